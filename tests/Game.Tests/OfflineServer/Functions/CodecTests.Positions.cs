using System.Numerics;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    private static readonly Vector3 StageMin = new(-1000f, -100f, -1000f);
    private static readonly Vector3 StageMax = new(1000f, 400f, 1000f);

    // High quality u64: x bits 42-63 | y bits 22-41 | z bits 0-21. Normal quality u32: x 21-31 | y 11-20 | z 0-10.
    public static TheoryData<Vector3, Vector3, Vector3, string, string> PackedPositions => new()
    {
        // Box centre: every product is halfway and rounds to even. x 2097152 | y 524288 | z 2097152 (HQ); 1024 | 512 | 1024.
        { new(0f, 150f, 0f), StageMin, StageMax, "8000020000200000", "80100400" },
        // Minimum face: every field 0.
        { StageMin, StageMin, StageMax, "0000000000000000", "00000000" },
        // Maximum face: every field all ones.
        { StageMax, StageMin, StageMax, "FFFFFFFFFFFFFFFF", "FFFFFFFF" },
        // Beyond the faces: x below min packs as 0, y and z above max as all ones.
        { new(-5000f, 9999f, 1e9f), StageMin, StageMax, "000003FFFFFFFFFF", "001FFFFF" },
        // Not-a-number x packs as 0; y and z at the centre.
        { new(float.NaN, 150f, 0f), StageMin, StageMax, "0000020000200000", "00100400" },
        // y box of zero height: the value on it is 0/0 and packs as 0; the value above it is +infinity and packs as the top.
        { new(0f, 5f, 0f), new(-1f, 5f, -1f), new(1f, 5f, 1f), "8000000000200000", "80000400" },
        { new(0f, 6f, 0f), new(-1f, 5f, -1f), new(1f, 5f, 1f), "800003FFFFE00000", "801FFC00" },
    };

    [Theory]
    [MemberData(nameof(PackedPositions))]
    public void Positions_pack_into_their_bit_fields(Vector3 value, Vector3 min, Vector3 max, string highQuality, string normalQuality)
    {
        Assert.Equal(highQuality, Written(w => Funcs.WriteCompressedVector3(w, value, min, max, HQ: true)));
        Assert.Equal(normalQuality, Written(w => Funcs.WriteCompressedVector3(w, value, min, max, HQ: false)));
        Assert.Equal(Convert.ToUInt64(highQuality, 16), Funcs.CompressVector3(value, min, max, HQ: true));
        Assert.Equal(Convert.ToUInt64(normalQuality, 16), Funcs.CompressVector3(value, min, max, HQ: false));
    }

    [Theory]
    // One level per unit, so the fields are x 1 | y 2 | z 3 and pin each field's place.
    [InlineData(true, 4194303f, 1048575f, "0000040000800003")]
    [InlineData(false, 2047f, 1023f, "00201003")]
    public void Each_axis_has_its_own_field(bool hq, float xzLevels, float yLevels, string expected)
    {
        var max = new Vector3(xzLevels, yLevels, xzLevels);
        Assert.Equal(expected, Written(w => Funcs.WriteCompressedVector3(w, new Vector3(1f, 2f, 3f), Vector3.Zero, max, hq)));
        Assert.Equal(new Vector3(1f, 2f, 3f), Funcs.DecompressVector3(Convert.ToUInt64(expected, 16), Vector3.Zero, max, hq));
    }

    [Theory]
    // 2045 of 4094 scales to exactly 1022.5 levels, which rounds down to the even 1022: x 1022 | y 0 | z 0.
    [InlineData(2045f, "7FC00000")]
    // 2047 of 4094 scales to 1023.5, which rounds up to the even 1024.
    [InlineData(2047f, "80000000")]
    public void Halfway_products_round_to_even(float x, string normalQuality)
    {
        Assert.Equal(normalQuality, Written(w => Funcs.WriteCompressedVector3(w, new Vector3(x, 0f, 0f), Vector3.Zero, new Vector3(4094f, 1f, 1f), HQ: false)));
    }

    [Fact]
    public void The_quality_decides_how_a_packed_number_is_read()
    {
        ulong centre = Funcs.CompressVector3(new Vector3(0f, 150f, 0f), StageMin, StageMax, HQ: true);

        AssertClose(new Vector3(0f, 150f, 0f), Funcs.DecompressVector3(centre, StageMin, StageMax, HQ: true), 0.001f);
        // Read as normal quality, only the low 32 bits 0x00200000 count: x 1 | y 0 | z 0.
        var misread = Funcs.DecompressVector3(centre, StageMin, StageMax, HQ: false);
        AssertClose(new Vector3(-1000f + 2000f / 2047f, -100f, -1000f), misread, 0.001f);
    }

    [Fact]
    public void A_flat_box_axis_reads_back_as_its_minimum()
    {
        var min = new Vector3(-1f, 5f, -1f);
        var max = new Vector3(1f, 5f, 1f);
        foreach (ulong data in new[] { 0UL, ulong.MaxValue, 0x0000020000200000UL })
        {
            Assert.Equal(5f, Funcs.DecompressVector3(data, min, max, HQ: true).Y);
            Assert.Equal(5f, Funcs.DecompressVector3(data, min, max, HQ: false).Y);
        }
    }

    [Theory]
    [InlineData(true, 22, 20)]
    [InlineData(false, 11, 10)]
    public void Random_positions_come_back_within_half_a_step(bool hq, int xzBits, int yBits)
    {
        var random = new Random(Seed);
        var size = StageMax - StageMin;
        var halfStep = new Vector3(size.X / ((1 << xzBits) - 1), size.Y / ((1 << yBits) - 1), size.Z / ((1 << xzBits) - 1)) / 2f;
        // The decoded min + size × t is itself rounded to single precision near 1000.
        var slack = new Vector3(2f * MathF.BitIncrement(1000f) - 2f * 1000f);
        for (int i = 0; i < 20000; i++)
        {
            var value = StageMin + size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var back = Funcs.DecompressVector3(Funcs.CompressVector3(value, StageMin, StageMax, hq), StageMin, StageMax, hq);
            var error = Vector3.Abs(back - value);
            Assert.True(Vector3.LessThanOrEqualAll(error, halfStep + slack), $"{value} came back as {back}");
        }
    }

    [Fact]
    public void Velocities_pack_in_the_fixed_velocity_box()
    {
        Assert.Equal(new Vector3(150f, 150f, 150f), Funcs.VelMax);
        var random = new Random(Seed);
        var halfStep = 2f * Funcs.VelMax / 2047f / 2f;
        halfStep.Y = 2f * Funcs.VelMax.Y / 1023f / 2f;
        for (int i = 0; i < 20000; i++)
        {
            var velocity = (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f - Vector3.One) * Funcs.VelMax;
            var back = Funcs.DecompressVector3(Funcs.CompressVector3(velocity, -Funcs.VelMax, Funcs.VelMax, HQ: false), -Funcs.VelMax, Funcs.VelMax, HQ: false);
            Assert.True(Vector3.LessThanOrEqualAll(Vector3.Abs(back - velocity), halfStep + new Vector3(1e-4f)), $"{velocity} came back as {back}");
        }
        // A velocity beyond the box reads back on its faces.
        var fast = new Vector3(400f, -400f, 0f);
        AssertClose(new Vector3(150f, -150f, 0f), Funcs.DecompressVector3(Funcs.CompressVector3(fast, -Funcs.VelMax, Funcs.VelMax, HQ: false), -Funcs.VelMax, Funcs.VelMax, HQ: false), 0.08f);
    }

    [Theory]
    [InlineData(true, "8000020000200000 0102")]
    [InlineData(false, "80100400 0102")]
    public void Position_readers_consume_exactly_what_the_writer_wrote(bool hq, string payload)
    {
        var reader = ReaderOf(payload);
        AssertClose(new Vector3(0f, 150f, 0f), Funcs.ReadCompressedVector3(reader, StageMin, StageMax, hq), 1f);
        Assert.Equal(hq ? 8 : 4, reader.Position);
        reader.Position = 0;
        AssertClose(new Vector3(0f, 150f, 0f), Funcs.ReadCompressedPosition(reader, StageMin, StageMax, hq), 1f);
        Assert.Equal(0x01, reader.ReadByte());
    }

    [Theory]
    // Each axis scaled to 2^bits − 1 and truncated: (0.5, 0.25, 1) of a unit box.
    [InlineData(16, 0.5f, 0.25f, 1f, 32767, 16383, 65535)]
    [InlineData(8, 0.5f, 0.25f, 1f, 127, 63, 255)]
    // No clamping: 2 × 65535 keeps its low 16 bits (0x1FFFE → 0xFFFE); −1 × 255 truncates to −255 (0xFF01).
    [InlineData(16, 2f, 0f, 0f, 0xFFFE, 0, 0)]
    [InlineData(8, -1f, 0f, 0f, 0xFF01, 0, 0)]
    // Not a number truncates to 0, and a value too large for 64 bits saturates before its low 16 bits are kept.
    [InlineData(16, float.NaN, 1e30f, 0f, 0, 0xFFFF, 0)]
    public void The_bits_form_truncates_each_axis(int bits, float x, float y, float z, int expectedX, int expectedY, int expectedZ)
    {
        var fields = Funcs.CompressVector3(new Vector3(x, y, z), Vector3.Zero, Vector3.One, bits);
        Assert.Equal(new[] { (ushort)expectedX, (ushort)expectedY, (ushort)expectedZ }, fields);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
