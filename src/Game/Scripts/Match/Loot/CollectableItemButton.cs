using System.Globalization;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace MatchFlow;

/// <summary>
/// One row of the pick-up panel: the item's icon, name, description and amount, the marks of the attachments a
/// weapon carries, and a body that turns yellow while the item is one the soldier needs. A press asks for the item;
/// a row of a loadout drop's panel offers a weapon of one of the player's loadouts instead.
/// </summary>
public sealed class CollectableItemButton : Component
{
    public static readonly Color ImportantColor = new(0.95f, 0.82f, 0.25f, 0.9f);
    public static readonly Color PlainColor = ScreenKit.Palette.Surface.WithAlpha(0.9f);

    /// <summary>The item id of the row's item.</summary>
    public ushort ItemID;

    private bool _important;

    /// <summary>The row offers the weapon of a loadout's slot (<see cref="LoadoutIndex"/>, <see cref="LoadoutSlotIndex"/>), not a loot item.</summary>
    public bool IsLoadOutItem;
    public int LoadoutIndex, LoadoutSlotIndex;

    /// <summary>The soldier's weapon slot the loadout weapon is asked for.</summary>
    public int ItemSlotToReplace = 2;

    public Image? Icon, Body;
    public Text? NameText, InfoText, AmmountText;

    /// <summary>The holder of the attachment marks, one mark per attachment slot of a weapon.</summary>
    public SceneObject? AttachmentMarksToggle;
    public SceneObject[] AttachmentMarks = [];

    /// <summary>An item the soldier needs: its row is marked and goes to the top of the panel.</summary>
    public bool Important
    {
        get => _important;
        set
        {
            _important = value;
            if (Body is not null)
                Body.Color = value ? ImportantColor : PlainColor;
            // Dark words on the yellow body, light ones on the plain.
            NameText?.Color = value ? ScreenKit.Palette.Panel : ScreenKit.Palette.Text;
            InfoText?.Color = value ? ScreenKit.Palette.Panel.WithAlpha(0.8f) : ScreenKit.Palette.Muted;
        }
    }

    /// <summary>The row's press: the local soldier asks for the item, or the loadout drop in reach for the loadout's weapon.</summary>
    public void Collect()
    {
        if (GameManager.Instance is not { } match || Soldier.PlayerControlls.Instance is not { } local)
            return;
        if (IsLoadOutItem)
        {
            ItemSlotToReplace = local.PreviousSecondaryWeapon == 2 ? 2 : 3;
            match.RequestLoadoutWeapon(LoadoutIndex, LoadoutSlotIndex, ItemSlotToReplace);
        }
        else if (match.Collectables.TryGetValue(ItemID, out var item))
        {
            item.Collect(local);
        }
    }

    public void SetAmount(string text)
    {
        if (AmmountText is not null)
            AmmountText.Content = text;
    }

    /// <summary>Fills the row for <paramref name="item"/> by its kind.</summary>
    public void Describe(CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var tables = Constants.Instance;
        string name = "", info = "", amount = "";
        object? icon = null;
        bool marks = false;
        switch (item.Type)
        {
            case ItemTypes.Weapon when tables is not null && item.ID < tables.weaponInfos.Length:
                var weapon = tables.weaponInfos[item.ID];
                var skin = weapon.Skins.Length > item.Skin ? weapon.GetSkin(item.Skin) : null;
                name = LootTables.WeaponLookName(weapon, item.Skin);
                icon = skin?.Icon_Ref ?? weapon.Icon;
                info = weapon.Info;
                marks = true;
                break;
            case ItemTypes.Ammo when tables is not null && item.ID < tables.AmmoInfos.Length:
                var variations = tables.AmmoInfos[item.ID].variations;
                var variation = variations.Length == 0 ? null : variations[Math.Min(item.Skin, variations.Length - 1)];
                name = variation?.VariationName is { Length: > 0 } and not "Default" ? variation.VariationName : tables.AmmoInfos[item.ID].AssetName;
                icon = variation?.Icon_Ref;
                info = Constants.GetTranslatedText(variation?.RawInfo ?? "");
                amount = "x" + item.Ammo.ToString(CultureInfo.InvariantCulture);
                break;
            default:
                if (LootTables.AttachmentInfo(item.Type, item.ID) is { } attachment)
                {
                    name = attachment.Name;
                    icon = attachment.Icon_Ref;
                    info = attachment.Info;
                }
                break;
        }
        // The tables name icons by address; an item without a loaded picture shows the one drawn for its kind.
        Show(name, info, amount, icon as Texture2D ?? LootTables.Picture(item.Type, item.ID), marks ? [.. item.Attachements.Select(id => (int)id)] : null);
    }

    /// <summary>
    /// Fills the row for the weapon of a loadout's slot: its look's name and picture, the weapon's description, no
    /// amount, and a mark for each of its scope, muzzle, fore grip, stock, laser, magazine and charm fitted.
    /// </summary>
    public void Describe(LoadOut.Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var weapons = Constants.Instance?.weaponInfos ?? [];
        var info = weapon.WeaponID < weapons.Length ? weapons[weapon.WeaponID] : null;
        var skin = info is not null && weapon.Skin < info.Skins.Length ? info.GetSkin(weapon.Skin) : null;
        object? icon = skin?.Icon_Ref ?? info?.Icon;
        Show(info is null ? "" : LootTables.WeaponLookName(info, weapon.Skin), info?.Info ?? "", "",
            icon as Texture2D ?? LootTables.Picture(ItemTypes.Weapon, weapon.WeaponID),
            [weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm]);
    }

    /// <summary>The row's words and picture; with <paramref name="attachments"/> the marks of those not 0, without them no marks.</summary>
    private void Show(string name, string info, string amount, Texture2D picture, int[]? attachments)
    {
        if (NameText is not null)
            NameText.Content = name;
        if (InfoText is not null)
            InfoText.Content = info;
        SetAmount(amount);
        if (Icon is not null)
            LootTables.ShowPicture(Icon, picture);
        AttachmentMarksToggle?.SetActive(attachments is not null);
        for (int i = 0; i < AttachmentMarks.Length; i++)
            AttachmentMarks[i].SetActive(attachments is not null && i < attachments.Length && attachments[i] != 0);
    }
}
