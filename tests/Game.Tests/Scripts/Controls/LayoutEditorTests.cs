/*
 * Tests the touch-layout editor on the options screen, from a changed control to its stored form
 * and its look in a match. xUnit makes a new instance for each test, so the constructor builds a
 * fresh loop with the controls page open, and Dispose resets the static configuration. A test
 * opens the editor, changes a control by pointer or through SettingsManager, and calls ApplyLayout
 * before it reads ControlConfig. Point and Step drive the frames; a ControlsStage built afterwards
 * plays the next match.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Menus;
using SceneSetup;

namespace Game.Tests.Scripts.Controls;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// write to the static Constants and ControlConfig.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LayoutEditorTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor sets ISMobile to true.
    /// </summary>
    private readonly bool _wasMobile = Constants.ISMobile;
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly UIInputState _pointer = new();
    private readonly OptionsScreen _screen;

    public LayoutEditorTests()
    {
        ControlConfig.StaticPartitions = new();
        Constants.ActivePartition = null;
        Constants.ISMobile = true;
        new InputSystem().Attach(_loop);
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        // The event system reads _pointer, so what Point writes there is what the editor sees as
        // the pointer.
        ScreenKit.AddEventSystem(_loop.Scenes.ActiveScene).Input = _pointer;
        _screen = OptionsScreen.Ensure(_loop.Scenes);
        Step();
        _screen.Open();
        _screen.ShowPage(controls: true);
        Step();
    }

    public void Dispose()
    {
        // Only ISMobile gets its earlier value back; the partitions are left new and the active
        // one null, whatever they were before.
        Constants.ISMobile = _wasMobile;
        ControlConfig.StaticPartitions = new();
        Constants.ActivePartition = null;
        _data.Dispose();
    }

    [Fact]
    public void A_button_dragged_in_the_editor_and_applied_stands_there_in_the_next_match()
    {
        Assert.True(_screen.LayoutButton.ActiveInHierarchy);
        _screen.OpenLayoutEditor();
        Step();

        // Press, two moves and release each get a frame of their own. The drag ends at (1000,
        // 300).
        Point(new Vector2(1180f, 160f), pressed: true);
        Point(new Vector2(1100f, 220f), pressed: true);
        Point(new Vector2(1000f, 300f), pressed: true);
        Point(new Vector2(1000f, 300f), pressed: false);
        var jump = _screen.LayoutControls.Single(c => c.Name == "JumpButton");
        // Dragging also selects the control, which makes it the one the sliders act on.
        Assert.True(jump.Selected);
        Assert.Same(jump, SettingsManager.Instance!.BC);
        Assert.True(SettingsManager.Instance.ScaleSlider!.SceneObject.ActiveSelf);
        _screen.ApplyLayout();

        var stored = ControlConfig.GetButton(TouchControls.OnFoot, "JumpButton")!;
        // Positions are stored as whole 255ths of the screen, rounded down: 1000 / 1280 * 255 =
        // 199.2 gives 199, and 300 / 720 * 255 = 106.25 gives 106.
        Assert.Equal((199, 106), (stored.Pos_X, stored.Pos_Y));
        var match = new ControlsStage(touchDevice: true);
        var button = match.Loop.Scenes.FindObjectsOfType<buttonCustomizer>().Single(c => c.Name == "JumpButton");
        // The expected place comes from the stored whole numbers, about (998.9, 299.3), so the
        // button stands roughly a pixel from where it was let go.
        Assert.Equal(new Vector2(199f / 255f * 1280f, 106f / 255f * 720f), new Vector2(button.Transform.Position.X, button.Transform.Position.Y));
    }

    [Fact]
    public void A_hidden_button_is_stored_hidden_and_stays_out_of_the_match()
    {
        _screen.OpenLayoutEditor();
        Step();
        var settings = SettingsManager.Instance!;
        var aim = _screen.LayoutControls.Single(c => c.Name == "AimButton");
        aim.Select(true);

        // The toggle acts on the selected control, so the selection above has to come first.
        settings.ButtonVisible!.IsOn = false;
        _screen.ApplyLayout();

        // Hiding has no field of its own in this check: it shows as the value -127 in Opacity.
        Assert.Equal(-127, ControlConfig.GetButton(TouchControls.OnFoot, "AimButton")!.Opacity);
        var match = new ControlsStage(touchDevice: true);
        var button = match.Loop.Scenes.FindObjectsOfType<buttonCustomizer>().Single(c => c.Name == "AimButton");
        // The button still exists in the match, or Single would throw; only its image is off.
        Assert.False(button.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(3f)]
    [InlineData(0.5f)]
    public void A_button_scaled_in_the_editor_comes_back_at_the_size_it_showed_after_a_restart(float slider)
    {
        _screen.OpenLayoutEditor();
        Step();
        var settings = SettingsManager.Instance!;
        var jump = _screen.LayoutControls.Single(c => c.Name == "JumpButton");
        Point(new Vector2(1180f, 160f), pressed: true);
        Point(new Vector2(1000f, 300f), pressed: true);
        Point(new Vector2(1000f, 300f), pressed: false);
        Assert.Same(jump, settings.BC);

        settings.ScaleSlider!.Value = slider;
        // Read from the transform and not from the slider, because the size on screen is what has
        // to survive the restart.
        float shown = jump.Transform.LocalScale.Y;
        _screen.ApplyLayout();
        // The next start reads the layouts from the file alone.
        ControlConfig.StaticPartitions = new();
        ControlConfig.Load();
        var match = new ControlsStage(touchDevice: true);
        var button = match.Loop.Scenes.FindObjectsOfType<buttonCustomizer>().Single(c => c.Name == "JumpButton");

        Assert.InRange(shown, ControlConfig.Partition.Preset.Button.MinScale, ControlConfig.Partition.Preset.Button.MaxScale);
        Assert.Equal(shown, button.Transform.LocalScale.Y, 0.02f);
    }

    [Fact]
    public void The_scale_and_opacity_captions_show_only_with_their_sliders_while_a_control_is_selected()
    {
        _screen.OpenLayoutEditor();
        Step();
        var settings = SettingsManager.Instance!;
        // The captions start hidden, so the search must include inactive objects to find them.
        var captions = _screen.TouchConfigRoot.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(text => text.Content is "Scale" or "Opacity").ToList();
        Assert.Equal(2, captions.Count);
        // A local function, so each call reads the live state: first the two sliders, then the two
        // captions.
        bool[] Shown() => [settings.ScaleSlider!.SceneObject.ActiveInHierarchy, settings.OpacitySlider!.SceneObject.ActiveInHierarchy,
            .. captions.Select(caption => caption.SceneObject.ActiveInHierarchy)];
        Assert.Equal([false, false, false, false], Shown());

        var aim = _screen.LayoutControls.Single(c => c.Name == "AimButton");
        aim.Select(true);
        Assert.Equal([true, true, true, true], Shown());

        aim.Select(false);
        Assert.Equal([false, false, false, false], Shown());
    }

    [Fact]
    public void The_tank_heading_is_laid_out_with_the_driving_controls_and_where_it_is_dragged_it_is_stored()
    {
        _screen.OpenLayoutEditor();
        Step();
        var heading = _screen.LayoutControls.Single(c => c.Name == TouchControls.TankHeadingName);
        // The heading is among the layout controls on foot too, but its image is inactive there.
        Assert.False(heading.InteractiveImages[0].SceneObject.ActiveInHierarchy);
        _screen.CloseLayoutEditor();

        // The partition is chosen while the editor is closed; the same heading object then shows
        // once it opens again.
        _screen.KeysPartition = TouchControls.Driving;
        _screen.OpenLayoutEditor();
        Step();
        Assert.True(heading.InteractiveImages[0].SceneObject.ActiveInHierarchy);
        // The heading can be moved but has no row among the keys.
        Assert.DoesNotContain(_screen.KeyRows, row => row.Name == TouchControls.TankHeadingName);
        // Held by its middle, 48 in from its lower right corner, and dragged 300 left and 200 up.
        var from = new Vector2(heading.Transform.Position.X, heading.Transform.Position.Y);
        var middle = from + new Vector2(-48f, 48f);
        Point(middle, pressed: true);
        Point(middle + new Vector2(-150f, 100f), pressed: true);
        Point(middle + new Vector2(-300f, 200f), pressed: true);
        Point(middle + new Vector2(-300f, 200f), pressed: false);
        Assert.True(heading.Selected);
        _screen.ApplyLayout();

        var stored = ControlConfig.GetButton(TouchControls.Driving, TouchControls.TankHeadingName)!;
        // The heading keeps its offset from the pointer, so its own position moves by (-300, 200).
        // Expected values start from the position read before the drag and are cut to whole 255ths
        // by the casts.
        Assert.Equal(((int)((from.X - 300f) / 1280f * 255f), (int)((from.Y + 200f) / 720f * 255f)), (stored.Pos_X, stored.Pos_Y));
    }

    [Fact]
    public void The_presets_cycle_through_six_in_both_directions()
    {
        _screen.OpenLayoutEditor();
        var next = _screen.TouchConfigRoot.Transform.Find("Editor Bar/Next Preset")!.SceneObject.GetComponent<Button>()!;
        var previous = _screen.TouchConfigRoot.Transform.Find("Editor Bar/Previous Preset")!.SceneObject.GetComponent<Button>()!;

        // Going back leads to Preset 5 and going on from there to Preset 0, so the two presses
        // cross the ends of the range 0 to 5 both ways.
        previous.OnSubmit();
        Assert.Equal("Preset 5", _screen.ControllPresetText.Content);
        next.OnSubmit();
        Assert.Equal("Preset 0", _screen.ControllPresetText.Content);
    }

    private void Point(Vector2 position, bool pressed)
    {
        // The state is set before the frame runs, so one call is one frame of pointer input; a
        // press and its release need two calls.
        _pointer.SetPointer(UIInputState.MousePointerId, position, pressed);
        Step();
    }

    private void Step() => _loop.Step(ControlsStage.FrameSeconds);
}
