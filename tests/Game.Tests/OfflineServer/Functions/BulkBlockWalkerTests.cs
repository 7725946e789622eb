/*
 * Runs BulkBlockWalker over hand-written payloads and checks the blocks passed to the decoder, the
 * result code and, where it matters, the reader's position. A block is a 16-bit length that counts
 * its own 4-byte header, a 16-bit sub-tag and a body. Server messages consist of blocks to the
 * end, while client messages carry a 2-byte frame stamp after the last block. Broken lengths come
 * back as a BulkWalkResult, whereas an exception thrown by the decoder passes through to the
 * caller.
 */
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class BulkBlockWalkerTests
{
    private static MessageReader Reader(string hex) => new(Convert.FromHexString(hex));

    /// <summary>Records each block as "subTag:body" and reads the whole body, as a well-behaved decoder does.</summary>
    private static BulkBlockDecoder Recorder(List<string> blocks) => (reader, subTag, bodyLength) =>
        blocks.Add($"{subTag}:{Convert.ToHexString(reader.ReadRaw(bodyLength))}");

    [Theory]
    // length 5 | sub-tag 30 | body AA || length 4 | sub-tag 1 (empty body)
    [InlineData("0005" + "001E" + "AA" + "0004" + "0001", "30:AA|1:")]
    [InlineData("", "")]
    // length 7 | sub-tag 57 | body 010203
    [InlineData("0007" + "0039" + "010203", "57:010203")]
    public void A_server_message_is_blocks_to_the_end(string payload, string expected)
    {
        var blocks = new List<string>();

        var result = BulkBlockWalker.WalkServerMessage(Reader(payload), Recorder(blocks));

        Assert.Equal(BulkWalkResult.Completed, result);
        Assert.Equal(expected, string.Join("|", blocks));
    }

    [Theory]
    // length 5 | sub-tag 30 | body AA || stamp 0102
    [InlineData("0005" + "001E" + "AA" + "0102", "30:AA", 0x0102)]
    // stamp only
    [InlineData("FFFE", "", 0xFFFE)]
    // length 4 | sub-tag 26 || stamp 0000, which must not be read as a block
    [InlineData("0004" + "001A" + "0000", "26:", 0)]
    public void A_client_message_ends_with_its_frame_stamp(string payload, string expected, int expectedStamp)
    {
        var blocks = new List<string>();

        // The last two bytes have to be set apart before the walk begins. With FFFE alone, nothing
        // is left for blocks, and the walk still completes.
        var result = BulkBlockWalker.WalkClientMessage(Reader(payload), Recorder(blocks), out ushort stamp);

        Assert.Equal(BulkWalkResult.Completed, result);
        Assert.Equal(expected, string.Join("|", blocks));
        Assert.Equal(expectedStamp, stamp);
    }

    [Theory]
    [InlineData("")]
    [InlineData("07")]
    public void A_client_message_too_short_for_its_stamp_reads_no_block(string payload)
    {
        var blocks = new List<string>();

        // Zero or one byte cannot hold the 16-bit stamp, so the walk must end before the decoder
        // is called.
        var result = BulkBlockWalker.WalkClientMessage(Reader(payload), Recorder(blocks), out _);

        Assert.Equal(BulkWalkResult.MissingFrameStamp, result);
        Assert.Empty(blocks);
    }

    [Theory]
    // two good blocks, then length 0
    [InlineData("0005001EAA" + "0004001E" + "0000" + "0005001EBB", BulkWalkResult.ZeroLength, 9)]
    // lengths shorter than the block header
    [InlineData("0005001EAA" + "0001" + "001E", BulkWalkResult.ShorterThanHeader, 5)]
    [InlineData("0005001EAA" + "0003" + "001E", BulkWalkResult.ShorterThanHeader, 5)]
    // a length that runs past the end
    [InlineData("0005001EAA" + "0009" + "001E" + "AA", BulkWalkResult.PastEnd, 5)]
    [InlineData("0005001EAA" + "FFFF" + "001E", BulkWalkResult.PastEnd, 5)]
    // a header cut off after one byte
    [InlineData("0005001EAA" + "00", BulkWalkResult.PastEnd, 5)]
    public void A_bad_length_stops_the_walk_at_that_block_after_the_good_ones(string payload, BulkWalkResult expected, int stopPosition)
    {
        var blocks = new List<string>();
        var reader = Reader(payload);

        var result = BulkBlockWalker.WalkServerMessage(reader, Recorder(blocks));

        Assert.Equal(expected, result);
        // The reader stays at the start of the bad block, not after its length field. In the first
        // case the good blocks take 5 and 4 bytes, so it stops at 9.
        Assert.Equal(stopPosition, reader.Position);
        Assert.Equal("30:AA", blocks[0]);
        // A sound block after the bad length is not looked for, as without a valid length its
        // start is unknown.
        Assert.DoesNotContain("30:BB", blocks);
    }

    [Theory]
    // a block that runs into the stamp: length 7 | sub-tag 30 | body AA, then stamp 0102
    [InlineData("0007" + "001E" + "AA" + "0102", BulkWalkResult.PastEnd)]
    // length 0 before the stamp
    [InlineData("0000" + "0102", BulkWalkResult.ZeroLength)]
    public void In_a_client_message_the_stamp_is_not_part_of_any_block(string payload, BulkWalkResult expected)
    {
        var blocks = new List<string>();

        // In the first case 7 bytes arrive and the stamp takes 2, which leaves 5 for a block that
        // claims 7. Counting the stamp as body would have made it fit.
        var result = BulkBlockWalker.WalkClientMessage(Reader(payload), Recorder(blocks), out ushort stamp);

        Assert.Equal(expected, result);
        Assert.Empty(blocks);
        // The stamp is delivered even when the walk fails.
        Assert.Equal(0x0102, stamp);
    }

    /// <summary>
    /// Each decoder leaves the reader somewhere other than the end of its block. With a 2-byte
    /// body, bodyLength + 3 reads 5 bytes and so ends 3 bytes into the next block; going back to 0
    /// would repeat the first block if the walker went on from the reader's position.
    /// </summary>
    public static TheoryData<string, BulkBlockDecoder> MisbehavingDecoders => new()
    {
        { "reads nothing", static (_, _, _) => { } },
        { "reads one byte of a longer body", static (reader, _, _) => reader.ReadByte() },
        { "reads into the next block", static (reader, _, bodyLength) => reader.ReadRaw(bodyLength + 3) },
        { "moves the reader back to the start", static (reader, _, _) => reader.Position = 0 },
    };

    [Theory]
    [MemberData(nameof(MisbehavingDecoders))]
    public void A_decoder_that_reads_too_little_or_too_much_does_not_shift_the_next_blocks(string behaviour, BulkBlockDecoder decoder)
    {
        var subTags = new List<ushort>();
        // length 6 | sub-tag 30 | body 0102 || length 6 | sub-tag 32 | body 0304 || length 4 | sub-tag 1
        var reader = Reader("0006001E0102" + "000600200304" + "00040001");

        var result = BulkBlockWalker.WalkServerMessage(reader, (r, subTag, bodyLength) =>
        {
            subTags.Add(subTag);
            // Only the first block gets the misbehaving decoder. The other two are recorded
            // without being read, so the walker has to step over the body of block 32 by itself.
            if (subTag == Tags.SyncAim)
                decoder(r, subTag, bodyLength);
        });

        Assert.True(result == BulkWalkResult.Completed, behaviour);
        // Each sub-tag appears once and in order, which shows that the next block's start comes
        // from the length and not from where the decoder stopped.
        Assert.Equal(new ushort[] { Tags.SyncAim, Tags.SyncFocus, Tags.MovePlayerTag }, subTags);
    }

    [Fact]
    public void A_decoder_failure_is_left_to_the_caller()
    {
        // One body byte is left when the decoder asks for ten, so the reader throws. The walker
        // must not turn that into a result code.
        Assert.Throws<EndOfPayloadException>(() =>
            BulkBlockWalker.WalkServerMessage(Reader("0005001EAA"), (reader, _, _) => reader.ReadRaw(10)));
    }

    [Fact]
    public void What_a_client_manager_sends_walks_back_block_by_block()
    {
        // Builds the message with the sending side's own class, so that writer and walker are held
        // to the same layout.
        var bulk = new BulkMessageManager("Global");
        bulk.GetWriter(0, Tags.MovePlayerTag).Write((ushort)5);
        bulk.Close(0);
        // This block is closed with nothing written, and must still arrive as sub-tag 30 with an
        // empty body.
        bulk.GetWriter(0, Tags.SyncAim);
        bulk.Close(0);
        var message = bulk.TakeClientMessage(0, 4321)!;
        var blocks = new List<string>();

        var result = BulkBlockWalker.WalkClientMessage(message.GetReader(), Recorder(blocks), out ushort stamp);

        Assert.Equal(BulkWalkResult.Completed, result);
        // The ushort 5 comes back as 0005, high byte first.
        Assert.Equal("1:0005|30:", string.Join("|", blocks));
        Assert.Equal(4321, stamp);
    }
}
