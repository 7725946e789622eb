using Bots;
using Engine.Navigation;
using Game.Tests.Scripts.Match;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>What sets how fast a soldier moves: his stance's speed, the weapon he carries, a carried flag and recent hits.</summary>
public sealed class SoldierSpeedTests
{
    [Theory]
    // A rifle of the shipped tables slows its carrier; a carried flag hastens him; hits slow him.
    [InlineData(0.9f, 1f, 1f, 5.4f)]
    [InlineData(0.9f, 1.3f, 1f, 7.02f)]
    [InlineData(1f, 1f, 0.5f, 3f)]
    public void The_carried_weapons_factor_scales_the_stance_speed_with_the_flag_and_the_hits_and_a_bots_agent_follows(
        float weapon, float flag, float hits, float expected)
    {
        var stage = new MatchStage();
        var soldier = stage.AddSoldier(5, 5);
        soldier.MB = soldier.SceneObject.AddComponent<BotController>();
        soldier.MB.agent = soldier.SceneObject.AddComponent<NavMeshAgent>();
        soldier.currentWeapon.Speed = weapon;
        (soldier.FlagMult, soldier.HitMult) = (flag, hits);

        soldier.SetSpeed(6f);

        Assert.Equal(expected, soldier.speed, 4);
        Assert.Equal(expected, soldier.MB.agent.Speed, 4);
    }
}
