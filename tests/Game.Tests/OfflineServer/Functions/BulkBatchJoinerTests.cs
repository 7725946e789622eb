/*
 * Feeds batches of length-prefixed blocks to a BulkBatchJoiner and compares the bytes it has
 * written. Appending may merge a batch's first block into the last one written, which means
 * dropping the second header and raising the first block's length, so the tests check exact bytes
 * and not only the content. The cases cover which neighbours merge, the limit of the 16-bit
 * length, clearing, and malformed input.
 */
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class BulkBatchJoinerTests
{
    /// <summary>
    /// Spaces and bars only make the cases readable; they are removed before the hex is parsed.
    /// </summary>
    private static byte[] Hex(string spaced) => Convert.FromHexString(spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal));

    // Blocks are | u16 length, header included | u16 sub-tag | body |; 0001 is MovePlayerTag, 0003 SetAnimValues,
    // 001F SyncChangedValuesFast (soldiers' entries), 001E SyncAim (one fixed entry).
    public static TheoryData<string, string[], string> Batches => new()
    {
        { "one sender's batch goes as it is", ["0006 0001 AAAA | 0005 001E 01"], "0006 0001 AAAA | 0005 001E 01" },
        { "two senders' movement entries share a block", ["0006 0001 AAAA", "0008 0001 BBBBBBBB"], "000A 0001 AAAA BBBBBBBB" },
        { "so do animation values and flags", ["0005 0003 01", "0005 0003 02 | 0006 001F 0102", "0006 001F 0304"],
            "0006 0003 0102 | 0008 001F 01020304" },
        { "three in a row join as one", ["0005 0001 01", "0005 0001 02", "0005 0001 03"], "0007 0001 010203" },
        { "a block of one fixed entry never joins", ["0005 001E 01", "0005 001E 02"], "0005 001E 01 | 0005 001E 02" },
        { "only a block right before joins, so the blocks keep their order",
            ["0005 0001 01 | 0005 001E 02", "0005 0001 03"], "0005 0001 01 | 0005 001E 02 | 0005 0001 03" },
        { "different kinds of entries stay apart", ["0005 0001 01", "0005 001F 02"], "0005 0001 01 | 0005 001F 02" },
        { "an empty batch adds nothing", ["0005 0001 01", "", "0005 0001 02"], "0006 0001 0102" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Batches_are_written_in_order_and_each_entries_block_joins_the_one_before_it_of_its_kind(string what, string[] batches, string expected)
    {
        // Joining keeps one 4-byte header: blocks of 6 and 8 bytes carry 2 and 4 bytes of body, so
        // the result is 4 + 2 + 4 = 10, written 000A.
        var joiner = new BulkBatchJoiner(16);

        foreach (string batch in batches)
            joiner.Append(Hex(batch));

        // Assert.True is used for its message, which names the failing case and shows the bytes
        // actually written.
        Assert.True(Convert.ToHexString(Hex(expected)) == Convert.ToHexString(joiner.Writer.WrittenSpan), what + ": " + Convert.ToHexString(joiner.Writer.WrittenSpan));
    }

    [Fact]
    public void A_join_that_would_pass_the_longest_block_starts_a_new_one()
    {
        var joiner = new BulkBatchJoiner(16);
        byte[] big = new byte[40000];
        // 9C44 is 40004: the 4-byte header and 40000 bytes of body. Joined, two of them would need
        // 80004, more than the 65535 a 16-bit length can hold.
        byte[] block = [.. Hex("9C44 0001"), .. big];

        joiner.Append(block);
        joiner.Append(block);

        Assert.Equal(2 * block.Length, joiner.Writer.Length);
        Assert.Equal("9C440001", Convert.ToHexString(joiner.Writer.WrittenSpan[block.Length..(block.Length + 4)]));
    }

    [Fact]
    public void Clear_starts_a_new_message_that_joins_nothing_to_the_last()
    {
        var joiner = new BulkBatchJoiner(16);
        joiner.Append(Hex("0005 0001 01"));

        joiner.Clear();
        // Without the clear, this block would join the first as 0006 0001 0102.
        joiner.Append(Hex("0005 0001 02"));

        Assert.Equal("0005000102", Convert.ToHexString(joiner.Writer.WrittenSpan));
    }

    /// <summary>
    /// In turn: a length of 2, below the 4-byte header; a length of 9 where only 5 bytes are
    /// present; and a single byte, too short to hold a length.
    /// </summary>
    [Theory]
    [InlineData("0002 0001")]
    [InlineData("0009 0001 01")]
    [InlineData("00")]
    public void A_batch_with_a_broken_length_fails(string batch)
    {
        var joiner = new BulkBatchJoiner(16);

        Assert.Throws<InvalidDataException>(() => joiner.Append(Hex(batch)));
    }
}
