using System.Net;
using LiteNetLib;

namespace Engine.Networking.Transport;

/// <summary>
/// The host's side of local-network discovery: listens on a discovery port (broadcasts included) and answers
/// each request with the payload that <c>answer</c> chooses, or stays silent when it returns null.
/// Requests are answered from <see cref="Poll"/>, on the caller's thread.
/// </summary>
public sealed class DiscoveryResponder : IDisposable
{
    private readonly Func<IPEndPoint, byte[]?> _answer;
    private readonly NetManager _manager;

    public DiscoveryResponder(Func<IPEndPoint, byte[]?> answer, TransportOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _answer = answer;
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += OnRequest;
        _manager = LiteNetGlue.CreateManager(listener, options ?? TransportOptions.Default);
        _manager.UnconnectedMessagesEnabled = true;
        _manager.BroadcastReceiveEnabled = true;
    }

    public bool IsRunning => _manager.IsRunning;

    public int Port => _manager.LocalPort;

    /// <summary>Starts listening; false when the port is taken.</summary>
    public bool Start(int port, IPAddress? bindAddress = null)
    {
        if (_manager.IsRunning)
            throw new InvalidOperationException("Discovery is already being answered.");
        return _manager.Start(bindAddress ?? IPAddress.Any, IPAddress.IPv6Any, port);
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

    private void OnRequest(IPEndPoint sender, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!reader.GetRemainingBytesSpan().SequenceEqual(DiscoveryDatagram.RequestMark))
            return;
        byte[]? payload = _answer(new IPEndPoint(sender.Address, sender.Port));
        if (payload is not null)
            _manager.SendUnconnectedMessage(DiscoveryDatagram.Response(payload), sender);
    }
}
