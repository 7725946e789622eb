using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using MatchFlow;
using SceneSetup.Maps;
using Funcs = Functions.Funcs;

namespace Game.Tests.Scripts.Connection;

/// <summary>The room's snapshot on joining, as the server's room writer produces it, read into the match scene.</summary>
// The room writer names the scene from the game's map table, which the whole process shares.
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class RoomSnapshotTests : IDisposable
{
    private const uint LocalUid = 7;

    private readonly DataFolderScope _data = new();
    // A server made for its tables and records alone, in this test's data folder: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();
    private readonly MatchStage _stage = new(LocalUid);
    private readonly DR_NetworkManager _manager;
    private readonly Text _toast;

    public RoomSnapshotTests()
    {
        Server.Tables.MapInfos = [new ServerBase.MapInfo { Name = "Docks" }];
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1).Select(mode => new ServerBase.GameModeInfo { ID = mode })];
        _stage.Loop.MakeCurrent();
        _manager = _stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _manager.UID = LocalUid;
        _toast = _stage.Loop.Scenes.ActiveScene.CreateObject("toast").AddComponent<Text>();
        _manager.ToastText = _toast;
        NetworkSession.Publish(_stage.Loop.Scenes, _stage);
    }

    public void Dispose() => _data.Dispose();

    private GameManager Match => _stage.Match;

    private ServerBase.Room Room(byte gameMode = GameMode.DeathMatch)
    {
        var room = new ServerBase.Room(Server) { gameMode = gameMode };
        room.Flags[1] = new ServerBase.Flag { OBJID = 1, position = new Vector3(10, 0, 1) };
        room.Flags[2] = new ServerBase.Flag { OBJID = 2, position = new Vector3(-10, 0, 2) };
        (room.PlaneTP1, room.PlaneTP2) = (new Vector3(1, 50, 2), new Vector3(3, 50, 4));
        return room;
    }

    private void Configure(ServerBase.Room room)
    {
        using var writer = MessageWriter.Create();
        Funcs.WriteRoom(writer, room, null);
        _manager.ProcessMessageRecieved(Message.Create(Tags.Configure_Room, writer), null);
    }

    private FlagManager AddFlag(byte team)
    {
        var flag = FlagManager.Build(_stage.Loop.Scenes.ActiveScene, team, new Color(1, 1, 1));
        Match.flagsOnStage[team] = flag;
        return flag;
    }

    [Fact]
    public void A_room_without_anything_on_stage_still_places_its_flags_and_plane_path_and_starts_the_match()
    {
        var team1 = AddFlag(1);
        var team2 = AddFlag(2);

        Configure(Room());

        Assert.Equal(("Docks", new Vector3(10, 0, 1), new Vector3(-10, 0, 2)), (Match.scene, team1.Transform.Position, team2.Transform.Position));
        // Each flag goes back to where the room put it, not where the scene had it.
        Assert.Equal((new Vector3(10, 0, 1), new Vector3(-10, 0, 2)), (team1.StartPos, team2.StartPos));
        Assert.Equal((new Vector3(1, 50, 2), new Vector3(3, 50, 4)), (Match.PlaneTP1, Match.PlaneTP2));
        Assert.Equal("CR_Pos_13", _manager.LastPass);
        Assert.True(Match.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_position_of_a_flag_the_scene_lacks_is_read_and_dropped()
    {
        var team2 = AddFlag(2);

        Configure(Room());

        Assert.Equal(new Vector3(-10, 0, 2), team2.Transform.Position);
        Assert.Equal(new Vector3(3, 50, 4), Match.PlaneTP2);
    }

    [Fact]
    public void The_scenes_markers_leave_once_the_room_is_configured()
    {
        var vehicleMarker = _stage.Loop.Scenes.ActiveScene.CreateObject("vehicle marker");
        vehicleMarker.AddComponent<PlaceHolder>().Type = PlaceHolderType.Vehichle;
        var lootMarker = _stage.Loop.Scenes.ActiveScene.CreateObject("loot marker");
        Match.ItemPoses = [lootMarker.AddComponent<CollectableItemPos>()];

        Configure(Room());
        _stage.Loop.Step(0.1f);

        Assert.False(Component.Exists(vehicleMarker));
        Assert.False(Component.Exists(lootMarker));
    }

    /// <summary>
    /// What follows the conquest section of a room with nothing in it: the patrol and sabotage guards, match mode,
    /// minimum players, supply position, a safe zone that is off, the plane path and the squad and player counts.
    /// </summary>
    private const int BytesAfterConquest = 1 + 1 + 1 + 4 + 12 + 1 + 24 + 4 + 4;

    [Fact]
    public void A_snapshot_that_fails_in_the_conquest_section_names_that_step_and_the_match_starts_anyway()
    {
        var room = Room(GameMode.Conquest);
        room.ConquestPoints = [new ServerBase.Room.ConquestPoint()];
        using var writer = MessageWriter.Create();
        Funcs.WriteRoom(writer, room, null);
        byte[] full = writer.ToArray();
        // The conquest guard says a section follows (1 byte); its count (4) and one point (5) are cut off.
        byte[] cut = full[..^(BytesAfterConquest + 4 + 5)];
        Match.SceneObject.SetActive(false);

        _manager.ProcessMessageRecieved(Message.Create(Tags.Configure_Room, cut), null);

        Assert.Equal(1, cut[^1]);
        Assert.EndsWith(" At CR_Pos_9", _toast.Content, StringComparison.Ordinal);
        Assert.True(Match.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_recorded_match_wakes_its_players_from_the_snapshot_and_leaves_spectators_hidden()
    {
        _stage.Replaying = true;
        var player = _stage.AddSoldier(30, 3);
        var spectator = _stage.AddSoldier(31, 4);
        spectator.IsSpectator = true;
        player.SceneObject.SetActive(false);
        spectator.SceneObject.SetActive(false);

        Configure(Room());

        Assert.True(Match.ClientReady);
        Assert.Equal((true, false), (player.SceneObject.ActiveSelf, spectator.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Outside_a_replay_the_snapshot_leaves_waking_to_the_local_players_own_record()
    {
        var player = _stage.AddSoldier(30, 3);
        player.SceneObject.SetActive(false);

        Configure(Room());

        Assert.False(Match.ClientReady);
        Assert.False(player.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_an_unranked_room_shows_the_custom_game_objects_and_either_way_the_splash_goes(bool ranked, bool shown)
    {
        var custom = _stage.Loop.Scenes.ActiveScene.CreateObject("custom rules board");
        Match.CustomGameObjects.Add(custom);
        Match.Splash = _stage.Loop.Scenes.ActiveScene.CreateObject("splash");
        var room = Room();
        room.IsRanked = ranked;

        Configure(room);

        Assert.Equal((shown, false), (custom.ActiveSelf, Match.Splash.ActiveSelf));
    }

    [Fact]
    public void The_rooms_safe_zone_reaches_the_match_and_closes_in_between_two_records()
    {
        var stage = (Min: new Vector3(-500, -50, -500), Max: new Vector3(500, 150, 500));
        Server.Tables.MapInfos[0].MinStageLenght = Match.MinStageLenght = stage.Min;
        Server.Tables.MapInfos[0].MaxStageLenght = Match.MaxStageLenght = stage.Max;
        var room = Room(GameMode.BattleRoyale);
        room.SafeZoneOn = true;
        (room.SafeZonePrevPosition, room.SafeZoneTargetPosition) = (new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        (room.SafeZonePrevRadius, room.SafeZoneTargetRadius) = (400, 200);
        (room.SafeZonePercent, room.SafeZoneLifeTime, room.SafeZoneMoveSpeed, room.SafeZoneStage) = (0, 0, 0.1f, 2);

        Configure(room);

        Assert.True(Match.SafeZoneOn);
        Assert.Equal((400f, 200f, 2), (Match.SafeZonePrevRadius, Match.SafeZoneTargetRadius, (int)Match.SafeZoneStage));
        // Nothing below the target to stand on: the bots head for it at the top of the stage.
        Assert.Equal(100, Match.BotSafeZoneTargetPosition.X, 0);
        Assert.Equal(150, Match.BotSafeZoneTargetPosition.Y, 0);

        // Its wait over (no time left reads back as the codec's smallest value), the zone closes at its move speed
        // while the local soldier plays: half way after five seconds.
        var local = _stage.AddSoldier(LocalUid, 1);
        Soldier.PlayerControlls.Instance = local;
        Match.TargetPlayer = local;
        Match.SmoothedSafeZonePercent = 0;
        for (int frame = 0; frame < 50; frame++)
            _stage.Loop.Step(0.1f);
        Assert.Equal(0.5f, Match.SafeZonePercent, 3);
        Assert.InRange(Match.SafeZoneRadius, 300, 310);
        Assert.InRange(Match.SafeZonePosition.X, 45, 50);
    }
}
