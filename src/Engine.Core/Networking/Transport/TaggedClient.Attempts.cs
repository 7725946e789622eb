/*
 * Takes a connection attempt from its start to its outcome and turns the socket's events into the
 * client's own. An attempt is registered first, then begun at once for a known address or after a
 * background name lookup, and it ends in the connected handler or in the shared failure path. The
 * lookup's continuation only queues its result, so the attempt, link and state change on the
 * thread that polls.
 */
using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport;

public sealed partial class TaggedClient
{
    private sealed record Attempt(string Host, int Port, Action<Exception?>? Completed);

    /// <summary>
    /// Throws unless fully disconnected, so one attempt runs at a time; after a disconnect of a
    /// live connection, a new one must wait for the poll that reports the end.
    /// </summary>
    private Attempt StartAttempt(string host, int port, Action<Exception?>? completed)
    {
        if (State != ConnectionState.Disconnected)
            throw new InvalidOperationException($"Cannot connect while {State}.");
        var attempt = new Attempt(host, port, completed);
        _attempt = attempt;
        State = ConnectionState.Connecting;
        return attempt;
    }

    private void Begin(Attempt attempt, IPEndPoint endPoint)
    {
        if (!_socket.IsRunning && !_socket.Open())
        {
            Fail(DisconnectReason.NetworkError);
            return;
        }
        IPacketPeer? peer = _socket.Connect(endPoint, _options.ConnectionKey);
        if (peer is null)
        {
            Fail(DisconnectReason.ConnectionFailed);
            return;
        }
        _link = new PeerLink(peer);
    }

    private async Task LookUpInBackground(Attempt attempt)
    {
        IPAddress? address = null;
        SocketException? failure = null;
        try
        {
            IPAddress[] addresses = await Dns.GetHostAddressesAsync(attempt.Host).ConfigureAwait(false);
            // Takes the first IPv4 address; a name with only IPv6 addresses leaves null, which
            // fails the attempt without an inner exception.
            address = Array.Find(addresses, a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException e)
        {
            failure = e;
        }
        _resolvedHosts.Enqueue(() => FinishLookup(attempt, address, failure));
    }

    private void FinishLookup(Attempt attempt, IPAddress? address, SocketException? failure)
    {
        // The attempt may have been abandoned (disconnect, dispose) while the name was being looked up.
        if (!ReferenceEquals(_attempt, attempt))
            return;
        if (address is null)
        {
            Fail(DisconnectReason.ConnectionFailed, failure);
            return;
        }
        Begin(attempt, new IPEndPoint(address, attempt.Port));
    }

    /// <summary>Gives up an attempt that has not connected yet.</summary>
    private void Abandon(DisconnectReason reason)
    {
        IPacketPeer? peer = _link?.Peer;
        // Cleared before the forced disconnect, so the event that it queues no longer matches the
        // link and is ignored.
        _link = null;
        if (peer is not null)
            _socket.DisconnectForce(peer);
        Fail(reason);
    }

    private void Fail(DisconnectReason reason, Exception? inner = null)
    {
        // The fields are reset before the callback runs, so the callback can start a new attempt
        // without having it wiped here.
        Attempt? attempt = _attempt;
        _attempt = null;
        _link = null;
        State = ConnectionState.Disconnected;
        if (attempt is not null)
            attempt.Completed?.Invoke(new ConnectionFailedException(attempt.Host, attempt.Port, reason, inner));
    }

    /// <summary>
    /// Compares references because a socket may reuse a peer's number for a later connection.
    /// </summary>
    private bool IsCurrent(IPacketPeer peer) => _link is not null && ReferenceEquals(_link.Peer, peer);

    void IPacketListener.OnConnected(IPacketPeer peer)
    {
        if (!IsCurrent(peer))
            return;
        Attempt? attempt = _attempt;
        _attempt = null;
        State = ConnectionState.Connected;
        Connected?.Invoke(this, EventArgs.Empty);
        attempt?.Completed?.Invoke(null);
    }

    void IPacketListener.OnDisconnected(IPacketPeer peer, DisconnectReason reason, SocketError socketError)
    {
        if (!IsCurrent(peer))
            return;
        // A refusal, such as a wrong key, reaches the attempt's callback and does not raise the
        // disconnected event.
        if (State == ConnectionState.Connecting)
        {
            Fail(reason);
            return;
        }
        _link = null;
        State = ConnectionState.Disconnected;
        Disconnected?.Invoke(this, new DisconnectedEventArgs(reason, socketError));
    }

    void IPacketListener.OnReceived(IPacketPeer peer, ReadOnlySpan<byte> packet, SendMode mode)
    {
        if (!IsCurrent(peer))
            return;
        if (!_link!.TryReceive(packet, mode, out Message? message, out PingAcknowledgedEventArgs? acknowledged))
        {
            DroppedMessages++;
            return;
        }
        // An answered ping raises two events, this one first; an incoming ping yields neither, as
        // the link has already replied.
        if (acknowledged is not null)
            PingAcknowledged?.Invoke(this, acknowledged);
        if (message is not null)
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message, mode));
    }
}
