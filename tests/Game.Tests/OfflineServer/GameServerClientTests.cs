/*
 * Checks how the client's transport behaves as a single instance, offline and online. The offline
 * tests use the TestDevice and LocalGame harness, while the online ones run a real UDP server on
 * the loopback address and a transport in an EngineLoop of its own. Nothing online advances by
 * itself: the server answers only while it is polled, and the transport raises its events as the
 * loop steps. Until therefore drives both sides until a condition holds.
 */
using System.Net;
using System.Runtime.CompilerServices;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Harness;

namespace Game.Tests.OfflineServer;

/// <summary>The client's transport: one per device, online to a game server, offline to the local host.</summary>
public sealed class GameServerClientTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    [Fact]
    public void A_second_transport_destroys_itself_and_the_first_keeps_its_subscribers()
    {
        var device = new TestDevice("device");
        int raised = 0;
        device.Transport.ClientConnected += () => raised++;

        GameServerClient second = device.Loop.Scenes.ActiveScene.CreateObject("second").AddComponent<GameServerClient>();
        // Switched off before the first step, so the component does not try to connect when it
        // starts.
        second.connectOnStart = false;
        // The duplicate is dealt with in a frame, so the checks need one step after it is added.
        device.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(device.Transport.IsDestroyed);
        Assert.Same(device.Transport, GameServerClient.Singleton);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Offline_without_a_host_connection_nothing_is_sent()
    {
        var device = new TestDevice("device");
        device.Step();

        // Both send modes are tried, since neither may claim success without a connection to the
        // host.
        Assert.False(device.Send(Tags.Toast, [], SendMode.Unreliable));
        Assert.False(device.Send(Tags.Toast, [], SendMode.Reliable));
    }

    [Fact]
    public void Offline_with_a_host_connection_an_unreliable_message_still_reaches_the_server()
    {
        using var game = new LocalGame();
        TestDevice joined = game.Join();

        Assert.True(joined.Send(Tags.ThrowItem, [1], SendMode.Unreliable));
        // The server records tags it has no handler for, so the entry "10" is the evidence that
        // the message arrived. It takes some frames to get there, hence the wait.
        game.StepUntil(() => game.Server.MissingTags.MissingTagFunctions.Contains("10"));
    }

    [Fact]
    public void Online_it_connects_once_and_hands_received_messages_over_in_its_frame()
    {
        using var server = new TestNetwork(Network.Udp).CreateServer();
        // Port 0 lets the system pick a free port, which is read back from server.Port below.
        Assert.True(server.Start(0, IPAddress.Loopback));
        var loop = new EngineLoop();
        GameServerClient transport = loop.Scenes.ActiveScene.CreateObject("transport").AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        int connected = 0;
        List<(ushort Tag, SendMode Mode)> received = [];
        transport.ClientConnected += () => connected++;
        transport.MessageReceived += (_, e) => received.Add((e.Message.Tag, e.SendMode));
        // Starts out as an exception so that the null check below passes only if the callback ran
        // and reported no failure.
        Exception? failure = new InvalidOperationException("not called");

        transport.ConnectInBackground("127.0.0.1", (ushort)server.Port, f => failure = f);
        // Both sides must advance in the same step, as the handshake needs the server to be
        // polled. Waiting for both conditions makes sure that there is a connection to send to.
        Until(() => server.Connections.Count == 1 && transport.Connected, () => { server.Poll(); loop.Step(0.016f); });
        server.Send(server.Connections.Single(), Message.Create(Tags.Toast, [1]), SendMode.Reliable);
        // Only the loop is stepped here; the message reaches the subscribers through the
        // transport's own frame.
        Until(() => received.Count == 1, () => loop.Step(0.016f));

        Assert.Null(failure);
        Assert.Equal(1, connected);
        Assert.Equal((Tags.Toast, SendMode.Reliable), received.Single());
        Assert.True(transport.SendMessage(Message.CreateEmpty(Tags.Login), SendMode.Unreliable));
    }

    [Fact]
    public void A_run_of_failed_attempts_is_reported_once_and_a_success_ends_the_run()
    {
        using var server = new TestNetwork(Network.Udp).CreateServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        ushort open = (ushort)server.Port;
        ushort closed = ClosedPort();
        var lines = new List<string>();
        // Collects the log lines of this thread, which include the failure reports of the blocking
        // Connect calls made on it.
        using var capture = Engine.Diagnostics.Log.RedirectThread(new LineSink(lines));
        var loop = new EngineLoop();
        GameServerClient transport = loop.Scenes.ActiveScene.CreateObject("transport").AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        // Nothing listens on the closed port: each attempt fails by its time limit.
        transport.ConnectTimeout = TimeSpan.FromMilliseconds(200);

        // Three failures in a row form one run and may add a single line to the log.
        for (int attempt = 0; attempt < 3; attempt++)
            Assert.False(transport.Connect("127.0.0.1", closed));
        // The server answers only while it is polled, so this attempt runs in the background.
        transport.ConnectInBackground("127.0.0.1", open, null);
        Until(() => server.Connections.Count == 1 && transport.Connected, () => { server.Poll(); loop.Step(0.016f); });
        transport.Disconnect();
        // Disconnecting is not complete when the call returns, so the transport is stepped until
        // it reports the state, before the next attempt begins.
        Until(() => transport.ConnectionState == ConnectionState.Disconnected, () => { server.Poll(); loop.Step(0.016f); });
        Assert.False(transport.Connect("127.0.0.1", closed));

        // One line stands for the first three failures and one for the failure after the success.
        // Reporting every attempt would give 4, and not ending the run on success would give 1.
        Assert.Equal(2, lines.Count(line => line.StartsWith("Connection failed to 127.0.0.1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Asks the system for a free port by listening on port 0, notes the number and stops
    /// listening, which leaves a port with no listener behind it.
    /// </summary>
    private static ushort ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = (ushort)((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Keeps only the message text; the level and the exception are dropped because the test counts
    /// lines by how they begin.
    /// </summary>
    private sealed class LineSink(List<string> lines) : Engine.Diagnostics.ILogSink
    {
        public void Write(Engine.Diagnostics.LogLevel level, string message, Exception? exception) => lines.Add(message);
    }

    /// <summary>Runs <paramref name="step"/> until the condition holds; the online transport is real UDP, whose frames take real time.</summary>
    private static void Until(Func<bool> condition, Action step, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            // The step runs before the pacing call, so each round first does its work and then
            // lets the network have its time. The text of the condition is filled in by the
            // compiler and passed on as the name of what was awaited.
            step();
            TestNetwork.PaceOf(Network.Udp);
        }, 1800, awaited: awaited);
}
