using System.Net;
using System.Net.Sockets;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.Threading;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// The client's one transport: every part of the client sends through it. Online it talks to the remote game
/// server; in offline and local-network play (<see cref="Offline"/>) it hands every message to the local host
/// link instead. What arrives is handed to subscribers on the main thread, in the per-frame update.
/// </summary>
/// <remarks>One per device: a second one destroys itself, and the first lives across scene loads.</remarks>
public sealed class GameServerClient : Component
{
    private static readonly PerDevice<GameServerClient> s_singleton = new();

    /// <summary>Address and port of the connection made at start.</summary>
    public string host = "localhost";
    public ushort port = 4296;
    public bool connectOnStart = true;

    /// <summary>Raise the events in the per-frame update rather than where the transport raised them.</summary>
    public bool eventsFromDispatcher = true;

    /// <summary>Log every received message.</summary>
    public bool sniffData;

    /// <summary>Route every message to the local host link.</summary>
    public bool Offline;

    /// <summary>How long a waiting connect tries before it gives up.</summary>
    public TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    private TaggedClient? _client;
    private MainThreadDispatcher? _dispatcher;

    /// <summary>A message from the game server.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>The connection to the game server ended.</summary>
    public event EventHandler<DisconnectedEventArgs>? Disconnected;

    /// <summary>Raised after each successful connection, by waiting and background connects alike.</summary>
    public event Action? ClientConnected;

    /// <summary>
    /// Sends what waits to go out ahead of any other message: the match gathers a frame's state blocks in one bulk
    /// message at the frame's end, and a message sent at once would overtake the blocks written before it, so that
    /// the server and every other device would take a soldier's older state after the request that ends it. Set
    /// by the match while it runs; it sends its blocks through <see cref="SendMessage"/> with the bulk tag.
    /// </summary>
    public Action? SendWaitingFirst { get; set; }

    /// <summary>The transport of the device whose frame runs on this thread.</summary>
    public static GameServerClient? Singleton => s_singleton.Current;

    public TaggedClient Client => _client ?? throw new InvalidOperationException("The transport has not woken yet.");

    public MainThreadDispatcher Dispatcher => _dispatcher ?? throw new InvalidOperationException("The transport has not woken yet.");

    /// <summary>The first IPv4 address <see cref="host"/> resolves to; setting it stores the address's text.</summary>
    public IPAddress Address
    {
        get => IPAddress.TryParse(host, out IPAddress? literal)
            ? literal
            : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
        set => host = value?.ToString() ?? throw new ArgumentNullException(nameof(value));
    }

    public string Host => host;

    public ushort Port => port;

    /// <summary>The id the game server gave this connection.</summary>
    public ushort ID => Client.Id;

    public bool Connected => Client.IsConnected;

    public ConnectionState ConnectionState => Client.State;

    internal static GameServerClient? SingletonOn(SceneManager device) => s_singleton.Get(device);

    /// <summary>Connects and waits. True when connected.</summary>
    public bool Connect(IPAddress address, ushort port) => Connect(address.ToString(), port);

    /// <summary>Connects to a host name (its first address) and waits. True when connected.</summary>
    public bool Connect(string hostName, ushort port)
    {
        bool connected = Client.Connect(hostName, port, ConnectTimeout);
        ReportAttempt(hostName, port, connected);
        return connected;
    }

    /// <summary>Starts connecting and returns at once; <paramref name="completed"/> gets the failure, or null.</summary>
    public void ConnectInBackground(string hostName, ushort port, Action<Exception?>? completed)
    {
        Client.ConnectInBackground(hostName, port, failure =>
        {
            ReportAttempt(hostName, port, failure is null);
            completed?.Invoke(failure);
        });
    }

    /// <summary>
    /// Sends one message. Offline it goes to the local host, always reliable and ordered, and only while this device
    /// is connected to a host; otherwise it goes to the game server in <paramref name="sendMode"/>. True when handed on.
    /// </summary>
    public bool SendMessage(Message message, SendMode sendMode)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Tag != Tags.SendBulkMessage)
            SendWaitingFirst?.Invoke();
        if (!Offline)
            return Client.Send(message, sendMode);
        try
        {
            return ServerBase.InstanceOn(Scenes) is { } link && link.SendMessage(message);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "Sending to the local host failed");
            return false;
        }
    }

    public bool Disconnect()
    {
        EngineLog.Error("Disconnecting From Server");
        return Client.Disconnect();
    }

    protected override void Awake()
    {
        GameServerClient? first = s_singleton.Get(Scenes);
        if (first is not null && first != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_singleton.Set(Scenes, this);
        DontDestroyOnLoad(SceneObject);
        _client = new TaggedClient();
        _dispatcher = new MainThreadDispatcher();
        _client.MessageReceived += OnMessageReceived;
        _client.Disconnected += OnDisconnected;
    }

    protected override void Start()
    {
        if (connectOnStart)
            Connect(host, port);
    }

    protected override void Update()
    {
        _client?.Poll();
        _dispatcher?.Drain();
    }

    protected override void OnDestroy()
    {
        s_singleton.Clear(Scenes, this);
        if (_client is null)
            return;
        _client.MessageReceived -= OnMessageReceived;
        _client.Disconnected -= OnDisconnected;
        _client.Dispose();
    }

    /// <summary>The last attempt failed and was reported: the attempts that follow it fail in silence.</summary>
    private volatile bool _failureReported;

    // Offline play tries the remote server every two seconds; a run of failures is one line, not a line each time.
    private void ReportAttempt(string hostName, ushort port, bool connected)
    {
        if (connected)
        {
            _failureReported = false;
            EngineLog.Info("Connected to " + hostName + " on port " + port + ".");
            ClientConnected?.Invoke();
        }
        else if (!_failureReported)
        {
            _failureReported = true;
            EngineLog.Info("Connection failed to " + hostName + " on port " + port + "; further attempts are not reported until one succeeds.");
        }
    }

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        if (sniffData)
            EngineLog.Info("Message Received: Tag = " + e.Message.Tag + ", SendMode = " + e.SendMode);
        var copy = new MessageReceivedEventArgs(e.Message, e.SendMode);
        Raise(() => MessageReceived?.Invoke(this, copy));
    }

    private void OnDisconnected(object? sender, DisconnectedEventArgs e)
    {
        if (!e.LocallyRequested)
            EngineLog.Info("Disconnected from server, error: " + e.SocketError);
        Raise(() => Disconnected?.Invoke(this, e));
    }

    private void Raise(Action raise)
    {
        if (eventsFromDispatcher)
            Dispatcher.Enqueue(raise);
        else
            raise();
    }
}
