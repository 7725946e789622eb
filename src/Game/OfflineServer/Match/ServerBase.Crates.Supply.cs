using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

// Supply drops: a crate a helicopter brings to the room's drop point, whose items players take one by one.
public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The items of each supply crate on the stage, by the crate's object id.</summary>
        public Dictionary<ushort, SupplyItem[]> Supplies = [];

        /// <summary>The object id of the last supply crate dropped; 0 for none.</summary>
        public ushort SupplyCrateID;
    }

    /// <summary>
    /// Sends a supply crate for the room's <see cref="Room.SupplyPos"/>, starting at <paramref name="start"/>:
    /// SpawnSupply (drop position, the carrying helicopter and its seated pilot, the crate hanging from it) to every
    /// member, then the crate's items (SyncSupply). Without a <paramref name="helicopter"/> the vehicle record says
    /// none, no pilot record follows, and the crate comes down on its parachute alone. The crate offers up to
    /// <see cref="MatchRules.SupplyWeaponCount"/> weapons drawn by their chances, each with one spare load.
    /// </summary>
    public NetworkObject SpawnSupply(Room room, Vector3 start, Vehichle? helicopter)
    {
        ArgumentNullException.ThrowIfNull(room);
        var crate = room.AddObject(0, Server.Tables.SupplySpawnIndex, helicopter?.OBJID ?? 0);
        crate.Position = start;
        var items = new List<SupplyItem>();
        for (int slot = 0; slot < MatchRules.SupplyWeaponCount && DrawLootWeapon() is { } weaponID; slot++)
            items.Add(new SupplyItem { Stype = (int)WType.Weapon, SlotID = slot, CID = weaponID, Ammount = Tables.WeaponInfos[weaponID].MaxClip });
        room.Supplies[crate.OBJID] = [.. items];
        room.SupplyCrateID = crate.OBJID;
        using (var writer = MessageWriter.Create())
        {
            Funcs.WriteVector3(writer, room.SupplyPos);
            if (helicopter?.Occupant is { } pilot)
            {
                Funcs.WriteVehichle(writer, helicopter);
                Funcs.WritePlayer(writer, pilot);
            }
            else
            {
                // The vehicle record's leading flag: no vehicle, and so no pilot record after it.
                writer.Write(false);
            }
            Funcs.WriteObject(writer, crate, 0, room);
            SendToRoom(room, Tags.SpawnSupply, writer);
        }
        SyncSupply(room, crate.OBJID);
        return crate;
    }

    /// <summary>Tells every member the items of supply crate <paramref name="crateID"/>: u16 id, i32 count, the records.</summary>
    public static void SyncSupply(Room room, ushort crateID)
    {
        ArgumentNullException.ThrowIfNull(room);
        var items = room.Supplies[crateID];
        using var writer = MessageWriter.Create();
        writer.Write(crateID);
        writer.Write(items.Length);
        foreach (var item in items)
            item.Serialize(writer);
        SendToRoom(room, Tags.SyncSupply, writer);
    }

    /// <summary>Takes a supply crate off the stage and tells every member (u16 id); the members remove its object themselves.</summary>
    public static void DestroySupply(Room room, ushort crateID)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (!room.Supplies.Remove(crateID))
            return;
        if (room.SupplyCrateID == crateID)
            room.SupplyCrateID = 0;
        room.RemoveObject(crateID);
        using var writer = MessageWriter.Create(2);
        writer.Write(crateID);
        SendToRoom(room, Tags.DestroySupply, writer);
    }

    /// <summary>
    /// The sender takes the item in <paramref name="slot"/> of a supply crate, once: a weapon goes into its
    /// first valid slot with its spare rounds (the weapon there is dropped); a gadget joins the account's stock.
    /// Players' supply buttons send an id of their own instead of the crate's, so an id that names no crate
    /// means the room's latest crate.
    /// </summary>
    private void ServeRequestCrateItem(int client, Player? sender, MessageReader reader)
    {
        var room = RoomOf(sender);
        ushort crateID = reader.ReadUInt16();
        int slot = reader.ReadInt32();
        if (!room.Supplies.ContainsKey(crateID))
            crateID = room.SupplyCrateID;
        if (!room.Supplies.TryGetValue(crateID, out var items) || sender!.Health <= 0f
            || Array.Find(items, item => item.SlotID == slot && !item.Collected) is not { } taken)
        {
            Funcs.LogWarning("Ignoring A Supply Item Request For Slot " + slot + " From Connection " + client);
            return;
        }
        switch (taken.wtype)
        {
            case WType.Weapon:
                var info = Tables.WeaponInfos[taken.CID];
                if (info.ValidSlots.Length == 0)
                    return;
                int target = info.ValidSlots[0];
                var old = sender.weaponSlotOccupant[target];
                var weapon = CreateWeapon(sender, taken.CID, 0);
                RefillReserve(sender, weapon, (ushort)Math.Clamp(weapon.WeaponClip + taken.Ammount, 0, ushort.MaxValue));
                sender.weaponSlotOccupant[target] = weapon;
                if (old.WeaponID != 0)
                    DropWeapon(sender, old);
                break;
            case WType.Gadget:
                var stock = sender.Data.GetGadgetData(unchecked((byte)taken.CID));
                stock.Ammount = (byte)Math.Clamp(stock.Ammount + taken.Ammount, 0, byte.MaxValue);
                break;
            default:
                return;
        }
        taken.Collected = true;
        SyncSupply(room, crateID);
        RpcSyncAllWeapons(sender, true, true);
    }
}
