/*
 * Checks what a soldier's RpcReset leaves behind for the players: colour, map dot, counts, sound,
 * position, state and the commander's text. The constructor builds the hit feedback HUD and makes
 * the match a team match before a test adds its soldiers. Each test then sets up the state before
 * the respawn, calls RpcReset directly and reads the soldier or the match straight afterwards,
 * without stepping the stage in between. Effects asserted here must therefore happen within the
 * call itself.
 */
using System.Numerics;
using Controls;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Scripts.Controls;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>What a reset changes that a player sees and hears: the uniform, the map's dots, the counts, the ground and the beep.</summary>
public sealed class SoldierRespawnLookTests
{
    /// <summary>
    /// The same user id 7 is given to the soldiers added as local below.
    /// </summary>
    private readonly SoldierBodyStage _stage = new(7);

    private readonly HudAudio _audio = new();

    public SoldierRespawnLookTests()
    {
        var canvas = global::SceneSetup.ScreenKit.CreateCanvas(_stage.Stage.Loop.Scenes.ActiveScene, "HUD");
        HitFeedbackHud.Build(global::SceneSetup.ScreenKit.Fill(canvas.Transform, "HUD").Transform);
        _stage.Match.IsTeamMatch = true;
    }

    [Fact]
    public void A_soldier_that_comes_back_on_another_team_wears_its_colour_is_counted_there_and_an_enemys_dot_leaves_the_map()
    {
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        var mate = _stage.AddSoldier(8, 2, team: 1);
        var turncoat = _stage.AddSoldier(9, 3, team: 1, loadout: new() { Weapons = [], Character = new() });
        _stage.Match.TargetPlayer = local;
        // One of the three soldiers is dead, so the refreshed count is 2. The later count of 3
        // comes without another refresh by the test, which means the reset has to bring the counts
        // up to date itself.
        turncoat.SharedVariables.Health = 0;
        _stage.Match.RefreshPlayersAlive();
        _stage.Match.RefreshTeamCount();
        Assert.Equal(2, _stage.Match.PlayersAliveCount);

        // The respawn names the new team before it resets the soldier.
        turncoat.Team = 2;
        turncoat.RpcReset(new Vector3(4, 0, 4), 1, 0);
        mate.RpcReset(new Vector3(6, 0, 6), 1, 0);

        // Now an enemy of the local soldier, he wears the other team's colour.
        Assert.Equal(_stage.Match.TeamColor[GameManager.OtherSlot], turncoat.GetComponent<SoldierBody>()!.TeamColour);
        Assert.Equal(3, _stage.Match.PlayersAliveCount);
        Assert.Equal((2, 1), (_stage.Match.TeamPlayersCount[1], _stage.Match.TeamPlayersCount[2]));
        // The dot is hidden through its alpha: 0 for the soldier who is now an enemy, 1 for the
        // team mate, who was reset in the same way.
        Assert.Equal(0f, turncoat.MiniMapMan!.MapSpriteColor.A);
        Assert.Equal(1f, mate.MiniMapMan!.MapSpriteColor.A);
        Assert.False(_audio.Heard(), "Another soldier's respawn beeps.");

        // Nothing was heard after the two resets above, so a sound found now belongs to this one.
        local.RpcReset(new Vector3(8, 0, 8), 1, 0);
        Assert.True(_audio.Heard(), "The local player's respawn is silent.");
    }

    [Fact]
    public void A_soldier_reset_into_the_terrain_stands_on_it()
    {
        var soldier = _stage.AddSoldier(8, 2, team: 1);
        var hill = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Hill");
        hill.Tag = "Terrain";
        // The box is 2 high and centred at height 1, so its top lies at 2. The reset below asks
        // for height 0.5, inside the box, and the soldier must end up at 2.
        hill.Transform.Position = new Vector3(0, 1, 0);
        hill.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 40);
        _stage.Step(1);

        soldier.RpcReset(new Vector3(3, 0.5f, 3), 1, 0);

        Assert.Equal(2f, soldier.Transform.Position.Y, 3);
        // Its copies on other devices glide from where it stands, not from inside the hill.
        Assert.Equal(soldier.Transform.Position, soldier.NetVars.Pos);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(60, true)]
    public void A_soldier_comes_back_in_its_shimmer_and_one_respawned_high_over_the_ground_falls_as_a_sky_diver(float height, bool skyDiving)
    {
        _stage.Stage.Ground();
        var soldier = _stage.AddSoldier(8, 2, team: 1);
        soldier.SharedVariables.Health = 0;

        // The cases use heights 0 and 60. The height at which a respawn turns into a sky dive lies
        // somewhere between them and is not pinned down here.
        soldier.RpcReset(new Vector3(3, height, 3), 1, 0);

        Assert.True(soldier.RespawnShield!.IsPlaying);
        Assert.Equal(skyDiving, soldier.SkyDiving);
        Assert.Equal(skyDiving ? global::Configuration.PlayerInfo.States.SkyDiving : global::Configuration.PlayerInfo.States.Standing, soldier.State);
    }

    /// <summary>
    /// The limit is 5, so 4 to 4 leaves both teams one point short and calls the last round in
    /// Elimination. At 4 to 3 one team is still two points away, and TeamDeathMatch stays silent
    /// even at 4 to 4.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Elimination, 4, 4, true)]
    [InlineData(GameMode.Elimination, 4, 3, false)]
    [InlineData(GameMode.TeamDeathMatch, 4, 4, false)]
    public void The_local_players_respawn_with_both_teams_a_point_short_of_the_limit_of_a_round_mode_calls_the_last_round(
        byte mode, int first, int second, bool called)
    {
        _stage.Stage.Ground();
        var match = _stage.Match;
        (match.gameMode, match.ScoreLimit) = (mode, 5);
        (match.TeamPoint[1], match.TeamPoint[2]) = (first, second);
        match.CommanderText = new SceneObject("Commander").AddComponent<Text>();
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        var other = _stage.AddSoldier(8, 2, team: 2);

        // The other soldier is reset first, with the scores already in place, to show that the
        // callout waits for the local player's respawn.
        other.RpcReset(new Vector3(6, 0, 6), 1, 0);
        Assert.Equal("", match.CommanderText.Content);
        local.RpcReset(new Vector3(3, 0, 3), 1, 0);

        Assert.Equal(called ? CommanderCallouts.Words[CommanderVoiceLines.OneMoreRound] : "", match.CommanderText.Content);
    }
}
