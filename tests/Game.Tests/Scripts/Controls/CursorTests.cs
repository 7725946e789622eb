/*
 * Checks when the cursor is locked and when it is free, through the CursorOn property of the
 * settings and the lock state of the input system. Menu sets up a loop with options but no match,
 * while InMatch adds a match, its local soldier and the pause panel. In a match, setting CursorOn
 * to false is a request that open panels can refuse, so the tests open and close panels and look
 * at the lock state after each step.
 */
using System.Numerics;
using Configuration;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Menus;
using Soldier;

namespace Game.Tests.Scripts.Controls;

/// <summary>
/// Tests of one xUnit collection do not run at the same time, which matters here because InMatch
/// replaces the static PlayerControlls.Instance.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CursorTests : IDisposable
{
    private readonly DataFolderScope _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Outside_a_match_the_cursor_never_locks()
    {
        var (loop, input, settings) = Menu();

        // Freeing the cursor first makes the second write a real request to lock, and it is the
        // one refused: the property still reads true.
        settings.CursorOn = true;
        settings.CursorOn = false;

        Assert.True(settings.CursorOn);
        Assert.Equal(CursorLockMode.None, input.CursorLockState);
        // Keeps the loop reachable until the checks are done, though nothing else in the test uses
        // it.
        GC.KeepAlive(loop);
    }

    [Fact]
    public void Without_the_mouse_option_a_freed_cursor_still_reads_not_free()
    {
        var (loop, input, settings) = Menu();
        settings.EnableMouse = false;

        // With the option off the property reads false even after being set to true, so it alone
        // does not tell whether the cursor is locked; the lock state does.
        settings.CursorOn = false;
        settings.CursorOn = true;

        Assert.False(settings.CursorOn);
        Assert.Equal(CursorLockMode.None, input.CursorLockState);
        GC.KeepAlive(loop);
    }

    [Fact]
    public void In_a_match_escape_frees_the_cursor_over_the_pause_panel_and_resume_captures_it_again()
    {
        var match = new InMatch();

        match.Settings.CursorOn = false;
        Assert.Equal(CursorLockMode.Locked, match.Input.CursorLockState);

        match.Press(Key.Escape);
        Assert.True(match.Pause.IsOpen);
        Assert.True(match.Settings.CursorOn);
        Assert.Equal(CursorLockMode.None, match.Input.CursorLockState);

        // While the panel is open nothing locks the cursor, not even a click.
        match.Settings.CursorOn = false;
        Assert.Equal(CursorLockMode.None, match.Input.CursorLockState);

        match.Pause.ResumeButton.OnSubmit();
        Assert.False(match.Pause.IsOpen);
        Assert.Equal(CursorLockMode.Locked, match.Input.CursorLockState);
    }

    [Fact]
    public void The_options_opened_from_the_pause_panel_keep_escape_and_the_cursor_until_they_close()
    {
        var match = new InMatch();
        match.Settings.CursorOn = false;
        match.Press(Key.Escape);

        match.Pause.OptionsButton.OnSubmit();
        var options = match.Stage.Loop.Scenes.FindObjectOfType<OptionsScreen>()!;
        Assert.True(options.IsOpen);
        // Closing the pause panel beneath the options must not capture the cursor, as the options
        // still hold it. The panel is then opened again, so that both are open for the escapes
        // that follow.
        match.Pause.Close();
        Assert.Equal(CursorLockMode.None, match.Input.CursorLockState);
        match.Pause.Open();

        // One escape closes one layer: first the options, then the pause panel, and the lock
        // returns only after the second.
        match.Press(Key.Escape);
        Assert.False(options.IsOpen);
        Assert.True(match.Pause.IsOpen);
        match.Press(Key.Escape);
        Assert.False(match.Pause.IsOpen);
        Assert.Equal(CursorLockMode.Locked, match.Input.CursorLockState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_pick_up_panel_shows_nothing_captures_the_cursor_and_once_it_closes_the_cursor_locks(bool loadout)
    {
        var match = new InMatch();
        // A new object is active, which counts as a panel on show once it is assigned to the
        // match; the two cases fill the two separate panel fields.
        var panel = match.Stage.Loop.Scenes.ActiveScene.CreateObject(loadout ? "Loadout Pick-up Panel" : "Pick-up Panel");
        if (loadout)
            match.Stage.Match.LoadOutPickupPanel = panel;
        else
            match.Stage.Match.PickupPanel = panel;
        match.Settings.CursorOn = true;

        match.Settings.TryLockCursor();
        Assert.Equal((true, CursorLockMode.None), (match.Settings.CursorOn, match.Input.CursorLockState));

        // Hiding the panel is the only change between the two calls, so the same TryLockCursor
        // that did nothing before now locks the cursor.
        panel.SetActive(false);
        match.Settings.TryLockCursor();
        Assert.Equal((false, CursorLockMode.Locked), (match.Settings.CursorOn, match.Input.CursorLockState));
    }

    [Fact]
    public void The_middle_button_frees_and_captures_the_cursor_in_a_match()
    {
        var match = new InMatch();
        match.Settings.CursorOn = false;

        // The button is a toggle, and Click includes the release, so two clicks are two separate
        // presses.
        match.Click(MouseButton.Middle);
        Assert.Equal(CursorLockMode.None, match.Input.CursorLockState);
        match.Click(MouseButton.Middle);
        Assert.Equal(CursorLockMode.Locked, match.Input.CursorLockState);
    }

    private static (Engine.Timing.EngineLoop, InputSystem, SettingsManager) Menu()
    {
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        var input = new InputSystem();
        input.Attach(loop);
        var settings = OptionsScreen.Ensure(loop.Scenes).GetComponent<SettingsManager>()!;
        loop.Step(ControlsStage.FrameSeconds);
        // Written after the first frame, so this is the value the tests start from whatever the
        // options held until then.
        settings.EnableMouse = true;
        return (loop, input, settings);
    }

    /// <summary>A match with its local soldier, pause panel and options, on scripted devices.</summary>
    private sealed class InMatch
    {
        public InMatch()
        {
            // The local uid matches the soldier added below, which makes that soldier the local
            // one.
            Stage = new MatchStage(localUid: 7);
            Input = new InputSystem();
            Input.Attach(Stage.Loop);
            UISystem.Of(Stage.Loop.Scenes).SetScreenSize(1280, 720);
            Settings = OptionsScreen.Ensure(Stage.Loop.Scenes).GetComponent<SettingsManager>()!;
            Pause = PausePanel.Build(Stage.Loop.Scenes.ActiveScene);
            // The soldier is in place before the first frame runs, so the settings already find a
            // match with a local player in it.
            PlayerControlls.Instance = Stage.AddSoldier(7, 1);
            Step();
            Settings.EnableMouse = true;
        }

        public MatchStage Stage { get; }
        public InputSystem Input { get; }
        public SettingsManager Settings { get; }
        public PausePanel Pause { get; }

        public void Step() => Stage.Loop.Step(ControlsStage.FrameSeconds);

        /// <summary>
        /// Press and release each get a frame of their own; without the second, pressing the same
        /// key again would not register as a new press.
        /// </summary>
        public void Press(Key key)
        {
            Input.Keyboard.SetKey(key, true);
            Step();
            Input.Keyboard.SetKey(key, false);
            Step();
        }

        public void Click(MouseButton button)
        {
            Input.Mouse.SetButton(button, true);
            Step();
            Input.Mouse.SetButton(button, false);
            Step();
        }
    }
}
