/*
 * Drives a single kit button through a real event system with a scripted pointer, and checks its
 * colours and its hint while it can and cannot be pressed. The constructor builds the screen and
 * parks the pointer off the button. MoveMouse and Click then set the pointer state and step the
 * loop, because the button reacts only when a frame runs. Tests read the outcome from the
 * ButtonLook component.
 */
using System.Numerics;
using Engine.Timing;
using Engine.UI;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>A kit button that cannot be pressed looks muted and says why when pointed at or pressed.</summary>
public sealed class ButtonLookTests
{
    private const float Frame = 1f / 30f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly UIInputState _input = new();
    private readonly Button _button;
    private readonly ButtonLook _look;
    private readonly Vector2 _onButton;

    // One button in the middle of a 1280 × 720 screen, with an event system fed by a scripted mouse.
    public ButtonLookTests()
    {
        _loop.MakeCurrent();
        var scene = _loop.Scenes.ActiveScene;
        ScreenKit.AddEventSystem(scene).Input = _input;
        var canvas = ScreenKit.CreateCanvas(scene, "Canvas");
        _button = ScreenKit.MakeButton(ScreenKit.Centred(canvas.Transform, "Shop", new Vector2(300f, ScreenKit.RowHeight)), "Shop", primary: false);
        _look = _button.GetComponent<ButtonLook>()!;
        // The middle of the screen, where the centred button lies; being 300 wide, it spans x from
        // 490 to 790, so (10, 10) is well clear of it.
        _onButton = new Vector2(640f, 360f);
        MoveMouse(new Vector2(10f, 10f));
    }

    private void MoveMouse(Vector2 position, bool pressed = false)
    {
        _input.SetPointer(UIInputState.MousePointerId, position, pressed);
        _loop.Step(Frame);
    }

    private void Click(Vector2 position)
    {
        // Press and release need a frame each, or the event system would never see the button held
        // down.
        MoveMouse(position, pressed: true);
        MoveMouse(position);
    }

    /// <summary>
    /// The hint may be null, which counts as not shown.
    /// </summary>
    private bool HintShown => _look.Hint is { } hint && hint.SceneObject.ActiveInHierarchy;

    [Fact]
    public void A_button_that_cannot_be_pressed_looks_muted_and_looks_as_before_once_it_can()
    {
        var (surface, caption) = (_look.Surface.Color, _look.Caption.Color);

        _button.Interactable = false;
        _loop.Step(Frame);
        // Read before the button is enabled again, since the next step restores the colours.
        var muted = (_look.Surface.Color, _look.Caption.Color);
        _button.Interactable = true;
        _loop.Step(Frame);

        Assert.Equal((ScreenKit.Palette.DisabledSurface, ScreenKit.Palette.DisabledText), muted);
        Assert.Equal((surface, caption), (_look.Surface.Color, _look.Caption.Color));
        // The button's own disabled tint stays white, so it does not darken the muted colours a
        // second time.
        Assert.Equal(Color.White, _button.TintFor(SelectionState.Disabled));
    }

    [Fact]
    public void Pointing_at_a_button_that_cannot_be_pressed_shows_why_until_the_pointer_leaves()
    {
        _button.Interactable = false;

        MoveMouse(_onButton);
        bool whilePointing = HintShown;
        MoveMouse(new Vector2(10f, 10f));

        Assert.True(whilePointing);
        Assert.Equal(ButtonLook.NotAvailableYet, _look.Hint!.Content);
        Assert.False(HintShown);
    }

    [Fact]
    public void A_press_on_a_button_that_cannot_be_pressed_shows_why_for_a_while_after_the_finger_left()
    {
        _button.Interactable = false;
        // The cast drops any part of a frame, but the step that moves the pointer away also uses
        // up hint time before these frames run.
        int frames = (int)(ButtonLook.PressedHintSeconds / Frame);

        Click(_onButton);
        // Leaving would end a hint shown for pointing alone, so one still visible here comes from
        // the press.
        MoveMouse(new Vector2(10f, 10f));
        bool afterLeaving = HintShown;
        _loop.Step(frames, Frame);

        Assert.True(afterLeaving);
        Assert.False(HintShown);
    }

    [Fact]
    public void A_button_that_can_be_pressed_never_shows_the_hint()
    {
        int clicks = 0;
        _button.OnClick += () => clicks++;

        MoveMouse(_onButton);
        Click(_onButton);

        // The counted click proves the pointer really hit the button, so the missing hint is not
        // due to a miss.
        Assert.Equal(1, clicks);
        Assert.False(HintShown);
    }
}
