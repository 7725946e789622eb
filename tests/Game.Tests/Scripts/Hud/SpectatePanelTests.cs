using Hud;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The spectate card and whom a fallen player watches: the living soldier a royale's spectator takes, the card
/// naming the followed soldier along a chain of the fallen, and the card hidden once the match is over.
/// </summary>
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
    [InlineData(false)]
    [InlineData(true)]
    public void A_royale_spectator_keeps_its_squad_with_the_card(bool royale)
    {
        var squad = SquadInfoManager.Instance!.Transform;
        var hudRoot = squad.Parent;
        Match.IsBRSpectating = royale;

        Match.ToggleSpectateUI(true);

        Assert.Same(royale ? Match.SpectateUIRoot!.Transform : hudRoot, squad.Parent);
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
