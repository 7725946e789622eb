using Configuration;
using Engine.Diagnostics;

namespace Voice;

/// <summary>
/// Turns one microphone frame into one Opus packet, and one received packet back into samples. Before encoding it
/// denoises the frame with the player's chosen suppressor, measures how much of it is background noise to set the
/// packet's byte budget, and raises quiet speech toward a target level.
/// </summary>
public sealed class OpusAudioWrapper : IDisposable
{
    public int max_data_bytes = 100;

    /// <summary>Frame length in milliseconds.</summary>
    public int FrameDuration = 60;

    /// <summary>The widest audio band the encoder may use.</summary>
    public int Bandwidth = OpusLibrary.WidebandBandwidth;

    public AdaptiveAudioNormalizer? AdaptiveNormalizer;
    public AudioNoiseCutoff? NoiseCutoff;
    public SpeexDSPProcessor? speex;
    public RNNoiseWrapper? Rnnoise;

    public int SampleRate;
    public int samplesPerFrame;

    /// <summary>Frames per second, rounded up: the most frames one message can need.</summary>
    public int FrameCount;

    /// <summary>The frame as 16-bit samples, as the encoder takes it.</summary>
    public short[] pcmShorts = [];

    /// <summary>What the decoder writes: one frame of the largest length a packet of ours can hold.</summary>
    private short[] _decoded = [];

    /// <summary>The byte budget of the frame being encoded.</summary>
    public int Nmax_data_bytes;

    private nint _encoder;
    private nint _decoder;
    public bool LibsInitiaized, SpeexInitiaized;
    private bool _speexMissingSaid;

    /// <summary>The player's choice: 0 the speech preprocessor, 1 the neural denoiser, anything else none.</summary>
    public static int NoiseSupressor => SettingsManager.Instance?.NoiseSupressor ?? 0;

    /// <summary>Whether the codec library is there; without it voice chat is off.</summary>
    public static bool Available => OpusLibrary.Library.IsInstalled;

    public bool HasDecoder => _decoder != 0;

    /// <summary>Sizes everything for <paramref name="sampleRate"/> and creates the decoder.</summary>
    public void Init(int sampleRate)
    {
        SampleRate = sampleRate;
        samplesPerFrame = SamplesPerFrame(sampleRate, FrameDuration);
        FrameCount = (int)MathF.Ceiling(SampleRate / (float)samplesPerFrame);
        pcmShorts = new short[samplesPerFrame];
        _decoded = new short[FrameDuration * SampleRate / 1000];
        if (!Available || _decoder != 0)
            return;
        _decoder = OpusLibrary.CreateDecoder(SampleRate, 1, out int error);
        if (_decoder == 0)
            Log.Error("The Opus decoder could not be created (error " + error + "): voice chat plays nothing.");
    }

    public static int SamplesPerFrame(int sampleRate, int frameDuration) =>
        (int)Math.Round(sampleRate * frameDuration / 1000.0, MidpointRounding.ToEven);

    /// <summary>Once, when capture starts: the encoder, its bandwidth cap and the noise measure.</summary>
    public void InitLibs()
    {
        if (LibsInitiaized || !Available)
            return;
        _encoder = OpusLibrary.CreateEncoder(SampleRate, 1, OpusLibrary.VoiceOverIpApplication, out int error);
        if (_encoder == 0)
        {
            Log.Error("The Opus encoder could not be created (error " + error + "): no voice is sent.");
            return;
        }
        OpusLibrary.SetEncoderValue(_encoder, OpusLibrary.SetMaxBandwidthRequest, Bandwidth);
        NoiseCutoff?.Init(samplesPerFrame);
        LibsInitiaized = true;
    }

    public void InitSpeex()
    {
        if (SpeexInitiaized || speex is null)
            return;
        speex.InitializeSpeex(SampleRate, samplesPerFrame);
        SpeexInitiaized = true;
    }

    /// <summary>
    /// Encodes one frame into <paramref name="EncodeBuffers"/>[<paramref name="EncodeIndex"/>] and returns the
    /// packet's length; <paramref name="valid"/> tells whether the frame is worth sending (it holds speech).
    /// </summary>
    public unsafe byte Encode(float[] pcmData, byte[][] EncodeBuffers, int EncodeIndex, out bool valid)
    {
        ArgumentNullException.ThrowIfNull(EncodeBuffers);
        if (NoiseSupressor == 1)
            DenoiseAudioRNNoise(pcmData);
        valid = ConvertFloatToPCM16(pcmData);
        if (_encoder == 0)
            throw new InvalidOperationException("The voice encoder is not running.");
        byte[] packet = EncodeBuffers[EncodeIndex];
        int length;
        fixed (short* pcm = pcmShorts)
        fixed (byte* bytes = packet)
            length = OpusLibrary.Encode(_encoder, pcm, samplesPerFrame, bytes, Math.Min(Nmax_data_bytes, packet.Length));
        if (length < 0)
            throw new InvalidOperationException("Opus encoding failed (error " + length + ").");
        return (byte)length;
    }

    /// <summary>Fills <see cref="pcmShorts"/> from the frame, conditions it and sets its byte budget; false for a frame without speech.</summary>
    public bool ConvertFloatToPCM16(ReadOnlySpan<float> floatSamples)
    {
        for (int i = 0; i < samplesPerFrame; i++)
            pcmShorts[i] = (short)(Math.Clamp(i < floatSamples.Length ? floatSamples[i] : 0f, -1f, 1f) * 32767f);
        bool speech = NoiseSupressor != 0 || DenoiseAudioSpeex(pcmShorts);
        bool judged = NoiseSupressor == 0 && speex is { IsInitialized: true };
        if (!speech)
        {
            // Only what carries no speech tells the background's level.
            NoiseCutoff?.LearnNoise(pcmShorts);
            Nmax_data_bytes = 2;
            Array.Clear(pcmShorts);
            return false;
        }
        // The quiet share is counted on the raised frame: the preprocessor's gain control leaves speech well below
        // the noise level's floor of a tenth of full scale, where every spoken frame would count as noise. And a
        // spoken frame does not teach the noise level, which would otherwise climb to the speech's own level and
        // count most of every spoken frame as noise, so that it got a budget of a few bytes.
        AdaptiveNormalizer?.Process(pcmShorts);
        float share = NoiseCutoff is null ? 0f : judged ? NoiseCutoff.CountQuiet(pcmShorts) : NoiseCutoff.CutOffBuffer(pcmShorts);
        Nmax_data_bytes = (int)(max_data_bytes + (2 - max_data_bytes) * Math.Clamp(share, 0f, 1f));
        return true;
    }

    /// <summary>The preprocessor's speech decision; without a preprocessor the frame goes on as speech.</summary>
    public bool DenoiseAudioSpeex(short[] audioFrame)
    {
        InitSpeex();
        if (speex is not { IsInitialized: true })
        {
            if (!_speexMissingSaid)
                Log.Warning("No speech preprocessor: voice frames are sent without denoising.");
            _speexMissingSaid = true;
            return true;
        }
        return speex.ProcessAudioFrame(audioFrame);
    }

    public void DenoiseAudioRNNoise(float[] audioFrame)
    {
        Rnnoise ??= new RNNoiseWrapper();
        Rnnoise.ProcessAudio(audioFrame);
    }

    /// <summary>
    /// Decodes one packet into block <paramref name="bufferBlock"/> of <paramref name="decodeBuffer"/>. A packet the
    /// codec refuses, or one that is not exactly one of our frames long, fails with "Opus decoding failed.".
    /// </summary>
    public unsafe void Decode(byte[] opusData, float[] decodeBuffer, byte DecodeMaxBytes, int bufferBlock)
    {
        ArgumentNullException.ThrowIfNull(opusData);
        ArgumentNullException.ThrowIfNull(decodeBuffer);
        if (_decoder == 0)
            throw new InvalidOperationException("Opus decoding failed.");
        int samples;
        fixed (byte* packet = opusData)
        fixed (short* pcm = _decoded)
            samples = OpusLibrary.Decode(_decoder, packet, DecodeMaxBytes, pcm, _decoded.Length, 0);
        // A packet of another duration is none of ours: played, it would be noise out of step with the voice.
        if (samples != samplesPerFrame)
            throw new InvalidOperationException("Opus decoding failed.");
        int offset = bufferBlock * samplesPerFrame;
        for (int i = 0; i < samples; i++)
            decodeBuffer[offset + i] = _decoded[i] / 32768f;
    }

    public void Dispose()
    {
        if (_encoder != 0)
            OpusLibrary.DestroyEncoder(_encoder);
        if (_decoder != 0)
            OpusLibrary.DestroyDecoder(_decoder);
        _encoder = _decoder = 0;
        Rnnoise?.Dispose();
    }
}
