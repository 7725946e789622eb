using Bots;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Who goes for the enemy's flag in capture the flag: the team manager's flag rule picks the bot nearest to it, a
/// bot at the wheel of a vehicle by its straight distance, and never a bot whose agent is off on foot.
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
}
