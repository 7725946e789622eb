using System.Net;
using LiteNetLib;

namespace Engine.Networking.Transport;

/// <summary>
/// Listens for tagged-message clients on a UDP port. Every event is raised from <see cref="Poll"/>, on the
/// caller's thread; the network library's own threads only queue them.
/// </summary>
public sealed class TaggedServer : IDisposable
{
    private readonly TransportOptions _options;
    private readonly NetManager _manager;
    private readonly Dictionary<int, Connection> _connections = [];

    public TaggedServer(TransportOptions? options = null)
    {
        _options = options ?? TransportOptions.Default;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.AcceptIfKey(_options.ConnectionKey);
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        _manager = LiteNetGlue.CreateManager(listener, _options);
    }

    public event EventHandler<ConnectionEventArgs>? ClientConnected;

    public event EventHandler<ConnectionDisconnectedEventArgs>? ClientDisconnected;

    public event EventHandler<ConnectionMessageEventArgs>? MessageReceived;

    public bool IsListening => _manager.IsRunning;

    /// <summary>The port actually bound; useful after starting on port 0, which lets the system choose a free one.</summary>
    public int Port => _manager.LocalPort;

    public IReadOnlyCollection<Connection> Connections => _connections.Values;

    /// <summary>Envelopes too short to read, dropped without ending their connection.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>Starts listening on every IPv4 interface, or on <paramref name="bindAddress"/>. False when the port is taken.</summary>
    public bool Start(int port, IPAddress? bindAddress = null)
    {
        if (_manager.IsRunning)
            throw new InvalidOperationException("The server is already listening.");
        return _manager.Start(bindAddress ?? IPAddress.Any, IPAddress.IPv6Any, port);
    }

    /// <summary>Tells every client goodbye and stops listening. No disconnect events follow for the closed connections.</summary>
    public void Stop()
    {
        if (!_manager.IsRunning)
            return;
        _manager.Stop(sendDisconnectMessages: true);
        _connections.Clear();
    }

    public bool TryGetConnection(ushort id, out Connection connection) =>
        _connections.TryGetValue(id - 1, out connection!);

    public bool Send(Connection connection, Message message, SendMode mode)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return connection.Send(message, mode);
    }

    /// <summary>Raises the events that arrived since the last poll. Call once per frame on the main thread.</summary>
    public void Poll()
    {
        if (_manager.IsRunning)
            _manager.PollEvents();
    }

    public void Dispose() => Stop();

    private void OnPeerConnected(NetPeer peer)
    {
        var connection = new Connection(new PeerLink(peer));
        _connections[peer.Id] = connection;
        ClientConnected?.Invoke(this, new ConnectionEventArgs(connection));
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_connections.Remove(peer.Id, out Connection? connection))
            return;
        ClientDisconnected?.Invoke(this, new ConnectionDisconnectedEventArgs(connection, LiteNetGlue.ToReason(info.Reason), info.SocketErrorCode));
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_connections.TryGetValue(peer.Id, out Connection? connection))
            return;
        // A ping's round trip shows in the connection's round-trip times; the acknowledgement itself is passed on.
        if (!connection.Link.TryReceive(reader.GetRemainingBytesSpan(), method, out Message? message, out _))
        {
            DroppedMessages++;
            return;
        }
        if (message is not null)
            MessageReceived?.Invoke(this, new ConnectionMessageEventArgs(connection, message, LiteNetGlue.ToSendMode(method)));
    }
}
