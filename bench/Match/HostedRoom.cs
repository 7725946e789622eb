using System.Diagnostics;
using System.Net;
using Connection;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;
using Engine.Platform;
using Engine.Timing;
using Functions;
using SharedClasses;
using static ServerBase;
using Tables = Configuration;

namespace Game.Benchmarks.Match;

/// <summary>
/// A hosted game with one team match in play: the host device runs the server with the shipped game tables, one
/// visitor device has joined over UDP on 127.0.0.1, and bots fill the room to the size asked. The server's files go
/// to a temporary folder. Every simulated frame, the host's client sends the transforms of its own soldier and of
/// every bot, and the visitor those of its own, as the game's clients write them.
/// </summary>
internal sealed class HostedRoom : IDisposable
{
    public const ushort RoomID = 1;
    private const uint HostUID = 1001;
    private const uint VisitorUID = 1002;
    private const float FrameSeconds = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "room-tick-bench-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLoop _hostLoop = NewDevice("host");
    private readonly EngineLoop _visitorLoop = NewDevice("visitor");
    private readonly NetworkHost _networkHost;
    private readonly NetworkClient _networkClient;
    private readonly BulkMessageManager _hostClientBulk = new("host client");
    private readonly BulkMessageManager _visitorBulk = new("visitor");
    private readonly Random _random = new(7);
    private ushort _sequence;
    private ushort _frameStamp;

    public HostedRoom(int soldiers)
    {
        Directory.CreateDirectory(_folder);
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, Path.Combine(_folder, "data"));
        Funcs.logFilePath = Path.Combine(_folder, "Infolog.txt");
        MissingTagFunctionsFile = Path.Combine(_folder, "MissingTagFunctions.txt");
        EnableLogs = false;

        _networkHost = new NetworkHost(global::OfflineServer.CreateCatalog(false), _hostLoop);
        if (!_networkHost.Start(0, IPAddress.Loopback))
            throw new InvalidOperationException("The host did not start.");
        StepUntil(() => InstanceOn(_hostLoop.Scenes) is not null);
        Server = InstanceOn(_hostLoop.Scenes)!;
        _networkClient = new NetworkClient(global::OfflineServer.CreateCatalog(), _visitorLoop);
        _networkClient.ConnectInBackground("127.0.0.1", _networkHost.Port, completed: null);
        StepUntil(() => InstanceOn(_visitorLoop.Scenes) is not null);
        Visitor = _networkClient.ConnectionId;

        _hostLoop.MakeCurrent();
        ConfigureFromShippedTables(Server);
        Room = new Room
        {
            RoomID = RoomID,
            _gameMode = GameMode.TeamDeathMatch,
            MaxPlayers = soldiers,
            Configured = true,
            Hoster = HostClient,
            ScoreLimit = float.MaxValue,
            TimeMinutes = 24 * 60,
        };
        Room.Flags[1] = new Flag { OBJID = 1 };
        Room.Flags[2] = new Flag { OBJID = 2 };
        AddRoom(Room);
        HostPlayer = JoinedPlayer(HostClient, HostUID, "Host");
        VisitorPlayer = JoinedPlayer(Visitor, VisitorUID, "Visitor");
        Room.AddBots(soldiers - 2, asNPC: false);
        if (Room.Participants.Count() != soldiers)
            throw new InvalidOperationException("The room holds " + Room.Participants.Count() + " soldiers, not " + soldiers + ".");
        // The host speaks for the bots. The first room pass announces the start of the match.
        MatchTick(Room, 1f);
        Drain();
    }

    public global::OfflineServer Server { get; }

    public Room Room { get; }

    /// <summary>The visitor's connection: a client that receives everything the room sends its members.</summary>
    public int Visitor { get; }

    public Player HostPlayer { get; }

    public Player VisitorPlayer { get; }

    /// <summary>
    /// One frame of the match as the server sees it: each client's bulk message of soldier transforms arrives, and
    /// the server's frame of <paramref name="seconds"/> passes them on (and runs the once-a-second loop when a
    /// second has gathered).
    /// </summary>
    public void Frame(float seconds)
    {
        _sequence = _sequence >= LastTransformSequenceNumber ? (ushort)1 : (ushort)(_sequence + 1);
        _frameStamp++;
        Player?[] hostSoldiers = [.. Room.PlayersArr.Where(p => p is not null && p != VisitorPlayer)];
        ReadBulkMessage(HostClient, HostPlayer, SoldierTransforms(_hostClientBulk, hostSoldiers), SendMode.Unreliable);
        ReadBulkMessage(Visitor, VisitorPlayer, SoldierTransforms(_visitorBulk, [VisitorPlayer]), SendMode.Unreliable);
        Server.ServerFrame(seconds);
    }

    /// <summary>Lets both devices take in what the server sent and answer it, outside the measured frames.</summary>
    public void Drain()
    {
        _hostLoop.Step(0f);
        _visitorLoop.Step(0f);
        _hostLoop.Step(0f);
        InstanceOn(_hostLoop.Scenes)?.MessageBuffers.Clear();
        InstanceOn(_visitorLoop.Scenes)?.MessageBuffers.Clear();
        _hostLoop.MakeCurrent();
    }

    /// <summary>
    /// A client's frame of soldier transforms, one record per soldier (flags, room id, packed position, packed
    /// look point), written with the client's bulk writer and taken with its frame stamp.
    /// </summary>
    private MessageReader SoldierTransforms(BulkMessageManager bulk, Player?[] soldiers)
    {
        var writer = bulk.GetWriter(0, Tags.MovePlayerTag);
        writer.Write(_sequence);
        foreach (Player? soldier in soldiers)
        {
            var position = new System.Numerics.Vector3(_random.NextSingle() * 100f, 0f, _random.NextSingle() * 100f);
            writer.Write((byte)3);
            writer.Write(soldier!.RUID);
            writer.Write(Funcs.CompressVector3(position, Room.MapInfo.MinStageLenght, Room.MapInfo.MaxStageLenght, true));
            writer.Write(Funcs.CompressQuaternion32(System.Numerics.Quaternion.Identity));
        }
        bulk.Close(0);
        Message message = bulk.TakeClientMessage(0, _frameStamp)!;
        return message.GetReader();
    }

    private Player JoinedPlayer(int client, uint uid, string name)
    {
        var player = PlayerOf(client) ?? new Player(unchecked((ushort)client)) { client = client };
        player.Data = new UserData();
        player.Data.PublicInfo.UniquePlayerID = uid;
        player.Data.PublicInfo.UserName = name;
        player.ActiveLoadoutIndex = 0;
        AddPlayer(client, player);
        Room.AddMember(player);
        return player;
    }

    /// <summary>The game tables as the client uploads them: the shipped content through the client's catalogue writer.</summary>
    private static void ConfigureFromShippedTables(global::OfflineServer server)
    {
        var tables = new Tables.Constants();
        Tables.ContentLoader.LoadInto(tables, Tables.ContentLoader.TablesPath);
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

    private void StepUntil(Func<bool> condition)
    {
        long started = Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(started) > Patience)
                throw new TimeoutException("The local game did not start.");
            _hostLoop.Step(FrameSeconds);
            _visitorLoop.Step(FrameSeconds);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        lock (Rooms)
            Rooms.Clear();
        _networkClient.Dispose();
        _networkHost.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
