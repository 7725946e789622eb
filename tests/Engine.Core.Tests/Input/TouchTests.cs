/*
 * Exercises the touchscreen, window focus, mouse movement and the link between the input system
 * and the engine loop. Most tests change device state in the callback given to the harness's At,
 * which runs just before the update, and then read what that update made of it. Phases and
 * movement therefore belong to one update and must be read before the next. The focus test needs
 * no update, and the loop test lets the engine loop drive the system instead of the harness.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Core.Tests.Input;

public class TouchTests
{
    private readonly InputHarness _input = new();

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_with_its_events()
    {
        var screen = _input.System.Touchscreen;
        var events = new List<string>();
        screen.FingerDown += f => events.Add($"down{f.Id}");
        screen.FingerMove += f => events.Add($"move{f.Id}");
        screen.FingerUp += f => events.Add($"up{f.Id}");
        var phases = new List<TouchPhase>();

        _input.At(0, () => screen.Press(3, new Vector2(10, 10)));
        // The finger is fetched once and read after later updates, so the test relies on the same
        // object being updated in place.
        var finger = screen.Fingers.Single();
        phases.Add(finger.Phase);
        _input.At(0.1, () => screen.Move(3, new Vector2(15, 10)));
        phases.Add(finger.Phase);
        Assert.Equal(new Vector2(5, 0), finger.Delta);
        // An update without input turns the finger Stationary and raises no event, which is why
        // four phases go with three events.
        _input.At(0.2);
        phases.Add(finger.Phase);
        _input.At(0.3, () => screen.Release(3));
        phases.Add(finger.Phase);
        // The ended finger stays listed for the update that reports Ended; one more update removes
        // it and makes it inactive.
        _input.At(0.4);

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        Assert.Equal(["down3", "move3", "up3"], events);
        Assert.False(finger.IsActive);
        Assert.Empty(screen.Fingers);
    }

    [Fact]
    public void The_window_s_focus_is_reported_once_per_change()
    {
        var changes = new List<bool>();
        _input.System.FocusChanged += changes.Add;

        Assert.True(_input.System.HasFocus);
        // Focus starts as true, so this call changes nothing and raises no event. Of the two false
        // calls only the first counts, which leaves [false, true].
        _input.System.SetFocus(true);
        _input.System.SetFocus(false);
        _input.System.SetFocus(false);
        _input.System.SetFocus(true);

        Assert.Equal([false, true], changes);
        Assert.True(_input.System.HasFocus);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_begins_and_ends()
    {
        var screen = _input.System.Touchscreen;
        // Press and release arrive before the same update. Began is reported first and Ended is
        // held back until the next update, so code that polls phases sees both.
        _input.At(0, () => { screen.Press(1, Vector2.One); screen.Release(1); });
        Assert.Equal(TouchPhase.Began, screen.Fingers.Single().Phase);
        _input.At(0.1);
        Assert.Equal(TouchPhase.Ended, screen.Fingers.Single().Phase);
    }

    [Theory]
    [InlineData(true, "down0 move0 up0")]
    [InlineData(false, "")]
    public void The_left_mouse_button_plays_one_finger_when_asked_to(bool mouseActsAsFinger, string expected)
    {
        var mouse = _input.System.Mouse;
        var screen = _input.System.Touchscreen;
        _input.System.MouseActsAsFinger = mouseActsAsFinger;
        var events = new List<string>();
        screen.FingerDown += f => events.Add($"down{f.Id}");
        screen.FingerMove += f => events.Add($"move{f.Id}");
        screen.FingerUp += f => events.Add($"up{f.Id}");

        // The move to (100, 50) comes in the same update as the press and yields only down0; move0
        // stems from the later move to (120, 50).
        _input.At(0, () => { mouse.MoveTo(new Vector2(100, 50)); mouse.SetButton(MouseButton.Left, true); });
        _input.At(0.1, () => mouse.MoveTo(new Vector2(120, 50)));
        // Read before the button goes up, while the finger is still down. With the option off
        // there is no finger, so the position is null.
        var position = screen.Fingers.FirstOrDefault()?.ScreenPosition;
        _input.At(0.2, () => mouse.SetButton(MouseButton.Left, false));

        Assert.Equal(expected, string.Join(" ", events));
        Assert.Equal(mouseActsAsFinger ? new Vector2(120, 50) : null, position);
    }

    [Fact]
    public void Mouse_delta_sums_the_frames_movement_and_resets_after_the_update()
    {
        var mouse = _input.System.Mouse;
        var look = _input.Watch(new InputAction("Look", InputActionType.Value, "<Mouse>/delta"));

        // The two moves add (3, 4) each, so the action reads (6, 8); keeping only the last move
        // would give (3, 4).
        _input.At(0, () => { mouse.MoveTo(new Vector2(3, 4)); mouse.MoveTo(new Vector2(6, 8)); });
        Assert.Equal(new Vector2(6, 8), look.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, mouse.Delta);
        _input.At(0.1);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    [Fact]
    public void A_pointer_the_window_put_elsewhere_moves_the_position_but_adds_no_movement()
    {
        var mouse = _input.System.Mouse;
        var look = _input.Watch(new InputAction("Look", InputActionType.Value, "<Mouse>/delta"));

        // Rebase sets the position without touching the movement gathered so far, so the (200,
        // 600) of the move survives it.
        _input.At(0, () => { mouse.MoveTo(new Vector2(200, 600)); mouse.Rebase(new Vector2(640, 360)); });
        Assert.Equal(new Vector2(200, 600), look.ReadValue<Vector2>());
        _input.At(0.1, () => mouse.Rebase(new Vector2(640, 360)));
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        Assert.Equal(new Vector2(640, 360), mouse.Position);
        // The hand's next movement counts from where the window put the pointer.
        _input.At(0.2, () => mouse.MoveTo(new Vector2(650, 360)));
        // Counted from (640, 360) the movement is (10, 0); counted from the last MoveTo it would
        // be (450, -240).
        Assert.Equal(new Vector2(10, 0), look.ReadValue<Vector2>());
    }

    [Fact]
    public void An_attached_input_system_updates_at_the_start_of_each_engine_frame_on_unscaled_time()
    {
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        // With a scale of zero, scaled time would stand still, so a time of 0.25 after the step
        // proves that the input system follows unscaled time.
        loop.Time.TimeScale = 0f;
        _input.System.Attach(loop);
        var jump = new InputAction("Jump", binding: "<Keyboard>/space");
        jump.Enable(_input.System);

        _input.Keyboard.SetKey(Key.Space, true);
        loop.Step(0.25f);

        Assert.True(jump.WasPressedThisFrame());
        Assert.Equal(0.25, _input.System.Time, 6);
    }
}
