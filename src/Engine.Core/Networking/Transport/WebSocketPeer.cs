using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;

namespace Engine.Networking.Transport;

/// <summary>
/// One end of a tagged-message connection carried as binary WebSocket messages, one packet a message, both for the
/// client (<see cref="WebSocketClientConnection"/>) and the host (<see cref="WebSocketListener"/>). Its reading and
/// sending run on the thread pool; what they bring waits in the owner's queue until the owner polls.
/// </summary>
internal sealed class WebSocketPeer : IPacketPeer
{
    /// <summary>
    /// The largest message either end takes: well above the largest packet the game sends (its tables at start, a
    /// replay chunk), so that a far end cannot make this one grow a buffer without end.
    /// </summary>
    public const int MaxMessageBytes = 16 << 20;

    private readonly WebSocketArrivals _arrivals;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock _gate = new();
    private WebSocket? _socket;
    private Task _sent = Task.CompletedTask;
    private volatile bool _open;

    // The owner hears of the connection's end once, whichever side ended it first.
    private int _ended;

    public WebSocketPeer(WebSocketArrivals arrivals, int id, IPEndPoint remoteEndPoint)
    {
        _arrivals = arrivals;
        Id = id;
        RemoteEndPoint = remoteEndPoint;
    }

    public int Id { get; }

    public int RemoteId { get; private set; }

    public IPEndPoint RemoteEndPoint { get; }

    public bool IsConnected => _open && _socket is { } socket && StateOf(socket.State) == ConnectionState.Connected;

    /// <summary>The WebSocket's keep-alive does not tell its timing; the game's own pings time the round trip.</summary>
    public TimeSpan RoundTripTime => TimeSpan.Zero;

    /// <summary>How a WebSocket's ready state reads as a connection's state; any state it may add later reads as connected.</summary>
    public static ConnectionState StateOf(WebSocketState state) => state switch
    {
        WebSocketState.None or WebSocketState.Connecting => ConnectionState.Connecting,
        WebSocketState.Open => ConnectionState.Connected,
        WebSocketState.CloseSent or WebSocketState.CloseReceived => ConnectionState.Disconnecting,
        WebSocketState.Closed or WebSocketState.Aborted => ConnectionState.Disconnected,
        _ => ConnectionState.Connected,
    };

    /// <summary>The handshake is done: from now on packets go both ways, and the owner hears that the connection stands.</summary>
    public void Open(WebSocket socket, int remoteId)
    {
        lock (_gate)
        {
            // Dropped while its handshake was still on the way: the late socket goes too.
            if (Volatile.Read(ref _ended) != 0)
            {
                socket.Abort();
                socket.Dispose();
                return;
            }
            _socket = socket;
        }
        RemoteId = remoteId;
        _open = true;
        _arrivals.Enqueue(WebSocketArrival.Connected(this));
        _sent = SendLoop(socket);
        _ = ReceiveLoop(socket);
    }

    /// <summary>A connection that never stood: the owner hears why at its next poll.</summary>
    public void Refuse(DisconnectReason reason) => End(reason);

    /// <summary>
    /// A WebSocket has one delivery mode: a message arrives whole, once and in order, whatever the sender asked. The
    /// mode still travels, in the message's first byte, because a ping is acknowledged on the mode it came on and
    /// the game tells its reliable and unreliable round trips apart by that.
    /// </summary>
    public void Send(ReadOnlySpan<byte> packet, SendMode mode)
    {
        if (!_open)
            return;
        byte[] message = new byte[packet.Length + 1];
        message[0] = (byte)mode;
        packet.CopyTo(message.AsSpan(1));
        _outgoing.Writer.TryWrite(message);
    }

    /// <summary>Closes the connection; this side hears of it at its next poll, the far side when the close reaches it.</summary>
    public void Disconnect()
    {
        if (!End(DisconnectReason.LocalDisconnect))
            return;
        // What was sent before the close still goes out first: the close follows the last queued packet.
        _outgoing.Writer.TryComplete();
    }

    /// <summary>Closes the connection, telling the far side once what was queued has gone, but not this side: its socket stops.</summary>
    public void CloseUnheard()
    {
        Interlocked.Exchange(ref _ended, 1);
        _open = false;
        _outgoing.Writer.TryComplete();
    }

    /// <summary>Drops the connection at once, without a close handshake and without telling this side.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            Interlocked.Exchange(ref _ended, 1);
            _open = false;
            _outgoing.Writer.TryComplete();
            _socket?.Abort();
        }
    }

    /// <summary>Marks the connection ended and tells the owner, once; false when it had ended already.</summary>
    private bool End(DisconnectReason reason)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
            return false;
        _open = false;
        _arrivals.Enqueue(WebSocketArrival.Disconnected(this, reason));
        return true;
    }

    private async Task SendLoop(WebSocket socket)
    {
        try
        {
            await foreach (byte[] packet in _outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
                await socket.SendAsync(packet, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            End(DisconnectReason.NetworkError);
            socket.Abort();
        }
    }

    private async Task ReceiveLoop(WebSocket socket)
    {
        try
        {
            while (true)
            {
                byte[]? message = await ReceiveMessage(socket, MaxMessageBytes).ConfigureAwait(false);
                if (message is null)
                    break;
                if (_ended == 0)
                    _arrivals.Enqueue(WebSocketArrival.Received(this, message));
            }
            End(DisconnectReason.RemoteClosed);
            // The far side's close is answered by the send loop's own close, once what it still holds has gone out.
            _outgoing.Writer.TryComplete();
            await _sent.ConfigureAwait(false);
            socket.Dispose();
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // A far end gone silent past the keep-alive's patience lands here too: the socket does not say which.
            End(DisconnectReason.NetworkError);
            socket.Abort();
        }
        catch (MessageTooLongException)
        {
            End(DisconnectReason.NetworkError);
            await CloseQuietly(socket, WebSocketCloseStatus.MessageTooBig).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// One whole binary message, put together from its frames; null once the far side has closed. A text message
    /// is no packet of ours and is skipped.
    /// </summary>
    public static async Task<byte[]?> ReceiveMessage(WebSocket socket, int maxBytes, CancellationToken cancel = default)
    {
        byte[] buffer = new byte[4096];
        while (true)
        {
            int length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length >= maxBytes)
                        throw new MessageTooLongException();
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes));
                }
                result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                    return null;
                length += result.Count;
            }
            while (!result.EndOfMessage);
            if (result.MessageType == WebSocketMessageType.Binary)
                return buffer.AsSpan(0, length).ToArray();
        }
    }

    /// <summary>The first message of the host on a new connection: the number it gave the connection.</summary>
    public static byte[] WelcomeOf(int id)
    {
        byte[] welcome = new byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(welcome, id);
        return welcome;
    }

    public static bool TryReadWelcome(byte[]? message, out int id)
    {
        id = 0;
        if (message is not { Length: sizeof(int) })
            return false;
        id = BinaryPrimitives.ReadInt32LittleEndian(message);
        return id >= 0;
    }

    public static async Task CloseQuietly(WebSocket socket, WebSocketCloseStatus status)
    {
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(status, null, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException)
        {
            // The far side has gone already; there is nobody left to tell.
        }
        finally
        {
            socket.Dispose();
        }
    }

    public sealed class MessageTooLongException : Exception
    {
    }
}

/// <summary>What the WebSocket ends of one socket bring from the thread pool, waiting for the owner's poll.</summary>
internal sealed class WebSocketArrivals
{
    private readonly ConcurrentQueue<WebSocketArrival> _queue = new();
    private long _packets;
    private long _bytes;

    public TrafficCount Received => new(Interlocked.Read(ref _packets), Interlocked.Read(ref _bytes));

    public void Enqueue(WebSocketArrival arrival) => _queue.Enqueue(arrival);

    /// <summary>
    /// Raises what had arrived when the poll began, all of it: a frame of a match brings several messages, and
    /// taking one a frame would let them pile up.
    /// </summary>
    public void Deliver(IPacketListener listener, Action<WebSocketPeer> ended)
    {
        for (int pending = _queue.Count; pending > 0 && _queue.TryDequeue(out WebSocketArrival arrival); pending--)
        {
            switch (arrival.Kind)
            {
                case WebSocketArrival.Kinds.Connected:
                    listener.OnConnected(arrival.Peer);
                    break;
                case WebSocketArrival.Kinds.Packet:
                    _packets++;
                    _bytes += arrival.Packet.Length;
                    // A message without its mode byte, or with a mode we do not know, is no packet of ours.
                    if (arrival.Packet.Length > 0 && Enum.IsDefined((SendMode)arrival.Packet[0]))
                        listener.OnReceived(arrival.Peer, arrival.Packet.AsSpan(1), (SendMode)arrival.Packet[0]);
                    break;
                case WebSocketArrival.Kinds.Disconnected:
                    ended(arrival.Peer);
                    listener.OnDisconnected(arrival.Peer, arrival.Reason, System.Net.Sockets.SocketError.Success);
                    break;
            }
        }
    }

    public void Clear() => _queue.Clear();
}

internal readonly record struct WebSocketArrival(WebSocketArrival.Kinds Kind, WebSocketPeer Peer, byte[] Packet, DisconnectReason Reason)
{
    public enum Kinds
    {
        Connected,
        Packet,
        Disconnected,
    }

    public static WebSocketArrival Connected(WebSocketPeer peer) => new(Kinds.Connected, peer, [], default);

    public static WebSocketArrival Received(WebSocketPeer peer, byte[] packet) => new(Kinds.Packet, peer, packet, default);

    public static WebSocketArrival Disconnected(WebSocketPeer peer, DisconnectReason reason) => new(Kinds.Disconnected, peer, [], reason);
}
