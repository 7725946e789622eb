/*
 * Feeds hand-written MessagePack bytes to StoredSkip.Skip and checks where the reader stands
 * afterwards, or that the input is refused. Values holds well-formed input and Refused holds
 * broken input, both as hex text that Hex.Parse turns into bytes. The well-formed values run
 * twice, once as a single block and once through ByteBlocks, which chains Block segments of one
 * byte each so that multi-byte lengths and payloads straddle block borders.
 */
using System.Buffers;
using BFTools;
using Game.Tests.SharedFiles;
using MessagePack;
using Resolvers;

namespace Game.Tests.Resolvers;

/// <summary>
/// The skip of map records' unknown elements, which walks a value by its format codes: every kind of value passed
/// over to its last byte, in one block and split into a block a byte; values cut short, unknown codes and nesting
/// past the untrusted-data limit refused.
/// </summary>
public class StoredSkipTests
{
    /// <summary>
    /// The first byte is the format code and the rest is what it announces: in "81 01 92 02 03" a
    /// map of one pair has the key 1 and, as its value, an array of 2 and 3. The deepest case wraps
    /// a nil in 500 arrays, the last depth accepted; 501 is among the refused.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "fixint", "05" },
        { "negative fixint", "E0" },
        { "nil", "C0" },
        { "false", "C2" },
        { "fixstr", "A3 61 62 63" },
        { "str 8", "D9 02 61 62" },
        { "str 16", "DA 00 01 61" },
        { "str 32", "DB 00 00 00 01 61" },
        { "bin 8", "C4 01 FF" },
        { "bin 16", "C5 00 02 FF FF" },
        { "bin 32", "C6 00 00 00 01 FF" },
        { "ext 8", "C7 01 05 FF" },
        { "ext 16", "C8 00 01 05 FF" },
        { "ext 32", "C9 00 00 00 01 05 FF" },
        { "fixext 1", "D4 05 FF" },
        { "fixext 2", "D5 05 FF FF" },
        { "fixext 4", "D6 05 FF FF FF FF" },
        { "fixext 8", "D7 05" + string.Concat(Enumerable.Repeat(" FF", 8)) },
        { "fixext 16", "D8 05" + string.Concat(Enumerable.Repeat(" FF", 16)) },
        { "float 32", "CA 3F 80 00 00" },
        { "float 64", "CB 3F F0 00 00 00 00 00 00" },
        { "uint 8, 16, 32, 64", "94 CC FF CD FF FF CE 00 00 00 01 CF 00 00 00 00 00 00 00 01" },
        { "int 8, 16, 32, 64", "94 D0 80 D1 80 00 D2 80 00 00 00 D3 80 00 00 00 00 00 00 00" },
        { "nested fixarrays", "92 01 91 A1 58" },
        { "array 16", "DC 00 02 01 02" },
        { "array 32", "DD 00 00 00 01 C0" },
        { "fixmap", "81 01 92 02 03" },
        { "map 16", "DE 00 01 A1 6B C0" },
        { "map 32", "DF 00 00 00 01 01 02" },
        { "empty array and map", "92 90 80" },
        { "500 levels deep", string.Concat(Enumerable.Repeat("91", 500)) + "C0" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_is_passed_over_to_its_last_byte_in_one_block_or_in_many(string what, string hex)
    {
        // 0xC3, the code for true, is put after the value as a marker. A skip that stops early or
        // runs on does not leave the reader at it.
        byte[] bytes = [.. Hex.Parse(hex), 0xC3];
        foreach (var stored in new[] { new ReadOnlySequence<byte>(bytes), ByteBlocks(bytes) })
        {
            var reader = new MessagePackReader(stored);
            StoredSkip.Skip(ref reader, BFToolsResolver.Options);
            Assert.True(reader.ReadBoolean(), what);
            Assert.True(reader.End, what);
        }
    }

    /// <summary>
    /// Each length or count promises more than follows: "93 01 02" announces three elements and
    /// holds two, and "DA 00" has one of its two length bytes.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "cut inside a string", "A3 61 62" },
        { "cut inside an array", "93 01 02" },
        { "cut inside a length", "DA 00" },
        { "a length past the end", "C6 7F FF FF FF 00" },
        { "a count past the end", "DD 7F FF FF FF 01" },
        { "the code never used", "C1" },
        { "501 levels deep", string.Concat(Enumerable.Repeat("91", 501)) + "C0" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Value_cut_short_unknown_or_too_deep_is_refused(string what, string hex)
    {
        // The reader is created inside the lambda because it is a ref struct, which a lambda
        // cannot capture.
        var failure = Record.Exception(() =>
        {
            var reader = new MessagePackReader(Hex.Parse(hex));
            StoredSkip.Skip(ref reader, BFToolsResolver.Options);
        });

        Assert.True(failure is EndOfStreamException or MessagePackSerializationException, $"{what}: {failure}");
    }

    // The bytes as a sequence of one-byte blocks, as a stream read a little at a time can hand them.
    private static ReadOnlySequence<byte> ByteBlocks(byte[] bytes)
    {
        // Needs at least one byte, for the first block.
        var first = new Block(bytes.AsMemory(0, 1), 0);
        var last = first;
        for (int i = 1; i < bytes.Length; i++)
            last = last.Append(bytes.AsMemory(i, 1));
        // The end index counts within the last block, which holds one byte, so 1 takes that byte
        // in.
        return new ReadOnlySequence<byte>(first, 0, last, 1);
    }

    private sealed class Block : ReadOnlySequenceSegment<byte>
    {
        public Block(ReadOnlyMemory<byte> memory, long start) => (Memory, RunningIndex) = (memory, start);

        public Block Append(ReadOnlyMemory<byte> memory)
        {
            // RunningIndex is the number of bytes before a block, so each new block starts where
            // this one ends; the sequence works out its length from it.
            var next = new Block(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }
}
