using System.Numerics;
using Bots;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Who goes for the enemy's flag in capture the flag: the team manager's flag rule picks the bot nearest to it, a
/// bot at the wheel of a vehicle by its straight distance, and never a bot whose agent is off on foot; and a bot
/// given a flag to fetch while it roams makes for it at once.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotFlagTests : IDisposable
{
    private const ushort HarbourMap = 1;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    // the bot walks (its agent on), the bot sits at a vehicle's wheel, the bot is chosen to steal the flag
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_flag_rule_sends_a_walking_bot_or_one_at_the_wheel_for_the_enemy_flag_but_no_bot_that_cannot_move(bool walking, bool atTheWheel, bool chosen)
    {
        var (match, _, soldier, _) = BotStage.OneBotMatch(_client, GameMode.CaptureTheFlag, new RoomRules(DummyBots: true), HarbourMap, vehichles: true);
        var bot = soldier.MB!;
        var manager = AIManager.Instance!;
        var enemyFlag = match.flagsOnStage[global::Utilities.Funcs.GetOPPTeam(soldier.Team)]!;
        var vehicle = match.VehichlesOnStageArray.First(v => v.IsMainVehichle);

        // The dummy-bots option keeps the agent off; the test says whether the bot walks.
        BotStage.Place(soldier, soldier.FastPos);
        bot.agent!.Enabled = walking;
        soldier.CurrentVehicle = atTheWheel ? vehicle : null;
        enemyFlag.StealerUID = 0;
        manager.SetStrategy();
        manager.SetFlagBearer();

        Assert.Equal(chosen ? soldier.Net!.UID : 0u, enemyFlag.StealerUID);
        soldier.CurrentVehicle = null;
    }

    public enum FlagRole { Stealer, Returner, Carrier }

    [Theory]
    [InlineData(FlagRole.Stealer)]
    [InlineData(FlagRole.Returner)]
    [InlineData(FlagRole.Carrier)]
    public void A_roaming_bot_given_a_flag_role_heads_for_the_flag_at_its_next_decision_not_after_its_roaming_point(FlagRole role)
    {
        var (match, _, soldier, _) = BotStage.OneBotMatch(_client, GameMode.CaptureTheFlag, new RoomRules(DummyBots: true));
        var bot = soldier.MB!;
        var ownFlag = match.flagsOnStage[soldier.Team]!;
        var enemyFlag = match.flagsOnStage[global::Utilities.Funcs.GetOPPTeam(soldier.Team)]!;
        uint uid = soldier.Net!.UID;
        // The dummy-bots option keeps the agent off; this bot walks.
        BotStage.Place(soldier, soldier.FastPos);
        bot.agent!.Enabled = true;
        bot.RemoveTargetPlayer();
        enemyFlag.StealerUID = ownFlag.ReturnerUID = 0;

        // Without a role it roams to the area-grid point farthest from it, and is still far from it after a step.
        var far = match.MAreaGrid.MaxBy(p => Vector3.DistanceSquared(p, soldier.FastPos));
        bot.SetDestination(far);
        bot.V_ReflexUpdate();
        Assert.Equal(far, bot.TargetPosition);

        Vector3 flagAt;
        switch (role)
        {
            case FlagRole.Stealer:
                enemyFlag.StealerUID = uid;
                flagAt = enemyFlag.Transform.Position;
                break;
            case FlagRole.Returner:
                // Its own flag lies dropped half way between the bot and its roaming point.
                ownFlag.Transform.Position = match.MAreaGrid.MinBy(p => Vector3.DistanceSquared(p, (soldier.FastPos + far) / 2));
                ownFlag.ReturnerUID = uid;
                flagAt = ownFlag.Transform.Position;
                break;
            default:
                // It carries the enemy's flag while its own stands free at home.
                enemyFlag.Collector = soldier;
                flagAt = ownFlag.Transform.Position;
                break;
        }
        bot.V_ReflexUpdate();

        Assert.Equal(flagAt, bot.TargetPosition);
        Assert.True(Vector3.DistanceSquared(bot.agent.Destination, flagAt) < 1, $"The agent heads for {bot.agent.Destination}, not the flag at {flagAt}");
        enemyFlag.Collector = null;
    }
}
