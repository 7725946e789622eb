using System.Buffers.Binary;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>The output of an LZMA container grows as its stream decodes, within the caller's cap and the settings limit.</summary>
public class LzmaContainerTests
{
    private static readonly byte[] Content = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("replay frame ", 3000)));

    private static byte[] Declaring(byte[] packed, ulong length)
    {
        byte[] changed = (byte[])packed.Clone();
        BinaryPrimitives.WriteUInt64LittleEndian(changed.AsSpan(5), length);
        return changed;
    }

    public static TheoryData<string, byte[], long> Damaged => new()
    {
        // what, container, the caller's cap
        // 13 header bytes declaring 1 GiB, then four bytes of stream.
        { "17 bytes declaring 1 GiB", Declaring(Funcs.Compress([1, 2, 3]), 1UL << 30)[..17], long.MaxValue },
        // A whole stream that declares 1 GiB but holds 39 kB.
        { "whole stream declaring 1 GiB", Declaring(Funcs.Compress(Content), 1UL << 30), long.MaxValue },
        // A stream cut in half.
        { "cut stream", Funcs.Compress(Content)[..^(Funcs.Compress(Content).Length / 2)], long.MaxValue },
        // A sound stream whose length is above the caller's cap.
        { "above the cap", Funcs.Compress(Content), Content.Length - 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_too_long_container_is_refused_having_allocated_about_what_it_decoded(string what, byte[] packed, long cap)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => Funcs.Decompress(packed, cap));

        // The decoder's own buffers and a few doublings of the output, never the declared length.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1L << 20, what);
    }

    [Fact]
    public void A_container_within_the_cap_comes_back_whole() =>
        Assert.Equal(Content, Funcs.Decompress(Funcs.Compress(Content), Content.Length));

    [Fact]
    public void Content_written_into_the_encoder_in_small_pieces_comes_back_whole_with_its_length()
    {
        using var output = new MemoryStream();
        output.Write("before"u8);

        Funcs.Compress(output, stream =>
        {
            foreach (byte[] piece in Content.Chunk(7))
                stream.Write(piece);
        });
        output.WriteByte(0xEE);

        // The container starts where the output stood and leaves it at the container's end.
        byte[] packed = output.ToArray()["before".Length..^1];
        Assert.Equal((ulong)Content.Length, BinaryPrimitives.ReadUInt64LittleEndian(packed.AsSpan(5)));
        Assert.Equal(Content, Funcs.Decompress(packed, Content.Length));
    }

    [Theory]
    [InlineData(100, 1 << 12)]
    [InlineData(39_000, 1 << 16)]
    [InlineData(1 << 16, 1 << 16)]
    [InlineData(3_000_000, 1 << 17)]
    public void The_encoder_takes_the_smallest_dictionary_that_holds_the_content_up_to_128_KB(int length, int dictionary)
    {
        byte[] content = [.. Enumerable.Range(0, length).Select(i => (byte)(i * i >> 7))];
        long before = GC.GetAllocatedBytesForCurrentThread();

        byte[] packed = Funcs.Compress(content);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((uint)dictionary, BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(1)));
        // The encoder's tables grow with the dictionary: some 21 MB at 1 MB, which a small content never needs.
        if (dictionary <= 1 << 16)
            Assert.True(allocated < 4L << 20, $"{allocated} bytes allocated");
        Assert.Equal(content, Funcs.Decompress(packed, length));
    }
}
