/*
 * Checks how input actions turn device state into phases and values: interactions, several
 * bindings on one action, composites, polling, disabling and failing receivers. The harness gives
 * an action to its input system with Watch, applies a device change at a stated time with At or
 * Key, and gathers the reported phases in Journal as "phase@time". Tests compare that journal, or
 * poll the action after the last step. Times must be given in rising order, since holds and taps
 * are measured between them.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Core.Tests.Input;

public class InputActionTests
{
    private readonly InputHarness _input = new();

    /// <summary>Key presses of the space bar at given times: "+t" presses, "-t" releases, "=t" updates without a change.</summary>
    public static TheoryData<string, string, string> Interactions => new()
    {
        { "", "+0 -0.5", "started@0.00 performed@0.00 canceled@0.50" },
        { "Press", "+0 -0.5", "started@0.00 performed@0.00 canceled@0.50" },
        { "Press(behavior=1)", "+0 -0.5", "started@0.00 performed@0.50" },
        { "Press(behavior=2)", "+0 -0.5", "started@0.00 performed@0.00 performed@0.50" },
        { "Hold", "+0 =0.3 -0.35", "started@0.00 canceled@0.35" },
        { "Hold", "+0 =0.3 =0.4 -0.6", "started@0.00 performed@0.40 canceled@0.60" },
        { "Hold(duration=1)", "+0 =0.5 =0.99 =1", "started@0.00 performed@1.00" },
        { "MultiTap", "+0 -0.1 +0.3 -0.4", "started@0.00 performed@0.40" },
        { "MultiTap", "+0 -0.1 =0.9", "started@0.00 canceled@0.90" },
        { "MultiTap", "+0 =0.3", "started@0.00 canceled@0.30" },
        { "MultiTap(tapCount=3)", "+0 -0.1 +0.2 -0.3 +0.4 -0.5", "started@0.00 performed@0.50" },
        { "MultiTap(tapCount=2,tapDelay=0.2)", "+0 -0.1 +0.5 -0.6", "started@0.00 canceled@0.50" },
    };

    /// <summary>
    /// A time limit takes effect at the update that finds it passed. Hold is still waiting at 0.3
    /// and performs at the 0.4 update, and the lone tap released at 0.1 is canceled at 0.90 because
    /// that is the next update. With a tapDelay of 0.2, the gap from 0.1 to 0.5 is too long, so the
    /// second press cancels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interactions))]
    public void Interactions_report_their_phases_in_order(string interactions, string script, string expected)
    {
        _input.Watch(new InputAction("Jump", InputActionType.Button, "<Keyboard>/space", interactions));
        foreach (var step in script.Split(' '))
        {
            // The invariant culture keeps the point a decimal separator whatever the machine's
            // locale.
            var time = double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            _input.At(time, () =>
            {
                if (step[0] != '=')
                {
                    _input.Keyboard.SetKey(Key.Space, step[0] == '+');
                }
            });
        }

        Assert.Equal(expected, string.Join(" ", _input.Journal));
    }

    [Fact]
    public void Polling_tells_the_frame_of_the_press_and_of_the_release()
    {
        var action = _input.Watch(new InputAction("Fire", InputActionType.Button, "<Mouse>/leftButton"));
        var seen = new List<string>();
        // Writes the three polls as one word: P for pressed this frame, H for held, R for released
        // this frame, and a dash for no.
        void Look() => seen.Add($"{(action.WasPressedThisFrame() ? "P" : "-")}{(action.IsPressed() ? "H" : "-")}{(action.WasReleasedThisFrame() ? "R" : "-")}");

        _input.At(0, () => _input.System.Mouse.SetButton(MouseButton.Left, true));
        Look();
        _input.At(0.1);
        Look();
        _input.At(0.2, () => _input.System.Mouse.SetButton(MouseButton.Left, false));
        Look();
        _input.At(0.3);
        Look();

        // The press frame already counts as held, while the release frame no longer does. P and R
        // last for one update only.
        Assert.Equal(["PH-", "-H-", "--R", "---"], seen);
    }

    [Fact]
    public void Two_keys_on_one_button_press_it_once_and_release_it_with_the_last()
    {
        var action = _input.Watch(new InputAction("Lean", InputActionType.Button, "<Keyboard>/e"));
        action.AddBinding("<Keyboard>/q");

        _input.Key(0, Key.E, true);
        _input.Key(0.1, Key.Q, true);
        _input.Key(0.2, Key.E, false);
        _input.Key(0.3, Key.Q, false);

        // Q going down at 0.1 starts nothing new, and E going up at 0.2 ends nothing because Q
        // still holds the action. Only the release at 0.3 cancels it.
        Assert.Equal("started@0.00 performed@0.00 canceled@0.30", string.Join(" ", _input.Journal));
    }

    /// <summary>
    /// Opposite keys cancel out. A diagonal is scaled to length 1, so each axis becomes the square
    /// root of 0.5, about 0.707.
    /// </summary>
    public static TheoryData<Key[], float, float> TwoAxisCases => new()
    {
        { [], 0f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.UpArrow], 0f, 1f },
        { [Key.W, Key.S], 0f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.W, Key.D], MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { [Key.S, Key.LeftArrow], -MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(TwoAxisCases))]
    public void Four_keys_make_a_normalised_two_axis_vector(Key[] held, float x, float y)
    {
        var move = new InputAction("Move", InputActionType.Value);
        move.AddCompositeBinding("Dpad")
            .With("up", "<Keyboard>/w").With("up", "<Keyboard>/upArrow")
            .With("down", "<Keyboard>/s").With("down", "<Keyboard>/downArrow")
            .With("left", "<Keyboard>/a").With("left", "<Keyboard>/leftArrow")
            .With("right", "<Keyboard>/d").With("right", "<Keyboard>/rightArrow");
        _input.Watch(move);

        _input.At(0, () => Array.ForEach(held, k => _input.Keyboard.SetKey(k, true)));

        var value = move.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
        // The composite counts as one binding and its parts as eight more.
        Assert.Equal(9, move.Bindings.Count);
    }

    [Fact]
    public void A_digital_two_axis_composite_keeps_its_diagonal_unnormalised_and_a_pad_d_pad_drives_it()
    {
        var move = new InputAction("Move", InputActionType.Value);
        // With this mode the diagonal stays (1, 1), about 1.41 long, where the plain Dpad
        // composite would shorten it to 1.
        move.AddCompositeBinding("2DVector(mode=2)")
            .With("up", "<Gamepad>/dpad/up").With("down", "<Gamepad>/dpad/down")
            .With("left", "<Gamepad>/dpad/left").With("right", "<Gamepad>/dpad/right");
        var pad = _input.System.AddDevice(new Gamepad());
        _input.Watch(move);

        _input.At(0, () => { pad.SetButton(GamepadButton.DpadUp, true); pad.SetButton(GamepadButton.DpadRight, true); });

        Assert.Equal(new Vector2(1, 1), move.ReadValue<Vector2>());
    }

    /// <summary>
    /// The ctrl path is met by the left or the right key. With two modifiers, holding just one of
    /// them is not enough.
    /// </summary>
    public static TheoryData<string, Key[], bool> ModifierCases => new()
    {
        { "OneModifier", [Key.B], false },
        { "OneModifier", [Key.LeftCtrl], false },
        { "OneModifier", [Key.LeftCtrl, Key.B], true },
        { "OneModifier", [Key.RightCtrl, Key.B], true },
        { "TwoModifiers", [Key.LeftCtrl, Key.B], false },
        { "TwoModifiers", [Key.LeftShift, Key.B], false },
        { "TwoModifiers", [Key.LeftCtrl, Key.LeftShift, Key.B], true },
    };

    [Theory]
    [MemberData(nameof(ModifierCases))]
    public void A_modified_button_fires_only_with_all_its_modifiers(string kind, Key[] held, bool fires)
    {
        var action = new InputAction("Pack");
        var composite = action.AddCompositeBinding(kind);
        // The part names differ by kind: a single modifier is plain "modifier", while two are
        // numbered.
        if (kind == "OneModifier")
        {
            composite.With("modifier", "<Keyboard>/ctrl");
        }
        else
        {
            composite.With("modifier1", "<Keyboard>/ctrl").With("modifier2", "<Keyboard>/shift");
        }

        composite.With("binding", "<Keyboard>/b");
        _input.Watch(action);

        _input.At(0, () => Array.ForEach(held, k => _input.Keyboard.SetKey(k, true)));

        Assert.Equal(fires, action.WasPerformedThisFrame());
        Assert.Equal(fires ? 1f : 0f, action.ReadValue<float>());
    }

    [Fact]
    public void Axis_bindings_read_their_signed_value_and_sticks_their_vector()
    {
        var pad = _input.System.AddDevice(new Gamepad());
        var look = _input.Watch(new InputAction("Look", InputActionType.Value, "<Gamepad>/rightStick"));
        var lookUp = _input.Watch(new InputAction("LookUp", InputActionType.Value, "<Gamepad>/rightStick/y"));
        var trigger = _input.Watch(new InputAction("Next", InputActionType.Button, "<Gamepad>/rightTrigger"));

        _input.At(0, () => { pad.RightStick = new Vector2(0.3f, -0.7f); pad.RightTrigger = 0.4f; });

        Assert.Equal(new Vector2(0.3f, -0.7f), look.ReadValue<Vector2>());
        Assert.Equal(-0.7f, lookUp.ReadValue<float>());
        // A pull of 0.4 is short of the press point, so the button is not pressed, but its
        // analogue value can still be read.
        Assert.False(trigger.IsPressed());
        Assert.Equal(0.4f, trigger.ReadValue<float>());
    }

    [Fact]
    public void A_value_action_performs_on_each_change_and_cancels_at_rest()
    {
        var pad = _input.System.AddDevice(new Gamepad());
        _input.Watch(new InputAction("Move", InputActionType.Value, "<Gamepad>/leftStick"));

        _input.At(0, () => pad.LeftStick = new Vector2(0.5f, 0));
        // The stick is held at the same value here, so this update must not perform again: the
        // journal has no entry at 0.10.
        _input.At(0.1);
        _input.At(0.2, () => pad.LeftStick = new Vector2(0.6f, 0));
        _input.At(0.3, () => pad.LeftStick = Vector2.Zero);

        Assert.Equal("started@0.00 performed@0.00 performed@0.20 canceled@0.30", string.Join(" ", _input.Journal));
    }

    [Fact]
    public void Disabling_cancels_an_action_in_progress_and_disabled_maps_ignore_their_keys()
    {
        var map = new InputActionMap("OnFoot");
        var jump = map.AddAction("Jump", binding: "<Keyboard>/space");
        // The map is enabled directly instead of through Watch, so the test has to record the
        // cancel itself.
        jump.Canceled += _ => _input.Journal.Add("canceled");
        map.Enable(_input.System);

        _input.Key(0, Key.Space, true);
        map.Disable();
        // Space is still down during this update. The disabled action must not report it, so the
        // journal keeps only the cancel raised by Disable.
        _input.At(0.1);

        Assert.Equal(["canceled"], _input.Journal);
        Assert.False(jump.IsPressed());
        Assert.Equal(InputActionPhase.Disabled, jump.Phase);
        // The action was added as "Jump", so the lookup ignores case.
        Assert.Same(jump, map.FindAction("jump"));
    }

    [Fact]
    public void A_failing_receiver_does_not_keep_the_others_from_the_press()
    {
        var action = _input.Watch(new InputAction("Jump", binding: "<Keyboard>/space"));
        // Subscribed before the recording handler, so the exception comes first and would stop an
        // ordinary multicast call from reaching the second.
        action.Performed += _ => throw new InvalidOperationException("receiver fault");
        action.Performed += _ => _input.Journal.Add("second");

        using (Engine.Diagnostics.Log.RedirectThread(new Engine.Diagnostics.LogCapture()))
        {
            _input.Key(0, Key.Space, true);
        }

        Assert.Contains("second", _input.Journal);
    }

    [Fact]
    public void Erasing_a_composite_takes_its_parts_with_it()
    {
        var action = new InputAction("Camera");
        action.AddBinding("<Mouse>/rightButton");
        action.AddCompositeBinding("OneModifier").With("modifier", "<Keyboard>/shift").With("binding", "<Keyboard>/c");
        action.AddBinding("<Keyboard>/x");

        // The list holds the mouse button at 0, the composite at 1, its two parts at 2 and 3, and
        // the X key at 4. Erasing 1 must remove 1 to 3, because parts left behind would have no
        // composite to belong to.
        action.EraseBinding(1);

        Assert.Equal(["<Mouse>/rightButton", "<Keyboard>/x"], action.Bindings.Select(b => b.Path));
    }
}
