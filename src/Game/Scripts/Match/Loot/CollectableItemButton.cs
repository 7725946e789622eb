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
/// weapon carries, and a body that turns yellow while the item is one the soldier needs. A press asks for the item.
/// </summary>
public sealed class CollectableItemButton : Component
{
    public static readonly Color ImportantColor = new(0.95f, 0.82f, 0.25f, 0.9f);
    public static readonly Color PlainColor = ScreenKit.Palette.Surface.WithAlpha(0.9f);

    /// <summary>The item id of the row's item.</summary>
    public ushort ItemID;

    private bool _important;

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

    /// <summary>The row's press: the local soldier asks for the item.</summary>
    public void Collect()
    {
        if (GameManager.Instance is { } match && match.Collectables.TryGetValue(ItemID, out var item)
            && Soldier.PlayerControlls.Instance is { } local)
            item.Collect(local);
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
        if (NameText is not null)
            NameText.Content = name;
        if (InfoText is not null)
            InfoText.Content = info;
        SetAmount(amount);
        // The tables name icons by address; an item without a loaded picture shows the one drawn for its kind.
        if (Icon is not null)
            LootTables.ShowPicture(Icon, icon as Texture2D ?? LootTables.Picture(item.Type, item.ID));
        AttachmentMarksToggle?.SetActive(marks);
        for (int i = 0; i < AttachmentMarks.Length; i++)
            AttachmentMarks[i].SetActive(marks && i < item.Attachements.Length && item.Attachements[i] != 0);
    }
}
