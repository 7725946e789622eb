/*
 * Checks sounds that are not plain clips in memory: streamed clips filled by a reader callback,
 * playback with no output device, and microphone capture. The playback tests use the audio
 * harness, pulling samples with Mix or moving time on with the engine's Update alone. The capture
 * tests use the microphone API and its ring buffer directly, without the engine.
 */
using Engine.Audio;

namespace Engine.Core.Tests.Audio;

public class StreamingAndCaptureTests
{
    private readonly AudioHarness _audio = new();

    [Fact]
    public void A_streamed_clip_is_filled_by_its_reader_in_order_as_it_plays()
    {
        var next = 0f;
        var requests = new List<int>();
        var clip = AudioClip.CreateStreamed("voice", 8000, 1, AudioHarness.Rate, block =>
        {
            requests.Add(block.Length);
            for (var i = 0; i < block.Length; i++)
            {
                // The counter runs on across calls, so a skipped, repeated or reordered block
                // would show as a break in the mixed sequence.
                block[i] = next++;
            }
        });
        var source = _audio.Source(clip);
        source.Loop = true;
        source.Play();

        var left = AudioHarness.Left(_audio.Mix(3000));

        Assert.Equal(Enumerable.Range(0, 3000).Select(i => (float)i), left);
        Assert.All(requests, r => Assert.Equal(requests[0], r));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_failing_reader_silences_its_own_sound_only()
    {
        var broken = AudioClip.CreateStreamed("broken", 100, 1, AudioHarness.Rate, _ => throw new InvalidOperationException("reader fault"));
        _audio.Source(broken).Play();
        _audio.Source(AudioHarness.Constant(0.5f, 100)).Play();

        float[] output;
        // Mix renders on the calling thread, so redirecting this thread's log covers whatever the
        // reader's exception causes to be logged there.
        using (Engine.Diagnostics.Log.RedirectThread(new Engine.Diagnostics.LogCapture()))
        {
            output = _audio.Mix(4);
        }

        Assert.All(output, s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void Without_an_output_device_sounds_still_play_out_in_silence()
    {
        _audio.Engine.HasOutputDevice = false;
        // A tenth of the rate is 4800 frames, or 0.1 s. Nothing is rendered: Update alone advances
        // the sound to 0.05 s, then to 0.11 s, past its end.
        var source = _audio.Source(AudioHarness.Constant(1f, AudioHarness.Rate / 10));
        source.Play();

        _audio.Engine.Update(0.05f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.PlayTime, 3);
        _audio.Engine.Update(0.06f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_microphone_capture_does_not_start_and_nothing_fails()
    {
        Assert.Same(NoMicrophone.Instance, Microphone.Current);
        Assert.Empty(Microphone.Devices);
        Assert.Null(Microphone.Start(null, 1, 16000));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
        Microphone.End(null);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 2)]
    [InlineData(20, 4)]
    public void The_capture_ring_wraps_and_keeps_the_newest_samples(int written, int position)
    {
        var ring = new MicrophoneRing("mic", 1, 8);
        ring.Write(Enumerable.Range(1, written).Select(i => (float)i).ToArray());

        var samples = new float[8];
        ring.Clip.GetData(samples, 0);

        Assert.Equal(position, ring.Position);
        // The newest sample sits just before the write position.
        Assert.Equal(written, samples[(position + 7) % 8]);
        // Once full, the ring's oldest sample sits at the write position: after 10 writes into 8
        // slots the position is 2, slot 1 holds 10 and slot 2 holds 3. After 3 writes nothing has
        // wrapped, and the oldest is still 1 in slot 0.
        Assert.Equal(Math.Max(written - 7, 1), samples[written >= 8 ? position : 0]);
    }
}
