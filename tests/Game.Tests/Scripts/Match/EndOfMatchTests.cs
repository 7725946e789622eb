/*
 * Drives a match from its end message to the filled board. The constructor makes slot 1 the local
 * player, builds the board and runs one frame so that its component has started. Tests of the
 * sequence dispatch server messages and step frames, watching the flags PreEnded and Ended, the
 * result screens and the time scale; tests of the board's content set scores and teams and call
 * the board directly. Step counts time before the time scale, so a wait in game seconds has to be
 * stretched when the end slows the match.
 */
using System.Runtime.CompilerServices;
using Game.Tests.Scripts.Match.Messages;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The end of a match on a stage of four soldiers whose local player is room slot 1: who has won, the sequence of
/// result screens in game time, and the board with its rows and rewards.
/// </summary>
public sealed class EndOfMatchTests : IDisposable
{
    private readonly MessageStage _stage = new(localUid: 100);
    private readonly EndGameManager _board;

    public EndOfMatchTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        PlayerControlls.Instance = _stage.Slot(1);
        Match.TargetPlayer = _stage.Slot(1);
        _board = EndGameBoard.Build(_stage.Stage.Loop.Scenes.ActiveScene, Match);
        // The board's component starts with the next frame, as it would in the match scene.
        Step(1 / 60f);
    }

    public void Dispose() => _stage.Dispose();

    private GameManager Match => _stage.Match;

    [Theory]
    // team match, own points, other points: a tie wins
    [InlineData(5, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    public void A_team_match_is_won_unless_the_other_team_has_more_points(int own, int other, bool won)
    {
        // In a team match the points in TeamPoint decide, indexed by team number; the soldiers'
        // own scores are left alone here.
        Match.IsTeamMatch = true;
        (_stage.Slot(1).Team, _stage.Slot(2).Team) = (1, 2);
        (Match.TeamPoint[1], Match.TeamPoint[2]) = (own, other);

        Assert.Equal(won, Match.HasLocalPlayerWon());
    }

    [Theory]
    // the local score, the best other score
    [InlineData(30, 20, true)]
    [InlineData(30, 30, true)]
    [InlineData(20, 30, false)]
    public void A_match_of_each_for_himself_is_won_by_everyone_on_the_top_score(int own, int best, bool won)
    {
        // Only slots 1 and 3 get a score, so slot 3 stands for the best of the others. At 30 to 30
        // both share the top score and the local player still wins.
        _stage.Slot(1).Score = own;
        _stage.Slot(3).Score = best;

        Assert.Equal(won, Match.HasLocalPlayerWon());
    }

    [Theory]
    [InlineData(1, "VICTORY")]
    [InlineData(2, "DEFEAT")]
    public void A_royale_placing_shows_the_place_among_the_players(byte place, string status)
    {
        (Match.IsBR, Match.BRPlayersCount) = (true, 6);

        // The place travels as two hexadecimal digits, so place 1 is sent as "01" but shown
        // without padding as "# 1/6".
        _stage.Dispatch(Tags.SyncBRPosition, place.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        Step(1.5f);

        Assert.Equal((status, "# " + place + "/6"), (Match.bR_StatusText!.Content, Match.bR_ResultText!.Content));
        Assert.Equal(place == 1, Match.Won);
        // No slow motion in a royale: the placing follows two seconds after the result.
        Step(4f);
        Assert.True(Match.bR_ResultUI!.ActiveSelf);
        // A placing alone does not end the match; that takes the server's end message, which this
        // test does not send.
        Assert.False(Match.Ended);
    }

    [Fact]
    public void From_the_placing_the_spectate_control_watches_the_royale_in_full_speed_and_the_next_end_ends_the_match_at_once()
    {
        (Match.IsBR, Match.BRPlayersCount) = (true, 4);
        var (local, enemy, fallenMate, mate) = (_stage.Slot(1), _stage.Slot(2), _stage.Slot(3), _stage.Slot(4));
        (local.Team, enemy.Team, fallenMate.Team, mate.Team) = (1, 2, 1, 1);
        // With the local player and slot 3 both dead, slot 4 is the only living team mate and so
        // the only right choice to watch.
        local.SharedVariables.Health = 0;
        fallenMate.SharedVariables.Health = 0;
        _stage.Dispatch(Tags.SyncBRPosition, "03");
        StepUntil(() => Match.bR_ResultUI!.ActiveSelf);
        // The grey picture is checked first, so that its absence after the press shows that the
        // control cleared it.
        Assert.True(Match.Monochrome);

        Match.bR_ResultUI!.Transform.Find("Spectate")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnSubmit();

        Assert.False(Match.bR_ResultUI.ActiveSelf || Match.DefeatedUI!.ActiveSelf || Match.Monochrome);
        Assert.Equal((false, true, false, 1f), (Match.PreEnded, Match.IsBRSpectating, Match.MoveLock, Time.TimeScale));
        // The match's target stays the local soldier; the mate to watch is handed over through the
        // local soldier's Killer field.
        Assert.Same(local, Match.TargetPlayer);
        Assert.Same(mate, local.Killer);

        _stage.Dispatch(Tags.EndMatch, "");
        // No frame has run since the message: while spectating, the end skips the result screens
        // and sets Ended directly.
        Assert.True(Match.Ended);
        Step(6f);
        // Six seconds on, none of the three result screens has appeared late.
        Assert.False(Match.VictoryUI!.ActiveSelf || Match.DefeatedUI.ActiveSelf || Match.bR_ResultUI.ActiveSelf);
    }

    [Theory]
    // seconds after the placing's message that the server's end arrives: with it, while the result shows, after the placing is up
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void A_royales_placing_shows_and_then_the_servers_end_brings_the_board(float endAfter)
    {
        Match.IsBR = true;
        _stage.Dispatch(Tags.SyncBRPosition, "02");
        // A wait of 0 runs no frame at all, so in that case both messages arrive before the next
        // frame.
        Step(endAfter);
        _stage.Dispatch(Tags.EndMatch, "");

        StepUntil(() => Match.bR_ResultUI!.ActiveSelf);
        // Even when the server's end came first, it must wait until the placing has been shown.
        Assert.False(Match.Ended);
        StepUntil(() => _board.ReadyToUnfade);
        Assert.True(Match.Ended);
        Assert.False(Match.bR_ResultUI!.ActiveSelf);
        // The board keeps the place the player finished in, with his kills.
        Step(1f);
        Assert.True(_board.bR_EndResultUI!.ActiveInHierarchy);
        // The 2 comes from the "02" in the placing message, so the place has to survive the later
        // end message.
        Assert.Equal("#2   Kills : " + Soldier.PlayerControlls.Instance!.Frags, _board.bR_EndResultText!.Content);
    }

    [Fact]
    public void Outside_a_royale_the_board_shows_no_placing()
    {
        _stage.Dispatch(Tags.EndMatch, "");
        // A lost match ends at a quarter of the pace, so the board comes later than a royale's.
        Step(20f);
        Assert.True(_board.ReadyToUnfade);
        Assert.True(_board.EGPanel[0].ActiveSelf);
        // The result panel is up by now, so the hidden placing is a matter of the mode and not of
        // a board that is still closed.
        Assert.False(_board.bR_EndResultUI!.ActiveSelf);
    }

    [Fact]
    public void The_end_slows_the_match_shows_the_result_and_hands_over_to_the_board()
    {
        // Ten points against none make the local player the winner, which selects the half speed
        // checked below.
        _stage.Slot(1).Score = 10;
        _stage.Dispatch(Tags.EndMatch, "");
        _stage.Dispatch(Tags.SyncResultLogs, "00000000 | 00");

        Assert.Equal((true, true, 0.5f), (Match.PreEnded, Match.MoveLock, Time.TimeScale));
        // Step takes unslowed seconds, so at half speed each wait is doubled. The result must
        // appear between 2.9 and 3.1 game seconds after the message, and the match must have ended
        // by 5.2.
        Step(2.9f * 2);
        Assert.False(Match.VictoryUI!.ActiveSelf);
        Step(0.2f * 2);
        Assert.True(Match.VictoryUI.ActiveSelf);
        Assert.Same(EndMusic.Victory, Match.GlobalMusic!.Clip);
        // Showing the result and ending the match are separate steps, about two game seconds
        // apart.
        Assert.False(Match.Ended);
        Step(2.1f * 2);
        Assert.True(Match.Ended);

        // The board fills in black, fades in in real time and leaves the game at its own pace.
        StepUntil(() => _board.ReadyToUnfade);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Match.VictoryUI.ActiveSelf);
        Assert.True(_board.EGPanel[0].ActiveSelf);
    }

    [Fact]
    public void A_loss_greys_the_picture_at_a_quarter_speed_until_the_board_is_up()
    {
        var picture = Engine.Rendering.RenderSettings.Of(_stage.Stage.Loop.Scenes);
        // Slot 3 outscores the local player, who therefore loses.
        _stage.Slot(3).Score = 10;
        _stage.Dispatch(Tags.EndMatch, "");

        Step(1.1f * 2);
        // The colour drains away by the frame time of the slowed game rather than at once.
        float greying = picture.Saturation;
        // The margins leave out both ends of the range: full colour would mean the fade had not
        // begun, and LossSaturation that it had already finished.
        Assert.InRange(greying, GameManager.LossSaturation + 0.01f, 0.99f);
        Step(0.5f);
        Assert.True(picture.Saturation < greying);
        Step(2f * 2);
        Assert.Equal(GameManager.LossSaturation, picture.Saturation);
        Assert.True(Match.DefeatedUI!.ActiveSelf);
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal((EndMusic.Defeat, false), (Match.GlobalMusic!.Clip, Match.GlobalMusic.Loop));

        StepUntil(() => _board.ReadyToUnfade);
        // A few frames more are allowed after the board is ready for the picture to regain its
        // full colour.
        Step(0.1f);
        Assert.Equal(1f, picture.Saturation);
    }

    [Fact]
    public void A_match_announced_twice_runs_its_end_once()
    {
        // With all scores level the local player wins, so the match runs at half speed and the
        // result is due about 6 stepped seconds from here.
        _stage.Dispatch(Tags.EndMatch, "");
        Step(0.5f);
        _stage.Dispatch(Tags.EndMatch, "");
        // This makes 6.2 seconds since the first message, just past its result. A sequence started
        // over by the second message would show its own at about 6.5.
        Step(5.7f);

        // The result would show a second time one step after the first, had the second message started over.
        Assert.True(Match.VictoryUI!.ActiveSelf);
        // Hiding the screen by hand makes a second showing visible to the check, and the next
        // second runs to 7.2, well past 6.5.
        Match.VictoryUI.SetActive(false);
        Step(1f);
        Assert.False(Match.VictoryUI.ActiveSelf);
    }

    [Fact]
    public void The_board_gives_the_first_three_cups_the_best_the_mark_and_the_rest_their_places()
    {
        // By score the order is 40, 30, 20, 10, which is soldiers 100, 300, 400 and 200. Frags
        // equal the soldier's index, so the kills on the podium read 0, 2 and 3.
        int[] scores = [40, 10, 30, 20];
        for (int i = 0; i < 4; i++)
            (_stage.Soldiers[i].Score, _stage.Soldiers[i].Frags, _stage.Soldiers[i].Deaths) = (scores[i], i, 1);

        _board.CalculateScoreBoardInfo(Match);

        var rows = _board.Rows;
        Assert.Equal([100u, 300u, 400u, 200u], rows.Select(r => r.PlayerID));
        Assert.Equal(["MVP", "", "", ""], rows.Select(r => r.MVP.Content));
        Assert.Equal([true, true, true, false], rows.Select(r => r.Cup.Enabled));
        // The first three rows show a cup in place of a number, so only the fourth has its place
        // written out.
        Assert.Equal(["", "", "", "4"], rows.Select(r => r.Index.Content));
        Assert.Equal(("0/1", "40"), (rows[0].Kills_Death.Content, rows[0].Score.Content));
        Assert.Equal("Victory", _board.Win_LoseText[0].Content);
        // The best three stand on the podium, in their places, with their kills and scores.
        var places = _board.EndPlayers[1..];
        Assert.Equal([100u, 300u, 400u], places.Select(p => p!.UID));
        Assert.Equal(["Kills : 0", "Kills : 2", "Kills : 3"], places.Select(p => p!.KillsText!.Content));
        Assert.Equal(["Score : 40", "Score : 30", "Score : 20"], places.Select(p => p!.ScoreText!.Content));
        Assert.All(places, p => Assert.True(p!.SceneObject.ActiveSelf && p.Caption!.ActiveSelf));
        Assert.Equal(_stage.Soldiers[0].Name, places[0]!.NameField!.Content);
    }

    [Fact]
    public void A_podium_of_two_soldiers_leaves_the_third_place_empty_and_dresses_the_figures_in_their_team_colours()
    {
        Match.IsTeamMatch = true;
        // The first two soldiers form team 1 with scores 10 and 20, the other two team 2 with 30
        // and 40. Team 1 wins on points, so the podium holds its two soldiers although both scored
        // less.
        for (int i = 0; i < 4; i++)
            (_stage.Soldiers[i].Team, _stage.Soldiers[i].Score) = (i < 2 ? 1 : 2, 10 * (i + 1));
        (Match.TeamPoint[1], Match.TeamPoint[2]) = (5, 2);
        _board.CalculateScoreBoardInfo(Match);
        // A second board after a later match with fewer on the podium hides the place left over.
        _stage.Soldiers[1].Team = 2;
        // Only soldier 100 is left in the winning team now, so the second place, filled by the
        // first call, must be emptied along with its caption.
        _board.CalculateScoreBoardInfo(Match);

        var (first, second, third) = (_board.EndPlayers[1]!, _board.EndPlayers[2]!, _board.EndPlayers[3]!);
        Assert.Equal(100u, first.UID);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf || second.Caption!.ActiveSelf || third.SceneObject.ActiveSelf);
        Assert.Equal(Match.TeamColour(_stage.Soldiers.First(s => s.Net!.UID == first.UID).Team), first.Body.TeamColour);
    }

    [Fact]
    public void Equal_team_points_put_everyone_on_the_podium_and_read_as_a_defeat_on_the_board()
    {
        Match.IsTeamMatch = true;
        // The teams alternate 1, 2, 1, 2, two soldiers each.
        for (int i = 0; i < 4; i++)
            _stage.Soldiers[i].Team = (i % 2) + 1;
        (Match.TeamPoint[1], Match.TeamPoint[2]) = (3, 3);

        _board.CalculateScoreBoardInfo(Match);

        Assert.Equal(("Defeat", "3", "3"), (_board.Win_LoseText[1].Content, _board.ScoreText[1].Content, _board.ScoreText[2].Content));
        // Places 1 to 4 are each given once, so soldiers are ranked across both teams and not
        // afresh within each.
        Assert.Equal([1, 2, 3, 4], _stage.Soldiers.Select(s => s.position).Order());
        Assert.Equal(2, _board.ScoreViews[1].ChildCount);
        // On a tie the two verdicts differ: the board's text needs more points than the other
        // team, while HasLocalPlayerWon accepts equal points.
        Assert.True(Match.HasLocalPlayerWon());
    }

    [Fact]
    public void A_board_longer_than_it_shows_scrolls_to_the_local_players_ninth_place_and_no_text_runs_into_another()
    {
        // Eight more soldiers join the stage's four, with user ids from 500 and room ids from 10,
        // clear of those already taken.
        for (int i = 0; i < 8; i++)
            _stage.Stage.AddSoldier(500u + (uint)i, (byte)(10 + i));
        // The scores below go by position in this list. The first nine entries hold the local
        // player and the eight who get 9000 or more, the last three get 19 to 21, and his 2500
        // lands on place 9. This holds only while he is among the first nine.
        var everyone = Match.PlayersOnStage.Values.ToList();
        Assert.Equal(12, everyone.Count);
        // Eight soldiers score above the local player, three below.
        for (int i = 0; i < everyone.Count; i++)
            (everyone[i].Score, everyone[i].Frags) = (everyone[i] == PlayerControlls.Instance ? 2500 : i < 9 ? 9000 + i : 10 + i, 12);
        (Match.gameMode, Match.MatchMode) = (GameMode.TeamDeathMatch, MatchModes.Custom);
        Match.IsTeamMatch = false;

        _board.CalculateScoreBoardInfo(Match);
        // The countdown text is filled in by hand, so that the width check measures a real line
        // and not an empty one.
        _board.NextMatchTimeText.Content = "Next Match Starts In 60";
        Step(1 / 60f);

        var rows = _board.Rows;
        Assert.Equal(12, rows.Count);
        var own = rows.Single(r => r.PlayerID == 100u);
        Assert.Equal("9", own.Index.Content);
        var viewport = _board.ScoreViews[0].Parent!.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var ownRect = own.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // Both corners of the row inside the view mean the whole row is inside, so a row cut off
        // at an edge fails too.
        Assert.True(viewport.Contains(ownRect.Min) && viewport.Contains(ownRect.Max), $"the own row {ownRect} lies outside the list's view {viewport}");
        Assert.NotNull(_board.ScoreViews[0].Parent!.SceneObject.GetComponent<Engine.UI.ScrollRect>());

        // Each text fits its own box, and no box of the top line or a podium caption lies over another.
        var vote = _board.EGPanel[0].GetComponentsInChildren<Engine.UI.Text>(true).Single(t => t.SceneObject.Name == "Vote Caption");
        Engine.UI.Text[][] lines =
        [
            [_board.GameModeText, _board.NextMatchTimeText, vote],
            .. _board.EndPlayers[1..].Select(p => new[] { p!.NameField!, p.KillsText!, p.ScoreText! }),
        ];
        foreach (var line in lines)
        {
            foreach (var text in line)
                Assert.True(text.PreferredWidth <= Box(text).Width, $"\"{text.Content}\" is wider than its box {Box(text)}");
            for (int a = 0; a < line.Length; a++)
            {
                // Starting after a compares each pair once and never a box with itself.
                for (int b = a + 1; b < line.Length; b++)
                    Assert.False(Overlap(Box(line[a]), Box(line[b])), $"\"{line[a].Content}\" {Box(line[a])} lies over \"{line[b].Content}\" {Box(line[b])}");
            }
        }
    }

    private static Engine.UI.Rect Box(Engine.UI.Text text) => text.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at X
    /// 10 and one starting at X 10 pass.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_toast_the_board_comes_up_with_covers_none_of_its_buttons()
    {
        // The network manager's banner alone: its object stays inactive, so nothing of the manager starts.
        var holder = new Engine.Scenes.SceneObject("Network Manager");
        holder.SetActive(false);
        var network = holder.AddComponent<global::Connection.DR_NetworkManager>();
        global::Connection.ToastBanner.Build(_stage.Stage.Loop.Scenes.ActiveScene, network);
        network.Toast("Match Has Ended", 4);
        _board.EGPanel[0].SetActive(true);
        Step(1 / 60f);

        var toast = network.ToastPanel!.RectTransform.ScreenRect;
        var buttons = _board.EGPanel[0].GetComponentsInChildren<Engine.UI.Selectable>()
            .Select(button => (button.SceneObject.Name, Rect: button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect)).ToList();
        // Without this check an empty list of buttons would pass the next one unnoticed.
        Assert.Contains(buttons, button => button.Name == "Free Coins");
        Assert.Empty(buttons.Where(button => Overlap(toast, button.Rect)).Select(button => button.Name + " " + button.Rect));
    }

    [Fact]
    public void The_rewards_come_in_one_row_at_a_time_and_the_coins_add_up()
    {
        // Two coin entries followed by a crate without an amount show both the running total and a
        // row that carries no "x".
        _board.matchLogs =
        [
            new MatchLog { Type = ItemTypes.Coin, Info = "Money Earned", Ammount = 50 },
            new MatchLog { Type = ItemTypes.Coin, Info = "Win Bonus", Ammount = 25 },
            new MatchLog { Type = ItemTypes.Crate, Info = "A Crate" },
        ];

        _board.ShowNextLog();
        // The first row comes with the call itself, before any frame; the later ones wait for
        // LogInterval each.
        Assert.Equal("x50", _board.MatchResultCoins.Content);
        // The extra 0.05 seconds, about three frames, carries the step safely past the interval.
        Step(EndGameManager.LogInterval + 0.05f);
        // The total is 50 + 25, while the second row below still reads its own x25.
        Assert.Equal("x75", _board.MatchResultCoins.Content);
        Step(EndGameManager.LogInterval + 0.05f);

        Assert.Equal(["Money Earned x50", "Win Bonus x25", "A Crate"], _board.LogRows.Select(r => r.Content));
        Assert.Same(_board.LogRows[0], _board.CoinLogText);
        // Entries are taken off the list as they are shown, so an empty list means the rewards are
        // through.
        Assert.Empty(_board.matchLogs);
    }

    private Engine.Timing.GameTime Time => _stage.Stage.Loop.Time;

    /// <summary>
    /// Advances the loop in whole frames of a sixtieth of a second, rounding a part of a frame up;
    /// 0 runs none. The seconds are those before the time scale, so at a scale of 0.5 a call with 2
    /// passes one game second.
    /// </summary>
    private void Step(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f)
            _stage.Stage.Loop.Step(1 / 60f);
    }

    /// <summary>
    /// The compiler fills awaited with the source text of the condition, so a call that passes only
    /// the condition still names what it was waiting for.
    /// </summary>
    private void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () => _stage.Stage.Loop.Step(1 / 60f), 600, awaited: awaited);
}
