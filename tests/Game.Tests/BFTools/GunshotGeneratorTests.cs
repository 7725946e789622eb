/*
 * Clips of one constant level go through the mixer and generator, so expected lengths and samples
 * can be worked out by hand. The tests follow the stages of the work: ExpandBucket spreads a few
 * recordings over more distance buckets, CrossFade sets the weights for one distance,
 * MixAudioClips blends two weighted clips, FilterSample changes pitch and volume, and
 * GenerateGunShots builds loops and tails.
 */
using BFTools;
using Engine.Audio;
using SceneSetup.Maps;

namespace Game.Tests.BFTools;

/// <summary>The content tool's generator: recordings cross-faded into distance buckets, loops, tails and mixes.</summary>
public sealed class GunshotGeneratorTests
{
    /// <summary>
    /// Samples are interleaved, so the array holds frames times channels values, all the same.
    /// </summary>
    private static AudioClip Constant(string name, float value, int frames, int channels = 1, int frequency = 22050) =>
        AudioClip.FromSamples(name, [.. Enumerable.Repeat(value, frames * channels)], channels, frequency);

    [Fact]
    public void With_three_recordings_and_seven_buckets_the_ends_and_middle_are_the_recordings_themselves()
    {
        AudioClip[] recordings = [Constant("near", 0.5f, 100), Constant("mid", 0.5f, 100), Constant("far", 0.5f, 100)];
        var buckets = BFModUtility.ExpandBucket(recordings, 7, forceMix: false);
        Assert.Equal(7, buckets.Length);
        // Bucket i lies at i/6 of the range and the recordings at 0, 1/2 and 1, so buckets 0, 3
        // and 6 fall exactly on one and return that same instance. With forceMix even these become
        // new mixed clips.
        Assert.Same(recordings[0], buckets[0]);
        Assert.Same(recordings[1], buckets[3]);
        Assert.Same(recordings[2], buckets[6]);
        Assert.All(BFModUtility.ExpandBucket(recordings, 7, forceMix: true), clip => Assert.Equal("MixedClip", clip.Name));
    }

    [Fact]
    public void Bucket_one_of_seven_mixes_the_nearest_recording_at_two_thirds_with_the_next_at_a_third()
    {
        DistanceSoundMixer.ClipMix[] mixes = [new(null), new(null), new(null)];
        // The recordings lie at 0, 1/2 and 1. A distance of 1/6 is a third of the way to the
        // second, hence weights 2/3 and 1/3, which CrossFade writes into the array's entries. No
        // clip is needed for that, so they are null.
        var (nearest, second) = DistanceSoundMixer.CrossFade(mixes, 1f / 6);
        Assert.Equal((0, 1), (nearest, second));
        Assert.Equal(2f / 3, mixes[0].Weight, 4);
        Assert.Equal(1f / 3, mixes[1].Weight, 4);
    }

    [Fact]
    public void A_quiet_mix_is_cut_to_a_third_of_a_second_fading_to_silence()
    {
        var quiet = new DistanceSoundMixer.ClipMix(Constant("quiet", 0.01f, 22050)) { Weight = 1 };
        var silent = new DistanceSoundMixer.ClipMix(Constant("silent", 0, 22050)) { Weight = 1 };
        var mix = DistanceSoundMixer.MixAudioClips(quiet, silent);
        var samples = new float[mix.LengthFrames];
        mix.GetData(samples, 0);
        Assert.Equal(22050 / 3, mix.LengthFrames);
        // The first sample is about 0.01, so the last must be below roughly 0.0001; the small
        // addend absorbs float error.
        Assert.True(samples[^1] < samples[0] / 100 + 1e-6f);
    }

    [Fact]
    public void A_loud_mix_keeps_every_frame_unfaded()
    {
        var loud = new DistanceSoundMixer.ClipMix(Constant("loud", 0.5f, 4000)) { Weight = 1 };
        var other = new DistanceSoundMixer.ClipMix(Constant("other", 0.5f, 4000)) { Weight = 0 };
        var mix = DistanceSoundMixer.MixAudioClips(loud, other);
        var samples = new float[mix.LengthFrames];
        mix.GetData(samples, 0);
        // At weight 0 the other clip adds nothing, so the level stays 0.5 to the last frame, with
        // neither cut nor fade.
        Assert.Equal(4000, mix.LengthFrames);
        Assert.Equal(0.5f, samples[^1], 4);
    }

    [Fact]
    public void Mixing_mono_at_44100_with_stereo_at_48000_gives_stereo_at_48000_with_the_mono_on_both_sides()
    {
        // Both clips last a tenth of a second: 4410 frames at 44100 Hz and 4800 at 48000 Hz. The
        // stereo one is silent, so whatever is heard comes from the mono.
        var mono = new DistanceSoundMixer.ClipMix(Constant("mono", 0.4f, 4410, 1, 44100)) { Weight = 1 };
        var stereo = new DistanceSoundMixer.ClipMix(Constant("stereo", 0f, 4800, 2, 48000)) { Weight = 1 };
        var mix = DistanceSoundMixer.MixAudioClips(mono, stereo);
        Assert.Equal((48000, 2), (mix.Frequency, mix.Channels));
        var samples = new float[mix.LengthFrames * 2];
        mix.GetData(samples, 0);
        // Indexes 200 and 201 are the left and right samples of frame 100. The level stays 0.4
        // although the weights add up to 2, so the mix does not divide by their sum.
        Assert.Equal(samples[200], samples[201]);
        Assert.Equal(0.4f, samples[200], 4);
    }

    [Theory]
    [InlineData(2f, 50)]
    [InlineData(0f, 10000)]
    [InlineData(-1f, 10000)]
    public void Filtering_plays_the_sound_faster_by_its_pitch(float pitch, int frames)
    {
        // The length is 100 frames divided by the pitch: 50 at pitch 2. Pitches 0 and -1 both give
        // 10000, as a pitch of 0.01 would.
        var output = BFModUtility.FilterSample([.. Enumerable.Range(0, 100).Select(i => i / 100f)], 1, pitch, 0.5f);
        Assert.Equal(frames, output.Length);
        // Output frame 1 reads the ramp at position 2, value 0.02, or at position 0.01, where
        // interpolating between 0 and 0.01 gives 0.0001. The volume of 0.5 then halves it.
        Assert.Equal(0.5f * (pitch > 1 ? 0.02f : 0.0001f), output[1], 5);
    }

    [Fact]
    public void A_loop_overlaps_the_shot_at_the_weapons_rate_and_starts_at_the_second_shot()
    {
        AudioClip[] recordings = [Constant("near", 0.1f, 2205), Constant("far", 0.1f, 2205)];
        // 600 RPM at 22050 Hz: a shot each 2205 frames; six shots, the first dropped, leave five periods.
        var loops = BFModUtility.GenerateGunShots(recordings, "Rifle", 2, BFModUtility.LoopGroup, 600, 6, new Random(1));
        Assert.Equal(2, loops.Length);
        Assert.Equal("Rifle_Loop", loops[0].Name);
        Assert.Equal(5 * 2205, loops[0].LengthFrames);
        var tails = BFModUtility.GenerateGunShots([Constant("near", 0.5f, 4000), Constant("far", 0.5f, 4000)], "Rifle", 2, BFModUtility.TailGroup, 600, 6, new Random(1));
        // The tail is what a shot still sounds after one firing period: 4000 - 2205 = 1795 frames.
        // The recordings must outlast the period here, unlike the 2205-frame ones above.
        Assert.Equal(4000 - 2205, tails[0].LengthFrames);
    }
}
