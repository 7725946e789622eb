using Configuration;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>Out of its own eyes the watched soldier's figure hides, but its legs stay, except in the water and on a ladder.</summary>
public sealed class FirstPersonLegsTests
{
    private readonly SoldierBodyStage _stage = new(7);

    [Theory]
    [InlineData(PlayerInfo.States.Standing, true)]
    [InlineData(PlayerInfo.States.Crouching, true)]
    [InlineData(PlayerInfo.States.Swimming, false)]
    [InlineData(PlayerInfo.States.ClimbingLadder, false)]
    public void The_watched_soldier_seen_in_first_person_keeps_its_legs_unless_it_swims_or_climbs_a_ladder(int stance, bool legs)
    {
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        _stage.Match.TargetPlayer = local;
        var body = local.GetComponent<SoldierBody>()!;
        body.Shown = false;

        local.State = stance;
        local.ms150Update();

        // Six shapes, hip to boot, the four round ones with their far shapes too.
        Assert.Equal(6 + 4, body.LegRenderers.Count);
        Assert.All(body.LegRenderers, leg => Assert.Equal(legs, leg.Enabled));
        Assert.All(body.FigureRenderers.Except(body.LegRenderers), part => Assert.False(part.Enabled));

        body.Shown = true;
        Assert.All(body.FigureRenderers, part => Assert.True(part.Enabled));
    }
}
