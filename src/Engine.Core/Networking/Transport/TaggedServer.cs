using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport;

/// <summary>
/// Listens for tagged-message clients on a port: a UDP port, a TCP port taking WebSocket connections, or one of a
/// <see cref="MemoryNetwork"/>. Every event is
/// raised from <see cref="Poll"/>, on the caller's thread; the network's own threads only queue them.
/// </summary>
public sealed class TaggedServer : IDisposable, IPacketListener
{
    private readonly IPacketSocket _socket;
    private readonly Dictionary<int, Connection> _connections = [];

    /// <summary>A server on UDP.</summary>
    public TaggedServer(TransportOptions? options = null)
    {
        _socket = new UdpSocket(this, options ?? TransportOptions.Default);
    }

    /// <summary>A server on <paramref name="network"/>, inside this process.</summary>
    public TaggedServer(MemoryNetwork network, TransportOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(network);
        _socket = network.CreateSocket(this, options ?? TransportOptions.Default);
    }

    private TaggedServer(Func<IPacketListener, IPacketSocket> socketFor)
    {
        _socket = socketFor(this);
    }

    /// <summary>A server that takes "ws://" connections (see <see cref="TaggedClient.OverWebSocket"/>) on its TCP port.</summary>
    public static TaggedServer OverWebSocket(TransportOptions? options = null) =>
        new(listener => new WebSocketListener(listener, options ?? TransportOptions.Default));

    public event EventHandler<ConnectionEventArgs>? ClientConnected;

    public event EventHandler<ConnectionDisconnectedEventArgs>? ClientDisconnected;

    public event EventHandler<ConnectionMessageEventArgs>? MessageReceived;

    public bool IsListening => _socket.IsRunning;

    /// <summary>The port actually bound; useful after starting on port 0, which lets the system choose a free one.</summary>
    public int Port => _socket.LocalPort;

    public IReadOnlyCollection<Connection> Connections => _connections.Values;

    /// <summary>Envelopes too short to read, dropped without ending their connection.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>Starts listening on every IPv4 interface, or on <paramref name="bindAddress"/>. False when the port is taken.</summary>
    public bool Start(int port, IPAddress? bindAddress = null)
    {
        if (_socket.IsRunning)
            throw new InvalidOperationException("The server is already listening.");
        return _socket.Listen(bindAddress ?? IPAddress.Any, port);
    }

    /// <summary>Tells every client goodbye and stops listening. No disconnect events follow for the closed connections.</summary>
    public void Stop()
    {
        if (!_socket.IsRunning)
            return;
        _socket.Stop();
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
    public void Poll() => _socket.Poll();

    public void Dispose() => Stop();

    void IPacketListener.OnConnected(IPacketPeer peer)
    {
        var connection = new Connection(new PeerLink(peer));
        _connections[peer.Id] = connection;
        ClientConnected?.Invoke(this, new ConnectionEventArgs(connection));
    }

    void IPacketListener.OnDisconnected(IPacketPeer peer, DisconnectReason reason, SocketError socketError)
    {
        if (!_connections.Remove(peer.Id, out Connection? connection))
            return;
        ClientDisconnected?.Invoke(this, new ConnectionDisconnectedEventArgs(connection, reason, socketError));
    }

    void IPacketListener.OnReceived(IPacketPeer peer, ReadOnlySpan<byte> packet, SendMode mode)
    {
        if (!_connections.TryGetValue(peer.Id, out Connection? connection))
            return;
        // A ping's round trip shows in the connection's round-trip times; the acknowledgement itself is passed on.
        if (!connection.Link.TryReceive(packet, mode, out Message? message, out _))
        {
            DroppedMessages++;
            return;
        }
        if (message is not null)
            MessageReceived?.Invoke(this, new ConnectionMessageEventArgs(connection, message, mode));
    }
}
