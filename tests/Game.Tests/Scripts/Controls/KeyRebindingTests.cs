/*
 * Checks the key page of the options from end to end: the rows and their groups, the prompt that
 * takes a new key, and the storing and reading back of changed keys. Most tests call
 * OpenControlsPage, which gives a running loop, its input and the open screen, then work the
 * widgets and step frames until the page has caught up. Key layouts live in static state and in a
 * file under the data folder, so both are reset around each test. Helpers at the end look rows up
 * anew, since a binding row found earlier may have been replaced.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Menus;

namespace Game.Tests.Scripts.Controls;

/// <summary>
/// Tests of one collection do not run at the same time as each other, which matters here because
/// they share static layouts and a data folder.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class KeyRebindingTests : IDisposable
{
    /// <summary>
    /// Owned by the test instance and released last in Dispose; its DataPath is where the saved
    /// layout is looked for.
    /// </summary>
    private readonly DataFolderScope _data = new();

    /// <summary>
    /// Starts from empty layouts and no active partition, so keys rebound by an earlier test cannot
    /// show up as defaults here.
    /// </summary>
    public KeyRebindingTests()
    {
        ControlConfig.StaticPartitions = new();
        Constants.ActivePartition = null;
    }

    /// <summary>
    /// Clears the static layouts again for whichever test comes next, then gives up the data
    /// folder.
    /// </summary>
    public void Dispose()
    {
        ControlConfig.StaticPartitions = new();
        Constants.ActivePartition = null;
        _data.Dispose();
    }

    [Fact]
    public void The_key_rows_show_each_controls_keys_with_the_keyboard_first()
    {
        var (loop, _, screen) = OpenControlsPage();

        Assert.Equal("W  ,  S  ,  A  ,  D", Summary(screen, "MovementKeys"));
        Assert.Equal("Space", Summary(screen, "JumpButton"));
        Assert.Equal("Left Button", Summary(screen, "ShootButton"));
        Assert.Equal("Right Button", Summary(screen, "AimButton"));
        Assert.Equal("Shift", Summary(screen, "SprintButton"));
        // The chat button takes no keys (Enter opens the box on a computer), so it has no row to bind them in.
        Assert.DoesNotContain(screen.KeyRows, r => r.Name == TouchControls.ChatButtonName);
        // The weapon slots by what they hold, on the number keys in the bar's order.
        Assert.Equal("1", Summary(screen, WeaponButtons.ControlName(2)));
        Assert.Equal("4", Summary(screen, WeaponButtons.ControlName(5)));
        Assert.Equal("Throw Grenade", screen.KeyRows.Single(r => r.Name == WeaponButtons.ControlName(5)).SimpleName);
        // Keeps the loop reachable up to this point, so it cannot be collected while its screen is
        // still being read.
        GC.KeepAlive(loop);
    }

    [Fact]
    public void The_chat_and_pause_keys_close_the_list_in_every_group_shown_but_not_rebound()
    {
        var (loop, _, screen) = OpenControlsPage();
        var selector = screen.ControlsPage.Transform.Find("Control Group")!.SceneObject.GetComponent<Button>()!;
        // One round per group: the checks run on the group shown, then the selector moves on, so
        // each group is looked at once.
        foreach (var _ in TouchControls.Partitions)
        {
            // Y falls towards the bottom of the list, so the smallest value among the active rows
            // is the last row. With that at -200, the fixed rows must stand at -240 and -280.
            var lastRow = screen.KeyRows.Where(r => r.SceneObject.ActiveSelf).Min(r => r.GetComponent<RectTransform>()!.AnchoredPosition.Y);
            Assert.Equal([TouchControls.ChatButtonName, TouchControls.PauseKeysName], screen.FixedKeyRows.Select(r => r.SceneObject.Name));
            Assert.Equal([lastRow - 40f, lastRow - 80f], screen.FixedKeyRows.Select(r => r.AnchoredPosition.Y));
            Assert.Equal(["Chat", "Enter  ,  Numpad Enter"], screen.FixedKeyRows[0].SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content));
            Assert.Equal(["Pause", "Escape"], screen.FixedKeyRows[1].SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content));
            // Nothing rebinds them: the row has no button to open the binding panel.
            Assert.All(screen.FixedKeyRows, row => Assert.Null(row.SceneObject.GetComponent<Button>()));
            selector.OnSubmit();
            Step(loop);
        }
        GC.KeepAlive(loop);
    }

    [Fact]
    public void The_group_selector_shows_only_the_rows_of_the_chosen_groups_controls_closed_up_and_comes_round_again()
    {
        var (loop, _, screen) = OpenControlsPage();
        var selector = screen.ControlsPage.Transform.Find("Control Group")!.SceneObject.GetComponent<Button>()!;
        // Looks at the rows afresh on each call, so the same function serves before and after a
        // change of group.
        string[] Shown() => [.. screen.KeyRows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Name)];
        Assert.Equal("On Foot", screen.PartitionText.Content);
        Assert.Contains(TouchControls.NextWeaponKeysName, Shown());
        Assert.Equal("Right Trigger", Summary(screen, TouchControls.NextWeaponKeysName));

        // Two presses lead from On Foot to Driving, and the two further down lead back to On Foot.
        selector.OnSubmit();
        selector.OnSubmit();
        Step(loop);

        Assert.Equal("Driving", screen.PartitionText.Content);
        Assert.Equal([TouchControls.MovementKeysName, TouchControls.CameraKeysName, "ShootButton", TouchControls.ExitCarName,
            TouchControls.SecondaryFireName, TouchControls.CameraColorModeName, TouchControls.MapButtonName, TouchControls.LeaderBoardButtonName], Shown());
        var second = screen.KeyRows.Single(r => r.Name == TouchControls.CameraKeysName).GetComponent<RectTransform>()!;
        var third = screen.KeyRows.Single(r => r.Name == "ShootButton").GetComponent<RectTransform>()!;
        // These two are neighbours in the Driving list, so they must stand one row height of 40
        // apart, with no gap left for the hidden rows between them.
        Assert.Equal(second.AnchoredPosition.Y - 40f, third.AnchoredPosition.Y);

        selector.OnSubmit();
        selector.OnSubmit();
        Assert.Equal("On Foot", screen.PartitionText.Content);
        // The expected number is all rows less those of controls not used on foot. A new control
        // that belongs to other groups alone must be added to this exclusion, or the count no
        // longer fits.
        Assert.Equal(screen.KeyRows.Count(r => r.Name is not TouchControls.ExitCarName and not TouchControls.SecondaryFireName and not TouchControls.CameraColorModeName and not TouchControls.SwimUpName and not TouchControls.SwimDownName), Shown().Length);
        GC.KeepAlive(loop);
    }

    [Fact]
    public void The_key_rows_scroll_inside_the_page_so_that_the_last_one_comes_into_view()
    {
        var (loop, _, screen) = OpenControlsPage();
        var scroll = loop.Scenes.FindObjectsOfType<ScrollRect>().Single(s => s.Name == OptionsScreen.KeyRowsName);
        var page = scroll.Viewport!.ScreenRect;
        var last = screen.KeyRows[^1].GetComponent<RectTransform>()!;
        // A precondition of the test: if the last row were visible from the start, scrolling would
        // prove nothing.
        Assert.True(last.ScreenRect.Y >= page.YMax || last.ScreenRect.YMax <= page.Y, "The last row already lies inside the page.");

        // Zero is the far end of the scroll range, where the last row belongs.
        scroll.NormalizedPosition = Vector2.Zero;
        Step(loop);

        var shown = last.ScreenRect;
        // Half a unit of slack on either edge allows for rounding in the layout.
        Assert.True(shown.Y >= page.Y - 0.5f && shown.YMax <= page.YMax + 0.5f, $"The last row lies at {shown}, outside the page at {page}.");
    }

    [Fact]
    public void A_key_rebound_in_the_options_lasts_across_a_restart_and_jumps_in_the_next_match()
    {
        var (loop, input, screen) = OpenControlsPage();
        var jump = screen.KeyRows.Single(r => r.Name == "JumpButton");
        screen.OpenBindings(jump);
        Step(loop);
        var spaceRow = BindingRows(loop).Single(r => r.BindingTexts.Content == "Space");

        spaceRow.Rebind();
        Assert.True(SettingsManager.Instance!.RebindKeyPanel!.ActiveSelf);
        Assert.Equal("Push Key...", SettingsManager.Instance.RebindKeyText!.Content);
        // The mouse moves while the prompt waits; that movement must not be taken as the new
        // binding, so G is still the key that counts.
        input.Mouse.AddDelta(new System.Numerics.Vector2(30f, 4f));
        input.Keyboard.SetKey(Key.G, true);
        // G is held over 20 frames, so the prompt has time to take it and close, and is released
        // afterwards so that it does not linger as a held key.
        Step(loop, 20);
        input.Keyboard.SetKey(Key.G, false);
        Step(loop);

        Assert.False(SettingsManager.Instance.RebindKeyPanel.ActiveSelf);
        Assert.Contains(BindingRows(loop), r => r.BindingTexts.Content == "G");
        screen.CloseBindings();
        Assert.Equal("G", Summary(screen, "JumpButton"));
        screen.Close();
        // Checked once the screen is closed, by which time the changed layout must be on disk.
        Assert.True(File.Exists(_data.DataPath + ControlConfig.FileName));

        // A new run of the game reads the layouts back; its match's jump button answers G and no longer Space.
        ControlConfig.StaticPartitions = new();
        Constants.ActivePartition = null;
        // The static layouts were emptied just before, so a G found from here on can have come
        // from the file alone.
        ControlConfig.Load();
        var match = new ControlsStage();
        var button = match.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == "JumpButton");

        match.Keyboard.SetKey(Key.Space, true);
        match.Step();
        Assert.False(button.ButtonDown);
        // Space has to be up before G goes down; otherwise the button's answer could not be put
        // down to G.
        match.ReleaseAll();
        match.Keyboard.SetKey(Key.G, true);
        match.Step();
        Assert.True(button.ButtonDown);
    }

    [Fact]
    public void Escape_cancels_the_key_prompt_and_leaves_the_key_as_it_was()
    {
        var (loop, input, screen) = OpenControlsPage();
        screen.OpenBindings(screen.KeyRows.Single(r => r.Name == "CrouchButton"));
        Step(loop);

        BindingRows(loop).Single(r => r.BindingTexts.Content == "C").Rebind();
        input.Keyboard.SetKey(Key.Escape, true);
        // Escape has to end the prompt without also closing the options, and without being taken
        // as the new key, although it stays down for all 20 frames.
        Step(loop, 20);

        Assert.False(SettingsManager.Instance!.RebindKeyPanel!.ActiveSelf);
        Assert.True(screen.IsOpen);
        Assert.Contains(BindingRows(loop), r => r.BindingTexts.Content == "C");
    }

    [Fact]
    public void Default_keys_bring_back_the_keys_and_forget_the_stored_ones()
    {
        var (loop, input, screen) = OpenControlsPage();
        var jump = screen.KeyRows.Single(r => r.Name == "JumpButton");
        // The override goes straight onto the action, past the prompt, so the test sets the row's
        // changed flags itself before storing.
        jump.Keys[0].ApplyBindingOverride(0, "<Keyboard>/j");
        jump.Modified = jump.HardwareModified = true;
        screen.StoreKeys();
        Assert.NotNull(ControlConfig.GetButton(TouchControls.OnFoot, "JumpButton"));

        screen.ControlsPage.Transform.Find("Reset Keys")!.SceneObject.GetComponent<Button>()!.OnSubmit();

        Assert.Equal("Space", Summary(screen, "JumpButton"));
        // Both copies must go: the row shows Space again, and the stored entry is gone, so the old
        // J cannot return with the next load.
        Assert.Null(ControlConfig.GetButton(TouchControls.OnFoot, "JumpButton"));
        GC.KeepAlive(input);
    }

    [Fact]
    public void A_row_switched_to_a_modifier_and_a_key_takes_both_keys_in_turn_and_shows_them_joined()
    {
        var (loop, input, screen) = OpenControlsPage();
        var sprint = screen.KeyRows.Single(r => r.Name == "SprintButton");
        screen.OpenBindings(sprint);
        Step(loop);

        // Choosing 1 turns the plain key into a composite of one modifier and one key. Both parts
        // start empty, so the row shows the text for no inputs until they are bound.
        BindingRows(loop).Single().ButtonCount!.Value = 1;
        Step(loop, 12);
        // The row is looked up again after the steps, because the one used above may have been
        // replaced when the binding changed its form.
        var row = BindingRows(loop).Single();
        Assert.Equal("OneModifier", sprint.Keys[0].Bindings[0].CompositeKind);
        Assert.Equal(BindingText.NoInputs, row.BindingTexts.Content);

        row.Rebind();
        Assert.Equal("Push Key 1...", SettingsManager.Instance!.RebindKeyText!.Content);
        // Ctrl is pressed and released before W is touched: the prompt collects the parts one
        // after another and does not need them held together.
        Press(loop, input, Key.LeftCtrl);
        Assert.Equal("Push Key 2...", SettingsManager.Instance.RebindKeyText.Content);
        Press(loop, input, Key.W);
        Step(loop, 12);

        Assert.Equal("Left Ctrl + W", BindingRows(loop).Single().BindingTexts.Content);
        screen.CloseBindings();
        Assert.Equal("Left Ctrl + W", Summary(screen, "SprintButton"));
    }

    [Fact]
    public void Choosing_hold_writes_it_into_the_binding_and_choosing_it_again_changes_nothing()
    {
        var (loop, _, screen) = OpenControlsPage();
        var crouch = screen.KeyRows.Single(r => r.Name == "CrouchButton");
        screen.OpenBindings(crouch);
        Step(loop);

        // Entry 2 of the list is written as the interaction "Hold". The row looked up afterwards
        // must show 2 again, so the stored text is also turned back into the right entry.
        BindingRows(loop).First().ButtonType!.Value = 2;
        Step(loop, 12);
        Assert.Equal("Hold", crouch.Keys[0].Bindings[0].Interactions);
        Assert.Equal(2, BindingRows(loop).First().ButtonType!.Value);
    }

    [Fact]
    public void Deleting_the_only_key_of_a_slot_leaves_it_empty_and_one_of_several_erases_just_that_one()
    {
        var (loop, _, screen) = OpenControlsPage();
        var sprint = screen.KeyRows.Single(r => r.Name == "SprintButton");
        var jump = screen.KeyRows.Single(r => r.Name == "JumpButton");

        screen.OpenBindings(jump);
        Step(loop);
        BindingRows(loop).Single(r => r.BindingTexts.Content == "Space").DeleteBinding();
        Step(loop, 6);
        Assert.DoesNotContain(jump.Keys[0].Bindings, b => b.Path == "<Keyboard>/space");
        // Jump started with four bindings, Space among them, so three must be left untouched.
        Assert.Equal(3, jump.Keys[0].Bindings.Count);

        screen.OpenBindings(sprint);
        Step(loop);
        BindingRows(loop).Single().DeleteBinding();
        Step(loop, 6);
        // Sprint had Shift alone. The action itself stays in its slot with no bindings, and the
        // summary falls back to the text for no input.
        Assert.Empty(sprint.Keys[0].Bindings);
        screen.CloseBindings();
        Assert.Equal(BindingText.NoInput, Summary(screen, "SprintButton"));
    }

    /// <summary>
    /// A whole key press: down for 6 frames so that the prompt can take it, then up for one frame
    /// so that the next press is seen as new.
    /// </summary>
    private static void Press(EngineLoop loop, InputSystem input, Key key)
    {
        input.Keyboard.SetKey(key, true);
        Step(loop, 6);
        input.Keyboard.SetKey(key, false);
        Step(loop);
    }

    /// <summary>
    /// Builds the page without a match. Input is attached and the screen size set before the screen
    /// is made, so its layout starts from 1280 by 720. One frame passes before opening and one
    /// after choosing the page, so callers find rows that are already laid out.
    /// </summary>
    private static (EngineLoop Loop, InputSystem Input, OptionsScreen Screen) OpenControlsPage()
    {
        var loop = new EngineLoop(new ManualClock());
        var input = new InputSystem();
        input.Attach(loop);
        UISystem.Of(loop.Scenes).SetScreenSize(1280, 720);
        var screen = OptionsScreen.Ensure(loop.Scenes);
        Step(loop);
        screen.Open();
        screen.ShowPage(controls: true);
        Step(loop);
        return (loop, input, screen);
    }

    /// <summary>
    /// The text a player sees beside a control. The lookup by name is strict: no row, or two rows
    /// of the same name, throws and so fails the test.
    /// </summary>
    private static string Summary(OptionsScreen screen, string control) =>
        screen.KeyRows.Single(r => r.Name == control).Transform.Find("Keys")!.SceneObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// Gives the binding rows as they are now, leaving out those already destroyed that the search
    /// may still return. The array does not follow later changes, so ask again after stepping.
    /// </summary>
    private static InputBindingTemplate[] BindingRows(EngineLoop loop) =>
        loop.Scenes.FindObjectsOfType<InputBindingTemplate>().Where(r => !r.IsDestroyed).ToArray();

    /// <summary>
    /// Uses the same frame length as ControlsStage, so a number of frames means the same time in
    /// the menu as in a match.
    /// </summary>
    private static void Step(EngineLoop loop, int frames = 1) => loop.Step(frames, ControlsStage.FrameSeconds);
}
