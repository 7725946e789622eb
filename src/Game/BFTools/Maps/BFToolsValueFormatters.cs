/*
 * Converts engine value types to and from the MessagePack arrays of a map file. Types made purely
 * of floats derive from FloatArrayFormatter, which does the reading and writing and leaves them
 * just the mapping between fields and positions. Bounds and curves nest other values and fetch the
 * formatters for those from the resolver in the options. Nil is refused through
 * ValueFormatters.RefuseNil, except for a curve, where it stands for null. Positions carry the
 * meaning, so the two directions of a formatter must change together.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using MessagePack;
using MessagePack.Formatters;
using Resolvers;

namespace BFTools;

// The engine's value types in a map file: each an array of float 32, never nil. A reader takes the elements it
// knows, leaves missing ones at zero and skips surplus ones, so a vector of another length still reads.

/// <summary>Reads and writes a value type as a fixed number of float 32 elements.</summary>
internal abstract class FloatArrayFormatter<T> : IMessagePackFormatter<T>
    where T : struct
{
    /// <summary>
    /// Length of the span given to ToFloats and FromFloats and of the array written. A stored array
    /// may have another length.
    /// </summary>
    private readonly int _count;

    protected FloatArrayFormatter(int count) => _count = count;

    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        // ToFloats must fill all the elements, since each one is written whether it was set or
        // not.
        Span<float> elements = stackalloc float[_count];
        ToFloats(value, elements);
        writer.WriteArrayHeader(_count);
        foreach (var element in elements)
            writer.Write(element);
    }

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // Comes before the header is read, so that nil fails with the NilValue message.
        ValueFormatters.RefuseNil(ref reader);
        // The zeros for missing elements come from stackalloc clearing its memory, which stops
        // holding if SkipLocalsInit is ever applied here. For a Vector3, a stored [1, 2] gives (1,
        // 2, 0), and [1, 2, 3, 4] gives (1, 2, 3).
        Span<float> elements = stackalloc float[_count];
        int count = reader.ReadArrayHeader();
        for (int i = 0; i < count; i++)
        {
            // Surplus elements still have to be consumed, or the next value in the file would be
            // read from the middle of this array.
            if (i < _count)
                elements[i] = reader.ReadSingle();
            else
                StoredSkip.Skip(ref reader, options);
        }
        return FromFloats(elements);
    }

    protected abstract void ToFloats(T value, Span<float> elements);

    protected abstract T FromFloats(ReadOnlySpan<float> elements);
}

/// <summary>
/// The count given to the base must match the vector: CopyTo and the span constructor both throw on
/// a span that is too short.
/// </summary>
internal sealed class Vector2Formatter() : FloatArrayFormatter<Vector2>(2)
{
    protected override void ToFloats(Vector2 value, Span<float> e) => value.CopyTo(e);

    protected override Vector2 FromFloats(ReadOnlySpan<float> e) => new(e);
}

internal sealed class Vector3Formatter() : FloatArrayFormatter<Vector3>(3)
{
    protected override void ToFloats(Vector3 value, Span<float> e) => value.CopyTo(e);

    protected override Vector3 FromFloats(ReadOnlySpan<float> e) => new(e);
}

internal sealed class Vector4Formatter() : FloatArrayFormatter<Vector4>(4)
{
    protected override void ToFloats(Vector4 value, Span<float> e) => value.CopyTo(e);

    protected override Vector4 FromFloats(ReadOnlySpan<float> e) => new(e);
}

internal sealed class ColorFormatter() : FloatArrayFormatter<Engine.UI.Color>(4)
{
    protected override void ToFloats(Engine.UI.Color value, Span<float> e)
    {
        e[0] = value.R;
        e[1] = value.G;
        e[2] = value.B;
        e[3] = value.A;
    }

    /// <summary>
    /// A stored colour with three elements gets alpha 0, so it reads as fully clear and not as
    /// opaque.
    /// </summary>
    protected override Engine.UI.Color FromFloats(ReadOnlySpan<float> e) => new(e[0], e[1], e[2], e[3]);
}

/// <summary>Column by column (m00, m10, m20, m30, m01, ...), as the map files hold matrices.</summary>
internal sealed class Matrix4x4Formatter() : FloatArrayFormatter<Matrix4x4>(16)
{
    protected override void ToFloats(Matrix4x4 value, Span<float> e)
    {
        for (int column = 0; column < 4; column++)
        {
            // Row 2 of column 1 lands at 1 * 4 + 2 = 6. FromFloats uses the same formula; changing
            // one side alone would transpose matrices on a round trip.
            for (int row = 0; row < 4; row++)
                e[(column * 4) + row] = value[row, column];
        }
    }

    protected override Matrix4x4 FromFloats(ReadOnlySpan<float> e)
    {
        var value = default(Matrix4x4);
        for (int column = 0; column < 4; column++)
        {
            for (int row = 0; row < 4; row++)
                value[row, column] = e[(column * 4) + row];
        }
        return value;
    }
}

internal sealed class KeyframeFormatter() : FloatArrayFormatter<Keyframe>(4)
{
    protected override void ToFloats(Keyframe value, Span<float> e)
    {
        e[0] = value.Time;
        e[1] = value.Value;
        e[2] = value.InTangent;
        e[3] = value.OutTangent;
    }

    protected override Keyframe FromFloats(ReadOnlySpan<float> e) => new(e[0], e[1], e[2], e[3]);
}

/// <summary>A box as its centre and its full size (twice the half-extents).</summary>
internal sealed class BoundsFormatter : IMessagePackFormatter<Bounds>
{
    public void Serialize(ref MessagePackWriter writer, Bounds value, MessagePackSerializerOptions options)
    {
        // The nested vectors make the stored form [[x, y, z], [x, y, z]], not six floats in a row.
        var vector = options.Resolver.GetFormatterWithVerify<Vector3>();
        writer.WriteArrayHeader(2);
        vector.Serialize(ref writer, value.Center, options);
        vector.Serialize(ref writer, value.Size, options);
    }

    public Bounds Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        ValueFormatters.RefuseNil(ref reader);
        var vector = options.Resolver.GetFormatterWithVerify<Vector3>();
        // Elements missing from a short array stay zero, so a box stored with its centre alone has
        // no size.
        Vector3 centre = default, size = default;
        int count = reader.ReadArrayHeader();
        for (int i = 0; i < count; i++)
        {
            if (i == 0)
                centre = vector.Deserialize(ref reader, options);
            else if (i == 1)
                size = vector.Deserialize(ref reader, options);
            else
                StoredSkip.Skip(ref reader, options);
        }
        return new Bounds(centre, size);
    }
}

/// <summary>A curve as its keys, its post-wrap mode and its pre-wrap mode; nil is no curve.</summary>
internal sealed class AnimationCurveFormatter : IMessagePackFormatter<AnimationCurve?>
{
    public void Serialize(ref MessagePackWriter writer, AnimationCurve? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        var key = options.Resolver.GetFormatterWithVerify<Keyframe>();
        // A looping curve with one key is stored as [[[time, value, in, out]], 2, 2]. Post-wrap
        // goes before pre-wrap; both are plain integers, so a swap would raise no error.
        writer.WriteArrayHeader(3);
        writer.WriteArrayHeader(value.Keys.Count);
        foreach (var keyframe in value.Keys)
            key.Serialize(ref writer, keyframe, options);
        writer.Write(StoredWrapMode(value.PostWrapMode));
        writer.Write(StoredWrapMode(value.PreWrapMode));
    }

    public AnimationCurve? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        // Stays outside the try: when the nesting limit is reached it throws without raising
        // Depth, and the finally must not lower what was never raised.
        options.Security.DepthStep(ref reader);
        try
        {
            var key = options.Resolver.GetFormatterWithVerify<Keyframe>();
            var keys = new List<Keyframe>();
            CurveWrapMode post = default, pre = default;
            int count = reader.ReadArrayHeader();
            for (int i = 0; i < count; i++)
            {
                switch (i)
                {
                    // The guard has a side effect: TryReadNil consumes a nil. In that case control
                    // falls to the plain case 0 below, which leaves the keys empty. Without that
                    // second case, default would skip one element too many.
                    case 0 when !reader.TryReadNil():
                        int keyCount = reader.ReadArrayHeader();
                        for (int k = 0; k < keyCount; k++)
                            keys.Add(key.Deserialize(ref reader, options));
                        break;
                    case 0:
                        break;
                    case 1:
                        post = EngineWrapMode(reader.ReadInt32());
                        break;
                    case 2:
                        pre = EngineWrapMode(reader.ReadInt32());
                        break;
                    default:
                        StoredSkip.Skip(ref reader, options);
                        break;
                }
            }
            return new AnimationCurve(keys) { PostWrapMode = post, PreWrapMode = pre };
        }
        finally
        {
            reader.Depth--;
        }
    }

    // Stored wrap modes: 0 default, 1 once, 2 loop, 4 ping-pong, 8 clamp forever. Our curves hold their end
    // value past either end whenever they neither loop nor ping-pong.
    private const int StoredLoop = 2, StoredPingPong = 4, StoredClampForever = 8;

    /// <summary>
    /// Modes other than loop and ping-pong are written as 8, so a curve read with stored mode 1
    /// becomes Clamp and is saved again as 8.
    /// </summary>
    private static int StoredWrapMode(CurveWrapMode mode) => mode switch
    {
        CurveWrapMode.Loop => StoredLoop,
        CurveWrapMode.PingPong => StoredPingPong,
        _ => StoredClampForever,
    };

    private static CurveWrapMode EngineWrapMode(int stored) => stored switch
    {
        StoredLoop => CurveWrapMode.Loop,
        StoredPingPong => CurveWrapMode.PingPong,
        _ => CurveWrapMode.Clamp,
    };
}

/// <summary>A reference record that a map file holds as a value: nil there is a broken file, not an absent entry.</summary>
internal sealed class NeverNilFormatter<T>(IMessagePackFormatter<T?> record) : IMessagePackFormatter<T?>
    where T : class
{
    /// <summary>
    /// The null check runs before the inner formatter is called, so nothing is written for a
    /// refused value.
    /// </summary>
    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options) =>
        record.Serialize(ref writer, value ?? throw new MessagePackSerializationException(ValueFormatters.NilValue), options);

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        ValueFormatters.RefuseNil(ref reader);
        return record.Deserialize(ref reader, options);
    }
}

internal static class ValueFormatters
{
    public const string NilValue = "typecode is null, struct not supported";

    /// <summary>
    /// TryReadNil moves the reader only when nil is next; otherwise the caller goes on reading from
    /// the same position.
    /// </summary>
    public static void RefuseNil(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
            throw new MessagePackSerializationException(NilValue);
    }
}
