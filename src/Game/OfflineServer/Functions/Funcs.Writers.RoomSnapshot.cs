using Engine.Networking;
using SharedClasses;

namespace Functions;

// The whole state of a room, for a client that joins it and as the first frame of the match recording.
// Every count is the size of its map, written just before the map's lock is taken; the mode-dependent parts
// are each guarded by a bool, so a reader never needs the game mode to walk the snapshot.
public static partial class Funcs
{
    /// <summary>Writes the room's snapshot, leaving out player <paramref name="P"/> (the joining player) when given.</summary>
    public static void WriteRoom(MessageWriter writer, ServerBase.Room R, ServerBase.Player? P)
    {
        WriteRoomSettings(writer, R);

        writer.Write(R.VehichlesOnStage.Count);
        lock (R.VehichlesOnStage)
        {
            foreach (var vehichle in R.VehichlesOnStageArray)
                WriteVehichle(writer, vehichle);
        }

        // Held items are marked before the loose items are listed, so that an item a crate holds is sent once,
        // inside the crate, and not also as lying in the world.
        lock (R.ObjectsOnStage)
            MarkHeldItems(R);

        writer.Write(R.ItemsOnRoom.Count);
        lock (R.ItemsOnRoom)
        {
            foreach (var item in R.ItemsOnRoom.Values)
            {
                bool inWorld = item.ParentOBJID == 0;
                writer.Write(inWorld);
                if (inWorld)
                    WriteCollectable(writer, item);
            }
        }

        WriteVector3(writer, TeamFlag(R, 1).position);
        WriteVector3(writer, TeamFlag(R, 2).position);

        writer.Write(R.ObjectsOnStage.Count);
        lock (R.ObjectsOnStage)
        {
            foreach (var networkObject in R.ObjectsOnStage.Values)
                WriteObject(writer, networkObject, 0, R);
        }

        WriteObjectiveState(writer, R);

        writer.Write(R.MatchMode);
        writer.Write(R.MinPlayers);
        WriteVector3(writer, R.SupplyPos);
        WriteSafeZone(writer, R);
        WriteVector3(writer, R.PlaneTP1);
        WriteVector3(writer, R.PlaneTP2);

        writer.Write(R.Squads.Count);
        foreach (var (id, squad) in R.Squads)
            WriteSquad(writer, id, squad);

        // The count is of the players actually written, so a left-out player that is not (or no longer) in the
        // room cannot make it disagree with the records behind it.
        int written = 0;
        foreach (var player in R.players.Values)
        {
            if (player != P)
                written++;
        }
        writer.Write(written);
        foreach (var player in R.players.Values)
        {
            if (player != P)
                WritePlayer(writer, player);
        }
    }

    private static void WriteRoomSettings(MessageWriter writer, ServerBase.Room R)
    {
        writer.Write(R.scene);
        writer.Write(R.IsTeamMatch);
        writer.Write(R.Spectate);
        writer.Write(R.FriendlyFire);
        writer.Write(R.Vehichles);
        writer.Write(R.HeavyWeapons);
        writer.Write(R.AimAssist);
        writer.Write(R.UseInBuiltAmmo);
        writer.Write(unchecked((sbyte)R.TimeMinutes));
        writer.Write(unchecked((ushort)WholePart(R.ScoreLimit)));
        writer.Write(R.BRPlayersCount);
        writer.Write(R.AutoBots);
        writer.Write(unchecked((byte)R.SquadSize));
        writer.Write(unchecked((byte)R.MaxPlayers));
        writer.Write(unchecked((byte)WholePart(R.RespawnTime)));
        writer.Write(unchecked((sbyte)WholePart(R.StartTime)));
        writer.Write(unchecked((sbyte)WholePart(R.PlaneJumpTime)));
        writer.Write(R.gameMode);
        writer.Write(R.CameraMode);
        writer.Write(R.BotDifficulty);
        writer.Write(R.IsRanked);
        writer.Write(R.LastHosterID);
        writer.Write(R.MoveLock);
        writer.Write(R.DamageMultiplier);
        writer.Write(R.InfiniteAmmo);
        writer.Write(R.InfiniteMag);
        writer.Write(R.Timeline);
        writer.Write(R.RecFPS);
    }

    private static void WriteObjectiveState(MessageWriter writer, ServerBase.Room R)
    {
        bool conquest = R.gameMode == GameMode.Conquest;
        writer.Write(conquest);
        if (conquest)
        {
            var points = R.ConquestPoints
                ?? throw new InvalidOperationException($"Conquest room {R.RoomID} has no conquest points; it is not configured.");
            writer.Write(points.Length);
            foreach (var point in points)
            {
                writer.Write(point.Team);
                writer.Write(point.Percent);
            }
        }

        bool patrol = R.gameMode == GameMode.Patrol;
        writer.Write(patrol);
        if (patrol)
        {
            writer.Write(R.CurrentPatrolPoint);
            writer.Write(R.HP_Team);
        }

        bool sabotage = R.gameMode == GameMode.Sabotage;
        writer.Write(sabotage);
        if (sabotage)
        {
            writer.Write(R.Bomb.Armed);
            writer.Write(R.Bomb.Team);
            writer.Write(R.Bomb.Armer?.RUID ?? (byte)0);
            WriteVector3(writer, R.Bomb.Pos);
        }
    }

    /// <summary>Team flags 1 and 2 come from the room configuration; a room without them is not configured.</summary>
    private static ServerBase.Flag TeamFlag(ServerBase.Room R, int team) =>
        R.Flags[team] ?? throw new InvalidOperationException($"Room {R.RoomID} has no flag {team}; it is not configured.");
}
