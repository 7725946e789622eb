using Engine.Networking;
using SharedClasses;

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
    private static void PassOnRecords(MessageReader reader, ushort tag, in BulkBlock block, List<Range> records, bool recorded = false)
    {
        int length = records.Sum(record => record.GetOffsetAndLength(reader.Length).Length);
        if (length == 0)
            return;
        PassOn(block, tag, false, (reader, records), static (MessageWriter writer, in (MessageReader Reader, List<Range> Records) received) =>
        {
            foreach (var record in received.Records)
                writer.WriteRaw(received.Reader.Payload[record]);
        }, recorded);
    }

    /// <summary>Applies a soldier record whose sender may act for its soldier.</summary>
    private delegate void SoldierRecordApplier<TRecord>(in BulkBlock block, Player soldier, in TRecord record);

    /// <summary>
    /// Walks the records of a soldier block from the reader's place to the block's end and passes on to every member
    /// but the sender those of the soldiers the sender may act for, after <paramref name="apply"/> has applied each;
    /// a record of an empty room slot passes on unapplied. A record naming a soldier the sender may not act for is
    /// dropped, the first of them logged: besides a hostile sender, a bot's last records still on their way when a
    /// newcomer takes over its room id would otherwise move the newcomer or pull its trigger.
    /// </summary>
    private static void PassOnSoldierRecords<TRecord>(MessageReader reader, ushort tag, in BulkBlock block, SoldierRecordApplier<TRecord>? apply, bool recorded = false)
        where TRecord : ISoldierRecord<TRecord>
    {
        int recordsStart = reader.Position;
        List<Range>? passedRecords = null;
        Player? refused = null;
        while (reader.Position < block.End)
        {
            int recordStart = reader.Position;
            var record = TRecord.Read(reader);
            var soldier = block.Room.PlayersArr[record.RUID];
            if (soldier is null || MayActFor(block.Client, block.Sender, soldier))
            {
                if (soldier is not null)
                    apply?.Invoke(block, soldier, record);
                passedRecords?.Add(new Range(recordStart, reader.Position));
                continue;
            }
            refused ??= soldier;
            passedRecords ??= [new Range(recordsStart, recordStart)];
        }
        if (refused != null)
            LogRefusedActor(block.Sender, tag, refused);
        if (passedRecords is null)
            PassOnReceived(reader, tag, block, recordsStart, recorded);
        else
            PassOnRecords(reader, tag, block, passedRecords, recorded);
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
