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

        int dropped = 0;
        float largest = MathF.Abs(q.X);
        for (int i = 1; i < 4; i++)
        {
            float magnitude = MathF.Abs(q[i]);
            // Strictly larger only: a tie keeps the earlier component.
            if (magnitude > largest)
            {
                largest = magnitude;
                dropped = i;
            }
        }
        // q and −q are the same rotation; the reader rebuilds the dropped component as non-negative.
        if (q[dropped] < 0f)
            q = -q;

        uint packed = (uint)dropped << 30;
        int shift = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == dropped)
                continue;
            uint c = RoundToField((q[i] + 1f) * QuaternionComponentScale);
            packed |= (c & 0x3FF) << shift;
            shift += 10;
        }
        return packed;
    }

    /// <summary>Any 32-bit pattern gives some quaternion; the result is not normalised again.</summary>
    public static Quaternion DecompressQuaternion32(uint data)
    {
        int dropped = (int)(data >> 30);
        var q = default(Quaternion);
        float sumOfSquares = 0f;
        int shift = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == dropped)
                continue;
            float component = ((data >> shift) & 0x3FF) / QuaternionComponentScale - 1f;
            q[i] = component;
            sumOfSquares += component * component;
            shift += 10;
        }
        q[dropped] = MathF.Sqrt(MathF.Max(0f, 1f - sumOfSquares));
        return q;
    }

    public static void WriteCompressedQuaternion(MessageWriter writer, Quaternion quaternion) =>
        writer.Write(CompressQuaternion32(quaternion));

    public static Quaternion ReadCompressedQuaternion(MessageReader reader) =>
        DecompressQuaternion32(reader.ReadUInt32());
}
