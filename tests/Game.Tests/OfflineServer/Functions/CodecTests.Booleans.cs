/*
 * Pins two ways in which Funcs packs booleans. WriteBoolsToBytes and ReadBoolsFromByte use a count
 * byte followed by the bits, so the length survives the trip. BoolsToByte and ByteToBools use a
 * single byte without a count, so the caller must know how many of the eight flags matter.
 */
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    // Count byte | data bytes, element i in bit (i mod 8) of data byte (i div 8), bit 0 the least significant.
    [Theory]
    [InlineData("", "00")]
    [InlineData("011", "03 06")]
    [InlineData("11111111", "08 FF")]
    // Elements 0, 2, 7 in the first byte, element 8 in bit 0 of the second.
    [InlineData("101000011", "09 85 01")]
    [InlineData("0000000000000001", "10 00 80")]
    public void Boolean_arrays_pack_least_significant_bit_first(string elements, string expected)
    {
        var bools = elements.Select(c => c == '1').ToArray();
        Assert.Equal(Hex(expected), Written(w => Funcs.WriteBoolsToBytes(w, bools)));

        // The extra EE shows that the reader stops right after the last data byte.
        var reader = ReaderOf(expected + " EE");
        Assert.Equal(bools, Funcs.ReadBoolsFromByte(reader));
        Assert.Equal(0xEE, reader.ReadByte());
    }

    [Fact]
    public void The_largest_boolean_array_the_count_can_say_round_trips()
    {
        var bools = Enumerable.Range(0, Funcs.MaxPackedBools).Select(i => i % 3 == 0).ToArray();
        using var writer = MessageWriter.Create();
        Funcs.WriteBoolsToBytes(writer, bools);
        // One count byte plus 32 data bytes, the last of them only partly used.
        Assert.Equal(1 + 32, writer.Length);
        Assert.Equal(bools, Funcs.ReadBoolsFromByte(new MessageReader(writer.ToArray())));
    }

    [Fact]
    public void A_boolean_array_too_long_for_its_count_is_refused_before_writing()
    {
        using var writer = MessageWriter.Create();
        // 256 is one more than a count byte can hold; cut to a byte it would become 0.
        Assert.Throws<ArgumentException>(() => Funcs.WriteBoolsToBytes(writer, new bool[256]));
        Assert.Equal(0, writer.Length);
    }

    [Fact]
    public void A_boolean_array_cut_short_fails_without_moving_the_reader()
    {
        // The count says 9 elements, two data bytes, but only one follows.
        var reader = ReaderOf("09 85");
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadBoolsFromByte(reader));
        // Not even the count byte is consumed, so the caller finds the reader where it was.
        Assert.Equal(0, reader.Position);
    }

    [Theory]
    [InlineData("1001", 0x09)]
    [InlineData("", 0x00)]
    [InlineData("00000001", 0x80)]
    public void Up_to_eight_flags_share_one_byte(string elements, int expected)
    {
        var bools = elements.Select(c => c == '1').ToArray();
        Assert.Equal(expected, Funcs.BoolsToByte(bools));
        var unpacked = Funcs.ByteToBools((byte)expected);
        // Eight flags come back whatever went in, and the unused ones are false.
        Assert.Equal(8, unpacked.Length);
        Assert.Equal(bools, unpacked.Take(bools.Length));
        Assert.DoesNotContain(true, unpacked.Skip(bools.Length));
    }

    [Fact]
    public void More_than_eight_flags_do_not_fit_one_byte()
    {
        var error = Assert.Throws<IndexOutOfRangeException>(() => Funcs.BoolsToByte(new bool[9]));
        Assert.Equal("Bools Lenght Greater Than 8, This Is Not SUpported For Now", error.Message);
    }
}
