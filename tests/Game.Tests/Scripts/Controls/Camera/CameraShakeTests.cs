/*
 * Checks camera shakes on two levels: through the rig's RecoilManager in a stepped match stage,
 * and directly on a CameraShakeInstance in a bare engine loop. A trigger adds a wave to
 * activeWaves with its magnitude, duration and falloff, and updates move the shaken transform
 * until the wave's time runs out and it leaves the list. Tests read that list straight after
 * triggering, before any step shortens the remaining time, or step past the duration to see the
 * rest pose return. The sound choice of CameraShakeSource is checked as a plain calculation.
 */
using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Weapons;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>Camera shakes move the view and die away; a shake source picks its sound by distance.</summary>
public sealed class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_the_view_and_decays_back_to_rest_when_its_time_is_up()
    {
        var stage = new CameraStage();
        stage.Step();
        var recoil = stage.Rig.RecoilManager!;
        var shaken = recoil.TransToShake!;
        var rest = (shaken.LocalPosition, shaken.LocalRotation);

        recoil.TriggerCameraShake(stage.Rig.Transform.Position, 0.1f, 1);
        float strongest = 0;
        // One second of shake is 30 frames, so 29 stop just short of its end and the rotation must
        // still be disturbed. The two steps afterwards carry it past the end.
        for (int frame = 0; frame < 29; frame++)
        {
            stage.Step();
            strongest = MathF.Max(strongest, recoil.CameraRecoil.Length());
        }
        Assert.True(strongest > 0.5f, $"the view hardly shook: {strongest} degrees");
        Assert.NotEqual(Quaternion.Identity, recoil.shake!.RotationDelta);

        stage.Step(2);
        Assert.Empty(recoil.shake.activeWaves);
        Assert.Equal(rest, (shaken.LocalPosition, shaken.LocalRotation));
        // The view's recoil outlives the waves and needs its own time to die down.
        stage.Step(60);
        Assert.True(recoil.CameraRecoil.Length() < 0.01f, $"the view's recoil stays at {recoil.CameraRecoil}");
    }

    [Fact]
    public void The_key_0_starts_the_test_shake_from_the_camera_once_per_press()
    {
        var stage = new CameraStage();
        stage.Step();
        var recoil = stage.Rig.RecoilManager!;
        Assert.Same(stage.Rig.Camera!.Transform, recoil.ShakeFromPosition);
        var keys = stage.Devices.Keyboard;

        keys.SetKey(Engine.Input.Key.Digit0, true);
        stage.Step();
        // Its magnitude of 1 is capped at a tenth; started at the camera, it is felt in full.
        var wave = Assert.Single(recoil.shake!.activeWaves);
        Assert.Equal((0.1f, 1f, 1f), (wave.magnitude, wave.duration, wave.falloff));
        stage.Step(3);
        Assert.Single(recoil.shake.activeWaves);
        // Holding the key for three frames added nothing. The release needs a stepped frame of its
        // own, or the second press would look like the same hold.
        keys.SetKey(Engine.Input.Key.Digit0, false);
        stage.Step();
        keys.SetKey(Engine.Input.Key.Digit0, true);
        stage.Step();
        Assert.Equal(2, recoil.shake.activeWaves.Count);
        keys.SetKey(Engine.Input.Key.Digit0, false);
        stage.Step(40);
        Assert.Empty(recoil.shake.activeWaves);
    }

    [Fact]
    public void While_aiming_a_shake_is_a_third_as_strong_and_lasts_a_third_as_long()
    {
        var stage = new CameraStage();
        stage.Soldier.Aiming = true;
        stage.Step();
        var recoil = stage.Rig.RecoilManager!;

        recoil.TriggerCameraShake(stage.Rig.Transform.Position, 0.1f, 1);

        var wave = Assert.Single(recoil.shake!.activeWaves);
        // Aiming multiplies both by 0.3: 0.1 becomes 0.03 and one second becomes 0.3. The products
        // are floats, hence the near comparison.
        Assert.Equal((0.03f, 0.3f), (wave.magnitude, wave.duration), new PairNear());
    }

    /// <summary>
    /// The rows fit a linear falloff that reaches zero at 200 times the uncapped magnitude: 0.5
    /// reaches 100 metres, leaving half at 50, while 0.05 reaches 10, leaving half at 5 and nothing
    /// at 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f, 0.1f, 0.5f)]
    [InlineData(0.05f, 5f, 0.05f, 0.5f)]
    [InlineData(0.05f, 20f, 0.05f, 0f)]
    [InlineData(0.1f, 0f, 0.1f, 1f)]
    public void A_wave_is_capped_at_a_tenth_and_falls_off_with_distance(float magnitude, float distance, float strength, float falloff)
    {
        var loop = new EngineLoop(new ManualClock());
        var target = loop.Scenes.ActiveScene.CreateObject("Shaken").Transform;
        var shake = new CameraShakeInstance(target);

        shake.TriggerShake(new Vector3(0, 0, distance), magnitude, 1, Maths.Down);

        var wave = Assert.Single(shake.activeWaves);
        Assert.Equal(strength, wave.magnitude, 5);
        Assert.Equal(falloff, wave.falloff, 5);
        Assert.Equal(Maths.Down, wave.direction);
    }

    [Fact]
    public void Two_overlapping_waves_average_their_offsets_instead_of_adding_them()
    {
        var loop = new EngineLoop(new ManualClock());
        // Each wave gets the life left given; one with almost none runs out in this step but keeps the others' places.
        Vector3 Offset(params float[] lives)
        {
            var shake = new CameraShakeInstance(loop.Scenes.ActiveScene.CreateObject("Shaken").Transform);
            foreach (float life in lives)
            {
                shake.TriggerShake(Vector3.Zero, 0.1f, 1, Maths.Down);
                // The newest wave is last in the list, so this overwrites the life of the one just
                // triggered.
                shake.activeWaves[^1].timeRemaining = life;
            }
            shake.Update(0.37f, 0.1f);
            return shake.ShakePosition - shake.originalPos;
        }

        var first = Offset(1);
        // The first wave dies within the 0.1 step, which leaves the offset of a wave in second
        // place alone. That place matters, because waves in different places move differently.
        var second = Offset(0.05f, 1);
        var both = Offset(1, 1);

        // Were the two offsets equal, the average below could not be told from either one of them.
        Assert.NotEqual(first, second);
        Assert.Equal((first + second) / 2, both);
    }

    /// <summary>
    /// The index is the distance over 100, held to at most 1, times the last clip's index, then
    /// rounded. With three clips 25 gives 0.5 and goes to 0, while 75 gives 1.5 and goes to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0)]
    [InlineData(25f, 3, 0)]
    [InlineData(75f, 3, 2)]
    [InlineData(100f, 3, 2)]
    [InlineData(500f, 3, 2)]
    [InlineData(50f, 2, 0)]
    [InlineData(75f, 2, 1)]
    [InlineData(40f, 1, 0)]
    public void A_shake_source_picks_its_sound_by_distance_with_halves_going_to_the_even_neighbour(float distance, int clips, int index) =>
        Assert.Equal(index, CameraShakeSource.ClipIndex(distance, 100, clips));

    [Fact]
    public void A_shake_source_shakes_the_camera_when_it_appears()
    {
        var stage = new CameraStage();
        stage.Step();
        var source = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Blast");
        // Placed before the component is added, because adding it triggers the shake at once; no
        // step follows.
        source.Transform.Position = stage.Rig.Transform.Position + new Vector3(0, 0, 5);
        source.AddComponent<CameraShakeSource>();

        var wave = Assert.Single(stage.Rig.RecoilManager!.shake!.activeWaves);
        Assert.Equal((0.1f, 1f), (wave.magnitude, wave.duration), new PairNear());
    }

    private sealed class PairNear : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so one constant keeps their hashes
        /// equal too.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
