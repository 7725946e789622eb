using Engine.Diagnostics;
using Voice;

namespace Connection;

// A voice path beside Opus: G.722 at 64 kbit/s behind a simple noise gate, optionally Huffman-coded. Voice chat
// sends Opus; the bench sets the two side by side.
public sealed partial class DR_NetworkManager
{
    // The codec's block: 160 samples make at most 80 bytes.
    private const int G722BlockSamples = 160;

    /// <summary>Whether the gate drops quiet buffers.</summary>
    public bool NoiseReduction = true;

    /// <summary>The mean sample magnitude below which a buffer counts as noise, before <see cref="NoiseGatePercent"/>.</summary>
    public float NoiseGate = 0.01f;

    public float NoiseGatePercent = 1.05f;

    /// <summary>The mean magnitude of the current and of the previous buffer.</summary>
    public float energy, Oldenergy;

    private nint _g722Encoder, _g722Decoder;
    private readonly short[] _g722Samples = new short[G722BlockSamples];
    private readonly byte[] _g722Block = new byte[G722BlockSamples / 2];

    /// <summary>The buffer in G.722 (Huffman-coded with <paramref name="UseHuffman"/>); empty when the gate drops it or there is no codec.</summary>
    public unsafe byte[] EncodeAudioToG722(float[] audioData, bool UseHuffman)
    {
        ArgumentNullException.ThrowIfNull(audioData);
        if (NoiseReduction && IsGated(audioData))
            return [];
        if (!G722Library.Library.IsInstalled)
            return [];
        if (_g722Encoder == 0)
            _g722Encoder = G722Library.CreateEncoder(0, G722Library.Rate64000, 0);
        var coded = new List<byte>(audioData.Length / 2 + 1);
        for (int start = 0; start < audioData.Length; start += G722BlockSamples)
        {
            int count = Math.Min(G722BlockSamples, audioData.Length - start);
            for (int i = 0; i < count; i++)
                _g722Samples[i] = (short)(Math.Clamp(audioData[start + i], -1f, 1f) * 32767f);
            int length;
            fixed (short* samples = _g722Samples)
            fixed (byte* code = _g722Block)
                length = G722Library.Encode(_g722Encoder, code, samples, count);
            coded.AddRange(_g722Block.AsSpan(0, length));
        }
        byte[] bytes = [.. coded];
        return UseHuffman ? PCMCompressor.HuffmanEncode(bytes) : bytes;
    }

    private void ReleaseG722()
    {
        if (_g722Encoder != 0)
            G722Library.FreeEncoder(_g722Encoder);
        if (_g722Decoder != 0)
            G722Library.FreeDecoder(_g722Decoder);
        _g722Encoder = _g722Decoder = 0;
    }

    // A quiet buffer is dropped only while the one before was quiet too, so that speech fading out is not cut.
    private bool IsGated(float[] audioData)
    {
        float sum = 0f;
        foreach (float sample in audioData)
            sum += Math.Abs(sample);
        energy = audioData.Length == 0 ? 0f : sum / audioData.Length;
        float gate = NoiseGate * NoiseGatePercent;
        bool gated = energy < gate && gate > Oldenergy;
        if (gated)
            Log.Info("Buffer Was Too Noisy");
        Oldenergy = energy;
        return gated;
    }

    /// <summary>The samples of a G.722 buffer, raised or lowered to a peak of 0.8; silence stays silence.</summary>
    public unsafe float[] DecodeSamples(byte[] data, bool UseHuffman)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] coded = UseHuffman ? PCMCompressor.HuffmanDecode(data) : data;
        if (coded.Length == 0 || !G722Library.Library.IsInstalled)
            return [];
        if (_g722Decoder == 0)
            _g722Decoder = G722Library.CreateDecoder(0, G722Library.Rate64000, 0);
        var decoded = new short[coded.Length * 2];
        int count;
        fixed (short* samples = decoded)
        fixed (byte* code = coded)
            count = G722Library.Decode(_g722Decoder, samples, code, coded.Length);
        var result = new float[Math.Clamp(count, 0, decoded.Length)];
        float peak = 0f;
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = decoded[i] / 32767f;
            peak = Math.Max(peak, Math.Abs(result[i]));
        }
        // An all-zero buffer has no peak to scale by.
        if (peak > 0f)
        {
            float scale = 0.8f / peak;
            for (int i = 0; i < result.Length; i++)
                result[i] *= scale;
        }
        return result;
    }
}
