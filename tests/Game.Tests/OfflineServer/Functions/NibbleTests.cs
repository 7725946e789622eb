/*
 * Checks how Nibble packs two values of 0 to 15 into one byte, the upper one in bits 7-4 and the
 * lower one in bits 3-0. Construction and the two setters are tested apart, because each refuses a
 * bad value with its own message. The expected bytes are literals, so the tests don't repeat the
 * packing arithmetic.
 */
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class NibbleTests
{
    [Theory]
    [InlineData(15, 0, 0xF0)]
    [InlineData(10, 3, 0xA3)]
    [InlineData(0, 15, 0x0F)]
    [InlineData(0, 0, 0x00)]
    public void Upper_value_goes_in_the_high_four_bits(byte upper, byte lower, byte expected)
    {
        // For 10 and 3 the byte is 10 * 16 + 3 = 163 = 0xA3; swapped halves would give 0x3A.
        var nibble = new Nibble(upper, lower);

        Assert.Equal(expected, nibble.ByteValue);
        Assert.Equal(upper, nibble.UpperNibble);
        Assert.Equal(lower, nibble.LowerNibble);
    }

    [Theory]
    [InlineData(16, 0)]
    [InlineData(0, 16)]
    [InlineData(255, 255)]
    public void Constructor_refuses_values_above_15(byte upper, byte lower)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Nibble(upper, lower));

        // Only the start is compared, because the framework can append the parameter name to
        // Message.
        Assert.StartsWith("Nibble values must be between 0 and 15.", error.Message);
    }

    [Theory]
    [InlineData(0xF0, true, 0x3, 0x30)]
    [InlineData(0xF0, false, 0x7, 0xF7)]
    [InlineData(0x5A, true, 0x0, 0x0A)]
    [InlineData(0x5A, false, 0xF, 0x5F)]
    public void Setting_one_half_keeps_the_other(byte start, bool upper, byte value, byte expected)
    {
        // 0x5A is split into 5 and 10, so clearing the upper half must leave 0x0A.
        var nibble = new Nibble((byte)(start >> 4), (byte)(start & 0x0F));

        if (upper)
            nibble.UpperNibble = value;
        else
            nibble.LowerNibble = value;

        Assert.Equal(expected, nibble.ByteValue);
    }

    [Theory]
    [InlineData(true, "Upper nibble must be between 0 and 15.")]
    [InlineData(false, "Lower nibble must be between 0 and 15.")]
    public void Setting_a_value_above_15_fails_and_leaves_the_byte(bool upper, string text)
    {
        var nibble = new Nibble(15, 0);

        // The lambda captures the variable itself, so the byte checked below is the one the setter
        // was called on.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (upper)
                nibble.UpperNibble = 16;
            else
                nibble.LowerNibble = 16;
        });

        Assert.StartsWith(text, error.Message);
        Assert.Equal(0xF0, nibble.ByteValue);
    }

    [Theory]
    [InlineData(10, 3, "Upper: 0xA, Lower: 0x3, Combined Byte: 0xA3")]
    [InlineData(0, 0, "Upper: 0x0, Lower: 0x0, Combined Byte: 0x00")]
    [InlineData(15, 15, "Upper: 0xF, Lower: 0xF, Combined Byte: 0xFF")]
    public void Text_shows_both_halves_and_the_byte_in_hex(byte upper, byte lower, string expected)
    {
        Assert.Equal(expected, new Nibble(upper, lower).ToString());
    }
}
