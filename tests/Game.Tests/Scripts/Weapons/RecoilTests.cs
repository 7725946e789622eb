/*
 * Fires single shots through a soldier's recoil and checks the numbers it leaves: the stability
 * gained, the kick put on weapon and camera, and the sway of the first-person weapon. Tests build
 * their own firing stage, take the recoil of the viewed soldier from it, set the soldier's state
 * and then call Fire or Sway. That order matters, because stance, motion and aiming are expected
 * to count at the moment of the shot. Angles read back from a rotation go through Signed before
 * they are compared.
 */
using System.Numerics;
using Configuration;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>What one pellet adds to the recoil of the viewed soldier.</summary>
public sealed class RecoilTests
{
    /// <summary>
    /// Rows give fire modes, stance, whether the soldier moves, and the expected stability after
    /// one shot. Running lifts a single shot from 0.6 to 0.85, lying prone lowers it to 0.25, and
    /// crouching takes an automatic from 0.1 to 0.07.
    /// </summary>
    public static TheoryData<string, int[], int, bool, float> Gains => new()
    {
        { "automatic, standing still", [GunModes.Auto], PlayerInfo.States.Standing, false, 0.1f },
        { "single shot, standing still", [GunModes.Single], PlayerInfo.States.Standing, false, 0.6f },
        { "single shot, running", [GunModes.Single], PlayerInfo.States.Standing, true, 0.85f },
        { "automatic, crouched", [GunModes.Auto], PlayerInfo.States.Crouching, false, 0.07f },
        { "single shot, prone", [GunModes.Single], PlayerInfo.States.Pronning, false, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_shot_steadies_the_aim_by_the_mode_stance_and_motion(string situation, int[] modes, int stance, bool moving, float gain)
    {
        // The text only names the row in the test report; the discard counts as a use of the
        // parameter.
        _ = situation;
        var stage = new FiringStage(FiringStage.Gun(600, modes));
        var recoil = stage.ViewedRecoil();
        stage.Soldier.State = stance;
        stage.Soldier.ControllerVelocity = moving ? new Vector3(3, 0, 0) : Vector3.Zero;
        recoil.Fire(Vector2.One, 1);
        // The gain is compared with the whole stability, so this relies on a new stage's recoil
        // starting at zero.
        Assert.Equal(gain, recoil.Stability, 4);
    }

    [Fact]
    public void While_aiming_every_contribution_is_a_third()
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var recoil = stage.ViewedRecoil();
        recoil.RecoilRotation = new Vector3(-3, 0, 0);
        recoil.RecoilKickBack = new Vector3(0, 0, -0.09f);
        recoil.Fire(Vector2.One, 1);
        // Camera recoil is divided by stability so that the two shots compare by kick alone,
        // whatever stability each has built up.
        var hip = (recoil.CurrentRecoil1.X, recoil.CurrentRecoil3.Z, recoil.MCameraRecoil.X / recoil.Stability);

        var aimed = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var aimedRecoil = aimed.ViewedRecoil();
        // The aimed gun gets the same rotation and kick-back as the hip-fired one, which leaves
        // aiming as the only difference between the shots.
        aimedRecoil.RecoilRotation = recoil.RecoilRotation;
        aimedRecoil.RecoilKickBack = recoil.RecoilKickBack;
        aimed.Soldier.Aiming = true;
        aimedRecoil.Fire(Vector2.One, 1);

        Assert.Equal(hip.Item1 / 3, aimedRecoil.CurrentRecoil1.X, 4);
        Assert.Equal(hip.Item2 / 3, aimedRecoil.CurrentRecoil3.Z, 4);
        Assert.Equal(hip.Item3 / 3, aimedRecoil.MCameraRecoil.X / aimedRecoil.Stability, 4);
    }

    [Fact]
    public void A_bot_the_room_runs_kicks_its_weapon_but_never_the_camera()
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var recoil = stage.ViewedRecoil();
        stage.Soldier.isBot = true;
        stage.Stage.isServer = true;
        recoil.Fire(Vector2.One, 1);
        // The weapon's kick is checked too, so a shot that did nothing at all could not pass for
        // one that merely spares the camera.
        Assert.NotEqual(Vector3.Zero, recoil.CurrentRecoil1);
        Assert.Equal(Vector3.Zero, recoil.MCameraRecoil);
    }

    /// <summary>
    /// An input of 6 turns 6 × 5 / 30 = 1 degree, and easing back a sixth leaves 0.8333, with the
    /// sign reversed. Doubling the field share gives four times that, 3.3333. An input of 150 would
    /// turn 25 degrees and keep 20.8, but ends at 15.
    /// </summary>
    [Theory]
    // look input (horizontal, vertical) | camera field against the view's → yaw and pitch after one frame
    [InlineData(6f, 0f, 1f, -0.8333f, 0f)]
    [InlineData(0f, -6f, 1f, 0f, -0.8333f)]
    [InlineData(6f, 0f, 2f, -3.3333f, 0f)]
    // A flick swings the weapon no further than the limit.
    [InlineData(-150f, 0f, 1f, 15f, 0f)]
    [InlineData(0f, 150f, 1f, 0f, 15f)]
    public void A_turn_of_the_view_swings_the_first_person_weapon_against_it_and_no_further_than_the_limit(
        float horizontal, float vertical, float fieldShare, float yaw, float pitch)
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var recoil = stage.ViewedRecoil();
        recoil.RecoilPositionTranform = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Recoil Position").Transform;

        // One frame at 30 a second: 5 degrees a unit of input a second; then a sixth of the way back to rest.
        recoil.Sway(new Vector2(horizontal, vertical), fieldShare, 1f / 30);

        var angles = Engine.Mathematics.Maths.ToEuler(recoil.RecoilPositionTranform.LocalRotation);
        Assert.Equal(yaw, Signed(angles.Y), 2);
        Assert.Equal(pitch, Signed(angles.X), 2);
        Assert.Equal(0f, Signed(angles.Z), 2);
    }

    [Fact]
    public void Once_the_view_stops_turning_the_weapon_drifts_back_to_rest()
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Auto]));
        var recoil = stage.ViewedRecoil();
        var anchor = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Recoil Position").Transform;
        recoil.RecoilPositionTranform = anchor;
        // An input of 60 swings 60 × 5 / 30 = 10 degrees, of which about 8.3 remain after easing,
        // clear of the 5 asked for below.
        recoil.Sway(new Vector2(60, 0), 1, 1f / 30);
        float swung = MathF.Abs(Signed(Engine.Mathematics.Maths.ToEuler(anchor.LocalRotation).Y));

        // Losing a sixth a frame, the swing falls under a hundredth after 26 frames, so 60 leave a
        // wide margin.
        for (int frame = 0; frame < 60; frame++)
            recoil.Sway(Vector2.Zero, 1, 1f / 30);

        Assert.True(swung > 5);
        Assert.True(MathF.Abs(Signed(Engine.Mathematics.Maths.ToEuler(anchor.LocalRotation).Y)) < swung / 100);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kick_eases_onto_the_weapon_and_an_aimed_sight_is_not_turned_off_the_line_of_the_eye(bool aiming)
    {
        var stage = new FiringStage(FiringStage.Gun(600, [GunModes.Single]));
        var recoil = stage.ViewedRecoil();
        var scene = stage.Stage.Loop.Scenes.ActiveScene;
        var kicked = recoil.RecoilPositionTranform = scene.CreateObject("Recoil Position").Transform;
        var turned = recoil.RecoilRotationTranform = scene.CreateObject("Recoil Rotation").Transform;
        (recoil.RecoilRotation, recoil.RecoilKickBack) = (new Vector3(-6, 0, 0), new Vector3(0, 0, -0.09f));
        stage.Soldier.Aiming = aiming;

        recoil.Fire(Vector2.One, 1);
        // The kick's full size is read before any frame is stepped, since it is the measure for
        // how far the weapon has moved. The minus turns the backward Z into a positive length.
        float kick = -recoil.CurrentRecoil3.Z;
        stage.Step(1);

        // One frame in, the weapon has started back but not jumped the whole way.
        Assert.InRange(-kicked.LocalPosition.Z, kick * 0.05f, kick * 0.6f);
        stage.Step(3);
        float pitch = Signed(Engine.Mathematics.Maths.ToEuler(turned.LocalRotation).X);
        if (aiming)
            Assert.Equal(0f, pitch, 3);
        else
            Assert.True(pitch < -1, $"The hip-fired weapon is pitched {pitch} degrees.");
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto a signed one, so a small negative turn compares as such:
    /// 359.17 becomes -0.83, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
