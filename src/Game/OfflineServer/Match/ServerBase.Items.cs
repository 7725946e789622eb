using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

// A soldier's weapons: making them, handing out store weapons and telling the room what a soldier carries.
public partial class ServerBase
{
    /// <summary>
    /// A new weapon of definition <paramref name="weaponID"/> owned by <paramref name="player"/>, with a full
    /// magazine (its <see cref="WeaponInfo.MaxAmmo"/>) and no spare rounds or attachments; weapon 0 is the empty
    /// weapon, without skin.
    /// </summary>
    public static PlayerWeapon CreateWeapon(Player player, int weaponID, ushort skin)
    {
        ArgumentNullException.ThrowIfNull(player);
        var weapon = new PlayerWeapon(player) { WeaponID = checked((ushort)weaponID) };
        if (weaponID == 0)
            return weapon;
        var info = weapon.Info;
        weapon.Skin = skin;
        weapon.WeaponAmmo = info.MaxAmmo;
        weapon.AmmoCapacity = info.MaxAmmo;
        return weapon;
    }

    /// <summary>
    /// Puts a store weapon into <paramref name="slot"/>: one of each attachment its definition lists goes into the
    /// backpack, and its definition's <see cref="WeaponInfo.MaxClip"/> rounds become its spares and join the
    /// backpack's rounds of its ammunition.
    /// </summary>
    public static void GivePreRoundWeapon(Player player, ushort weaponID, int slot)
    {
        ArgumentNullException.ThrowIfNull(player);
        var weapon = CreateWeapon(player, weaponID, 0);
        var info = weapon.Info;
        player.weaponSlotOccupant[slot] = weapon;
        var gears = player.Gears;
        foreach (var (attachments, counts) in new[]
        {
            (info.Scopes, gears.Scopes), (info.Muzzles, gears.Muzzles), (info.Foregrips, gears.ForeGrips),
            (info.Stocks, gears.Stocks), (info.Lasers, gears.Lasers), (info.Mags, gears.Mags),
        })
        {
            foreach (var attachment in attachments)
                counts[attachment.ID] = 1;
        }
        weapon.WeaponClip = info.MaxClip;
        gears.ammos[info.AmmoType] = (ushort)Math.Min(ushort.MaxValue, gears.ammos.GetValueOrDefault(info.AmmoType) + info.MaxClip);
        player.BoughtWeapons[slot] = weaponID;
    }

    /// <summary>
    /// Empties <paramref name="slot"/> of a weapon sold back to the store. A weapon the store sold takes back the
    /// rounds its purchase added to the backpack, as many of them as are left; a weapon from the loadout brought none.
    /// </summary>
    public static void TakeBackPreRoundWeapon(Player player, int slot)
    {
        ArgumentNullException.ThrowIfNull(player);
        var sold = player.weaponSlotOccupant[slot];
        if (sold.WeaponID != 0 && player.BoughtWeapons[slot] == sold.WeaponID)
        {
            var info = sold.Info;
            var ammos = player.Gears.ammos;
            ammos[info.AmmoType] = (ushort)(ammos.GetValueOrDefault(info.AmmoType) - Math.Min(ammos.GetValueOrDefault(info.AmmoType), info.MaxClip));
        }
        player.weaponSlotOccupant[slot] = CreateWeapon(player, 0, 0);
        player.BoughtWeapons[slot] = 0;
    }

    /// <summary>
    /// Tells every member of the player's room, in the room's reliable bulk batch, what the player carries: its
    /// user id, its weapon block (with <paramref name="withBackpack"/> its backpack too) and whether it came from
    /// a pick-up. A player without a room is told nothing.
    /// </summary>
    public void RpcSyncAllWeapons(Player player, bool withBackpack, bool pickedUp)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.room is not { } room)
            return;
        if (EnableLogs)
            Log("Syncing All Weapons For " + player.Data.PublicInfo.UserName);
        lock (room.BulkWriters)
        {
            var bulkWriter = room.GetBulkWriter(null);
            var writer = bulkWriter.GetWriter((int)SendMode.Reliable, Tags.SyncAllWeapons);
            try
            {
                writer.Write(player.UID);
                Funcs.WriteWeaponInfos(writer, player, withBackpack);
                writer.Write(pickedUp);
                room.RecordFromBulkWriter(Tags.SyncAllWeapons, bulkWriter, writer, room.FrameTimeline);
            }
            finally
            {
                bulkWriter.Dispose();
            }
        }
    }

    /// <summary>The player's weapon block as one message to every member of its room: u8 room id, the block, then <paramref name="tail"/>.</summary>
    private static void SendWeaponState(Room room, ushort tag, Player player, bool withBackpack, Action<MessageWriter>? tail = null)
    {
        using var writer = MessageWriter.Create();
        writer.Write(player.RUID);
        Funcs.WriteWeaponInfos(writer, player, withBackpack);
        tail?.Invoke(writer);
        SendToRoom(room, tag, writer);
    }
}
