using System.Net;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Networking.HostClient;
using Game.Tests.BFTools;

namespace Game.Tests.Harness;

/// <summary>
/// A hosted game in one process: the host device with the server and its own client, and devices that join it over
/// <see cref="Network"/> (a memory network, unless a test of the network itself asks for UDP on 127.0.0.1). Every
/// device steps its own engine loop; the server's files and data folder are temporary, and what the test thread logs
/// is kept in <see cref="Logs"/>. The server is this game's own: games of tests that run side by side share nothing.
/// </summary>
public sealed class LocalGame : IDisposable
{
    /// <summary>Frames a wait steps freely: a minute of game time, a guard against a hang, not a timing check.</summary>
    public const int PatienceFrames = (int)(60 / TestDevice.FrameSeconds);

    /// <summary>The name of the account the host's player makes on his first start.</summary>
    public const string HostPlayerName = "Firstplayer";

    /// <summary>What the host's server draws from: the same maps, bots, loot and spawns every run.</summary>
    public const int ServerSeed = 0;

    private readonly ServerFilesScope _files;
    private readonly IDisposable _logRedirect;
    private readonly List<NetworkClient> _clients = [];
    private global::OfflineServer? _server;

    /// <param name="missingTags">Lines of the missing-tag file the server finds at start, or null for no file.</param>
    /// <param name="network">What the joining devices talk to the host over.</param>
    public LocalGame(bool enableLogs = false, string[]? missingTags = null, Engine.Testing.Network network = Engine.Testing.Network.InMemory)
    {
        Network = new TestNetwork(network);
        _files = new ServerFilesScope(missingTags);
        _logRedirect = Log.RedirectThread(Logs);
        Host = new TestDevice("host");
        NetworkHost = new NetworkHost(global::OfflineServer.CreateCatalog(enableLogs, Configure), Host.Loop, Network.CreateServer());
        Assert.True(NetworkHost.Start(0, IPAddress.Loopback));
        StepUntil(() => Host.Link is not null);
        _server = Host.Link;
        // The host logs its own account in as it starts; tests see only the replies they cause themselves.
        StepUntil(() => Host.Link!.MessageBuffers.Count > 0);
        StartupReplies = Host.TakeReceived();
    }

    private void Configure(global::OfflineServer server)
    {
        _files.Configure(server);
        server.Random = new Random(ServerSeed);
    }

    /// <summary>What the server sent the host's own client while starting: the answer to its own login.</summary>
    public List<(ushort Tag, byte[] Data)> StartupReplies { get; }

    public LogCapture Logs { get; } = new();

    public TestNetwork Network { get; }

    public ServerFilesScope Files => _files;

    public TestDevice Host { get; }

    public NetworkHost NetworkHost { get; }

    /// <summary>The host's server.</summary>
    public global::OfflineServer Server => _server ?? throw new InvalidOperationException("The host has not started its server.");

    public List<TestDevice> Joined { get; } = [];

    public IEnumerable<TestDevice> Devices => Joined.Prepend(Host);

    /// <summary>
    /// A new device that joins the host; returns once its own link has started. With <paramref name="dataFolder"/> it
    /// is a copy of the game with a data folder of its own.
    /// </summary>
    public TestDevice Join(string? dataFolder = null)
    {
        var device = new TestDevice("device " + (Joined.Count + 1), seed: Joined.Count + 1) { DataFolder = dataFolder };
        var client = new NetworkClient(global::OfflineServer.CreateCatalog(), device.Loop, Network.CreateClient());
        _clients.Add(client);
        Joined.Add(device);
        client.ConnectInBackground("127.0.0.1", NetworkHost.Port, completed: null);
        StepUntil(() => device.Link is not null);
        return device;
    }

    /// <summary>The device's connection drops; returns once the host has seen it go.</summary>
    public void Drop(TestDevice device)
    {
        NetworkClient client = _clients[Joined.IndexOf(device)];
        int connection = client.ConnectionId;
        Assert.True(client.Disconnect());
        StepUntil(() => NetworkHost.Connections.All(c => c.Id != connection) && device.Link is null);
    }

    /// <summary>A dropped device connects again, on a new connection; returns once its own link has started.</summary>
    public void Reconnect(TestDevice device)
    {
        _clients[Joined.IndexOf(device)].ConnectInBackground("127.0.0.1", NetworkHost.Port, completed: null);
        StepUntil(() => device.Link is not null);
    }

    /// <summary>The model's connection id of a device: the host's own client has <see cref="ServerBase.HostClient"/>.</summary>
    public int ConnectionOf(TestDevice device) =>
        device == Host ? ServerBase.HostClient : _clients[Joined.IndexOf(device)].ConnectionId;

    /// <summary>
    /// Makes the host's loop this thread's current one, as it is inside the host's frames, so that the server's
    /// static calls (toasts, room sends) find the server between frames too.
    /// </summary>
    public void OnHost() => Host.Loop.MakeCurrent();

    /// <summary>One frame on every device, the host first.</summary>
    public void Step()
    {
        foreach (TestDevice device in Devices)
            device.Step();
        Network.Pace();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps frames until the condition holds (see <see cref="Frames.StepUntil"/>).</summary>
    public void StepUntil(Func<bool> condition, Func<string>? situation = null, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, Step, PatienceFrames, situation, awaited);

    /// <summary>
    /// Steps frames until every message sent so far has arrived, and what those set off too: nothing is on its way on
    /// the network, nor waiting for the host's own client. Only a memory network can tell.
    /// </summary>
    public void StepUntilDelivered()
    {
        // A frame first: what a device sends from its next update (a menu's request) is then on its way.
        Step();
        StepUntil(() => Network.IsQuiet && NetworkHost.LocalDeliveriesWaiting == 0);
    }

    /// <summary>Lines logged at <paramref name="level"/> that contain <paramref name="text"/>.</summary>
    public string[] LinesWith(LogLevel level, string text) =>
        [.. Logs.Entries.Where(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)).Select(e => e.Message)];

    public void Dispose()
    {
        foreach (NetworkClient client in _clients)
            client.Dispose();
        NetworkHost.Dispose();
        _logRedirect.Dispose();
        // A save pass still writing would otherwise write into a folder being deleted.
        _server?.Storage.SaveWrites.Wait(ServerBase.ServerStorage.SaveWritesPatience);
        _files.Dispose();
    }
}
