using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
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

    private readonly ClientGame _client = new();
    private readonly DR_NetworkManager _manager;

    public SceneObjectsRoomTests()
    {
        _manager = _client.Host;
        _client.Situation = Situation;
    }

    private LocalGame Game => _client.Game;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_rooms_crates_vehicles_and_players_all_reach_the_match()
    {
        _client.LogIn();
        // Weapon spawns and vehicles on, on a map with closed crates and vehicle spawns.
        ushort map = (ushort)Array.FindIndex(Constants.Instance!.MapInfos, m => m.SceneName == MapScene);
        Room room = _client.CreateRoom(GameMode.TeamDeathMatch, map, weaponSpawns: true, vehichles: true, name: "Harbour Room");

        _client.StepUntil(() => room.players.ContainsKey(_manager.UID)
            && GameManager.Instance is { ClientReady: true } m && m.PlayersOnStage.Count == room.players.Count);
        var match = GameManager.Instance!;

        Assert.Equal(MapScene, Game.Host.Loop.Scenes.ActiveSceneName);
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
        Assert.DoesNotContain(Game.Logs.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        // The room spawns loot at every loot position the match placed: the weapon spawn points and the weapon point sets.
        Assert.Equal(match.ItemPoses.Length, room.ItemPoses.Length);
        Assert.True(match.ItemPoses.Length > SceneSetup.Maps.ModMapManager.InstanceOn(Game.Host.Loop.Scenes)!.WeaponSpawnPoints.Length);
    }

    private string Situation() =>
        $"scene {Game.Host.Loop.Scenes.ActiveSceneName}, room {_manager.RoomID}, objects {GameManager.Instance?.NetOBJsOnStage.Count}, vehicles {GameManager.Instance?.VehichlesOnStage.Count}, players {GameManager.Instance?.PlayersOnStage.Count}";
}
