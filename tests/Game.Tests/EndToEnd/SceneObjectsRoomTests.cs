using System.Diagnostics;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SceneSetup;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's own client makes a room with weapon spawns and vehicles on a map with closed crates and vehicle
/// spawns, and reads the room's snapshot into the match: every crate and vehicle the server placed is copied
/// from the device's templates, and the player and the bots get in.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SceneObjectsRoomTests : IDisposable
{
    private const string MapScene = "Harbour";

    // Building a map scene takes a while on a busy machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly LocalGame _game = new();
    private readonly SceneObject _tables;
    private readonly DR_NetworkManager _manager;

    public SceneObjectsRoomTests()
    {
        _game.OnHost();
        var loop = _game.Host.Loop;
        _tables = loop.Scenes.ActiveScene.CreateObject("Constants");
        Component.DontDestroyOnLoad(_tables);
        _tables.AddComponent<Constants>();

        GameScenes.Register(loop, static _ => { });
        GameScenes.RegisterMaps(loop.Scenes, Constants.Instance!);
        var holder = loop.Scenes.ActiveScene.CreateObject("network manager");
        Component.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        _manager = holder.AddComponent<DR_NetworkManager>();
        _manager.client = _game.Host.Transport;
        _manager.PlayerPrefab = SoldierTemplate.Build(holder);
        _manager.UseMatchTemplates(holder, loop.Assets);
        holder.SetActive(true);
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

    [Fact]
    public void The_rooms_crates_vehicles_and_players_all_reach_the_match()
    {
        LogIn();
        Room room = CreateRoom(GameMode.TeamDeathMatch);

        StepUntil(() => room.players.ContainsKey(_manager.UID)
            && GameManager.Instance is { ClientReady: true } m && m.PlayersOnStage.Count == room.players.Count);
        var match = GameManager.Instance!;

        Assert.Equal(MapScene, _game.Host.Loop.Scenes.ActiveSceneName);
        Assert.NotEmpty(room.ObjectsOnStage);
        Assert.Contains(room.VehichlesOnStage.Values, v => v.SubVehichles.Length > 0);
        Assert.Equal(room.ObjectsOnStage.Keys.Order(), match.NetOBJsOnStage.Keys.Order());
        // Parts travel inside their main vehicle and are registered under their own ids.
        Assert.Equal(room.VehichlesOnStage.Keys.Order(), match.VehichlesOnStage.Keys.Order());
        Assert.Equal(room.players.Keys.Order(), match.PlayersOnStage.Keys.Order());
        Assert.Contains(room.players.Values, p => p.IsBot);
        Assert.Same(PlayerControlls.Instance, match.PlayersOnStage[_manager.UID]);

        Assert.All(match.NetOBJsOnStage.Values, o => Assert.True(o.SceneObject.ActiveInHierarchy));
        Assert.All(match.VehichlesOnStage.Values, v => Assert.True(v.SceneObject.ActiveInHierarchy));
        foreach (var (id, vehichle) in room.VehichlesOnStage.Where(v => v.Value.isMain))
            Assert.Equal(vehichle.ID, match.VehichlesOnStage[id].VehichleID);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        // The room spawns loot at every loot position the match placed: the weapon spawn points and the weapon point sets.
        Assert.Equal(match.ItemPoses.Length, room.ItemPoses.Length);
        Assert.True(match.ItemPoses.Length > SceneSetup.Maps.ModMapManager.InstanceOn(_game.Host.Loop.Scenes)!.WeaponSpawnPoints.Length);
    }

    /// <summary>
    /// The offline login as the host's own client: the refused first login uploads the game's tables, the
    /// account is made, and the login goes again.
    /// </summary>
    private void LogIn()
    {
        _game.OnHost();
        _manager.QuickLogin("", LoginTypes.Offline, "");
        StepUntil(() => MapInfos.Length == Constants.Instance!.MapInfos.Length);
        _game.OnHost();
        _manager.QuickCreateUser("Firstplayer", "", 7, [1, 2, 3]);
        StepUntil(() => GData.usernames.ContainsKey("Firstplayer"));
        _game.OnHost();
        _manager.QuickLoginStored();
        StepUntil(() => PlayerOf(HostClient) is { Data.PublicInfo.UserName: "Firstplayer" });
        uint id = PlayerOf(HostClient)!.UID;
        StepUntil(() => _manager.UID == id);
    }

    /// <summary>A custom party on the map playing <paramref name="mode"/>, then the menu's room request.</summary>
    private Room CreateRoom(byte mode)
    {
        _game.OnHost();
        _manager.JoinGroup(0, MatchModes.Custom);
        StepUntil(() => _manager.M_Group is not null);
        _game.OnHost();
        var group = GroupOf(PlayerOf(HostClient)!)!;
        group.Settings.GameModes = [mode];
        group.Settings.MapIDs = [(ushort)Array.FindIndex(Constants.Instance!.MapInfos, m => m.SceneName == MapScene)];

        _manager.Send(Tags.Create_Room, CreateRoomRequest);
        StepUntil(() => ServerBase.Rooms.Values.SingleOrDefault() is { Configured: true });
        return ServerBase.Rooms.Values.Single();
    }

    /// <summary>The main menu's room request, with weapon spawns, vehicles and bots on.</summary>
    private static void CreateRoomRequest(MessageWriter w)
    {
        w.Write(false);
        // spectate, weapon spawns, friendly fire, vehicles, heavy weapons, aim assist, bots, in-built ammunition,
        // auto teams, safe zone off, infinite ammunition, infinite magazine
        foreach (bool value in (bool[])[true, true, false, true, false, true, true, false, false, false, false, false])
            w.Write(value);
        w.Write(10);
        w.Write(50);
        w.Write(6);
        w.Write(2);
        w.Write(5);
        w.Write(CameraModes.FPS);
        w.Write("Harbour Room");
        w.Write(0.5f);
        w.Write(1f);
        w.Write(false);
        w.Write(true);
    }

    private string Situation() =>
        $"scene {_game.Host.Loop.Scenes.ActiveSceneName}, room {_manager.RoomID}, objects {GameManager.Instance?.NetOBJsOnStage.Count}, vehicles {GameManager.Instance?.VehichlesOnStage.Count}, players {GameManager.Instance?.PlayersOnStage.Count}; "
        + string.Join(" | ", _game.Logs.Entries.Where(e => !e.Message.StartsWith("Configuring", StringComparison.Ordinal)).Select(e => e.Message).TakeLast(30));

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
}
