using System.Buffers.Binary;
using System.Text;

namespace Engine.Networking;

/// <summary>
/// Reads a payload's fields in the order the sender wrote them, in the encodings of <see cref="MessageWriter"/>.
/// A read that would pass the end of the payload throws <see cref="EndOfPayloadException"/> and leaves
/// <see cref="Position"/> where it was, so a handler can drop the message and nothing else is disturbed.
/// </summary>
public sealed class MessageReader
{
    private ReadOnlyMemory<byte> _payload;
    private int _position;

    public MessageReader(ReadOnlyMemory<byte> payload)
    {
        _payload = payload;
    }

    public MessageReader(byte[] payload) : this(new ReadOnlyMemory<byte>(payload))
    {
    }

    /// <summary>Payload length in bytes.</summary>
    public int Length => _payload.Length;

    public int Position
    {
        get => _position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, _payload.Length);
            _position = value;
        }
    }

    public int Remaining => _payload.Length - _position;

    public ReadOnlySpan<byte> Payload => _payload.Span;

    public byte ReadByte() => Take(1)[0];

    public sbyte ReadSByte() => unchecked((sbyte)Take(1)[0]);

    /// <summary>Only the byte 1 is true; every other value reads as false without an error.</summary>
    public bool ReadBoolean() => Take(1)[0] == 1;

    public short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16BigEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64BigEndian(Take(8));

    public float ReadSingle() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    public string ReadString()
    {
        int byteCount = ReadCount(1);
        return Encoding.Unicode.GetString(Take(byteCount));
    }

    public byte[] ReadBytes() => Take(ReadCount(1)).ToArray();

    /// <summary>
    /// A reader of its own over <paramref name="length"/> bytes of this payload from <paramref name="start"/>,
    /// standing at their first byte: a read past them fails as past the end of a payload, whatever follows them here.
    /// </summary>
    public MessageReader Slice(int start, int length) => new(_payload.Slice(start, length));

    /// <summary>
    /// Makes this reader what <see cref="Slice"/> of <paramref name="source"/> would make, without making a reader,
    /// so that a loop over many bodies reads them all with one.
    /// </summary>
    public void ReadSliceOf(MessageReader source, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(source);
        _payload = source._payload.Slice(start, length);
        _position = 0;
    }

    /// <summary>Bytes with no count in front.</summary>
    public ReadOnlySpan<byte> ReadRaw(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Take(count);
    }

    public bool[] ReadBooleans()
    {
        int start = _position;
        int count = ReadCount(0);
        int byteCount = (int)(((long)count + 7) / 8);
        if (byteCount > Remaining)
        {
            _position = start;
            throw new EndOfPayloadException(byteCount, Remaining);
        }
        var bytes = Take(byteCount);
        var result = new bool[count];
        for (int i = 0; i < count; i++)
            result[i] = (bytes[i / 8] & (0x80 >> (i % 8))) != 0;
        return result;
    }

    public short[] ReadInt16s() => ReadArray(2, static r => r.ReadInt16());

    public ushort[] ReadUInt16s() => ReadArray(2, static r => r.ReadUInt16());

    public int[] ReadInt32s() => ReadArray(4, static r => r.ReadInt32());

    public uint[] ReadUInt32s() => ReadArray(4, static r => r.ReadUInt32());

    public long[] ReadInt64s() => ReadArray(8, static r => r.ReadInt64());

    public ulong[] ReadUInt64s() => ReadArray(8, static r => r.ReadUInt64());

    // Each string takes at least its 4-byte count.
    public string[] ReadStrings() => ReadArray(4, static r => r.ReadString());

    /// <summary>Reads a record into a new instance; the constructor's defaults stand for what the wire leaves out.</summary>
    public T ReadSerializable<T>() where T : IMessageSerializable, new()
    {
        var record = new T();
        ReadSerializableInto(record);
        return record;
    }

    /// <summary>Reads a record's fields into an existing instance.</summary>
    public void ReadSerializableInto<T>(T record) where T : IMessageSerializable
    {
        ArgumentNullException.ThrowIfNull(record);
        int start = _position;
        try
        {
            record.Deserialize(this);
        }
        catch
        {
            _position = start;
            throw;
        }
    }

    /// <summary>
    /// Reads an array of records. Its count is checked against <see cref="IMessageSerializable.SmallestWireSize"/>
    /// first, so a count that the rest of the payload cannot hold allocates nothing.
    /// </summary>
    public T[] ReadSerializables<T>() where T : IMessageSerializable, new() => ReadArray(T.SmallestWireSize, static r =>
    {
        var record = new T();
        record.Deserialize(r);
        return record;
    });

    private T[] ReadArray<T>(int minimumElementSize, Func<MessageReader, T> readElement)
    {
        int start = _position;
        int count = ReadCount(minimumElementSize);
        var result = new T[count];
        try
        {
            for (int i = 0; i < count; i++)
                result[i] = readElement(this);
        }
        catch
        {
            _position = start;
            throw;
        }
        return result;
    }

    /// <summary>
    /// Reads a signed 32-bit count and checks that the elements it announces can fit in what is left,
    /// so a corrupt count fails at once instead of allocating a huge array. On failure the count is unread.
    /// </summary>
    private int ReadCount(int minimumElementSize)
    {
        int start = _position;
        int count = ReadInt32();
        long needed = (long)count * minimumElementSize;
        if (count < 0 || needed > Remaining)
        {
            _position = start;
            if (count < 0)
                throw new InvalidDataException($"Negative array count {count}.");
            throw new EndOfPayloadException(needed, Remaining);
        }
        return count;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        int remaining = Remaining;
        if (count > remaining)
            throw new EndOfPayloadException(count, remaining);
        var span = _payload.Span.Slice(_position, count);
        _position += count;
        return span;
    }
}

/// <summary>A read asked for more bytes than the payload has left.</summary>
public sealed class EndOfPayloadException : EndOfStreamException
{
    public EndOfPayloadException(long expected, int remaining)
        : base($"Expected {expected} bytes but only {remaining} remain in the payload.")
    {
        Expected = expected;
        Remaining = remaining;
    }

    public long Expected { get; }

    public int Remaining { get; }
}
