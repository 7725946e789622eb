/*
 * Runs the voice codec wrapper on generated speech and hand-made frames, and checks packets,
 * sample conversion, byte budgets and refusals. The Wrapper helper builds and initialises a fresh
 * wrapper for a test, with or without the noise cutoff and normaliser components, which sit on a
 * shared scene object. Whole-codec tests go through Encode and Decode, while the conditioning
 * tests call ConvertFloatToPCM16 and read the budget it leaves in Nmax_data_bytes.
 */
using Engine.Testing;
using Engine.Scenes;
using Game.Tests.BFTools;
using Voice;

namespace Game.Tests.Scripts.Voice;

/// <summary>The codec wrapper against the system's Opus and SpeexDSP: frames in, packets out, samples back.</summary>
public sealed class OpusAudioWrapperTests : IDisposable
{
    private const int Rate = 8000;
    private readonly DataFolderScope _data = new();
    private readonly Engine.Timing.EngineLoop _loop = new(new Engine.Timing.ManualClock());
    private readonly SceneObject _holder;

    /// <summary>
    /// Field initialisers run before this body, so the engine loop already exists when the scene
    /// object is made.
    /// </summary>
    public OpusAudioWrapperTests() => _holder = new SceneObject("voice");

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// The conditioning components are assigned before Init and InitLibs run. The caller owns the
    /// wrapper and disposes it.
    /// </summary>
    private OpusAudioWrapper Wrapper(bool conditioning)
    {
        var wrapper = new OpusAudioWrapper();
        if (conditioning)
        {
            wrapper.NoiseCutoff = _holder.AddComponent<AudioNoiseCutoff>();
            wrapper.AdaptiveNormalizer = _holder.AddComponent<AdaptiveAudioNormalizer>();
        }
        wrapper.Init(Rate);
        wrapper.InitLibs();
        return wrapper;
    }

    [Theory]
    [InlineData(8000, 60, 480)]
    [InlineData(44100, 60, 2646)]
    [InlineData(8000, 20, 160)]
    public void A_frame_holds_the_rate_times_its_length(int rate, int milliseconds, int samples) =>
        Assert.Equal(samples, OpusAudioWrapper.SamplesPerFrame(rate, milliseconds));

    [Fact]
    public void A_voice_round_trips_through_the_codec_whole_frames_at_a_time_and_alike()
    {
        using var wrapper = Wrapper(conditioning: false);
        Assert.Equal((480, 17), (wrapper.samplesPerFrame, wrapper.FrameCount));
        float[] voice = GeneratedVoice.Make(Rate, 3f);
        // Whole frames only: three seconds at 8000 Hz make 50 frames of 480 samples, and any tail
        // is dropped.
        int frames = voice.Length / wrapper.samplesPerFrame;
        var decoded = new float[frames * wrapper.samplesPerFrame];
        // One slot is enough, because each packet is decoded before the next one is encoded over
        // it.
        byte[][] slots = [new byte[wrapper.max_data_bytes]];
        var block = new float[wrapper.samplesPerFrame];
        int bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            float[] frame = voice[(f * wrapper.samplesPerFrame)..((f + 1) * wrapper.samplesPerFrame)];
            byte length = wrapper.Encode(frame, slots, 0, out bool valid);
            Assert.True(valid);
            Assert.InRange(length, 1, wrapper.max_data_bytes);
            bytes += length;
            wrapper.Decode(slots[0], block, length, 0);
            block.CopyTo(decoded, f * wrapper.samplesPerFrame);
        }

        // The codec's own delay is a few milliseconds; the voice comes back within it, alike in shape.
        var (correlation, lag) = Likeness.Best(voice, decoded, Rate / 2, Rate * 2, maxLag: Rate / 20);
        // The comparison skips the first half second, covers two seconds and tries lags up to 400
        // samples, which is 50 ms.
        Assert.True(correlation > 0.8, "correlation " + correlation + " at lag " + lag);
        // Total bits over three seconds: staying under 16000 bit/s means fewer than 6000 bytes for
        // the whole clip.
        Assert.True(bytes * 8 / 3f < 16000, bytes * 8 / 3f + " bit/s");
    }

    [Fact]
    public void Samples_become_sixteen_bit_values_clamped_to_full_scale()
    {
        using var wrapper = Wrapper(conditioning: false);
        var frame = new float[wrapper.samplesPerFrame];
        (frame[0], frame[1], frame[2], frame[3], frame[4]) = (-1.5f, -1f, 1f, 2f, 0.5f);
        Assert.True(wrapper.ConvertFloatToPCM16(frame));
        // Scaling is by 32767 and truncates: 0.5 gives 16383.5 and becomes 16383. Both -1 and -1.5
        // end at -32767, not -32768.
        Assert.Equal(new short[] { -32767, -32767, 32767, 32767, 16383 }, wrapper.pcmShorts[..5]);
    }

    [Fact]
    public void A_quiet_frame_gets_a_budget_of_two_bytes_and_a_loud_one_the_whole_hundred()
    {
        using var wrapper = Wrapper(conditioning: true);
        // No SpeexDSPProcessor is assigned here, and even an all-zero frame is accepted; only its
        // budget falls to 2.
        Assert.True(wrapper.ConvertFloatToPCM16(new float[wrapper.samplesPerFrame]));
        Assert.Equal(2, wrapper.Nmax_data_bytes);
        Assert.True(wrapper.ConvertFloatToPCM16(Enumerable.Repeat(1f, wrapper.samplesPerFrame).ToArray()));
        Assert.Equal(100, wrapper.Nmax_data_bytes);
    }

    [Fact]
    public void Speech_through_the_preprocessor_keeps_its_bytes_and_only_the_silence_between_words_teaches_the_noise_level()
    {
        using var wrapper = Wrapper(conditioning: true);
        // Assigned after the helper has already initialised the wrapper. With it in place,
        // ConvertFloatToPCM16 can return false for silence.
        wrapper.speex = _holder.AddComponent<SpeexDSPProcessor>();
        // The microphone is switched on, and a second later the player speaks for six.
        float[] voice = [.. new float[Rate], .. GeneratedVoice.Make(Rate, 6f)];
        var spokenBudgets = new List<int>();
        int silent = 0;
        var frame = new float[wrapper.samplesPerFrame];
        for (int at = 0; at + frame.Length <= voice.Length; at += frame.Length)
        {
            voice.AsSpan(at, frame.Length).CopyTo(frame);
            // Read just before the conversion, so the smoothing at the end of the previous pass
            // cannot upset the check that a spoken frame leaves NoisePeak alone.
            float noiseBefore = wrapper.NoiseCutoff!.NoisePeak;
            if (wrapper.ConvertFloatToPCM16(frame))
            {
                Assert.Equal(noiseBefore, wrapper.NoiseCutoff.NoisePeak);
                spokenBudgets.Add(wrapper.Nmax_data_bytes);
            }
            else
            {
                silent++;
                Assert.Equal(2, wrapper.Nmax_data_bytes);
            }
            // A voice frame lasts about four rendered frames, each of which smooths the noise level and lets the
            // normaliser's peak decay.
            for (int rendered = 0; rendered < 4; rendered++)
            {
                wrapper.NoiseCutoff.Smooth(1 / 60f);
                wrapper.AdaptiveNormalizer!.Decay(1 / 60f);
            }
        }

        // The leading second holds 16 whole frames of 480 samples and part of a 17th, so at most
        // 17 frames may be judged silent; more would mean speech was dropped.
        Assert.InRange(silent, 1, Rate / frame.Length + 1);
        spokenBudgets.Sort();
        // The median is tested, so a few quiet frames within the speech may have small budgets
        // without failing the test.
        Assert.True(spokenBudgets[spokenBudgets.Count / 2] >= 20, "budgets " + string.Join(" ", spokenBudgets));
    }

    [Theory]
    [InlineData(new byte[] { 0x0B, 1, 2, 3, 4, 5 })]        // a 20-ms frame: not one of ours
    [InlineData(new byte[] { 0xFB, 0xFF, 1, 2 })]           // a frame count the codec refuses
    [InlineData(new byte[] { 0x1B, 0x00 })]                 // a 10-ms frame
    public void A_packet_that_is_not_one_of_our_frames_fails_to_decode_and_writes_nothing(byte[] packet)
    {
        using var wrapper = Wrapper(conditioning: false);
        // Filled with 0.25 rather than zeros, so that a decoder clearing the buffer before it
        // fails would also be noticed.
        var decoded = Enumerable.Repeat(0.25f, wrapper.samplesPerFrame).ToArray();
        var failure = Assert.Throws<InvalidOperationException>(() => wrapper.Decode(packet, decoded, (byte)packet.Length, 0));
        Assert.Equal("Opus decoding failed.", failure.Message);
        Assert.All(decoded, s => Assert.Equal(0.25f, s));
    }
}
