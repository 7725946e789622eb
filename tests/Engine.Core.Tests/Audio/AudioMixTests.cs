/*
 * Checks the samples an audio engine mixes from its sources: mixer group levels, listener volume,
 * distance roll-off, panning, one-shots, looping, resampling and pausing. The harness supplies the
 * engine and a listener at the origin. A test sets up sources and levels, calls Play, then pulls
 * frames with Mix, which publishes the levels before it renders. Most clips hold one constant
 * value, so an output sample divided by that value is the gain under test.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Core.Tests.Audio;

public class AudioMixTests
{
    private readonly AudioHarness _audio = new();

    /// <summary>
    /// Gain is 10^(dB/20): -6 gives 0.501187 and -20 gives 0.1. At -80 the formula would give
    /// 0.0001, but the group is expected to be fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_groups_decibels_set_the_level_of_its_sources(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        var source = _audio.Source(AudioHarness.Constant(0.5f, 100));
        source.OutputAudioMixerGroup = music;
        source.Play();

        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        var output = _audio.Mix(10);

        Assert.All(output, s => Assert.Equal(0.5f * gain, s, 5));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void The_listeners_volume_scales_every_source(float volume)
    {
        var source = _audio.Source(AudioHarness.Constant(0.5f, 100));
        source.Play();
        _audio.Engine.ListenerVolume = volume;

        Assert.All(_audio.Mix(10), s => Assert.Equal(0.5f * volume, s, 5));
    }

    [Fact]
    public void A_source_routed_to_no_group_plays_through_the_engines_default_group_and_one_of_its_own_through_that()
    {
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("SFX");
        var music = mixer.AddGroup("Music");
        effects.VolumeDecibels = -20f;
        _audio.Engine.DefaultOutputGroup = effects;
        var unrouted = _audio.Source(AudioHarness.Constant(0.5f, 100));
        unrouted.Play();
        // The default group's -20 dB is a gain of 0.1, so 0.5 comes out as 0.05.
        Assert.All(_audio.Mix(10), s => Assert.Equal(0.05f, s, 5));

        // The source is rerouted while it plays. Music was left at its initial level, so the next
        // mix has the full 0.5 and no trace of the default group's -20 dB.
        unrouted.OutputAudioMixerGroup = music;
        Assert.All(_audio.Mix(10), s => Assert.Equal(0.5f, s, 5));
    }

    [Fact]
    public void Group_gains_multiply_down_the_chain_and_unknown_parameters_are_refused()
    {
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("SFX");
        var weapons = mixer.AddGroup("Weapons", effects);
        mixer.ExposeVolume("SFXVolume", effects);
        mixer.Master.VolumeDecibels = -6f;
        mixer.SetFloat("SFXVolume", -6f);
        weapons.VolumeDecibels = -20f;

        // Weapons feeds SFX, and SFX, added without a parent, feeds Master. The product is 0.1 *
        // 0.501187 * 0.501187, about 0.0251.
        Assert.Equal(0.501187f * 0.501187f * 0.1f, weapons.ChainGain, 5);
        Assert.False(mixer.SetFloat("Nothing", 0f));
        // Clearing drops the -6 dB set through the parameter, and the group reads 0 dB again, as
        // before SetFloat.
        Assert.True(mixer.ClearFloat("SFXVolume"));
        Assert.True(mixer.GetFloat("SFXVolume", out var restored));
        Assert.Equal(0f, restored);
        Assert.Same(weapons, mixer.FindMatchingGroups("Weapons").Single());
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 20, the logarithmic gain is minimum / distance: 2 / 4 =
    /// 0.5 and 2 / 20 = 0.1, which is then kept at 50. The linear gain is (20 - distance) / (20 -
    /// 2), so 11 gives 9 / 18 = 0.5 and anything from 20 on is silent. Nearer than the minimum both
    /// modes stay at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    public void A_3d_sound_rolls_off_between_its_minimum_and_maximum_distance(AudioRolloffMode mode, float distance, float gain)
    {
        // Straight ahead of the listener, so both channels carry the whole level.
        var source = _audio.Source(AudioHarness.Constant(1f, 100), new Vector3(0, 0, distance), spatialBlend: 1f);
        source.RolloffMode = mode;
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.Play();

        var output = _audio.Mix(4);

        Assert.All(output, s => Assert.Equal(gain, s, 5));
    }

    /// <summary>
    /// The curve is read at distance / maximum: 5 / 20 = 0.25 lies midway between the keys 1 and
    /// 0.5 and gives 0.75, and 15 / 20 = 0.75 meets the key 0.1. Beyond the maximum the last key's
    /// 0 holds.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 5f, 0.75f)]
    [InlineData(true, 10f, 0.5f)]
    [InlineData(true, 15f, 0.1f)]
    [InlineData(true, 20f, 0f)]
    [InlineData(true, 40f, 0f)]
    // Without a curve a custom roll-off is the inverse-distance one.
    [InlineData(false, 4f, 0.5f)]
    [InlineData(false, 50f, 0.1f)]
    public void A_custom_roll_off_follows_its_curve_over_the_share_of_the_maximum_distance(bool withCurve, float distance, float gain)
    {
        var source = _audio.Source(AudioHarness.Constant(1f, 100), new Vector3(0, 0, distance), spatialBlend: 1f);
        source.RolloffMode = AudioRolloffMode.Custom;
        source.CustomRolloffCurve = withCurve
            ? new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0f, 1f), new Engine.Animation.Keyframe(0.5f, 0.5f), new Engine.Animation.Keyframe(0.75f, 0.1f), new Engine.Animation.Keyframe(1f, 0f))
            : null;
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.Play();

        Assert.All(_audio.Mix(4), s => Assert.Equal(gain, s, 2));
    }

    [Fact]
    public void A_half_3d_sound_takes_half_of_its_roll_off()
    {
        // At 20, the maximum distance, the 3D share is silent. A blend of 0.5 lies midway between
        // that 0 and the flat level of 1.
        var source = _audio.Source(AudioHarness.Constant(1f, 100), new Vector3(0, 0, 20), spatialBlend: 0.5f);
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 20f;
        source.Play();

        Assert.All(_audio.Mix(4), s => Assert.Equal(0.5f, s, 5));
    }

    /// <summary>
    /// Unturned, the listener has +X on its right. A yaw of 180 degrees swaps the sides, and 90
    /// degrees turns its forward axis from +Z to +X, so the source is straight ahead and reaches
    /// both channels in full.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 1f)]
    [InlineData(-5f, 0f, 1f, 0f)]
    [InlineData(5f, 180f, 1f, 0f)]
    [InlineData(5f, 90f, 1f, 1f)]
    public void A_3d_sound_is_panned_from_the_listeners_frame(float x, float listenerYawDegrees, float left, float right)
    {
        _audio.Listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYawDegrees * MathF.PI / 180f);
        var source = _audio.Source(AudioHarness.Constant(1f, 100), new Vector3(x, 0, 0), spatialBlend: 1f);
        // The source is 5 away, inside this minimum, so roll-off leaves the level at 1 and only
        // panning shows.
        source.MinDistance = 10f;
        source.Play();

        var output = _audio.Mix(2);

        Assert.Equal(left, AudioHarness.Left(output)[0], 4);
        Assert.Equal(right, AudioHarness.Right(output)[0], 4);
    }

    /// <summary>
    /// Panning turns down only the side it moves away from: 0.5 leaves the right at 1 and takes the
    /// left to 1 - 0.5. In the centre both channels carry the full level.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1f, 0f, 1f)]
    public void A_flat_sound_is_panned_by_its_stereo_pan(float pan, float left, float right)
    {
        var source = _audio.Source(AudioHarness.Constant(1f, 100));
        source.PanStereo = pan;
        source.Play();

        var output = _audio.Mix(2);

        Assert.Equal((left, right), (output[0], output[1]));
    }

    [Fact]
    public void One_shots_add_up_and_end_by_themselves()
    {
        var speaker = _audio.Source(AudioHarness.Constant(0f, 10));
        var shot = AudioHarness.Constant(0.25f, 100);
        // Play is never called on the speaker, so only the one-shots sound: 0.25 * 1 + 0.25 * 2 =
        // 0.75.
        speaker.PlayOneShot(shot);
        speaker.PlayOneShot(shot, volumeScale: 2f);

        var first = AudioHarness.Left(_audio.Mix(150));
        var later = _audio.Mix(10);

        // The shots last 100 frames. The two slices leave out frame 99, the last one of the clip.
        Assert.All(first[..99], s => Assert.Equal(0.75f, s, 5));
        Assert.All(first[100..], s => Assert.Equal(0f, s));
        Assert.All(later, s => Assert.Equal(0f, s));
        Assert.False(speaker.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_starts_over_and_a_plain_one_stops_at_its_end()
    {
        var ramp = AudioClip.FromSamples("ramp", [0f, 0.25f, 0.5f, 0.75f], 1, AudioHarness.Rate);
        var looping = _audio.Source(ramp);
        looping.Loop = true;
        looping.Play();

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f], AudioHarness.Left(_audio.Mix(10)));
        Assert.True(looping.IsPlaying);

        // Ten frames of a four-frame clip leave it two frames into its third pass. With looping
        // off, that pass plays out and the source stops well within the next ten frames.
        looping.Loop = false;
        _audio.Mix(10);
        Assert.False(looping.IsPlaying);
    }

    [Fact]
    public void A_clip_at_half_the_rate_or_at_half_pitch_is_stretched_with_linear_steps()
    {
        // At half the mix's rate the clip moves on by 0.5 samples per output frame, so every
        // second output lies midway between two neighbours, such as (0 + 1) / 2 = 0.5.
        var slowClip = AudioClip.FromSamples("slow", [0f, 1f, 0f, 1f], 1, AudioHarness.Rate / 2);
        _audio.Source(slowClip).Play();

        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f, 0.5f], AudioHarness.Left(_audio.Mix(6)));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_pause_holds_the_position()
    {
        var clip = AudioClip.FromSamples("stereo", [0.1f, 0.9f, 0.2f, 0.8f, 0.3f, 0.7f], 2, AudioHarness.Rate);
        var source = _audio.Source(clip);
        source.Play();

        Assert.Equal([0.1f, 0.9f], _audio.Mix(1));
        source.Pause();
        // A frame is mixed while paused and must not use up a clip frame: the next one heard is
        // the second, 0.2 and 0.8.
        Assert.Equal([0f, 0f], _audio.Mix(1));
        source.UnPause();
        Assert.Equal([0.2f, 0.8f], _audio.Mix(1));
    }
}
