using System.Buffers.Binary;
using Engine.Networking;

namespace Functions;

/// <summary>
/// Writes the batches of several senders (see <see cref="BulkMessageManager"/>) one after another as the blocks of
/// one bulk message. A block of soldiers' entries that follows a block of the same sub-tag is joined to it: each
/// entry names its own soldier by room id and the receiver reads entries until the block ends, skipping those of a
/// soldier it does not hold, so two such blocks in a row read as one and the joined one spares a header.
/// </summary>
public sealed class BulkBatchJoiner
{
    private const int HeaderSize = 4;

    // Where the last block written starts; -1 when there is none.
    private int _lastBlock = -1;

    public BulkBatchJoiner(int capacity) => Writer = MessageWriter.Create(capacity);

    /// <summary>The blocks written so far: the bulk message's payload.</summary>
    public MessageWriter Writer { get; }

    /// <summary>Whether blocks of <paramref name="subTag"/> are lists of soldiers' entries that read as one when joined.</summary>
    public static bool JoinsWithPrevious(ushort subTag) => subTag is Tags.MovePlayerTag or Tags.SyncChangedValuesFast or Tags.SetAnimValues;

    /// <summary>Empties the message for the next one, keeping its buffer.</summary>
    public void Clear()
    {
        Writer.Clear();
        _lastBlock = -1;
    }

    /// <summary>Appends the blocks of <paramref name="batch"/>, joining each to the block before it where it may.</summary>
    public void Append(ReadOnlySpan<byte> batch)
    {
        for (int at = 0; at < batch.Length;)
        {
            int length = LengthAt(batch, at);
            if (length < HeaderSize || at + length > batch.Length)
                throw new InvalidDataException("A server batch holds a block of length " + length + " at byte " + at + ".");
            var block = batch.Slice(at, length);
            ushort subTag = BinaryPrimitives.ReadUInt16BigEndian(block[sizeof(ushort)..]);
            if (JoinsWithPrevious(subTag) && _lastBlock >= 0 && SubTagAt(Writer.WrittenSpan, _lastBlock) == subTag
                && Writer.Length - _lastBlock + length - HeaderSize <= ushort.MaxValue)
            {
                Writer.WriteRaw(block[HeaderSize..]);
                Funcs.ReplaceUshort(Writer, _lastBlock, (ushort)(Writer.Length - _lastBlock));
            }
            else
            {
                _lastBlock = Writer.Length;
                Writer.WriteRaw(block);
            }
            at += length;
        }
    }

    private static int LengthAt(ReadOnlySpan<byte> blocks, int at) =>
        blocks.Length - at < sizeof(ushort) ? 0 : BinaryPrimitives.ReadUInt16BigEndian(blocks[at..]);

    private static ushort SubTagAt(ReadOnlySpan<byte> blocks, int at) => BinaryPrimitives.ReadUInt16BigEndian(blocks[(at + sizeof(ushort))..]);
}
