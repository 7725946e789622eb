/*
 * Pins how BulkMessageManager batches many small blocks into two writers, one reliable and one
 * unreliable. GetWriter opens a block and returns the writer for its body, and Close ends it. A
 * block is a 16-bit length that counts its own two bytes, a 16-bit sub-tag and the body. One block
 * at most may be open across both writers, so each GetWriter needs its Close, or a Dispose, before
 * the next. A finished batch leaves either through TakeClientMessage, which adds a frame stamp, or
 * through ServerBatch followed by ClearServerBatch, without one.
 */
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class BulkMessageManagerTests
{
    /// <summary>
    /// Send modes as the manager takes them. They are constants so that the InlineData attributes
    /// can use them too.
    /// </summary>
    private const int Unreliable = 0;
    private const int Reliable = 1;

    /// <summary>
    /// Covers everything written so far, so an expected string must list every block in the writer,
    /// in upper-case hex without separators.
    /// </summary>
    private static string Hex(MessageWriter writer) => Convert.ToHexString(writer.WrittenSpan);

    /// <summary>
    /// IsType fails the test on null, so a message that was not produced shows up as an assertion
    /// failure here.
    /// </summary>
    private static string Hex(Message? message) => Convert.ToHexString(Assert.IsType<Message>(message).Payload);

    [Fact]
    public void A_new_manager_has_two_empty_writers_and_no_open_block()
    {
        var bulk = new BulkMessageManager("Global");

        Assert.Equal("Global", bulk.name);
        Assert.False(bulk.IsOpen);
        Assert.Equal(0, bulk.reliableBulkMessageWriter.Length);
        Assert.Equal(0, bulk.unreliableBulkMessageWriter.Length);
        // Only a lower bound is pinned: a larger starting buffer would also pass.
        Assert.True(bulk.unreliableBulkMessageWriter.Capacity >= 512);
    }

    [Fact]
    public void A_block_with_an_empty_body_has_length_4()
    {
        var bulk = new BulkMessageManager("Global");

        // The body is left empty, so the length of 4 is the header alone: 2 length bytes plus 2
        // sub-tag bytes.
        bulk.GetWriter(Reliable, Tags.SyncAim);
        bulk.Close(Reliable);

        // length | sub-tag 30
        Assert.Equal("0004" + "001E", Hex(bulk.reliableBulkMessageWriter));
    }

    [Fact]
    public void Two_blocks_in_a_row_keep_their_order_and_each_its_own_length()
    {
        var bulk = new BulkMessageManager("Global");

        var writer = bulk.GetWriter(Unreliable, Tags.MovePlayerTag);
        // The casts choose the width on the wire: a ushort takes two bytes and a byte one, while
        // the plain int below takes four. The lengths are therefore 4 + 3 = 7 and 4 + 4 = 8.
        writer.Write((ushort)5);
        writer.Write((byte)0xAB);
        bulk.Close(Unreliable);
        writer = bulk.GetWriter(Unreliable, Tags.SyncNetObjTrans);
        writer.Write(0x01020304);
        bulk.Close(Unreliable);

        // length 7 | sub-tag 1 | body 0005 AB || length 8 | sub-tag 57 | body 01020304
        Assert.Equal("0007" + "0001" + "0005AB" + "0008" + "0039" + "01020304", Hex(bulk.unreliableBulkMessageWriter));
        // Traffic in one mode must not leave even a header in the other writer.
        Assert.Equal(0, bulk.reliableBulkMessageWriter.Length);
    }

    /// <summary>
    /// Any other number, negative ones included, falls back to the unreliable writer instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    [InlineData(-1, false)]
    public void Only_send_mode_1_chooses_the_reliable_writer(int sendMode, bool reliable)
    {
        var bulk = new BulkMessageManager("Global");

        var writer = bulk.GetWriter(sendMode, Tags.SyncAim);

        // Compares references, not contents: callers must get the manager's own writer, or their
        // bytes would miss the batch.
        Assert.Same(reliable ? bulk.reliableBulkMessageWriter : bulk.unreliableBulkMessageWriter, writer);
        Assert.Equal(reliable, bulk.IsReliable);
    }

    [Fact]
    public void Opening_while_a_block_is_open_fails_and_leaves_that_block_to_be_closed()
    {
        var bulk = new BulkMessageManager("Global");
        var writer = bulk.GetWriter(Reliable, Tags.SyncFocus);
        writer.Write((byte)1);

        // The refused call asks for the other mode, which shows that the limit of one open block
        // spans both writers.
        var error = Assert.Throws<InvalidOperationException>(() => bulk.GetWriter(Unreliable, Tags.SyncAim));
        // The writer handed out earlier stays valid after the refusal, so this byte still joins
        // the first block and its length becomes 4 + 2 = 6.
        writer.Write((byte)2);
        bulk.Close(Reliable);

        Assert.Equal("Trying To Open A Writer That Is Already Opened", error.Message);
        // length 6 | sub-tag 32 | body 01 02
        Assert.Equal("0006" + "0020" + "0102", Hex(bulk.reliableBulkMessageWriter));
        // The refusal comes before any header bytes reach the unreliable writer.
        Assert.Equal(0, bulk.unreliableBulkMessageWriter.Length);
        Assert.False(bulk.IsOpen);
    }

    [Fact]
    public void Closing_without_an_open_block_fails()
    {
        var bulk = new BulkMessageManager("Global");
        // A finished block is put in first, so the failing second Close has a length field it
        // could damage; the bytes are compared afterwards.
        bulk.GetWriter(Reliable, Tags.SyncAim);
        bulk.Close(Reliable);

        var error = Assert.Throws<InvalidOperationException>(() => bulk.Close(Reliable));

        Assert.Equal("Trying To Close A Writer That Was Not Open", error.Message);
        Assert.Equal("0004001E", Hex(bulk.reliableBulkMessageWriter));
    }

    [Fact]
    public void Closing_in_the_other_send_mode_fails_and_leaves_both_writers_as_they_were()
    {
        var bulk = new BulkMessageManager("Global");
        // The finished reliable block is there as a witness: a Close that ignored the mismatch
        // could rewrite its length of 5.
        bulk.GetWriter(Reliable, Tags.SyncAim).Write((byte)7);
        bulk.Close(Reliable);
        bulk.GetWriter(Unreliable, Tags.SyncFocus).Write((byte)9);

        Assert.Throws<InvalidOperationException>(() => bulk.Close(Reliable));

        Assert.True(bulk.IsOpen);
        Assert.False(bulk.IsReliable);
        Assert.Equal("0005001E07", Hex(bulk.reliableBulkMessageWriter));
        // The right mode still closes the block, so a mismatched Close can be recovered from.
        bulk.Close(Unreliable);
        Assert.Equal("0005002009", Hex(bulk.unreliableBulkMessageWriter));
    }

    [Fact]
    public void Closing_a_block_whose_bytes_were_reset_away_fails_and_keeps_it_open()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Reliable, Tags.SyncAim);
        // Reset drops the header bytes but does not end the block, so Close finds an empty writer
        // where it needs the block it should finish.
        bulk.Reset(Reliable);

        var error = Assert.Throws<EndOfStreamException>(() => bulk.Close(Reliable));

        Assert.Equal("Data Lenght Was Zero, Check Stack Trace", error.Message);
        // The manager still counts the block as open after the failure, so a following GetWriter
        // would be refused.
        Assert.True(bulk.IsOpen);
    }

    [Fact]
    public void Dispose_without_an_open_block_changes_nothing()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Unreliable, Tags.SyncAim);
        bulk.Close(Unreliable);

        // With nothing open, Dispose must neither throw, as Close would, nor touch the finished
        // block.
        bulk.Dispose();

        Assert.False(bulk.IsOpen);
        Assert.Equal("0004001E", Hex(bulk.unreliableBulkMessageWriter));
        Assert.Equal(0, bulk.reliableBulkMessageWriter.Length);
    }

    [Theory]
    [InlineData(Reliable)]
    [InlineData(Unreliable)]
    public void Dispose_closes_the_open_block_in_its_own_writer_and_the_manager_stays_usable(int sendMode)
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(sendMode, Tags.RotatePlayerTag).Write((ushort)0xBEEF);

        // Dispose is given no send mode, so the manager has to remember which writer holds the
        // open block. It ends the block rather than the manager's life.
        bulk.Dispose();
        // This call would throw if Dispose had left the first block open.
        bulk.GetWriter(sendMode, Tags.SyncAim);
        bulk.Close(sendMode);

        // length 6 | sub-tag 7 | body BEEF || length 4 | sub-tag 30
        var (used, other) = sendMode == Reliable
            ? (bulk.reliableBulkMessageWriter, bulk.unreliableBulkMessageWriter)
            : (bulk.unreliableBulkMessageWriter, bulk.reliableBulkMessageWriter);
        Assert.Equal("0006" + "0007" + "BEEF" + "0004" + "001E", Hex(used));
        Assert.Equal(0, other.Length);
    }

    [Fact]
    public void A_scope_that_fails_while_writing_still_closes_its_block()
    {
        var bulk = new BulkMessageManager("Global");

        Action failingSender = () =>
        {
            // The exception leaves the using scope, and Dispose closes the block on the way out.
            // The bytes written up to then stay in the batch as a well-formed block: 4 header
            // bytes + 1 = length 5.
            using (bulk)
            {
                bulk.GetWriter(Reliable, Tags.SyncAim).Write((byte)0x42);
                throw new InvalidDataException();
            }
        };

        // Throws wants this exact type, so an exception from Dispose, which would replace the
        // sender's, fails the test.
        Assert.Throws<InvalidDataException>(failingSender);

        Assert.False(bulk.IsOpen);
        Assert.Equal("0005001E42", Hex(bulk.reliableBulkMessageWriter));
    }

    [Theory]
    [InlineData(Reliable)]
    [InlineData(Unreliable)]
    public void The_current_block_body_can_be_read_while_open_and_after_close(int sendMode)
    {
        var bulk = new BulkMessageManager("Global");
        // A first block of 4 + 1 bytes pushes the second one to offset 5, so a body read from the
        // start of the writer would give the wrong bytes.
        bulk.GetWriter(sendMode, Tags.SyncAim).Write((byte)1);
        bulk.Close(sendMode);
        var writer = bulk.GetWriter(sendMode, Tags.SyncFocus);
        writer.Write((ushort)0x0A0B);

        Assert.Equal("0A0B", Convert.ToHexString(bulk.CurrentBlockBody));
        bulk.Close(sendMode);
        Assert.Equal("0A0B", Convert.ToHexString(bulk.CurrentBlockBody));
        // The offset marks where the latest block begins, header included, and Close does not
        // advance it past that block.
        Assert.Equal(5, sendMode == Reliable ? bulk.reliableBulkMessageOffset : bulk.unreliableBulkMessageOffset);
    }

    /// <summary>
    /// Mode 2 shows a difference between the methods: GetWriter treats it as unreliable, but Reset
    /// ignores it and keeps both writers.
    /// </summary>
    [Theory]
    [InlineData(Reliable, "", "0004001E")]
    [InlineData(Unreliable, "0004001E", "")]
    [InlineData(2, "0004001E", "0004001E")]
    public void Reset_empties_only_the_writer_of_mode_0_or_1(int sendMode, string reliableAfter, string unreliableAfter)
    {
        var bulk = new BulkMessageManager("Global");
        foreach (int mode in new[] { Reliable, Unreliable })
        {
            bulk.GetWriter(mode, Tags.SyncAim);
            bulk.Close(mode);
        }

        bulk.Reset(sendMode);

        Assert.Equal(reliableAfter, Hex(bulk.reliableBulkMessageWriter));
        Assert.Equal(unreliableAfter, Hex(bulk.unreliableBulkMessageWriter));
    }

    [Fact]
    public void Reset_leaves_the_offsets_and_the_open_block_as_they_were()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Unreliable, Tags.SyncAim);
        bulk.Close(Unreliable);
        // The second block starts behind the first one's 4 bytes, which sets the offset to 4.
        bulk.GetWriter(Unreliable, Tags.SyncAim);

        bulk.Reset(Unreliable);

        Assert.True(bulk.IsOpen);
        // The writer is empty now, yet the offset still says 4: Reset clears bytes only, not the
        // bookkeeping.
        Assert.Equal(4, bulk.unreliableBulkMessageOffset);
    }

    [Fact]
    public void A_client_frame_without_blocks_sends_nothing()
    {
        var bulk = new BulkMessageManager("Global");

        Assert.Null(bulk.TakeClientMessage(Reliable, 10));
        Assert.Null(bulk.TakeClientMessage(Unreliable, 10));
        // The stamp must not be written when there are no blocks, or an idle frame would leave two
        // bytes behind.
        Assert.Equal(0, bulk.reliableBulkMessageWriter.Length);
    }

    [Fact]
    public void A_client_frame_with_only_unreliable_blocks_sends_only_the_unreliable_message_with_its_stamp()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Unreliable, Tags.SyncAim).Write((byte)3);
        bulk.Close(Unreliable);

        // Both modes are taken with the same stamp, as for one frame; the empty reliable writer
        // gives null instead of a message holding only a stamp.
        var reliable = bulk.TakeClientMessage(Reliable, 0x0102);
        var unreliable = bulk.TakeClientMessage(Unreliable, 0x0102);

        Assert.Null(reliable);
        Assert.Equal(Tags.SendBulkMessage, unreliable!.Tag);
        // length 5 | sub-tag 30 | body 03 || frame stamp 0102
        Assert.Equal("0005" + "001E" + "03" + "0102", Hex(unreliable));
        // Taking the message also starts the next batch, so unlike the server path no separate
        // clear call is needed.
        Assert.Equal(0, bulk.unreliableBulkMessageWriter.Length);
        Assert.True(bulk.unreliableBulkMessageWriter.Capacity >= 512);
    }

    [Fact]
    public void Blocks_in_different_writers_travel_in_different_messages()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Reliable, Tags.SyncFocus).Write((byte)1);
        bulk.Close(Reliable);
        bulk.GetWriter(Unreliable, Tags.SyncAim).Write((byte)2);
        bulk.Close(Unreliable);

        // Each message carries its own copy of the stamp, after its last block and outside that
        // block's length. 0xFFFF is the largest value the two bytes hold.
        Assert.Equal("0005" + "0020" + "01" + "FFFF", Hex(bulk.TakeClientMessage(Reliable, 0xFFFF)));
        Assert.Equal("0005" + "001E" + "02" + "FFFF", Hex(bulk.TakeClientMessage(Unreliable, 0xFFFF)));
    }

    [Fact]
    public void The_server_flush_sends_the_blocks_without_a_stamp_and_starts_over()
    {
        var bulk = new BulkMessageManager("Room");
        bulk.GetWriter(Reliable, Tags.SyncAim).Write((byte)4);
        bulk.Close(Reliable);
        // Noted before the flush, to be compared after the next block is written.
        int capacity = bulk.reliableBulkMessageWriter.Capacity;

        Assert.Equal("0005" + "001E" + "04", Convert.ToHexString(bulk.ServerBatch(Reliable)));
        // Reading the batch does not empty it. Without this call the next flush would send the
        // same blocks again.
        bulk.ClearServerBatch(Reliable);

        Assert.True(bulk.ServerBatch(Reliable).IsEmpty);
        bulk.GetWriter(Reliable, Tags.SyncAim);
        bulk.Close(Reliable);
        Assert.Equal("0004001E", Convert.ToHexString(bulk.ServerBatch(Reliable)));
        // The writer keeps its buffer from frame to frame.
        Assert.Equal(capacity, bulk.reliableBulkMessageWriter.Capacity);
    }

    [Fact]
    public void A_writer_with_an_open_block_is_not_sent_but_the_other_one_is()
    {
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(Unreliable, Tags.SyncAim);
        bulk.Close(Unreliable);
        // The reliable writer gets one finished and one open block, so the refusal below covers
        // the whole writer and not just the unfinished part.
        bulk.GetWriter(Reliable, Tags.SyncFocus);
        bulk.Close(Reliable);
        bulk.GetWriter(Reliable, Tags.SyncFocus);

        Assert.Throws<InvalidOperationException>(() => bulk.ServerBatch(Reliable));
        Assert.Equal("0004001E", Convert.ToHexString(bulk.ServerBatch(Unreliable)));
        // Once closed, both reliable blocks go out together: the refused ServerBatch lost nothing.
        bulk.Close(Reliable);
        Assert.Equal("00040020" + "00040020", Convert.ToHexString(bulk.ServerBatch(Reliable)));
    }

    /// <summary>
    /// Seconds times frame rate, cut to a whole number, then its low 16 bits. 2.99 × 15 = 44.85
    /// gives 44; 4370 × 15 = 65550 gives 65550 − 65536 = 14.
    /// </summary>
    [Theory]
    [InlineData(0f, 15, 0)]
    [InlineData(1f, 15, 15)]
    [InlineData(2.99f, 15, 44)]
    [InlineData(4369f, 15, 65535)]
    [InlineData(4370f, 15, 14)]
    [InlineData(5000f, 15, 9464)]
    public void The_frame_stamp_counts_whole_frames_and_wraps_at_16_bits(float timelineSeconds, int framesPerSecond, int expected)
    {
        Assert.Equal(expected, BulkMessageManager.FrameStamp(timelineSeconds, framesPerSecond));
    }
}
