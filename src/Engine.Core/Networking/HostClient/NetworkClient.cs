using Engine.Networking.Transport;
using Engine.Timing;

namespace Engine.Networking.HostClient;

/// <summary>
/// A client of the host/client layer: either a device that joins a host (over UDP, or a memory network), or the host's own client
/// (<see cref="NetworkHost.LocalClient"/>), which talks to its host in-process and shares the host's objects.
/// A joining client puts the objects the host announces on scene objects of its engine loop, which polls it every
/// frame on the main thread (its <see cref="EngineLoop.Network"/> hook); its events, spawns and calls run from
/// <see cref="Poll"/>. The host's own client is served by the host's poll.
/// </summary>
public sealed partial class NetworkClient : IDisposable
{
    private readonly NetworkObjectCatalog _catalog;
    private readonly EngineLoop? _loop;
    private readonly NetworkHost? _localHost;
    private readonly TaggedClient? _transport;
    private readonly Dictionary<uint, NetworkObject> _replicas = [];
    private ushort? _welcomedId;
    private Action<Exception?>? _pendingCompletion;
    private (string Host, int Port) _lastTarget = ("", 0);

    /// <summary>A client for a device that joins a host over UDP.</summary>
    public NetworkClient(NetworkObjectCatalog catalog, EngineLoop loop, TransportOptions? options = null)
        : this(catalog, loop, new TaggedClient(options))
    {
    }

    /// <summary>A client for a device that joins a host through <paramref name="transport"/>, which it owns from now on.</summary>
    public NetworkClient(NetworkObjectCatalog catalog, EngineLoop loop, TaggedClient transport)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(transport);
        _catalog = catalog;
        _loop = loop;
        _transport = transport;
        _transport.MessageReceived += OnMessage;
        _transport.Disconnected += (_, e) => OnTransportDisconnected(e);
        loop.Network += Poll;
    }

    internal NetworkClient(NetworkHost host, NetworkObjectCatalog catalog)
    {
        _catalog = catalog;
        _localHost = host;
    }

    /// <summary>Raised once the host has accepted this client and told it its connection id.</summary>
    public event EventHandler? Connected;

    public event EventHandler<DisconnectedEventArgs>? Disconnected;

    /// <summary>Raised on a joining device for every object the host announces, awake on its scene object with its full state applied.</summary>
    public event EventHandler<NetworkObject>? ObjectSpawned;

    /// <summary>Raised on a joining device for every object that ends here; its scene object goes at the end of the frame.</summary>
    public event EventHandler<NetworkObject>? ObjectDespawned;

    /// <summary>Raised for a call handler that threw; the call is dropped and everything else goes on.</summary>
    public event EventHandler<HandlerFailedEventArgs>? HandlerFailed;

    /// <summary>True for the host's own client.</summary>
    public bool IsLocal => _localHost is not null;

    public bool IsConnected => _localHost?.IsActive ?? (_welcomedId.HasValue && _transport!.IsConnected);

    /// <summary>This client's connection id as the host knows it; <see cref="NetworkObject.NoOwner"/> while not connected.</summary>
    public ushort ConnectionId => IsLocal
        ? (_localHost!.IsActive ? NetworkConnection.LocalId : NetworkObject.NoOwner)
        : _welcomedId ?? NetworkObject.NoOwner;

    /// <summary>The round trip to the host; zero for the host's own client, which has no network between.</summary>
    public TimeSpan RoundTripTime => _transport?.KeepAliveRoundTripTime ?? TimeSpan.Zero;

    public IReadOnlyCollection<NetworkObject> Objects => _localHost?.Objects ?? (IReadOnlyCollection<NetworkObject>)_replicas.Values;

    /// <summary>This device's own player object, once the host has spawned it.</summary>
    public NetworkObject? PlayerObject => Objects.FirstOrDefault(o => o.IsLocalPlayer);

    /// <summary>Messages dropped because they were malformed or named an unknown object, kind or handler.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>What this device took in from the network; nothing for the host's own client, which has no socket.</summary>
    public TrafficCount Received => _transport?.Received ?? default;

    public bool TryGetObject(uint objectId, out NetworkObject networkObject)
    {
        if (_localHost is not null)
            return _localHost.TryGetObject(objectId, out networkObject);
        return _replicas.TryGetValue(objectId, out networkObject!);
    }

    /// <summary>Connects to a host and waits, polling, until the host has accepted this client or the time is up.</summary>
    public bool Connect(string host, int port, TimeSpan timeout)
    {
        TaggedClient transport = Joining();
        _lastTarget = (host, port);
#pragma warning disable RS0030 // A waiting connect waits for the host's welcome on the wall clock: that is what the caller asked for.
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!transport.Connect(host, port, timeout))
            return false;
        while (transport.IsConnected && !_welcomedId.HasValue)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > timeout)
            {
                transport.Disconnect();
                return false;
            }
            Thread.Sleep(1);
            Poll();
        }
#pragma warning restore RS0030
        return IsConnected;
    }

    /// <summary>Starts connecting and returns at once; <paramref name="completed"/> is called from a later poll with null once accepted, or the failure.</summary>
    public void ConnectInBackground(string host, int port, Action<Exception?>? completed)
    {
        TaggedClient transport = Joining();
        _lastTarget = (host, port);
        _pendingCompletion = completed;
        transport.ConnectInBackground(host, port, failure =>
        {
            if (failure is not null)
                Complete(failure);
        });
    }

    /// <summary>Leaves the host; <see cref="Disconnected"/> follows in a later poll. The host's own client leaves only when its host stops.</summary>
    public bool Disconnect() => Joining().Disconnect();

    /// <summary>Delivers what arrived from the host. The engine loop calls it every frame; tests may step it by hand.</summary>
    public void Poll() => _transport?.Poll();

    public void Dispose()
    {
        if (_loop is not null)
            _loop.Network -= Poll;
        _transport?.Dispose();
        foreach (NetworkObject networkObject in _replicas.Values)
            networkObject.Despawn();
        _replicas.Clear();
        _welcomedId = null;
    }

    internal ushort PlayerKind => _catalog.PlayerKind;

    internal bool SendCommand(NetworkObject networkObject, ushort commandId, ReadOnlySpan<byte> arguments)
    {
        if (!IsConnected)
            return false;
        if (_localHost is not null)
        {
            _localHost.EnqueueLocalCommand(networkObject, commandId, arguments);
            return true;
        }
        return _transport!.Send(LinkMessages.Invocation(LinkTag.Command, networkObject.Id, commandId, arguments), SendMode.Reliable);
    }

    internal void RunCall(NetworkObject networkObject, ushort callId, MessageReader arguments)
    {
        if (!networkObject.TryGetCall(callId, out CallHandler handler))
        {
            DroppedMessages++;
            return;
        }
        try
        {
            handler(arguments);
        }
        catch (Exception exception)
        {
            HandlerFailed?.Invoke(this, new HandlerFailedEventArgs(networkObject, callId, exception));
        }
    }

    internal void OnLocalHostStarted() => Connected?.Invoke(this, EventArgs.Empty);

    internal void OnLocalHostStopped() =>
        Disconnected?.Invoke(this, new DisconnectedEventArgs(DisconnectReason.LocalDisconnect, System.Net.Sockets.SocketError.Success));

    private TaggedClient Joining() =>
        _transport ?? throw new InvalidOperationException("The host's own client connects and disconnects with its host.");

    private void Complete(Exception? failure)
    {
        Action<Exception?>? completion = _pendingCompletion;
        _pendingCompletion = null;
        completion?.Invoke(failure);
    }
}
