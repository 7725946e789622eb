using System.Net;

namespace Engine.Networking.Transport;

/// <summary>A client connected to a <see cref="TaggedServer"/>, as the server sees it.</summary>
public sealed class Connection
{
    internal Connection(PeerLink link)
    {
        Link = link;
        Id = IdOf(link.Peer.Id);
        RemoteEndPoint = link.Peer.RemoteEndPoint;
    }

    /// <summary>Unique among the server's current connections, never 0; the client learns the same id as its own.</summary>
    public ushort Id { get; }

    public IPEndPoint RemoteEndPoint { get; }

    public bool IsConnected => Link.Peer.IsConnected;

    /// <summary>The round trip of the last ping this server sent on the connection and saw acknowledged.</summary>
    public TimeSpan LatestRoundTripTime => Link.LatestRoundTripTime;

    public TimeSpan SmoothedRoundTripTime => Link.SmoothedRoundTripTime;

    internal PeerLink Link { get; }

    /// <summary>Connection ids start at 1: sockets number their peers from 0, and the game treats id 0 as "no id assigned".</summary>
    internal static ushort IdOf(int socketPeerId) => checked((ushort)(socketPeerId + 1));

    /// <summary>True when the message was handed to the connection; false once it has closed.</summary>
    public bool Send(Message message, SendMode mode) => Link.Send(message, mode);

    /// <summary>Sends a game message's whole envelope as the caller wrote it (see <see cref="Message.WriteEnvelopeHeader"/>).</summary>
    internal bool SendEnvelope(ReadOnlySpan<byte> envelope, SendMode mode) => Link.SendEnvelope(envelope, mode);

    /// <summary>Closes the connection; the server raises <see cref="TaggedServer.ClientDisconnected"/> in a later poll.</summary>
    public void Disconnect() => Link.Peer.Disconnect();

    public override string ToString() => $"#{Id} {RemoteEndPoint}";
}
