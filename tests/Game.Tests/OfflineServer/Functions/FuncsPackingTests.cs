/*
 * Packs four 2-bit values and two 4-bit values into one byte each, first value in the highest
 * bits, then unpacks the quartet from its byte.
 */
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class FuncsPackingTests
{
    [Fact]
    public void Quartets_and_nibbles_travel_as_their_packed_byte_and_read_back()
    {
        using var writer = MessageWriter.Create();
        Funcs.Write(writer, new Quartet(3, 0, 2, 1));
        Funcs.Write(writer, new Nibble(0xA, 0x5));

        // | 11 00 10 01 | 1010 0101 |
        Assert.Equal("C9" + "A5", Convert.ToHexString(writer.WrittenSpan));

        var reader = new MessageReader(writer.ToArray());
        var quartet = new Quartet(reader.ReadByte());
        Assert.Equal((3, 0, 2, 1), (quartet.Value1, quartet.Value2, quartet.Value3, quartet.Value4));
        // The nibble is checked as its raw byte: 0xA high, 0x5 low.
        Assert.Equal(0xA5, reader.ReadByte());
    }
}
