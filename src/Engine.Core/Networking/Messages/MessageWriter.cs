using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Engine.Networking;

/// <summary>
/// Appends fields to a message payload in the protocol's encodings: numbers big-endian, booleans as
/// one byte, strings and arrays behind a signed 32-bit count, text as UTF-16 little-endian.
/// Writers are pooled: take one with <see cref="Create"/> and dispose it once its bytes are sent or copied.
/// </summary>
public sealed class MessageWriter : IDisposable
{
    public const int DefaultCapacity = 16;

    // Enough writers for a busy frame on both sides of a local host; more are simply collected.
    private const int MaxPooled = 256;
    private static readonly ConcurrentBag<MessageWriter> Pool = new();

    private byte[] _buffer;
    private int _position;
    private int _length;
    private bool _pooled;

    private MessageWriter(int capacity)
    {
        _buffer = new byte[Math.Max(capacity, 1)];
    }

    /// <summary>Takes an empty writer from the pool.</summary>
    public static MessageWriter Create(int initialCapacity = DefaultCapacity)
    {
        if (Pool.TryTake(out var writer))
        {
            writer._pooled = false;
            writer.EnsureCapacity(initialCapacity);
            return writer;
        }
        return new MessageWriter(initialCapacity);
    }

    /// <summary>Number of bytes written so far.</summary>
    public int Length => _length;

    /// <summary>
    /// Where the next field goes. Moving it back lets a field be patched in place; writing past the
    /// current length extends the payload.
    /// </summary>
    public int Position
    {
        get => _position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, _length);
            _position = value;
        }
    }

    public int Capacity => _buffer.Length;

    /// <summary>The bytes written so far. Valid until the next write or until the writer is disposed.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(sbyte value) => Reserve(1)[0] = unchecked((byte)value);

    public void Write(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(short value) => BinaryPrimitives.WriteInt16BigEndian(Reserve(2), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16BigEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32BigEndian(Reserve(4), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32BigEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64BigEndian(Reserve(8), value);

    public void Write(float value) => BinaryPrimitives.WriteSingleBigEndian(Reserve(4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleBigEndian(Reserve(8), value);

    public void Write(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int byteCount = Encoding.Unicode.GetByteCount(value);
        Write(byteCount);
        Encoding.Unicode.GetBytes(value, Reserve(byteCount));
    }

    /// <summary>A byte array: its count, then the bytes.</summary>
    public void Write(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        WriteRaw(value);
    }

    /// <summary>Bytes with no count in front, for payloads that carry their own framing.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>
    /// A boolean array packs eight elements to a byte with the first element in the most significant bit.
    /// </summary>
    public void Write(bool[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        var bytes = Reserve((value.Length + 7) / 8);
        bytes.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i])
                bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        }
    }

    public void Write(short[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(ushort[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(int[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(uint[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(long[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(ulong[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    public void Write(string[] value) => WriteArray(value, static (writer, element) => writer.Write(element));

    /// <summary>A record: its fields in its own wire order, with no count or type mark.</summary>
    public void Write<T>(T record) where T : IMessageSerializable
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Serialize(this);
    }

    public void Write<T>(T[] records) where T : IMessageSerializable
    {
        ArgumentNullException.ThrowIfNull(records);
        Write(records.Length);
        foreach (var record in records)
        {
            if (record is null)
                throw new ArgumentException("A record array must not hold null elements.", nameof(records));
            record.Serialize(this);
        }
    }

    private void WriteArray<T>(T[] value, Action<MessageWriter, T> writeElement)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(value.Length);
        foreach (var element in value)
            writeElement(this, element);
    }

    /// <summary>Empties the writer, keeping its buffer.</summary>
    public void Clear()
    {
        _position = 0;
        _length = 0;
    }

    /// <summary>Returns the writer to the pool. The writer must not be used afterwards.</summary>
    public void Dispose()
    {
        if (_pooled)
            return;
        _pooled = true;
        Clear();
        if (Pool.Count < MaxPooled)
            Pool.Add(this);
    }

    private Span<byte> Reserve(int count)
    {
        ObjectDisposedException.ThrowIf(_pooled, this);
        int end = _position + count;
        EnsureCapacity(end);
        var span = _buffer.AsSpan(_position, count);
        _position = end;
        if (end > _length)
            _length = end;
        return span;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _buffer.Length)
            return;
        int capacity = Math.Max(needed, _buffer.Length * 2);
        Array.Resize(ref _buffer, capacity);
    }
}
