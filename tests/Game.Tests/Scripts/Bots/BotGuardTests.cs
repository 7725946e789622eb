using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// A conquest guard in a fight, on the host: one bot fires at the local player's soldier 15 m off until its
/// magazine runs dry. A bot that guards a point lets go of its target while it reloads; one that guards none keeps it.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotGuardTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private const float Range = 15;

    /// <summary>The target never falls: the test keeps its health this high.</summary>
    private const float Topped = 3;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_conquest_guard_lets_go_of_its_target_while_it_reloads_and_a_bot_guarding_nothing_keeps_it(bool guarding)
    {
        var (match, room, soldier, _) = OneBotMatch(_client, GameMode.Conquest, new RoomRules(BotDifficulty: 3f, DummyBots: true));
        var local = PlayerControlls.Instance!;
        var target = room.players[local.Net!.UID];
        var bot = soldier.MB!;
        var (here, there) = OpenPair(match, Range);
        Place(local, here);
        Place(soldier, there);
        var toTarget = Vector3.Normalize((here - there) with { Y = 0 });
        soldier.Transform.Rotation = bot.Eye!.Rotation = Maths.LookRotation(toTarget);
        bot.EyeForward = toTarget;
        var point = match.ConquestPoints![0];

        DeviceRandom.Seed(2);
        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, false);
        bot.ToggeleAgent(true, "the bot comes to life");
        bool reloaded = false, heldDuringReload = false, droppedDuringReload = false;
        for (int frame = 0; frame < 60 * FramesPerSecond && !(reloaded && !soldier.Reloading); frame++)
        {
            // The team manager's guard rule may hand out points meanwhile: the test says which bot guards.
            if (bot.GuardPoint != (guarding ? point : null))
            {
                bot.GuardPoint?.TOccupants[soldier.Team].Remove(soldier);
                bot.GuardPoint = guarding ? point : null;
            }
            target.Health = Topped;
            local.SharedVariables.Health = Topped;
            _client.Step();
            if (!soldier.Reloading)
                continue;
            reloaded = true;
            heldDuringReload |= bot.HasTargetPlayer;
            droppedDuringReload |= !bot.HasTargetPlayer;
        }

        Assert.True(reloaded, "The bot never reloaded: target " + bot.TargetPlayer?.Name + ", shooting " + soldier.Shooting);
        if (guarding)
            Assert.True(droppedDuringReload, "The guard kept its target all through its reload");
        else
            Assert.True(heldDuringReload && !droppedDuringReload, "The bot guarding nothing let go of its target while it reloaded");
    }
}
