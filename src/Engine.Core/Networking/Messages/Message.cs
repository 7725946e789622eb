using System.Buffers.Binary;

namespace Engine.Networking;

/// <summary>
/// A tagged message: a 16-bit tag that says how to read the payload, and the payload bytes.
/// On the connection it travels in an envelope of a flags byte, the tag, an optional ping code and the payload.
/// </summary>
public sealed class Message
{
    /// <summary>Flag bit of the transport's own command messages.</summary>
    public const byte CommandFlag = 0x80;

    /// <summary>Flag bit of a latency ping; together with <see cref="AcknowledgementFlag"/> it marks the answer.</summary>
    public const byte PingFlag = 0x40;

    public const byte AcknowledgementFlag = 0x20;

    private readonly byte[] _payload;

    private Message(ushort tag, byte flags, ushort pingCode, byte[] payload)
    {
        Tag = tag;
        Flags = flags;
        PingCode = pingCode;
        _payload = payload;
    }

    public ushort Tag { get; }

    public byte Flags { get; private set; }

    /// <summary>Pairs a ping with its acknowledgement; meaningful only while <see cref="PingFlag"/> is set.</summary>
    public ushort PingCode { get; private set; }

    public int DataLength => _payload.Length;

    public bool IsCommandMessage => (Flags & CommandFlag) != 0;

    public bool IsPingMessage => (Flags & (PingFlag | AcknowledgementFlag)) == PingFlag;

    public bool IsPingAcknowledgementMessage => (Flags & (PingFlag | AcknowledgementFlag)) == (PingFlag | AcknowledgementFlag);

    /// <summary>Makes a game message from the writer's bytes. The bytes are copied, so the writer can be released at once.</summary>
    public static Message Create(ushort tag, MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        return new Message(tag, 0, 0, writer.ToArray());
    }

    public static Message Create(ushort tag, ReadOnlySpan<byte> payload) => new(tag, 0, 0, payload.ToArray());

    public static Message CreateEmpty(ushort tag) => new(tag, 0, 0, []);

    /// <summary>Marks this message as a latency ping carrying <paramref name="pingCode"/>.</summary>
    public void MakePingMessage(ushort pingCode)
    {
        Flags = PingFlag;
        PingCode = pingCode;
    }

    /// <summary>The empty answer to a ping, carrying the ping's tag and code.</summary>
    public Message CreatePingAcknowledgement()
    {
        if (!IsPingMessage)
            throw new InvalidOperationException("Only a ping can be acknowledged.");
        return new Message(Tag, PingFlag | AcknowledgementFlag, PingCode, []);
    }

    public MessageReader GetReader() => new(_payload);

    public ReadOnlySpan<byte> Payload => _payload;

    /// <summary>Flags and tag: the envelope of a game message before its payload.</summary>
    public const int EnvelopeHeaderLength = 3;

    /// <summary>Writes the envelope of a game message up to its payload, for a sender that appends the payload itself.</summary>
    public static void WriteEnvelopeHeader(MessageWriter writer, ushort tag)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)0);
        writer.Write(tag);
    }

    /// <summary>The envelope: flags, tag (big-endian), the ping code when bit 6 of the flags is set, then the payload.</summary>
    public byte[] ToEnvelope()
    {
        bool hasPingCode = (Flags & PingFlag) != 0;
        int header = hasPingCode ? EnvelopeHeaderLength + 2 : EnvelopeHeaderLength;
        var bytes = new byte[header + _payload.Length];
        bytes[0] = Flags;
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(1), Tag);
        if (hasPingCode)
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(3), PingCode);
        _payload.CopyTo(bytes.AsSpan(header));
        return bytes;
    }

    public static Message FromEnvelope(ReadOnlySpan<byte> envelope)
    {
        if (envelope.Length < 3)
            throw new EndOfPayloadException(3, envelope.Length);
        byte flags = envelope[0];
        ushort tag = BinaryPrimitives.ReadUInt16BigEndian(envelope[1..]);
        if ((flags & PingFlag) == 0)
            return new Message(tag, flags, 0, envelope[3..].ToArray());
        if (envelope.Length < 5)
            throw new EndOfPayloadException(5, envelope.Length);
        ushort pingCode = BinaryPrimitives.ReadUInt16BigEndian(envelope[3..]);
        return new Message(tag, flags, pingCode, envelope[5..].ToArray());
    }
}
