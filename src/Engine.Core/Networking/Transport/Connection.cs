using System.Net;

namespace Engine.Networking.Transport;

/// <summary>A client connected to a <see cref="TaggedServer"/>, as the server sees it.</summary>
public sealed class Connection
{
    internal Connection(PeerLink link)
    {
        Link = link;
        Id = LiteNetGlue.ToConnectionId(link.Peer.Id);
        RemoteEndPoint = new IPEndPoint(link.Peer.Address, link.Peer.Port);
    }

    /// <summary>Unique among the server's current connections, never 0; the client learns the same id as its own.</summary>
    public ushort Id { get; }

    public IPEndPoint RemoteEndPoint { get; }

    public bool IsConnected => Link.Peer.ConnectionState == LiteNetLib.ConnectionState.Connected;

    /// <summary>The round trip of the last ping this server sent on the connection and saw acknowledged.</summary>
    public TimeSpan LatestRoundTripTime => Link.LatestRoundTripTime;

    public TimeSpan SmoothedRoundTripTime => Link.SmoothedRoundTripTime;

    internal PeerLink Link { get; }

    /// <summary>True when the message was handed to the connection; false once it has closed.</summary>
    public bool Send(Message message, SendMode mode) => Link.Send(message, mode);

    /// <summary>Sends a game message's whole envelope as the caller wrote it (see <see cref="Message.WriteEnvelopeHeader"/>).</summary>
    internal bool SendEnvelope(ReadOnlySpan<byte> envelope, SendMode mode) => Link.SendEnvelope(envelope, mode);

    /// <summary>Closes the connection; the server raises <see cref="TaggedServer.ClientDisconnected"/> in a later poll.</summary>
    public void Disconnect() => Link.Peer.Disconnect();

    public override string ToString() => $"#{Id} {RemoteEndPoint}";
}
