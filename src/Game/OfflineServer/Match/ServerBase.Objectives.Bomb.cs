using System.Numerics;

// The sabotage bomb: its carrier arms it at a sabotage point, the other team disarms it within reach, and an
// armed bomb explodes when its fuse runs out. Arming and disarming each take four seconds of staying put.
public partial class ServerBase
{
    /// <summary>Progress per second of arming or disarming; the client's arming bar fills at the same pace.</summary>
    public const float ArmPerSecond = 0.25f;

    /// <summary>Squared distance within which the other team can disarm the bomb (2 m).</summary>
    public const float DisarmReachSquared = 4f;

    /// <summary>The fuse of an armed bomb in seconds: 50 per map size step plus 50, the clock the members show.</summary>
    public static float BombFuseSeconds(MapInfo map) => 50f * map.Size + 50f;

    /// <summary>
    /// Starts arming (by the carrier, at a sabotage point) or disarming (by the other team, next to the armed
    /// bomb). False when neither applies; nothing changes then.
    /// </summary>
    public bool StartArming(Room room, Player player)
    {
        Room.SabotageBomb bomb = room.Bomb;
        if (room.gameMode != GameMode.Sabotage || !room.Started || room.Ended || player.Health <= 0
            || player.CurrentVehichle != null || bomb.ArmPercent > 0)
            return false;
        if (!bomb.Armed && bomb.Armer == player && player.Team == bomb.Team && AtSabotagePoint(room.MapInfo, player.Position))
        {
            bomb.ArmPercent = float.Epsilon;
            SyncSabotageBomb(room);
            return true;
        }
        if (bomb.Armed && bomb.DisArmer == null && player.Team != bomb.Team
            && Vector3.DistanceSquared(player.Position, bomb.Pos) < DisarmReachSquared)
        {
            bomb.DisArmer = player;
            bomb.ArmPercent = float.Epsilon;
            SyncSabotageBomb(room);
            return true;
        }
        return false;
    }

    private static bool AtSabotagePoint(MapInfo map, Vector3 position) =>
        map.SabotagePoints.Any(point => Vector3.DistanceSquared(point, position) <= map.ArmRadius * map.ArmRadius);

    /// <summary>One step of the bomb: arming or disarming goes on while its player stays in reach, the fuse burns.</summary>
    private void TickBomb(Room room, float seconds)
    {
        Room.SabotageBomb bomb = room.Bomb;
        if (bomb.ArmPercent > 0)
        {
            Player actor = (bomb.Armed ? bomb.DisArmer : bomb.Armer)!;
            bool inReach = bomb.Armed
                ? Vector3.DistanceSquared(actor.Position, bomb.Pos) < DisarmReachSquared
                : AtSabotagePoint(room.MapInfo, actor.Position);
            if (actor.Health <= 0 || !inReach)
            {
                // An armer who walks off keeps the bomb; a disarmer who walks off lets go of it.
                if (bomb.Armed)
                    bomb.DisArmer = null;
                bomb.ArmPercent = 0;
                SyncSabotageBomb(room);
                return;
            }
            bomb.ArmPercent = Math.Min(1f, bomb.ArmPercent + ArmPerSecond * seconds);
            if (bomb.ArmPercent < 1f)
            {
                SyncSabotageBomb(room);
                return;
            }
            if (bomb.Armed)
                Disarmed(room, actor);
            else
                Planted(room, actor);
            return;
        }
        if (!bomb.Armed)
            return;
        room.BombFuse -= seconds;
        SyncTaskTime(room, room.BombFuse);
        if (room.BombFuse <= 0)
            EndRound(room, bomb.Team);
    }

    private void Planted(Room room, Player armer)
    {
        Room.SabotageBomb bomb = room.Bomb;
        bomb.Armed = true;
        bomb.Armer = null;
        bomb.ArmPercent = 0;
        bomb.Pos = armer.Position;
        room.BombFuse = BombFuseSeconds(room.MapInfo);
        LogObjectiveAction(room, 0, ObjectiveLogState.BombPlanted, armer.Data.PublicInfo.UserName);
        SyncSabotageBomb(room);
    }

    private void Disarmed(Room room, Player disarmer)
    {
        LogObjectiveAction(room, 0, ObjectiveLogState.BombDisarmed, disarmer.Data.PublicInfo.UserName);
        EndRound(room, (byte)(room.Bomb.Team == 1 ? 2 : 1));
    }
}
