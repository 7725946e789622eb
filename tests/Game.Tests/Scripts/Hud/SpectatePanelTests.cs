using Game.Tests.BFTools;
using Hud;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The spectate card and whom a fallen player watches: the living soldier a royale's spectator takes, the card
/// naming the followed soldier along a chain of the fallen, and the card hidden once the match is over. One case
/// loads the content tables, which live in the data folder.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SpectatePanelTests
{
    private readonly HudStage _hud = new();

    private GameManager Match => _hud.Match;

    private SceneObjectView Card => new(Match.SpectateUIRoot!.ActiveSelf, Match.SpectateTypeText!.Content, Match.SpectateName!.Content,
        Match.TeamIcon!.Color);

    private readonly record struct SceneObjectView(bool Shown, string Doing, string Name, Engine.UI.Color Side);

    private static readonly Engine.UI.Color Own = MatchHud.Colors.Own, Other = MatchHud.Colors.Other;

    [Theory]
    // whether the team mate stands, whether it is a soldier of no player, whom the player already watched
    [InlineData(true, false, null, "Mate")]
    [InlineData(true, true, null, "Enemy")]
    [InlineData(false, false, null, "Enemy")]
    [InlineData(false, false, "Last Enemy", "Last Enemy")]
    [InlineData(true, false, "Last Enemy", "Mate")]
    public void Out_of_a_royale_the_player_watches_a_living_team_mate_else_whom_it_watched_else_the_first_living_soldier(
        bool mateStands, bool mateIsNpc, string? watched, string expected)
    {
        _hud.Local.Team = 1;
        var fallen = _hud.AddSoldier(2, 2, "Fallen", team: 2);
        fallen.SharedVariables.Health = 0;
        _hud.AddSoldier(3, 3, "Enemy", team: 2);
        var mate = _hud.AddSoldier(4, 4, "Mate", team: 1);
        mate.SharedVariables.Health = mateStands ? 100 : 0;
        mate.IsNPC = mateIsNpc;
        var last = _hud.AddSoldier(5, 5, "Last Enemy", team: 2);
        _hud.Step();
        _hud.Local.Killer = watched is null ? null : last;

        _hud.Local.GetBRSpectator();

        Assert.Equal(expected, _hud.Local.Killer?.Name);
    }

    [Fact]
    public void The_card_names_the_watched_soldier_and_its_side_while_shown_and_stays_hidden_once_the_match_is_over()
    {
        _hud.Local.Team = 1;
        _hud.Local.Killer = _hud.AddSoldier(2, 2, "Enemy", team: 2);
        Assert.False(Card.Shown);

        Match.ToggleSpectateUI(true);
        Assert.Equal(new SceneObjectView(true, "Now Spectating", "Enemy", Other), Card);
        Match.TargetPlayer = _hud.AddSoldier(3, 3, "Mate", team: 1);
        Assert.Equal(("Mate", Own), (Card.Name, Card.Side));
        Assert.NotEqual(Own, Other);

        Match.ToggleSpectateUI(false);
        Assert.False(Card.Shown);
        Match.PreEnded = true;
        Match.ToggleSpectateUI(true);
        Assert.False(Card.Shown);
    }

    [Theory]
    // the mode, the watched soldier's team (the player's is 1), whether the card shows the other side
    [InlineData(GameMode.TeamDeathMatch, 2, true)]
    [InlineData(GameMode.TeamDeathMatch, 1, false)]
    [InlineData(GameMode.DeathMatch, 3, true)]
    [InlineData(GameMode.Infection, 1, true)]
    [InlineData(GameMode.Infection, 2, false)]
    public void The_card_takes_the_other_sides_colour_and_its_red_surface_while_the_followed_soldier_is_on_the_other_side_and_the_heat_view_goes_off(
        byte mode, int team, bool otherSide)
    {
        // The content tables, whose red the card takes; they go with the test.
        using var data = new DataFolderScope();
        var tables = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("Tables").AddComponent<global::Configuration.Constants>();
        try
        {
            AssertTheCardsSide(mode, team, otherSide, tables);
        }
        finally
        {
            Engine.Scenes.EngineObject.Destroy(tables.SceneObject);
            _hud.Step();
        }
    }

    private void AssertTheCardsSide(byte mode, int team, bool otherSide, global::Configuration.Constants tables)
    {
        var red = tables.RedMat;
        // Seen through a heat sight, the view comes back plain with the soldier it moves to. The flag is the
        // device's tables', which may be an earlier copy of the same tables.
        var shown = global::Configuration.Constants.Instance!;
        shown.ThermalMode = true;
        Assert.NotEqual(MatchHud.Colors.Back, red);
        Match.gameMode = mode;
        _hud.Local.Team = 1;
        var surface = Match.StatsPanelImg!;
        Assert.Equal(MatchHud.Colors.Back, surface.Color);

        Match.TargetPlayer = _hud.AddSoldier(2, 2, "Watched", team: team);

        Assert.False(shown.ThermalMode);
        Assert.Equal(otherSide ? (Other, red) : (Own, MatchHud.Colors.Back), (Card.Side, surface.Color));
        // Back on the player's own soldier: plain again, but in an infection match, where team 1 is the other side.
        Match.TargetPlayer = _hud.Local;
        Assert.Equal(mode == GameMode.Infection ? (Other, red) : (Own, MatchHud.Colors.Back), (Card.Side, surface.Color));
    }

    [Fact]
    public void The_small_print_at_the_foot_gives_way_to_the_card_and_stays_hidden_once_the_match_is_over()
    {
        var smallPrint = Match.GraphicLevelWaterMark!.SceneObject;
        Assert.Contains(smallPrint, Match.ReplayObjstoHide);
        Assert.True(smallPrint.ActiveSelf);
        foreach (var (show, preEnded, shown) in new[] { (true, false, false), (false, false, true), (true, true, false), (false, true, false) })
        {
            Match.PreEnded = preEnded;
            Match.ToggleSpectateUI(show);
            Assert.Equal(shown, smallPrint.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_royale_spectator_keeps_its_squad_with_the_card_and_reads_where_he_finished_in_its_titles_place(bool royale)
    {
        var squad = SquadInfoManager.Instance!.Transform;
        var hudRoot = squad.Parent;
        Match.IsBRSpectating = royale;
        (_hud.Local.BRPos, _hud.Local.Frags) = (4, 2);

        Match.ToggleSpectateUI(true);

        Assert.Same(royale ? Match.SpectateUIRoot!.Transform : hudRoot, squad.Parent);
        Assert.Equal((royale, !royale), (Match.BRSpectatingPlacing!.SceneObject.ActiveSelf, Match.SpectateTypeText!.SceneObject.ActiveSelf));
        if (royale)
            Assert.Equal("#4   Kills : 2", Match.BRSpectatingPlacing.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_seconds_after_death_the_card_shows_and_the_view_goes_to_the_last_living_team_mate_then_on_when_it_falls(bool royale)
    {
        Match.IsBR = royale;
        (Match.StartTime, Match.RespawnTime, Match.RespawnTimeCount) = (0, 10, 10);
        _hud.Local.Team = 1;
        var first = _hud.AddSoldier(2, 2, "First Mate", team: 1);
        var second = _hud.AddSoldier(3, 3, "Second Mate", team: 1);
        _hud.AddSoldier(4, 4, "Enemy", team: 2);
        _hud.Local.SharedVariables.Health = 0;

        StepSeconds(2.5f);
        Assert.Equal((false, (PlayerControlls?)null, _hud.Local), (Card.Shown, _hud.Local.Killer, Match.TargetPlayer));
        StepSeconds(1f);
        Assert.Equal(new SceneObjectView(true, "Now Spectating", "Second Mate", Own), Card);
        Assert.Same(second, Match.TargetPlayer);

        // Fallen with nobody to blame (the zone, a fall), the watched mate hands the view on to the one still standing.
        second.SharedVariables.Health = 0;
        StepSeconds(0.5f);
        Assert.Same(first, Match.TargetPlayer);
        Assert.Equal("First Mate", Card.Name);
    }

    private void StepSeconds(float seconds) => _hud.Step((int)MathF.Round(seconds / HudStage.Frame));
}
