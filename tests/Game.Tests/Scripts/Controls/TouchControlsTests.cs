/*
 * Tests the on-screen controls in a running match: when they show, how a finger on the stick
 * becomes input, and what the soldier does with it. Tests build a ControlsStage, or call
 * ControlsStage.BuildControls on a HUD or movement stage when they need the chat, the panels or a
 * walking soldier. The mouse stands in for the finger, and a frame has to run before its press or
 * move is seen. The later stick tests skip the pointer and call DragTo or set the input directly.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Hud;
using Game.Tests.Scripts.Soldiers;
using Hud;

namespace Game.Tests.Scripts.Controls;

[Collection(DataFolderCollection.Name)]
public sealed class TouchControlsTests
{
    [Fact]
    public void On_a_computer_the_touch_controls_stay_hidden_while_their_keys_still_act()
    {
        var stage = new ControlsStage();

        Assert.False(stage.Merger.Transform.Find(MatchControls.TouchLayerName)!.SceneObject.ActiveInHierarchy);
        var jump = stage.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == "JumpButton");
        Assert.False(jump.GetComponent<Image>()!.Enabled);
        Assert.False(jump.Transform.Find("Caption")!.SceneObject.ActiveSelf);

        // The hidden button still takes its key: Space sets ButtonDown although neither image nor
        // caption shows.
        stage.Keyboard.SetKey(Key.Space, true);
        stage.Step();
        Assert.True(jump.ButtonDown);
    }

    [Fact]
    public void On_a_touch_device_the_controls_show_and_a_finger_on_the_stick_drives_it()
    {
        var stage = new ControlsStage(touchDevice: true);
        Assert.True(stage.Merger.Transform.Find(MatchControls.TouchLayerName)!.SceneObject.ActiveInHierarchy);
        var jump = stage.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == "JumpButton");
        Assert.True(jump.GetComponent<Image>()!.Enabled);
        var stick = stage.Merger.joystick!;

        // The mouse plays the finger: it lands 200 pixels from the left and the bottom, then drags 50 to the right.
        var mouse = stage.Input.Mouse;
        // Mouse positions count down from the top, so 520 on a screen 720 high is 200 above the
        // bottom. Interface rectangles count up from the bottom.
        mouse.MoveTo(new Vector2(200f, 520f));
        mouse.SetButton(MouseButton.Left, true);
        stage.Step();
        Assert.True(stick.ButtonDown);
        Assert.True(stick.background.SceneObject.ActiveSelf);
        mouse.MoveTo(new Vector2(250f, 520f));
        stage.Step(2);

        // The finger is 50 pixels from where it landed. The input is full at 100 pixels, so it
        // reads 0.5, while Rad counts in units of 50 pixels and reads 1.
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        Assert.Equal(1f, stick.Rad, 3);

        // The keys do not take a stick a finger holds.
        stage.Hold(Key.W);
        Assert.Equal(0.5f, stick.Horizontal, 3);

        mouse.SetButton(MouseButton.Left, false);
        stage.Step();
        Assert.False(stick.ButtonDown);
        // Letting go clears the input and Rad as well as ButtonDown, so no direction lingers after
        // the finger lifts.
        Assert.Equal(Vector2.Zero, stick.input);
        Assert.Equal(0f, stick.Rad);
    }

    [Fact]
    public void On_a_touch_device_the_chat_button_opens_the_chat_box_and_on_a_computer_it_stays_hidden()
    {
        var hud = new HudStage(withInput: true);
        UISystem.Of(hud.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        // The match's pause panel brings the scene's event system, which delivers the finger to the buttons.
        MatchFlow.PausePanel.Build(hud.Stage.Loop.Scenes.ActiveScene);
        var chat = hud.Stage.Loop.Scenes.FindObjectOfType<ChatTyping>()!;
        ControlsStage.BuildControls(hud.Stage.Loop.Scenes.ActiveScene, touchDevice: true, () => hud.Step());
        var button = hud.Stage.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == TouchControls.ChatButtonName);
        Assert.True(button.GetComponent<Image>()!.Enabled);
        Assert.False(chat.IsOpen);

        // The mouse, standing in for the finger, taps the button: the window hands the event system its pointer.
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        var finger = (UIInputState)hud.Stage.Loop.Scenes.FindObjectOfType<EventSystem>()!.Input;
        finger.SetPointer(UIInputState.MousePointerId, centre, pressed: true);
        hud.Step();
        // The release gets its own frame, as a tap is a press followed by a release; the chat is
        // checked only after both.
        finger.SetPointer(UIInputState.MousePointerId, centre, pressed: false);
        hud.Step();

        Assert.True(chat.IsOpen);

        var computer = new ControlsStage();
        var hidden = computer.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == TouchControls.ChatButtonName);
        Assert.False(hidden.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void On_a_touch_device_a_finger_pushing_the_stick_up_walks_the_soldier_forward()
    {
        var walk = new MovementStage();
        var input = new InputSystem();
        input.Attach(walk.Stage.Loop);
        UISystem.Of(walk.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        var merger = ControlsStage.BuildControls(walk.Stage.Loop.Scenes.ActiveScene, touchDevice: true, () => walk.Step());
        // Checks that the static instance is the set of controls built here before any movement is
        // measured.
        Assert.Same(merger, mobile_inpute.Instance);
        var start = walk.Position;

        // The mouse plays the finger: it lands on the left of the screen and pushes 100 pixels up.
        input.Mouse.MoveTo(new Vector2(200f, 520f));
        input.Mouse.SetButton(MouseButton.Left, true);
        walk.Step();
        // Up the screen means a smaller mouse y: from 520 to 420 is 100 pixels, enough for a full
        // Vertical of 1.
        input.Mouse.MoveTo(new Vector2(200f, 420f));
        walk.Step(90);
        var pushed = walk.Position;
        walk.Step(30);
        // The stride is measured over 30 frames after 90 frames of pushing, so the start from rest
        // does not lower it. It is the yardstick for the halt below.
        float pushedStride = Vector3.Distance(pushed, walk.Position);

        Assert.Equal(1f, merger.joystick!.Vertical, 3);
        Assert.True(walk.Position.Z - start.Z > 2f, $"The soldier walked from {start} to {walk.Position}.");
        Assert.True(MathF.Abs(walk.Position.X - start.X) < 0.2f, $"The soldier went straight, to {walk.Position}.");

        // The soldier eases its axes toward the stick's, so it slows to a halt over a moment after the finger lifts.
        input.Mouse.SetButton(MouseButton.Left, false);
        walk.Step(180);
        Assert.Equal(Vector2.Zero, merger.joystick.input);
        var lifted = walk.Position;
        walk.Step(30);
        // Compares 30 frames with 30 frames. A tenth of the stride is allowed, because the easing
        // need not have reached exactly zero.
        Assert.True(Vector3.Distance(lifted, walk.Position) < pushedStride / 10f,
            $"Half a second pushed walked {pushedStride} m, and still {Vector3.Distance(lifted, walk.Position)} m three seconds after the finger lifted.");
    }

    [Fact]
    public void In_a_free_fall_the_parachute_button_shows_and_the_jump_key_opens_the_parachute()
    {
        var fall = new MovementStage(new Vector3(0, 60, 0));
        var input = new InputSystem();
        input.Attach(fall.Stage.Loop);
        UISystem.Of(fall.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        MatchHud.Build(fall.Stage.Loop.Scenes.ActiveScene, fall.Stage.Match);
        ControlsStage.BuildControls(fall.Stage.Loop.Scenes.ActiveScene, touchDevice: true, () => fall.Step());
        var parachute = fall.Stage.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == TouchControls.ParachuteButtonName);
        fall.StepUntil(() => fall.Soldier.SkyDiving, 180, () => $"at {fall.Position}");
        // One more frame after the fall begins, so the button can follow the soldier's new state
        // before its image is read.
        fall.Step();
        Assert.True(parachute.GetComponent<Image>()!.Enabled, "The parachute button does not show in the fall.");
        // The parachute must still be closed here, or the check after the key press would prove
        // nothing.
        Assert.False(fall.Soldier.ParaGliding);

        input.Keyboard.SetKey(Key.Space, true);
        fall.Step();
        input.Keyboard.SetKey(Key.Space, false);
        fall.Step();

        Assert.True(fall.Soldier.ParaGliding, $"The parachute did not open, at {fall.Position}.");
        fall.StepUntil(() => fall.Soldier.Grounded, 3600, () => $"at {fall.Position}");
        fall.Step();
        Assert.False(parachute.GetComponent<Image>()!.Enabled, "The parachute button still shows on the ground.");
    }

    /// <summary>Buttons that share a place because the match never shows them together.</summary>
    private static readonly (string, string)[] NeverTogether =
    [
        ("MeeleButton", "TakedownButton"),
        ("ReviveButton", TouchControls.ParachuteButtonName),
    ];

    [Fact]
    public void The_buttons_of_each_control_set_cover_neither_one_another_nor_the_vitals_the_rounds_and_the_small_print()
    {
        var hud = new HudStage();
        UISystem.Of(hud.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        ControlsStage.BuildControls(hud.Stage.Loop.Scenes.ActiveScene, touchDevice: true, () => hud.Step());
        // Keeps the customizers that have an image, by name. ToDictionary throws if two share a
        // name, so names must be unique in the scene.
        var places = hud.Stage.Loop.Scenes.FindObjectsOfType<buttonCustomizer>()
            .Where(c => c.GetComponent<Image>() is not null)
            .ToDictionary(c => c.Name, c => c.GetComponent<RectTransform>()!.ScreenRect);
        Rect Panel(string name) => hud.Root.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var panels = new[] { ("Vitals", Panel("Vitals")), ("Ammunition", Panel("Ammunition")), ("small print", Panel("Graphics Level")) };

        foreach (var set in new[] { TouchControls.OnFoot, TouchControls.Swimming, TouchControls.Driving, TouchControls.Flying })
        {
            // A control counts for a set only if the set enables it and it has a place on the
            // screen, so the same button may be checked in several sets.
            var shown = set.Controlls.Where(c => c.Enabled && places.ContainsKey(c.Name)).Select(c => (c.Name, places[c.Name])).ToList();
            foreach (var (name, place) in shown)
            {
                foreach (var (panel, panelPlace) in panels)
                    Assert.False(Overlap(place, panelPlace), $"{set.ConfigName}: {name} covers the {panel} panel.");
                // The ordinal comparison visits each pair once and never pairs a button with
                // itself: AimButton is checked against JumpButton, but not JumpButton against
                // AimButton.
                foreach (var (other, otherPlace) in shown.Where(o => string.CompareOrdinal(o.Name, name) > 0))
                {
                    // The pair arrives in ordinal order, while NeverTogether lists its pairs in no
                    // set order, so both orders are looked up.
                    if (!NeverTogether.Contains((name, other)) && !NeverTogether.Contains((other, name)))
                        Assert.False(Overlap(place, otherPlace), $"{set.ConfigName}: {name} and {other} cover each other.");
                }
            }
        }
    }

    /// <summary>The mouse plays a finger that lands in the stick's zone, 200 pixels from the left and the bottom, then moves to <paramref name="to"/>.</summary>
    private static void LandAndDrag(ControlsStage stage, Vector2 to)
    {
        var mouse = stage.Input.Mouse;
        mouse.MoveTo(new Vector2(200f, 520f));
        mouse.SetButton(MouseButton.Left, true);
        // The landing needs its own frame before the move, because the stick measures the drag
        // from where the finger came down. The button stays pressed when the method returns.
        stage.Step();
        mouse.MoveTo(to);
        stage.Step();
    }

    /// <summary>
    /// Rectangles overlap only if they do so on both axes. The comparisons are strict, so touching
    /// edges do not count: with a from 0 to 100 and b from 100 to 200, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void A_finger_beyond_the_rim_keeps_the_input_at_full_length_and_drags_the_stick_along()
    {
        var stage = new ControlsStage(touchDevice: true);
        var stick = stage.Merger.joystick!;

        // From 520 to 220 is 300 pixels up, three times the distance that gives full input.
        LandAndDrag(stage, new Vector2(200f, 220f));

        Assert.Equal(1f, stick.input.Length(), 3);
        Assert.Equal(1f, stick.Vertical, 3);
        // The base was centred 200 above the bottom when the finger landed, so a higher centre
        // shows that it followed the finger.
        Assert.True(stick.background.ScreenRect.Center.Y > 200f, "The stick's base stayed where the finger first landed.");
    }

    [Fact]
    public void A_window_that_loses_focus_lets_go_of_the_stick_and_gaining_it_again_changes_nothing()
    {
        var stage = new ControlsStage(touchDevice: true);
        var stick = stage.Merger.joystick!;
        LandAndDrag(stage, new Vector2(250f, 520f));
        Assert.True(stick.ButtonDown);

        // No frame runs between this and the checks, so the stick has to let go during the call
        // itself.
        stage.Input.SetFocus(false);

        Assert.Equal((false, Vector2.Zero, 0f), (stick.ButtonDown, stick.input, stick.Rad));
        Assert.False(stick.background.SceneObject.ActiveSelf);
        // The test never released the mouse button, yet regaining focus must not take hold of the
        // stick again.
        stage.Input.SetFocus(true);
        Assert.Equal((false, Vector2.Zero), (stick.ButtonDown, stick.input));
    }

    [Theory]
    // dead zone, finger's distance from the centre in pixels -> input length
    [InlineData(0f, 50f, 0.5f)]
    [InlineData(0.5f, 50f, 0f)]
    [InlineData(0.5f, 60f, 0.6f)]
    [InlineData(0f, 300f, 1f)]
    public void A_finger_at_or_inside_the_dead_zone_gives_no_input_and_one_beyond_the_rim_full_input(float deadZone, float distance, float length)
    {
        var stage = new ControlsStage(touchDevice: true);
        var stick = stage.Merger.joystick!;
        stick.DeadZone = deadZone;

        // The target is worked out from the centre before the call, so the distance holds even
        // where the drag moves the base.
        stick.DragTo(stick.background.ScreenRect.Center + new Vector2(distance, 0f));

        // The dead zone is a share of the 100-pixel reach and includes its edge: with 0.5, 50
        // pixels give 0. Beyond it the length is not rescaled, so 60 pixels give 0.6.
        Assert.Equal(length, stick.input.Length(), 3);
        // Rad ignores both the dead zone and the rim: 50 pixels inside a dead zone of 0.5 still
        // give 1, and 300 pixels give 6.
        Assert.Equal(distance / Joystick.RadUnitPixels, stick.Rad, 3);
    }

    [Fact]
    public void On_a_screen_twice_as_large_a_finger_100_pixels_from_the_centre_reaches_one_unit()
    {
        var stage = new ControlsStage(touchDevice: true);
        UISystem.Of(stage.Loop.Scenes).SetScreenSize(2560, 1440);
        // A frame after the resize lets the controls take up the new screen size before the stick
        // is measured.
        stage.Step();
        var stick = stage.Merger.joystick!;

        stick.DragTo(stick.background.ScreenRect.Center + new Vector2(100f, 0f));

        // Distances scale with the screen: on 1280 by 720 the same 100 pixels would give a Rad of
        // 2 and an input of 1.
        Assert.Equal(1f, stick.Rad, 3);
        Assert.Equal(0.5f, stick.input.X, 3);
    }

    [Theory]
    // angle from straight up in degrees -> snapped horizontal, snapped vertical
    [InlineData(10f, 0f, 1f)]
    [InlineData(80f, 1f, 0f)]
    [InlineData(45f, 1f, 1f)]
    [InlineData(-100f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void Snapping_reports_minus_one_zero_or_one_by_the_direction_of_the_stick(float degrees, float horizontal, float vertical)
    {
        var stage = new ControlsStage();
        var stick = stage.Merger.joystick!;
        stick.SnapX = stick.SnapY = true;
        var radians = degrees * MathF.PI / 180f;

        // The angle is counted from straight up, so sine gives X and cosine gives Y. At 80 degrees
        // the input is about (0.59, 0.10), which snaps to (1, 0); the length of 0.6 does not show
        // in the result.
        stick.input = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * 0.6f;

        Assert.Equal((horizontal, vertical), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void A_stick_limited_to_one_axis_snaps_by_sign_alone()
    {
        var stage = new ControlsStage();
        var stick = stage.Merger.joystick!;
        stick.SnapX = true;
        stick.AxisOptions = AxisOptions.Horizontal;
        // With a single axis there is no angle to weigh, so even a small 0.1 is reported as a full
        // 1.
        stick.input = new Vector2(0.1f, 0f);

        Assert.Equal(1f, stick.Horizontal);
    }
}
