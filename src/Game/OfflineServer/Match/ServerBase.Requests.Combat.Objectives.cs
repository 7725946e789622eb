using System.Collections.Immutable;
using Engine.Networking;
using Functions;
using SharedClasses;

// Touching a flag or the sabotage bomb, and letting go of the bomb while arming it.
public partial class ServerBase
{
    /// <summary>The squared horizontal reach within which a soldier touches a flag or the bomb.</summary>
    private const float ObjectiveReachSquared = 16f;

    /// <summary>Below this squared distance a flag counts as at its home.</summary>
    private const float FlagAtHomeSquared = 9.9999994e-11f;

    private const short FlagStolenXP = 25;
    private const short FlagReturnedXP = 25;
    private const short FlagCapturedXP = 200;
    private const short BombCollectedXP = 25;

    /// <summary>The score a flag's carrier earns for bringing it home.</summary>
    private const int FlagCaptureScore = 20;

    private void ServeFlagHit(int client, Player? sender, MessageReader reader)
    {
        if (EnableLogs)
            Log("Starting Flag Stuff");
        var room = RoomOf(sender);
        var actor = PlayerByUID(room, reader.ReadUInt32());
        if (!room.Started)
            return;
        if (room.gameMode == GameMode.CaptureTheFlag)
        {
            short index = reader.ReadInt16();
            var flag = room.Flags[index] ?? throw new InvalidDataException("The room has no flag " + index + ".");
            if (MayActForPlayer(client, sender!, actor, Tags.FlagHit))
                TouchFlag(room, actor, flag);
        }
        else if (MayActForPlayer(client, sender!, actor, Tags.FlagHit))
            TouchBomb(room, actor);
    }

    /// <summary>The teams' names in the server's log lines, by team number (a flag's id is its team's number).</summary>
    public static readonly ImmutableArray<string> TeamName = ["", "Red", "Blue"];

    /// <summary>Takes an enemy flag, returns one's own flag home, or scores with a carried flag at one's own home.</summary>
    private void TouchFlag(Room room, Player actor, Flag flag)
    {
        float distance = Funcs.FastPlaneDist(actor.Position, flag.position);
        if (EnableLogs)
        {
            Log("Flag ID : " + flag.OBJID);
            if (flag.Carrier != null)
                Log("Flag Carrier : " + flag.Carrier.UID);
            LogActorReach(actor, distance);
        }
        if (distance > ObjectiveReachSquared || actor.CurrentVehichle != null)
            return;
        if (flag.Carrier != null)
        {
            LogEndingFlagStuff();
            return;
        }
        ushort flagID = flag.OBJID;
        string name = actor.Data.PublicInfo.UserName;
        if (actor.Team != flagID)
        {
            if (actor.CurrentFlag != null)
            {
                LogEndingFlagStuff();
                return;
            }
            flag.Carrier = actor;
            actor.CurrentFlag = flag;
            LogObjectiveAction(room, unchecked((byte)flagID), ObjectiveLogState.FlagLost, name);
            Log(TeamNameOf(flagID) + " Has Lost The Flag");
            TargetAddXP(actor, FlagStolenXP, ScoreCause.Stolen);
            SyncFlag(flagID, room);
        }
        else if (System.Numerics.Vector3.DistanceSquared(flag.position, flag._position) >= FlagAtHomeSquared)
        {
            flag.position = flag._position;
            LogObjectiveAction(room, unchecked((byte)actor.Team), ObjectiveLogState.FlagReturned, name);
            TargetAddXP(actor, FlagReturnedXP, ScoreCause.Returned);
            Log(TeamNameOf(flagID) + "'s Flag Returned");
            SyncFlag(flagID, room);
        }
        else if (actor.CurrentFlag is not { } carried)
            LogEndingFlagStuff();
        else
        {
            room.TeamPoint[actor.Team] += 1f;
            SyncTeamScores(room);
            carried.position = carried._position;
            if (carried.Carrier is { } carrier)
                carrier.Score += FlagCaptureScore;
            carried.Carrier = null;
            actor.CurrentFlag = null;
            LogObjectiveAction(room, unchecked((byte)flagID), ObjectiveLogState.FlagScored, "");
            Log(TeamNameOf(flagID) + " Has Scored");
            TargetAddXP(actor, FlagCapturedXP, ScoreCause.Captured);
            if (room.TeamPoint[actor.Team] >= room.ScoreLimit)
                EndMatch(room, actor.UID);
            SyncFlag(carried.OBJID, room);
        }
    }

    /// <summary>A soldier of the bomb's team picks up a bomb nobody carries and that is not armed.</summary>
    private void TouchBomb(Room room, Player actor)
    {
        var bomb = room.Bomb;
        float distance = Funcs.FastPlaneDist(actor.Position, bomb.Pos);
        if (EnableLogs)
        {
            if (bomb.Armer != null)
                Log("Flag Carrier : " + bomb.Armer.UID);
            LogActorReach(actor, distance);
        }
        if (distance > ObjectiveReachSquared || actor.CurrentVehichle != null || bomb.Armed)
            return;
        if (bomb.Armer is null && actor.Team == bomb.Team)
        {
            bomb.Armer = actor;
            LogObjectiveAction(room, 0, ObjectiveLogState.BombCollected, actor.Data.PublicInfo.UserName);
            TargetAddXP(actor, BombCollectedXP, ScoreCause.BombAquired);
            SyncSabotageBomb(room);
        }
        else
            LogEndingFlagStuff();
    }

    private void LogActorReach(Player actor, float squaredDistance)
    {
        Log("Player Team : " + actor.Team);
        Log("Distance : " + squaredDistance.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The rooms make flags 1 and 2 only; any other id is named by its number.
    private static string TeamNameOf(ushort team) => team < TeamName.Length ? TeamName[team] : team.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void LogEndingFlagStuff()
    {
        if (EnableLogs)
            Log("Ending Flag Stuff");
    }

    private void ServeCancelBombArm(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var named = room.PlayersArr[reader.ReadByte()];
        if (!MayActForPlayer(client, sender, named, Tags.CancelBombArm))
            return;
        if (room.Bomb.Armer == named && room.Bomb.Team == named!.Team)
            CancelArming(room);
    }
}
