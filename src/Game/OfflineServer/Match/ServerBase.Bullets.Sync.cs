using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Functions;

// A client's report on a bullet in flight: it hit something, died, or its projectile stuck to something. Sticking
// reaches the other members as a StickObject block, hits as whatever the match rules announce; the report itself
// goes no further.
public partial class ServerBase
{
    // Stick directions are packed in the unit box.
    private static readonly Vector3 StickDirectionBox = Vector3.One;

    /// <summary>What a projectile stuck to, and where, relative to that part.</summary>
    private readonly record struct StickRecord(byte ObjType, ushort OBJID, byte ChildIndex, Vector3 Position, Vector3 Direction)
    {
        public static StickRecord Read(MessageReader reader)
        {
            byte type = reader.ReadByte();
            ushort id = type switch
            {
                ObjectTypes.None => 0,
                // Players are named by their one-byte room id, vehicles and objects by the whole id.
                ObjectTypes.Player => reader.ReadByte(),
                _ => reader.ReadUInt16(),
            };
            byte child = type == ObjectTypes.None ? (byte)0 : reader.ReadByte();
            var position = Received.Vector(Funcs.ReadVector3(reader), "where a projectile stuck");
            var direction = Funcs.ReadCompressedVector3(reader, -StickDirectionBox, StickDirectionBox, false);
            return new StickRecord(type, id, child, position, direction);
        }
    }

    private void SyncBullet(MessageReader reader, in BulkBlock block)
    {
        var room = block.Room;
        byte owner = reader.ReadByte();
        byte bulletID = reader.ReadByte();
        var shooter = room.PlayersArr[owner];
        if (!MayActForPlayer(block.Client, block.Sender, shooter, Tags.SyncBullet))
            return;
        if (room.BulletsOf(owner)[bulletID] is not { } bullet)
            return;
        var state = new Quartet(reader.ReadByte());
        bool stuck = state.Value2 != 0;
        // The sender sends the stick record once, with the first report that says stuck.
        if (stuck && !bullet.Sticked)
        {
            var stick = StickRecord.Read(reader);
            EnsureWithinBody(reader, block);
            StickProjectile(block, bullet, stick);
        }
        bullet.Dead = state.Value1 != 0;
        bullet.Sticked = stuck;
        ApplyHits(reader, block, bullet);
        if (bullet.Dead)
        {
            var slots = room.BulletsOf(bullet.OwnerRUID);
            if (slots[bullet.bulletID] == bullet)
                room.RecycleBullet(slots, bullet.bulletID);
        }
    }

    private static void StickProjectile(in BulkBlock block, Bullet bullet, in StickRecord stick)
    {
        var projectile = bullet.AttachedObject
            ?? throw new InvalidDataException("Bullet " + bullet.bulletID + " of room id " + bullet.OwnerRUID + " carries no object to stick.");
        projectile.Position = stick.Position;
        projectile.Rotation = Maths.LookRotation(stick.Direction);
        projectile.Sticked = true;
        projectile.StickObjType = stick.ObjType;
        projectile.StickOBJID = stick.OBJID;
        projectile.StickChildIndex = stick.ChildIndex;
        PassOn(block, Tags.StickObject, false, projectile, WriteStickObject, recorded: true);
    }

    /// <summary>The StickObject block: the object, what it stuck to, and its pose relative to that part.</summary>
    private static void WriteStickObject(MessageWriter writer, in NetworkObject projectile)
    {
        writer.Write(projectile.OBJID);
        writer.Write(projectile.StickObjType);
        Funcs.WriteVector3(writer, projectile.Position);
        Funcs.WriteQuaternion(writer, projectile.Rotation);
        switch (projectile.StickObjType)
        {
            case ObjectTypes.None:
                return;
            case ObjectTypes.Player:
                writer.Write(unchecked((byte)projectile.StickOBJID));
                break;
            default:
                writer.Write(projectile.StickOBJID);
                break;
        }
        writer.Write(projectile.StickChildIndex);
    }
}
