/*
 * Scripts fingers on a stage's touchscreen, steps frames, and compares the camera rig's
 * TouchVelocity with how far the finger moved in the last one. The tests start from Touching,
 * which runs one frame and then holds the rig's button down by hand. The reading swaps the axes:
 * vertical motion lands in X and horizontal motion in Y, so a drag of (30, 10) reads (10, 30).
 */
using System.Numerics;
using Engine.Input;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>Fingers on the right part of the screen turn the camera; the fastest one drives it.</summary>
public sealed class CameraTouchTests
{
    private static (CameraStage Stage, Touchscreen Screen) Touching()
    {
        var stage = new CameraStage();
        stage.Step();
        stage.Rig.ButtonDown = true;
        return (stage, stage.Devices.Touchscreen);
    }

    [Fact]
    public void A_finger_dragging_on_the_right_half_gives_its_rate_normalised_to_the_reference_screen()
    {
        var (stage, screen) = Touching();
        screen.Press(1, new Vector2(900, 300));
        stage.Step();
        screen.Move(1, new Vector2(930, 310));
        stage.Step();

        Assert.Equal(new Vector2(10, 30), stage.Rig.TouchVelocity);
    }

    [Fact]
    public void While_the_camera_area_is_held_a_finger_on_the_left_half_does_not_look_until_it_slides_onto_the_right_half()
    {
        var (stage, screen) = Touching();
        screen.Press(2, new Vector2(1100, 500));
        screen.Press(1, new Vector2(300, 300));
        stage.Step();
        screen.Move(1, new Vector2(500, 300));
        stage.Step();
        Assert.Equal(Vector2.Zero, stage.Rig.TouchVelocity);

        screen.Move(1, new Vector2(700, 300));
        stage.Step();
        screen.Move(1, new Vector2(720, 300));
        stage.Step();
        Assert.Equal(new Vector2(0, 20), stage.Rig.TouchVelocity);

        // Once it drives the look, the finger keeps doing so back on the left half: 400 - 720
        // gives -320.
        screen.Move(1, new Vector2(400, 300));
        stage.Step();
        Assert.Equal(new Vector2(0, -320), stage.Rig.TouchVelocity);
    }

    [Fact]
    public void Of_two_fingers_the_one_that_moved_most_drives_the_camera_and_lifting_the_last_stops_it_at_once()
    {
        var (stage, screen) = Touching();
        screen.Press(1, new Vector2(800, 300));
        screen.Press(2, new Vector2(1000, 300));
        stage.Step();
        // Finger 1 moves 5 across and finger 2 moves 40 up; the expected (40, 0) is finger 2's
        // move alone, where a sum would read (40, 5).
        screen.Move(1, new Vector2(805, 300));
        screen.Move(2, new Vector2(1000, 340));
        stage.Step();
        Assert.Equal(new Vector2(40, 0), stage.Rig.TouchVelocity);

        screen.Release(1);
        screen.Release(2);
        stage.Step();
        Assert.Equal(Vector2.Zero, stage.Rig.TouchVelocity);
        Assert.Empty(stage.Rig.Touches);
        Assert.False(stage.Rig.ButtonDown);
    }
}
