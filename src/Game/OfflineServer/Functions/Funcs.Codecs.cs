using System.Numerics;

namespace Functions;

/// <summary>
/// The server's utility class, shared with the client. This file holds the class's one-time set-up and the
/// small helpers of the compact value encodings; each encoding lives in its own Funcs.Codecs.*.cs file.
/// </summary>
public static partial class Funcs
{
    /// <summary>Half the edge of the box that velocities are packed in: every axis runs from −VelMax to +VelMax.</summary>
    public static readonly Vector3 VelMax;

    static Funcs()
    {
        VelMax = new Vector3(150f, 150f, 150f);
    }

    /// <summary>Squared distance, so that callers compare against squared thresholds without a square root.</summary>
    public static float FastDist(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Squared distance on the ground plane, ignoring height.</summary>
    public static float FastPlaneDist(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static bool WithinRange(int val, int min, int max) => min <= val && val <= max;

    /// <summary>
    /// Rounds <paramref name="count"/> up to a multiple of <paramref name="baseValue"/> with truncating division,
    /// so a negative count rounds toward zero (−5 with base 3 gives 0).
    /// </summary>
    public static int ToHigherMultipleOf(int count, int baseValue)
    {
        if (baseValue == 0)
            throw new ArgumentException("baseValue cannot be zero", nameof(baseValue));
        // The remainder is taken in 64 bits because int.MinValue % -1 overflows in 32.
        if ((long)count % baseValue == 0)
            return count;
        return unchecked(baseValue * (count / baseValue + 1));
    }

    /// <summary>Kept for the callers that pass chat and names through it; the text is returned as it came.</summary>
    public static string RemoveLineBreaks(string text) => text;

    /// <summary>
    /// Turns a scaled value into a packed field: nearest integer, halves to even, and not-a-number to 0.
    /// The value is widened to double first, so the rounding sees the exact single-precision product.
    /// </summary>
    private static uint RoundToField(float scaled)
    {
        double wide = scaled;
        if (double.IsNaN(wide))
            return 0;
        return (uint)Math.Round(wide, MidpointRounding.ToEven);
    }

    /// <summary>Clamps to [0, 1], letting not-a-number through so that it packs as 0.</summary>
    private static float ClampUnit(float t)
    {
        if (t < 0f)
            return 0f;
        if (t > 1f)
            return 1f;
        return t;
    }
}
