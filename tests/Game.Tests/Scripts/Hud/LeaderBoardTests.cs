/*
 * Stages a match with soldiers of chosen teams and scores, opens the leaderboard and reads back
 * its panels, rows and status words. The constructor builds the board into the active scene, and
 * xUnit makes a new instance for each test, so scores from one test do not reach the next. Names
 * reads a list's rows in child order, which makes the expected arrays a check of the sorting as
 * well.
 */
using Engine.UI;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>The in-match leaderboard lists the soldiers by score, by team in a team match, with the side's status.</summary>
public sealed class LeaderBoardTests
{
    private readonly HudStage _hud = new();

    public LeaderBoardTests() => EndGameBoard.Build(_hud.Stage.Loop.Scenes.ActiveScene, _hud.Match);

    private GameManager Match => _hud.Match;

    private string[] Names(int view) => [.. Enumerable.Range(0, Match.ScoreViews[view]!.ChildCount)
        .Select(i => Match.ScoreViews[view]!.GetChild(i).SceneObject.GetComponent<EndGameScoreTemplate>()!.NameField.Content)];

    [Fact]
    public void A_team_match_lists_the_own_team_on_its_side_best_first_and_equal_points_are_a_draw()
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 2;
        _hud.Local.Score = 50;
        _hud.AddSoldier(2, 2, "Mate", team: 2).Score = 80;
        _hud.AddSoldier(3, 3, "Enemy", team: 1).Score = 10;
        // A score of -100 keeps this soldier off the board: list 2 below holds Enemy alone.
        _hud.AddSoldier(4, 4, "Unlisted", team: 1).Score = -100;
        (Match.TeamPoint[1], Match.TeamPoint[2]) = (4, 4);

        Match.ShowLeaderBoard(true);

        Assert.True(Match.LeaderBoardPanel!.ActiveSelf);
        Assert.True(Match.GameModeSore[0]!.ActiveSelf);
        Assert.False(Match.GameModeSore[1]!.ActiveSelf);
        Assert.Equal(["Mate", "Local Player"], Names(1));
        Assert.Equal(["Enemy"], Names(2));
        Assert.Equal(("Drawing", "Drawing"), (Match.WinningLeaderBoardStatusText[1]!.Content, Match.WinningLeaderBoardStatusText[2]!.Content));

        Match.TeamPoint[2] = 6;
        // The points were written straight to the field, so the open board has to be refreshed
        // before its words change.
        Match.RefreshLeaderBoard();
        Assert.Equal(("Loosing", "Winning"), (Match.WinningLeaderBoardStatusText[1]!.Content, Match.WinningLeaderBoardStatusText[2]!.Content));
        // The refresh must replace the rows; appending them would list each name twice.
        Assert.Equal(["Mate", "Local Player"], Names(1));

        Match.ShowLeaderBoard(false);
        Assert.False(Match.LeaderBoardPanel.ActiveSelf);
    }

    [Fact]
    public void A_match_of_each_for_himself_lists_everyone_and_names_the_players_place()
    {
        _hud.Local.Score = 30;
        _hud.AddSoldier(2, 2, "Leader").Score = 90;
        _hud.AddSoldier(3, 3, "Last").Score = 5;

        Match.ShowLeaderBoard(true);

        Assert.True(Match.GameModeSore[1]!.ActiveSelf);
        Assert.Equal(["Leader", "Local Player", "Last"], Names(0));
        Assert.Equal("Loosing", Match.WinningLeaderBoardStatusText[0]!.Content);
        // 30 points stand second after 90, hence No.2.
        Assert.Equal("No.2", Match.TeamLeaderBoardScores[0]!.Content);
    }
}
