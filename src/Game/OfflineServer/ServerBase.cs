using Engine.Networking.HostClient;
using Engine.Scenes;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// The game server. On the hosting device it runs inside the app as the host's own <see cref="OfflineServer"/>,
/// the player object of the host's own client; every other device holds an <see cref="OfflineServer"/> of its own
/// as its end of the host link. The server's state is the state of the host's own object and of the systems it is
/// made of, each holding its own and reached through the server: <see cref="Tables"/>, <see cref="Storage"/>,
/// <see cref="Registry"/> (rooms), <see cref="Parties"/>, <see cref="Matchmaking"/>, <see cref="Calendar"/>,
/// <see cref="Words"/>, <see cref="Traffic"/> and <see cref="MissingTags"/>. The code that ties them together (the
/// requests, the match, the tournament, the loop) is kept by concern in the folders of this class's parts
/// (Accounts, Rooms, Match, Tournament, Transport, Storage, Tables). Two servers of one process share nothing. The
/// other objects of the class carry the link alone and never boot that state.
/// </summary>
/// <remarks>
/// A plain component: the player object's networked side is <see cref="OfflineServer.Link"/>, beside it, so that
/// the server's own nested types (its world objects are <see cref="NetworkObject"/>) keep their names.
/// </remarks>
public partial class ServerBase : Component
{
    /// <summary>
    /// The connection id of the host's own client. The server keeps connections as plain ids: the host/client
    /// layer's connection id (<see cref="OfflineServer.ConnectionId"/>), which is never 0 for a joined device.
    /// </summary>
    public const int HostClient = NetworkConnection.LocalId;

    private static readonly PerDevice<OfflineServer> s_own = new();

    public ServerBase()
    {
        // The systems that need the server reach the others through it.
        Storage = new ServerStorage(this);
        Calendar = new DailyTurn(this);
        Registry = new RoomRegistry(this);
        Matchmaking = new MatchMaker(this);
    }

    /// <summary>The server's trace switch, copied from the host component at wake-up.</summary>
    public bool EnableLogs;

    /// <summary>The step the server's loop is in, logged with a failure of the loop.</summary>
    public string LastPass = "";

    /// <summary>
    /// Where every draw of the server comes from (maps, bots, loot, spawns, the zone). A test seeds it before the
    /// server starts, so that its match is the same every run.
    /// </summary>
    public Random Random { get; set; } = new();

    /// <summary>
    /// The server's players by connection id, the host's own included from start-up; the map is also its lock.
    /// Bots have no connection and are not in it.
    /// </summary>
    public readonly Dictionary<int, Player> players = [];

    /// <summary>
    /// This device's own <see cref="OfflineServer"/>: on the host, the server; elsewhere, its end of the link.
    /// Null before it started. Resolved for the device whose frame runs on this thread.
    /// </summary>
    public static OfflineServer? Instance => s_own.Current;

    /// <summary>The own <see cref="OfflineServer"/> of the device that runs <paramref name="device"/>.</summary>
    internal static OfflineServer? InstanceOn(SceneManager device) => s_own.Get(device);

    private protected static void SetInstance(SceneManager device, OfflineServer own) => s_own.Set(device, own);

    private protected static void ClearInstance(SceneManager device, OfflineServer own) => s_own.Clear(device, own);

    public void AddPlayer(int client, Player player)
    {
        lock (players)
            players[client] = player;
    }

    /// <summary>
    /// The player a connection of this host plays as, by user id, or null. Id 0 finds nobody: it is the id of every
    /// connection that has not logged in yet. Bots have no connection and are never found.
    /// </summary>
    public Player? OnlinePlayer(uint uid)
    {
        if (uid == 0)
            return null;
        lock (players)
            return players.Values.FirstOrDefault(p => p.UID == uid && p.client is not null);
    }

    /// <summary>The sender's player, or null for a connection that has none yet.</summary>
    public Player? PlayerOf(int client)
    {
        lock (players)
            return players.GetValueOrDefault(client);
    }

    /// <summary>A trace line, to the engine log only, while <see cref="EnableLogs"/> is set.</summary>
    public void Log(string message)
    {
        if (EnableLogs)
            EngineLog.Info(message);
    }
}
