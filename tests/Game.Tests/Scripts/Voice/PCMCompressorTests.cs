using Engine.Testing;
using Connection;
using Engine.Diagnostics;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using Voice;

namespace Game.Tests.Scripts.Voice;

/// <summary>The voice paths beside Opus: the delta coder of samples, its Huffman block, and G.722 behind its noise gate.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class PCMCompressorTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();
    private readonly EngineLoop _loop = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<string, byte[], string> HuffmanBlocks => new()
    {
        // count | symbol, frequency (int32 LE) in order of first occurrence | code bits, MSB first, 0-padded.
        // "AAB": B (1) and A (2) join as B left "0", A right "1"; A A B = 1 1 0.
        { "two values", [0x41, 0x41, 0x42], "02" + "41" + "02000000" + "42" + "01000000" + "C0" },
        // One value has the empty code: the table alone.
        { "one value", [7, 7, 7], "01" + "07" + "03000000" },
        // x (1), y (1), z (2): x and y join first (0 and 1 under a node of 2); then z (2) and that node (2) keep
        // their order, z left: z = "0", x = "10", y = "11"; x y z z = 10 11 0 0.
        { "ties keep their order", [0x78, 0x79, 0x7A, 0x7A], "03" + "78" + "01000000" + "79" + "01000000" + "7A" + "02000000" + "B0" },
        { "nothing", [], "00" },
    };

    [Theory]
    [MemberData(nameof(HuffmanBlocks))]
    public void A_huffman_block_is_its_table_then_the_codes(string _, byte[] data, string block) =>
        Assert.Equal(block, Convert.ToHexString(PCMCompressor.HuffmanEncode(data)));

    [Fact]
    public void Huffman_coding_round_trips_padding_aside_and_refuses_what_it_cannot_decode()
    {
        var random = new Random(5);
        var data = new byte[3000];
        for (int i = 0; i < data.Length; i++)
            data[i] = (byte)(128 + random.Next(-20, 21) * random.Next(0, 3));
        byte[] decoded = PCMCompressor.HuffmanDecode(PCMCompressor.HuffmanEncode(data));
        // The padding of the last byte may complete a few more codes.
        Assert.Equal(data, decoded[..data.Length]);
        Assert.InRange(decoded.Length - data.Length, 0, 7);

        byte[] all = [.. Enumerable.Range(0, 256).Select(i => (byte)i)];
        Assert.Equal(0, PCMCompressor.HuffmanEncode(all)[0]);
        Assert.Empty(PCMCompressor.HuffmanDecode(PCMCompressor.HuffmanEncode(all)));
        Assert.Empty(PCMCompressor.HuffmanDecode(PCMCompressor.HuffmanEncode([7, 7, 7])));
        Assert.Empty(PCMCompressor.HuffmanDecode([1]));
        Assert.Empty(PCMCompressor.HuffmanDecode([3, 0x41, 1, 0, 0, 0, 0x42]));
    }

    public static TheoryData<string, float[], bool, string, float[]> DeltaCodes => new()
    {
        // Samples 16383, 16383, -16383. Each step is taken from what the decoder rebuilt: 16383 keeps its high byte
        // 0x3F (0xBF with the top bit flipped) and rebuilds 16128; then 255 keeps 0 (0x80); then -32511 keeps -127 (0x01).
        { "8 bits", [0.5f, 0.5f, -0.5f], false, "BF8001", [16128 / 32767f, 16128 / 32767f, -16384 / 32767f] },
        // Steps smaller than 256 add up instead of being lost: 131 keeps 0, then 262 from the rebuilt 0 keeps 1.
        { "8 bits, small steps", [0.004f, 0.008f], false, "8081", [0f, 256 / 32767f] },
        // 16383 keeps its top 4 bits, 0x3, and rebuilds 12288; -28671 from there keeps -7 (0x9); both in one byte.
        { "4 bits", [0.5f, -0.5f], true, "39", [12288 / 32767f, -16384 / 32767f] },
        // An odd sample count leaves the low half of the last byte empty; the decoder makes two samples of it.
        { "4 bits, odd", [0.25f], true, "10", [4096 / 32767f, 4096 / 32767f] },
    };

    [Theory]
    [MemberData(nameof(DeltaCodes))]
    public void The_delta_coder_keeps_the_top_bits_of_each_step(string _, float[] samples, bool nibble, string coded, float[] decoded)
    {
        int length = PCMCompressor.Compress(samples, out byte[] bytes, nibble, useHuffman: false);
        Assert.Equal(coded, Convert.ToHexString(bytes));
        Assert.Equal(bytes.Length, length);
        Assert.Equal(decoded, PCMCompressor.Decompress(bytes, nibble, useHuffman: false));
    }

    [Theory]
    [InlineData(false, false, 0.99)]
    [InlineData(false, true, 0.99)]
    [InlineData(true, true, 0.9)]
    public void A_voice_comes_back_alike_through_the_delta_coder(bool nibble, bool huffman, double likeness)
    {
        float[] voice = GeneratedVoice.Make(8000, 1f);
        int length = PCMCompressor.Compress(voice, out byte[] bytes, nibble, huffman);
        float[] decoded = PCMCompressor.Decompress(bytes, nibble, huffman);

        Assert.True(decoded.Length >= voice.Length);
        Assert.True(length <= (nibble ? voice.Length / 2 : voice.Length) + (huffman ? 1 + 5 * 256 : 0));
        double correlation = Likeness.Correlation(voice, decoded.AsSpan(0, voice.Length));
        Assert.True(correlation > likeness, "correlation " + correlation);
        Assert.Empty(PCMCompressor.Decompress([], nibble, huffman));
        Assert.Empty(PCMCompressor.Decompress(null, nibble, huffman));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_voice_comes_back_through_G722_at_8_bits_for_two_samples_raised_to_a_peak_of_four_fifths(bool huffman)
    {
        var manager = Manager();
        manager.NoiseReduction = false;
        float[] voice = GeneratedVoice.Make(16000, 1f);

        byte[] coded = manager.EncodeAudioToG722(voice, huffman);
        if (!huffman)
            Assert.Equal(voice.Length / 2, coded.Length);
        float[] decoded = manager.DecodeSamples(coded, huffman);

        Assert.Equal(0.8f, decoded.Max(Math.Abs), 4);
        // The codec's filters delay the voice by a few samples.
        var (correlation, _) = Likeness.Best(voice, decoded, from: 0, length: voice.Length - 100, maxLag: 50);
        Assert.True(correlation > 0.95, "correlation " + correlation);
    }

    [Fact]
    public void The_G722_gate_drops_a_quiet_buffer_only_after_a_quiet_one_and_silence_decodes_to_silence()
    {
        var manager = Manager();
        float[] voice = GeneratedVoice.Make(16000, 0.1f), quiet = new float[1600];
        Array.Fill(quiet, 0.001f);
        var said = new LogCapture();
        using (Log.RedirectThread(said))
        {
            Assert.NotEmpty(manager.EncodeAudioToG722(voice, false));
            Assert.NotEmpty(manager.EncodeAudioToG722(quiet, false));
            Assert.Empty(manager.EncodeAudioToG722(quiet, false));
        }
        Assert.Single(said.Entries, e => e.Message == "Buffer Was Too Noisy");
        Assert.Equal(0.001f, manager.Oldenergy, 6);

        manager.NoiseReduction = false;
        float[] silence = manager.DecodeSamples(manager.EncodeAudioToG722(new float[1600], false), false);
        Assert.Equal(1600, silence.Length);
        Assert.All(silence, s => Assert.InRange(s, -0.8001f, 0.8001f));
    }

    private DR_NetworkManager Manager()
    {
        _loop.MakeCurrent();
        return _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
    }
}
