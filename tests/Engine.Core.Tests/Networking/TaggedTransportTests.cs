/*
 * Runs one set of transport tests over UDP, over WebSocket and inside the process, through three
 * small classes that only choose the network for the abstract base. The base starts a server on
 * loopback and records what each end receives in two lists. A test usually connects through
 * ConnectClient, sends, then polls both ends until the lists or events show the expected count.
 * Polling comes before any check of arrival, since a sent message is not expected to be there at
 * once.
 */
using System.Net;
using System.Runtime.CompilerServices;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

[Collection(NetworkingCollection.Name)]
public sealed class TaggedTransportOverUdpTests() : TaggedTransportTests(Network.Udp);

/// <summary>
/// This variant is not in the networking collection, so xUnit may run it beside other test classes.
/// </summary>
public sealed class TaggedTransportInMemoryTests() : TaggedTransportTests(Network.InMemory);

[Collection(NetworkingCollection.Name)]
public sealed class TaggedTransportOverWebSocketTests() : TaggedTransportTests(Network.WebSocket);

/// <summary>What the tagged transport promises, on each network it runs over.</summary>
public abstract class TaggedTransportTests : IDisposable
{
    private readonly TestNetwork _network;
    private readonly TaggedServer _server;
    private readonly TaggedClient _client;
    /// <summary>
    /// Both lists are filled by handlers attached in the constructor, before any client connects,
    /// so counts in a test start at zero and cover every message raised to the game.
    /// </summary>
    private readonly List<ConnectionMessageEventArgs> _atServer = [];
    private readonly List<MessageReceivedEventArgs> _atClient = [];

    protected TaggedTransportTests(Network network)
    {
        _network = new TestNetwork(network);
        _server = _network.CreateServer();
        _client = _network.CreateClient();
        // Port 0 asks for any free port, so tests read the actual one from the server's Port.
        Assert.True(_server.Start(0, IPAddress.Loopback));
        _server.MessageReceived += (_, e) => _atServer.Add(e);
        _client.MessageReceived += (_, e) => _atClient.Add(e);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    private void PollBoth() { _server.Poll(); _client.Poll(); }

    /// <summary>
    /// Each step polls and then paces the network, up to Polls.Patience steps. The compiler fills
    /// awaited with the source text of the condition, so a wait can be identified by what it was
    /// waiting for.
    /// </summary>
    private void PollUntil(Func<bool> condition, Action poll, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            poll();
            _network.Pace();
        }, Polls.Patience, awaited: awaited);

    /// <summary>
    /// Connects the shared client and returns the server's side of the connection. It expects the
    /// server to have no other connection, because both the wait and Single() require exactly one.
    /// </summary>
    private Connection ConnectClient()
    {
        int connectedEvents = 0;
        _client.Connected += (_, _) => connectedEvents++;
        _client.ConnectInBackground("127.0.0.1", _server.Port, completed: null);
        // Both ends are awaited because one may learn of the connection before the other, and the
        // tests send from either end straight afterwards.
        PollUntil(() => _server.Connections.Count == 1 && _client.IsConnected, PollBoth);
        Assert.Equal(1, connectedEvents);
        return _server.Connections.Single();
    }

    [Fact]
    public void A_waiting_connect_returns_connected_having_raised_the_event()
    {
        int connectedEvents = 0;
        _client.Connected += (_, _) => connectedEvents++;

        bool connected;
        // Over UDP the server answers while the client waits; a memory network takes the connection as it is asked
        // for, and a WebSocket listener answers from its own threads.
        using (_network.Kind == Network.Udp ? Polls.InBackground(_server.Poll) : null)
            connected = _client.Connect("127.0.0.1", _server.Port, TimeSpan.FromSeconds(5));

        Assert.True(connected);
        Assert.Equal(1, connectedEvents);
        // The client can be connected before the server lists it. The background poll has been
        // disposed by now, so the server is polled from one thread at a time.
        PollUntil(() => _server.Connections.Count == 1, _server.Poll);
    }

    [Fact]
    public void A_connected_client_knows_the_id_the_server_gave_it()
    {
        Connection connection = ConnectClient();

        Assert.Equal(ConnectionState.Connected, _client.State);
        // Without this check, two ids that were never assigned would pass the next comparison as
        // equal zeros.
        Assert.NotEqual(0, connection.Id);
        Assert.Equal(connection.Id, _client.Id);
        Assert.Equal(IPAddress.Loopback, connection.RemoteEndPoint.Address);
        Assert.True(_server.TryGetConnection(connection.Id, out Connection found));
        Assert.Same(connection, found);
    }

    /// <summary>
    /// The rows cover both modes, an empty payload, and the lowest and highest tag a ushort can
    /// hold.
    /// </summary>
    public static TheoryData<SendMode, ushort, string> Messages => new()
    {
        { SendMode.Reliable, 0, "" },
        { SendMode.Reliable, 272, "0001020304FF" },
        { SendMode.Unreliable, 218, "DEADBEEF" },
        { SendMode.Unreliable, 0xFFFF, "00" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_arrive_byte_for_byte_in_both_directions(SendMode mode, ushort tag, string payloadHex)
    {
        byte[] payload = Convert.FromHexString(payloadHex);
        Connection connection = ConnectClient();

        Assert.True(_client.Send(Message.Create(tag, payload), mode));
        Assert.True(connection.Send(Message.Create(tag, payload), mode));
        PollUntil(() => _atServer.Count == 1 && _atClient.Count == 1, PollBoth);

        Assert.Same(connection, _atServer[0].Connection);
        foreach ((Message message, SendMode arrivedAs) in new[] { (_atServer[0].Message, _atServer[0].SendMode), (_atClient[0].Message, _atClient[0].SendMode) })
        {
            Assert.Equal(tag, message.Tag);
            Assert.Equal(0, message.Flags);
            Assert.Equal(payloadHex, Convert.ToHexString(message.Payload));
            Assert.Equal(mode, arrivedAs);
        }
    }

    [Fact]
    public void The_client_counts_every_datagram_it_takes_in_with_the_bytes_of_its_envelope()
    {
        Connection connection = ConnectClient();
        // Connecting may already have brought in traffic, so the test measures the difference from
        // this point.
        TrafficCount before = _client.Received;

        // An unreliable envelope of a flags byte, a u16 tag and 100 bytes goes in one datagram of its own; over UDP
        // the network library's header comes with it (and maybe a keep-alive beside it), inside the process nothing.
        Assert.True(connection.Send(Message.Create(9, new byte[100]), SendMode.Unreliable));
        PollUntil(() => _atClient.Count == 1, PollBoth);

        TrafficCount taken = _client.Received - before;
        switch (_network.Kind)
        {
            case Network.Udp:
                Assert.InRange(taken.Datagrams, 1, 3);
                // The envelope is 1 + 2 + 100 = 103 bytes, and UDP must add at least one byte of
                // header. The upper bound allows 64 extra bytes per datagram: 167 bytes for one,
                // 295 for three.
                Assert.InRange(taken.Bytes, 103 + 1, 103 + 64 * taken.Datagrams);
                break;
            case Network.WebSocket:
                // One message, with the byte that carries its mode; the WebSocket's own keep-alives are not messages.
                Assert.Equal(new TrafficCount(1, 104), taken);
                break;
            default:
                Assert.Equal(new TrafficCount(1, 103), taken);
                break;
        }
        // WireBytes adds 28 bytes per datagram on every network: 103 bytes in one datagram become
        // 131, and 104 become 132.
        Assert.Equal(taken.Bytes + 28 * taken.Datagrams, taken.WireBytes);
    }

    [Fact]
    public void Reliable_messages_keep_their_order()
    {
        ConnectClient();
        // Nothing is polled between the sends, so the messages queue up together, and each one's
        // single byte records its place in the sequence.
        for (byte i = 0; i < 50; i++)
            _client.Send(Message.Create(7, [i]), SendMode.Reliable);
        PollUntil(() => _atServer.Count == 50, PollBoth);

        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), _atServer.Select(e => e.Message.Payload[0]));
    }

    [Fact]
    public void A_ping_is_acknowledged_on_the_mode_it_was_sent_in()
    {
        ConnectClient();
        var acknowledged = new List<PingAcknowledgedEventArgs>();
        _client.PingAcknowledged += (_, e) => acknowledged.Add(e);
        Message ping = Message.CreateEmpty(65);
        // The two bytes of the code differ, so a swapped byte order would show up in the
        // comparison below.
        ping.MakePingMessage(0x0102);

        _client.Send(ping, SendMode.Reliable);
        _client.Send(ping, SendMode.Unreliable);
        // Each acknowledgement surfaces twice on the client, as a PingAcknowledged event and as a
        // received message, so both lists must reach two.
        PollUntil(() => acknowledged.Count == 2 && _atClient.Count == 2, PollBoth);

        // The two modes may be answered in either order, so the results are sorted. Enums sort by
        // their underlying value, which puts Unreliable first.
        Assert.Equal([SendMode.Unreliable, SendMode.Reliable], acknowledged.Select(a => a.SendMode).Order());
        Assert.All(acknowledged, a => Assert.Equal((65, 0x0102), (a.Tag, a.PingCode)));
        Assert.All(acknowledged, a => Assert.True(a.RoundTripTime > TimeSpan.Zero));
        // The acknowledgement still reaches the game's message handler, which tells the two channels apart by it.
        Assert.All(_atClient, e => Assert.True(e.Message.IsPingAcknowledgementMessage));
        Assert.Equal([SendMode.Unreliable, SendMode.Reliable], _atClient.Select(e => e.SendMode).Order());
        Assert.NotEqual(TimeSpan.Zero, _client.LatestRoundTripTime);
        // The transport answers pings itself: the server's game code never sees them.
        Assert.Empty(_atServer);
    }

    [Fact]
    public void The_server_can_ping_a_client_too()
    {
        Connection connection = ConnectClient();
        Message ping = Message.CreateEmpty(65);
        ping.MakePingMessage(9);

        connection.Send(ping, SendMode.Reliable);
        // The roles are reversed here: polling the client makes it answer, the answer lands in the
        // server's list, and the client's own handler sees nothing.
        PollUntil(() => _atServer.Count == 1, PollBoth);

        Assert.True(_atServer[0].Message.IsPingAcknowledgementMessage);
        Assert.NotEqual(TimeSpan.Zero, connection.LatestRoundTripTime);
        Assert.Empty(_atClient);
    }

    [Fact]
    public void The_client_sees_the_disconnect_when_the_server_stops()
    {
        ConnectClient();
        var disconnects = new List<DisconnectedEventArgs>();
        _client.Disconnected += (_, e) => disconnects.Add(e);

        _server.Stop();
        // Only the client is polled, so it has to notice the stop by itself.
        PollUntil(() => disconnects.Count == 1, _client.Poll);

        Assert.Equal(DisconnectReason.RemoteClosed, disconnects[0].Reason);
        Assert.False(disconnects[0].LocallyRequested);
        Assert.Equal(ConnectionState.Disconnected, _client.State);
        // Sending while disconnected reports false instead of throwing.
        Assert.False(_client.Send(Message.CreateEmpty(1), SendMode.Reliable));
    }

    [Fact]
    public void The_server_sees_the_client_leave()
    {
        Connection connection = ConnectClient();
        var left = new List<ConnectionDisconnectedEventArgs>();
        var clientDisconnects = new List<DisconnectedEventArgs>();
        _server.ClientDisconnected += (_, e) => left.Add(e);
        _client.Disconnected += (_, e) => clientDisconnects.Add(e);

        Assert.True(_client.Disconnect());
        // Both ends raise an event for the same departure. The server sees it as closed by the
        // remote end, while the client's event is marked as locally requested.
        PollUntil(() => left.Count == 1 && clientDisconnects.Count == 1, PollBoth);

        Assert.Same(connection, left[0].Connection);
        Assert.Equal(DisconnectReason.RemoteClosed, left[0].Reason);
        Assert.Empty(_server.Connections);
        Assert.True(clientDisconnects[0].LocallyRequested);
        // A Connection kept after its client has left refuses to send and returns false.
        Assert.False(connection.Send(Message.CreateEmpty(1), SendMode.Reliable));
    }

    [Fact]
    public void A_background_connection_reports_success_and_raises_connected_once()
    {
        var completions = new List<Exception?>();
        int connectedEvents = 0;
        _client.Connected += (_, _) => connectedEvents++;

        _client.ConnectInBackground("localhost", _server.Port, completions.Add);
        // This is checked before any poll, so starting an attempt must leave the client in
        // Connecting on every network, with the outcome reported later.
        Assert.Equal(ConnectionState.Connecting, _client.State);
        PollUntil(() => completions.Count == 1, PollBoth);

        // The completion callback receives null on success and the exception on failure.
        Assert.Null(completions[0]);
        Assert.Equal(1, connectedEvents);
        Assert.True(_client.IsConnected);
    }

    [Fact]
    public void A_failed_attempt_raises_no_connected_event_and_can_be_retried()
    {
        // The port is read before the stop because the retry has to reach the server at the same
        // one.
        int port = _server.Port;
        _server.Stop();
        int connectedEvents = 0;
        _client.Connected += (_, _) => connectedEvents++;

        // With no server listening, the blocking attempt must give up and return false. The
        // timeout of 300 ms limits the wait.
        Assert.False(_client.Connect("127.0.0.1", port, TimeSpan.FromMilliseconds(300)));
        Assert.Equal(ConnectionState.Disconnected, _client.State);

        var completions = new List<Exception?>();
        _client.ConnectInBackground("127.0.0.1", port, completions.Add);
        Assert.True(_client.Disconnect());
        // No poll runs after Disconnect, so the pending attempt's completion must already have
        // been called when it returns, exactly once and with a failure.
        Assert.IsType<ConnectionFailedException>(Assert.Single(completions));
        Assert.Equal(0, connectedEvents);

        Assert.True(_server.Start(port, IPAddress.Loopback));
        _client.ConnectInBackground("127.0.0.1", port, completions.Add);
        // The list still holds the abandoned attempt's failure at index 0, so the retry is
        // finished when the count reaches 2 and its result is at index 1.
        PollUntil(() => completions.Count == 2, PollBoth);
        Assert.Null(completions[1]);
        // The handler has been attached since before the first attempt, so a count of one shows
        // that neither failed attempt raised the event, even late.
        Assert.Equal(1, connectedEvents);
    }
}
