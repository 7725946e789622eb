using System.Net;
using Engine.Networking.Transport;

namespace Engine.Networking.HostClient;

/// <summary>A device connected to a <see cref="NetworkHost"/>, the host's own client included, as the host sees it.</summary>
public sealed class NetworkConnection
{
    /// <summary>The id of the host's own client, which never goes through a socket.</summary>
    public const ushort LocalId = 0;

    private NetworkConnection(ushort id, Connection? transport)
    {
        Id = id;
        Transport = transport;
    }

    public ushort Id { get; }

    public bool IsLocal => Transport is null;

    /// <summary>Where a joined device connects from; null for the host's own client.</summary>
    public IPEndPoint? RemoteEndPoint => Transport?.RemoteEndPoint;

    /// <summary>The networked player object the host spawned for this connection.</summary>
    public NetworkObject? PlayerObject { get; internal set; }

    internal Connection? Transport { get; }

    internal static NetworkConnection Local() => new(LocalId, null);

    internal static NetworkConnection Remote(Connection transport) => new(transport.Id, transport);

    public override string ToString() => IsLocal ? "local" : Transport!.ToString();
}
