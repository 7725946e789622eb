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
/// </summary>
internal static class StoredSkip
{
    public static void Skip(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        int limit = options.Security.MaximumObjectGraphDepth;
        var open = new Stack<long>();
        long pending = 1;
        while (pending > 0 || open.Count > 0)
        {
            if (pending == 0)
            {
                pending = open.Pop();
                continue;
            }
            pending--;
            long children = reader.NextMessagePackType switch
            {
                MessagePackType.Array => reader.ReadArrayHeader(),
                MessagePackType.Map => 2L * reader.ReadMapHeader(),
                _ => -1,
            };
            if (children < 0)
            {
                reader.Skip();
                continue;
            }
            if (children == 0)
                continue;
            if (reader.Depth + open.Count + 1 > limit)
                throw new MessagePackSerializationException($"A skipped value nests deeper than {limit} levels.");
            open.Push(pending);
            pending = children;
        }
    }
}
