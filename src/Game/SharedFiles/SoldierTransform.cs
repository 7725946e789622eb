using System.Numerics;
using Engine.Networking;
using Functions;

namespace SharedClasses;

/// <summary>What a soldier's movement record carries after its room id.</summary>
[Flags]
public enum SoldierTransformFlags : byte
{
    None = 0,

    /// <summary>The soldier's position, packed in the stage box (64-bit form).</summary>
    Position = 1 << 0,

    /// <summary>The point the soldier aims at, packed in the stage box (32-bit form).</summary>
    LookPoint = 1 << 1,
}

/// <summary>
/// One record of a <c>MovePlayerTag</c> block: flags, the soldier's room id, then its packed position and look
/// point, each when the flags announce it. The server passes the records on as they came, so the fields stay packed.
/// </summary>
public readonly record struct SoldierTransform(SoldierTransformFlags Flags, byte RUID, ulong PackedPosition, uint PackedLookPoint) : ISoldierRecord<SoldierTransform>
{
    // Senders write only the values 1 to 3. Of the others, as every reader has always taken them, a position
    // follows only 1 and 3, and a look point every value from 2 on.
    public bool HasPosition => (Flags & ~SoldierTransformFlags.LookPoint) == SoldierTransformFlags.Position;

    public bool HasLookPoint => Flags >= SoldierTransformFlags.LookPoint;

    /// <summary>The record of the soldier <paramref name="ruid"/> with the fields <paramref name="flags"/> names, packed in the stage box.</summary>
    public static SoldierTransform Pack(SoldierTransformFlags flags, byte ruid, Vector3 position, Vector3 lookPoint, Vector3 stageMin, Vector3 stageMax)
    {
        var record = new SoldierTransform(flags, ruid, 0, 0);
        return record with
        {
            PackedPosition = record.HasPosition ? Funcs.CompressVector3(position, stageMin, stageMax, true) : 0,
            PackedLookPoint = record.HasLookPoint ? (uint)Funcs.CompressVector3(lookPoint, stageMin, stageMax, false) : 0,
        };
    }

    public Vector3 Position(Vector3 stageMin, Vector3 stageMax) => Funcs.DecompressVector3(PackedPosition, stageMin, stageMax, true);

    public Vector3 LookPoint(Vector3 stageMin, Vector3 stageMax) => Funcs.DecompressVector3(PackedLookPoint, stageMin, stageMax, false);

    public static SoldierTransform Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var record = new SoldierTransform((SoldierTransformFlags)reader.ReadByte(), reader.ReadByte(), 0, 0);
        ulong position = record.HasPosition ? reader.ReadUInt64() : 0;
        uint lookPoint = record.HasLookPoint ? reader.ReadUInt32() : 0;
        return record with { PackedPosition = position, PackedLookPoint = lookPoint };
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)Flags);
        writer.Write(RUID);
        if (HasPosition)
            writer.Write(PackedPosition);
        if (HasLookPoint)
            writer.Write(PackedLookPoint);
    }
}
