using System.Net;

namespace Engine.Networking.Transport;

/// <summary>
/// A network inside one process, for devices that share it, as tests and tools run them: a
/// <see cref="TaggedServer"/> made on it listens on a port of this network, a <see cref="TaggedClient"/> made on it
/// connects to that port (whatever host it names), and nothing travels until the receiving end polls. A packet
/// arrives whole, once and in the order sent, reliable or not; a connection is taken or turned away as it is asked
/// for, and each side hears of it at its next poll. Use it from one thread.
/// </summary>
public sealed class MemoryNetwork
{
    private readonly Dictionary<int, MemorySocket> _listening = [];
    private int _lastPort;

    /// <summary>Packets and connection events sent on this network that their receiver has not polled yet.</summary>
    public int InFlight { get; private set; }

    internal IPacketSocket CreateSocket(IPacketListener listener, TransportOptions options) => new MemorySocket(this, listener, options);

    /// <summary>Gives <paramref name="socket"/> <paramref name="port"/>, or a free port for 0; false when it is taken.</summary>
    internal bool TryListen(MemorySocket socket, int port, out int bound)
    {
        bound = port == 0 ? FreePort() : port;
        return _listening.TryAdd(bound, socket);
    }

    internal void StopListening(int port) => _listening.Remove(port);

    /// <summary>A port no socket of this network listens on, for a server on port 0 or a client's own end.</summary>
    internal int FreePort()
    {
        do
            _lastPort = _lastPort == IPEndPoint.MaxPort ? 1 : _lastPort + 1;
        while (_listening.ContainsKey(_lastPort));
        return _lastPort;
    }

    /// <summary>
    /// Connects <paramref name="client"/> to the server on <paramref name="port"/> if one listens there and takes
    /// <paramref name="key"/>; the client's end of the connection either way, whose events follow at the polls.
    /// </summary>
    internal MemoryPeer Connect(MemorySocket client, int port, string key)
    {
        var serverEnd = new IPEndPoint(IPAddress.Loopback, port);
        if (!_listening.TryGetValue(port, out MemorySocket? server))
            return client.Refused(serverEnd, DisconnectReason.ConnectionFailed);
        if (!string.Equals(server.ConnectionKey, key, StringComparison.Ordinal))
            return client.Refused(serverEnd, DisconnectReason.ConnectionRejected);
        MemoryPeer clientPeer = client.AddPeer(serverEnd);
        MemoryPeer serverPeer = server.AddPeer(new IPEndPoint(IPAddress.Loopback, client.LocalPort));
        MemoryPeer.Pair(clientPeer, serverPeer);
        server.Enqueue(MemoryArrival.Connected(serverPeer));
        client.Enqueue(MemoryArrival.Connected(clientPeer));
        return clientPeer;
    }

    internal void Sent() => InFlight++;

    internal void Taken(int arrivals) => InFlight -= arrivals;
}
