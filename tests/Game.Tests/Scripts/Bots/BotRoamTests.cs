using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Where a bot with nothing to fight goes, and whom it fights: once a round is down to one enemy, the bot roams
/// about that enemy rather than the whole map, and in a battle royale inside the circle the safe zone closes to; a
/// target who has come over to the bot's side is let go.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotRoamTests : IDisposable
{
    /// <summary>The radius about the last enemy that the bots' search keeps to.</summary>
    private const float SearchRadius = 30;

    private const int Draws = 40;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    // mode, whether every roaming point lies about the one enemy left (the local player's soldier)
    [InlineData(GameMode.Elimination, true)]
    [InlineData(GameMode.Sabotage, true)]
    [InlineData(GameMode.TeamDeathMatch, false)]
    public void A_bot_roams_about_the_last_enemy_of_a_round_and_over_the_whole_map_otherwise(byte mode, bool aboutTheEnemy)
    {
        var (match, _, soldier, _) = OneBotMatch(_client, mode, new RoomRules(DummyBots: true));
        var local = PlayerControlls.Instance!;
        Assert.True(Opponents.Are(soldier.Team, local.Team));
        var bot = soldier.MB!;
        DeviceRandom.Seed(5);

        var points = new List<Vector3>();
        for (int draw = 0; draw < Draws; draw++)
        {
            bot.RemoveTargetPlayer();
            bot.TargetPosition = Vector3.Zero;
            bot.V_ReflexUpdate();
            points.Add(bot.TargetPosition);
        }

        float farthest = points.Max(p => Vector3.Distance(p with { Y = 0 }, local.FastPos with { Y = 0 }));
        Assert.All(points, p => Assert.Contains(p, match.MAreaGrid));
        Assert.Equal(aboutTheEnemy, farthest <= SearchRadius);
    }

    [Fact]
    public void A_royale_bot_roams_inside_the_circle_the_safe_zone_closes_to()
    {
        var (match, _, soldier, _) = OneBotMatch(_client, GameMode.TeamDeathMatch, new RoomRules(DummyBots: true));
        var bot = soldier.MB!;
        // A battle royale's zone, as the server's zone message would set it, closing on a circle about the bot.
        const float TargetRadius = 40;
        match.IsBR = match.SafeZoneOn = true;
        (match.SafeZoneTargetPosition, match.SafeZoneTargetRadius) = (soldier.FastPos, TargetRadius);
        DeviceRandom.Seed(5);

        for (int draw = 0; draw < Draws; draw++)
        {
            bot.RemoveTargetPlayer();
            bot.TargetPosition = Vector3.Zero;
            bot.V_ReflexUpdate();
            Assert.InRange(Vector3.Distance(bot.TargetPosition, match.SafeZoneTargetPosition), 0, TargetRadius);
        }
    }

    [Fact]
    public void A_bot_sent_where_it_cannot_reach_roams_on_once_it_stands_where_its_way_ends()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(MaxPlayers: 2, BotDifficulty: 3f, DummyBots: false));
        var room = Server.PlayerOf(ServerBase.HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is { agent.HasPath: true }));
        var soldier = match.TPlayersOnStageArray.Single(s => s.isBot);
        var bot = soldier.MB!;
        var mesh = bot.agent!.NavMesh!;
        // The local player's soldier stands on the bot's side, so that no fight takes the bot off its roaming.
        PlayerControlls.Instance!.Team = soldier.Team;
        // From the western edge of the area grid, a point beyond the mesh's western edge: the way there ends short of it.
        var west = match.MAreaGrid.MinBy(p => p.X);
        Place(soldier, west);
        _client.Step();
        var beyond = west with { X = mesh.Data.Origin.X - 20 };
        var next = match.MAreaGrid.MaxBy(p => Vector3.Distance(p, west));
        match.MAreaGrid = [next];

        bot.SetDestination(beyond);
        Assert.Equal(NavMeshPathStatus.Partial, bot.agent.PathStatus);
        Assert.True(Vector3.Distance(bot.agent.PathEnd with { Y = 0 }, beyond with { Y = 0 }) > 10, $"The way to {beyond} ends at {bot.agent.PathEnd}");
        var end = bot.agent.PathEnd;
        // It keeps the point until a decision step finds it standing where its way ends, which may come before it
        // stands on that spot exactly: the step counts a metre on the level as there.
        int frames = 0;
        for (; frames < 30 * FramesPerSecond && bot.TargetPosition == beyond; frames++)
            _client.Step();
        Assert.True(frames < 30 * FramesPerSecond, $"The bot kept the point it cannot reach; its way ends at {end}, it stands at {soldier.FastPos}");
        Assert.True(Vector3.Distance(soldier.FastPos with { Y = 0 }, end with { Y = 0 }) < 1.5f, $"The bot gave the point up at {soldier.FastPos}, short of where its way ends, {end}");

        // It roams on to the next point.
        Assert.Equal(next, bot.TargetPosition);
        _client.Step();
        Assert.Equal(NavMeshPathStatus.Complete, bot.agent.PathStatus);
    }

    private const int FramesPerSecond = 60;

    [Fact]
    public void A_bot_lets_go_of_a_target_that_has_come_over_to_its_side()
    {
        var (_, _, soldier, _) = OneBotMatch(_client, GameMode.Infection, new RoomRules(DummyBots: true));
        var local = PlayerControlls.Instance!;
        var bot = soldier.MB!;
        local.Team = soldier.Team == 1 ? 2 : 1;
        bot.SetTargetPlayer(local);
        bot.V_ReflexUpdate();
        Assert.Same(local, bot.TargetPlayer);

        // The survivor is infected: both stand on the infected side now.
        local.Team = soldier.Team;
        bot.V_ReflexUpdate();

        Assert.False(bot.HasTargetPlayer);
    }
}
