using System.Diagnostics;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SceneSetup;
using SceneSetup.Maps;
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

    // Building a map scene takes a while on a busy machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly LocalGame _game = new();
    private readonly ClientDevice _host;
    private readonly SceneObject _tables;

    public ClientRoomTests()
    {
        _game.OnHost();
        _tables = _game.Host.Loop.Scenes.ActiveScene.CreateObject("Constants");
        Component.DontDestroyOnLoad(_tables);
        _tables.AddComponent<Constants>();
        _host = new ClientDevice(_game.Host);
    }

    public void Dispose()
    {
        lock (ServerBase.Rooms)
            ServerBase.Rooms.Clear();
        lock (Groups)
            Groups.Clear();
        ActiveRoom = null;
        // The tables are the process's one live copy: they must not outlive this test.
        _game.OnHost();
        Component.Destroy(_tables);
        _game.Step();
        _game.Dispose();
    }

    public static TheoryData<byte> GameModes => [.. Enumerable.Range(0, 12).Select(m => (byte)m)];

    [Theory]
    [MemberData(nameof(GameModes))]
    public void A_room_of_each_mode_is_made_described_from_the_map_and_read_into_the_match(byte mode)
    {
        LogIn();
        Room room = CreateRoom(mode);

        // The snapshot brings everyone else in the room; the joiner's own record follows it.
        StepUntil(() => room.players.ContainsKey(_host.Manager.UID)
            && GameManager.Instance is { ClientReady: true } m && m.PlayersOnStage.Keys.Order().SequenceEqual(room.players.Keys.Order()));
        uint[] others = [.. room.players.Keys.Where(uid => uid != _host.Manager.UID).Order()];
        var match = GameManager.Instance!;
        var maps = Constants.Instance!.MapInfos;

        Assert.True(room.Configured);
        Assert.Equal(maps[room.Map].SceneName, _game.Host.Loop.Scenes.ActiveSceneName);
        Assert.Equal((mode, room.MaxPlayers), (match.gameMode, match.MaxPlayers));
        uint[] bots = [.. room.players.Values.Where(p => p.IsBot).Select(p => p.UID)];
        // A mini royale starts by hand and fills no places with bots.
        Assert.Equal(mode != GameMode.MiniRoyale, bots.Length > 0);
        Assert.Contains(_host.Manager.UID, room.players.Keys);
        Assert.Equal(others, bots.Order());
        Assert.All(bots, uid => Assert.True(match.PlayersOnStage[uid].isBot));
        var local = Assert.IsType<PlayerControlls>(PlayerControlls.Instance);
        Assert.Same(match.PlayersOnStage[_host.Manager.UID], local);
        Assert.Same(local, match.PlayersOnStageArray[room.players[_host.Manager.UID].RUID]);
        // Everyone who arrived before the local record waited asleep and is awake now.
        Assert.All(match.TPlayersOnStageArray, soldier => Assert.True(soldier.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_second_client_joins_over_the_network_both_matches_see_each_other_and_leaving_returns_to_the_menu()
    {
        LogIn();
        Room room = CreateRoom(GameMode.TeamDeathMatch);
        StepUntil(() => room.players.ContainsKey(_host.Manager.UID)
            && GameManager.Instance is { } m && m.PlayersOnStage.Count == room.players.Count);

        TestDevice joined = _game.Join();
        joined.Loop.MakeCurrent();
        var visitor = new ClientDevice(joined);
        visitor.Manager.UID = VisitorUID;
        visitor.Manager.Data.PublicInfo.UniquePlayerID = VisitorUID;
        visitor.Manager.Data.PublicInfo.UserName = "Visitor";
        _game.OnHost();
        Assert.True(visitor.Manager.PreJoinRoom(RoomDataOf(room)));
        visitor.Manager.JoinRoom();

        StepUntil(() => MatchOn(joined) is { } m && m.PlayersOnStage.ContainsKey(_host.Manager.UID)
            && MatchOn(_game.Host) is { } h && h.PlayersOnStage.ContainsKey(VisitorUID));
        StepUntil(() => MatchOn(joined)!.PlayersOnStage.Count == room.players.Count);
        Assert.Equal(room.players.Keys.Order(), MatchOn(joined)!.PlayersOnStage.Keys.Order());
        Assert.Equal(room.players.Keys.Order(), MatchOn(_game.Host)!.PlayersOnStage.Keys.Order());
        joined.Loop.MakeCurrent();
        Assert.Equal(VisitorUID, PlayerControlls.Instance?.Net?.UID);

        // What the quit action sends from inside a match.
        joined.Loop.MakeCurrent();
        visitor.Manager.Send(Tags.LeaveRoom, static _ => { });
        StepUntil(() => joined.Loop.Scenes.ActiveSceneName == DR_NetworkManager.MainMenuScene
            && MatchOn(_game.Host) is { } h && !h.PlayersOnStage.ContainsKey(VisitorUID));
        _game.OnHost();
        _host.Manager.Send(Tags.LeaveRoom, static _ => { });
        StepUntil(() => _game.Host.Loop.Scenes.ActiveSceneName == DR_NetworkManager.MainMenuScene);
        Assert.DoesNotContain(room.players.Keys, uid => uid == _host.Manager.UID);
    }

    /// <summary>
    /// The offline login as the host's own client goes through it: the refused first login uploads the game's
    /// tables, the login goes again and is refused for want of an account, the account is made, and the login
    /// goes a last time.
    /// </summary>
    private void LogIn()
    {
        _game.OnHost();
        _host.Manager.QuickLogin("", LoginTypes.Offline, "");
        StepUntil(() => MapInfos.Length == Constants.Instance!.MapInfos.Length);
        _game.OnHost();
        _host.Manager.QuickCreateUser("Firstplayer", "", 7, [1, 2, 3]);
        StepUntil(() => GData.usernames.ContainsKey("Firstplayer"));
        _game.OnHost();
        _host.Manager.QuickLoginStored();
        StepUntil(() => PlayerOf(HostClient) is { Data.PublicInfo.UserName: "Firstplayer" });
        // The login reply fills the client's own mirror of the account.
        uint id = PlayerOf(HostClient)!.UID;
        StepUntil(() => _host.Manager.UID == id);
    }

    /// <summary>
    /// A custom party on the first built-in map playing <paramref name="mode"/>, then the menu's room request with
    /// bots filling the room; returns the server's room once the client has been sent its scene request.
    /// </summary>
    private Room CreateRoom(byte mode)
    {
        _game.OnHost();
        _host.Manager.JoinGroup(0, MatchModes.Custom);
        StepUntil(() => _host.Manager.M_Group is not null);
        _game.OnHost();
        var group = GroupOf(PlayerOf(HostClient)!)!;
        group.Settings.GameModes = [mode];
        group.Settings.MapIDs = [0];

        _host.Manager.Send(Tags.Create_Room, CreateRoomRequest);
        StepUntil(() => ServerBase.Rooms.Values.SingleOrDefault() is { Configured: true });
        return ServerBase.Rooms.Values.Single();
    }

    /// <summary>The main menu's room request: not a replay, the switches, limits, name and listing, with bots.</summary>
    private static void CreateRoomRequest(MessageWriter w)
    {
        w.Write(false);
        // spectate, weapon spawns, friendly fire, vehicles, heavy weapons, aim assist, bots, in-built ammunition,
        // automatic teams, safe zone off, infinite ammunition, infinite magazine
        foreach (bool value in (bool[])[true, false, false, false, false, true, true, false, false, false, false, false])
            w.Write(value);
        w.Write(10);
        w.Write(50);
        w.Write(6);
        w.Write(2);
        w.Write(5);
        w.Write(CameraModes.FPS);
        w.Write("My Room");
        w.Write(0.5f);
        w.Write(1f);
        w.Write(false);
        w.Write(true);
    }

    private static RoomData RoomDataOf(Room room) => new()
    {
        RoomID = room.RoomID,
        Scene = room.scene,
        Map = (byte)room.Map,
        GameMode = room.gameMode,
        MatchMode = (byte)room.MatchMode,
        CMap = room.CMap,
    };

    /// <summary>Where the host's client stands, and what was logged, for a failure message.</summary>
    private string Situation() =>
        $"scene {_game.Host.Loop.Scenes.ActiveSceneName}, room {_host.Manager.RoomID}, step {_host.Manager.LastPass}, rooms "
        + string.Join(",", ServerBase.Rooms.Values.Select(r => $"{r.RoomID}:{r.Configured}:{string.Join("+", r.players.Keys)}"))
        + $", toast {_host.Manager.ToastText?.Content}, players {string.Join(",", GameManager.Instance?.PlayersOnStage.Keys.ToArray() ?? [])}, local {PlayerControlls.Instance?.Net?.UID} uid {_host.Manager.UID}" + "; " + string.Join(" | ", _game.Logs.Entries.Where(e => !e.Message.StartsWith("Configuring", StringComparison.Ordinal) && !e.Message.StartsWith("Connection failed", StringComparison.Ordinal)).Select(e => e.Message));

    private static GameManager? MatchOn(TestDevice device)
    {
        device.Loop.MakeCurrent();
        return GameManager.Instance;
    }

    private void StepUntil(Func<bool> condition)
    {
        long started = Stopwatch.GetTimestamp();
        while (true)
        {
            _game.OnHost();
            if (condition())
                return;
            Assert.True(Stopwatch.GetElapsedTime(started) < Patience, "The condition did not come true in time: " + Situation());
            _game.Step();
        }
    }

    /// <summary>
    /// A device's client: the built-in maps and the menu registered as scenes, a match object in every map scene,
    /// and the real network manager on the device's transport.
    /// </summary>
    private sealed class ClientDevice
    {
        public ClientDevice(TestDevice device)
        {
            SceneManager scenes = device.Loop.Scenes;
            GameScenes.Register(device.Loop, static _ => { });
            GameScenes.RegisterMaps(scenes, Constants.Instance!);
            var holder = scenes.ActiveScene.CreateObject("network manager");
            holder.SetActive(false);
            Manager = holder.AddComponent<DR_NetworkManager>();
            Manager.client = device.Transport;
            Manager.PlayerPrefab = SoldierTemplate.Build(holder);
            holder.SetActive(true);
        }

        public DR_NetworkManager Manager { get; }
    }
}
