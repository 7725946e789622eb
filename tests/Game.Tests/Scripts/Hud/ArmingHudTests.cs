/*
 * Drives the bomb's state through Apply, steps the HUD and reads the arm button and the arming
 * panel from the match. The constructor puts a standing soldier of team 1 on stage and builds the
 * bomb, which each test then gives a carrier, a place or some progress.
 */
using System.Numerics;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>The sabotage bomb on the HUD: the arm and disarm button and the arming panel.</summary>
public sealed class ArmingHudTests
{
    private readonly HudStage _hud = new();

    public ArmingHudTests()
    {
        _hud.Local.Ready = false;
        _hud.Local.State = global::Configuration.PlayerInfo.States.Standing;
        _hud.Local.Team = 1;
        Match.Bomb = SabotageBomb.Build(_hud.Stage.Loop.Scenes.ActiveScene, 50);
    }

    private GameManager Match => _hud.Match;

    [Fact]
    public void The_bombs_carrier_at_a_bomb_site_is_offered_to_arm_it_and_elsewhere_is_not()
    {
        // The map names how near a bomb site the bomb may be armed.
        _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("Map").AddComponent<global::SceneSetup.Maps.ModMapManager>();
        Match.Bomb!.Apply(false, null, _hud.Local, 0, null, 1);
        Match.SabotagePoints = [new Vector3(40, 0, 0)];
        _hud.Step(2);
        Assert.False(Match.ArmButton!.ActiveSelf);

        // Moving the site onto the soldier changes nothing but the distance, so that alone has to
        // bring the button up.
        Match.SabotagePoints = [_hud.Local.Transform.Position];
        _hud.Step(2);
        Assert.True(Match.ArmButton.ActiveSelf);
        Assert.Equal("Arm", Match.ArmButtonText!.Content);
    }

    [Fact]
    public void Beside_the_enemys_armed_bomb_the_button_offers_to_disarm_it()
    {
        // The bomb lies one unit from the soldier, armed and without a carrier.
        Match.Bomb!.Apply(true, null, null, 0, _hud.Local.Transform.Position + new Vector3(1, 0, 0), 2);
        _hud.Step(2);

        Assert.True(Match.ArmButton!.ActiveSelf);
        Assert.Equal("Disarm", Match.ArmButtonText!.Content);
    }

    [Fact]
    public void While_the_followed_soldier_arms_the_panel_fills_and_says_so_and_it_hides_when_the_work_stops()
    {
        Match.Bomb!.Apply(false, null, _hud.Local, 0.3f, null, 1);
        _hud.Step(30);

        Assert.True(Match.ArmingPanel!.ActiveSelf);
        Assert.Equal("Arming", Match.ArmingInfo!.Content);
        // The range lets the fill still be climbing towards the 0.3 of progress, but not pass it.
        Assert.InRange(Match.ArmingFill!.FillAmount, 0.2f, 0.3f);

        Match.Bomb.Apply(false, null, _hud.Local, 0, null, 1);
        _hud.Step(2);
        Assert.False(Match.ArmingPanel.ActiveSelf);
        // The fill has to be exactly empty, so the next arming does not start from an old level.
        Assert.Equal(0f, Match.ArmingFill.FillAmount);
    }
}
