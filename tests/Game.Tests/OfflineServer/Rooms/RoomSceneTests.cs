using System.Numerics;
using Engine.Networking;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>What a configured room puts on its stage from its authority's scene data, and the room list.</summary>
public sealed class RoomSceneTests : IDisposable
{
    private static readonly Vector3[] ItemPositions = [new(1, 0, 2), new(3, 0, 4), new(5, 0, 6)];
    private static readonly Quaternion CrateTurn = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
    private static readonly Quaternion TankTurn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

    private const int RequestFrames = 5;

    private readonly RoomWorld _world = new();


    private global::OfflineServer Server => _world.Server;
    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    private List<(ushort Tag, byte[] Data)> Request(ushort tag, byte[] payload)
    {
        Game.Host.Send(tag, payload);
        // The host's own client talks to the server in-process: a few frames carry the request and its answer, and
        // stay well inside the server's once-a-second pass, which would fill the item spawn points.
        Game.Step(RequestFrames);
        return Game.Host.TakeReceived();
    }

    /// <summary>
    /// The authority's answer for a room that lacks only the stage and the vehicles: three item positions, two
    /// crates (kinds 4 and 6), one loadout drop (spawn index 18) and one tank (type 0, whose part is a turret).
    /// </summary>
    private static byte[] SceneAnswer(ushort roomID, byte vehichleType = 0)
    {
        using var w = MessageWriter.Create();
        w.Write(roomID);
        Funcs.WriteVector3(w, RoomWorld.FlagOne);
        Funcs.WriteVector3(w, RoomWorld.FlagTwo);
        w.Write(false);
        Funcs.WriteVector3(w, Vector3.Zero);
        Funcs.WriteVector3(w, new Vector3(50, 100, 50));
        w.Write(true);
        Funcs.WriteVector3(w, new Vector3(-100, 0, -100));
        Funcs.WriteVector3(w, new Vector3(100, 50, 100));
        for (int set = 0; set < 5; set++)
            Funcs.WriteVector3s(w, [new Vector3(set, 0, set)]);
        w.Write(0);
        Funcs.WriteVector3s(w, ItemPositions);
        w.Write(2);
        foreach (var (kind, x) in new[] { ((byte)4, 10f), ((byte)6, 20f) })
        {
            w.Write(kind);
            Funcs.WriteVector3(w, new Vector3(x, 0, 0));
            Funcs.WriteQuaternion(w, CrateTurn);
        }
        w.Write(1);
        w.Write((byte)18);
        Funcs.WriteVector3(w, new Vector3(40, 0, 0));
        Funcs.WriteQuaternion(w, CrateTurn);
        Funcs.WriteVector3s(w, [RoomWorld.ShopPlace]);
        w.Write(true);
        w.Write(1);
        w.Write(vehichleType);
        Funcs.WriteVector3(w, new Vector3(30, 1, 30));
        Funcs.WriteQuaternion(w, TankTurn);
        w.Write(false);
        w.Write(false);
        w.Write(false);
        return w.ToArray();
    }

    private Room ConfiguredWith(bool weaponSpawn, bool vehichles, byte vehichleType = 0)
    {
        var room = new Room(Server) { RoomID = 9, _gameMode = GameMode.DeathMatch, MaxPlayers = 6, WeaponSpawn = weaponSpawn, Vehichles = vehichles };
        Server.Registry.AddRoom(room);
        Server.RequestRoomConfig(room, _world.Host);
        Request(Tags.Configure_Room, SceneAnswer(room.RoomID, vehichleType));
        Assert.True(room.Configured);
        return room;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_configured_room_puts_the_scene_objects_its_switches_want_on_its_stage(bool weaponSpawn, bool vehichles)
    {
        var room = ConfiguredWith(weaponSpawn, vehichles);

        Assert.Equal(weaponSpawn ? ItemPositions : [], room.ItemPoses.Select(point => point.Position));
        Assert.All(room.ItemPoses, point => Assert.Equal(0, point.ItemID));
        // The shop counters the store sells at while the match runs.
        Assert.Equal([RoomWorld.ShopPlace], room.ConfigurableMapInfo.Shops);
        var crates = room.ObjectsOnStageArray.Where(o => !room.LoadoutDrops.Contains(o.OBJID)).OrderBy(crate => crate.OBJID).ToArray();
        Assert.Equal(weaponSpawn ? [(4, 4, 10f), (6, 6, 20f)] : Array.Empty<(int, int, float)>(),
            crates.Select(crate => (crate.SpawnIndex, (int)crate.ID, crate.Position.X)));
        Assert.All(crates, crate => Assert.Equal((SceneCrateClosedFuse, CrateTurn), (crate.Fuse, crate.Rotation)));
        Assert.Equal(crates.Select(crate => crate.OBJID).ToHashSet(), room.ClosedSceneCrates);
        // The loadout drop stands with the crates, never closed: nothing opens it.
        var drops = room.ObjectsOnStageArray.Where(o => room.LoadoutDrops.Contains(o.OBJID)).ToArray();
        Assert.Equal(weaponSpawn ? [(18, 40f)] : Array.Empty<(int, float)>(), drops.Select(drop => ((int)drop.SpawnIndex, drop.Position.X)));

        // The tank is the driver's seat; its turret is a seat of its own, travelling inside it.
        var seats = room.VehichlesOnStageArray;
        Assert.Equal(vehichles ? 2 : 0, seats.Length);
        if (!vehichles)
            return;
        var tank = seats.Single(seat => seat.isMain);
        var turret = Assert.Single(tank.SubVehichles);
        Assert.Contains(turret, seats);
        Assert.Equal(((ushort)0, 250f, new Vector3(30, 1, 30), TankTurn, true), (tank.ID, tank.Health, tank._Position, tank._Rotation, tank.Permanent));
        Assert.Equal(((ushort)1, 80f, false), (turret.ID, turret.Health, turret.isMain));
        Assert.Equal([(40u, 1u), (100000u, 200u)], tank.Weapons.Select(gun => (gun.WeaponAmmo, gun.WeaponClip)));
    }

    // On a map whose scene answer names five spawn points, one in each set, a room of five soldiers stands each soldier
    // on a point of its own only when none is drawn at random.
    [Fact]
    public void A_room_stands_its_bots_and_a_player_who_takes_a_bots_place_each_on_a_spawn_point_of_its_own()
    {
        var room = new Room(Server) { RoomID = 9, Map = 5, MatchMode = MatchModes.Custom, _gameMode = GameMode.DeathMatch, MaxPlayers = 5, AutoBots = true };
        Server.Registry.AddRoom(room);
        Server.RequestRoomConfig(room, _world.Host);
        Request(Tags.Configure_Room, SceneAnswer(room.RoomID));
        Assert.Equal(5, room.MapInfo.AllSpawnPoints.Length);
        Assert.Equal(5, room.players.Values.Select(bot => bot.Position).Distinct().Count());

        Server.JoinRoom(true, _world.Host, room.RoomID, false, 0, "");

        Assert.Contains(_world.Host, room.players.Values);
        Assert.Equal(5, room.players.Values.Select(soldier => soldier.Position).Distinct().Count());
    }

    [Fact]
    public void A_vehicle_placeholder_of_a_type_the_tables_lack_is_passed_over_and_the_room_still_configures()
    {
        var room = ConfiguredWith(true, true, vehichleType: 200);

        Assert.Empty(room.VehichlesOnStageArray);
        Assert.Equal(2, room.ClosedSceneCrates.Count);
        Assert.Single(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Unknown Type 200"));
    }

    [Fact]
    public void The_next_match_on_the_same_map_gets_the_scene_objects_anew_and_a_new_map_waits_for_its_scene_data()
    {
        var room = ConfiguredWith(true, true);
        var tank = room.VehichlesOnStageArray.Single(seat => seat.isMain);
        tank.Health = 0f;
        room.ItemPoses[0].ItemID = 77;

        room.StartNextMatch();

        Assert.Equal((2, 2, 3), (room.VehichlesOnStageArray.Length, room.ClosedSceneCrates.Count, room.ItemPoses.Length));
        Assert.All(room.VehichlesOnStageArray, seat => Assert.True(seat.Health > 0f));
        Assert.All(room.ItemPoses, point => Assert.Equal(0, point.ItemID));

        room.Maps = [0, 1];
        room.StartNextMatch();

        Assert.False(room.Configured);
        Assert.Equal((0, 0, 0), (room.VehichlesOnStageArray.Length, room.ClosedSceneCrates.Count, room.ItemPoses.Length));
    }

    [Fact]
    public void The_room_list_answers_the_listed_rooms_as_list_entries_and_the_online_count()
    {
        var listed = _world.ConfiguredRoom(4, GameMode.DeathMatch);
        (listed.Name, listed.ShowOnList) = ("Open", true);
        var started = _world.ConfiguredRoom(5, GameMode.DeathMatch);
        (started.Name, started.ShowOnList) = ("Started", false);
        _world.ConfiguredRoom(6, GameMode.DeathMatch).ShowOnList = true;
        Server.Registry.AddBroadCast(RoomWorld.HostUID, 4);
        Server.Registry.AddBroadCast(RoomWorld.HostUID, 5);

        var answer = Request(Tags.RequestGameList, []).Single(m => m.Tag == Tags.RequestGameList).Data;
        var reader = new MessageReader(answer);
        var rooms = reader.ReadSerializables<RoomData>();
        Assert.Equal(0, reader.Remaining);
        var entry = Assert.Single(rooms);
        Assert.Equal(((ushort)4, "Open", (ushort)6), (entry.RoomID, entry.Name, entry.MaxPlayers));
        // i32 count 1, then the entry: u16 room id 4 | name "Open"
        Assert.StartsWith("00000001" + "0004" + "00000008" + "4F0070006500" + "6E00", Convert.ToHexString(answer));

        int online;
        lock (Server.players)
            online = Server.players.Count;
        var count = Request(Tags.RequestUsersOnline, []).Single(m => m.Tag == Tags.RequestUsersOnline).Data;
        Assert.Equal(online, new MessageReader(count).ReadInt32());
    }
}
