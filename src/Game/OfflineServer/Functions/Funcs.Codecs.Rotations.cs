using System.Numerics;
using Engine.Networking;

namespace Functions;

// Rotations as a 32-bit smallest-three quaternion: bits 30-31 name the dropped component (0 x, 1 y, 2 z, 3 w),
// bits 0-9, 10-19 and 20-29 hold the other three in x, y, z, w order, each c standing for c / 511.5 − 1.
public static partial class Funcs
{
    private const float QuaternionComponentScale = 511.5f;

    public static uint CompressQuaternion32(Quaternion quaternion)
    {
        float length = quaternion.Length();
        Quaternion q = length < float.Epsilon
            ? Quaternion.Identity
            : new Quaternion(quaternion.X / length, quaternion.Y / length, quaternion.Z / length, quaternion.W / length);

        // Strictly larger only: a tie keeps the earlier component.
        uint dropped = 0;
        float largest = MathF.Abs(q.X);
        if (MathF.Abs(q.Y) > largest) { dropped = 1; largest = MathF.Abs(q.Y); }
        if (MathF.Abs(q.Z) > largest) { dropped = 2; largest = MathF.Abs(q.Z); }
        if (MathF.Abs(q.W) > largest) { dropped = 3; }

        var (first, second, third, droppedValue) = dropped switch
        {
            0 => (q.Y, q.Z, q.W, q.X),
            1 => (q.X, q.Z, q.W, q.Y),
            2 => (q.X, q.Y, q.W, q.Z),
            _ => (q.X, q.Y, q.Z, q.W),
        };
        // q and −q are the same rotation; the reader rebuilds the dropped component as non-negative.
        if (droppedValue < 0f)
        {
            first = -first;
            second = -second;
            third = -third;
        }
        return PackedComponent(first) | PackedComponent(second) << 10 | PackedComponent(third) << 20 | dropped << 30;
    }

    /// <summary>Any 32-bit pattern gives some quaternion; the result is not normalised again.</summary>
    public static Quaternion DecompressQuaternion32(uint data)
    {
        float first = UnpackedComponent(data);
        float second = UnpackedComponent(data >> 10);
        float third = UnpackedComponent(data >> 20);
        float rebuilt = MathF.Sqrt(MathF.Max(0f, 1f - (first * first + second * second + third * third)));
        return (data >> 30) switch
        {
            0 => new Quaternion(rebuilt, first, second, third),
            1 => new Quaternion(first, rebuilt, second, third),
            2 => new Quaternion(first, second, rebuilt, third),
            _ => new Quaternion(first, second, third, rebuilt),
        };
    }

    public static void WriteCompressedQuaternion(MessageWriter writer, Quaternion quaternion) =>
        writer.Write(CompressQuaternion32(quaternion));

    public static Quaternion ReadCompressedQuaternion(MessageReader reader) =>
        DecompressQuaternion32(reader.ReadUInt32());

    private static uint PackedComponent(float component) => RoundToField((component + 1f) * QuaternionComponentScale) & 0x3FF;

    private static float UnpackedComponent(uint bits) => (bits & 0x3FF) / QuaternionComponentScale - 1f;
}
