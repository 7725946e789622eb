/*
 * Packs two values of 0 to 15 into a single byte and unpacks them again by shifts and masks. The
 * constructor and both setters refuse larger values before touching the byte, so neither half can
 * spill into the other.
 */
using System.Globalization;

namespace Functions;

/// <summary>Two 4-bit values packed into one byte: the upper one in bits 4-7, the lower one in bits 0-3.</summary>
public struct Nibble
{
    private const byte MaxValue = 15;

    private byte _byteValue;

    /// <summary>
    /// Upper 10 and lower 3 give 10 &lt;&lt; 4 = 160, plus 3, so 163 or 0xA3. When both are out of
    /// range, the exception names the upper one.
    /// </summary>
    public Nibble(byte upperNibble, byte lowerNibble)
    {
        if (upperNibble > MaxValue || lowerNibble > MaxValue)
            throw new ArgumentOutOfRangeException(upperNibble > MaxValue ? nameof(upperNibble) : nameof(lowerNibble), "Nibble values must be between 0 and 15.");
        _byteValue = (byte)((upperNibble << 4) | lowerNibble);
    }

    /// <summary>The packed byte, as it travels on the wire.</summary>
    public readonly byte ByteValue => _byteValue;

    public byte UpperNibble
    {
        readonly get => (byte)(_byteValue >> 4);
        set
        {
            if (value > MaxValue)
                throw new ArgumentOutOfRangeException(nameof(value), "Upper nibble must be between 0 and 15.");
            // The mask keeps the lower half: setting 2 on 0xA3 gives 0x03 | 0x20 = 0x23.
            _byteValue = (byte)((_byteValue & 0x0F) | (value << 4));
        }
    }

    public byte LowerNibble
    {
        readonly get => (byte)(_byteValue & 0x0F);
        set
        {
            if (value > MaxValue)
                throw new ArgumentOutOfRangeException(nameof(value), "Lower nibble must be between 0 and 15.");
            _byteValue = (byte)((_byteValue & 0xF0) | value);
        }
    }

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture, "Upper: 0x{0:X}, Lower: 0x{1:X}, Combined Byte: 0x{2:X2}", UpperNibble, LowerNibble, _byteValue);
}
