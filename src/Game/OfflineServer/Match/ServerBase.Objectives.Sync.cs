using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

// The objective messages every member of a room reads: flags, the sabotage bomb, team scores, conquest and patrol
// points and the objective log.
public partial class ServerBase
{
    /// <summary>One message to a player's own connection; a bot has none and gets nothing.</summary>
    internal void SendToPlayer(Player player, ushort tag, MessageWriter writer)
    {
        if (player.client is { } connection)
            Server.SendMessage(connection, Message.Create(tag, writer));
    }

    /// <summary>The flag of <paramref name="team"/>: who carries it and where it is.</summary>
    public static void SyncFlag(ushort team, Room room)
    {
        Flag flag = room.Flags[team] ?? throw new InvalidOperationException($"Room {room.RoomID} has no flag {team}.");
        using var writer = MessageWriter.Create();
        writer.Write(team);
        writer.Write(flag.Carrier != null);
        if (flag.Carrier != null)
            writer.Write(flag.Carrier.UID);
        Funcs.WriteVector3(writer, flag.position);
        SendToRoom(room, Tags.FlagHit, writer);
    }

    /// <summary>A line of the members' objective log, such as a stolen flag or a planted bomb.</summary>
    public void LogObjectiveAction(Room room, byte flagID, byte state, string playerName)
    {
        Log("Warning Players");
        using var writer = MessageWriter.Create();
        writer.Write(flagID);
        writer.Write(state);
        writer.Write(playerName);
        SendToRoom(room, Tags.LogObjectiveAction, writer);
    }

    /// <summary>
    /// The bomb's state as the members read it: armed; the disarmer; while not armed the armer; the progress, which
    /// an armed bomb that nobody disarms leaves out; the bomb's position when nobody carries it; its team.
    /// </summary>
    public void SyncSabotageBomb(Room room)
    {
        Log("Syncing Sabotage Bomb");
        Room.SabotageBomb bomb = room.Bomb;
        using var writer = MessageWriter.Create();
        writer.Write(bomb.Armed);
        writer.Write(bomb.DisArmer?.RUID ?? 0);
        Player? armer = bomb.Armed ? null : bomb.Armer;
        if (!bomb.Armed)
            writer.Write(armer?.RUID ?? 0);
        if (!bomb.Armed || bomb.DisArmer != null)
            writer.Write(Funcs.CompressAsByte(bomb.ArmPercent, 0f, 1f));
        if (armer == null)
            Funcs.WriteVector3(writer, bomb.Pos);
        writer.Write(bomb.Team);
        SendToRoom(room, Tags.SyncSabotageBomb, writer);
    }

    /// <summary>Stops the bomb's arming or disarming and tells the members.</summary>
    public void CancelArming(Room room)
    {
        room.Bomb.DisArmer = null;
        room.Bomb.Armer = null;
        room.Bomb.ArmPercent = 0;
        SyncSabotageBomb(room);
    }

    /// <summary>Modes whose match ends as soon as a team's points reach the score limit.</summary>
    private static bool EndsAtTeamScoreLimit(byte gameMode) => gameMode is GameMode.TeamDeathMatch or GameMode.Conquest
        or GameMode.Patrol or GameMode.Sabotage or GameMode.Elimination;

    /// <summary>
    /// In a mode that ends at the score limit, ends the match once a team's points have reached it, then tells the
    /// members the points. A capture-the-flag match is ended by its capture instead.
    /// </summary>
    public void UpdateTeamScores(Room room)
    {
        // A room without a score limit (0) ends by its clock or rounds only.
        if (room.IsTeamMatch && EndsAtTeamScoreLimit(room.gameMode) && room.ScoreLimit > 0
            && (room.TeamPoint[1] >= room.ScoreLimit || room.TeamPoint[2] >= room.ScoreLimit))
            EndMatch(room, 0);
        SyncTeamScores(room);
    }

    /// <summary>The state of the conquest points at <paramref name="indexes"/>: progress, holding team and owner.</summary>
    public static void SyncConquestPoints(Room room, IEnumerable<int> indexes)
    {
        Room.ConquestPoint[] points = room.ConquestPoints ?? [];
        using var writer = MessageWriter.Create();
        foreach (int index in indexes)
        {
            writer.Write((byte)index);
            writer.Write(points[index].Percent);
            writer.Write(points[index].HoldingTeam);
            writer.Write(points[index].Team);
        }
        SendToRoom(room, Tags.SyncConquestPoints, writer);
    }

    /// <summary>The active patrol point and the team holding it (3 while both teams contest it).</summary>
    public static void SyncPatrolPoints(Room room)
    {
        using var writer = MessageWriter.Create(8);
        writer.Write(room.CurrentPatrolPoint);
        writer.Write(room.HP_Team);
        SendToRoom(room, Tags.SyncPatrolPoints, writer);
    }

    /// <summary>
    /// The countdown of the task at hand, in whole seconds (u8, so at most 255): until the patrol point moves on, or
    /// until an armed bomb goes off.
    /// </summary>
    public static void SyncTaskTime(Room room, float secondsLeft)
    {
        using var writer = MessageWriter.Create(1);
        writer.Write((byte)Math.Clamp(MathF.Ceiling(secondsLeft), 0f, byte.MaxValue));
        SendToRoom(room, Tags.SyncTaskTime, writer, recorded: false);
    }
}
