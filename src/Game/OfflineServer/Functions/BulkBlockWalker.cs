using Engine.Networking;

namespace Functions;

/// <summary>Decodes the body of one bulk block; <paramref name="reader"/> stands at the body's first byte.</summary>
public delegate void BulkBlockDecoder(MessageReader reader, ushort subTag, int bodyLength);

/// <summary>A <see cref="BulkBlockDecoder"/> handed the caller's <paramref name="state"/>, so that it needs no closure.</summary>
public delegate void BulkBlockDecoder<TState>(MessageReader reader, ushort subTag, int bodyLength, in TState state);

/// <summary>How a walk over the blocks of a bulk message ended.</summary>
public enum BulkWalkResult
{
    /// <summary>Every block was handed to the decoder.</summary>
    Completed,

    /// <summary>A client's message too short to hold its frame stamp; no block was read.</summary>
    MissingFrameStamp,

    /// <summary>A block of length 0: the sender marked the end, or is broken.</summary>
    ZeroLength,

    /// <summary>A block length of 1 to 3, shorter than the block's own header.</summary>
    ShorterThanHeader,

    /// <summary>A block, or its header, runs past the end of the blocks.</summary>
    PastEnd,
}

/// <summary>
/// Walks the blocks of a bulk message (see <see cref="BulkMessageManager"/>) and hands each body to a decoder.
/// After each block the reader is put at the block's end, whatever the decoder read, so a decoder that reads too
/// little or too much never shifts the blocks after it. A malformed length stops the walk with the reader at that
/// block's start and is reported, never thrown; what to log or whom to strike is the caller's choice. A decoder's
/// own exception is not caught here: it leaves the walk to the caller's per-message handling.
/// </summary>
public static class BulkBlockWalker
{
    private const int HeaderSize = 4;
    private const int FrameStampSize = 2;

    /// <summary>A message from a client: blocks, then the sender's u16 frame stamp.</summary>
    public static BulkWalkResult WalkClientMessage(MessageReader reader, BulkBlockDecoder decoder, out ushort frameStamp) =>
        WalkClientMessage(reader, decoder, Decode, out frameStamp);

    /// <summary>As <see cref="WalkClientMessage(MessageReader, BulkBlockDecoder, out ushort)"/>, the decoder taking <paramref name="state"/>.</summary>
    public static BulkWalkResult WalkClientMessage<TState>(MessageReader reader, in TState state, BulkBlockDecoder<TState> decoder, out ushort frameStamp)
    {
        ArgumentNullException.ThrowIfNull(reader);
        frameStamp = 0;
        int blocksEnd = reader.Length - FrameStampSize;
        if (blocksEnd < 0)
            return BulkWalkResult.MissingFrameStamp;
        reader.Position = blocksEnd;
        frameStamp = reader.ReadUInt16();
        return Walk(reader, blocksEnd, state, decoder);
    }

    /// <summary>A message from the server: blocks only, no frame stamp.</summary>
    public static BulkWalkResult WalkServerMessage(MessageReader reader, BulkBlockDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return Walk(reader, reader.Length, decoder, Decode);
    }

    private static void Decode(MessageReader reader, ushort subTag, int bodyLength, in BulkBlockDecoder decoder) => decoder(reader, subTag, bodyLength);

    private static BulkWalkResult Walk<TState>(MessageReader reader, int blocksEnd, in TState state, BulkBlockDecoder<TState> decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        reader.Position = 0;
        while (reader.Position < blocksEnd)
        {
            int blockStart = reader.Position;
            if (blocksEnd - blockStart < sizeof(ushort))
                return BulkWalkResult.PastEnd;
            int length = reader.ReadUInt16();
            if (CheckLength(length, blocksEnd - blockStart) is BulkWalkResult stop)
            {
                reader.Position = blockStart;
                return stop;
            }
            ushort subTag = reader.ReadUInt16();
            decoder(reader, subTag, length - HeaderSize, state);
            reader.Position = blockStart + length;
        }
        return BulkWalkResult.Completed;
    }

    private static BulkWalkResult? CheckLength(int length, int bytesLeft) => length switch
    {
        0 => BulkWalkResult.ZeroLength,
        < HeaderSize => BulkWalkResult.ShorterThanHeader,
        _ when length > bytesLeft => BulkWalkResult.PastEnd,
        _ => null,
    };
}
