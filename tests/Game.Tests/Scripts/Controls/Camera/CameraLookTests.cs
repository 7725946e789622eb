/*
 * Drives the look through a simulated finger and checks the stored angles Xrot and Yrot, the
 * sensitivity chosen for the frame and the rotation the rig finally shows. Tests set options and
 * soldier state first and step once so the rig takes them in, then call Look, which itself steps
 * the stage and turns the view in exactly the requested number of frames. Setting the sensitivity
 * to 1 / LookDegreesPerUnit makes a pixel worth one degree, so expected angles can be read
 * straight from the drag. The last tests leave the finger out and feed the view from recoil, a
 * watched soldier or a killer.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The look axes turn the view by the sensitivity of the frame, within the stance's pitch limits.</summary>
public sealed class CameraLookTests
{
    /// <summary>
    /// Standing limits are divided by 1.3 when crouching (45 / 1.3 = 34.615) and by 2 when prone.
    /// Sliding or being knocked down halves them again, so crouching and sliding gives 34.615 / 2 =
    /// 17.308.
    /// </summary>
    public static TheoryData<int, bool, bool, float, float> PitchLimits => new()
    {
        // stance, sliding, knocked down; highest and lowest pitch (negative is up)
        { PlayerInfo.States.Standing, false, false, -45f, 75f },
        { PlayerInfo.States.Crouching, false, false, -34.615f, 57.692f },
        { PlayerInfo.States.Pronning, false, false, -22.5f, 37.5f },
        { PlayerInfo.States.Standing, true, false, -22.5f, 37.5f },
        { PlayerInfo.States.Standing, false, true, -22.5f, 37.5f },
        { PlayerInfo.States.Crouching, true, false, -17.308f, 28.846f },
    };

    [Theory]
    [MemberData(nameof(PitchLimits))]
    public void Looking_far_up_and_far_down_stops_at_the_stance_s_pitch_limits(int stance, bool sliding, bool knockedDown, float up, float down)
    {
        var stage = new CameraStage();
        stage.Soldier.m_state = stance;
        stage.Soldier.sliding = sliding;
        stage.Soldier.KnockedDown = knockedDown;
        stage.Step();

        stage.Look(0, 4000, frames: 5);
        Assert.Equal(up, stage.Rig.Xrot, 2);
        // Euler angles read back from the rotation run from 0 to 360, so a pitch of -45 shows as
        // 315. The stored Xrot keeps its sign.
        Assert.Equal(up, stage.ViewAngles.X - 360, 2);

        stage.Look(0, -4000, frames: 10);
        Assert.Equal(down, stage.Rig.Xrot, 2);
        Assert.Equal(down, stage.ViewAngles.X, 2);
    }

    /// <summary>
    /// Mode 0 switches on the aim flag, mode 1 once the aim percent reaches 0.99, and mode 2 blends
    /// by the percent: halfway between 5 and 3 is 4. The aimed value also scales with the field of
    /// view over 60, so 3 at 40 degrees becomes 2.
    /// </summary>
    public static TheoryData<int, bool, float, float, float> Sensitivities => new()
    {
        // mode, aiming, aim percent, field of view; sensitivity with free look 5 and aim 3
        { 0, false, 0f, 60f, 5f },
        { 0, true, 0.2f, 60f, 3f },
        { 0, true, 0.2f, 30f, 1.5f },
        { 1, true, 0.99f, 60f, 3f },
        { 2, true, 0f, 60f, 5f },
        { 2, true, 0.5f, 60f, 4f },
        { 2, true, 1f, 40f, 2f },
    };

    [Theory]
    [MemberData(nameof(Sensitivities))]
    public void The_sensitivity_of_the_frame_follows_the_aim_and_the_switch_mode(int mode, bool aiming, float aimPercent, float fieldOfView, float sensitivity)
    {
        var stage = new CameraStage();
        stage.Settings.SensitivitySwitchMode = mode;
        stage.Rig.Camera!.FieldOfView = fieldOfView;
        stage.Soldier.Aiming = aiming;
        stage.Soldier.AimPercent = aimPercent;
        stage.Step();
        float yaw = stage.Rig.Yrot;

        // A degree of turn for each unit of sensitivity.
        stage.Look(1 / CameraControlls.LookDegreesPerUnit, 0);

        Assert.Equal(sensitivity, stage.Rig.ActiveSensitivity, 4);
        Assert.Equal(sensitivity, stage.Rig.Yrot - yaw, 3);
    }

    [Fact]
    public void In_mode_one_the_sensitivity_holds_its_last_value_while_the_aim_is_still_coming_up()
    {
        var stage = new CameraStage();
        stage.Settings.SensitivitySwitchMode = 1;
        stage.Step();
        // This first frame matters: it stores the 5 that must survive the next one, where the
        // soldier aims at 0.98 and neither the free nor the aimed value is chosen.
        Assert.Equal(5f, stage.Rig.ActiveSensitivity);

        stage.Soldier.Aiming = true;
        stage.Soldier.AimPercent = 0.98f;
        stage.Step();
        Assert.Equal(5f, stage.Rig.ActiveSensitivity);

        stage.Soldier.AimPercent = 0.99f;
        stage.Step();
        Assert.Equal(3f, stage.Rig.ActiveSensitivity);
    }

    [Fact]
    public void Input_devices_another_test_left_current_on_the_thread_take_no_frame_of_the_look()
    {
        var stranger = new Engine.Input.InputSystem();
        var stage = new CameraStage();
        // A degree a pixel.
        stage.Settings.FreeLookSensitivity = 1 / CameraControlls.LookDegreesPerUnit;
        stage.Step();
        // Made current after the stage's own devices, so the look only works if the loop puts
        // those back for its frames. Five frames of two pixels must give the full 10 degrees; a
        // single lost frame would give 8.
        stranger.MakeCurrent();
        float yaw = stage.Rig.Yrot;

        stage.Look(2, 0, frames: 5);

        Assert.Equal(10f, stage.Rig.Yrot - yaw, 3);
    }

    [Fact]
    public void A_freed_cursor_stops_the_look()
    {
        var stage = new CameraStage();
        stage.Step();
        // Only a game played with the mouse frees and captures the cursor.
        stage.Settings.EnableMouse = true;
        stage.Settings.CursorOn = true;
        var before = stage.ViewAngles;

        stage.Look(10, 10, frames: 3);

        // The finger still drags, but a sensitivity of zero cancels its movement, so the angles
        // can be compared exactly.
        Assert.Equal(0, stage.Rig.ActiveSensitivity);
        Assert.Equal(before, stage.ViewAngles);
    }

    /// <summary>
    /// The factor runs from 0.5 to the acceleration value by the share of the 1280-pixel width
    /// covered: 128 pixels is a tenth, so 0.5 + 1.5 * 0.1 = 0.65. The share stops at one, which is
    /// why 2560 pixels gains nothing over 1280.
    /// </summary>
    public static TheoryData<float, float, float> Accelerations => new()
    {
        // acceleration value, horizontal look in pixels; the factor on the look
        { 0.5f, 640f, 0.5f },
        { 0.5f, 12.8f, 0.5f },
        { 2f, 128f, 0.65f },
        { 2f, 1280f, 2f },
        { 2f, 2560f, 2f },
    };

    [Theory]
    [MemberData(nameof(Accelerations))]
    public void With_acceleration_the_look_scales_with_the_movement_s_share_of_the_screen(float value, float horizontal, float factor)
    {
        var stage = new CameraStage();
        stage.Settings.Acceleration = true;
        stage.Settings.AccelerationValue = value;
        // A hundredth of a degree a pixel.
        stage.Settings.FreeLookSensitivity = 0.01f / CameraControlls.LookDegreesPerUnit;
        stage.Step();
        float yaw = stage.Rig.Yrot;

        stage.Look(horizontal, 0);

        Assert.Equal(factor * 0.01f * horizontal, stage.Rig.Yrot - yaw, 2);
    }

    [Theory]
    [InlineData(false, false, 10f, -10f)]
    [InlineData(true, false, 10f, 10f)]
    [InlineData(false, true, -10f, -10f)]
    public void Inverting_the_look_about_x_turns_the_pitch_and_about_y_the_yaw(bool invertX, bool invertY, float yaw, float pitch)
    {
        var stage = new CameraStage();
        stage.Settings.InvertLookX = invertX;
        stage.Settings.InvertLookY = invertY;
        // A degree a pixel.
        stage.Settings.FreeLookSensitivity = 1 / CameraControlls.LookDegreesPerUnit;
        stage.Step();

        stage.Look(10, 10);

        // Absolute angles are compared because the rig starts at zero yaw and pitch. Without
        // inversion an upward drag lowers the pitch, hence -10.
        Assert.Equal(yaw, stage.Rig.Yrot, 3);
        Assert.Equal(pitch, stage.Rig.Xrot, 3);
    }

    [Fact]
    public void The_view_recoil_shows_on_top_of_the_look_without_moving_the_stored_angles()
    {
        var stage = new CameraStage();
        stage.Step();
        stage.Rig.RecoilManager!.Recoil0 = 0;
        stage.Rig.RecoilManager.CameraRecoil = new Vector3(-5, 2, 0);
        stage.Rig.RecoilManager.MCameraRecoil = new Vector3(-5, 2, 0);
        // Disabled so that the manager's own update does not alter the recoil values just set
        // before the rig reads them.
        stage.Rig.RecoilManager.Enabled = false;

        stage.Step();

        Assert.Equal((0f, 0f), (stage.Rig.Xrot, stage.Rig.Yrot));
        Assert.Equal(-5f, stage.ViewAngles.X - 360, 3);
        Assert.Equal(2f, stage.ViewAngles.Y, 3);
    }

    [Fact]
    public void While_spectating_the_view_takes_the_watched_soldier_s_look_and_the_local_soldier_takes_it_too()
    {
        var stage = new CameraStage();
        var watched = stage.Stage.CreatePlayer(new Vector3(10, 0, 0), Quaternion.Identity);
        stage.Step();
        watched.MyCamRot = Maths.Euler(10, 200, 0);
        stage.Soldier.Killer = watched;
        stage.Match.TargetPlayer = watched;

        stage.Step();

        Assert.Equal(10f, stage.ViewAngles.X, 2);
        Assert.Equal(200f, stage.ViewAngles.Y, 2);
        // Measured as an angle between rotations, since a quaternion and its negation stand for
        // the same view.
        Assert.Equal(0, Maths.Angle(watched.MyCamRot, stage.Soldier.MyCamRot), 1);
    }

    [Fact]
    public void A_dead_viewed_soldier_s_camera_turns_toward_its_killer_at_no_more_than_180_degrees_a_second()
    {
        var stage = new CameraStage();
        stage.Step();
        // The killer stands straight behind at spine height, so the turn is a level 180 degrees.
        // Fifteen frames, half a second, cover 90 of them.
        var killer = stage.Stage.CreatePlayer(new Vector3(0, 1.2f, -30), Quaternion.Identity);
        stage.Soldier.Killer = killer;
        stage.Soldier.SharedVariables.Health = 0;
        stage.Match.Spectate = true;

        stage.Step(15);
        // The angle from the starting rotation is used because a half turn may go either way
        // round.
        Assert.Equal(90f, Maths.Angle(stage.Rig.Transform.Rotation, Quaternion.Identity), 1);

        // Thirty frames would allow another 180 degrees, but only 90 remain, so this also proves
        // that the turn stops at the killer.
        stage.Step(30);
        Assert.Equal(180f, stage.ViewAngles.Y, 1);
    }
}
