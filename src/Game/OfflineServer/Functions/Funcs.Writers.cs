using System.Numerics;

namespace Functions;

// Helpers shared by the state writers of players, vehicles, objects, loot and rooms.
public static partial class Funcs
{
    /// <summary>Below this squared length a vector counts as zero, and two positions as the same.</summary>
    private const float ZeroVectorSquared = 9.9999994e-11f;

    private static bool IsZero(Vector3 vector) => vector.LengthSquared() < ZeroVectorSquared;

    /// <summary>
    /// A one-byte count cannot say more than 255; a longer collection is refused before its record is written
    /// rather than sent with a count that no longer matches the entries behind it.
    /// </summary>
    private static byte CountByte(int count, string what)
    {
        if (count > byte.MaxValue)
            throw new ArgumentException($"A record carries at most {byte.MaxValue} {what}, not {count}.");
        return (byte)count;
    }

    /// <summary>The whole part of a float, truncated toward zero, whose low bits the caller keeps.</summary>
    private static long WholePart(float value) => (long)value;

    /// <summary>
    /// A value clamped to 0..<paramref name="max"/> (not-a-number counts as 0), scaled and truncated into a byte.
    /// </summary>
    private static byte ScaledByte(float value, float max, float scale)
    {
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
        return (byte)(clamped * scale);
    }
}
