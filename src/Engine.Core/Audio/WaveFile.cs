using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads sound files in the RIFF WAVE form: integer samples of 8, 16, 24 or 32 bits and 32-bit floats, any number
/// of channels. Files come from players' folders, so every length is checked against the bytes there are.
/// </summary>
public static class WaveFile
{
    /// <summary>The most channels a file may declare; more is no sound a game plays.</summary>
    public const int MaxChannels = 8;

    /// <summary>The clip the bytes hold, named <paramref name="name"/>; an <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            at += 8;
            // A writer that never knew the length (a stream) leaves the data chunk's size too large: take what is there.
            var length = (int)Math.Min(size, (uint)(bytes.Length - at));
            var body = bytes.Slice(at, length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible form names its real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                return Samples(body, format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length.
            at += length + (length & 1);
        }
        throw new InvalidDataException("the file has no sound data");
    }

    /// <summary>
    /// The clip as a RIFF WAVE file of 16-bit samples at its own rate and channels, the form <see cref="Decode"/>
    /// reads back (each sample to within one step of 16 bits). A streamed clip has no samples to write.
    /// </summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed)
            throw new ArgumentException($"The streamed clip {clip.Name} has no samples to write.", nameof(clip));
        var samples = new float[clip.LengthFrames * clip.Channels];
        clip.GetData(samples, 0);
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 32767f / 32768f) * 32768f));
        return file;
    }

    private static AudioClip Samples(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        if (channels is < 1 or > MaxChannels || rate < 1)
            throw new InvalidDataException($"{channels} channels at {rate} Hz is no sound the game plays");
        bool floats = format == 3 && bits == 32;
        if (!floats && (format != 1 || bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"samples of format {format} with {bits} bits are not read");
        var width = bits / 8;
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = floats ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromSamples(name, samples, channels, rate);
    }
}
