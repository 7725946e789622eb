using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Functions;

// The state blocks: objects and vehicles set to a new pose, a round loaded into a magazine, the player being
// spectated and the vehicles' camera modes. These are written anew for the other members.
public partial class ServerBase
{
    private const byte CameraColorModeBit = 1;

    /// <summary>A world object or vehicle set to a new pose: u16 object id, three f32 of position, four of rotation.</summary>
    private readonly record struct NewPose(ushort OBJID, Vector3 Position, Quaternion Rotation)
    {
        // A vehicle's riders take its position, so a pose is checked before anyone does.
        public static NewPose Read(MessageReader reader) =>
            new(reader.ReadUInt16(), Received.Vector(Funcs.ReadVector3(reader), "a new pose's position"),
                Received.Rotation(Funcs.ReadQuaternion(reader), "a new pose's rotation"));

        public static void Write(MessageWriter writer, in NewPose pose)
        {
            writer.Write(pose.OBJID);
            Funcs.WriteVector3(writer, pose.Position);
            Funcs.WriteQuaternion(writer, pose.Rotation);
        }
    }

    private static void SetNewObjectState(MessageReader reader, in BulkBlock block)
    {
        var pose = NewPose.Read(reader);
        if (block.Room.FindObjectByOBJID(pose.OBJID) is not { } networkObject)
            return;
        if (!MayMoveObject(block.Client, block.Sender, networkObject))
        {
            LogRefusedMover(block.Sender, Tags.CmdSetNewNetObjState, networkObject);
            return;
        }
        networkObject.Position = pose.Position;
        networkObject.Rotation = pose.Rotation;
        PassOn(block, Tags.CmdSetNewNetObjState, false, pose, NewPose.Write, recorded: true);
    }

    private void SetNewVehichleState(MessageReader reader, in BulkBlock block)
    {
        var pose = NewPose.Read(reader);
        if (block.Room.FindVehichleByOBJID(pose.OBJID) is not { } vehichle)
            return;
        if (!MayMoveVehichle(block.Client, block.Sender, vehichle))
        {
            LogRefusedMover(block.Sender, Tags.CmdSetNewVehichleState, vehichle);
            return;
        }
        Vector3 before = vehichle.Position;
        vehichle.Position = pose.Position;
        vehichle.Rotation = pose.Rotation;
        // The sender's drive missions count the way moved, whoever sits in the vehicle.
        CountDistanceDriven(0, Funcs.FastDist(before, pose.Position), block.Sender.Data.Missions);
        // The riders travel with the vehicle and are active while it moves.
        foreach (var rider in Riders(vehichle))
        {
            rider.AFKTime = 0;
            rider.Position = pose.Position;
        }
        if (EnableLogs)
            Log("Setting A New Vehichle State And Distance Driven Is : " + block.Sender.Data.DistanceDriven.ToString(CultureInfo.InvariantCulture));
        PassOn(block, Tags.CmdSetNewVehichleState, false, pose, NewPose.Write, recorded: true);
    }

    /// <summary>The occupants of a vehicle and of its parts.</summary>
    private static IEnumerable<Player> Riders(Vehichle vehichle)
    {
        if (vehichle.Occupant is { } driver)
            yield return driver;
        foreach (var part in vehichle.SubVehichles)
        {
            if (part.Occupant is { } rider)
                yield return rider;
        }
    }

    /// <summary>One round moves from a player's spare rounds into the magazine of the current weapon.</summary>
    private void AddBullet(MessageReader reader, in BulkBlock block)
    {
        var player = RoomPlayerByUID(block.Room, reader.ReadUInt32());
        if (!MayActForPlayer(block.Client, block.Sender, player, Tags.AddBullet))
            return;
        var weapon = player.currentWeapon;
        if (weapon.WeaponAmmo >= weapon.AmmoCapacity)
            return;
        ushort spare = weapon.WeaponClip;
        int moved = Math.Min(spare, (ushort)1);
        if (EnableLogs)
            Log("Calculated Ammo Is : " + moved);
        if (moved == 0)
            return;
        weapon.WeaponAmmo += moved;
        weapon.WeaponClip = (ushort)(spare - moved);
        PassOn(block, Tags.AddBullet, false, player.UID, static (MessageWriter writer, in uint UID) => writer.Write(UID), recorded: true);
    }

    /// <summary>Whom a player watches for a moment; every member hears of it, the sender too.</summary>
    private static void SyncTmpSpectator(MessageReader reader, in BulkBlock block)
    {
        var player = RoomPlayerByUID(block.Room, reader.ReadUInt32());
        uint target = reader.ReadUInt32();
        if (!MayActForPlayer(block.Client, block.Sender, player, Tags.SyncTmpSpectator))
            return;
        player.TmpSpectator = target;
        PassOn(block, Tags.SyncTmpSpectator, true, (player.UID, target), static (MessageWriter writer, in (uint UID, uint Target) ids) =>
        {
            writer.Write(ids.UID);
            writer.Write(ids.Target);
        });
    }

    /// <summary>Records of u16 vehicle id and u8 value, whose bit 0 is the vehicle's camera colour mode.</summary>
    private static void SyncVehichleCameraModes(MessageReader reader, in BulkBlock block)
    {
        int recordsStart = reader.Position;
        while (reader.Position < block.End)
        {
            ushort id = reader.ReadUInt16();
            byte value = reader.ReadByte();
            EnsureWithinBody(reader, block);
            if (block.Room.FindVehichleByOBJID(id) is { } vehichle)
                vehichle._CurrentCameraColorMode = (byte)(value & CameraColorModeBit);
        }
        PassOnReceived(reader, Tags.Sync_V_ChangedValuesFast, block, recordsStart, recorded: true);
    }
}
