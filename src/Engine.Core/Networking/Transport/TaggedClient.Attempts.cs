using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Engine.Networking.Transport;

public sealed partial class TaggedClient
{
    private sealed record Attempt(string Host, int Port, Action<Exception?>? Completed);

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
        if (!_manager.IsRunning && !_manager.Start())
        {
            Fail(DisconnectReason.NetworkError);
            return;
        }
        NetPeer? peer = _manager.Connect(endPoint, _options.ConnectionKey);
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
        NetPeer? peer = _link?.Peer;
        _link = null;
        if (peer is not null)
            _manager.DisconnectPeerForce(peer);
        Fail(reason);
    }

    private void Fail(DisconnectReason reason, Exception? inner = null)
    {
        Attempt? attempt = _attempt;
        _attempt = null;
        _link = null;
        State = ConnectionState.Disconnected;
        if (attempt is not null)
            attempt.Completed?.Invoke(new ConnectionFailedException(attempt.Host, attempt.Port, reason, inner));
    }

    private bool IsCurrent(NetPeer peer) => _link is not null && ReferenceEquals(_link.Peer, peer);

    private void OnPeerConnected(NetPeer peer)
    {
        if (!IsCurrent(peer))
            return;
        Attempt? attempt = _attempt;
        _attempt = null;
        State = ConnectionState.Connected;
        Connected?.Invoke(this, EventArgs.Empty);
        attempt?.Completed?.Invoke(null);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!IsCurrent(peer))
            return;
        DisconnectReason reason = LiteNetGlue.ToReason(info.Reason);
        if (State == ConnectionState.Connecting)
        {
            Fail(reason);
            return;
        }
        _link = null;
        State = ConnectionState.Disconnected;
        Disconnected?.Invoke(this, new DisconnectedEventArgs(reason, info.SocketErrorCode));
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!IsCurrent(peer))
            return;
        if (!_link!.TryReceive(reader.GetRemainingBytesSpan(), method, out Message? message, out PingAcknowledgedEventArgs? acknowledged))
        {
            DroppedMessages++;
            return;
        }
        if (acknowledged is not null)
            PingAcknowledged?.Invoke(this, acknowledged);
        if (message is not null)
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message, LiteNetGlue.ToSendMode(method)));
    }
}
