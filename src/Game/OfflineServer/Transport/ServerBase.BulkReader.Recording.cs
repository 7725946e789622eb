using System.Numerics;
using Functions;
using SharedClasses;
using static Functions.MatchReplayData;

// What the bulk reader adds to the match's recording: the tracks of soldiers, vehicles and objects and the shots
// fired, each at the frame of the block, while the room records its match.
public partial class ServerBase
{
    // Soldiers fire from weapon slots 2 to 5; vehicles and objects number their guns from 0.
    private const int SoldierSlotBase = 2;

    private static void RecordSoldierTransform(in BulkBlock block, Player soldier, bool moved, Vector3? lookPoint)
    {
        var room = block.Room;
        if (!room.RecordInitialized)
            return;
        if (moved)
            room.MatchRecord.AddEntityPosition(EntityType.Player, soldier.RUID, soldier.Position, block.Frame);
        if (lookPoint is { } point)
            room.MatchRecord.AddEntityLookPoint(EntityType.Player, soldier.RUID, soldier.Position, point, block.Frame);
    }

    /// <summary>A vehicle's (<see cref="Tags.CmdSync_V_Pos"/>) or a world object's transform, as its record set it.</summary>
    private static void RecordStageTransform(in BulkBlock block, ushort tag, NetworkObject target, bool moved, bool turned)
    {
        var room = block.Room;
        if (!room.RecordInitialized)
            return;
        var type = tag == Tags.CmdSync_V_Pos ? EntityType.Vehicle : EntityType.Object;
        if (moved)
        {
            room.MatchRecord.AddEntityPosition(type, target.OBJID, target.Position, block.Frame);
            room.MatchRecord.AddEntityVelocity(type, target.OBJID, target.Velocity, block.Frame);
        }
        if (turned)
            room.MatchRecord.AddEntityRotation(type, target.OBJID, target.Rotation, block.Frame);
    }

    /// <summary>A shot in the shooter's shot track: the soldier by room id, the vehicle or object by its id.</summary>
    private static void RecordShot(in BulkBlock block, in Shot shot)
    {
        var room = block.Room;
        if (!room.RecordInitialized)
            return;
        var (type, shooter, slotBase) = shot.SpawnType switch
        {
            BulletSpwanType.VehichleBullet => (EntityType.Vehicle, shot.VOBJID, 0),
            BulletSpwanType.ObjectBullet => (EntityType.Object, shot.ObjectOBJID, 0),
            _ => (EntityType.Player, (ushort)shot.Owner, SoldierSlotBase),
        };
        room.MatchRecord.AddEntityShoot(type, shooter, block.Frame, shot.Slot, slotBase);
    }
}
