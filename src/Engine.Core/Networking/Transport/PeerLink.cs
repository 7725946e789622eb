namespace Engine.Networking.Transport;

/// <summary>
/// One end of a connection as both the client and the server see it: sends envelopes, answers pings and times
/// acknowledgements, so that the two sides cannot drift apart in how they treat the envelope.
/// </summary>
internal sealed class PeerLink(IPacketPeer peer)
{
    private readonly PingTracker _pings = new();

    public IPacketPeer Peer { get; } = peer;

    public TimeSpan LatestRoundTripTime => _pings.Latest;

    public TimeSpan SmoothedRoundTripTime => _pings.Smoothed;

    /// <summary>The network's own estimate from its keep-alive traffic, available without any ping of ours.</summary>
    public TimeSpan KeepAliveRoundTripTime => Peer.RoundTripTime;

    public bool Send(Message message, SendMode mode)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!Peer.IsConnected)
            return false;
        _pings.NoteSent(message, mode);
        Peer.Send(message.ToEnvelope(), mode);
        return true;
    }

    /// <summary>Sends an envelope that is no ping, copied on its way, so the caller may reuse its bytes at once.</summary>
    public bool SendEnvelope(ReadOnlySpan<byte> envelope, SendMode mode)
    {
        if (!Peer.IsConnected)
            return false;
        Peer.Send(envelope, mode);
        return true;
    }

    /// <summary>
    /// Unwraps one received envelope. A ping is answered here and consumed; every other message, acknowledgements
    /// included, is handed back for the owner's event. Returns false for an envelope too short to read.
    /// </summary>
    public bool TryReceive(ReadOnlySpan<byte> envelope, SendMode mode, out Message? message, out PingAcknowledgedEventArgs? acknowledged)
    {
        message = null;
        acknowledged = null;
        Message received;
        try
        {
            received = Message.FromEnvelope(envelope);
        }
        catch (EndOfPayloadException)
        {
            return false;
        }

        if (received.IsPingMessage)
        {
            Send(received.CreatePingAcknowledgement(), mode);
            return true;
        }
        if (received.IsPingAcknowledgementMessage && _pings.TryComplete(received, mode, out TimeSpan roundTrip))
            acknowledged = new PingAcknowledgedEventArgs(received.Tag, received.PingCode, mode, roundTrip);
        message = received;
        return true;
    }
}
