using Engine.Scenes;
using System.Globalization;
using Engine.Networking.HostClient;
using Functions;

/// <summary>
/// The player object of every connection to the host, the host's own client included. The host's own object is
/// the server; on every device, the object that belongs to that device is its end of the host link: its client
/// sends each message to the server as a command, and the server's messages come back as calls into the device's
/// queue, <see cref="MessageBuffers"/>. Everything on the link is reliable and ordered.
/// </summary>
public partial class OfflineServer : ServerBase
{
    /// <summary>The host/client layer's kind of the player object.</summary>
    public const ushort PlayerKind = 1;

    private static readonly PerDevice<OfflineServer> s_hostInstance = new();

    private Link? _link;

    /// <summary>Set on the player object when it is made; copied to <see cref="ServerBase.EnableLogs"/> at wake-up.</summary>
    public bool _EnableLogs;

    /// <summary>Set on a joining device when it may join the host's published room.</summary>
    public bool ReadyToJoinServerRoom;

    /// <summary>
    /// The last payload this device sent to the server or to every device; kept only for inspection. The host's
    /// sends to one client, which a room makes many of each frame, keep no copy.
    /// </summary>
    public byte[] messageData = [];

    /// <summary>Messages received from the server and not yet processed, oldest first.</summary>
    public List<MessageBuffer> MessageBuffers = [];

    /// <summary>On a joining device, the object that carries the host's published room; resolved per device.</summary>
    public static OfflineServer? HostInstance => s_hostInstance.Current;

    /// <summary>The player object's networked side.</summary>
    public Link NetworkLink => _link ??= GetComponent<Link>()
        ?? throw new InvalidOperationException("The OfflineServer's object was not made by the host/client layer.");

    // The host's active room, published to joining devices.
    public string Scene { get => NetworkLink.Scene.Value; set => NetworkLink.Scene.Value = value; }

    public byte MMode { get => NetworkLink.MMode.Value; set => NetworkLink.MMode.Value = value; }

    public byte GMode { get => NetworkLink.GMode.Value; set => NetworkLink.GMode.Value = value; }

    public byte Map { get => NetworkLink.Map.Value; set => NetworkLink.Map.Value = value; }

    public string CMap { get => NetworkLink.CMap.Value; set => NetworkLink.CMap.Value = value; }

    public string RoomID { get => NetworkLink.RoomID.Value; set => NetworkLink.RoomID.Value = value; }

    /// <summary>True on the host, whose own object is the server.</summary>
    public bool IsOnHost => NetworkLink.IsOnHost;

    /// <summary>True for this device's own player object.</summary>
    public bool IsLocalPlayer => NetworkLink.IsLocalPlayer;

    /// <summary>
    /// What the host and every joining device register with the host/client layer: the player object.
    /// <paramref name="configure"/> sees each new <see cref="OfflineServer"/> before it starts (a test gives its
    /// server the files it uses).
    /// </summary>
    public static NetworkObjectCatalog CreateCatalog(bool enableLogs = false, Action<OfflineServer>? configure = null) =>
        new(PlayerKind, player =>
        {
            var own = player.AddComponent<OfflineServer>();
            own._EnableLogs = enableLogs;
            configure?.Invoke(own);
            player.AddComponent<Link>();
        });

    /// <summary>The model's connection id of a connection: the layer's own id (<see cref="ServerBase.HostClient"/> for the host's own client).</summary>
    public static int ConnectionId(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return connection.Id;
    }

    /// <summary>The host's active room for joining devices (called when a local custom match starts).</summary>
    public void PopulateJoinData(Room activeRoom)
    {
        ArgumentNullException.ThrowIfNull(activeRoom);
        Scene = activeRoom.scene;
        MMode = activeRoom.MatchMode;
        GMode = activeRoom.gameMode;
        Map = activeRoom.Map;
        CMap = activeRoom.CMap;
        RoomID = activeRoom.RoomID.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        if (IsOnHost && NetworkLink.Identity.Owner is { } owner)
            RegisterConnection(owner);
        _ = Storage.DataFolder;
        Traffic.InitializeDataUsageLogs();
        EnableLogs = _EnableLogs;
    }

    protected override void Start()
    {
        if (!IsLocalPlayer)
            return;
        SetInstance(Scenes, this);
        if (IsOnHost)
            StartServer();
        else
            Invoke(nameof(TryJoinRoom), 0.25f);
    }

    protected override void OnDestroy()
    {
        // On the host, the object of a connection goes when that connection ends; the server's own goes when it stops.
        if (IsOnHost && _registeredConnection is { } connection && InstanceOn(Scenes) is { } server)
        {
            if (server != this)
                server.ConnectionLost(connection);
            else
                Funcs.Log(Traffic.DataUsageReport());
        }
        // A server that stops lets the save writes already under way reach the disk before the app may end.
        if (IsOnHost && IsLocalPlayer && !Storage.SaveWrites.Wait(ServerStorage.SaveWritesPatience))
            Functions.Funcs.LogError("The Server Stopped Before Its Last Saves Were Written");
        ClearInstance(Scenes, this);
        s_hostInstance.Clear(Scenes, this);
        UnregisterConnection();
    }

    // The repeating call finds its method on this component by name.
    private void CheckCalendar() => Calendar.Checkup();

    private void StartServer()
    {
        Funcs.LogToFile = EnableLogs;
        MissingTags.LoadMissingTagFunctions();
        Boot();
        InvokeRepeating(nameof(CheckCalendar), 1f, 60f);
        InvokeRepeating(nameof(BotUpdate), 1f, 6f);
        InvokeRepeating(nameof(CleanGlobalDataCache), CacheCleanupSeconds, CacheCleanupSeconds);
        NetworkConnection own = NetworkLink.Identity.Owner!;
        var player = new Player(this, own.Id);
        Funcs.Log("ID : " + player.ID);
        player.client = ConnectionId(own);
        AddPlayer(ConnectionId(own), player);
        Login();
    }

    /// <summary>On a joining device: marks the host's published room ready to join.</summary>
    public void TryJoinRoom()
    {
        if (IsOnHost)
        {
            ReadyToJoinServerRoom = false;
            return;
        }
        foreach (OfflineServer candidate in Scenes.FindObjectsOfType<OfflineServer>())
        {
            if (candidate.Scene.Length > 0)
                s_hostInstance.Set(Scenes, candidate);
        }
        ReadyToJoinServerRoom = true;
    }

    /// <summary>One message from the server, waiting in a device's queue.</summary>
    public sealed class MessageBuffer(ushort tag, byte[] data)
    {
        public ushort Tag = tag;
        public byte[] Data = data;
    }
}
