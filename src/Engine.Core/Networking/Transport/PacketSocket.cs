using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport;

/// <summary>
/// One end's socket on the network that carries the tagged transport: UDP through the network library
/// (<see cref="UdpSocket"/>) or a network inside the process (<see cref="MemoryNetwork"/>). The tagged server and
/// client are written once over it, so both networks treat connections, envelopes and pings alike.
/// </summary>
internal interface IPacketSocket
{
    bool IsRunning { get; }

    int LocalPort { get; }

    /// <summary>
    /// The address every host name stands for where the network has no names to look up (inside the process); null
    /// where names are looked up.
    /// </summary>
    IPAddress? EveryHost { get; }

    /// <summary>Starts taking connections on <paramref name="port"/> (0: any free one); false when the port is taken.</summary>
    bool Listen(IPAddress bindAddress, int port);

    /// <summary>Starts on any free port, for connecting out only; false when no socket could be had.</summary>
    bool Open();

    /// <summary>Asks for a connection, presenting <paramref name="key"/>; the answer is an event of a later poll.</summary>
    IPacketPeer? Connect(IPEndPoint endPoint, string key);

    /// <summary>Ends a connection at once, telling the far side.</summary>
    void DisconnectForce(IPacketPeer peer);

    /// <summary>What this socket took in since it started, every datagram counted.</summary>
    TrafficCount Received { get; }

    /// <summary>Raises, on the caller's thread, the events that arrived since the last poll.</summary>
    void Poll();

    /// <summary>Closes every connection, telling each far side; no events follow here.</summary>
    void Stop();
}

/// <summary>The far end of one connection, as a socket sees it.</summary>
internal interface IPacketPeer
{
    /// <summary>This socket's number for the connection, from 0.</summary>
    int Id { get; }

    /// <summary>The far socket's number for the same connection.</summary>
    int RemoteId { get; }

    IPEndPoint RemoteEndPoint { get; }

    bool IsConnected { get; }

    /// <summary>The network's own round-trip estimate, from its keep-alive traffic.</summary>
    TimeSpan RoundTripTime { get; }

    /// <summary>Sends a packet; its bytes are copied on the way, so the caller may reuse them at once.</summary>
    void Send(ReadOnlySpan<byte> packet, SendMode mode);

    /// <summary>Closes the connection; both sides hear of it in a later poll.</summary>
    void Disconnect();
}

/// <summary>What a socket tells its owner from <see cref="IPacketSocket.Poll"/>.</summary>
internal interface IPacketListener
{
    void OnConnected(IPacketPeer peer);

    void OnDisconnected(IPacketPeer peer, DisconnectReason reason, SocketError socketError);

    /// <summary>A packet; its bytes are valid only during the call.</summary>
    void OnReceived(IPacketPeer peer, ReadOnlySpan<byte> packet, SendMode mode);
}
