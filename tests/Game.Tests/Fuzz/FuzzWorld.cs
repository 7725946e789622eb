using System.Numerics;
using Engine.Networking;
using Engine.Networking.HostClient;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using static ServerBase;

namespace Game.Tests.Fuzz;

/// <summary>
/// A hosted game with the sample catalogue and both kinds of sender in one running team match: the host's own
/// client (room id 1) and a joined device (room id 2), with a bot of the host's (room id 3), a vehicle and
/// a world object on a 200 m stage. <see cref="Reset"/> puts the match back as it was, so that every message meets
/// the same world.
/// </summary>
internal sealed class FuzzWorld : IDisposable
{
    public const uint DeviceUID = 2002;
    public const ushort MatchRoomID = 1;

    /// <summary>A room on the same map that has asked both senders for its scene data.</summary>
    public const ushort WaitingRoomID = 2;

    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;

    public FuzzWorld()
    {
        Device = Game.Join();
        DeviceClient = Game.ConnectionOf(Device);
        Game.OnHost();
        HostConnection = Game.NetworkHost.LocalConnection!;
        DeviceConnection = Game.NetworkHost.Connections.Single(c => c.Id == DeviceClient);
        Reset();
    }

    public LocalGame Game => _world.Game;

    public TestDevice Device { get; }

    /// <summary>The joined device's connection id on the host.</summary>
    public int DeviceClient { get; }

    public NetworkConnection HostConnection { get; }

    public NetworkConnection DeviceConnection { get; }

    public Room Room { get; private set; } = null!;

    /// <summary>The soldiers of the match, the bot included.</summary>
    public Player[] Soldiers { get; private set; } = [];

    /// <summary>
    /// A fresh running match in place of whatever the last message left: the server's rooms and parties, the two
    /// senders' players and their accounts are made anew.
    /// </summary>
    public void Reset()
    {
        Game.OnHost();
        lock (Server.Registry.Rooms)
            Server.Registry.Rooms.Clear();
        lock (Server.Parties.Groups)
            Server.Parties.Groups.Clear();
        Server.Registry.ActiveRoom = null;
        // Scene data changes the map's record, which every room on the map shares.
        var map = new MapInfo { ID = 0, Name = "Docks", Vehichles = true, MinStageLenght = new Vector3(-100f), MaxStageLenght = new Vector3(100f) };
        map.BaseSpawnPoints = [[], [new(1f, 0f, 1f)], [new(-5f, 0f, -5f)]];
        map.ConfigureAllSpawnPoints();
        Server.Tables.MapInfos = [map, .. Server.Tables.MapInfos[1..]];
        Room = new Room(Server)
        {
            RoomID = MatchRoomID,
            _gameMode = GameMode.TeamDeathMatch,
            MaxPlayers = 6,
            Configured = true,
            Hoster = HostClient,
            clients = [HostClient, DeviceClient],
            DamageMultiplier = 1f,
            ScoreLimit = 100f,
        };
        Room.Flags[1] = new Flag { OBJID = 1, position = new Vector3(10f, 0f, 10f), _position = new Vector3(10f, 0f, 10f) };
        Room.Flags[2] = new Flag { OBJID = 2, position = new Vector3(-10f, 0f, -10f), _position = new Vector3(-10f, 0f, -10f) };
        var host = Seat(Player(HostClient, RoomWorld.HostUID, "HostPlayer"), 1, 1);
        var device = Seat(Player(DeviceClient, DeviceUID, "Joiner"), 2, 2);
        var bot = Seat(new Player(Server, 300) { IsBot = true, ActiveLoadoutIndex = 0 }, 3, 2);
        bot.Data.PublicInfo.UniquePlayerID = 9003;
        Room.players[bot.UID] = bot;
        Soldiers = [host, device, bot];
        foreach (var soldier in Soldiers)
            Arm(soldier);
        var tank = new Vehichle { OBJID = 1, ID = 0, Info = Server.Tables.VehichleInfos[0], Health = 250f, Position = new Vector3(3f, 0f, 3f) };
        Room.VehichlesOnStage[tank.OBJID] = tank;
        Room.VehichlesOnStageArray = [tank];
        Room.OBJIDPool = 1;
        Room.AddObject(RoomWorld.HostUID, 0, 0).Position = new Vector3(2f, 0f, 2f);
        Server.Registry.AddRoom(Room);
        Server.Registry.AddRoom(new Room(Server) { RoomID = WaitingRoomID, _gameMode = GameMode.Conquest, MaxPlayers = 6, ConfigRequestedFrom = [HostClient, DeviceClient] });
        Game.Host.TakeReceived();
    }

    /// <summary>Hands one message to the server's entry as the link delivers it from <paramref name="sender"/>.</summary>
    public void Deliver(NetworkConnection sender, ushort tag, byte[] payload)
    {
        Game.OnHost();
        Game.Server._CmdProcessMessageRecieved(payload, tag, sender);
    }

    /// <summary>The test device that sends as <paramref name="sender"/>.</summary>
    public TestDevice DeviceOf(NetworkConnection sender) => sender == HostConnection ? Game.Host : Device;

    private Player Player(int client, uint uid, string name)
    {
        var player = new Player(Server, unchecked((ushort)client)) { client = client };
        Server.AddPlayer(client, player);
        var online = _world.OnlinePlayer(client, uid, name);
        online.Coins = 5000f;
        return online;
    }

    private Player Seat(Player player, byte ruid, ushort team)
    {
        player.RUID = ruid;
        player.room = Room;
        player.Team = team;
        player.Position = new Vector3(ruid, 0f, ruid);
        Room.PlayersArr[ruid] = player;
        Room.players[player.UID] = player;
        return player;
    }

    /// <summary>The rifle in slot 0, current, with a full magazine; the knife in slot 2.</summary>
    private static void Arm(Player soldier)
    {
        soldier.weaponSlotOccupant[0] = CreateWeapon(soldier, 1, 0);
        soldier.weaponSlotOccupant[0].WeaponAmmo = 30;
        soldier.weaponSlotOccupant[2] = CreateWeapon(soldier, 2, 0);
        soldier.currentWeaponSlot = 0;
    }

    public void Dispose() => _world.Dispose();
}
