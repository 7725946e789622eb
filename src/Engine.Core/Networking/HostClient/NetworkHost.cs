using System.Net;
using Engine.Networking.Transport;
using Engine.Timing;

namespace Engine.Networking.HostClient;

/// <summary>
/// The host of the host/client layer: listens for joining devices (over UDP, or a memory network) and serves its own client
/// (<see cref="LocalClient"/>) in-process, without sockets. Every connection gets a player object. Networked objects
/// live on scene objects of the host's engine loop, which polls the host every frame on the main thread (its
/// <see cref="EngineLoop.Network"/> hook); all events, commands and calls, the own client's included, run from
/// <see cref="Poll"/>.
/// </summary>
public sealed partial class NetworkHost : IDisposable
{
    private readonly NetworkObjectCatalog _catalog;
    private readonly EngineLoop _loop;
    private readonly TaggedServer _server;
    private readonly Dictionary<ushort, NetworkConnection> _connections = [];
    private readonly Dictionary<uint, NetworkObject> _objects = [];
    private DiscoveryResponder? _advertiser;
    private uint _lastObjectId;

    /// <summary>A host that joining devices reach over UDP.</summary>
    public NetworkHost(NetworkObjectCatalog catalog, EngineLoop loop, TransportOptions? options = null)
        : this(catalog, loop, new TaggedServer(options))
    {
    }

    /// <summary>A host that joining devices reach through <paramref name="server"/>, which it owns from now on.</summary>
    public NetworkHost(NetworkObjectCatalog catalog, EngineLoop loop, TaggedServer server)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(server);
        _catalog = catalog;
        _loop = loop;
        _server = server;
        _server.ClientConnected += (_, e) => Join(NetworkConnection.Remote(e.Connection));
        _server.ClientDisconnected += (_, e) => Leave(e.Connection.Id);
        _server.MessageReceived += OnMessage;
        LocalClient = new NetworkClient(this, catalog);
        loop.Network += Poll;
    }

    /// <summary>Raised when a device joins, after its player object exists; also for the host's own client at start.</summary>
    public event EventHandler<NetworkConnection>? ConnectionJoined;

    /// <summary>Raised when a device leaves, after the objects it owned were removed.</summary>
    public event EventHandler<NetworkConnection>? ConnectionLeft;

    /// <summary>Raised for a command handler that threw; the command is dropped and everything else goes on.</summary>
    public event EventHandler<HandlerFailedEventArgs>? HandlerFailed;

    /// <summary>The host's own client. It shares the host's objects and is served by the host's <see cref="Poll"/>.</summary>
    public NetworkClient LocalClient { get; }

    /// <summary>The host's own client as the host sees it; null while the host is stopped.</summary>
    public NetworkConnection? LocalConnection { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>The port joining devices connect to.</summary>
    public int Port => _server.Port;

    /// <summary>Every connection, the host's own client included.</summary>
    public IReadOnlyCollection<NetworkConnection> Connections => _connections.Values;

    public IReadOnlyCollection<NetworkObject> Objects => _objects.Values;

    /// <summary>Messages dropped because they were malformed, named an unknown object or handler, or came from a non-owner.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>Starts listening (port 0 lets the system choose) and connects the host's own client. False when the port is taken.</summary>
    public bool Start(int port, IPAddress? bindAddress = null)
    {
        if (IsActive)
            throw new InvalidOperationException("The host is already running.");
        if (!_server.Start(port, bindAddress))
            return false;
        IsActive = true;
        LocalConnection = NetworkConnection.Local();
        LocalClient.OnLocalHostStarted();
        Join(LocalConnection);
        return true;
    }

    /// <summary>Ends every connection and removes every object; the host's own client sees its disconnect at once.</summary>
    public void Stop()
    {
        if (!IsActive)
            return;
        StopAdvertising();
        _server.Stop();
        IsActive = false;
        _connections.Clear();
        List<NetworkObject> gone = [.. _objects.Values];
        _objects.Clear();
        foreach (NetworkObject networkObject in gone)
            networkObject.Despawn();
        ClearLocalDeliveries();
        LocalConnection = null;
        LocalClient.OnLocalHostStopped();
    }

    public bool TryGetObject(uint objectId, out NetworkObject networkObject) => _objects.TryGetValue(objectId, out networkObject!);

    /// <summary>
    /// Runs one frame of the host: network events, the own client's commands and calls, then the field changes.
    /// The engine loop calls it every frame; tests may step it by hand.
    /// </summary>
    public void Poll()
    {
        if (!IsActive)
            return;
        _server.Poll();
        _advertiser?.Poll();
        DeliverLocal();
        SendFieldChanges();
    }

    /// <summary>
    /// Answers discovery requests on <paramref name="port"/> with what <paramref name="answer"/> returns for the asking
    /// end point (null: no answer). False when the port is taken.
    /// </summary>
    public bool StartAdvertising(int port, Func<IPEndPoint, byte[]?> answer, IPAddress? bindAddress = null)
    {
        StopAdvertising();
        var advertiser = new DiscoveryResponder(answer);
        if (!advertiser.Start(port, bindAddress))
            return false;
        _advertiser = advertiser;
        return true;
    }

    public void StopAdvertising()
    {
        _advertiser?.Dispose();
        _advertiser = null;
    }

    public int AdvertisingPort => _advertiser?.Port ?? 0;

    public void Dispose()
    {
        _loop.Network -= Poll;
        Stop();
        _server.Dispose();
    }

    internal NetworkConnection? ConnectionOf(ushort connectionId) => _connections.GetValueOrDefault(connectionId);

    private void Join(NetworkConnection connection)
    {
        _connections[connection.Id] = connection;
        if (!connection.IsLocal)
        {
            // A joiner learns its id first, then every object that already exists with its full state.
            Send(connection, LinkMessages.Welcome(connection.Id));
            foreach (NetworkObject existing in _objects.Values)
                Send(connection, LinkMessages.Spawn(existing));
        }
        connection.PlayerObject = Spawn(_catalog.PlayerKind, connection);
        ConnectionJoined?.Invoke(this, connection);
    }

    private void Leave(ushort connectionId)
    {
        if (!_connections.Remove(connectionId, out NetworkConnection? connection))
            return;
        foreach (NetworkObject owned in _objects.Values.Where(o => o.OwnerId == connectionId).ToList())
            Despawn(owned);
        connection.PlayerObject = null;
        ConnectionLeft?.Invoke(this, connection);
    }
}
