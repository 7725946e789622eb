using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;
using Engine.Platform;
using Engine.Timing;
using Functions;
using SceneSetup.Maps;
using SharedClasses;
using static ServerBase;
using Tables = Configuration;

namespace Game.Benchmarks.Match;

/// <summary>
/// A hosted game with one team match in play on the Harbour: the host device runs the server with the shipped game
/// tables, visitor devices (one unless asked) have joined over UDP on 127.0.0.1, and bots fill the room to the size
/// asked. The host's client described the room from the map's own scene, as a room authority does, so positions pack
/// in the map's stage box. Every simulated 15 Hz step, each soldier walks on, and the host's client sends the
/// transforms of its own soldier and of every bot, each visitor those of its own, stamped on their time line. The
/// server's files go to a temporary folder.
/// </summary>
internal sealed class HostedRoom : IDisposable
{
    public const ushort RoomID = 1;
    private const string MapScene = "Harbour";
    private const uint HostUID = 1001;
    private const uint FirstVisitorUID = 1002;
    private const float FrameSeconds = 1f / 60f;
    private const float WalkingSpeed = 5f;
    private const float MaxTurnPerStep = 0.2f;
    private const float StageMargin = 5f;
    private static readonly Vector3 LookAhead = new(0f, 1.6f, 0f);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ConnectionSettling = TimeSpan.FromSeconds(5);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "room-tick-bench-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLoop _hostLoop = NewDevice("host");
    private readonly EngineLoop[] _visitorLoops;
    private readonly NetworkHost _networkHost;
    private readonly NetworkClient[] _networkClients;
    private readonly Random _random = new(7);
    private readonly float[] _headings = new float[byte.MaxValue + 1];

    // What each device (0 the host's own client, then the visitors) took in, by tag.
    private readonly long[][] _taken;

    // Device 0 is the host's own client, devices 1 on are the visitors; each speaks for its own soldiers.
    private readonly Sender[] _senders;
    private float _clientTimeLine;

    /// <summary>One device's client: its connection, the soldiers it speaks for, its bulk writer and what it wrote last.</summary>
    private sealed class Sender(int client, Player player, Player[] soldiers, string name)
    {
        public int Client { get; } = client;
        public Player Player { get; } = player;
        public Player[] Soldiers { get; } = soldiers;
        public BulkMessageManager Bulk { get; } = new(name);
        public ushort Sequence;
        public MessageReader? Step;
    }

    public HostedRoom(int soldiers, bool recording, int visitors = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(visitors, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(visitors, soldiers - 1);
        _visitorLoops = [.. Enumerable.Range(1, visitors).Select(i => NewDevice("visitor " + i))];
        _networkClients = new NetworkClient[visitors];
        _taken = [.. Enumerable.Range(0, visitors + 1).Select(_ => new long[ushort.MaxValue + 1])];
        Directory.CreateDirectory(_folder);
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, Path.Combine(_folder, "data"));
        Funcs.logFilePath = Path.Combine(_folder, "Infolog.txt");
        _networkHost = new NetworkHost(global::OfflineServer.CreateCatalog(false,
            server => server.MissingTags.MissingTagFunctionsFile = Path.Combine(_folder, "MissingTagFunctions.txt")), _hostLoop);
        if (!_networkHost.Start(0, IPAddress.Loopback))
            throw new InvalidOperationException("The host did not start.");
        StepUntil(() => InstanceOn(_hostLoop.Scenes) is not null);
        Server = InstanceOn(_hostLoop.Scenes)!;
        for (int i = 0; i < visitors; i++)
        {
            var loop = _visitorLoops[i];
            _networkClients[i] = new NetworkClient(global::OfflineServer.CreateCatalog(), loop);
            _networkClients[i].ConnectInBackground("127.0.0.1", _networkHost.Port, completed: null);
            StepUntil(() => InstanceOn(loop.Scenes) is not null);
        }
        Visitor = _networkClients[0].ConnectionId;

        _hostLoop.MakeCurrent();
        var tables = new Tables.Constants();
        Tables.ContentLoader.LoadInto(tables, Tables.ContentLoader.TablesPath);
        ConfigureFromShippedTables(Server, tables);
        var map = tables.MapInfos.Single(m => m.SceneName == MapScene);
        Room = new Room(Server)
        {
            RoomID = RoomID,
            Map = checked((byte)Array.IndexOf(tables.MapInfos, map)),
            _gameMode = GameMode.TeamDeathMatch,
            MaxPlayers = soldiers,
            Hoster = HostClient,
            ScoreLimit = float.MaxValue,
            // A day: the match never ends while it is measured, and the once-a-second pass alone runs an hour.
            TimeMinutes = 24 * 60,
        };
        Server.Registry.AddRoom(Room);
        // The host's first join finds the room undescribed and is asked for its scene data; it joins once it has answered.
        HostPlayer = JoinedPlayer(HostClient, HostUID, "Host");
        DescribeRoomFromItsMap(tables, map);
        Server.JoinRoom(false, HostPlayer, RoomID, false, 0, "");
        var visitorPlayers = _networkClients.Select((client, i) => JoinedPlayer(client.ConnectionId, FirstVisitorUID + (uint)i, "Visitor " + (i + 1))).ToArray();
        VisitorPlayer = visitorPlayers[0];
        Room.AddBots(soldiers - 1 - visitors, asNPC: false);
        if (Room.Participants.Count() != soldiers)
            throw new InvalidOperationException("The room holds " + Room.Participants.Count() + " soldiers, not " + soldiers + ".");
        foreach (var soldier in Room.Participants.ToArray())
            Server.Respawn(soldier, false, false);
        // The host speaks for the bots.
        Player[] hostSoldiers = [.. Room.PlayersArr.OfType<Player>().Where(p => !visitorPlayers.Contains(p))];
        _senders = [new Sender(HostClient, HostPlayer, hostSoldiers, "host client"),
            .. visitorPlayers.Select(p => new Sender(p.client!.Value, p, [p], p.Data.PublicInfo.UserName))];
        foreach (var soldier in Room.PlayersArr.OfType<Player>())
            _headings[soldier.RUID] = _random.NextSingle() * MathF.Tau;

        // The first room pass announces the start of the match, which starts its recording.
        Server.MatchTick(Room, 1f);
        if (!Room.RecordInitialized)
            throw new InvalidOperationException("The match did not start.");
        if (!recording)
            Room.RecordInitialized = false;
        _clientTimeLine = Room.Timeline;
        SettleConnection();
        Drain(TimeSpan.Zero);
    }

    public global::OfflineServer Server { get; }

    public Room Room { get; }

    /// <summary>The first visitor's connection: a client that receives everything the room sends its members.</summary>
    public int Visitor { get; }

    public Player HostPlayer { get; }

    public Player VisitorPlayer { get; }

    /// <summary>The devices whose clients speak for soldiers: the host's own client (device 0) and the visitors.</summary>
    public int Devices => _senders.Length;

    /// <summary>What the clients do for the next step of <paramref name="seconds"/>: their soldiers walk on and each writes its bulk message.</summary>
    public void PrepareStep(float seconds)
    {
        _clientTimeLine += seconds;
        foreach (var sender in _senders)
            sender.Step = SoldierTransforms(sender, seconds, _clientTimeLine);
    }

    /// <summary>What a second of walking leaves behind for the room's pass alone: no soldier has been idle.</summary>
    public void SoldiersMoved()
    {
        foreach (var soldier in Room.Participants)
            soldier.AFKTime = 0;
    }

    /// <summary>
    /// One step of the match as the server sees it, after <see cref="PrepareStep"/>: each client's bulk message of
    /// soldier transforms arrives, and the server's frame of <paramref name="seconds"/> passes them on (and runs the
    /// once-a-second loop when a second has gathered).
    /// </summary>
    public void Frame(float seconds)
    {
        foreach (var sender in _senders)
            Server.ReadBulkMessage(sender.Client, sender.Player, sender.Step!, SendMode.Unreliable);
        Server.ServerFrame(seconds);
    }

    /// <summary>
    /// A device's client takes its 15 Hz step in play: its soldiers walk on for <paramref name="seconds"/> and its bulk
    /// message goes through its own transport, unreliable, as a match client's does; the server reads it in its next frame.
    /// </summary>
    public void SendStep(int device, float seconds)
    {
        var sender = _senders[device];
        MessageReader step = SoldierTransforms(sender, seconds, Room.Timeline);
        var loop = device == 0 ? _hostLoop : _visitorLoops[device - 1];
        loop.MakeCurrent();
        if (!loop.Scenes.FindObjectsOfType<GameServerClient>().Single().SendMessage(Message.Create(Tags.SendBulkMessage, step.Payload), SendMode.Unreliable))
            throw new InvalidOperationException("Device " + device + " could not send its step.");
        _hostLoop.MakeCurrent();
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/> on every device as play runs it, the host's first (its server frame
    /// among its loop's work); returns the bulk messages each visitor took in, by visitor, which are then let go.
    /// </summary>
    public int[] PlayFrame(float seconds)
    {
        _hostLoop.Step(seconds);
        var bulkMessages = new int[_visitorLoops.Length];
        for (int i = 0; i < _visitorLoops.Length; i++)
        {
            _visitorLoops[i].Step(seconds);
            if (InstanceOn(_visitorLoops[i].Scenes) is { } link)
                bulkMessages[i] = link.MessageBuffers.Count(m => m.Tag == Tags.SendBulkMessage);
        }
        TakeEveryDevicesMessages();
        _hostLoop.MakeCurrent();
        return bulkMessages;
    }

    /// <summary>The messages of <paramref name="tag"/> that device <paramref name="device"/> (0 the host's own client) took in so far.</summary>
    public long Taken(int device, ushort tag) => _taken[device][tag];

    /// <summary>Device <paramref name="device"/>'s client sends a reliable message of <paramref name="tag"/>, as its menus and match do.</summary>
    public void SendReliable(int device, ushort tag, Action<MessageWriter> write) =>
        SendReliable(device == 0 ? _hostLoop : _visitorLoops[device - 1], tag, write);

    private void SendReliable(EngineLoop loop, ushort tag, Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        loop.MakeCurrent();
        if (!loop.Scenes.FindObjectsOfType<GameServerClient>().Single().SendMessage(Message.Create(tag, writer), SendMode.Reliable))
            throw new InvalidOperationException("A device could not send " + tag + ".");
        _hostLoop.MakeCurrent();
    }

    /// <summary>The session each visitor's player proved when it joined, as a copy of the game proves its own.</summary>
    public static string SessionOf(Player player) => "session of player " + player.UID;

    /// <summary>Visitor <paramref name="visitor"/> (from 0) goes away at once, as a device whose game was killed.</summary>
    public void Drop(int visitor)
    {
        _networkClients[visitor].Dispose();
        StepUntil(() => _senders[visitor + 1].Player.Disconnected);
    }

    /// <summary>
    /// A new copy of the game connects and names user <paramref name="uid"/> with <paramref name="session"/>; returns
    /// the player the server gave the new connection, if any. Given back, the copy takes visitor
    /// <paramref name="visitor"/>'s place and speaks for that soldier again; turned away, it leaves.
    /// </summary>
    public Player? Reconnect(int visitor, uint uid, string session)
    {
        var loop = NewDevice("visitor " + (visitor + 1) + " again");
        var client = new NetworkClient(global::OfflineServer.CreateCatalog(), loop);
        client.ConnectInBackground("127.0.0.1", _networkHost.Port, completed: null);
        StepUntil(() => InstanceOn(loop.Scenes) is not null && client.IsConnected, loop);
        SendReliable(loop, Tags.Reconnect, w =>
        {
            w.Write(uid);
            w.Write(session);
        });
        StepUntil(() => InstanceOn(loop.Scenes)!.MessageBuffers.Any(m => m.Tag == Tags.Reconnect), loop);
        var given = Server.PlayerOf(client.ConnectionId);
        if (given is null)
        {
            client.Dispose();
            return null;
        }
        InstanceOn(loop.Scenes)!.MessageBuffers.Clear();
        (_visitorLoops[visitor], _networkClients[visitor]) = (loop, client);
        _senders[visitor + 1] = new Sender(client.ConnectionId, given, [given], given.Data.PublicInfo.UserName);
        return given;
    }

    private void TakeEveryDevicesMessages()
    {
        for (int device = 0; device <= _visitorLoops.Length; device++)
        {
            var loop = device == 0 ? _hostLoop : _visitorLoops[device - 1];
            if (InstanceOn(loop.Scenes) is not { } link)
                continue;
            foreach (var message in link.MessageBuffers)
                _taken[device][message.Tag]++;
            link.MessageBuffers.Clear();
        }
    }

    /// <summary>What visitor <paramref name="visitor"/> (from 0) took in from the network so far.</summary>
    public TrafficCount Received(int visitor) => _networkClients[visitor].Received;

    /// <summary>
    /// Lets both devices take in what the server sent and answer it, outside the measured frames. The transport's
    /// threads get <paramref name="pause"/> first, as they have between real frames: a reliable packet goes back to
    /// the library's pool once the visitor has acknowledged it, and a send that finds the pool empty allocates one.
    /// </summary>
    public void Drain(TimeSpan pause)
    {
        Thread.Sleep(pause);
        _hostLoop.Step(0f);
        foreach (var loop in _visitorLoops)
            loop.Step(0f);
        _hostLoop.Step(0f);
        TakeEveryDevicesMessages();
        _hostLoop.MakeCurrent();
    }

    /// <summary>
    /// A client's step of soldier transforms, one record per soldier (flags, room id, packed position, packed look
    /// point ahead of it), written with the client's bulk writer and taken with its frame stamp at
    /// <paramref name="timeLine"/>. Each soldier walks on, turning a little, and turns back from the edges of the stage.
    /// </summary>
    private MessageReader SoldierTransforms(Sender sender, float seconds, float timeLine)
    {
        var (min, max) = (Room.MapInfo.MinStageLenght, Room.MapInfo.MaxStageLenght);
        var bulk = sender.Bulk;
        sender.Sequence = sender.Sequence >= LastTransformSequenceNumber ? (ushort)1 : (ushort)(sender.Sequence + 1);
        var writer = bulk.GetWriter(0, Tags.MovePlayerTag);
        writer.Write(sender.Sequence);
        foreach (Player soldier in sender.Soldiers)
        {
            ref float heading = ref _headings[soldier.RUID];
            heading += (_random.NextSingle() - 0.5f) * 2f * MaxTurnPerStep;
            var direction = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
            var position = soldier.Position + direction * WalkingSpeed * seconds;
            if (position.X < min.X + StageMargin || position.X > max.X - StageMargin || position.Z < min.Z + StageMargin || position.Z > max.Z - StageMargin)
            {
                heading += MathF.PI;
                position = soldier.Position;
            }
            var flags = SoldierTransformFlags.Position | SoldierTransformFlags.LookPoint;
            SoldierTransform.Pack(flags, soldier.RUID, position, position + direction * 10f + LookAhead, min, max).Write(writer);
        }
        bulk.Close(0);
        Message message = bulk.TakeClientMessage(0, BulkMessageManager.FrameStamp(timeLine, Room.RecFPS))!;
        return message.GetReader();
    }

    private Player JoinedPlayer(int client, uint uid, string name)
    {
        var player = Server.PlayerOf(client) ?? new Player(Server, unchecked((ushort)client)) { client = client };
        player.Data = new UserData();
        player.Data.PublicInfo.UniquePlayerID = uid;
        player.Data.PublicInfo.UserName = name;
        player.ActiveLoadoutIndex = 0;
        player.SessionKey = SessionOf(player);
        Server.AddPlayer(client, player);
        Server.JoinRoom(false, player, RoomID, false, 0, "");
        return player;
    }

    /// <summary>
    /// The room's authority answers the server's request for the room's scene data from the map's scene, built on a
    /// loop of its own; the server takes the answer from the host's client as from any authority.
    /// </summary>
    private void DescribeRoomFromItsMap(Tables.Constants tables, Tables.MapInfo map)
    {
        if (!Room.ConfigRequestedFrom.Contains(HostClient))
            throw new InvalidOperationException("The server did not ask the host's client for the room's scene data.");
        var authority = new EngineLoop();
        authority.MakeCurrent();
        MapScenes.Register(authority.Scenes, tables, MapScenes.Folder);
        authority.Scenes.LoadScene(MapScene);
        using var answer = MessageWriter.Create();
        RoomConfigAnswer.Write(answer, authority.Scenes, RoomID.ToString(CultureInfo.InvariantCulture), map, new RoomConfigAnswer.Wanted(false, true, true, true, true, true));
        _hostLoop.MakeCurrent();
        var transport = _hostLoop.Scenes.FindObjectsOfType<GameServerClient>().Single();
        if (!transport.SendMessage(Message.Create(Tags.Configure_Room, answer), SendMode.Reliable))
            throw new InvalidOperationException("The host's client could not send the room's scene data.");
        StepUntil(() => Room.Configured);
        if (Room.MapInfo.MaxStageLenght == Room.MapInfo.MinStageLenght)
            throw new InvalidOperationException("The room's stage box is empty.");
    }

    /// <summary>The game tables as the client uploads them: the shipped content through the client's catalogue writer.</summary>
    private static void ConfigureFromShippedTables(global::OfflineServer server, Tables.Constants tables)
    {
        using var writer = MessageWriter.Create();
        new ContentCatalogue(tables, [], null, _ => 0f).Write(writer);
        var outcome = server.ConfigureServer(new MessageReader(writer.ToArray()), fromHostsOwnClient: true);
        if (outcome != ConfigureOutcome.Applied)
            throw new InvalidOperationException("The shipped game tables were refused: " + outcome);
    }

    private static EngineLoop NewDevice(string name)
    {
        var loop = new EngineLoop();
        var transport = loop.Scenes.ActiveScene.CreateObject(name + " transport").AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        transport.Offline = true;
        return loop;
    }

    /// <summary>
    /// A few seconds of frames, so that the visitor's connection finds the largest packet the loopback carries, as
    /// a connection does in its first seconds; a full room's batch then goes in one packet.
    /// </summary>
    private void SettleConnection()
    {
        long started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < ConnectionSettling)
        {
            StepEveryDevice();
            Thread.Sleep(5);
        }
    }

    /// <summary>Steps every device, and <paramref name="newcomer"/> when one is connecting, until <paramref name="condition"/> holds, within half a minute.</summary>
    private void StepUntil(Func<bool> condition, EngineLoop? newcomer = null)
    {
        long started = Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(started) > Patience)
                throw new TimeoutException("The local game did not get there in time.");
            newcomer?.Step(FrameSeconds);
            StepEveryDevice();
            Thread.Sleep(1);
        }
    }

    private void StepEveryDevice()
    {
        _hostLoop.Step(FrameSeconds);
        foreach (var loop in _visitorLoops)
            loop.Step(FrameSeconds);
        TakeEveryDevicesMessages();
        _hostLoop.MakeCurrent();
    }

    public void Dispose()
    {
        foreach (var client in _networkClients)
            client.Dispose();
        _networkHost.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
