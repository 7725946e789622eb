/*
 * Checks how DistanceEqualizer lowers a sound's volume and low-pass cutoff for the colliders
 * standing between it and the listener. The constructor puts one equalizer into the active scene
 * with a fixed listener position. Each test then makes sounds with Sound and, where needed,
 * obstacles with Walls, registers the sounds through AddSourceGroup and calls EqualizeSources or
 * M_Update by hand. Walls has to come before that call, as the equalizer can only count what
 * already stands in the scene.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Audio;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Sounds muffled by the walls between them and the camera, and the share of sounds handled a frame.</summary>
public sealed class DistanceEqualizerTests
{
    /// <summary>
    /// Sound places its speakers at (0, 1, 0), so the listener is 20 units away along Z.
    /// </summary>
    private static readonly Vector3 Camera = new(0, 1, 20);

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly DistanceEqualizer _equalizer;

    public DistanceEqualizerTests()
    {
        _equalizer = Scene.CreateObject("DistanceEqualizer").AddComponent<DistanceEqualizer>();
        _equalizer.Debugging = false;
        _equalizer.ScanLayers = MapLayers.Static;
        _equalizer.ListenerPosition = Camera;
        // With the distance curve at 0 the cutoff starts from its top.
        _equalizer.LowPassCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0));
    }

    private Engine.Scenes.Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>
    /// MaxDistance is 100, so a sound 20 units from the listener is in range unless a test lowers
    /// it.
    /// </summary>
    private AudioSource Sound(float minDistance = 1, bool play = true, bool filter = true)
    {
        var speaker = Scene.CreateObject("Speaker");
        speaker.Transform.Position = new Vector3(0, 1, 0);
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("hum", new float[4800], 1, 48000);
        source.Loop = true;
        source.MinDistance = minDistance;
        source.MaxDistance = 100;
        if (filter)
            speaker.AddComponent<AudioLowPassFilter>();
        if (play)
            source.Play();
        return source;
    }

    /// <summary>
    /// The walls cross the line from sound to listener. Steps of 0.1 with a thickness of 0.05 keep
    /// them apart, and the 120th, at z = 16.9, still stands in front of the listener at 20.
    /// </summary>
    private void Walls(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var wall = Scene.CreateObject("Wall");
            wall.Layer = MapLayers.Structures;
            wall.Transform.Position = new Vector3(0, 1, 5 + (i * 0.1f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.05f);
        }
        _loop.Step(1f / 60);
    }

    /// <summary>
    /// The volumes follow 1 - 0.05 * walls / sqrt(minimum distance), held at 0 or above: two walls
    /// leave 0.9 at a distance of 1, but 1 - 0.1 / 2 = 0.95 at 4.
    /// </summary>
    [Theory]
    // Walls, the source's minimum distance, the volume and the cutoff that follow.
    [InlineData(0, 1f, 1f, 22000f)]
    [InlineData(1, 1f, 0.95f, 6538f)]
    [InlineData(2, 1f, 0.9f, 5636f)]
    [InlineData(2, 4f, 0.95f, 14141f)]
    // More than a hundred walls count as a hundred, and the volume goes no lower than nothing.
    [InlineData(120, 1f, 0f, 4740f)]
    public void Each_wall_takes_volume_and_lowers_the_cutoff_by_the_square_root_of_the_minimum_distance(int walls, float minDistance, float volume, float cutoff)
    {
        Walls(walls);
        var source = Sound(minDistance);
        var group = _equalizer.AddSourceGroup(source, true, true)!;
        _equalizer.EqualizeSources();

        Assert.Equal(volume, source.Volume, 3);
        Assert.Equal(cutoff, group.LP_filter!.CutoffFrequency, 0);
        Assert.True(group.LP_filter.Enabled);
    }

    /// <summary>
    /// The share is groups / splits in whole numbers, raised to at least 1: 10 / 3 gives 3, while 2
    /// / 3 gives 0 and so 1. Zero splits also ends at 1.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(10, 0, 1)]
    public void A_frame_handles_a_share_of_the_groups_and_at_least_one(int groups, int splits, int share)
    {
        for (int i = 0; i < groups; i++)
            _equalizer.AddSourceGroup(Sound(play: false), true, true);
        _equalizer.FrameSplits = splits;
        _equalizer.M_Update();
        Assert.Equal(share, _equalizer.ProcessCount);
        Assert.Equal(share % groups, _equalizer.index);
    }

    [Fact]
    public void A_sound_registered_twice_keeps_its_first_group_and_flags_and_a_gone_sound_leaves_in_its_turn()
    {
        var source = Sound();
        var first = _equalizer.AddSourceGroup(source, true, false)!;
        // The flags are the reverse of the first call's, so overwriting them would show in the
        // next assertion.
        Assert.Same(first, _equalizer.AddSourceGroup(source, false, true));
        Assert.True(first.HandleVolDec && !first.HandleLPFDec);
        Assert.Null(_equalizer.AddSourceGroup(null, true, true));

        var next = _equalizer.AddSourceGroup(Sound(), true, true)!;
        EngineObject.Destroy(source.SceneObject);
        _loop.Step(1f / 60);
        _equalizer.EqualizeSources();
        Assert.Same(next, Assert.Single(_equalizer.AudioSourceGroups));
        // With one group left, 0 is the only index still inside the list.
        Assert.Equal(0, _equalizer.index);
    }

    [Fact]
    public void A_silent_or_distant_sound_keeps_its_levels_and_the_lowest_sound_quality_switches_the_filters_off()
    {
        // Two walls would bring a heard sound to 0.9, so the 0.7 and 1 asserted below can only
        // come from sounds left alone.
        Walls(2);
        var silent = Sound(play: false);
        silent.Volume = 0.7f;
        _equalizer.AddSourceGroup(silent, true, true);
        _equalizer.EqualizeSources();
        Assert.Equal(0.7f, silent.Volume);

        var distant = Sound();
        // Just short of the 20 units to the listener.
        distant.MaxDistance = 19;
        _equalizer.AddSourceGroup(distant, true, true);
        _equalizer.EqualizeSources();
        Assert.Equal(1f, distant.Volume);

        var heard = Sound();
        var group = _equalizer.AddSourceGroup(heard, true, true)!;
        _equalizer.SoundQuality = DistanceEqualizer.NoFilterSoundQuality;
        _equalizer.EqualizeSources();
        Assert.False(group.LP_filter!.Enabled);
        // The walls still take their volume while the filter is off.
        Assert.Equal(0.9f, heard.Volume, 3);
    }
}
