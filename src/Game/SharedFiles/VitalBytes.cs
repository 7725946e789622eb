namespace SharedClasses;

/// <summary>
/// Health and armour as they travel, one byte each: the value over 0 to its top in 255 steps, so a full health
/// (1) is 85 and the byte's top three times that.
/// </summary>
public static class VitalBytes
{
    public const float HealthTop = 3f;
    public const float ArmourTop = 5f;

    /// <summary>The value clamped to 0..<paramref name="top"/> (not-a-number counts as 0), scaled and truncated.</summary>
    public static byte Compress(float value, float top)
    {
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, top);
        return (byte)(clamped * (byte.MaxValue / top));
    }

    public static float Expand(byte value, float top) => top * value / byte.MaxValue;
}
