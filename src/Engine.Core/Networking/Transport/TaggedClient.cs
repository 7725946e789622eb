using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport;

/// <summary>
/// A connection to a tagged-message server, over UDP, WebSocket or a <see cref="MemoryNetwork"/>. Every event is raised from
/// <see cref="Poll"/> (or from a waiting <see cref="Connect"/>), on the caller's thread; the network's own threads
/// only queue them.
/// </summary>
public sealed partial class TaggedClient : IDisposable, IPacketListener
{
    private readonly TransportOptions _options;
    private readonly IPacketSocket _socket;

    // Host names resolved off the main thread wait here until the next poll starts their connection.
    private readonly ConcurrentQueue<Action> _resolvedHosts = new();

    private PeerLink? _link;
    private Attempt? _attempt;

    /// <summary>A client on UDP.</summary>
    public TaggedClient(TransportOptions? options = null)
    {
        _options = options ?? TransportOptions.Default;
        _socket = new UdpSocket(this, _options);
    }

    /// <summary>A client on <paramref name="network"/>, inside this process.</summary>
    public TaggedClient(MemoryNetwork network, TransportOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(network);
        _options = options ?? TransportOptions.Default;
        _socket = network.CreateSocket(this, _options);
    }

    private TaggedClient(TransportOptions? options, Func<IPacketListener, TransportOptions, IPacketSocket> socketFor)
    {
        _options = options ?? TransportOptions.Default;
        _socket = socketFor(this, _options);
    }

    /// <summary>
    /// A client that connects to "ws://host:port", where a server made by <see cref="TaggedServer.OverWebSocket"/>
    /// listens. A WebSocket has one delivery mode: what is sent unreliable arrives like the rest, whole and in order.
    /// </summary>
    public static TaggedClient OverWebSocket(TransportOptions? options = null) =>
        new(options, (listener, chosen) => new WebSocketClientConnection(listener, chosen));

    /// <summary>Raised after every successful connection, by waiting and background attempts alike.</summary>
    public event EventHandler? Connected;

    /// <summary>Raised when an established connection ends, whichever side ended it. A failed attempt raises nothing.</summary>
    public event EventHandler<DisconnectedEventArgs>? Disconnected;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Raised for the acknowledgement of a ping this client sent, before the acknowledgement's own message event.</summary>
    public event EventHandler<PingAcknowledgedEventArgs>? PingAcknowledged;

    public ConnectionState State { get; private set; } = ConnectionState.Disconnected;

    public bool IsConnected => State == ConnectionState.Connected;

    /// <summary>The id the server gave this connection (the server's <see cref="Connection.Id"/>); 0 while not connected.</summary>
    public ushort Id => IsConnected && _link is not null ? Connection.IdOf(_link.Peer.RemoteId) : (ushort)0;

    public IPEndPoint? RemoteEndPoint => _link?.Peer.RemoteEndPoint;

    /// <summary>The round trip of the last acknowledged ping.</summary>
    public TimeSpan LatestRoundTripTime => _link?.LatestRoundTripTime ?? TimeSpan.Zero;

    public TimeSpan SmoothedRoundTripTime => _link?.SmoothedRoundTripTime ?? TimeSpan.Zero;

    /// <summary>The network's own round-trip estimate from its keep-alive traffic.</summary>
    public TimeSpan KeepAliveRoundTripTime => _link?.KeepAliveRoundTripTime ?? TimeSpan.Zero;

    /// <summary>Envelopes too short to read, dropped without ending the connection.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>What this client took in from the network since it started, every datagram counted.</summary>
    public TrafficCount Received => _socket.Received;

    /// <summary>Connects and waits, polling, until connected, refused or out of time. True when connected.</summary>
    public bool Connect(string host, int port, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(host);
        IPAddress? address = ResolveNow(host);
        if (address is null)
            return false;
        Begin(StartAttempt(host, port, completed: null), new IPEndPoint(address, port));
#pragma warning disable RS0030 // A waiting connect waits for the far side on the wall clock: that is what the caller asked for.
        long started = Stopwatch.GetTimestamp();
        while (State == ConnectionState.Connecting)
        {
            if (Stopwatch.GetElapsedTime(started) > timeout)
            {
                Abandon(DisconnectReason.ConnectionFailed);
                break;
            }
            Thread.Sleep(1);
            Poll();
        }
#pragma warning restore RS0030
        return IsConnected;
    }

    /// <summary>
    /// Starts connecting and returns at once. <paramref name="completed"/> is called from a later poll with null on
    /// success or the reason of the failure.
    /// </summary>
    public void ConnectInBackground(string host, int port, Action<Exception?>? completed)
    {
        ArgumentNullException.ThrowIfNull(host);
        Attempt attempt = StartAttempt(host, port, completed);
        if (_socket.EveryHost is { } known || IPAddress.TryParse(host, out known))
        {
            Begin(attempt, new IPEndPoint(known, port));
            return;
        }
        _ = LookUpInBackground(attempt);
    }

    /// <summary>True when the message was handed to the connection; false while not connected.</summary>
    public bool Send(Message message, SendMode mode) => IsConnected && _link!.Send(message, mode);

    /// <summary>Closes the connection; <see cref="Disconnected"/> follows in a later poll. False when there was none.</summary>
    public bool Disconnect()
    {
        if (State == ConnectionState.Connecting)
        {
            Abandon(DisconnectReason.LocalDisconnect);
            return true;
        }
        if (_link is null || State != ConnectionState.Connected)
            return false;
        State = ConnectionState.Disconnecting;
        _link.Peer.Disconnect();
        return true;
    }

    /// <summary>Raises the events that arrived since the last poll. Call once per frame on the main thread.</summary>
    public void Poll()
    {
        while (_resolvedHosts.TryDequeue(out Action? resume))
            resume();
        _socket.Poll();
    }

    public void Dispose()
    {
        _link = null;
        _attempt = null;
        State = ConnectionState.Disconnected;
        _socket.Stop();
    }

    private IPAddress? ResolveNow(string host)
    {
        if (_socket.EveryHost is { } known || IPAddress.TryParse(host, out known))
            return known;
        try
        {
            return Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException)
        {
            return null;
        }
    }
}
