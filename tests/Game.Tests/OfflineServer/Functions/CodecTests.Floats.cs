using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    [Theory]
    // Code bits: sign 15 | exponent − 112 in 10-14 | top 10 mantissa bits in 0-9.
    [InlineData(1f, 0x3C00, 1f)]
    [InlineData(0.5f, 0x3800, 0.5f)]
    [InlineData(-1f, 0xBC00, -1f)]
    [InlineData(30000f, 0x7753, 30000f)]
    // No zero: 0 reads back as the smallest code, 2^−15.
    [InlineData(0f, 0x0000, 0.000030517578f)]
    [InlineData(131008f, 0x7FFF, 131008f)]
    // Out of range keeps its mantissa under the clamped exponent instead of saturating.
    [InlineData(1e9f, 0x7F73, 122048f)]
    [InlineData(1e-9f, 0x004B, 3.2752752e-5f)]
    // Infinities have an empty mantissa, so they read back as 2^16.
    [InlineData(float.PositiveInfinity, 0x7C00, 65536f)]
    [InlineData(float.NegativeInfinity, 0xFC00, -65536f)]
    public void Floats_reduce_to_sixteen_bits(float value, int expectedCode, float readBack)
    {
        ushort code = Funcs.PrecisionAsUshort(value);
        Assert.Equal(expectedCode, code);
        Assert.Equal(readBack, Funcs.UshortPrecisionToFloat(code));
    }

    [Theory]
    // Code bits: sign 7 | exponent − 124 in 4-6 | top 4 mantissa bits in 0-3.
    [InlineData(1f, 0x30, 1f)]
    [InlineData(0.5f, 0x20, 0.5f)]
    [InlineData(-2f, 0xC0, -2f)]
    [InlineData(0f, 0x00, 0.125f)]
    [InlineData(0.1f, 0x09, 0.1953125f)]
    [InlineData(100f, 0x79, 25f)]
    [InlineData(30000f, 0x7D, 29f)]
    [InlineData(31f, 0x7F, 31f)]
    [InlineData(float.PositiveInfinity, 0x70, 16f)]
    public void Floats_reduce_to_eight_bits(float value, int expectedCode, float readBack)
    {
        byte code = Funcs.PrecisionAsByte(value);
        Assert.Equal(expectedCode, code);
        Assert.Equal(readBack, Funcs.BytePrecisionToFloat(code));
    }

    [Fact]
    public void Not_a_number_reduces_to_some_finite_code()
    {
        Assert.True(float.IsFinite(Funcs.UshortPrecisionToFloat(Funcs.PrecisionAsUshort(float.NaN))));
        Assert.True(float.IsFinite(Funcs.BytePrecisionToFloat(Funcs.PrecisionAsByte(float.NaN))));
    }

    [Theory]
    // 16 bits keep 10 mantissa bits over 2^−15..131008; 8 bits keep 4 over 0.125..31.
    [InlineData(16, -15, 17, 10)]
    [InlineData(8, -3, 5, 4)]
    public void Reduced_floats_truncate_within_their_mantissa_precision(int width, int lowestPower, int highestPower, int mantissaBits)
    {
        var random = new Random(Seed);
        float relativeStep = MathF.ScaleB(1f, -mantissaBits);
        for (int i = 0; i < 20000; i++)
        {
            float magnitude = MathF.Pow(2f, lowestPower + (highestPower - lowestPower) * random.NextSingle());
            float value = random.Next(2) == 0 ? magnitude : -magnitude;
            float back = width == 16
                ? Funcs.UshortPrecisionToFloat(Funcs.PrecisionAsUshort(value))
                : Funcs.BytePrecisionToFloat(Funcs.PrecisionAsByte(value));
            if (MathF.Abs(value) > (width == 16 ? 131008f : 31f))
                continue;
            // Truncation toward zero: same sign, never larger, less than one mantissa step smaller.
            Assert.Equal(MathF.Sign(value), MathF.Sign(back));
            Assert.True(MathF.Abs(back) <= MathF.Abs(value), $"{value} came back as {back}");
            Assert.True((MathF.Abs(value) - MathF.Abs(back)) / MathF.Abs(value) < relativeStep, $"{value} came back as {back}");
        }
    }

    [Theory]
    // Clamped into the range, then truncated: above max gives max's code, below min and not-a-number give 0.
    [InlineData(1f, 0f, 1f, 255)]
    [InlineData(5f, 0f, 1f, 255)]
    [InlineData(0.999f, 0f, 1f, 254)]
    [InlineData(0f, 0f, 1f, 0)]
    [InlineData(-3f, 0f, 1f, 0)]
    [InlineData(float.NaN, 0f, 1f, 0)]
    // The scale 255 / 0.7 is rounded to single precision before it multiplies, so max lands one below the top.
    [InlineData(0.7f, 0f, 0.7f, 254)]
    [InlineData(0f, -10f, 10f, 127)]
    // A range of zero width does not fail.
    [InlineData(3f, 3f, 3f, 0)]
    public void Values_quantise_linearly_to_a_byte(float value, float min, float max, int expected)
    {
        Assert.Equal(expected, Funcs.CompressAsByte(value, min, max));
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 65535)]
    [InlineData(2f, 0f, 1f, 65535)]
    [InlineData(-1f, 0f, 1f, 0)]
    [InlineData(float.NaN, 0f, 1f, 0)]
    [InlineData(0.5f, 0f, 1f, 32767)]
    [InlineData(0f, -10f, 10f, 32767)]
    [InlineData(3f, 3f, 3f, 0)]
    public void Values_quantise_linearly_to_sixteen_bits(float value, float min, float max, int expected)
    {
        Assert.Equal(expected, Funcs.CompressAsUshort(value, min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 10f)]
    [InlineData(0f, 0.7f)]
    [InlineData(-1f, 1f)]
    public void The_top_code_reads_back_as_the_maximum(float min, float max)
    {
        Assert.Equal(max, Funcs.DeCompressFromByte(byte.MaxValue, min, max));
        Assert.Equal(max, Funcs.DeCompressFromUshort(ushort.MaxValue, min, max));
        Assert.Equal(min, Funcs.DeCompressFromByte(0, min, max));
        Assert.Equal(min, Funcs.DeCompressFromUshort(0, min, max));
    }

    [Theory]
    [InlineData(16, -10f, 10f)]
    [InlineData(8, -10f, 10f)]
    [InlineData(8, 0f, 0.7f)]
    public void Linear_quantisers_read_back_up_to_one_step_below(int width, float min, float max)
    {
        var random = new Random(Seed);
        float step = (max - min) / (width == 16 ? 65535f : 255f);
        float slack = 4f * MathF.BitIncrement(MathF.Max(MathF.Abs(min), MathF.Abs(max))) - 4f * MathF.Max(MathF.Abs(min), MathF.Abs(max));
        for (int i = 0; i < 20000; i++)
        {
            float value = min + (max - min) * random.NextSingle();
            float back = width == 16
                ? Funcs.DeCompressFromUshort(Funcs.CompressAsUshort(value, min, max), min, max)
                : Funcs.DeCompressFromByte(Funcs.CompressAsByte(value, min, max), min, max);
            Assert.True(back <= value + slack && value - back < step + slack, $"{value} came back as {back}");
        }
    }
}
