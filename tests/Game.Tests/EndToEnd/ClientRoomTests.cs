using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's own client runs the real network manager against the in-process server: it logs in offline with
/// the game's own tables, makes a room with bots, describes the loaded map as the room's authority, reads the
/// room's snapshot into the match, meets a player who joins over the network, and leaves to the main menu.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClientRoomTests : IDisposable
{
    private const uint VisitorUID = 2002;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private readonly DR_NetworkManager _host;

    public ClientRoomTests()
    {
        _host = _client.Host;
        _client.Situation = Situation;
    }

    private LocalGame Game => _client.Game;

    public void Dispose() => _client.Dispose();

    public static TheoryData<byte> GameModes => [.. Enumerable.Range(0, 12).Select(m => (byte)m)];

    [Theory]
    [MemberData(nameof(GameModes))]
    public void A_room_of_each_mode_is_made_described_from_the_map_and_read_into_the_match(byte mode)
    {
        _client.LogIn();
        Room room = CreateRoom(mode);

        // The snapshot brings everyone else in the room; the joiner's own record follows it.
        _client.StepUntil(() => room.players.ContainsKey(_host.UID)
            && GameManager.Instance is { ClientReady: true } m && m.PlayersOnStage.Keys.Order().SequenceEqual(room.players.Keys.Order()));
        uint[] others = [.. room.players.Keys.Where(uid => uid != _host.UID).Order()];
        var match = GameManager.Instance!;
        var maps = Constants.Instance!.MapInfos;

        Assert.True(room.Configured);
        Assert.Equal(maps[room.Map].SceneName, Game.Host.Loop.Scenes.ActiveSceneName);
        Assert.Equal((mode, room.MaxPlayers), (match.gameMode, match.MaxPlayers));
        uint[] bots = [.. room.players.Values.Where(p => p.IsBot).Select(p => p.UID)];
        // A mini royale starts by hand and fills no places with bots.
        Assert.Equal(mode != GameMode.MiniRoyale, bots.Length > 0);
        Assert.Contains(_host.UID, room.players.Keys);
        Assert.Equal(others, bots.Order());
        Assert.All(bots, uid => Assert.True(match.PlayersOnStage[uid].isBot));
        var local = Assert.IsType<PlayerControlls>(PlayerControlls.Instance);
        Assert.Same(match.PlayersOnStage[_host.UID], local);
        Assert.Same(local, match.PlayersOnStageArray[room.players[_host.UID].RUID]);
        // Everyone who arrived before the local record waited asleep and is awake now.
        Assert.All(match.TPlayersOnStageArray, soldier => Assert.True(soldier.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_second_client_joins_over_the_network_both_matches_see_each_other_and_leaving_returns_to_the_menu()
    {
        _client.LogIn();
        Room room = CreateRoom(GameMode.TeamDeathMatch);
        _client.StepUntil(() => room.players.ContainsKey(_host.UID)
            && GameManager.Instance is { } m && m.PlayersOnStage.Count == room.players.Count);

        TestDevice joined = Game.Join();
        var visitor = _client.JoinVisitor(joined, room, VisitorUID);

        _client.StepUntil(() => MatchOn(joined) is { } m && m.PlayersOnStage.ContainsKey(_host.UID)
            && MatchOn(Game.Host) is { } h && h.PlayersOnStage.ContainsKey(VisitorUID));
        _client.StepUntil(() => MatchOn(joined)!.PlayersOnStage.Count == room.players.Count);
        Assert.Equal(room.players.Keys.Order(), MatchOn(joined)!.PlayersOnStage.Keys.Order());
        Assert.Equal(room.players.Keys.Order(), MatchOn(Game.Host)!.PlayersOnStage.Keys.Order());
        joined.Loop.MakeCurrent();
        Assert.Equal(VisitorUID, PlayerControlls.Instance?.Net?.UID);

        // What the quit action sends from inside a match.
        joined.Loop.MakeCurrent();
        visitor.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => joined.Loop.Scenes.ActiveSceneName == DR_NetworkManager.MainMenuScene
            && MatchOn(Game.Host) is { } h && !h.PlayersOnStage.ContainsKey(VisitorUID));
        Game.OnHost();
        _host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => Game.Host.Loop.Scenes.ActiveSceneName == DR_NetworkManager.MainMenuScene);
        Assert.DoesNotContain(room.players.Keys, uid => uid == _host.UID);
    }

    /// <summary>A custom party on the first built-in map playing <paramref name="mode"/>, then the menu's room request with bots.</summary>
    private Room CreateRoom(byte mode) => _client.CreateRoom(mode, map: 0, weaponSpawns: false, vehichles: false, name: "My Room");

    /// <summary>Where the host's client stands, for a failure message.</summary>
    private string Situation() =>
        $"scene {Game.Host.Loop.Scenes.ActiveSceneName}, room {_host.RoomID}, step {_host.LastPass}, rooms "
        + string.Join(",", Server.Registry.Rooms.Values.Select(r => $"{r.RoomID}:{r.Configured}:{string.Join("+", r.players.Keys)}"))
        + $", toast {_host.ToastText?.Content}, players {string.Join(",", GameManager.Instance?.PlayersOnStage.Keys.ToArray() ?? [])}, local {PlayerControlls.Instance?.Net?.UID} uid {_host.UID}";

    private static GameManager? MatchOn(TestDevice device)
    {
        device.Loop.MakeCurrent();
        return GameManager.Instance;
    }

}
