using System.Buffers.Binary;

namespace BFTools;

/// <summary>
/// Little-endian reads of a map file's fields that refuse to go past the data's end, and counts believed only as
/// far as the bytes left can hold them: map files come from other players, and a count must not allocate more
/// than the file justifies.
/// </summary>
internal class LittleEndianReader(byte[] data, string subject)
{
    private int _position;

    public int Remaining => data.Length - _position;

    /// <summary><paramref name="count"/>, refused when that many elements of <paramref name="elementBytes"/> each cannot fit in what is left.</summary>
    public int Check(int count, int elementBytes, string what = "elements")
    {
        if (count < 0 || (long)count * elementBytes > Remaining)
            throw new InvalidDataException($"The {subject} claims {count} {what} of {elementBytes} bytes with {Remaining} bytes left.");
        return count;
    }

    /// <summary>A count read from the data, checked as <see cref="Check"/> does.</summary>
    public int Count(int elementBytes, string what = "elements") => Check(Int(), elementBytes, what);

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new InvalidDataException($"The {subject} ends {count - Remaining} bytes early.");
        var span = data.AsSpan(_position, count);
        _position += count;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(sizeof(ushort)));

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int)));

    public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint)));

    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(sizeof(long)));

    public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(sizeof(ulong)));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(sizeof(float)));
}
