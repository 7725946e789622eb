namespace Functions;

// Reduced floats keep the sign, a clamped exponent and the leading mantissa bits of a single-precision value.
// Every code is a normal number: there is no zero, no subnormal and no infinity, so 0 reads back as the
// smallest magnitude of the form. Out-of-range values keep their mantissa under the clamped exponent
// rather than saturating (1e9 reads back as 122048).
public static partial class Funcs
{
    // 16 bits: sign, 5 exponent bits (exponent 112..143), top 10 mantissa bits; 2^−15 to 131008.
    private const int UshortExponentBias = 112;
    private const int UshortExponentTop = 143;

    // 8 bits: sign, 3 exponent bits (exponent 124..131), top 4 mantissa bits; 0.125 to 31.
    private const int ByteExponentBias = 124;
    private const int ByteExponentTop = 131;

    private const uint MantissaMask = 0x7FFFFF;

    public static ushort PrecisionAsUshort(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        uint exponent = ClampedExponent(bits, UshortExponentBias, UshortExponentTop);
        return (ushort)((bits >> 31) << 15 | (exponent - UshortExponentBias) << 10 | (bits & MantissaMask) >> 13);
    }

    public static float UshortPrecisionToFloat(ushort code)
    {
        uint bits = ((uint)code >> 15) << 31 | ((uint)code & 0x7FFF) << 13;
        return BitConverter.UInt32BitsToSingle(bits + (UshortExponentBias << 23));
    }

    public static byte PrecisionAsByte(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        uint exponent = ClampedExponent(bits, ByteExponentBias, ByteExponentTop);
        return (byte)((bits >> 31) << 7 | (exponent - ByteExponentBias) << 4 | (bits >> 19) & 0xF);
    }

    public static float BytePrecisionToFloat(byte code)
    {
        uint bits = ((uint)code >> 7) << 31 | ((uint)code & 0x7F) << 19;
        return BitConverter.UInt32BitsToSingle(bits + (ByteExponentBias << 23));
    }

    /// <summary>
    /// Quantises <paramref name="value"/> linearly in <paramref name="min"/>..<paramref name="max"/> to 16 bits,
    /// truncating, so a value read back lies up to one step below the value sent.
    /// </summary>
    public static ushort CompressAsUshort(float value, float min, float max) =>
        (ushort)LinearLevel(value, min, max, ushort.MaxValue);

    public static float DeCompressFromUshort(ushort value, float min, float max) =>
        (max - min) * value / ushort.MaxValue + min;

    /// <summary>The 8-bit form of <see cref="CompressAsUshort"/>.</summary>
    public static byte CompressAsByte(float value, float min, float max) =>
        (byte)LinearLevel(value, min, max, byte.MaxValue);

    public static float DeCompressFromByte(byte value, float min, float max) =>
        (max - min) * value / byte.MaxValue + min;

    private static uint ClampedExponent(uint bits, int lowest, int highest) =>
        (uint)Math.Clamp((int)(bits >> 23) & 0xFF, lowest, highest);

    /// <summary>
    /// The scale is rounded to single precision before it multiplies, so for many ranges max itself lands one
    /// below the top code. The conversion saturates, so a degenerate range (min equal to max) gives 0.
    /// </summary>
    private static uint LinearLevel(float value, float min, float max, float topCode)
    {
        if (value > max)
            value = max;
        if (!(value >= min))
            value = min;
        float scale = topCode / (max - min);
        return (uint)(scale * (value - min));
    }
}
