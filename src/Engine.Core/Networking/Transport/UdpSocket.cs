/*
 * Adapts LiteNetLib's manager to the transport's packet socket, for a host and a client alike. The
 * constructor wires the library's events to the listener; Listen or Open then starts the manager,
 * and Poll hands over what has arrived since. Each library peer is wrapped once, and the wrapper
 * is what the listener sees and what callers pass back to drop a connection.
 */
using System.Net;
using LiteNetLib;

namespace Engine.Networking.Transport;

/// <summary>The tagged transport's socket over UDP: the network library's manager, its events queued until a poll.</summary>
internal sealed class UdpSocket : IPacketSocket
{
    private readonly NetManager _manager;
    private readonly IPacketListener _listener;
    private readonly string _connectionKey;
    /// <summary>
    /// True only after a successful Listen; the request handler reads it, so a socket started with
    /// Open accepts nobody.
    /// </summary>
    private bool _listening;

    public UdpSocket(IPacketListener listener, TransportOptions options)
    {
        _listener = listener;
        _connectionKey = options.ConnectionKey;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += request =>
        {
            if (_listening)
                request.AcceptIfKey(_connectionKey);
        };
        events.PeerConnectedEvent += peer => _listener.OnConnected(PeerOf(peer));
        events.PeerDisconnectedEvent += (peer, info) =>
            _listener.OnDisconnected(PeerOf(peer), LiteNetGlue.ToReason(info.Reason), info.SocketErrorCode);
        // The span looks into the reader's own buffer, so a listener that keeps the bytes beyond
        // the call must copy them.
        events.NetworkReceiveEvent += (peer, reader, _, method) =>
            _listener.OnReceived(PeerOf(peer), reader.GetRemainingBytesSpan(), LiteNetGlue.ToSendMode(method));
        _manager = LiteNetGlue.CreateManager(events, options);
    }

    public bool IsRunning => _manager.IsRunning;

    public int LocalPort => _manager.LocalPort;

    public IPAddress? EveryHost => null;

    public TrafficCount Received => new(_manager.Statistics.PacketsReceived, _manager.Statistics.BytesReceived);

    public bool Listen(IPAddress bindAddress, int port)
    {
        _listening = _manager.Start(bindAddress, IPAddress.IPv6Any, port);
        return _listening;
    }

    public bool Open() => _manager.Start();

    public IPacketPeer? Connect(IPEndPoint endPoint, string key) =>
        _manager.Connect(endPoint, key) is { } peer ? PeerOf(peer) : null;

    /// <summary>
    /// The cast holds only for peers this socket handed out; another transport's peer throws.
    /// </summary>
    public void DisconnectForce(IPacketPeer peer) => _manager.DisconnectPeerForce(((UdpPeer)peer).Peer);

    public void Poll()
    {
        if (_manager.IsRunning)
            _manager.PollEvents();
    }

    public void Stop()
    {
        // Cleared even when the manager is not running, so that a later Open does not go on
        // accepting clients as a host.
        _listening = false;
        if (_manager.IsRunning)
            _manager.Stop(sendDisconnectMessages: true);
    }

    // The library hands out one peer object per connection; its tag keeps that connection's one wrapper.
    private static UdpPeer PeerOf(NetPeer peer) => (UdpPeer)(peer.Tag ??= new UdpPeer(peer));

    private sealed class UdpPeer(NetPeer peer) : IPacketPeer
    {
        public NetPeer Peer { get; } = peer;

        public int Id => Peer.Id;

        public int RemoteId => Peer.RemoteId;

        public IPEndPoint RemoteEndPoint => new(Peer.Address, Peer.Port);

        public bool IsConnected => Peer.ConnectionState == LiteNetLib.ConnectionState.Connected;

        public TimeSpan RoundTripTime => TimeSpan.FromMilliseconds(Peer.RoundTripTime);

        /// <summary>A packet that fits one datagram goes into a packet of the library's own pool, which allocates nothing.</summary>
        public void Send(ReadOnlySpan<byte> packet, SendMode mode)
        {
            DeliveryMethod method = LiteNetGlue.ToDeliveryMethod(mode);
            // The limit depends on the delivery method. A packet of exactly that size still takes
            // the pooled path; one byte more goes to the library's Send, which splits reliable
            // packets and throws for modes it cannot split.
            if (packet.Length > Peer.GetMaxSinglePacketSize(method))
            {
                Peer.Send(packet, method);
                return;
            }
            PooledPacket pooled = Peer.CreatePacketFromPool(method);
            // The library's header comes first in the pooled buffer, so the payload starts at
            // UserDataOffset, and the length passed on below counts the payload alone.
            packet.CopyTo(pooled.Data.AsSpan(pooled.UserDataOffset));
            Peer.SendPooledPacket(pooled, packet.Length);
        }

        public void Disconnect() => Peer.Disconnect();
    }
}
