using System.Numerics;
using Functions;
using SharedClasses;

// The six attachment kinds, mounting one on a weapon, loot made from the tables, and ammunition by name.
public partial class ServerBase
{
    /// <summary>One attachment kind: its backpack counts, its definition table, the weapon's test and the refusal toast.</summary>
    private readonly record struct AttachmentKindRules(Dictionary<ushort, byte> Counts, ItemInfo[] Infos, Func<WeaponInfo, byte, bool> Valid, string Unsupported);

    /// <summary>The rules of attachment kind <paramref name="type"/>; null for any other item type.</summary>
    private AttachmentKindRules? AttachmentKind(BackPack gears, int type) => type switch
    {
        ItemTypes.Scope => new(gears.Scopes, Tables.ScopeInfos, static (info, id) => info.ScopeValid(id), "Unsupported Scope"),
        ItemTypes.Muzzle => new(gears.Muzzles, Tables.MuzzleInfos, static (info, id) => info.MuzzleValid(id), "Unsupported Muzzle"),
        ItemTypes.ForeGrip => new(gears.ForeGrips, Tables.ForegripInfos, static (info, id) => info.ForegripValid(id), "Unsupported ForeGrip"),
        ItemTypes.Stock => new(gears.Stocks, Tables.StockInfos, static (info, id) => info.StockValid(id), "Unsupported Stock"),
        ItemTypes.Laser => new(gears.Lasers, Tables.LaserInfos, static (info, id) => info.LaserValid(id), "Unsupported Laser"),
        ItemTypes.Mag => new(gears.Mags, Tables.MagInfos, static (info, id) => info.MagValid(id), "Unsupported Magazine"),
        _ => null,
    };

    /// <summary>The kinds a soldier may take off a weapon or mount from the backpack one by one.</summary>
    private static bool IsLooseAttachment(int type) => type is ItemTypes.Scope or ItemTypes.Muzzle or ItemTypes.ForeGrip or ItemTypes.Laser;

    private static ref int AttachmentField(PlayerWeapon weapon, int type)
    {
        switch (type)
        {
            case ItemTypes.Scope: return ref weapon.Scope;
            case ItemTypes.Muzzle: return ref weapon.Muzzle;
            case ItemTypes.ForeGrip: return ref weapon.ForeGrip;
            case ItemTypes.Stock: return ref weapon.Stock;
            case ItemTypes.Laser: return ref weapon.Laser;
            case ItemTypes.Mag: return ref weapon.Mag;
            default: throw new InvalidDataException("Item type " + type + " is no attachment.");
        }
    }

    /// <summary>The backpack space of attachment <paramref name="id"/> of a kind; 0 for an id the table lacks.</summary>
    private static int BackPackSpaceOf(ItemInfo[] infos, int id) => id >= 0 && id < infos.Length ? infos[id].BackPackSpace : 0;

    /// <summary>
    /// Mounts attachment <paramref name="id"/> of kind <paramref name="type"/> on <paramref name="weapon"/> when the
    /// weapon has none of that kind and its definition takes the id. No weapon (or the empty weapon) takes
    /// nothing; an item type that is no attachment is accepted without change.
    /// </summary>
    public bool AttachAttachmentToWeapon(Player player, PlayerWeapon? weapon, byte type, byte id)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (weapon is null || weapon.WeaponID == 0)
            return false;
        if (AttachmentKind(player.Gears, type) is not { } kind)
            return true;
        ref int field = ref AttachmentField(weapon, type);
        if (field != 0 || !kind.Valid(weapon.Info, id))
            return false;
        field = id;
        return true;
    }

    /// <summary>
    /// A new loot item on the room's stage at <paramref name="pos"/>, living <paramref name="lifeTime"/> whole
    /// seconds; the clients are not told (the caller announces it or puts it in a holder).
    /// </summary>
    public static CollectableItem CreateCollectableItem(float lifeTime, Room R, Vector3 pos, ushort Type, int ammo, byte DiscarderRUID, ushort ID, ushort skin)
    {
        ArgumentNullException.ThrowIfNull(R);
        var item = R.AddItem();
        item.LifeTime = float.IsFinite(lifeTime) ? (int)Math.Clamp(lifeTime, int.MinValue, int.MaxValue) : 0;
        item.position = pos;
        item.Type = Type;
        item.Ammo = ammo;
        item.DiscarderRUID = DiscarderRUID;
        item.ID = ID;
        item.SpawnerID = ID;
        item.skin = skin;
        return item;
    }
}
