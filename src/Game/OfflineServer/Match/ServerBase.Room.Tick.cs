using Engine.Networking;
using Functions;

// The match part of a room's once-a-second update: the start countdown, the start, the objectives of the mode,
// the battle-royale plane and zone, and the match clock with the end by time.
public partial class ServerBase
{
    /// <summary>
    /// The plane's jump time counts the seconds until the drop ends. Players may jump while it is at most this
    /// much: the plane is then over its path, from the path's end (at this many seconds) to its start (at 0).
    /// </summary>
    public const float PlaneFlightSeconds = 20f;

    /// <summary>The jump time as a battle royale starts: the plane first flies 5 s towards its path.</summary>
    public const float PlaneJumpTimeAtStart = 25f;

    /// <summary>A dropped flag goes back to its base after lying this long.</summary>
    public const float FlagReturnSeconds = 30f;

    public const int EndTimeWarningSeconds = 30;

    /// <summary>
    /// Moves the room's match on by <paramref name="seconds"/> (the server's loop passes 1). Nothing happens in a
    /// room that is not configured; a started match is announced once the client that described the room has joined;
    /// a room whose match has ended counts down to its next match.
    /// </summary>
    public void MatchTick(Room room, float seconds)
    {
        if (!room.Configured)
            return;
        if (room.Ended)
        {
            TickNextMatch(room, seconds);
            return;
        }
        if (!room.Started)
        {
            // A room that waits for its host's start (a custom royale's lobby) holds its countdown until then.
            if (!room.ManualStart)
                room.StartTime = Math.Max(0f, room.StartTime - seconds);
            using var writer = MessageWriter.Create(1);
            writer.Write(Funcs.CompressAsByte(room.StartTime, 0f, 60f));
            SendToRoom(room, Tags.SyncStartTime, writer, recorded: false);
            if (!room.Started)
                return;
        }
        if (!room.MatchStartAnnounced)
        {
            // The player who described the room is on its way in; it should hear the start with everyone else.
            if (room.AwaitedJoiners.Count == 0)
                StartMatchRules(room);
            return;
        }
        switch (room.gameMode)
        {
            case GameMode.CaptureTheFlag: TickDroppedFlags(room, seconds); break;
            case GameMode.Sabotage: TickBomb(room, seconds); break;
            case GameMode.Conquest: TickConquest(room, seconds); break;
            case GameMode.Patrol: TickPatrol(room, seconds); break;
            case GameMode.MiniRoyale or GameMode.BattleRoyale:
                TickPlane(room, seconds);
                TickSafeZone(room, seconds);
                break;
        }
        TickStage(room, seconds);
        TickRevives(room, seconds);
        if (!room.Ended)
            TickRespawns(room, seconds);
        if (!room.Ended)
            TickClock(room, seconds);
    }

    /// <summary>
    /// Brings back, one life taken, every dead player who has lain dead for the room's respawn time. Round modes
    /// bring players back only at the next round and royale modes not at all; a mode with lives stops at the last.
    /// </summary>
    private void TickRespawns(Room room, float seconds)
    {
        if (GameMode.IsRoundBased(room.gameMode) || IsRoyale(room.gameMode))
            return;
        bool counted = room.ModeInfo.Life > 0;
        // A respawn changes no room id, so the slots are walked as they stand.
        foreach (Player? player in room.PlayersArr)
        {
            if (player is null)
                continue;
            if (player.IsSpectator || player.Health > 0f || (counted && player.Life <= 0))
            {
                player.DeadTime = 0f;
                continue;
            }
            player.DeadTime += seconds;
            if (player.DeadTime < room.RespawnTime)
                continue;
            player.DeadTime = 0f;
            Respawn(player, false, true);
        }
    }

    /// <summary>The start: movement free, the members told, the recording started, the objectives put in place.</summary>
    private static void StartMatchRules(Room room)
    {
        room.MatchStartAnnounced = true;
        room._MoveLock = false;
        room.BombHome = room.Bomb.Pos;
        room.MatchClockRuns = room.TimeMinutes * 60 + room.TimeSeconds > 0;
        using (var writer = MessageWriter.Create(1))
        {
            writer.Write(false);
            SendToRoom(room, Tags.SyncMoveLock, writer);
        }
        using (var writer = MessageWriter.Create(1))
        {
            writer.Write((byte)Math.Min(room.PlayersArr.Count(player => player is { IsSpectator: false }), byte.MaxValue));
            SendToRoom(room, Tags.SyncRoomStarted, writer);
        }
        room.InitializeMatchRecord();
        if (room.gameMode == GameMode.Infection)
            InfectFirstPlayer(room);
        if (IsRoyale(room.gameMode))
        {
            room.PlaneJumpTime = PlaneJumpTimeAtStart;
            StartSafeZone(room);
        }
    }

    /// <summary>
    /// An infection match starts with one infected, drawn from the players, and everyone else a survivor. Every
    /// member hears each changed side by the respawn message, the one that carries a player's team: the player
    /// stays where it stands and keeps its count of respawns.
    /// </summary>
    private static void InfectFirstPlayer(Room room)
    {
        Player[] taking = [.. room.PlayersArr.OfType<Player>().Where(player => !player.IsSpectator)];
        if (taking.Length == 0)
            return;
        Player first = taking[room.Server.Random.Next(taking.Length)];
        foreach (Player player in taking)
        {
            ushort side = player == first ? InfectedTeam : SurvivorTeam;
            if (player.Team == side)
                continue;
            player.Team = side;
            SendRespawn(room, player, false);
        }
    }

    private void TickDroppedFlags(Room room, float seconds)
    {
        for (int index = 1; index < room.Flags.Length; index++)
        {
            if (room.Flags[index] is not { Carrier: null } flag || flag.position == flag._position)
            {
                room.FlagDropTime[index] = 0;
                continue;
            }
            room.FlagDropTime[index] += seconds;
            if (room.FlagDropTime[index] < FlagReturnSeconds)
                continue;
            room.FlagDropTime[index] = 0;
            flag.position = flag._position;
            LogObjectiveAction(room, (byte)index, ObjectiveLogState.FlagReturned, "");
            SyncFlag((ushort)index, room);
        }
    }

    /// <summary>
    /// The drop time runs down by the second, on past 0 while the plane flies off, as every member's plane counts it.
    /// Once it has run out, whoever is still aboard (a newcomer boards the plane too) jumps at the path's start.
    /// </summary>
    private static void TickPlane(Room room, float seconds)
    {
        // The members hear it as a signed byte; below that the plane is long gone.
        room.PlaneJumpTime = Math.Max(sbyte.MinValue, room.PlaneJumpTime - seconds);
        if (room.PlaneJumpTime > 0f)
            return;
        foreach (Player player in room.PlayersArr.OfType<Player>().Where(player => player.OnPlane).ToArray())
            JumpFromPlane(player);
    }

    /// <summary>The clock counts down; the members see it each second, are warned 30 s before the end, and at 0 the match ends.</summary>
    private void TickClock(Room room, float seconds)
    {
        if (!room.MatchClockRuns)
            return;
        float before = room.TimeMinutes * 60 + room.TimeSeconds;
        float left = Math.Max(0f, before - seconds);
        room.TimeMinutes = (int)(left / 60);
        room.TimeSeconds = left - room.TimeMinutes * 60;
        using (var writer = MessageWriter.Create(3))
        {
            writer.Write((byte)room.TimeSeconds);
            writer.Write((byte)Math.Min(room.TimeMinutes, byte.MaxValue));
            writer.Write((sbyte)Math.Clamp(room.PlaneJumpTime, sbyte.MinValue, sbyte.MaxValue));
            // Recorded: a replay's clock has no other source, as a client counts only the seconds down itself.
            SendToRoom(room, Tags.SyncTime, writer);
        }
        if (before > EndTimeWarningSeconds && left <= EndTimeWarningSeconds && left > 0)
        {
            using var writer = MessageWriter.Create(1);
            writer.Write((byte)left);
            SendToRoom(room, Tags.SyncEndTimeSound, writer, recorded: false);
        }
        if (left <= 0)
            EndMatch(room, 0);
    }
}
