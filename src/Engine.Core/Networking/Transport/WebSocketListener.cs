using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Networking.Transport;

/// <summary>
/// The tagged transport's host socket over WebSocket: it takes "ws://" connections on a TCP port, answers the HTTP
/// upgrade itself, and lets a connection in only once its first message presents the host's key; the host's
/// first message back is the number it gave the connection. Clients connect with <see cref="WebSocketClientConnection"/>.
/// </summary>
internal sealed class WebSocketListener(IPacketListener listener, TransportOptions options) : IPacketSocket
{
    /// <summary>Both ends ping this often, so that a far end gone silent is noticed within the disconnect timeout.</summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(1);

    // A request line and a browser's worth of headers fit; a stray client that sends more is not a game client.
    private const int MaxUpgradeRequestBytes = 8192;

    // RFC 6455's fixed text that the host appends to the client's key to prove it speaks WebSocket.
    private const string AcceptSuffix = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private readonly WebSocketArrivals _arrivals = new();
    private readonly ConcurrentDictionary<int, WebSocketPeer> _peers = new();
    private readonly Lock _numbers = new();
    private readonly HashSet<int> _takenNumbers = [];
    private TcpListener? _tcp;
    private CancellationTokenSource? _stopping;

    public bool IsRunning => _tcp is not null;

    public int LocalPort { get; private set; }

    public IPAddress? EveryHost => null;

    public TrafficCount Received => _arrivals.Received;

    public bool Listen(IPAddress bindAddress, int port)
    {
        var tcp = new TcpListener(bindAddress, port);
        try
        {
            tcp.Start();
        }
        catch (SocketException)
        {
            return false;
        }
        _tcp = tcp;
        LocalPort = ((IPEndPoint)tcp.LocalEndpoint).Port;
        _stopping = new CancellationTokenSource();
        _ = AcceptLoop(tcp, _stopping.Token);
        return true;
    }

    /// <summary>A host only takes connections.</summary>
    public bool Open() => false;

    public IPacketPeer? Connect(IPEndPoint endPoint, string key) => null;

    public void DisconnectForce(IPacketPeer peer) => ((WebSocketPeer)peer).Abort();

    public void Poll() => _arrivals.Deliver(listener, ended: Release);

    public void Stop()
    {
        if (_tcp is null)
            return;
        _stopping!.Cancel();
        _tcp.Stop();
        _tcp = null;
        foreach (WebSocketPeer peer in _peers.Values)
            peer.CloseUnheard();
        _peers.Clear();
        lock (_numbers)
            _takenNumbers.Clear();
        _arrivals.Clear();
    }

    private async Task AcceptLoop(TcpListener tcp, CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await tcp.AcceptTcpClientAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            _ = TakeIn(client, stopping);
        }
    }

    private async Task TakeIn(TcpClient client, CancellationToken stopping)
    {
        client.NoDelay = true;
        var remote = (IPEndPoint)client.Client.RemoteEndPoint!;
        NetworkStream stream = client.GetStream();
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        patience.CancelAfter(options.DisconnectTimeout);
        WebSocket? socket = null;
        WebSocketPeer? peer = null;
        try
        {
            if (!await Upgrade(stream, patience.Token).ConfigureAwait(false))
            {
                client.Dispose();
                return;
            }
            socket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions
            {
                IsServer = true,
                KeepAliveInterval = KeepAliveInterval,
                KeepAliveTimeout = options.DisconnectTimeout,
            });
            int keyBytes = Encoding.UTF8.GetByteCount(options.ConnectionKey);
            byte[]? presented = await WebSocketPeer.ReceiveMessage(socket, Math.Max(keyBytes, 1), patience.Token).ConfigureAwait(false);
            if (presented is null || !presented.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(options.ConnectionKey)))
            {
                await WebSocketPeer.CloseQuietly(socket, WebSocketCloseStatus.PolicyViolation).ConfigureAwait(false);
                return;
            }
            peer = new WebSocketPeer(_arrivals, TakeNumber(), remote);
            await socket.SendAsync(WebSocketPeer.WelcomeOf(peer.Id), WebSocketMessageType.Binary, endOfMessage: true, patience.Token).ConfigureAwait(false);
            _peers[peer.Id] = peer;
            peer.Open(socket, remoteId: 0);
            if (stopping.IsCancellationRequested)
                peer.Abort();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException or WebSocketPeer.MessageTooLongException)
        {
            // A client that does not finish its handshake in time, or speaks something else, never becomes a connection.
            socket?.Abort();
            client.Dispose();
            if (peer is not null)
                Release(peer);
        }
    }

    /// <summary>Reads the HTTP upgrade request and answers it; false (after a refusal) for anything else.</summary>
    private static async Task<bool> Upgrade(NetworkStream stream, CancellationToken cancel)
    {
        string? request = await ReadRequestHead(stream, cancel).ConfigureAwait(false);
        string? key = request is null ? null : WebSocketKeyOf(request);
        if (key is null)
        {
            await stream.WriteAsync("HTTP/1.1 400 Bad Request\r\nConnection: close\r\nContent-Length: 0\r\n\r\n"u8.ToArray(), cancel).ConfigureAwait(false);
            return false;
        }
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSuffix)));
        string answer = "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), cancel).ConfigureAwait(false);
        return true;
    }

    /// <summary>The request line and headers up to the blank line; read a byte at a time, so that nothing after them is taken.</summary>
    private static async Task<string?> ReadRequestHead(NetworkStream stream, CancellationToken cancel)
    {
        byte[] head = new byte[MaxUpgradeRequestBytes];
        int length = 0;
        while (length < head.Length)
        {
            if (await stream.ReadAsync(head.AsMemory(length, 1), cancel).ConfigureAwait(false) == 0)
                return null;
            length++;
            if (length >= 4 && head.AsSpan(length - 4, 4).SequenceEqual("\r\n\r\n"u8))
                return Encoding.ASCII.GetString(head, 0, length);
        }
        return null;
    }

    /// <summary>The client's Sec-WebSocket-Key of a well-formed upgrade request (RFC 6455, section 4.2.1); null otherwise.</summary>
    public static string? WebSocketKeyOf(string request)
    {
        string[] lines = request.Split("\r\n");
        if (!lines[0].StartsWith("GET ", StringComparison.Ordinal) || !lines[0].EndsWith(" HTTP/1.1", StringComparison.Ordinal))
            return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        bool upgrade = headers.TryGetValue("Upgrade", out string? to) && to.Contains("websocket", StringComparison.OrdinalIgnoreCase)
            && headers.TryGetValue("Connection", out string? connection) && connection.Contains("upgrade", StringComparison.OrdinalIgnoreCase)
            && headers.TryGetValue("Sec-WebSocket-Version", out string? version) && version == "13";
        if (!upgrade || !headers.TryGetValue("Sec-WebSocket-Key", out string? key))
            return null;
        Span<byte> nonce = stackalloc byte[16];
        return Convert.TryFromBase64String(key, nonce, out int written) && written == 16 ? key : null;
    }

    /// <summary>The lowest number no live connection holds; it is free again once the owner has heard that its connection ended.</summary>
    private int TakeNumber()
    {
        lock (_numbers)
        {
            int id = 0;
            while (_takenNumbers.Contains(id))
                id++;
            _takenNumbers.Add(id);
            return id;
        }
    }

    private void Release(WebSocketPeer peer)
    {
        _peers.TryRemove(peer.Id, out _);
        lock (_numbers)
            _takenNumbers.Remove(peer.Id);
    }
}
