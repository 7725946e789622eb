/*
 * Drives the connecting panel with real steps and checks the text it shows while it waits for the
 * server, searches for hosts or joins a typed one. The first class works on a start-up scene: each
 * test starts an action, steps the loop past the relevant time limit and reads the labels. The
 * second class builds a bare panel beside an online client, so the link does come up.
 */
using System.Net;
using Connection;
using Engine.Networking.Transport;
using Engine.UI;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.Connection;

/// <summary>The connecting panel says what it is doing: reaching the server, giving up on it, searching and joining hosts.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ConnectionPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// scene and Dispose ends it.
    /// </summary>
    private readonly StartupScene _startup = new();

    public void Dispose() => _startup.Dispose();

    private ConnectionManager Panel => _startup.Connection;

    [Fact]
    public void A_server_that_never_answers_is_named_after_the_time_out_and_offline_play_stays_offered()
    {
        // The start-up scene's transport makes no attempt of its own: no link ever comes.
        _startup.Step(30 * 5);
        Assert.Equal("Connecting To Server...", Panel.LoadingMessage!.Content);

        // Thirty steps make a second. With the 150 already taken, the total is 30 *
        // ServerTimeoutSeconds + 5, five steps past the limit.
        _startup.Step((int)(30 * (ConnectionManager.ServerTimeoutSeconds - 5f)) + 5);

        Assert.Equal("Cannot Reach The Server", Panel.LoadingMessage!.Content);
        Assert.True(Panel.LoadingPanel!.ActiveInHierarchy);
        Assert.True(Panel.OfflineButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_search_that_hears_no_host_says_so_when_it_ends()
    {
        Panel.SearchHosts();
        _startup.Step();
        Assert.Equal("Searching For Games...", Panel.JoinStatus!.Content);

        _startup.Step((int)(30 * ConnectionManager.SearchSeconds) + 5);

        Assert.Equal("No Games Found On Your Network", Panel.JoinStatus!.Content);
        Assert.Empty(Panel.Discovery.Rooms);
    }

    [Fact]
    public void A_typed_host_that_refuses_the_join_is_named_and_the_panel_goes_back_to_the_server()
    {
        // Another program on the port: it turns away a game that does not present its key.
        using var stranger = new TestNetwork(Engine.Testing.Network.Udp).CreateServer(new TransportOptions { ConnectionKey = "another-program" });
        // Port 0 lets the system pick a free port, so the address can only be built after Start.
        Assert.True(stranger.Start(0, IPAddress.Loopback));
        string address = "127.0.0.1:" + stranger.Port;
        // The padding must be trimmed by the panel, since the messages expected below hold the
        // bare address.
        Panel.AddressField!.Text = "  " + address + " ";

        Panel.JoinTypedAddress();
        _startup.Step();
        Assert.True(Panel.LoadingPanel!.ActiveInHierarchy);
        Assert.Equal("Joining " + address + "...", Panel.LoadingMessage!.Content);

        // The refusal crosses the loopback in real time.
        Frames.StepUntil(() => Panel.JoinStatus!.Content.Length > 0, () =>
        {
            // The stranger shares this thread and has to be polled between steps, or its refusal
            // would never go out.
            stranger.Poll();
            _startup.Step();
            TestNetwork.PaceOf(Network.Udp);
        }, 300);
        _startup.Step(2);

        Assert.Equal("Could Not Connect To " + address, Panel.JoinStatus!.Content);
        Assert.False(GameServerClient.Singleton!.Offline);
        Assert.False(Panel.LoginIn);
        Assert.Equal("Connecting To Server...", Panel.LoadingMessage.Content);
        Assert.True(Panel.OfflineButton!.ActiveInHierarchy);
    }

    [Fact]
    public void An_empty_address_asks_for_one_and_joins_nothing()
    {
        // Blanks alone count as no address.
        Panel.AddressField!.Text = "   ";

        Panel.JoinTypedAddress();

        Assert.Equal("Enter An Address", Panel.JoinStatus!.Content);
        Assert.False(LocalHost.IsClientActive(_startup.Loop));
    }
}

/// <summary>The connecting panel against a stand-in game server that answers.</summary>
public sealed class ConnectionPanelOnlineTests
{
    [Fact]
    public void The_message_resolves_once_the_link_to_the_server_is_up()
    {
        using var client = new OnlineClient();
        var holder = client.Loop.Scenes.ActiveScene.CreateObject("Connecting");
        var panel = holder.AddComponent<ConnectionManager>();
        panel.LoadingMessage = holder.AddComponent<Text>();
        client.StepSeconds(0.2f);
        Assert.Equal("Connecting To Server...", panel.LoadingMessage.Content);

        client.Connect();
        client.StepSeconds(0.2f);

        Assert.Equal("Connected", panel.LoadingMessage.Content);
        // The panel ran 0.2 seconds before Connect, so an exact zero means no earlier wait is
        // carried over.
        Assert.Equal(0f, panel.SecondsWithoutLink);
    }
}
