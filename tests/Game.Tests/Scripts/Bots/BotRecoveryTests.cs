using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SceneSetup.Maps;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// A bot moved where its agent cannot follow, into a wall's way or into the air, finds its way back onto the mesh; a
/// bot held at the top of a drop jumps, higher each time, until it is across.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotRecoveryTests : IDisposable
{
    /// <summary>A map with cars for a bot to reserve.</summary>
    private const ushort HarbourMap = 1;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    // how far the body is put from where it walked: sideways off the mesh, and up into the air
    [InlineData(0f, 0f, 0.6f)]
    [InlineData(0f, 6f, 0f)]
    public void A_bot_put_off_the_mesh_stands_on_it_again_and_walks_on(float x, float y, float z)
    {
        var (match, soldier) = EnterWithOneWalkingBot();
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

    [Fact]
    public void A_bot_held_at_the_top_of_a_drop_jumps_higher_and_higher_until_it_is_down_and_walks_on()
    {
        var (match, soldier) = EnterWithOneWalkingBot();
        var bot = soldier.MB!;
        var mesh = bot.agent!.NavMesh!;
        // A one-way drop from a roof, the bot on the roof and bound for the ground beyond it.
        var drop = mesh.Links.First(l => !l.Bidirectional && l.Start.Y - l.End.Y > 3);
        var across = Vector3.Normalize((drop.End - drop.Start) with { Y = 0 });
        // The local player waits out of the bot's way, so that no fight turns it round.
        BotStage.Place(PlayerControlls.Instance!, match.MAreaGrid.MaxBy(p => Vector3.Distance(p, drop.Start)));
        BotStage.Place(soldier, drop.Start - across);
        _client.Step();
        bot.SetDestination(drop.End + (across * 3));
        // A rail along the roof's edge, chest high, holds the bot back where it would step off.
        var rail = new SceneObject("rail") { Layer = MapLayers.Structures };
        rail.Transform.Position = drop.Start + (across * 0.6f) + new Vector3(0, 0.6f, 0);
        rail.Transform.Rotation = Maths.LookRotation(across);
        rail.AddComponent<BoxCollider>().Size = new Vector3(8, 1.2f, 0.2f);

        float jumps = 1;
        for (int frame = 0; frame < 15 * 60 && (bot.IsUsingCC || soldier.Transform.Position.Y > drop.End.Y + 1); frame++)
        {
            _client.Step();
            jumps = MathF.Max(jumps, bot.JumpCount);
        }

        var now = soldier.Transform.Position;
        Assert.True(now.Y < drop.End.Y + 1 && !bot.IsUsingCC, $"The bot is still held at {now}, up on the roof at {drop.Start}");
        Assert.True(jumps > 1, "The bot came down without jumping: the rail never held it");
        Assert.True(mesh.SamplePosition(now, out _, 0.5f), $"The bot came down at {now}, off the mesh");
        int before = bot.DestinationSetOnFrame;
        var down = now;
        _client.StepUntil(() => Vector3.Distance(soldier.Transform.Position, down) > 2 || bot.DestinationSetOnFrame > before);
    }

    [Fact]
    public void A_bot_respawned_on_the_ground_walks_on_from_its_spawn_point_its_agent_with_it()
    {
        var (match, soldier) = EnterWithOneWalkingBot(vehichles: true, map: HarbourMap);
        var bot = soldier.MB!;
        var mesh = bot.agent!.NavMesh!;
        var headedFor = bot.TargetPosition;
        var spawn = match.MAreaGrid.MaxBy(p => Vector3.Distance(p, soldier.Transform.Position) + Vector3.Distance(p, headedFor));
        var car = match.VehichlesOnStageArray.First(v => v.IsMainVehichle && !v.HasTOccupant);
        bot.TargetCar = car;
        Assert.Same(car, bot.TargetCar);
        int before = bot.DestinationSetOnFrame;

        soldier.RpcReset(spawn, 1, 0);

        // At once, before the bot's next frame: the agent stands at the spawn point, bound for nowhere else.
        Assert.True(Vector3.Distance(bot.agent.NextPosition, spawn) < 1, $"The agent stayed at {bot.agent.NextPosition}, away from the spawn point {spawn}");
        Assert.True(Vector3.Distance(bot.TargetPosition, spawn) < 1, $"The bot still heads for {bot.TargetPosition}, not from its spawn point {spawn}");
        Assert.Equal(soldier.Transform.Position, soldier.FastPos);
        Assert.Null(bot.TargetCar);
        Assert.False(bot.HasTargetPlayer);
        Assert.True(bot.agent.Enabled);
        _client.StepUntil(() => bot.DestinationSetOnFrame > before);
        Assert.NotEqual(headedFor, bot.TargetPosition);
        _client.Step(30);
        var now = soldier.Transform.Position;
        Assert.True(Vector3.Distance(now, spawn) < 10, $"The bot went from its spawn point {spawn} to {now} at once");
        Assert.True(mesh.SamplePosition(now, out _, 0.5f), $"The bot stands at {now}, off the mesh");
    }

    /// <summary>A team match with one bot of skill 3, free to move; returns once the bot walks a path.</summary>
    private (MatchFlow.GameManager Match, PlayerControlls Bot) EnterWithOneWalkingBot(bool vehichles = false, ushort map = 0)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles, map: map, rules: new RoomRules(MaxPlayers: 2, BotDifficulty: 3f, DummyBots: false));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is { agent.HasPath: true }));
        return (match, match.TPlayersOnStageArray.Single(s => s.isBot));
    }
}
