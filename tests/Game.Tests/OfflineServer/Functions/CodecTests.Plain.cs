/*
 * Pins the uncompressed encodings in Funcs: vectors, quaternions, counted vector arrays and dates,
 * all big-endian, plus the helpers that copy a payload or patch a written byte. Writers are
 * checked against literal hex and readers are fed such hex, so an error mirrored in both
 * directions still shows. Failed reads must leave the reader at the position where they began.
 */
using System.Numerics;
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    [Fact]
    public void Vectors_and_quaternions_travel_as_big_endian_floats()
    {
        // x 1.0 | y −2.0 | z 0.5
        Assert.Equal(Hex("3F800000 C0000000 3F000000"), Written(w => Funcs.WriteVector3(w, new Vector3(1f, -2f, 0.5f))));
        // x | y | z | w 1.0
        Assert.Equal(Hex("00000000 00000000 00000000 3F800000"), Written(w => Funcs.WriteQuaternion(w, Quaternion.Identity)));

        Assert.Equal(new Vector3(1f, -2f, 0.5f), Funcs.ReadVector3(ReaderOf("3F800000 C0000000 3F000000")));
        Assert.Equal(new Quaternion(0f, 0f, 0f, 1f), Funcs.ReadQuaternion(ReaderOf("00000000 00000000 00000000 3F800000")));
    }

    [Fact]
    public void A_two_float_vector_is_read_as_a_ground_point()
    {
        // a 1.0 | b 2.0 → (a, 0, b)
        var reader = ReaderOf("3F800000 40000000");
        // Only two floats are on the wire: the second becomes Z, and Y is filled with 0.
        Assert.Equal(new Vector3(1f, 0f, 2f), Funcs.ReadVector2(reader));
        Assert.Equal(0, reader.Remaining);
    }

    [Theory]
    [InlineData("", "00000000")]
    // count 2 | (1, 2, 3) | (−1, 0, 0)
    [InlineData("1,2,3;-1,0,0", "00000002 3F800000 40000000 40400000 BF800000 00000000 00000000")]
    public void Vector_arrays_carry_a_count(string vectors, string expected)
    {
        // Splitting an empty string yields one empty piece, which float.Parse would reject, so the
        // empty array is built separately.
        var values = vectors.Length == 0
            ? Array.Empty<Vector3>()
            : vectors.Split(';').Select(v => v.Split(',').Select(c => float.Parse(c, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
                .Select(c => new Vector3(c[0], c[1], c[2])).ToArray();
        Assert.Equal(Hex(expected), Written(w => Funcs.WriteVector3s(w, values)));
        Assert.Equal(values, Funcs.ReadVector3s(ReaderOf(expected)));
    }

    [Theory]
    // A count of a million vectors with one behind it.
    [InlineData("000F4240 3F800000 40000000 40400000")]
    // One vector announced, two of its floats present.
    [InlineData("00000001 3F800000 40000000")]
    public void A_vector_array_longer_than_the_payload_fails_before_allocating(string payload)
    {
        var reader = ReaderOf(payload);
        // The first count asks for 1,000,000 × 12 bytes while 12 are there; the second asks for 12
        // and finds 8.
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadVector3s(reader));
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void A_negative_vector_count_is_malformed()
    {
        // The count is a signed 32-bit number, so these bytes mean −1. That is reported as bad
        // data, not as a payload that ended early.
        var reader = ReaderOf("FFFFFFFF");
        Assert.Throws<InvalidDataException>(() => Funcs.ReadVector3s(reader));
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void Composite_reads_cut_short_leave_the_reader_in_place()
    {
        // Eight bytes are too few for a vector's 12 or a quaternion's 16. Both reads share the
        // reader, so the first failure must not use up its floats.
        var reader = ReaderOf("3F800000 40000000");
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadVector3(reader));
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadQuaternion(reader));
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void Dates_travel_as_utc_ticks()
    {
        var date = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // i64 ticks 637135310450000000
        Assert.Equal(Hex("08D78F306D3B0080"), Written(w => Funcs.Write(w, date)));
        // A local date is the same instant, so it writes the same ticks.
        Assert.Equal(Hex("08D78F306D3B0080"), Written(w => Funcs.Write(w, date.ToLocalTime())));

        var back = Funcs.ReadDate(ReaderOf("08D78F306D3B0080"));
        Assert.Equal(date, back);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    /// <summary>
    /// The first payload is −1 tick, the second the largest 64-bit value, far above
    /// DateTime.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFFFFFFFFFF")]
    [InlineData("7FFFFFFFFFFFFFFF")]
    public void Ticks_outside_the_calendar_are_malformed(string payload)
    {
        var reader = ReaderOf(payload);
        Assert.Throws<InvalidDataException>(() => Funcs.ReadDate(reader));
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void ToArray_copies_the_whole_payload_without_moving_the_reader()
    {
        var reader = ReaderOf("01 02 03 04");
        // Moves the reader to 2 first, so a copy of only the remaining bytes would be caught.
        reader.ReadUInt16();
        byte[] copy = Funcs.ToArray(reader);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, copy);
        Assert.Equal(2, reader.Position);
    }

    [Fact]
    public void ReplaceByte_patches_in_place_and_returns_to_the_write_position()
    {
        Assert.Equal(Hex("03 AA BB CC"), Written(w =>
        {
            w.Write((byte)0);
            w.Write((byte)0xAA);
            w.Write((byte)0xBB);
            // Fills the placeholder at index 0 once three bytes are written. The CC after it must
            // land at index 3, not behind the patched byte.
            Funcs.ReplaceByte(w, 0, 3);
            w.Write((byte)0xCC);
        }));
    }

    /// <summary>
    /// Two bytes are written, so 0 and 1 are the valid positions; 2 is the write position itself
    /// and is already out of range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ReplaceByte_only_patches_bytes_already_written(int position)
    {
        using var writer = MessageWriter.Create();
        writer.Write((ushort)0x0102);
        Assert.Throws<ArgumentOutOfRangeException>(() => Funcs.ReplaceByte(writer, position, 9));
        Assert.Equal(new byte[] { 1, 2 }, writer.ToArray());
    }
}
