using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>A bot moved where its agent cannot follow, into a wall's way or into the air, finds its way back onto the mesh.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotRecoveryTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    // how far the body is put from where it walked: sideways off the mesh, and up into the air
    [InlineData(0f, 0f, 0.6f)]
    [InlineData(0f, 6f, 0f)]
    public void A_bot_put_off_the_mesh_stands_on_it_again_and_walks_on(float x, float y, float z)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(MaxPlayers: 2, BotDifficulty: 3f, DummyBots: false));
        var room = PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is { agent.HasPath: true }));
        var soldier = match.TPlayersOnStageArray.Single(s => s.isBot);
        var bot = soldier.MB!;
        var mesh = bot.agent!.NavMesh!;
        var walked = soldier.Transform.Position;

        var displaced = walked + new Vector3(x, y, z);
        soldier.Transform.Position = displaced;
        _client.Step(60);

        var now = soldier.Transform.Position;
        Assert.True(mesh.SamplePosition(now, out var hit, 0.3f), $"The bot stands at {now}, off the mesh");
        Assert.False(bot.IsUsingCC);
        Assert.True(Vector3.Distance(now, walked) < 10, $"The bot came back to the mesh far from where it walked: {now}");
        int before = bot.DestinationSetOnFrame;
        _client.StepUntil(() => Vector3.Distance(soldier.Transform.Position, now) > 2 || bot.DestinationSetOnFrame > before);
    }
}
