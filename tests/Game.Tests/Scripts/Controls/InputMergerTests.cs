/*
 * Checks how keys, pad, mouse and touch are merged into one movement stick and one camera rate.
 * The first test calls the vector rule directly with bare numbers; the others build a
 * ControlsStage, change a device or a setting, step a frame and read the stick or the camera
 * values from the merger. The order of steps matters, because the merger reacts to changes between
 * frames as well as to what is held.
 */
using System.Numerics;
using Controls;
using Engine.Input;

namespace Game.Tests.Scripts.Controls;

// The controls read the layout store and the settings store, which are one per run.
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class InputMergerTests
{
    /// <summary>
    /// Normally the result is (right - left, up - down). When both pairs read equal it is (right,
    /// up) instead, and negateVertical turns the sign of up in that case alone. So up by itself
    /// gives 1 for the look vector, but up and down both at 0.7 give -0.7. With up held and left
    /// and right both at 1, one pair differs, so the differences apply and x is 0.
    /// </summary>
    [Theory]
    // up, down, left, right -> movement vector, look vector
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f, 0f, -1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f, -1f)]
    // One pad axis bound to both keys of a pair reads the same in both.
    [InlineData(0.7f, 0.7f, 0f, 0f, 0f, 0.7f, 0f, -0.7f)]
    [InlineData(-0.5f, -0.5f, 0.3f, 0.3f, 0.3f, -0.5f, 0.3f, 0.5f)]
    public void The_key_vector_takes_the_pairs_difference_or_when_both_pairs_read_equal_the_positive_keys(
        float up, float down, float left, float right, float moveX, float moveY, float lookX, float lookY)
    {
        Assert.Equal(new Vector2(moveX, moveY), mobile_inpute.KeyVector(up, down, left, right, negateVertical: false));
        Assert.Equal(new Vector2(lookX, lookY), mobile_inpute.KeyVector(up, down, left, right, negateVertical: true));
    }

    /// <summary>
    /// A with D moves right, because both pairs read equal and the positive keys win. Adding W
    /// makes the vertical pair differ, so A and D now cancel out and the result is (0, 1).
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D, Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S, Key.A, Key.D }, 1f, 1f)]
    public void Held_movement_keys_write_the_key_vector_into_the_stick_with_twice_its_length_as_reach(Key[] keys, float x, float y)
    {
        var stage = new ControlsStage();

        stage.Hold(keys);

        Assert.Equal(new Vector2(x, y), stage.Stick);
        // The reach grows with the vector: W alone gives 2, W with D gives 2 times 1.414, about
        // 2.83.
        Assert.Equal(2f * new Vector2(x, y).Length(), stage.Merger.joystick!.Rad, 5);
    }

    [Fact]
    public void The_pads_left_stick_moves_and_its_right_stick_looks_with_the_key_gain()
    {
        var stage = new ControlsStage();

        stage.Pad.LeftStick = new Vector2(0f, 0.7f);
        stage.Pad.RightStick = new Vector2(0f, 0.7f);
        stage.Step();

        Assert.Equal(new Vector2(0f, 0.7f), stage.Stick);
        Assert.Equal(0f, stage.Merger.Cam_Horizontal);
        // One axis feeds both keys of the pair, so the equal-pairs rule applies and the vertical
        // sign is turned. The gain is 18, with a further 0.667 on the vertical: 0.7 * 18 * 0.667
        // is about 8.40, here negative.
        Assert.Equal(-0.7f * 18f * 0.667f, stage.Merger.Cam_Vertical, 4);
        // A stick's steady rate is not accelerated.
        Assert.False(stage.Merger.LookFromTouch);

        stage.Pad.RightStick = new Vector2(0.5f, 0f);
        stage.Step();
        Assert.Equal(0.5f * 18f, stage.Merger.Cam_Horizontal, 4);
    }

    [Fact]
    public void The_mouse_turns_the_view_only_when_the_mouse_is_enabled_and_its_movement_is_raw_with_up_positive()
    {
        var stage = new ControlsStage();
        stage.Settings.EnableMouse = false;
        stage.Input.Mouse.MoveTo(new Vector2(640f, 360f));
        // This frame takes in the placing of the pointer, so the movement added next is judged on
        // its own.
        stage.Step();

        stage.Input.Mouse.AddDelta(new Vector2(12f, -5f));
        stage.Step();
        Assert.Equal(0f, stage.Merger.Cam_Horizontal);
        Assert.True(stage.Merger.LookFromTouch);

        stage.Settings.EnableMouse = true;
        stage.Input.Mouse.AddDelta(new Vector2(12f, -5f));
        stage.Step();
        Assert.Equal(12f, stage.Merger.Cam_Horizontal);
        // The device reports -5 for a movement upwards; the merger turns the sign, so up is
        // positive.
        Assert.Equal(5f, stage.Merger.Cam_Vertical);
        // The camera accelerates only the touch area's rate, not the mouse's own movement.
        Assert.False(stage.Merger.LookFromTouch);

        // Nothing was added since the last frame, so the rate must drop back to zero instead of
        // repeating the old movement.
        stage.Step();
        Assert.Equal(0f, stage.Merger.Cam_Horizontal);
        Assert.Equal(0f, stage.Merger.Cam_Vertical);
        Assert.True(stage.Merger.LookFromTouch);
    }

    [Fact]
    public void Keys_are_written_into_the_stick_only_when_they_change_and_never_under_a_finger()
    {
        var stage = new ControlsStage();
        var stick = stage.Merger.joystick!;

        stick.ButtonDown = true;
        stick.input = new Vector2(-0.3f, 0.2f);
        // With ButtonDown set a finger owns the stick, so pressing W must leave the finger's
        // vector untouched.
        stage.Hold(Key.W);
        Assert.Equal(new Vector2(-0.3f, 0.2f), stick.input);

        // The finger lifts while the key stays held: nothing new to write, so the stick rests.
        stick.Release();
        stage.Step();
        Assert.Equal(Vector2.Zero, stick.input);

        // Letting go and pressing another key is a change, so the keys write into the stick again.
        stage.ReleaseAll();
        stage.Hold(Key.D);
        Assert.Equal(new Vector2(1f, 0f), stick.input);
    }

    [Fact]
    public void The_fixed_joystick_setting_swaps_the_active_stick_within_a_frame()
    {
        var stage = new ControlsStage();
        Assert.Same(stage.Merger.DYNjoystick, stage.Merger.joystick);

        stage.Settings.FixedJoystick = true;
        stage.Step();

        Assert.Same(stage.Merger.STATjoystick, stage.Merger.joystick);
        Assert.True(stage.Merger.STATjoystick!.SceneObject.ActiveSelf);
        Assert.False(stage.Merger.DYNjoystick!.SceneObject.ActiveSelf);
    }
}
