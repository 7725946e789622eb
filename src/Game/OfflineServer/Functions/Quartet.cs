using System.Globalization;

namespace Functions;

/// <summary>
/// Four 2-bit values packed into one byte, <see cref="Value1"/> in the top bits. Bullet messages carry
/// four small flags of a bullet this way.
/// </summary>
public struct Quartet
{
    private const byte MaxValue = 3;

    private byte _byteValue;

    /// <summary>Takes a received byte as it is: every byte is a valid combination.</summary>
    public Quartet(byte MainValue)
    {
        _byteValue = MainValue;
    }

    public Quartet(byte value1, byte value2, byte value3, byte value4)
    {
        if (value1 > MaxValue || value2 > MaxValue || value3 > MaxValue || value4 > MaxValue)
            throw new ArgumentOutOfRangeException(FirstOutOfRange(value1, value2, value3, value4), "Each value must be between 0 and 3.");
        _byteValue = (byte)((value1 << 6) | (value2 << 4) | (value3 << 2) | value4);
    }

    /// <summary>The packed byte, as it travels on the wire.</summary>
    public readonly byte ByteValue => _byteValue;

    public byte Value1
    {
        readonly get => Get(6);
        set => Set(6, value, "Value1 must be between 0 and 3.");
    }

    public byte Value2
    {
        readonly get => Get(4);
        set => Set(4, value, "Value2 must be between 0 and 3.");
    }

    public byte Value3
    {
        readonly get => Get(2);
        set => Set(2, value, "Value3 must be between 0 and 3.");
    }

    public byte Value4
    {
        readonly get => Get(0);
        set => Set(0, value, "Value4 must be between 0 and 3.");
    }

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "Value1: {0}, Value2: {1}, Value3: {2}, Value4: {3}, Combined Byte: 0x{4:X2}",
        Value1, Value2, Value3, Value4, _byteValue);

    private readonly byte Get(int shift) => (byte)((_byteValue >> shift) & MaxValue);

    private void Set(int shift, byte value, string outOfRangeText)
    {
        if (value > MaxValue)
            throw new ArgumentOutOfRangeException(nameof(value), outOfRangeText);
        _byteValue = (byte)((_byteValue & ~(MaxValue << shift)) | (value << shift));
    }

    private static string FirstOutOfRange(byte value1, byte value2, byte value3, byte value4) =>
        value1 > MaxValue ? nameof(value1) : value2 > MaxValue ? nameof(value2) : value3 > MaxValue ? nameof(value3) : nameof(value4);
}
