/*
 * Checks that wave files decode to the expected samples, that clips survive being encoded and
 * decoded again, and that malformed files are refused. The Wave helper assembles a file in memory
 * from its header fields and sound bytes, which lets a test write a single wrong field or an
 * additional chunk. Decoded clips are then judged by their channel count, rate, frame count and
 * samples.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Core.Tests.Audio;

/// <summary>Sound files as players bring them: each sample width read to the same values, damaged files refused.</summary>
public sealed class WaveFileTests
{
    // Two frames of stereo: left at full positive, right at half negative, then silence.
    [Theory]
    [InlineData(1, 8, new byte[] { 255, 64, 128, 128 }, 0.9921875f, -0.5f)]
    [InlineData(1, 16, new byte[] { 0xFF, 0x7F, 0x00, 0xC0, 0, 0, 0, 0 }, 0.99997f, -0.5f)]
    [InlineData(1, 24, new byte[] { 0xFF, 0xFF, 0x7F, 0x00, 0x00, 0xC0, 0, 0, 0, 0, 0, 0 }, 1f, -0.5f)]
    [InlineData(1, 32, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0xC0, 0, 0, 0, 0, 0, 0, 0, 0 }, 1f, -0.5f)]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0, 0xBF, 0, 0, 0, 0, 0, 0, 0, 0 }, 1f, -0.5f)]
    public void Every_sample_width_reads_to_the_same_values(int format, int bits, byte[] data, float left, float right)
    {
        // Eight-bit samples are unsigned around 128: 255 reads as 127 / 128 = 0.9921875 and 64 as
        // -64 / 128 = -0.5. The wider integers are signed and little-endian, so the 16-bit bytes
        // 00 C0 are -16384 / 32768 = -0.5. Format 3 holds floats.
        var clip = WaveFile.Decode(Wave(format, 2, 22050, bits, data), "Shot");

        Assert.Equal(("Shot", 2, 22050, 2), (clip.Name, clip.Channels, clip.Frequency, clip.LengthFrames));
        var samples = new float[4];
        clip.GetData(samples, 0);
        Assert.Equal(left, samples[0], 3);
        Assert.Equal(right, samples[1], 3);
        Assert.Equal([0f, 0f], samples[2..]);
    }

    [Fact]
    public void Chunks_before_the_sound_are_skipped_with_their_padding()
    {
        // Three bytes are an odd length, so a padding byte follows them. A reader that skipped
        // only the stated length would look for the next chunk one byte too early.
        var wave = Wave(1, 1, 8000, 16, [0x00, 0x40], extra: [1, 2, 3]);

        var clip = WaveFile.Decode(wave, "Line");

        Assert.Equal(1, clip.LengthFrames);
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_gives_the_sound_there_is()
    {
        var wave = Wave(1, 1, 8000, 16, [0x00, 0x40, 0x00, 0x40]);
        // The sound is the last 4 bytes and its length field the 4 before them, hence the offset
        // of 8 from the end. The huge length must be cut to the 4 bytes present, which make two
        // 16-bit frames.
        BinaryPrimitives.WriteUInt32LittleEndian(wave.AsSpan(wave.Length - 8), uint.MaxValue);

        Assert.Equal(2, WaveFile.Decode(wave, "Stream").LengthFrames);
    }

    [Fact]
    public void A_written_clip_reads_back_at_its_rate_and_channels_to_within_a_16_bit_step()
    {
        float[] samples = [1f, -1f, 0.5f, -0.25f, 0.123f, 1.5f, 0f, -2f];
        var clip = AudioClip.FromSamples("Step", samples, 2, 11025);

        var back = WaveFile.Decode(WaveFile.Encode(clip), "Step");

        Assert.Equal((2, 11025, 4), (back.Channels, back.Frequency, back.LengthFrames));
        var read = new float[samples.Length];
        back.GetData(read, 0);
        // Beyond full scale a sample is written at full scale.
        float[] expected = [1f, -1f, 0.5f, -0.25f, 0.123f, 1f, 0f, -1f];
        // One 16-bit step is 1 / 32768, and the small addition allows for float rounding.
        Assert.All(expected.Zip(read), pair => Assert.Equal(pair.First, pair.Second, 1f / 32768f + 1e-6f));
    }

    [Fact]
    public void A_streamed_clip_has_no_samples_to_write()
    {
        var clip = AudioClip.CreateStreamed("Engine", 100, 1, 8000, block => Array.Clear(block));

        Assert.Throws<ArgumentException>(() => WaveFile.Encode(clip));
    }

    /// <summary>
    /// Most rows spoil one header field. The "no sound" row cuts the file after 36 bytes, which is
    /// 12 of RIFF header, 8 of chunk header and 16 of format, so no data chunk remains.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "no header", "RIFF\0\0\0\0WAVX"u8.ToArray() },
        { "no sound", Wave(1, 1, 8000, 16, [])[..36] },
        { "no channels", Wave(1, 0, 8000, 16, [0, 0]) },
        { "too many channels", Wave(1, 200, 8000, 16, [0, 0]) },
        { "no rate", Wave(1, 1, 0, 16, [0, 0]) },
        { "compressed", Wave(2, 1, 8000, 4, [0, 0]) },
        { "odd width", Wave(1, 1, 8000, 12, [0, 0]) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused(string what, byte[] file)
    {
        // The text only labels the case in the test report, and this check gives the parameter a
        // use.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Throws<InvalidDataException>(() => WaveFile.Decode(file, "Damaged"));
    }

    private static byte[] Wave(int format, int channels, int rate, int bits, byte[] data, byte[]? extra = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The overall size is left at 0, and files built this way still have to decode, so the
        // decoder cannot rely on it.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        if (extra is not null)
        {
            writer.Write("LIST"u8);
            writer.Write(extra.Length);
            writer.Write(extra);
            // Chunks start at even offsets, and the padding byte is not counted in the length
            // written above.
            if (extra.Length % 2 == 1)
                writer.Write((byte)0);
        }
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return stream.ToArray();
    }
}
