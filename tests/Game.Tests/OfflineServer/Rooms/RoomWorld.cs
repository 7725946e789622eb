using System.Numerics;
using Engine.Networking;
using Functions;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>
/// A hosted game whose server has the sample catalogue with all twelve game modes, fresh room, party and tournament
/// state, and helpers to make online players and to write the clients' room messages.
/// </summary>
internal sealed class RoomWorld : IDisposable
{
    public const uint HostUID = 1001;

    /// <summary>The game modes played by teams.</summary>
    private static readonly byte[] TeamModes =
        [GameMode.TeamDeathMatch, GameMode.CaptureTheFlag, GameMode.Infection, GameMode.Conquest, GameMode.Patrol,
         GameMode.Sabotage, GameMode.Elimination];

    /// <param name="catalogue">The server's tables as the host's client uploads them; the sample catalogue when none.</param>
    public RoomWorld(bool enableLogs = false, byte[]? catalogue = null)
    {
        Game = new LocalGame(enableLogs);
        Game.OnHost();
        Assert.Equal(ConfigureOutcome.Applied, Game.Server.ConfigureServer(new MessageReader(catalogue ?? Catalogue().Payload()), true));
        Host = OnlinePlayer(HostClient, HostUID, "HostPlayer");
    }

    public LocalGame Game { get; }

    /// <summary>The host's server.</summary>
    public global::OfflineServer Server => Game.Server;

    public Player Host { get; }

    public static Catalogue Catalogue()
    {
        var catalogue = SampleCatalogue.Build();
        // Map 5 is the place a custom map plays in.
        catalogue.Maps = [.. catalogue.Maps, .. Enumerable.Range(catalogue.Maps.Length, 6 - catalogue.Maps.Length)
            .Select(id => new MapInfo { ID = id, Name = "Map" + id })];
        catalogue.GameModes = [.. Enumerable.Range(0, 12).Select(id => new GameModeInfo
        {
            ID = id,
            IsTeamMatch = TeamModes.Contains((byte)id),
            MaxPlayers = 6,
            ShowInMP = id < GameMode.MiniRoyale,
            ShowInBR = id >= GameMode.MiniRoyale,
            Zones = [],
        })];
        return catalogue;
    }

    /// <summary>A logged-in player with an account and a public loadout, under the connection given.</summary>
    public Player OnlinePlayer(int client, uint uid, string name)
    {
        var player = Server.PlayerOf(client) ?? new Player(Server, unchecked((ushort)client)) { client = client };
        player.Data = new UserData();
        player.Data.PublicInfo.UniquePlayerID = uid;
        player.Data.PublicInfo.UserName = name;
        player.ActiveLoadoutIndex = 0;
        Server.AddPlayer(client, player);
        lock (Server.GData.PublicUserInfos)
        {
            Server.GData.LoggedinDatas[uid] = player.Data;
            Server.GData.PublicUserInfos[uid] = player.Data.PublicInfo;
        }
        return player;
    }

    /// <summary>A custom party of the host's that plays <paramref name="mode"/> on map 0.</summary>
    public Group CustomGroupOf(Player owner, byte mode)
    {
        Server.JoinGroup(0, MatchModes.Custom, owner.UID);
        var group = GroupOf(owner)!;
        group.Settings.GameModes = [mode];
        group.Settings.MapIDs = [0];
        return group;
    }

    /// <summary>The client's <c>Create_Room</c>: no replay, the switches given, limits, name, listed or not.</summary>
    public static byte[] CreateRoomPayload(int maxPlayers = 6, bool autoBots = false, string name = "My Room", bool listed = true,
        int minutes = 10, bool autoConfigured = false)
    {
        using var writer = MessageWriter.Create();
        writer.Write(false);
        bool[] switches = [true, false, false, false, false, true, autoBots, false, false, false, false, false];
        foreach (bool value in switches)
            writer.Write(value);
        writer.Write(minutes);
        writer.Write(50);
        writer.Write(maxPlayers);
        writer.Write(2);
        writer.Write(5);
        writer.Write(CameraModes.FPS);
        writer.Write(name);
        writer.Write(0.5f);
        writer.Write(1f);
        writer.Write(autoConfigured);
        writer.Write(listed);
        return writer.ToArray();
    }

    /// <summary>The first part of the client's <c>JoinRoom</c>: the joining device's identity, no loadouts.</summary>
    /// <summary>A join on the local host; a device's own copy of the game names the session of its device after the quotes.</summary>
    public static byte[] JoinRoomPayload(uint uid, string name, ushort roomID, bool spectator = false, string? session = null)
    {
        using var writer = MessageWriter.Create();
        writer.Write(name);
        writer.Write((byte)7);
        writer.Write(new byte[5]);
        writer.Write(uid);
        writer.Write(Array.Empty<LoadOut>());
        writer.Write((byte)0);
        writer.Write(roomID);
        writer.Write(spectator);
        writer.Write(0u);
        writer.Write("gg");
        if (session is not null)
            writer.Write(session);
        return writer.ToArray();
    }

    public static readonly Vector3 FlagOne = new(1, 2, 3);
    public static readonly Vector3 FlagTwo = new(-4, 5, -6);

    /// <summary>The bomb's place the configuration gives by default: by flag two, so the bomb is team 2's.</summary>
    public static readonly Vector3 BombPlace = FlagTwo + new Vector3(1, 0, 1);

    /// <summary>Where the scene data puts the map's shop counter.</summary>
    public static readonly Vector3 ShopPlace = new(12, 0, -4);

    /// <summary>
    /// The authority's <c>Configure_Room</c> with every block present: a stage with spawn points and one safe-zone
    /// region, no vehicles, two conquest points, one patrol point and the bomb sites <paramref name="bombSites"/> (by
    /// default one), with the bomb's place <paramref name="bombSpawn"/> (by default <see cref="BombPlace"/>).
    /// </summary>
    public static byte[] ConfigureRoomPayload(ushort roomID, Vector3[]? bombSpawn = null, Vector3[]? bombSites = null)
    {
        using var w = MessageWriter.Create();
        w.Write(roomID);
        Funcs.WriteVector3(w, FlagOne);
        Funcs.WriteVector3(w, FlagTwo);
        w.Write(false);
        Funcs.WriteVector3(w, new Vector3(0, 100, 0));
        Funcs.WriteVector3(w, new Vector3(50, 100, 50));
        w.Write(true);
        Funcs.WriteVector3(w, new Vector3(-100, 0, -100));
        Funcs.WriteVector3(w, new Vector3(100, 50, 100));
        for (int set = 0; set < 5; set++)
            Funcs.WriteVector3s(w, [new Vector3(set, 0, set)]);
        w.Write(1);
        Funcs.WriteVector3(w, Vector3.Zero);
        w.Write(40f);
        Funcs.WriteVector3s(w, [new Vector3(3, 0, 3)]);
        w.Write(0);
        w.Write(0);
        Funcs.WriteVector3s(w, [ShopPlace]);
        w.Write(true);
        w.Write(0);
        w.Write(true);
        w.Write(2);
        for (int point = 0; point < 2; point++)
        {
            Funcs.WriteVector3(w, new Vector3(point * 10, 0, 0));
            Funcs.WriteVector3s(w, [new Vector3(point * 10, 0, 1)]);
            w.Write(5f);
        }
        w.Write(true);
        w.Write(1);
        Funcs.WriteVector3(w, new Vector3(7, 0, 7));
        Funcs.WriteVector3s(w, [new Vector3(6, 0, 6), new Vector3(8, 0, 8)]);
        w.Write(true);
        Funcs.WriteVector3s(w, bombSites ?? [new Vector3(9, 0, 9)]);
        Funcs.WriteVector3s(w, bombSpawn ?? [BombPlace]);
        return w.ToArray();
    }

    /// <summary>A configured room on map 0 playing <paramref name="mode"/>, in the server's list.</summary>
    public Room ConfiguredRoom(ushort id, byte mode, int maxPlayers = 6)
    {
        var room = new Room(Server) { RoomID = id, _gameMode = mode, MaxPlayers = maxPlayers, Configured = true };
        room.Flags[1] = new Flag { OBJID = 1 };
        room.Flags[2] = new Flag { OBJID = 2 };
        if (mode == GameMode.Conquest)
            room.ConquestPoints = [];
        Server.Registry.AddRoom(room);
        return room;
    }

    /// <summary>Messages the host's own client got, in order.</summary>
    public List<(ushort Tag, byte[] Data)> HostReceived()
    {
        Game.Step();
        return Game.Host.TakeReceived();
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
