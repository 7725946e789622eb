/*
 * Places flags or a bomb at known distances from the local player, steps the HUD and checks
 * whether the objective's cursor and distance text show, with what words and colour. The
 * constructor gives the match its camera, its followed soldier and his team 2, which both tests
 * rely on. The camera is left unturned and so looks along +z, which puts a positive z in front of
 * it.
 */
using System.Numerics;
using Engine.Rendering;
using MatchFlow;
using SharedClasses;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The HUD's way to the objectives: a cursor over the enemy flag, or over home while carrying it, and over the bomb
/// while it is in front of the camera, each with the distance in whole metres in the objective's colour.
/// </summary>
public sealed class ObjectiveCursorTests
{
    private readonly HudStage _hud = new();
    private readonly Camera _camera;

    public ObjectiveCursorTests()
    {
        _camera = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("camera").AddComponent<Camera>();
        Match.MainCamera = _camera;
        Match.TargetPlayer = _hud.Local;
        _hud.Local.Team = 2;
    }

    private GameManager Match => _hud.Match;

    /// <summary>
    /// Whether the flag is carried, the distance of home, and the text. 30.7 gives "30m", so the
    /// fraction is cut off and not rounded.
    /// </summary>
    [Theory]
    [InlineData(false, 30.7f, "30m")]
    [InlineData(true, 12f, "12m")]
    public void The_enemy_flag_shows_its_distance_and_a_carrier_is_shown_the_way_home(bool carrying, float homeDistance, string text)
    {
        Match.gameMode = GameMode.CaptureTheFlag;
        var scene = _hud.Stage.Loop.Scenes.ActiveScene;
        var own = FlagManager.Build(scene, 2, Engine.UI.Color.White);
        var enemy = FlagManager.Build(scene, 1, Engine.UI.Color.White);
        (Match.flagsOnStage[1], Match.flagsOnStage[2]) = (enemy, own);
        own.Transform.Position = new Vector3(0, 0, homeDistance);
        enemy.Transform.Position = new Vector3(0, 0, 30.7f);
        own.TakeHome();
        enemy.TakeHome();
        if (carrying)
            enemy.Apply(_hud.Local, _hud.Local.Transform.Position);
        // The cursor is off before the first frame, so the steps below are what turn it on.
        Assert.False(Match.FlagCursor!.Enabled);

        _hud.Step(4);

        Assert.True(Match.FlagCursor.Enabled && Match.FlagDistanceText!.Enabled);
        Assert.Equal(text, Match.FlagDistanceText.Content);
        // The colour changes with the target: slot 2 for the own home, slot 1 for the enemy's
        // flag.
        Assert.Equal(Match.TeamColor[carrying ? 2 : 1], Match.FlagDistanceText.Color);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(-20f, false)]
    public void The_bomb_of_the_own_team_shows_its_distance_only_in_front_of_the_camera(float ahead, bool shown)
    {
        Match.gameMode = GameMode.Sabotage;
        var bomb = SabotageBomb.Build(_hud.Stage.Loop.Scenes.ActiveScene, 50);
        Match.Bomb = bomb;
        // The bomb is unarmed, has no carrier and belongs to team 2, the local player's side.
        bomb.Apply(false, null, null, 0, new Vector3(0, 0, ahead), 2);

        _hud.Step(4);

        Assert.Equal(shown, Match.BombCursor!.Enabled);
        Assert.Equal(shown, Match.BombDistanceText!.Enabled);
        // Words and colour matter while the text is visible, so the case behind the camera skips
        // them. The bomb takes colour slot 0, not the own side's slot 2.
        if (shown)
            Assert.Equal(("20m", Match.TeamColor[0]), (Match.BombDistanceText.Content, Match.BombDistanceText.Color));
    }
}
