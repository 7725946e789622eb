/*
 * Builds the match's touch controls around a local soldier, changes the soldier's state, the
 * devices or the saved layout, and checks what the controls show and read. The player state UI
 * manager picks the partition for the soldier's state and refreshes the set on a timer; the tests
 * let frames reach that refresh or call refreshUI themselves. Much of the state is static (device
 * kind, active partition, saved store), so it is recorded before set-up and put back in Dispose.
 */
using Configuration;
using Controls;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using Soldier;
using Utilities;

namespace Game.Tests.Scripts.Controls;

/// <summary>The match's controls follow the local soldier: the swimmer's set in the water, the on-foot set on land.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ControlSetTests : IDisposable
{
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly InputSystem _input = new();
    private readonly PlayerControlls _soldier;
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before it changes the statics.
    /// </summary>
    private readonly bool _wasMobile = Constants.ISMobile;
    private readonly ControlPartition? _partitionBefore = Constants.ActivePartition;
    private readonly Dictionary<long, ControlConfig.Partition> _storeBefore = ControlConfig.StaticPartitions;

    public ControlSetTests()
    {
        // An empty store of its own keeps layouts saved elsewhere out of these tests, and their
        // records out of the old store.
        ControlConfig.StaticPartitions = new();
        _input.Attach(_stage.Loop);
        UISystem.Of(_stage.Loop.Scenes).SetScreenSize(1280, 720);
        _stage.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        _soldier = _stage.AddSoldier(3, 1);
        // The local soldier and the device kind are set before the controls are built and run
        // their first frame, so both are in place when the set is first chosen.
        PlayerControlls.Instance = _soldier;
        Constants.ISMobile = true;
        MatchControls.Build(_stage.Loop.Scenes.ActiveScene);
        Step();
    }

    public void Dispose()
    {
        Constants.ISMobile = _wasMobile;
        Constants.ActivePartition = _partitionBefore;
        ControlConfig.StaticPartitions = _storeBefore;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(1f / 30f);
    }

    /// <summary>
    /// Reads whether the control's image is drawn rather than whether its object is active, and
    /// searches inactive objects too, so a hidden control is still found. Single fails the test if
    /// a name is missing or doubled.
    /// </summary>
    private bool Shown(string control) =>
        _stage.Loop.Scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true).Single(c => c.Name == control)
            .GetComponent<Image>()!.Enabled;

    [Fact]
    public void In_the_water_the_swim_buttons_replace_the_fighting_ones_and_on_land_they_go_again()
    {
        Assert.Same(TouchControls.OnFoot, Constants.ActivePartition);
        Assert.Equal((true, true, false), (Shown("JumpButton"), Shown("ShootButton"), Shown(TouchControls.SwimUpName)));

        _soldier.m_state = PlayerInfo.States.Swimming;
        Step();
        Assert.Same(TouchControls.Swimming, Constants.ActivePartition);
        Assert.Equal((false, false, true, true), (Shown("JumpButton"), Shown("ShootButton"), Shown(TouchControls.SwimUpName), Shown(TouchControls.SwimDownName)));

        _soldier.m_state = PlayerInfo.States.Standing;
        Step();
        Assert.Same(TouchControls.OnFoot, Constants.ActivePartition);
        Assert.Equal((true, false), (Shown("JumpButton"), Shown(TouchControls.SwimDownName)));
    }

    [Theory]
    [InlineData(Key.Q, 1f)]
    [InlineData(Key.E, -1f)]
    public void The_swim_keys_rise_and_dive_while_held(Key key, float direction)
    {
        _soldier.m_state = PlayerInfo.States.Swimming;
        Step();
        _input.Keyboard.SetKey(key, true);
        Step();
        Assert.Equal(direction, _soldier.Swim_UP_Down);
        // The set is refreshed every second; a held key stays held through it.
        Step(75);
        // The 75 frames are 2.5 s, long enough to pass the first refresh, which comes 2 s after
        // the start.
        Assert.Equal(direction, _soldier.Swim_UP_Down);

        _input.Keyboard.SetKey(key, false);
        Step();
        Assert.Equal(0f, _soldier.Swim_UP_Down);
    }

    /// <summary>Saves the movement keys and the fire button with the keys they have now, and applies the saved layout.</summary>
    private void SaveTheirOwnKeys()
    {
        // The bindings are written back unchanged, so the controls answer to the same keys, but
        // these now come from a saved record. This lets the tests run the same checks with and
        // without saved keys.
        foreach (var control in _stage.Loop.Scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true)
                     .Where(c => c.Name is TouchControls.MovementKeysName or "ShootButton"))
        {
            var record = new ControlConfig.Partition.Preset.Button { Name = control.Name };
            record.Bindings.AddRange(control.Keys.Select(k => k.SaveBindingsToJson()));
            ControlConfig.ApplyButton(TouchControls.OnFoot, record);
        }
        Constants.SetAllButtuns(_stage.Loop.Scenes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_movement_key_and_fire_button_stay_held_through_every_refresh_of_the_set(bool savedKeys)
    {
        if (savedKeys)
            SaveTheirOwnKeys();
        var movementKeys = mobile_inpute.Instance!.buttonCustomizerForKeyMovement!;
        // The array is static, so a button left down by earlier code could otherwise pass for this
        // test's press.
        Array.Clear(SelfFunctions.ShootButtonsDown);
        _input.Keyboard.SetKey(Key.W, true);
        _input.Mouse.SetButton(MouseButton.Left, true);
        Step();
        Assert.Equal((1f, true), (movementKeys.ReadSlot(0), SelfFunctions.ShootButtonsDown[0]));

        // The set is refreshed 2 s after start and then every second: four refreshes in 150 frames.
        for (var frame = 0; frame < 150; frame++)
        {
            // Both are checked in each frame, as a refresh that let a key go for a single frame
            // would not show at the end.
            Step();
            Assert.True(movementKeys.ReadSlot(0) == 1f, $"the run key read up at frame {frame}");
            Assert.True(SelfFunctions.ShootButtonsDown[0], $"the fire button read up at frame {frame}");
        }

        _input.Keyboard.SetKey(Key.W, false);
        _input.Mouse.SetButton(MouseButton.Left, false);
        Step();
        Assert.Equal((0f, false), (movementKeys.ReadSlot(0), SelfFunctions.ShootButtonsDown[0]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refreshing_a_set_that_did_not_change_takes_no_memory(bool savedKeys)
    {
        if (savedKeys)
            SaveTheirOwnKeys();
        var manager = PlayerStateUiManager.Instance!;
        // Seventy frames pass the first timed refresh, and one more refresh by hand follows, so
        // that one-time costs such as compiling and filling caches fall before the measurement.
        Step(70);
        manager.refreshUI();

        long before = GC.GetAllocatedBytesForCurrentThread();
        manager.refreshUI();

        // The counter covers this thread alone, and it is read before the assertion runs, so
        // neither other threads nor xUnit add to the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Keys_changed_in_the_saved_layout_or_in_place_are_put_right_at_the_next_refresh()
    {
        var shoot = _stage.Loop.Scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true).Single(c => c.Name == "ShootButton");
        var rebound = new InputAction();
        rebound.AddBinding("<Keyboard>/f");
        var record = new ControlConfig.Partition.Preset.Button { Name = shoot.Name };
        record.Bindings.Add(rebound.SaveBindingsToJson());
        // This changes the saved store only; the live control takes the new key at the refresh
        // below.
        ControlConfig.ApplyButton(TouchControls.OnFoot, record);

        PlayerStateUiManager.Instance!.refreshUI();
        // Single also proves that the saved key replaces the default binding instead of joining
        // it.
        Assert.Equal("<Keyboard>/f", shoot.Keys[0].Bindings.Single().Path);

        // With its record gone, the control falls back to its default keys, the left mouse button
        // among them.
        ControlConfig.DeleteButtonConfig(TouchControls.OnFoot, shoot.Name);
        PlayerStateUiManager.Instance!.refreshUI();
        Assert.Contains(shoot.Keys[0].Bindings, b => b.Path == "<Mouse>/leftButton");

        // A key added in place and never written goes again too, as the control keeps only its saved keys.
        shoot.Keys[0].AddBinding("<Keyboard>/g");
        PlayerStateUiManager.Instance!.refreshUI();
        Assert.DoesNotContain(shoot.Keys[0].Bindings, b => b.Path == "<Keyboard>/g");
    }

    [Theory]
    [InlineData(PlayerInfo.States.Crouching, "CrouchButton")]
    [InlineData(PlayerInfo.States.Pronning, "ProneButton")]
    public void The_button_of_the_stance_the_soldier_is_in_is_marked(int stance, string button)
    {
        var caption = _stage.Loop.Scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true).Single(c => c.Name == button)
            .GetComponentsInChildren<Text>(includeInactive: true).Single();

        _soldier.m_state = stance;
        Step();
        // White is given the caption's own alpha, so the comparison is about the tint and a faded
        // caption does not count as marked.
        Assert.NotEqual(Color.White.WithAlpha(caption.Color.A), caption.Color);

        _soldier.m_state = PlayerInfo.States.Standing;
        Step();
        Assert.Equal(Color.White.WithAlpha(caption.Color.A), caption.Color);
    }
}
