using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;

namespace Engine.Networking.Transport;

/// <summary>
/// The tagged transport's client socket over WebSocket: it connects to "ws://host:port", where a
/// <see cref="WebSocketListener"/> takes it in, and carries every packet as one binary message. A connection stands
/// once the host has checked the key this end presents and answered with the connection's number.
/// </summary>
internal sealed class WebSocketClientConnection(IPacketListener listener, TransportOptions options) : IPacketSocket
{
    private readonly WebSocketArrivals _arrivals = new();
    private WebSocketPeer? _peer;

    public bool IsRunning { get; private set; }

    /// <summary>The client's own port is the system's business; the WebSocket does not tell it.</summary>
    public int LocalPort => 0;

    public IPAddress? EveryHost => null;

    public TrafficCount Received => _arrivals.Received;

    /// <summary>The address a connection to <paramref name="host"/> on <paramref name="port"/> asks for, with nothing after the port.</summary>
    public static string UriOf(string host, int port) =>
        string.Format(CultureInfo.InvariantCulture, "ws://{0}:{1}", host, port);

    /// <summary>A client takes no connections.</summary>
    public bool Listen(IPAddress bindAddress, int port) => false;

    public bool Open()
    {
        IsRunning = true;
        return true;
    }

    public IPacketPeer? Connect(IPEndPoint endPoint, string key)
    {
        _peer?.Abort();
        var peer = new WebSocketPeer(_arrivals, 0, endPoint);
        _peer = peer;
        _ = Handshake(peer, new Uri(UriOf(endPoint.Address.ToString(), endPoint.Port)), key);
        return peer;
    }

    public void DisconnectForce(IPacketPeer peer) => ((WebSocketPeer)peer).Abort();

    public void Poll() => _arrivals.Deliver(listener, ended: _ => { });

    public void Stop()
    {
        IsRunning = false;
        _peer?.CloseUnheard();
        _peer = null;
        _arrivals.Clear();
    }

    private async Task Handshake(WebSocketPeer peer, Uri uri, string key)
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = WebSocketListener.KeepAliveInterval;
        socket.Options.KeepAliveTimeout = options.DisconnectTimeout;
        using var patience = new CancellationTokenSource(options.DisconnectTimeout);
        try
        {
            await socket.ConnectAsync(uri, patience.Token).ConfigureAwait(false);
            await socket.SendAsync(Encoding.UTF8.GetBytes(key), WebSocketMessageType.Binary, endOfMessage: true, patience.Token).ConfigureAwait(false);
            byte[]? welcome = await WebSocketPeer.ReceiveMessage(socket, sizeof(int), patience.Token).ConfigureAwait(false);
            if (!WebSocketPeer.TryReadWelcome(welcome, out int id))
            {
                // The host closes on a key it does not take: that is a refusal, not a network that failed.
                peer.Refuse(socket.CloseStatus == WebSocketCloseStatus.PolicyViolation ? DisconnectReason.ConnectionRejected : DisconnectReason.ConnectionFailed);
                await WebSocketPeer.CloseQuietly(socket, WebSocketCloseStatus.ProtocolError).ConfigureAwait(false);
                return;
            }
            peer.Open(socket, id);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or WebSocketPeer.MessageTooLongException)
        {
            peer.Refuse(DisconnectReason.ConnectionFailed);
            socket.Dispose();
        }
    }
}
