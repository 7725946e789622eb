using System.Net;
using System.Runtime.CompilerServices;
using Connection;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Timing;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// A client device with its network manager, online, and a stand-in game server on 127.0.0.1 that records what it
/// receives and can answer. They talk over real UDP: what the manager's tests watch is its connection (pings,
/// reconnection). The data folder is temporary and the settings the manager writes are forgotten afterwards; tests
/// using it belong to the <see cref="DataFolderCollection"/>.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    // A guard against a hang, not a timing check.
    private const int PatienceFrames = (int)(30 / FrameSeconds);
    private static readonly string[] SettingsKeys = [
        "LIT", "Verif", DR_NetworkManager.StoredCredentialKey, DR_NetworkManager.CredentialKeyWordKey, "SyncedOfflineData", "UserName",
    ];

    private readonly DataFolderScope _data = new();
    private readonly TestNetwork _network = new(Engine.Testing.Network.Udp);
    private readonly IDisposable _logRedirect;

    /// <param name="beforeWake">Prepares the data folder (its path is given) before the manager wakes.</param>
    public OnlineClient(Action<string>? beforeWake = null)
    {
        ForgetSettings();
        Directory.CreateDirectory(_data.DataPath);
        beforeWake?.Invoke(_data.DataPath);
        _logRedirect = Log.RedirectThread(Logs);
        Server = _network.CreateServer();
        Assert.True(Server.Start(0, IPAddress.Loopback));
        Server.MessageReceived += (_, e) => Received.Add((e.Message.Tag, e.Message.Payload.ToArray(), e.SendMode));
        Loop = new EngineLoop();
        var holder = Loop.Scenes.ActiveScene.CreateObject("network manager");
        holder.SetActive(false);
        Transport = holder.AddComponent<GameServerClient>();
        Transport.connectOnStart = false;
        Transport.host = "127.0.0.1";
        Transport.port = (ushort)Server.Port;
        Manager = holder.AddComponent<DR_NetworkManager>();
        Manager.client = Transport;
        holder.SetActive(true);
        Step();
    }

    public LogCapture Logs { get; } = new();

    public string DataPath => _data.DataPath;

    public TaggedServer Server { get; }

    public EngineLoop Loop { get; }

    public GameServerClient Transport { get; }

    public DR_NetworkManager Manager { get; }

    /// <summary>What the stand-in server received, oldest first.</summary>
    public List<(ushort Tag, byte[] Payload, SendMode Mode)> Received { get; } = [];

    public IEnumerable<(ushort Tag, byte[] Payload, SendMode Mode)> ReceivedWith(ushort tag) => Received.Where(m => m.Tag == tag);

    /// <summary>Connects the client in the background, as the reconnection does, and steps until both ends see it.</summary>
    public void Connect()
    {
        Transport.ConnectInBackground(Transport.Host, Transport.Port, completed: null);
        StepUntil(() => Transport.Connected && Server.Connections.Count == 1);
    }

    /// <summary>Sends from the server to the client.</summary>
    public void Answer(ushort tag, byte[] payload, SendMode mode = SendMode.Reliable) =>
        Assert.True(Server.Send(Server.Connections.Single(), Message.Create(tag, payload), mode));

    /// <summary>One frame of the stand-in server and the client; the network gets its moment of real time.</summary>
    public void Step()
    {
        Server.Poll();
        Loop.Step(FrameSeconds);
        _network.Pace();
    }

    /// <summary>Steps frames of game time.</summary>
    public void StepSeconds(float seconds)
    {
        for (int frame = 0; frame < seconds / FrameSeconds; frame++)
            Step();
    }

    public void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, Step, PatienceFrames, awaited: awaited);

    private static void ForgetSettings()
    {
        foreach (string key in SettingsKeys)
            PlayerPrefs.DeleteKey(key);
    }

    public void Dispose()
    {
        Engine.Scenes.EngineObject.Destroy(Manager.SceneObject);
        Loop.Step(FrameSeconds);
        Server.Dispose();
        _logRedirect.Dispose();
        ForgetSettings();
        _data.Dispose();
    }
}
