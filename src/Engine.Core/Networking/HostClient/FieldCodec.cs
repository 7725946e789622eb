/*
 * Pairs the writing and reading of one value type, so that a field's value can be sent and
 * restored by delegates. Read has to consume exactly the bytes Write produced, or whatever follows
 * in the payload is misread.
 */
namespace Engine.Networking.HostClient;

/// <summary>How one synchronised field's value is written and read, in the message encodings.</summary>
public sealed record FieldCodec<T>(Action<MessageWriter, T> Write, Func<MessageReader, T> Read);

/// <summary>
/// T picks the Write overload in each lambda, so the read call beside it must name the same type.
/// </summary>
public static class FieldCodecs
{
    public static FieldCodec<byte> Byte { get; } = new((w, v) => w.Write(v), r => r.ReadByte());

    public static FieldCodec<bool> Boolean { get; } = new((w, v) => w.Write(v), r => r.ReadBoolean());

    public static FieldCodec<ushort> UInt16 { get; } = new((w, v) => w.Write(v), r => r.ReadUInt16());

    public static FieldCodec<int> Int32 { get; } = new((w, v) => w.Write(v), r => r.ReadInt32());

    public static FieldCodec<uint> UInt32 { get; } = new((w, v) => w.Write(v), r => r.ReadUInt32());

    public static FieldCodec<float> Single { get; } = new((w, v) => w.Write(v), r => r.ReadSingle());

    public static FieldCodec<string> String { get; } = new((w, v) => w.Write(v), r => r.ReadString());
}
