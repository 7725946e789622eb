/*
 * Checks how Quartet packs four values of 0 to 3 into one byte, two bits each with Value1 on top,
 * and how it unpacks them. A quartet can be built from four values or from a received byte, and
 * both ways are held against the same literals. The setter tests go through the Set helper, which
 * picks a property by number so that one theory can cover all four.
 */
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class QuartetTests
{
    // Bits: Value1 7-6 | Value2 5-4 | Value3 3-2 | Value4 1-0
    [Theory]
    [InlineData(3, 0, 2, 1, 0xC9)] // 11 00 10 01
    [InlineData(3, 3, 3, 3, 0xFF)] // 11 11 11 11
    [InlineData(0, 0, 0, 0, 0x00)]
    [InlineData(1, 2, 3, 0, 0x6C)] // 01 10 11 00
    [InlineData(0, 0, 0, 1, 0x01)] // 00 00 00 01
    public void Values_pack_from_the_top_bits_down_and_read_back(byte value1, byte value2, byte value3, byte value4, byte packed)
    {
        // For 3, 0, 2, 1 the sum is 3 * 64 + 0 * 16 + 2 * 4 + 1 = 201 = 0xC9.
        Assert.Equal(packed, new Quartet(value1, value2, value3, value4).ByteValue);

        var received = new Quartet(packed);
        Assert.Equal(new[] { value1, value2, value3, value4 }, new[] { received.Value1, received.Value2, received.Value3, received.Value4 });
    }

    /// <summary>
    /// Each row breaks the limit in one position, so a check left out for a single value is
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 0)]
    [InlineData(0, 4, 0, 0)]
    [InlineData(0, 0, 4, 0)]
    [InlineData(0, 0, 0, 255)]
    public void Four_value_constructor_refuses_values_above_3(byte value1, byte value2, byte value3, byte value4)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Quartet(value1, value2, value3, value4));

        Assert.StartsWith("Each value must be between 0 and 3.", error.Message);
    }

    /// <summary>
    /// Rows that start at 0xFF prove the old bits are cleared first: Value3 = 2 must give 0xFB,
    /// while merely OR-ing the bits in would leave 0xFF.
    /// </summary>
    [Theory]
    [InlineData(0xFF, 3, 2, 0xFB)] // 11 11 10 11
    [InlineData(0x00, 1, 3, 0xC0)] // 11 00 00 00
    [InlineData(0x00, 2, 1, 0x10)] // 00 01 00 00
    [InlineData(0xFF, 4, 0, 0xFC)] // 11 11 11 00
    [InlineData(0xC9, 1, 0, 0x09)] // 00 00 10 01
    public void Setting_one_value_keeps_the_others(byte start, int which, byte value, byte expected)
    {
        var quartet = new Quartet(start);

        Set(ref quartet, which, value);

        Assert.Equal(expected, quartet.ByteValue);
    }

    [Theory]
    [InlineData(1, "Value1 must be between 0 and 3.")]
    [InlineData(2, "Value2 must be between 0 and 3.")]
    [InlineData(3, "Value3 must be between 0 and 3.")]
    [InlineData(4, "Value4 must be between 0 and 3.")]
    public void Setting_a_value_above_3_fails_and_leaves_the_byte(int which, string text)
    {
        var quartet = new Quartet(0xC9);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Set(ref quartet, which, 4));

        Assert.StartsWith(text, error.Message);
        Assert.Equal(0xC9, quartet.ByteValue);
    }

    [Fact]
    public void Text_shows_the_four_values_and_the_byte_in_hex()
    {
        Assert.Equal("Value1: 3, Value2: 0, Value3: 2, Value4: 1, Combined Byte: 0xC9", new Quartet(0xC9).ToString());
        // A default value runs no constructor, so its byte is zero and must still print as four
        // zeros.
        Assert.Equal("Value1: 0, Value2: 0, Value3: 0, Value4: 0, Combined Byte: 0x00", default(Quartet).ToString());
    }

    /// <summary>
    /// Quartet is a value type, so it is passed by ref; otherwise the setter would change a copy
    /// and the caller's byte would stay as it was.
    /// </summary>
    private static void Set(ref Quartet quartet, int which, byte value)
    {
        switch (which)
        {
            case 1: quartet.Value1 = value; break;
            case 2: quartet.Value2 = value; break;
            case 3: quartet.Value3 = value; break;
            case 4: quartet.Value4 = value; break;
            // This is the same exception type a refused value gives, so the caller also compares
            // the message to tell them apart.
            default: throw new ArgumentOutOfRangeException(nameof(which));
        }
    }
}
