/*
 * Checks the squad panel by giving soldiers a SquadID and a matching entry in the match's squad
 * table, then stepping the stage so the panel picks them up. The panel follows the match's watched
 * soldier, so changing TargetPlayer changes whose squad is listed. Rows are read by index, in the
 * order of the squad's RIDs.
 */
using Hud;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>The squad panel shows a row per member of the watched soldier's squad, with the member's vitals.</summary>
public sealed class SquadPanelTests
{
    private readonly HudStage _hud = new();

    private SquadInfoManager Panel => SquadInfoManager.Instance!;

    /// <summary>The local soldier and a team mate in squad 3; the mate is returned.</summary>
    private global::Soldier.PlayerControlls SquadOfTwo()
    {
        var mate = _hud.AddSoldier(2, 2, "Team Mate");
        _hud.Local.SquadID = 3;
        mate.SquadID = 3;
        // The squad has four places with two of them 0, which is why rows three and four are
        // expected to be hidden.
        _hud.Match.Squads[3] = new GameManager.Squad { ID = 3, RIDs = [1, 2, 0, 0] };
        return mate;
    }

    [Fact]
    public void Without_a_squad_the_panel_hides()
    {
        _hud.Step(3);

        Assert.False(Panel.MyBC.ActiveSelf);
    }

    [Fact]
    public void A_squad_of_two_shows_two_rows_with_their_health_bars_and_armour_pips_and_empty_places_hide_theirs()
    {
        var mate = SquadOfTwo();
        (mate.SharedVariables.Health, mate.SharedVariables.Armour) = (1.5f, 2.5f);
        mate.KnockedDown = true;

        _hud.Step(3);

        Assert.True(Panel.MyBC.ActiveSelf);
        Assert.Equal([true, true, false, false], Panel.SquadMembers.Select(r => r.Panel.ActiveSelf));
        var row = Panel.SquadMembers[1];
        Assert.Equal("Team Mate", row.Name.Content);
        // Each bar holds one unit of health, so 1.5 fills the first and half of the second. Armour
        // of 2.5 lights three of the five pips, since a started unit counts as a whole pip.
        Assert.Equal([1f, 0.5f], row.Healths.Select(h => h.FillAmount));
        Assert.Equal([true, true, true, false, false], row.Armours.Select(a => a.Enabled));
        Assert.True(row.KnockedDownIndicator.ActiveSelf);
        Assert.Equal(new Engine.UI.Color(1, 0, 0, 1), row.Healths[0].Color);
    }

    [Fact]
    public void A_hit_on_a_member_flashes_his_row_which_fades_back_within_half_a_second()
    {
        var mate = SquadOfTwo();
        _hud.Step(3);
        var row = Panel.SquadMembers[1];
        Assert.Same(row, mate.MemberHud);
        var rest = row.Back!.Color;

        mate.RpcSpawnBlood(0, _hud.Local);
        // Asserted with no step in between, so the hit itself must change the colour; the other
        // member's row keeps its resting colour.
        Assert.NotEqual(rest, row.Back.Color);
        Assert.Equal(rest, Panel.SquadMembers[0].Back!.Color);

        // The cast drops any part of a frame, and the five extra frames carry the stage past the
        // end of the blink.
        _hud.Step((int)(SquadInfoManager.BlinkSeconds / HudStage.Frame) + 5);
        Assert.Equal(rest, row.Back.Color);
    }

    [Fact]
    public void Watching_another_soldier_shows_that_soldiers_squad()
    {
        var other = _hud.AddSoldier(5, 5, "Other Squad Leader");
        other.SquadID = 4;
        _hud.Match.Squads[4] = new GameManager.Squad { ID = 4, RIDs = [5, 0, 0, 0] };
        _hud.Step(3);
        // Squad 4 exists already, but the watched soldier is still the local one, who has no
        // squad.
        Assert.False(Panel.MyBC.ActiveSelf);

        _hud.Match.TargetPlayer = other;
        _hud.Step(3);

        Assert.True(Panel.MyBC.ActiveSelf);
        Assert.Equal("Other Squad Leader", Panel.SquadMembers[0].Name.Content);
    }
}
