using Configuration;
using Engine.UI;
using SharedClasses;
using Weapons;

namespace MatchFlow;

/// <summary>The content tables behind the loose attachment kinds, and what a weapon carries of each kind.</summary>
public static class LootTables
{
    /// <summary>The six kinds of attachment that lie loose as loot and sit in the backpack, in the backpack's order.</summary>
    public static readonly byte[] AttachmentKinds = [ItemTypes.Scope, ItemTypes.Muzzle, ItemTypes.ForeGrip, ItemTypes.Stock, ItemTypes.Laser, ItemTypes.Mag];

    /// <summary>The table of an attachment kind, or none for another kind.</summary>
    public static ItemInfo[]? AttachmentTable(ushort kind)
    {
        var tables = Constants.Instance;
        return tables is null ? null : kind switch
        {
            ItemTypes.Scope => tables.ScopeInfos,
            ItemTypes.Muzzle => tables.MuzzleInfos,
            ItemTypes.ForeGrip => tables.ForegripInfos,
            ItemTypes.Stock => tables.StockInfos,
            ItemTypes.Laser => tables.LaserInfos,
            ItemTypes.Mag => tables.MagInfos,
            _ => null,
        };
    }

    /// <summary>The entry of attachment <paramref name="id"/> of <paramref name="kind"/>, or none.</summary>
    public static ItemInfo? AttachmentInfo(ushort kind, int id) =>
        AttachmentTable(kind) is { } table && id >= 0 && id < table.Length ? table[id] : null;

    /// <summary>The backpack's counts of an attachment kind.</summary>
    public static Dictionary<ushort, byte>? Counts(BackPack gears, ushort kind) => kind switch
    {
        ItemTypes.Scope => gears.Scopes,
        ItemTypes.Muzzle => gears.Muzzles,
        ItemTypes.ForeGrip => gears.ForeGrips,
        ItemTypes.Stock => gears.Stocks,
        ItemTypes.Laser => gears.Lasers,
        ItemTypes.Mag => gears.Mags,
        _ => null,
    };

    /// <summary>The attachment of <paramref name="kind"/> a weapon carries; 0 for none.</summary>
    public static int Mounted(WeaponsManager weapon, ushort kind) => kind switch
    {
        ItemTypes.Scope => weapon.Scope,
        ItemTypes.Muzzle => weapon.MuzzleID,
        ItemTypes.ForeGrip => weapon.ForeGripID,
        ItemTypes.Stock => weapon.StockID,
        ItemTypes.Laser => weapon.LaserID,
        ItemTypes.Mag => weapon.MagID,
        _ => 0,
    };

    /// <summary>Whether a weapon takes attachment <paramref name="id"/> of <paramref name="kind"/>.</summary>
    public static bool Takes(WeaponInfo weapon, ushort kind, int id) => kind switch
    {
        ItemTypes.Scope => weapon.ScopeValid(id),
        ItemTypes.Muzzle => weapon.MuzzleValid(id),
        ItemTypes.ForeGrip => weapon.ForegripValid(id),
        ItemTypes.Stock => weapon.StockValid(id),
        ItemTypes.Laser => weapon.LaserValid(id),
        ItemTypes.Mag => weapon.MagValid(id),
        _ => false,
    };

    /// <summary>
    /// The name a weapon shows in <paramref name="skin"/>: the skin's own name, but the weapon's for the factory look
    /// (skin 0), whose name says nothing of the weapon.
    /// </summary>
    public static string WeaponLookName(WeaponInfo weapon, int skin)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        return skin > 0 && skin < weapon.Skins.Length && weapon.GetSkin(skin).Name is { Length: > 0 } name ? name : weapon.Name;
    }

    /// <summary>
    /// The picture of item <paramref name="id"/> of kind <paramref name="kind"/>, drawn for its kind: a weapon's by
    /// its type, ammunition's and each attachment kind's by the kind.
    /// </summary>
    public static Engine.Rendering.Texture2D Picture(ushort kind, int id) => kind == ItemTypes.Weapon
        ? SceneSetup.ItemIcons.Weapon(Constants.Instance?.weaponInfos is { } weapons && (uint)id < (uint)weapons.Length ? weapons[id].Type : WeaponTypes.Assault)
        : SceneSetup.ItemIcons.Item(kind);

    /// <summary>Shows <paramref name="picture"/> on <paramref name="icon"/>, faded where the entry stands for nothing held.</summary>
    public static void ShowPicture(Image icon, object picture, bool held = true)
    {
        ArgumentNullException.ThrowIfNull(icon);
        icon.Sprite = picture;
        icon.Color = held ? Color.White : Color.White.WithAlpha(0.25f);
    }

    /// <summary>The colour a kind of loot is drawn in: weapons grey, ammunition olive, attachments steel blue.</summary>
    public static Color KindColor(ushort kind) => kind switch
    {
        ItemTypes.Weapon => new Color(0.55f, 0.57f, 0.6f),
        ItemTypes.Ammo => new Color(0.55f, 0.6f, 0.3f),
        _ => new Color(0.4f, 0.55f, 0.75f),
    };
}
