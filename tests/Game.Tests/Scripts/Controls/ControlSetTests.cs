using Configuration;
using Controls;
using Engine.Input;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Controls;

/// <summary>The match's controls follow the local soldier: the swimmer's set in the water, the on-foot set on land.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ControlSetTests : IDisposable
{
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly InputSystem _input = new();
    private readonly PlayerControlls _soldier;
    private readonly bool _wasMobile = Constants.ISMobile;
    private readonly ControlPartition? _partitionBefore = Constants.ActivePartition;

    public ControlSetTests()
    {
        _input.Attach(_stage.Loop);
        UISystem.Of(_stage.Loop.Scenes).SetScreenSize(1280, 720);
        _stage.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        Constants.ISMobile = true;
        MatchControls.Build(_stage.Loop.Scenes.ActiveScene);
        Step();
    }

    public void Dispose()
    {
        Constants.ISMobile = _wasMobile;
        Constants.ActivePartition = _partitionBefore;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(1f / 30f);
    }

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
        Assert.Equal(direction, _soldier.Swim_UP_Down);

        _input.Keyboard.SetKey(key, false);
        Step();
        Assert.Equal(0f, _soldier.Swim_UP_Down);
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
        Assert.NotEqual(Color.White.WithAlpha(caption.Color.A), caption.Color);

        _soldier.m_state = PlayerInfo.States.Standing;
        Step();
        Assert.Equal(Color.White.WithAlpha(caption.Color.A), caption.Color);
    }
}
