using System.Globalization;
using Configuration;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

/// <summary>
/// The backpack screen: the soldier's weapon slots with their attachments, and the backpack's contents, whose
/// entries are dragged onto a weapon, off a weapon, onto another slot or onto the discard region. Each drop sends one
/// request; the screen changes only when the server's new weapon state arrives and redraws it.
/// </summary>
public sealed class BackPackManager : Component
{
    private static readonly PerDevice<BackPackManager> s_instance = new();

    public static BackPackManager? Instance => s_instance.Current;

    /// <summary>One entry per weapon slot index of the soldier, in slot order; slots without an entry are not drawn.</summary>
    public BackPackWeaponSlot?[] BackPackWeapons = [];

    public Transform? ItemsParent;
    public BackPackItem? ItemsTemplate;

    /// <summary>The icon that follows the pointer while an entry is dragged.</summary>
    public Image? SelectedItem;

    public RectTransform? DiscardRegion, UnassignRegion;

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        CalcBackPack();
    }

    protected override void OnDestroy()
    {
        s_instance.Clear(Scenes, this);
    }

    /// <summary>The soldier's weapons or backpack changed: an open screen redraws.</summary>
    public static void WeaponsChanged()
    {
        if (Instance is { IsActiveAndEnabled: true } screen)
            screen.CalcBackPack();
    }

    /// <summary>Rebuilds the screen from the local soldier: its weapon slots, then the backpack's ammunition and attachments.</summary>
    public void CalcBackPack()
    {
        if (PlayerControlls.Instance is not { } local || Constants.Instance is not { } tables)
            return;
        var weapons = local.weaponSlotOccupant;
        for (int i = 0; i < BackPackWeapons.Length && i < weapons.Length; i++)
            BackPackWeapons[i]?.Show(weapons[i], i);
        if (ItemsParent is null || ItemsTemplate is null)
            return;
        for (int i = ItemsParent.ChildCount - 1; i >= 0; i--)
            Destroy(ItemsParent.GetChild(i).SceneObject);
        foreach (var (id, count) in local.Gears.ammos)
        {
            if (count == 0 || id >= tables.AmmoInfos.Length)
                continue;
            var ammo = tables.AmmoInfos[id];
            AddEntry(ItemTypes.Ammo, id, ammo.AssetName, "x" + count.ToString(CultureInfo.InvariantCulture));
        }
        foreach (byte kind in LootTables.AttachmentKinds)
            AddGearItems(LootTables.Counts(local.Gears, kind)!, LootTables.AttachmentTable(kind)!, kind, info => info.Name, info => info.Icon_Ref);
    }

    /// <summary>One content entry per attachment id of <paramref name="counts"/> that the table knows and the backpack holds.</summary>
    public void AddGearItems(Dictionary<ushort, byte> counts, ItemInfo[] infos, byte kind, Func<ItemInfo, string> name, Func<ItemInfo, object?> icon)
    {
        ArgumentNullException.ThrowIfNull(counts);
        ArgumentNullException.ThrowIfNull(infos);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(icon);
        foreach (var (id, count) in counts)
        {
            if (count != 0 && id < infos.Length)
                AddEntry(kind, id, name(infos[id]), "");
        }
    }

    private void AddEntry(byte kind, ushort id, string name, string amount)
    {
        var entry = Instantiate(ItemsTemplate!, ItemsParent);
        entry.SceneObject.SetActive(true);
        entry.BackPackItemType = BackPackItemTypes.BackPackItem;
        entry.Type = kind;
        entry.ID = id;
        entry.Name?.Content = name;
        entry.AmmountText?.Content = amount;
        if (entry.Icon is not null)
            LootTables.ShowPicture(entry.Icon, LootTables.Picture(kind, id));
    }

    /// <summary>Throws an entry out: a content entry with its amount, a weapon from its slot, or an attachment from its weapon.</summary>
    public static void DiscardBackPackItem(byte entryKind, byte slot, byte itemKind, ushort itemId, ushort amount, bool unassign)
    {
        using var writer = MessageWriter.Create(8);
        writer.Write(entryKind);
        if (entryKind is BackPackItemTypes.Weapon or BackPackItemTypes.WeaponItem)
            writer.Write(slot);
        if (entryKind is BackPackItemTypes.WeaponItem or BackPackItemTypes.BackPackItem)
            writer.Write(itemKind);
        if (entryKind == BackPackItemTypes.BackPackItem)
        {
            writer.Write(itemId);
            writer.Write(amount);
        }
        if (entryKind == BackPackItemTypes.WeaponItem)
            writer.Write(unassign);
        GameManager.Send(Tags.DiscardItem, writer);
    }

    /// <summary>Puts an attachment of the backpack on the weapon in <paramref name="slot"/>.</summary>
    public static void AssignItem(int slot, int itemKind, int itemId)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Assign] Assigning item ID={0}, Type={1} to weapon slot {2}", itemId, itemKind, slot));
        using var writer = MessageWriter.Create(12);
        writer.Write(slot);
        writer.Write(itemKind);
        writer.Write(itemId);
        GameManager.Send(Tags.AssignItem, writer);
    }

    /// <summary>Swaps two slots' weapons, or moves an attachment of <paramref name="itemKind"/> between them.</summary>
    public static void SwapItem(int fromSlot, int toSlot, int itemKind)
    {
        using var writer = MessageWriter.Create(12);
        writer.Write(fromSlot);
        writer.Write(toSlot);
        writer.Write(itemKind);
        GameManager.Send(Tags.SwapItem, writer);
    }
}
