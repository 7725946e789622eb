using System.Numerics;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A device that joins the host over WebSocket instead of UDP plays the host's bot match: it enters the room, sees
/// the bots the host runs move as the host moves them, and the host's server holds the visitor's soldier where its
/// own device puts it. Every message of the match, the frames' bulk state included, crosses real WebSocket connections.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class WebSocketMatchTests : IDisposable
{
    private const uint VisitorUID = 2002;

    private readonly ClientGame _client = new(Engine.Testing.Network.WebSocket);

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    [Fact]
    public void A_visitor_joined_over_websocket_plays_the_bot_match_both_ways()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(10, 8, BotDifficulty: 3f, DummyBots: false));
        Room room = Server.PlayerOf(HostClient)!.room!;
        TestDevice joined = _client.Game.Join();
        _client.JoinVisitor(joined, room, VisitorUID);
        _client.Situation = () => $"visitor on the server: {room.players.ContainsKey(VisitorUID)}, on its device: "
            + _client.On(joined, () => $"{PlayerControlls.Instance?.Ready} with {GameManager.Instance?.PlayersOnStage.Count} soldiers on the stage");
        _client.StepUntil(() => _client.On(joined, () => PlayerControlls.Instance) is { Ready: true, SyncedRespawn: true }
            && GameManager.FindPlayerWithUint(VisitorUID, true) is { Ready: true });

        // Once the match has started, the bots the host runs stand on the visitor's stage too, and follow the host's copies
        // as they move.
        _client.StepUntil(() => room.MatchStartAnnounced);
        _client.StepUntil(() => GameManager.Instance!.TPlayersOnStageArray.Count(s => s.isBot && s.Ready) >= 2);
        uint[] bots = [.. GameManager.Instance!.PlayersOnStage.Where(p => p.Value.isBot && p.Value.Ready).Select(p => p.Key)];
        _client.StepUntil(() => _client.On(joined, () => bots.All(uid => GameManager.FindPlayerWithUint(uid, true) is { Ready: true })));
        var start = bots.ToDictionary(uid => uid, BotOnHost);
        _client.Situation = () => "bots on the visitor's device against the host: " + string.Join(", ", bots.Select(uid =>
            $"{Vector3.Distance(BotOnHost(uid), start[uid]):0.0} m moved, {Vector3.Distance(BotOn(joined, uid), BotOnHost(uid)):0.0} m off"));
        _client.StepUntil(() => bots.Any(uid => Alive(uid) && Vector3.Distance(BotOnHost(uid), start[uid]) > 3));
        uint walker = bots.First(uid => Alive(uid) && Vector3.Distance(BotOnHost(uid), start[uid]) > 3);
        _client.StepUntil(() => Vector3.Distance(BotOn(joined, walker), BotOnHost(walker)) < 1.5f);
        Assert.True(Vector3.Distance(BotOn(joined, walker), start[walker]) > 1.5f, "The bot's walk never showed on the visitor's device.");

        // The visitor's soldier, as it moves on its own device, is where the server holds it.
        Player visitor = room.players[VisitorUID];
        _client.Situation = () => $"visitor on the server at {visitor.Position}, on its device at " + _client.On(joined, () => PlayerControlls.Instance!.Transform.Position);
        _client.StepUntil(() => _client.On(joined, () => PlayerControlls.Instance) is { Ready: true, State: PlayerInfo.States.Standing } own
            && Vector3.Distance(visitor.Position, _client.On(joined, () => own.Transform.Position)) < 0.5f);
        Vector3 target = _client.On(joined, () =>
        {
            PlayerControlls own = PlayerControlls.Instance!;
            Vector3 to = own.Transform.Position + new Vector3(0.6f, 0, 0);
            own.controller!.Enabled = false;
            own.Transform.Position = to;
            own.controller.Enabled = true;
            return to;
        });
        _client.StepUntil(() => Vector3.Distance(visitor.Position with { Y = 0 }, target with { Y = 0 }) < 0.3f);
        Assert.Equal(Engine.Testing.Network.WebSocket, _client.Game.Network.Kind);
    }

    private static Vector3 BotOnHost(uint uid) => GameManager.FindPlayerWithUint(uid, true)!.Transform.Position;

    private Vector3 BotOn(TestDevice device, uint uid) => _client.On(device, () => GameManager.FindPlayerWithUint(uid, true)!.Transform.Position);

    private static bool Alive(uint uid) => GameManager.FindPlayerWithUint(uid, true) is { State: not PlayerInfo.States.Death } bot && bot.SharedVariables.Health > 0;
}
