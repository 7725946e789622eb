using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

// Bringing a soldier back: where, with what, and what the room is told.
public partial class ServerBase
{
    /// <summary>
    /// Brings the player back in its room with full health and no armour. A revive keeps its place and its
    /// weapons; any other respawn takes a spawn point of the room's mode and the weapons of the player's
    /// loadout (the arms-race weapon in an arms race, none in a battle royale). With
    /// <paramref name="takeALife"/> a mode with lives takes one. With <paramref name="byRoomId"/> the spawn point is
    /// the one of the player's room id, as a newcomer's is, rather than one drawn at random. A player without a room
    /// is not respawned.
    /// </summary>
    public void Respawn(Player player, bool revive, bool takeALife, bool byRoomId = false)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.room is not { } room)
            return;
        if (takeALife && room.ModeInfo.Life > 0)
            player.Life = Math.Max(0, player.Life - 1);
        if (!revive)
            player.TimesRespawned++;
        StartLife(room, player, revive, byRoomId);
        SendRespawn(room, player, revive);
    }

    /// <summary>
    /// A fresh life: full health, up on its feet, no damage remembered; unless it keeps its place (a revive), also
    /// no armour, a spawn point of the mode (the plane in a battle royale) and the weapons of its loadout. A respawn
    /// starts one, and so does a join, so that a newcomer's record carries the place and weapons it enters with.
    /// A newcomer, and every soldier of a room as it starts, takes the spawn point of its room id, so that two
    /// players entering together never stand in each other and a match entered again starts from the same place; a
    /// respawn draws one at random.
    /// </summary>
    private void StartLife(Room room, Player player, bool keepPlace, bool entering = false)
    {
        player.Health = 1f;
        player.KnockedDown = false;
        player.Damagers.Clear();
        if (keepPlace)
            return;
        player.Armour = 0f;
        player.OnPlane = room.IsBR;
        player.Position = room.IsBR ? room.PlaneTP1 : ChooseSpawnPoint(room, player, entering);
        GiveRespawnWeapons(room, player);
        player.LoadoutChanged = false;
    }

    /// <summary>
    /// The spawn point of a soldier: in conquest the chosen point's own spawn points, in team rooms the team's
    /// base, otherwise any point of the map; a map without points of that kind falls back to the next kind.
    /// </summary>
    public static Vector3 ChooseSpawnPoint(Room room, Player player, bool byRoomId = false)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(player);
        var map = room.MapInfo;
        var candidates = new List<Vector3[]>();
        if (room.gameMode == GameMode.Conquest && player.RespawnIndex > 0 && player.RespawnIndex <= map.ConquestPoints.Length)
            candidates.Add(map.ConquestPoints[player.RespawnIndex - 1].SpawnPoints);
        if (room.IsTeamMatch && player.Team < map.BaseSpawnPoints.Length)
            candidates.Add(map.BaseSpawnPoints[player.Team]);
        candidates.Add(map.AllSpawnPoints);
        foreach (var points in candidates)
        {
            if (points.Length > 0)
                return byRoomId ? points[player.RUID % points.Length] : FreeSpawnPoint(room, player, points);
        }
        return player.Position;
    }

    /// <summary>A soldier standing nearer a spawn point than this (squared metres) holds it.</summary>
    private const float HeldSpawnPointSq = 1f;

    /// <summary>
    /// A point drawn at random among those no other living soldier stands on, or among all when every one is held:
    /// a soldier put inside another is pushed out of it on the devices that see both, away from where it stands.
    /// </summary>
    private static Vector3 FreeSpawnPoint(Room room, Player player, Vector3[] points)
    {
        int free = 0;
        Span<bool> held = points.Length <= 256 ? stackalloc bool[points.Length] : new bool[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            foreach (var other in room.PlayersArr)
            {
                if (other is not null && other != player && other.Health > 0 && Vector3.DistanceSquared(other.Position, points[i]) < HeldSpawnPointSq)
                {
                    held[i] = true;
                    break;
                }
            }
            if (!held[i])
                free++;
        }
        if (free == 0)
            return points[room.Server.Random.Next(points.Length)];
        int pick = room.Server.Random.Next(free);
        for (int i = 0; i < points.Length; i++)
        {
            if (!held[i] && pick-- == 0)
                return points[i];
        }
        return points[0];
    }

    private void GiveRespawnWeapons(Room room, Player player)
    {
        var slots = player.weaponSlotOccupant;
        for (int slot = 0; slot < slots.Length; slot++)
            slots[slot] = CreateWeapon(player, 0, 0);
        player.currentWeaponSlot = ArmsRaceSlot;
        if (room.IsBR)
            return;
        if (room.gameMode == GameMode.ArmsRace)
        {
            slots[ArmsRaceSlot] = CreateWeapon(player, Tables.ArmsRaceWeapon(player.Frags), 0);
            return;
        }
        var loadout = player.ActiveLoadout;
        // Only the carried slots take the loadout's weapons: slots 0 and 1 never reach a device, and a fresh
        // loadout names weapon 1 in every slot, which would leave an unseen knife there that the store then sells.
        for (int slot = Funcs.FirstSentWeaponSlot; slot < slots.Length && slot < loadout.WeaponSlots.Length; slot++)
        {
            var record = loadout.WeaponSlots[slot].CurrentWeapon;
            if (record.WeaponID == 0 || record.WeaponID >= Tables.WeaponInfos.Length)
                continue;
            var weapon = CreateWeapon(player, record.WeaponID, record.Skin);
            (weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm) =
                (record.Scope, record.Muzzle, record.ForeGrip, record.Stock, record.Laser, record.Mag, record.Charm);
            weapon.WeaponClip = weapon.Info.MaxClip;
            // The fitted magazine sets the size a reload fills, as the soldier's own device reckons it.
            weapon.ApplyModifiers();
            slots[slot] = weapon;
        }
        GiveThrowableSpares(player);
        int first = Array.FindIndex(slots, ArmsRaceSlot, weapon => weapon.WeaponID != 0);
        player.currentWeaponSlot = first >= 0 ? (ushort)first : ArmsRaceSlot;
    }

    /// <summary>
    /// A throwable's spare rounds are always the backpack's rounds of its ammunition: a fresh life's backpack holds at
    /// least the spares its grenades and tactical items come with, as a gun's own spares do where the room keeps them
    /// on the weapons. Rounds it holds already stay, and a second life does not add the spares again. A room keeping
    /// rounds apart leaves a gun with its magazine alone: its spares are found in the match.
    /// </summary>
    private static void GiveThrowableSpares(Player player)
    {
        var owed = new Dictionary<byte, int>();
        foreach (var weapon in player.weaponSlotOccupant)
        {
            if (weapon.WeaponID == 0)
                continue;
            var info = weapon.Info;
            if (info.AmmoType == 0 || info.MaxClip == 0 || !info.IsThrowable)
                continue;
            owed[info.AmmoType] = owed.GetValueOrDefault(info.AmmoType) + info.MaxClip;
        }
        var rounds = player.Gears.ammos;
        foreach (var (ammo, count) in owed)
            rounds[ammo] = (ushort)Math.Min(ushort.MaxValue, Math.Max(count, rounds.GetValueOrDefault(ammo)));
    }

    /// <summary>
    /// The Respawn message: room id, team, lives, packed position, health and armour bytes, keep place, on the
    /// plane, the public loadout with its gadget when there is one, the coins in an elimination room, and the
    /// weapon block with the backpack.
    /// </summary>
    private static void SendRespawn(Room room, Player player, bool keepPlace)
    {
        var map = room.MapInfo;
        using var writer = MessageWriter.Create();
        writer.Write(player.RUID);
        writer.Write(unchecked((byte)player.Team));
        writer.Write(unchecked((sbyte)player.Life));
        writer.Write(Funcs.CompressVector3(player.Position, map.MinStageLenght, map.MaxStageLenght, true));
        writer.Write(VitalBytes.Compress(player.Health, VitalBytes.HealthTop));
        writer.Write(VitalBytes.Compress(player.Armour, VitalBytes.ArmourTop));
        writer.Write(keepPlace);
        writer.Write(player.OnPlane);
        writer.Write(player.publicLoadout != null);
        if (player.publicLoadout is { } publicLoadout)
        {
            publicLoadout.Serialize(writer);
            writer.Write(player.ActiveLoadout.Gadgets[0]);
        }
        if (room.gameMode == GameMode.Elimination)
            writer.Write(player.Coins);
        Funcs.WriteWeaponInfos(writer, player, true);
        SendToRoom(room, Tags.Respawn, writer);
    }
}
