using System.Text;

namespace Game.Tests.OfflineServer.Functions;

public class HuffmanCompressorTests
{
    // A caller's limit well above every input here.
    private const int MaxLength = 1 << 20;

    public static TheoryData<string, string> Layouts => new()
    {
        // input text, compressed bytes: N | entries (byte, count) | B | bits
        { "aaabbc", "03000000" + "6103000000" + "6202000000" + "6301000000" + "09000000" + "F800" },
        // Eight code bits fill one byte exactly: a = 0, b = 1.
        { "abababab", "02000000" + "6104000000" + "6204000000" + "08000000" + "AA" },
        // Nine code bits take two bytes: b = 0, a = 1.
        { "ababababa", "02000000" + "6105000000" + "6204000000" + "09000000" + "5501" },
        // One distinct byte: an empty code, so no bits at all.
        { "zzzz", "01000000" + "7A04000000" + "00000000" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Compress_WritesTheCountsThenTheCodeBits(string text, string expectedHex) =>
        Assert.Equal(expectedHex, Convert.ToHexString(HuffmanCompressor.Compress(Encoding.ASCII.GetBytes(text))));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Decompress_ReadsTheLayoutBack(string text, string compressedHex) =>
        Assert.Equal(text, Encoding.ASCII.GetString(HuffmanCompressor.Decompress(Convert.FromHexString(compressedHex), text.Length)));

    [Fact]
    public void BuildCodeTable_AppendsZeroForLeftAndOneForRight_AndALoneLeafGetsTheEmptyCode()
    {
        var single = new HuffmanCompressor.Node { Symbol = (byte)'q', Frequency = 3 };
        Assert.Equal("", HuffmanCompressor.BuildCodeTable(single)[(byte)'q']);

        var c = new HuffmanCompressor.Node { Symbol = (byte)'c', Frequency = 1 };
        var b = new HuffmanCompressor.Node { Symbol = (byte)'b', Frequency = 2 };
        var a = new HuffmanCompressor.Node { Symbol = (byte)'a', Frequency = 3 };
        var root = new HuffmanCompressor.Node { Left = a, Right = new HuffmanCompressor.Node { Left = c, Right = b } };
        Assert.Equal(
            new Dictionary<byte, string> { [(byte)'a'] = "0", [(byte)'c'] = "10", [(byte)'b'] = "11" },
            HuffmanCompressor.BuildCodeTable(root));
    }

    public static TheoryData<int, int, int> RandomInputs => new()
    {
        // seed, length, distinct byte values
        { 1, 1, 1 },
        { 2, 2, 2 },
        { 3, 1000, 2 },
        { 4, 1000, 17 },
        { 5, 5000, 256 },
        { 6, 300, 256 },
        { 7, 70000, 3 },
    };

    [Theory]
    [MemberData(nameof(RandomInputs))]
    public void CompressThenDecompress_GivesTheInputBack(int seed, int length, int distinct)
    {
        var random = new Random(seed);
        // Skewed counts, so that codes of several lengths occur.
        var input = new byte[length];
        for (var i = 0; i < length; i++)
            input[i] = (byte)(Math.Min(random.Next(distinct), random.Next(distinct)) * 37 % 256);

        Assert.Equal(input, HuffmanCompressor.Decompress(HuffmanCompressor.Compress(input), length));
    }

    [Fact]
    public void AllByteValues_WriteAnEntryForEach_InOrderOfFirstAppearance()
    {
        var input = Enumerable.Range(0, 256).Select(i => (byte)(255 - i)).Concat(new byte[] { 7, 7 }).ToArray();

        var compressed = HuffmanCompressor.Compress(input);

        Assert.Equal(256, BitConverter.ToInt32(compressed, 0));
        Assert.Equal(255, compressed[4]);
        Assert.Equal(0, compressed[4 + 5 * 255]);
        Assert.Equal(3, BitConverter.ToInt32(compressed, 4 + 5 * (255 - 7) + 1));
        Assert.Equal(input, HuffmanCompressor.Decompress(compressed, input.Length));
    }

    [Fact]
    public void Compress_OfEmptyInput_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => HuffmanCompressor.Compress([]));

    [Fact]
    public void Decompress_OfInputCutShort_FailsAtTheEndOfTheData()
    {
        var compressed = HuffmanCompressor.Compress("aaabbc"u8.ToArray());

        for (var length = 0; length < compressed.Length; length++)
            Assert.Throws<EndOfStreamException>(() => HuffmanCompressor.Decompress(compressed[..length], MaxLength));
    }

    [Fact]
    public void Decompress_AByteListedTwice_TakesTheLaterCount()
    {
        // N = 3 | a 1 | b 1 | a 2 | B = 3 | bits 1 0 1. With a counted 2, b = 0 and a = 1.
        var compressed = Convert.FromHexString("03000000" + "6101000000" + "6201000000" + "6102000000" + "03000000" + "05");

        Assert.Equal("aba", Encoding.ASCII.GetString(HuffmanCompressor.Decompress(compressed, 3)));
    }

    [Fact]
    public void Decompress_SingleByteWithNegativeCount_IsRefused() =>
        Assert.Throws<InvalidDataException>(() =>
            HuffmanCompressor.Decompress(Convert.FromHexString("01000000" + "7AFFFFFFFF" + "00000000"), MaxLength));

    public static TheoryData<string, string, int> Refused => new()
    {
        // what, compressed bytes (N | entries | B | bits), the caller's limit
        // No entries at all: there is no tree to decode with.
        { "no entries", "00000000" + "00000000", MaxLength },
        { "negative entry count", "FFFFFFFF" + "00000000", MaxLength },
        // One byte said to occur two billion times, in 13 bytes.
        { "one byte, huge count", "01000000" + "7A00943577" + "00000000", MaxLength },
        // Two bytes whose counts add up to one more than the limit of 8.
        { "counts above the limit", "02000000" + "6105000000" + "6204000000" + "09000000" + "5501", 8 },
        // Counts within the limit, but bits that decode 16 bytes where 8 are allowed: a = 0, b = 1.
        { "bits above the limit", "02000000" + "6104000000" + "6204000000" + "10000000" + "AAAA", 8 },
        { "negative count beside another", "02000000" + "61FFFFFFFF" + "6204000000" + "08000000" + "AA", MaxLength },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Decompress_RefusesWhatTheCountsOrTheLimitCannotJustify(string what, string compressedHex, int maxLength)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => HuffmanCompressor.Decompress(Convert.FromHexString(compressedHex), maxLength));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, what);
    }
}
