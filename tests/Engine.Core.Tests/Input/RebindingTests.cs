/*
 * Exercises interactive rebinding of InputAction bindings and the saving, loading and display of
 * binding paths. A rebinding is configured fluently, started on the harness's input system, and
 * then fed device state through stepped updates until a control is accepted or the operation is
 * canceled. The outcome shows in EffectivePath, while Path keeps the binding's own value. The JSON
 * tests run on an InputActionMap alone and need no updates.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Core.Tests.Input;

public class RebindingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no key, device or clock
    /// value carries over between tests.
    /// </summary>
    private readonly InputHarness _input = new();

    [Fact]
    public void The_next_key_pressed_becomes_the_bindings_override_and_the_action_answers_to_it()
    {
        var jump = new InputAction("Jump", binding: "<Keyboard>/space");
        var completed = 0;
        using var operation = jump.PerformInteractiveRebinding(0).OnComplete(_ => completed++).Start(_input.System);

        // This empty update runs before the press, so G goes down as a fresh change while the
        // rebinding is already listening.
        _input.At(0);
        _input.Key(0.1, Key.G, true);

        Assert.Equal(1, completed);
        Assert.Equal("<Keyboard>/g", jump.Bindings[0].EffectivePath);
        Assert.Equal("<Keyboard>/space", jump.Bindings[0].Path);

        // G is released before the action is enabled, so the press at 0.3 is a new one made under
        // the overridden path, not the press that answered the rebinding.
        _input.Key(0.2, Key.G, false);
        _input.Watch(jump);
        _input.Key(0.3, Key.G, true);
        Assert.True(jump.IsPressed());
    }

    [Fact]
    public void The_cancel_key_ends_the_rebinding_and_leaves_the_binding_alone()
    {
        var jump = new InputAction("Jump", binding: "<Keyboard>/space");
        var canceled = 0;
        var completed = 0;
        using var operation = jump.PerformInteractiveRebinding(0).WithCancelingThrough("Escape")
            .OnCancel(_ => canceled++).OnComplete(_ => completed++).Start(_input.System);

        _input.Key(0, Key.Escape, true);
        // H comes after the cancel; if the operation were still listening, it would complete here
        // and override the path.
        _input.Key(0.1, Key.H, true);

        Assert.Equal((1, 0), (canceled, completed));
        Assert.True(operation.Canceled);
        Assert.Equal("<Keyboard>/space", jump.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Excluded_controls_and_held_keys_are_passed_over_and_the_expected_type_filters()
    {
        var look = new InputAction("Look", InputActionType.Value, "<Gamepad>/rightStick");
        var pad = _input.System.AddDevice(new Gamepad());
        _input.Key(0, Key.LeftShift, true); // held before the rebinding: not an answer
        using var operation = look.PerformInteractiveRebinding(0).WithExpectedControlType("Vector2")
            .WithControlsExcluding("<Mouse>").Start(_input.System);

        // Neither input may answer: the mouse moves, but its device is excluded, and A is a key
        // where a Vector2 is expected. The stick at 0.2 passes both filters.
        _input.At(0.1, () => { _input.System.Mouse.MoveTo(new Vector2(300, 0)); _input.Keyboard.SetKey(Key.A, true); });
        Assert.False(operation.Completed);
        _input.At(0.2, () => pad.LeftStick = new Vector2(0, 0.9f));

        Assert.True(operation.Completed);
        Assert.Equal("<Gamepad>/leftStick", look.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Waiting_for_another_match_takes_the_stronger_control_that_follows()
    {
        var pad = _input.System.AddDevice(new Gamepad());
        var next = new InputAction("Next", binding: "<Gamepad>/rightTrigger");
        // Expecting an Axis makes the single x component of the stick the answer, not the whole
        // stick.
        using var operation = next.PerformInteractiveRebinding(0).WithExpectedControlType("Axis").OnMatchWaitForAnother(0.1f).Start(_input.System);

        _input.At(0, () => pad.LeftTrigger = 0.6f);
        Assert.False(operation.Completed);
        _input.At(0.05, () => pad.RightStick = new Vector2(0.95f, 0));
        // The wait counts from the latest stronger match, not the first: the stick at 0.95
        // replaces the trigger at 0.6 at time 0.05, so the operation is still open at 0.1 and
        // closes at 0.05 + 0.1 = 0.15.
        _input.At(0.1);
        Assert.False(operation.Completed);
        _input.At(0.15);

        Assert.True(operation.Completed);
        Assert.Equal("<Gamepad>/rightStick/x", next.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Overrides_survive_a_round_trip_through_json_and_only_overridden_bindings_are_written()
    {
        var map = new InputActionMap("KeyBindings");
        var jump = map.AddAction("Jump", binding: "<Keyboard>/space");
        var fire = map.AddAction("Fire", binding: "<Mouse>/leftButton");
        fire.AddBinding("<Gamepad>/rightShoulder");
        jump.ApplyBindingOverride(0, "<Keyboard>/g");
        fire.ApplyBindingOverride(1, "<Gamepad>/rightTrigger", interactions: "Hold(duration=0.2)");

        var json = map.SaveBindingOverridesAsJson();
        // Clearing the overrides first means that the values asserted below can only have come
        // from the JSON.
        jump.RemoveAllBindingOverrides();
        fire.RemoveAllBindingOverrides();
        map.LoadBindingOverridesFromJson(json);

        // The map holds three bindings, but the mouse one has no override, so two entries are
        // written and it falls back to its own path after loading.
        Assert.Equal(2, Newtonsoft.Json.Linq.JObject.Parse(json)["bindings"]!.Count());
        Assert.Equal("<Keyboard>/g", jump.Bindings[0].EffectivePath);
        Assert.Equal("<Mouse>/leftButton", fire.Bindings[0].EffectivePath);
        Assert.Equal("<Gamepad>/rightTrigger", fire.Bindings[1].EffectivePath);
        Assert.Equal("Hold(duration=0.2)", fire.Bindings[1].EffectiveInteractions);
    }

    /// <summary>
    /// The cases are text that does not parse, an entry whose action is not in the map, and an
    /// object without a bindings list. Loading must not throw for any of them, since an exception
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"bindings\":[{\"action\":\"KeyBindings/Gone\",\"id\":\"00000000-0000-0000-0000-000000000001\",\"path\":\"<Keyboard>/x\"}]}")]
    [InlineData("{}")]
    public void Damaged_or_stale_saved_overrides_change_nothing(string json)
    {
        var map = new InputActionMap("KeyBindings");
        var jump = map.AddAction("Jump", binding: "<Keyboard>/space");

        using (Engine.Diagnostics.Log.RedirectThread(new Engine.Diagnostics.LogCapture()))
        {
            map.LoadBindingOverridesFromJson(json);
        }

        Assert.Equal("<Keyboard>/space", jump.Bindings[0].EffectivePath);
    }

    /// <summary>
    /// The device part is dropped, later slashes are kept, and words split at capitals and before
    /// digits, so f12 becomes "F 12". An empty path gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/upArrow", "Up Arrow")]
    [InlineData("<Keyboard>/g", "G")]
    [InlineData("<Mouse>/delta/y", "Delta/Y")]
    [InlineData("<Gamepad>/buttonSouth", "Button South")]
    [InlineData("<Keyboard>/f12", "F 12")]
    [InlineData("", "")]
    public void Paths_have_a_short_form_for_players(string path, string shown) =>
        Assert.Equal(shown, InputControlPath.ToHumanReadableString(path));
}
