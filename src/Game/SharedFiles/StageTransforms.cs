using System.Numerics;
using Engine.Networking;
using Functions;

namespace SharedClasses;

/// <summary>What a vehicle's or a world object's transform record carries besides its id.</summary>
[Flags]
public enum PoseFlags : byte
{
    None = 0,

    /// <summary>The position, packed in the stage box (64-bit form), and the velocity, packed within ±<see cref="Funcs.VelMax"/> (32-bit form).</summary>
    Position = 1 << 0,

    /// <summary>The rotation, packed in 32 bits.</summary>
    Rotation = 1 << 1,
}

/// <summary>
/// The flags and fields of a vehicle's or a world object's transform record. The server passes the records on as
/// they came, so the fields stay packed.
/// </summary>
public readonly record struct StagePose(PoseFlags Flags, ulong PackedPosition, uint PackedVelocity, uint PackedRotation)
{
    public bool HasPosition => (Flags & PoseFlags.Position) != 0;

    public bool HasRotation => (Flags & PoseFlags.Rotation) != 0;

    /// <summary>The pose with the fields <paramref name="flags"/> names, packed in the stage box.</summary>
    public static StagePose Pack(PoseFlags flags, Vector3 position, Vector3 velocity, Quaternion rotation, Vector3 stageMin, Vector3 stageMax)
    {
        var pose = new StagePose(flags, 0, 0, 0);
        return pose with
        {
            PackedPosition = pose.HasPosition ? Funcs.CompressVector3(position, stageMin, stageMax, true) : 0,
            PackedVelocity = pose.HasPosition ? (uint)Funcs.CompressVector3(velocity, -Funcs.VelMax, Funcs.VelMax, false) : 0,
            PackedRotation = pose.HasRotation ? Funcs.CompressQuaternion32(rotation) : 0,
        };
    }

    public Vector3 Position(Vector3 stageMin, Vector3 stageMax) => Funcs.DecompressVector3(PackedPosition, stageMin, stageMax, true);

    public Vector3 Velocity => Funcs.DecompressVector3(PackedVelocity, -Funcs.VelMax, Funcs.VelMax, false);

    public Quaternion Rotation => Funcs.DecompressQuaternion32(PackedRotation);

    /// <summary>The fields that follow <paramref name="flags"/> in a record.</summary>
    internal static StagePose ReadFields(MessageReader reader, PoseFlags flags)
    {
        var pose = new StagePose(flags, 0, 0, 0);
        if (pose.HasPosition)
            pose = pose with { PackedPosition = reader.ReadUInt64(), PackedVelocity = reader.ReadUInt32() };
        return pose.HasRotation ? pose with { PackedRotation = reader.ReadUInt32() } : pose;
    }

    internal void WriteFields(MessageWriter writer)
    {
        if (HasPosition)
        {
            writer.Write(PackedPosition);
            writer.Write(PackedVelocity);
        }
        if (HasRotation)
            writer.Write(PackedRotation);
    }
}

/// <summary>One record of a <c>CmdSync_V_Pos</c> block: the flags, the vehicle's object id, then its pose's fields.</summary>
public readonly record struct VehichleTransform(ushort OBJID, StagePose Placement)
{
    public static VehichleTransform Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var flags = (PoseFlags)reader.ReadByte();
        ushort id = reader.ReadUInt16();
        return new VehichleTransform(id, StagePose.ReadFields(reader, flags));
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)Placement.Flags);
        writer.Write(OBJID);
        Placement.WriteFields(writer);
    }
}

/// <summary>One record of a <c>SyncNetObjTrans</c> block: as a vehicle's, but with the object id before the flags.</summary>
public readonly record struct ObjectTransform(ushort OBJID, StagePose Placement)
{
    public static ObjectTransform Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ushort id = reader.ReadUInt16();
        var flags = (PoseFlags)reader.ReadByte();
        return new ObjectTransform(id, StagePose.ReadFields(reader, flags));
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(OBJID);
        writer.Write((byte)Placement.Flags);
        Placement.WriteFields(writer);
    }
}
