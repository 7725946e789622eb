/*
 * Drives the message side of GameManager on a HudStage and reads back the texts, colours and
 * active flags of the widgets. A test changes the match or a soldier, steps frames where the HUD
 * has to notice the change, and then asserts; calls such as AddChat, LogAll and GetQuote are
 * partly checked before any frame runs. Waiting times are written as frames, 30 to the second.
 * ChatLines and ShownLogLines read the widget tree by child position, so they depend on how the
 * rows are put together.
 */
using Engine.UI;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>Chat lines, the comment line, the respawn text and the prompts of what the local soldier can do now.</summary>
public sealed class HudMessagesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no messages or soldiers carry
    /// over from one to the next.
    /// </summary>
    private readonly HudStage _hud = new();

    // The bare stage has no ground to stand on: the local soldier stays put, standing, as the test places it.
    public HudMessagesTests()
    {
        _hud.Local.Ready = false;
        _hud.Local.State = global::Configuration.PlayerInfo.States.Standing;
    }

    private GameManager Match => _hud.Match;

    /// <summary>
    /// Rows come in child order, oldest first. In each row child 0 is the bubble image and child 1
    /// the text, so reordering a row's children breaks this lookup.
    /// </summary>
    private string[] ChatLines => [.. Enumerable.Range(0, Match.ChatParent!.ChildCount)
        .Select(i => Match.ChatParent.GetChild(i).GetChild(1).SceneObject.GetComponent<Text>()!.Content)];

    [Fact]
    public void A_chat_line_names_its_sender_and_the_sixth_line_drops_the_oldest()
    {
        _hud.AddSoldier(2, 2, "Enemy Bot");
        // Odd lines come from the local player and even ones from the enemy. After six lines the
        // first is gone, so both the oldest line left (2) and the newest (6) are the enemy's.
        for (int i = 1; i <= 6; i++)
            Match.AddChat(i % 2 == 0 ? 2u : HudStage.LocalUid, "line " + i);

        Assert.Equal(GameManager.MaxChatLines, ChatLines.Length);
        Assert.Equal("<color=yellow>Enemy Bot:</color>\nline 2", ChatLines[0]);
        Assert.Equal("<color=yellow>Enemy Bot:</color>\nline 6", ChatLines[^1]);
        var bubble = Match.ChatParent!.GetChild(ChatLines.Length - 1).GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Equal(new Color(1, 0, 0, 1), bubble.Color);
    }

    [Fact]
    public void The_chat_view_shows_with_a_new_line_and_fades_away_after_a_while()
    {
        // The object that is shown and hidden sits two levels above the parent of the lines.
        var view = Match.ChatParent!.Parent!.Parent!.SceneObject;
        Match.AddChat(HudStage.LocalUid, "hello");
        _hud.Step(3);
        Assert.True(view.ActiveSelf);

        // 30 * 60 = 1800 frames, a full minute, well past the time the view stays up.
        _hud.Step(30 * 60);
        Assert.False(view.ActiveSelf);
    }

    [Fact]
    public void Event_log_lines_show_newest_on_top_in_their_colour_at_most_five_and_hide_after_a_while()
    {
        var cyan = new Color(0, 1, 1, 1);
        for (int i = 1; i <= 6; i++)
            Match.LogAll("line " + i, i == 6 ? cyan : Color.White);
        _hud.Step();

        var shown = ShownLogLines();
        Assert.Equal(["line 6", "line 5", "line 4", "line 3", "line 2"], shown.Select(t => t.Content));
        Assert.Equal(cyan, shown[0].Color);
        // The log itself keeps all six entries; only the rows on screen are limited to five.
        Assert.Equal(6, Match.EventLog.Count);

        // Turns the display time into frames at 30 a second; the five extra frames carry it past
        // the limit.
        _hud.Step(30 * (int)GameManager.EventLogSeconds + 5);
        Assert.Empty(ShownLogLines());
        // A later line takes a hidden one: no more lines are made than the log shows at once.
        Match.LogAll("Player Has Joined", cyan);
        Assert.Equal(GameManager.EventLogShown, Match.WeaponCollectInfoParent!.ChildCount);
        Assert.Equal(["Player Has Joined"], ShownLogLines().Select(t => t.Content));
    }

    /// <summary>
    /// Hidden rows stay in the tree for reuse, so they are filtered out by ActiveSelf. The text is
    /// child 0 of a row, and the child order gives the newest line first.
    /// </summary>
    private Text[] ShownLogLines() => [.. Enumerable.Range(0, Match.WeaponCollectInfoParent!.ChildCount)
        .Select(i => Match.WeaponCollectInfoParent.GetChild(i).SceneObject)
        .Where(line => line.ActiveSelf)
        .Select(line => line.Transform.GetChild(0).SceneObject.GetComponent<Text>()!)];

    [Fact]
    public void Queued_comments_show_one_after_another_each_once_the_last_has_faded()
    {
        Match.Comments.AddRange(["We Are Capturing A Good Job!!!", "Position B Is Under Control, Good Job!"]);
        _hud.Step();
        Assert.Equal("We Are Capturing A Good Job!!!", Match.CommentsText!.Content);
        // The alpha starts well above 1, so the text stays fully opaque while the value counts
        // down and fades only below 1.
        Assert.True(Match.CommentsText.Color.A > 2);

        _hud.Step(30 * 60);
        Assert.Equal("Position B Is Under Control, Good Job!", Match.CommentsText.Content);
        // A comment leaves the queue when it is shown, so the list is empty once the second one is
        // up.
        Assert.Empty(Match.Comments);
    }

    /// <summary>
    /// The count is cut to whole seconds: 3.51 less one frame is about 3.48 and reads 3. The
    /// negative count is held at 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, "Respawn In 3")]
    [InlineData(-2f, "Respawn In 0")]
    public void A_dead_player_sees_the_seconds_to_the_respawn_never_below_zero(float left, string shown)
    {
        (Match.StartTime, Match.RespawnTime, Match.RespawnTimeCount) = (0, 5, left + 0.01f);
        _hud.Local.SharedVariables.Health = 0;

        _hud.Step();

        Assert.True(Match.RespawnInfo!.Enabled);
        Assert.Equal(shown, Match.RespawnInfo.Content);
    }

    /// <summary>
    /// MinPlayers is 0 and one soldier is already there, so a plain difference would fall below
    /// one; the death match still asks for 1, while training shows an empty text.
    /// </summary>
    [Theory]
    [InlineData(GameMode.DeathMatch, "Waiting For 1 More Players To Join")]
    [InlineData(GameMode.Training, "")]
    public void Before_the_round_a_waiting_room_asks_for_at_least_one_more_player_and_a_practice_match_for_nobody(byte mode, string shown)
    {
        (Match.StartTime, Match.MinPlayers, Match.gameMode) = (5, 0, mode);
        // Leaves an old text in place, so the training case proves that it is cleared and not
        // merely never written.
        Match.RespawnInfo!.Content = "Respawn In 3";

        _hud.Step();

        Assert.True(Match.RespawnInfo.Enabled);
        Assert.Equal(shown, Match.RespawnInfo.Content);
    }

    /// <summary>
    /// The two distances lie just either side of the two-metre reach, with everything else equal.
    /// </summary>
    [Theory]
    [InlineData(2.1f, false)]
    [InlineData(1.9f, true)]
    public void A_knocked_down_team_mate_in_front_within_two_metres_can_be_revived(float distance, bool offered)
    {
        _hud.Local.Team = 1;
        var mate = _hud.AddSoldier(2, 2, "Team Mate", team: 1);
        mate.KnockedDown = true;
        // The position is built from the direction alone, so it is the wanted distance ahead only
        // while the local soldier stands at the origin.
        mate.Transform.Position = _hud.Local.Transform.Forward * distance;
        _hud.Step(2);

        Assert.Equal(offered, Match.ReviveButtonOn);
        Assert.Equal(offered, Match.ReviveButton!.ActiveSelf);
        // An id of 0 stands for nobody to revive.
        Assert.Equal(offered ? 2u : 0u, Match.TargetRevivePlayerID);
    }

    /// <summary>
    /// Only the health differs: at 1.2 m an enemy at full health offers the strike and one at half
    /// health the takedown, never both at once.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(0.5f, false, true)]
    public void An_enemy_in_melee_reach_offers_a_strike_or_when_weak_a_takedown(float health, bool melee, bool takedown)
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        enemy.SharedVariables.Health = health;
        enemy.Transform.Position = _hud.Local.Transform.Forward * 1.2f;
        _hud.Step(2);

        Assert.Equal((melee, takedown), (Match.MeeleButton!.ActiveSelf, Match.TakedownButton!.ActiveSelf));
        Assert.Equal(takedown ? enemy : null, Match.EnemyInTakedownRange);
    }

    [Fact]
    public void An_enemy_behind_the_soldier_offers_nothing()
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        // Same 1.2 m as in the melee test but on the other side, so only the direction can rule
        // the enemy out.
        enemy.Transform.Position = -_hud.Local.Transform.Forward * 1.2f;
        _hud.Step(2);

        Assert.False(Match.MeeleButtonOn);
        Assert.Null(Match.EnemyInTakedownRange);
    }

    /// <summary>
    /// The first case shows the quote. The second changes only the killer's team and the third only
    /// the quote, where a lone "!" keeps the panel closed.
    /// </summary>
    [Theory]
    [InlineData(2, "Nice Try", true)]
    [InlineData(1, "Nice Try", false)]
    [InlineData(2, "!", false)]
    public void A_dead_player_sees_the_quote_of_a_killer_of_the_other_team_until_back_on_his_feet(int killerTeam, string quote, bool shown)
    {
        _hud.Local.Team = 1;
        var killer = _hud.AddSoldier(2, 2, "Enemy Bot", team: killerTeam);
        killer.Quotes = quote;
        _hud.Local.Killer = killer;
        _hud.Local.SharedVariables.Health = 0;

        // Called directly, so the panel is checked before any frame could close it again.
        Match.GetQuote();

        Assert.Equal(shown, Match.SpectateQuotePanel!.ActiveSelf);
        if (shown)
            Assert.Equal("Enemy BotSays : \r\n \r\n" + quote, Match.SpectateQuoteText!.Content);
        // One frame with health back above zero is enough to close the panel.
        _hud.Local.SharedVariables.Health = 1;
        _hud.Step();
        Assert.False(Match.SpectateQuotePanel.ActiveSelf);
    }
}
