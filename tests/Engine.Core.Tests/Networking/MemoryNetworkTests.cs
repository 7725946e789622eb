/*
 * Drives one server and one client over a shared MemoryNetwork and compares the complete log of
 * what they heard. The constructor starts the server and hooks handlers on both ends that append
 * to _heard, ahead of any handler a test adds. Tests then poll one end at a time, so the order of
 * the polls decides the order of the log. Connect does the handshake and clears the log, so a test
 * that begins with it sees only what comes after.
 */
using System.Net;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

/// <summary>
/// The network inside the process: what reaches an end waits until that end polls, and nothing else moves it. The
/// promises it shares with UDP are in <see cref="TaggedTransportTests"/>.
/// </summary>
public sealed class MemoryNetworkTests : IDisposable
{
    private readonly MemoryNetwork _network = new();
    private readonly TaggedServer _server;
    private readonly TaggedClient _client;

    // What each side heard, in the order it heard it.
    private readonly List<string> _heard = [];

    public MemoryNetworkTests()
    {
        _server = new TaggedServer(_network);
        _client = new TaggedClient(_network);
        Assert.True(_server.Start(0));
        _server.ClientConnected += (_, e) => _heard.Add("server: joined #" + e.Connection.Id);
        _server.ClientDisconnected += (_, e) => _heard.Add($"server: #{e.Connection.Id} left, {e.Reason}");
        _server.MessageReceived += (_, e) => _heard.Add($"server: {e.Message.Tag} {e.SendMode}");
        _client.Connected += (_, _) => _heard.Add("client: connected");
        _client.Disconnected += (_, e) => _heard.Add("client: disconnected, " + e.Reason);
        _client.MessageReceived += (_, e) => _heard.Add($"client: {e.Message.Tag} {e.SendMode}");
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Nothing_arrives_until_the_receiver_polls_and_what_a_poll_sets_off_waits_for_the_next()
    {
        _client.ConnectInBackground("anywhere", _server.Port, completed: null);
        // One item waits for each end: the client's own news that it is connected, and the
        // server's news that a client joined. Each poll below takes one of them.
        Assert.Equal(2, _network.InFlight);
        _client.Poll();
        Assert.Equal(["client: connected"], _heard);
        _server.Poll();
        Assert.Equal(0, _network.InFlight);

        // The server answers every message with the next tag; the client answers the answer the same way.
        _server.MessageReceived += (_, e) => e.Connection.Send(Message.CreateEmpty((ushort)(e.Message.Tag + 1)), SendMode.Reliable);
        // Added after the handler from the constructor, so a message is logged before it is
        // answered.
        _client.MessageReceived += (_, e) =>
        {
            if (e.Message.Tag == 2)
                _client.Send(Message.CreateEmpty(3), SendMode.Reliable);
        };
        _heard.Clear();
        _client.Send(Message.CreateEmpty(1), SendMode.Reliable);
        // The message is addressed to the server, so polling the sender neither logs it nor takes
        // it off the network.
        _client.Poll();
        Assert.Empty(_heard);
        Assert.Equal(1, _network.InFlight);

        _server.Poll();
        // The second poll has nothing to take, because the answer with tag 2 waits for the client.
        // The doubled client poll below shows the same for tag 3.
        _server.Poll();
        _client.Poll();
        _client.Poll();
        Assert.Equal(["server: 1 Reliable", "client: 2 Reliable"], _heard);
        _server.Poll();
        Assert.Equal(["server: 1 Reliable", "client: 2 Reliable", "server: 3 Reliable"], _heard);
        // The server has answered tag 3 with tag 4, and the client has not polled for it.
        Assert.Equal(1, _network.InFlight);
    }

    [Fact]
    public void Messages_of_both_modes_keep_the_order_they_were_sent_in_and_come_before_the_disconnect()
    {
        Connect();

        _client.Send(Message.CreateEmpty(1), SendMode.Reliable);
        _client.Send(Message.CreateEmpty(2), SendMode.Unreliable);
        _client.Send(Message.CreateEmpty(3), SendMode.Reliable);
        _client.Send(Message.CreateEmpty(4), SendMode.Unreliable);
        Assert.True(_client.Disconnect());
        Assert.False(_client.Send(Message.CreateEmpty(5), SendMode.Reliable));
        // The client left first, but its own disconnect is logged last because it polls after the
        // server.
        _server.Poll();
        _client.Poll();

        Assert.Equal(
            [
                "server: 1 Reliable", "server: 2 Unreliable", "server: 3 Reliable", "server: 4 Unreliable",
                $"server: #{Connection.IdOf(0)} left, {DisconnectReason.RemoteClosed}", "client: disconnected, " + DisconnectReason.LocalDisconnect,
            ],
            _heard);
        Assert.Empty(_server.Connections);
    }

    [Fact]
    public void What_the_server_sends_to_a_client_that_has_left_is_lost_and_the_client_hears_nothing_more()
    {
        Connection connection = Connect();

        Assert.True(_client.Disconnect());
        // The server has not polled yet: for it the connection is still open.
        Assert.True(connection.Send(Message.CreateEmpty(9), SendMode.Reliable));
        _client.Poll();
        _server.Poll();
        // The earlier client poll reported the disconnect; this one would log tag 9 if the network
        // had kept it. The zero count below shows that it is not left waiting either.
        _client.Poll();

        Assert.Equal(["client: disconnected, " + DisconnectReason.LocalDisconnect, $"server: #{connection.Id} left, {DisconnectReason.RemoteClosed}"], _heard);
        Assert.Equal(0, _network.InFlight);
    }

    [Fact]
    public void A_server_that_stops_in_its_poll_drops_what_was_left_for_it_and_the_client_hears_it_close()
    {
        Connect();
        // The logging handler runs first, so tag 1 is in the log before the server stops inside
        // its own poll.
        _server.MessageReceived += (_, _) => _server.Stop();

        _client.Send(Message.CreateEmpty(1), SendMode.Reliable);
        _client.Send(Message.CreateEmpty(2), SendMode.Reliable);
        _server.Poll();
        // The one item left is the close on its way to the client; tag 2, which was still waiting
        // for the server, no longer counts.
        Assert.Equal(1, _network.InFlight);
        _client.Poll();

        Assert.Equal(["server: 1 Reliable", "client: disconnected, " + DisconnectReason.RemoteClosed], _heard);
        Assert.Equal(0, _network.InFlight);
    }

    public static TheoryData<string, DisconnectReason> Refusals => new()
    {
        // Nobody listens on the port asked for.
        { "", DisconnectReason.ConnectionFailed },
        // The server takes only clients that present its own key.
        { "another-program", DisconnectReason.ConnectionRejected },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_connection_nobody_takes_fails_at_the_clients_next_poll(string otherKey, DisconnectReason reason)
    {
        using var elsewhere = new TaggedClient(_network, new TransportOptions { ConnectionKey = otherKey == "" ? TransportOptions.Default.ConnectionKey : otherKey });
        // No other server has been started on this network, so a port 1000 higher has no listener.
        int port = otherKey == "" ? _server.Port + 1000 : _server.Port;
        var completions = new List<Exception?>();

        elsewhere.ConnectInBackground("127.0.0.1", port, completions.Add);
        // Even a refusal that could be known at once is not reported from inside the connect call;
        // the completion runs in the client's poll.
        Assert.Empty(completions);
        elsewhere.Poll();
        // Gives the server the chance to hear of the attempt, so that the empty connection list
        // and log mean it was told nothing.
        _server.Poll();

        Assert.Equal(reason, Assert.IsType<ConnectionFailedException>(Assert.Single(completions)).Reason);
        Assert.Equal(ConnectionState.Disconnected, elsewhere.State);
        Assert.Empty(_server.Connections);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_port_is_taken_once_and_free_again_when_its_server_stops()
    {
        using var second = new TaggedServer(_network);
        using var third = new TaggedServer(_network);

        // A taken port makes Start return false instead of throwing, and the same server object
        // can try again later, as it does below.
        Assert.False(second.Start(_server.Port));
        Assert.True(third.Start(0));
        Assert.NotEqual(_server.Port, third.Port);
        int port = _server.Port;
        _server.Stop();
        Assert.True(second.Start(port));
        Assert.Equal(IPAddress.Loopback, Connect(second).RemoteEndPoint.Address);
    }

    [Fact]
    public void A_connection_number_is_given_again_only_once_the_server_has_heard_its_connection_end()
    {
        Connection first = Connect();
        using var second = new TaggedClient(_network);
        using var third = new TaggedClient(_network);

        Assert.True(_client.Disconnect());
        // The server has not polled since the disconnect, so the first number is still in use and
        // this client gets the next one, IdOf(1).
        second.ConnectInBackground("127.0.0.1", _server.Port, completed: null);
        _server.Poll();
        // By now the server's poll has taken the disconnect, so the number of the first connection
        // is free for this client.
        third.ConnectInBackground("127.0.0.1", _server.Port, completed: null);
        _server.Poll();
        second.Poll();
        third.Poll();

        Assert.Equal(Connection.IdOf(1), second.Id);
        Assert.Equal(first.Id, third.Id);
        Assert.Equal([third.Id, second.Id], _server.Connections.Select(c => c.Id).Order());
    }

    /// <summary>
    /// The server polls before the client and the log is cleared last, so the handshake leaves no
    /// lines behind. Single throws if the server holds any other connection, so this suits only a
    /// server without clients.
    /// </summary>
    private Connection Connect(TaggedServer? server = null)
    {
        server ??= _server;
        _client.ConnectInBackground("127.0.0.1", server.Port, completed: null);
        server.Poll();
        _client.Poll();
        Assert.True(_client.IsConnected);
        _heard.Clear();
        return server.Connections.Single();
    }
}
