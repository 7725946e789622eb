using System.Numerics;
using Engine.Networking;

namespace Functions;

// Positions packed inside a box: 22/20/22 bits in a u64 (high quality) or 11/10/11 bits in a u32.
// A field value n of k bits stands for the fraction n / (2^k − 1) of the box along its axis.
public static partial class Funcs
{
    private const uint HighQualityXZMax = 0x3FFFFF;
    private const uint HighQualityYMax = 0xFFFFF;
    private const uint NormalQualityXZMax = 0x7FF;
    private const uint NormalQualityYMax = 0x3FF;

    /// <summary>
    /// Packs <paramref name="value"/> inside the box <paramref name="min"/>..<paramref name="max"/>. Values beyond
    /// a face pack as that face and not-a-number coordinates as the minimum face. In normal quality only the low
    /// 32 bits of the result are used.
    /// </summary>
    public static ulong CompressVector3(Vector3 value, Vector3 min, Vector3 max, bool HQ)
    {
        float t1 = ClampUnit((value.X - min.X) / (max.X - min.X));
        float t2 = ClampUnit((value.Y - min.Y) / (max.Y - min.Y));
        float t3 = ClampUnit((value.Z - min.Z) / (max.Z - min.Z));
        if (HQ)
        {
            ulong x = RoundToField(t1 * HighQualityXZMax);
            ulong y = RoundToField(t2 * HighQualityYMax);
            ulong z = RoundToField(t3 * HighQualityXZMax);
            return x << 42 | y << 22 | z;
        }
        uint nx = RoundToField(t1 * NormalQualityXZMax);
        uint ny = RoundToField(t2 * NormalQualityYMax);
        uint nz = RoundToField(t3 * NormalQualityXZMax);
        return nx << 21 | ny << 11 | nz;
    }

    /// <summary>Restores a position packed by <see cref="CompressVector3(Vector3, Vector3, Vector3, bool)"/> with the same box and quality.</summary>
    public static Vector3 DecompressVector3(ulong data, Vector3 min, Vector3 max, bool HQ)
    {
        uint x, y, z;
        float xzMax, yMax;
        if (HQ)
        {
            x = (uint)(data >> 42);
            y = (uint)(data >> 22) & HighQualityYMax;
            z = (uint)data & HighQualityXZMax;
            xzMax = HighQualityXZMax;
            yMax = HighQualityYMax;
        }
        else
        {
            x = (uint)(data >> 21) & NormalQualityXZMax;
            y = (uint)(data >> 11) & NormalQualityYMax;
            z = (uint)data & NormalQualityXZMax;
            xzMax = NormalQualityXZMax;
            yMax = NormalQualityYMax;
        }
        return new Vector3(
            min.X + (max.X - min.X) * ClampUnit(x / xzMax),
            min.Y + (max.Y - min.Y) * ClampUnit(y / yMax),
            min.Z + (max.Z - min.Z) * ClampUnit(z / xzMax));
    }

    /// <summary>
    /// Scales each axis to <paramref name="bits"/> bits without clamping and keeps the low 16 bits of the truncated
    /// number; values outside the box wrap. Nothing reads this form back.
    /// </summary>
    public static ushort[] CompressVector3(Vector3 value, Vector3 min, Vector3 max, int bits)
    {
        float levels = MathF.ScaleB(1f, bits) - 1f;
        return
        [
            TruncateToUshort((value.X - min.X) / (max.X - min.X) * levels),
            TruncateToUshort((value.Y - min.Y) / (max.Y - min.Y) * levels),
            TruncateToUshort((value.Z - min.Z) / (max.Z - min.Z) * levels),
        ];
    }

    public static void WriteCompressedVector3(MessageWriter writer, Vector3 vector3, Vector3 Min, Vector3 Max, bool HQ)
    {
        ulong packed = CompressVector3(vector3, Min, Max, HQ);
        if (HQ)
            writer.Write(packed);
        else
            writer.Write((uint)packed);
    }

    public static Vector3 ReadCompressedVector3(MessageReader reader, Vector3 min, Vector3 max, bool HQ)
    {
        ulong packed = HQ ? reader.ReadUInt64() : reader.ReadUInt32();
        return DecompressVector3(packed, min, max, HQ);
    }

    /// <summary>
    /// Reads a position packed in the room's stage box; the caller passes the box of the room's map,
    /// the same one the sender packed with.
    /// </summary>
    public static Vector3 ReadCompressedPosition(MessageReader reader, Vector3 MinStageLenght, Vector3 MaxStageLenght, bool HQ) =>
        ReadCompressedVector3(reader, MinStageLenght, MaxStageLenght, HQ);

    // Conversions saturate (not-a-number gives 0), so the 64-bit truncation never throws; the low 16 bits are kept.
    private static ushort TruncateToUshort(float scaled) => unchecked((ushort)(long)scaled);
}
