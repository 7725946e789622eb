using System.Numerics;

// Conquest and patrol points, held by standing on them. A conquest point is taken over ten seconds by one team
// alone on it (first freed from the other team, then captured); every owned point gives its team a point per
// second. The patrol point moves on every minute; the team alone inside it gains a point per second.
public partial class ServerBase
{
    /// <summary>Capture progress per second of a team alone on a conquest point.</summary>
    public const float CapturePerSecond = 0.1f;

    /// <summary>Team points per second for each conquest point a team owns, and for holding the patrol point.</summary>
    public const float PointsPerHeldSecond = 1f;

    public const float PatrolPointSeconds = 60f;

    /// <summary><c>HP_Team</c> while both teams stand in the patrol point.</summary>
    public const int ContestedTeam = 3;

    /// <summary>Which teams have a living player in the area: bit 1 for team 1, bit 2 for team 2.</summary>
    private static int TeamsPresent(Room room, Func<Vector3, bool> inside)
    {
        int present = 0;
        foreach (Player player in AlivePlayers(room))
        {
            if (player.Team is 1 or 2 && inside(player.Position))
                present |= player.Team;
        }
        return present;
    }

    private void TickConquest(Room room, float seconds)
    {
        Room.ConquestPoint[] points = room.ConquestPoints ?? [];
        MapInfo.ConquestPoint[] areas = room.MapInfo.ConquestPoints;
        var changed = new List<int>();
        for (int index = 0; index < points.Length && index < areas.Length; index++)
        {
            MapInfo.ConquestPoint area = areas[index];
            int present = TeamsPresent(room, position => Vector3.DistanceSquared(position, area.Pos) <= area.ConquestRadius * area.ConquestRadius);
            if (MoveCapture(points[index], present, seconds))
                changed.Add(index);
        }
        bool scored = false;
        foreach (Room.ConquestPoint point in points)
        {
            if (point.Team is 1 or 2)
            {
                room.TeamPoint[point.Team] += PointsPerHeldSecond * seconds;
                scored = true;
            }
        }
        if (changed.Count > 0)
            SyncConquestPoints(room, changed);
        if (scored)
            UpdateTeamScores(room);
    }

    /// <summary>One step of a point's capture for the teams present (bits as <see cref="TeamsPresent"/>); true when it changed.</summary>
    internal static bool MoveCapture(Room.ConquestPoint point, int present, float seconds)
    {
        if (present is not (1 or 2))
        {
            if (point.HoldingTeam == 0)
                return false;
            point.HoldingTeam = 0;
            return true;
        }
        byte team = (byte)present;
        if (point.Team == team)
        {
            if (point.Percent >= 1f && point.HoldingTeam == 0)
                return false;
            point.Percent = 1f;
            point.HoldingTeam = 0;
            return true;
        }
        point.HoldingTeam = team;
        if (point.Team == 0)
        {
            point.Percent = Math.Min(1f, point.Percent + CapturePerSecond * seconds);
            if (point.Percent >= 1f)
            {
                point.Team = team;
                point.HoldingTeam = 0;
            }
        }
        else
        {
            point.Percent = Math.Max(0f, point.Percent - CapturePerSecond * seconds);
            if (point.Percent <= 0f)
                point.Team = 0;
        }
        return true;
    }

    private void TickPatrol(Room room, float seconds)
    {
        MapInfo.PatrolPoint[] areas = room.MapInfo.PatrolPoints;
        if (areas.Length == 0)
            return;
        room.PatrolPointTime += seconds;
        bool moved = false;
        if (room.PatrolPointTime >= PatrolPointSeconds)
        {
            room.PatrolPointTime = 0;
            room.CurrentPatrolPoint = (room.CurrentPatrolPoint + 1) % areas.Length;
            moved = true;
        }
        MapInfo.PatrolPoint area = areas[room.CurrentPatrolPoint % areas.Length];
        int present = TeamsPresent(room, area.Contains);
        int holder = present == 3 ? ContestedTeam : present;
        bool changed = moved || holder != room.HP_Team;
        room.HP_Team = holder;
        if (changed)
            SyncPatrolPoints(room);
        SyncTaskTime(room, PatrolPointSeconds - room.PatrolPointTime);
        if (holder is 1 or 2)
        {
            room.TeamPoint[holder] += PointsPerHeldSecond * seconds;
            UpdateTeamScores(room);
        }
    }
}
