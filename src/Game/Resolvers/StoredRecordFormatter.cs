using System.Buffers;
using MessagePack;
using MessagePack.Formatters;

namespace Resolvers;

/// <summary>
/// Stores a record as one MessagePack array whose element i is field i of <paramref name="fields"/>;
/// a missing record is nil. Reading starts from the record's constructor, so an array saved by an older
/// build (shorter) keeps the defaults of the fields added since, and elements past the last known field
/// (saved by a newer build) are skipped.
/// </summary>
internal class StoredRecordFormatter<T>(params StoredField<T>[] fields) : IMessagePackFormatter<T?>
    where T : class, new()
{
    private readonly StoredField<T>[] _fields = fields;

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(_fields.Length);
        foreach (var field in _fields)
            field.Write(ref writer, value, options);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        try
        {
            var record = new T();
            int count = reader.ReadArrayHeader();
            for (int i = 0; i < count; i++)
            {
                if (i < _fields.Length)
                    _fields[i].Read(ref reader, record, options);
                else
                    SkipUnknown(ref reader, options);
            }
            return record;
        }
        finally
        {
            reader.Depth--;
        }
    }

    /// <summary>Passes over an element this build does not know, whatever it holds.</summary>
    protected virtual void SkipUnknown(ref MessagePackReader reader, MessagePackSerializerOptions options) => reader.Skip();
}

/// <summary>One element of a stored record: how to take the field's value from the record and put it back.</summary>
internal abstract class StoredField<T>
{
    public abstract void Write(ref MessagePackWriter writer, T record, MessagePackSerializerOptions options);

    public abstract void Read(ref MessagePackReader reader, T record, MessagePackSerializerOptions options);

    /// <summary>A field stored in the form that the resolver chain gives its type.</summary>
    public static StoredField<T> Of<TValue>(Func<T, TValue> get, Action<T, TValue> set) => new Typed<TValue>(get, set);

    /// <summary>A key the record does not use: written as nil, and whatever a file holds there is skipped.</summary>
    public static StoredField<T> Reserved { get; } = new ReservedKey();

    private sealed class ReservedKey : StoredField<T>
    {
        public override void Write(ref MessagePackWriter writer, T record, MessagePackSerializerOptions options) => writer.WriteNil();

        public override void Read(ref MessagePackReader reader, T record, MessagePackSerializerOptions options) =>
            StoredSkip.Skip(ref reader, options);
    }

    private sealed class Typed<TValue>(Func<T, TValue> get, Action<T, TValue> set) : StoredField<T>
    {
        public override void Write(ref MessagePackWriter writer, T record, MessagePackSerializerOptions options) =>
            options.Resolver.GetFormatterWithVerify<TValue>().Serialize(ref writer, get(record), options);

        public override void Read(ref MessagePackReader reader, T record, MessagePackSerializerOptions options) =>
            set(record, options.Resolver.GetFormatterWithVerify<TValue>().Deserialize(ref reader, options));
    }
}

/// <summary>
/// Skips one value of any type, but counts its nesting against the serialiser's depth limit: for files that are
/// refused when they bury a million arrays where an unknown element stands, as when they nest records too deep.
/// The reader goes on from a copy of itself over the bytes after the value (its positions stay those of the bytes
/// it was made over).
/// </summary>
internal static class StoredSkip
{
    public static void Skip(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // The value is walked by its format codes in one tight loop: a map's objects are hundreds of kilobytes, and
        // reading them value by value costs as much as decoding them. Bytes held in more than one block (read from a
        // stream) are walked in a copy of what is left.
        var rest = reader.Sequence.Slice(reader.Position);
        int limit = options.Security.MaximumObjectGraphDepth;
        int length = rest.IsSingleSegment ? Measure(rest.FirstSpan, reader.Depth, limit) : Measure(rest.ToArray(), reader.Depth, limit);
        reader = reader.Clone(rest.Slice(length));
    }

    /// <summary>
    /// How many bytes the value at the start of <paramref name="bytes"/> takes, read at nesting
    /// <paramref name="depth"/>, with every container within it counted against <paramref name="limit"/>.
    /// </summary>
    private static int Measure(ReadOnlySpan<byte> bytes, int depth, int limit)
    {
        var open = new Stack<long>();
        long pending = 1;
        int at = 0;
        while (pending > 0 || open.Count > 0)
        {
            if (pending == 0)
            {
                pending = open.Pop();
                continue;
            }
            pending--;
            if (at >= bytes.Length)
                throw new EndOfStreamException();
            byte code = bytes[at];
            (long size, long children) = code switch
            {
                <= 0x7f or >= 0xe0 or 0xc0 or 0xc2 or 0xc3 => (1L, 0L),
                <= 0x8f => (1, 2L * (code & 0x0f)),
                <= 0x9f => (1, code & 0x0f),
                <= 0xbf => (1 + (code & 0x1f), 0),
                0xc4 or 0xd9 => (2 + Length(bytes, at, 1), 0),
                0xc5 or 0xda => (3 + Length(bytes, at, 2), 0),
                0xc6 or 0xdb => (5 + Length(bytes, at, 4), 0),
                0xc7 => (3 + Length(bytes, at, 1), 0),
                0xc8 => (4 + Length(bytes, at, 2), 0),
                0xc9 => (6 + Length(bytes, at, 4), 0),
                0xcc or 0xd0 => (2, 0),
                0xcd or 0xd1 => (3, 0),
                0xca or 0xce or 0xd2 => (5, 0),
                0xcb or 0xcf or 0xd3 => (9, 0),
                0xd4 => (3, 0),
                0xd5 => (4, 0),
                0xd6 => (6, 0),
                0xd7 => (10, 0),
                0xd8 => (18, 0),
                0xdc => (3, Length(bytes, at, 2)),
                0xdd => (5, Length(bytes, at, 4)),
                0xde => (3, 2L * Length(bytes, at, 2)),
                0xdf => (5, 2L * Length(bytes, at, 4)),
                _ => throw new MessagePackSerializationException($"Unknown format code 0x{code:x2}."),
            };
            if (size > bytes.Length - at)
                throw new EndOfStreamException();
            at += (int)size;
            if (children == 0)
                continue;
            if (depth + open.Count + 1 > limit)
                throw new MessagePackSerializationException($"A skipped value nests deeper than {limit} levels.");
            open.Push(pending);
            pending = children;
        }
        return at;
    }

    // The big-endian length of <paramref name="width"/> bytes that follows the format code at <paramref name="at"/>.
    private static long Length(ReadOnlySpan<byte> bytes, int at, int width)
    {
        if (bytes.Length - at - 1 < width)
            throw new EndOfStreamException();
        var field = bytes.Slice(at + 1, width);
        return width switch
        {
            1 => field[0],
            2 => System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(field),
            _ => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(field),
        };
    }
}
