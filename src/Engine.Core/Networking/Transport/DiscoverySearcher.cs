using System.Net;
using LiteNetLib;

namespace Engine.Networking.Transport;

public sealed class DiscoveryResponseEventArgs(IPEndPoint host, byte[] payload) : EventArgs
{
    /// <summary>Where the answer came from: the host's address and its discovery port.</summary>
    public IPEndPoint Host { get; } = host;

    /// <summary>The bytes the host chose to describe itself.</summary>
    public byte[] Payload { get; } = payload;
}

/// <summary>
/// The searching side of local-network discovery: sends requests to a discovery port, by broadcast or to one
/// address, and raises <see cref="ResponseReceived"/> from <see cref="Poll"/> for every answer.
/// </summary>
public sealed class DiscoverySearcher : IDisposable
{
    private readonly NetManager _manager;

    public DiscoverySearcher(TransportOptions? options = null)
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += OnResponse;
        _manager = LiteNetGlue.CreateManager(listener, options ?? TransportOptions.Default);
        _manager.UnconnectedMessagesEnabled = true;
    }

    public event EventHandler<DiscoveryResponseEventArgs>? ResponseReceived;

    public bool IsSearching => _manager.IsRunning;

    /// <summary>
    /// Sends one request to <paramref name="port"/> at <paramref name="address"/>, or to the local network's
    /// broadcast address when it is null or <see cref="IPAddress.Broadcast"/>. Call again to ask again; answers
    /// keep arriving until <see cref="Stop"/>. False when the request could not be sent.
    /// </summary>
    public bool Search(int port, IPAddress? address = null)
    {
        if (!_manager.IsRunning && !_manager.Start())
            return false;
        byte[] request = DiscoveryDatagram.Request();
        return address is null || address.Equals(IPAddress.Broadcast)
            ? _manager.SendBroadcast(request, port)
            : _manager.SendUnconnectedMessage(request, new IPEndPoint(address, port));
    }

    public void Stop()
    {
        if (_manager.IsRunning)
            _manager.Stop();
    }

    public void Poll()
    {
        if (_manager.IsRunning)
            _manager.PollEvents();
    }

    public void Dispose() => Stop();

    private void OnResponse(IPEndPoint host, NetPacketReader reader, UnconnectedMessageType type)
    {
        ReadOnlySpan<byte> datagram = reader.GetRemainingBytesSpan();
        if (!datagram.StartsWith(DiscoveryDatagram.ResponseMark))
            return;
        byte[] payload = datagram[DiscoveryDatagram.ResponseMark.Length..].ToArray();
        // The library may reuse its end-point object for the next datagram, so the event gets its own copy.
        ResponseReceived?.Invoke(this, new DiscoveryResponseEventArgs(new IPEndPoint(host.Address, host.Port), payload));
    }
}
