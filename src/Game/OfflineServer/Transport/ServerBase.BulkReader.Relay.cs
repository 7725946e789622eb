using Engine.Networking;

// How the bulk reader passes blocks on, and where bodies may be read.
public partial class ServerBase
{
    /// <summary>Writes a passed-on block's body.</summary>
    private delegate void BlockBodyWriter<TState>(MessageWriter writer, in TState state);

    /// <summary>
    /// Passes a block on in the arrival send mode: to every member but the sender, or with
    /// <paramref name="toSenderToo"/> to every member; a <paramref name="recorded"/> block also goes into the match's
    /// recording at the block's frame. The room's bulk-writer table is held while the block is written, so that the
    /// server's frame never sends it half done.
    /// </summary>
    private static void PassOn<TState>(in BulkBlock block, ushort tag, bool toSenderToo, in TState state, BlockBodyWriter<TState> writeBody, bool recorded = false)
    {
        var room = block.Room;
        lock (room.BulkWriters)
        {
            var bulkWriter = room.GetBulkWriter(toSenderToo ? null : block.Client);
            var writer = bulkWriter.GetWriter(block.SendMode, tag);
            try
            {
                writeBody(writer, state);
                if (recorded)
                    room.RecordFromBulkWriter(tag, bulkWriter, writer, block.Frame);
            }
            finally
            {
                bulkWriter.Dispose();
            }
        }
    }

    /// <summary>Passes on to every member but the sender the received body from <paramref name="from"/> to its end.</summary>
    private static void PassOnReceived(MessageReader reader, ushort tag, in BulkBlock block, int from, bool recorded = false) =>
        PassOn(block, tag, false, (reader, new Range(from, block.End)),
            static (MessageWriter writer, in (MessageReader Reader, Range Body) received) => writer.WriteRaw(received.Reader.Payload[received.Body]),
            recorded);

    /// <summary>
    /// Passes on to every member but the sender the received <paramref name="records"/>, one after another; with
    /// no bytes left there is nothing to pass on.
    /// </summary>
    private static void PassOnRecords(MessageReader reader, ushort tag, in BulkBlock block, List<Range> records)
    {
        int length = records.Sum(record => record.GetOffsetAndLength(reader.Length).Length);
        if (length == 0)
            return;
        PassOn(block, tag, false, (reader, records), static (MessageWriter writer, in (MessageReader Reader, List<Range> Records) received) =>
        {
            foreach (var record in received.Records)
                writer.WriteRaw(received.Reader.Payload[record]);
        });
    }

    /// <summary>Fails the block when a record ran past the body's end into the next block.</summary>
    private static void EnsureWithinBody(MessageReader reader, in BulkBlock block)
    {
        if (reader.Position > block.End)
            throw new InvalidDataException("A record runs past the end of its bulk block.");
    }

    /// <summary>The room's player with user id <paramref name="UID"/>; a block naming a player not in the room fails.</summary>
    private static Player RoomPlayerByUID(Room room, uint UID)
    {
        lock (room.players)
        {
            return room.players.TryGetValue(UID, out var player)
                ? player
                : throw new InvalidDataException("The room holds no player with user id " + UID + ".");
        }
    }
}
