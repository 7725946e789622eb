using System.Net;
using System.Net.Sockets;

namespace Engine.Networking.Transport;

/// <summary>One end's socket on a <see cref="MemoryNetwork"/>: what reaches it waits in its queue until it polls.</summary>
internal sealed class MemorySocket(MemoryNetwork network, IPacketListener listener, TransportOptions options) : IPacketSocket
{
    private readonly Queue<MemoryArrival> _arrivals = new();
    private readonly Dictionary<int, MemoryPeer> _peers = [];
    private bool _listening;

    public bool IsRunning { get; private set; }

    public int LocalPort { get; private set; }

    public IPAddress? EveryHost => IPAddress.Loopback;

    public string ConnectionKey => options.ConnectionKey;

    public TrafficCount Received { get; private set; }

    public bool Listen(IPAddress bindAddress, int port)
    {
        if (!network.TryListen(this, port, out int bound))
            return false;
        _listening = true;
        LocalPort = bound;
        IsRunning = true;
        return true;
    }

    public bool Open()
    {
        LocalPort = network.FreePort();
        IsRunning = true;
        return true;
    }

    public IPacketPeer? Connect(IPEndPoint endPoint, string key) => network.Connect(this, endPoint.Port, key);

    public void DisconnectForce(IPacketPeer peer) => peer.Disconnect();

    /// <summary>Raises what had arrived when the poll began; what those events send waits for the next poll.</summary>
    public void Poll()
    {
        for (int pending = _arrivals.Count; pending > 0 && IsRunning; pending--)
        {
            MemoryArrival arrival = _arrivals.Dequeue();
            network.Taken(1);
            Deliver(arrival);
        }
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        if (_listening)
            network.StopListening(LocalPort);
        _listening = false;
        foreach (MemoryPeer peer in _peers.Values.ToList())
            peer.Close(tellThisSide: false);
        _peers.Clear();
        network.Taken(_arrivals.Count);
        _arrivals.Clear();
    }

    public void Enqueue(MemoryArrival arrival)
    {
        if (!IsRunning)
            return;
        _arrivals.Enqueue(arrival);
        network.Sent();
    }

    /// <summary>A new end of a connection, numbered with the lowest number no live connection of this socket holds.</summary>
    public MemoryPeer AddPeer(IPEndPoint remoteEndPoint)
    {
        int id = 0;
        while (_peers.ContainsKey(id))
            id++;
        var peer = new MemoryPeer(this, id, remoteEndPoint);
        _peers[id] = peer;
        return peer;
    }

    /// <summary>The end of a connection that the network turned away; the refusal arrives at the next poll.</summary>
    public MemoryPeer Refused(IPEndPoint remoteEndPoint, DisconnectReason reason)
    {
        MemoryPeer peer = AddPeer(remoteEndPoint);
        peer.Refuse(reason);
        return peer;
    }

    private void Deliver(MemoryArrival arrival)
    {
        MemoryPeer peer = arrival.Peer;
        switch (arrival.Kind)
        {
            case MemoryArrival.Kinds.Connected:
                listener.OnConnected(peer);
                break;
            case MemoryArrival.Kinds.Packet:
                // A packet that meets an end already closed here is lost, as on any network.
                if (!peer.TakesPackets)
                    break;
                Received = new(Received.Datagrams + 1, Received.Bytes + arrival.Packet.Length);
                listener.OnReceived(peer, arrival.Packet, arrival.Mode);
                break;
            case MemoryArrival.Kinds.Disconnected:
                if (!peer.End())
                    break;
                // The number is free again only now, once the owner has heard that its connection ended.
                _peers.Remove(peer.Id);
                listener.OnDisconnected(peer, arrival.Reason, SocketError.Success);
                break;
        }
    }
}

/// <summary>What reaches a <see cref="MemorySocket"/>: a connection's start or end, or a packet.</summary>
internal readonly record struct MemoryArrival(MemoryArrival.Kinds Kind, MemoryPeer Peer, byte[] Packet, SendMode Mode, DisconnectReason Reason)
{
    public enum Kinds
    {
        Connected,
        Packet,
        Disconnected,
    }

    public static MemoryArrival Connected(MemoryPeer peer) => new(Kinds.Connected, peer, [], SendMode.Reliable, default);

    public static MemoryArrival Received(MemoryPeer peer, byte[] packet, SendMode mode) => new(Kinds.Packet, peer, packet, mode, default);

    public static MemoryArrival Disconnected(MemoryPeer peer, DisconnectReason reason) => new(Kinds.Disconnected, peer, [], SendMode.Reliable, reason);
}

/// <summary>One end of a connection on a <see cref="MemoryNetwork"/>.</summary>
internal sealed class MemoryPeer(MemorySocket owner, int id, IPEndPoint remoteEndPoint) : IPacketPeer
{
    private MemoryPeer? _far;

    // This side may send: from the pairing until it closes the connection or hears that the far side did.
    private bool _open;

    // This side closed the connection: whatever still arrives for it is lost.
    private bool _closedHere;

    // The owner has heard that the connection ended; it hears it once.
    private bool _ended;

    public int Id { get; } = id;

    public int RemoteId => _far?.Id ?? 0;

    public IPEndPoint RemoteEndPoint { get; } = remoteEndPoint;

    public bool IsConnected => _open;

    /// <summary>Nothing lies between the two ends.</summary>
    public TimeSpan RoundTripTime => TimeSpan.Zero;

    public bool TakesPackets => !_closedHere && !_ended;

    public static void Pair(MemoryPeer a, MemoryPeer b)
    {
        a._far = b;
        b._far = a;
        a._open = true;
        b._open = true;
    }

    public void Send(ReadOnlySpan<byte> packet, SendMode mode)
    {
        if (_open)
            _far!.Arrive(packet.ToArray(), mode);
    }

    public void Disconnect() => Close(tellThisSide: true);

    /// <summary>
    /// Ends the connection on this side, once: the far side hears that it was closed, and this side that it closed it
    /// unless <paramref name="tellThisSide"/> is false (a socket that stops hears nothing more).
    /// </summary>
    public void Close(bool tellThisSide)
    {
        if (_closedHere || _ended)
            return;
        _closedHere = true;
        _open = false;
        if (tellThisSide)
            owner.Enqueue(MemoryArrival.Disconnected(this, DisconnectReason.LocalDisconnect));
        _far?.ClosedByFar();
    }

    public void Refuse(DisconnectReason reason) => owner.Enqueue(MemoryArrival.Disconnected(this, reason));

    /// <summary>Marks the end as heard; false when it was heard already.</summary>
    public bool End()
    {
        if (_ended)
            return false;
        _ended = true;
        _open = false;
        return true;
    }

    private void Arrive(byte[] packet, SendMode mode) => owner.Enqueue(MemoryArrival.Received(this, packet, mode));

    // What the far side sent before it closed still arrives first: the end queues behind it.
    private void ClosedByFar()
    {
        if (!_closedHere && !_ended)
            owner.Enqueue(MemoryArrival.Disconnected(this, DisconnectReason.RemoteClosed));
    }
}
