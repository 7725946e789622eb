using Engine.Networking;
using Functions;
using SharedClasses;

// Loot on the ground and the backpack's room: dropping, announcing and removing items, and counting space.
public partial class ServerBase
{
    /// <summary>
    /// Whether the backpack has <paramref name="space"/> left. The used space is the attachments' backpack
    /// space times their counts; the capacity is <see cref="BackPack.SpaceLeft"/>'s starting value per backpack level.
    /// </summary>
    public bool CheckItemSpace(BackPack backpack, int space)
    {
        ArgumentNullException.ThrowIfNull(backpack);
        int used = 0;
        foreach (var (counts, infos) in new[]
        {
            (backpack.Scopes, Tables.ScopeInfos), (backpack.Muzzles, Tables.MuzzleInfos), (backpack.ForeGrips, Tables.ForegripInfos),
            (backpack.Stocks, Tables.StockInfos), (backpack.Lasers, Tables.LaserInfos), (backpack.Mags, Tables.MagInfos),
        })
        {
            foreach (var (id, count) in counts)
                used += (id < infos.Length ? infos[id].BackPackSpace : 0) * count;
        }
        return BackPackCapacity * Math.Max((int)backpack.Level, 1) - used - space >= 0;
    }

    /// <summary>The room of a level-1 backpack.</summary>
    public const int BackPackCapacity = 43;

    /// <summary>Lowers the count of <paramref name="id"/> by one when it is above 0.</summary>
    public static bool TryRemoveFromDict(Dictionary<ushort, byte> counts, ushort id)
    {
        ArgumentNullException.ThrowIfNull(counts);
        if (!counts.TryGetValue(id, out byte count) || count == 0)
            return false;
        counts[id] = (byte)(count - 1);
        return true;
    }

    /// <summary>
    /// Moves a removed attachment into the backpack when <paramref name="toBackpack"/> is set; a full backpack
    /// refuses with the toast "Back Pack Is Full" and asks for the rollback.
    /// </summary>
    public bool TryUnassignToGear(Player player, Dictionary<ushort, byte> counts, ushort id, int space, bool toBackpack, out bool rollback)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(counts);
        rollback = false;
        if (!toBackpack)
            return true;
        if (!CheckItemSpace(player.Gears, space))
        {
            TargetToast(player, "Back Pack Is Full");
            rollback = true;
            return false;
        }
        counts[id] = (byte)(counts.GetValueOrDefault(id) + 1);
        return true;
    }

    /// <summary>
    /// Drops an item of <paramref name="type"/> at the player's feet, with <c>ID</c> and <c>SpawnerID</c> =
    /// <paramref name="id"/>, and announces it to the room.
    /// </summary>
    public static CollectableItem DropItem(Player player, ushort type, ushort id, int amount)
    {
        ArgumentNullException.ThrowIfNull(player);
        var room = RoomOf(player);
        var item = room.AddItem();
        item.Type = type;
        item.ID = id;
        item.SpawnerID = id;
        item.Ammo = amount;
        item.DiscarderRUID = player.RUID;
        item.position = player.Position;
        SpawnItemsOnClient(room, item);
        return item;
    }

    /// <summary>Drops a weapon with its rounds, skin and attachments.</summary>
    public CollectableItem DropWeapon(Player player, PlayerWeapon weapon)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(weapon);
        var room = RoomOf(player);
        var made = Funcs.AddWeapon(Tables.WeaponInfos[weapon.WeaponID], weapon.WeaponID);
        var item = room.AddItem();
        item.Type = made.Type;
        item.ID = made.ID;
        item.SpawnerID = made.SpawnerID;
        item.ValidSlots = made.ValidSlots;
        item.Ammo = weapon.WeaponAmmo;
        item.Clip = weapon.WeaponClip;
        item.skin = weapon.Skin;
        item.Attachements = [.. new[] { weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm }.Select(id => unchecked((ushort)id))];
        item.DiscarderRUID = player.RUID;
        item.position = player.Position;
        SpawnItemsOnClient(room, item);
        return item;
    }

    /// <summary>Announces a loot item to the room's clients: Spawn_Item with the full item record.</summary>
    public static void SpawnItemsOnClient(Room room, CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(item);
        using var writer = MessageWriter.Create();
        Funcs.WriteCollectable(writer, item);
        SendToRoom(room, Tags.Spawn_Item, writer);
    }

    /// <summary>Tells the room's clients the rounds left in a loot item: Spawn_Item with its id and amount.</summary>
    public static void UpdateItemOnClient(Room room, CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(item);
        using var writer = MessageWriter.Create(4);
        Funcs.WriteCollectable_Mini(writer, item);
        SendToRoom(room, Tags.Spawn_Item, writer);
    }

    /// <summary>Removes a loot item from the room and from its clients.</summary>
    private static void TakeItem(Room room, CollectableItem item)
    {
        room.DestroyItem(item.OBJID);
        DestroyItemOnClients(room, item.OBJID);
    }

    /// <summary>Tells the room's clients that loot item <paramref name="itemID"/> is gone.</summary>
    public static void DestroyItemOnClients(Room room, ushort itemID)
    {
        ArgumentNullException.ThrowIfNull(room);
        using var writer = MessageWriter.Create(2);
        writer.Write(itemID);
        SendToRoom(room, Tags.DestroyItem, writer);
    }
}
