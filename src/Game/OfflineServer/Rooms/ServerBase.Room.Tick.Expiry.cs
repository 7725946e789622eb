using Engine.Networking;
using Functions;
using SharedClasses;

// The stage part of a running match's tick: world objects whose time is up, scene crates whose fuse has ended,
// gadgets recharging, loot coming back to the item spawn points, and the vehicles and supply drops.
public partial class ServerBase
{
    /// <summary>Moves the things on the room's stage on by <paramref name="seconds"/>.</summary>
    public void TickStage(Room room, float seconds)
    {
        ExpireObjects(room, seconds);
        OpenFusedCrates(room);
        RefillGadgets(room, seconds);
        RespawnSpawnPointItems(room, seconds);
        TickVehichles(room, seconds);
        TickSupplyDrops(room, seconds);
    }

    /// <summary>
    /// Projectiles, darts and gadgets live for their <see cref="NetworkObject.Time"/>; when it runs out they are
    /// destroyed, without exploding, and the members told. Objects made without a time (crates, boxes) stay.
    /// </summary>
    private static void ExpireObjects(Room room, float seconds)
    {
        foreach (var networkObject in room.ObjectsOnStageArray)
        {
            if (networkObject.Time <= 0f)
                continue;
            networkObject.Time -= seconds;
            if (networkObject.Time <= 0f)
                room.DestroyObject(networkObject.OBJID, DestroyTypes.None);
        }
    }

    /// <summary>A closed scene crate whose fuse a player has ended is filled and shown open, once.</summary>
    private void OpenFusedCrates(Room room)
    {
        ushort[] closed;
        lock (room.ClosedSceneCrates)
            closed = [.. room.ClosedSceneCrates];
        foreach (ushort id in closed)
        {
            var crate = room.FindObjectByOBJID(id);
            if (crate is not null && crate.Fuse > 0f)
                continue;
            lock (room.ClosedSceneCrates)
                room.ClosedSceneCrates.Remove(id);
            if (crate is not null)
                OpenSceneItemCrate(room, crate);
        }
    }

    /// <summary>
    /// A used gadget recharges over its type's <see cref="GadgetInfo.RefillTime"/>. The members hear the fill of
    /// every recharging player in one message: per player u8 room id, u8 fill (255 is full).
    /// </summary>
    private void RefillGadgets(Room room, float seconds)
    {
        using var writer = MessageWriter.Create();
        int changed = 0;
        foreach (var player in room.PlayersArr)
        {
            if (player is null || player.IsSpectator || player.GadgetFill >= 1f)
                continue;
            byte gadget = player.ActiveLoadout.Gadgets[0];
            float refill = gadget < Tables.GadgetInfos.Length ? Tables.GadgetInfos[gadget].RefillTime : 0f;
            player.GadgetFill = refill > 0f ? Math.Min(1f, player.GadgetFill + seconds / refill) : 1f;
            writer.Write(player.RUID);
            writer.Write(Funcs.CompressAsByte(player.GadgetFill, 0f, 1f));
            changed++;
        }
        if (changed > 0)
            SendToRoom(room, Tags.SyncGadgetFill, writer, recorded: false);
    }

    /// <summary>
    /// Every empty item spawn point gets a weapon drawn by the weapons' chances, at once when the match starts and
    /// then the room's item respawn time after its last item was taken.
    /// </summary>
    private void RespawnSpawnPointItems(Room room, float seconds)
    {
        foreach (var spawnPoint in room.ItemPoses)
        {
            if (spawnPoint.ItemID != 0)
                continue;
            spawnPoint.RespawnIn -= seconds;
            if (spawnPoint.RespawnIn > 0f || DrawLootWeapon() is not { } weaponID)
                continue;
            var item = NewLootWeapon(room, spawnPoint.Position, weaponID);
            spawnPoint.ItemID = item.OBJID;
            SpawnItemsOnClient(room, item);
        }
    }
}
