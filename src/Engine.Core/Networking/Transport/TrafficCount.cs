namespace Engine.Networking.Transport;

/// <summary>
/// Datagrams and their bytes that one end took in since it started: on UDP the network library's headers included,
/// the IP and UDP headers not; inside the process each packet as it was sent, which has no headers.
/// </summary>
public readonly record struct TrafficCount(long Datagrams, long Bytes)
{
    /// <summary>What an IPv4 header (20 bytes without options) and a UDP header (8) add to every datagram.</summary>
    public const int IpAndUdpHeaderBytes = 28;

    /// <summary>The bytes on the wire: each datagram with its IP and UDP headers.</summary>
    public long WireBytes => Bytes + Datagrams * IpAndUdpHeaderBytes;

    public static TrafficCount operator -(TrafficCount later, TrafficCount earlier) =>
        new(later.Datagrams - earlier.Datagrams, later.Bytes - earlier.Bytes);
}
