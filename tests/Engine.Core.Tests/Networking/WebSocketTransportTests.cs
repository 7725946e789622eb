/*
 * Tests the host side of the WebSocket transport against a real server on the loopback address,
 * plus the address a client builds. xUnit makes a new instance of the class for each test case, so
 * the constructor starts a fresh server and Dispose ends it. Two tests speak raw HTTP through a
 * TcpClient and read the reply with ReadHead, while another connects a real client and has to poll
 * both ends until the attempt completes. The address and key checks call static methods and send
 * nothing.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

/// <summary>
/// What only the WebSocket transport has: its address, the host's upgrade answer, the key a client must present,
/// and what the host does with a WebSocket client that is not ours. The promises it shares with the other
/// transports are in <see cref="TaggedTransportOverWebSocketTests"/>.
/// </summary>
[Collection(NetworkingCollection.Name)]
public sealed class WebSocketTransportTests : IDisposable
{
    private readonly TaggedServer _server = new TestNetwork(Network.WebSocket).CreateServer();

    public WebSocketTransportTests()
    {
        // Port 0 lets the system pick a free port, so the tests read the one in use from
        // _server.Port.
        Assert.True(_server.Start(0, IPAddress.Loopback));
    }

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("127.0.0.1", 47778, "ws://127.0.0.1:47778")]
    [InlineData("localhost", 1, "ws://localhost:1")]
    [InlineData("10.0.0.2", 65535, "ws://10.0.0.2:65535")]
    public void The_address_is_ws_the_host_a_colon_and_the_port_with_nothing_after(string host, int port, string expected) =>
        Assert.Equal(expected, WebSocketClientConnection.UriOf(host, port));

    private const string SampleUpgrade =
        "GET / HTTP/1.1\r\nHost: a\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n";

    /// <summary>
    /// The flag says whether a key should be found. The accepted key is 24 Base64 characters with
    /// two of padding, so 6 * 3 - 2 = 16 bytes; the short one is 8 characters with one of padding,
    /// 2 * 3 - 1 = 5 bytes. The other refused requests have the wrong method, the wrong version or
    /// no upgrade headers.
    /// </summary>
    public static TheoryData<string, bool> UpgradeRequests => new()
    {
        { SampleUpgrade, true },
        // Header names are case-free, and Connection may list more than the upgrade.
        { "GET / HTTP/1.1\r\nupgrade: WebSocket\r\nconnection: keep-alive, Upgrade\r\nsec-websocket-key: dGhlIHNhbXBsZSBub25jZQ==\r\nsec-websocket-version: 13\r\n\r\n", true },
        { "POST / HTTP/1.1\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n", false },
        { "GET / HTTP/1.1\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 8\r\n\r\n", false },
        // The key must be 16 bytes in Base64.
        { "GET / HTTP/1.1\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: c2hvcnQ=\r\nSec-WebSocket-Version: 13\r\n\r\n", false },
        { "GET / HTTP/1.1\r\nHost: a\r\n\r\n", false },
    };

    [Theory]
    [MemberData(nameof(UpgradeRequests))]
    public void The_host_answers_only_a_well_formed_upgrade_request(string request, bool taken) =>
        Assert.Equal(taken, WebSocketListener.WebSocketKeyOf(request) is not null);

    [Fact]
    public void The_upgrade_answer_proves_the_key_as_the_websocket_rules_say()
    {
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, _server.Port);
        NetworkStream stream = tcp.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(SampleUpgrade));

        string answer = ReadHead(stream);

        // The sample key and its proof from RFC 6455, section 1.3.
        Assert.StartsWith("HTTP/1.1 101 Switching Protocols\r\n", answer, StringComparison.Ordinal);
        Assert.Contains("\r\nSec-WebSocket-Accept: s3pPLMBiTxaQ9kYGzzhZRbK+xOo=\r\n", answer, StringComparison.Ordinal);
    }

    [Fact]
    public void A_program_that_is_no_websocket_client_is_turned_away_with_400()
    {
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, _server.Port);
        NetworkStream stream = tcp.GetStream();
        stream.Write("GET /index.html HTTP/1.1\r\nHost: a\r\n\r\n"u8);

        Assert.StartsWith("HTTP/1.1 400 Bad Request\r\n", ReadHead(stream), StringComparison.Ordinal);
        // A poll comes first so that a connection waiting to be reported would show up in the
        // list.
        _server.Poll();
        Assert.Empty(_server.Connections);
    }

    [Fact]
    public void A_client_with_another_key_is_refused_and_never_becomes_a_connection()
    {
        using var stranger = new TestNetwork(Network.WebSocket).CreateClient(new TransportOptions { ConnectionKey = "another-program" });
        var completions = new List<Exception?>();
        int connections = 0;
        // The count catches a client that was let in and dropped again, which an empty Connections
        // at the end would miss.
        _server.ClientConnected += (_, _) => connections++;

        stranger.ConnectInBackground("127.0.0.1", _server.Port, completions.Add);
        // The attempt runs in the background, so both ends are polled until its outcome is in the
        // list. A null entry, with no exception, would fail the IsType check below.
        Frames.StepUntil(() => completions.Count == 1, () =>
        {
            _server.Poll();
            stranger.Poll();
            Frames.GiveOtherThreadsTime();
        }, Polls.Patience);

        Assert.Equal(DisconnectReason.ConnectionRejected, Assert.IsType<ConnectionFailedException>(completions[0]).Reason);
        Assert.Equal(0, connections);
        Assert.Empty(_server.Connections);
    }

    /// <summary>
    /// Reads a byte at a time and stops at the blank line, because an upgraded connection stays
    /// open and reading to its end would run into the timeout. If the peer closes first, ReadByte
    /// gives -1 and the text so far is returned; after 5000 ms of silence it throws.
    /// </summary>
    private static string ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        stream.ReadTimeout = 5000;
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            int b = stream.ReadByte();
            if (b < 0)
                break;
            head.Append((char)b);
        }
        return head.ToString();
    }
}
