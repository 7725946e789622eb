/*
 * Runs a real client and a TaggedServer in one process and reads the panel's rows as a user would
 * see them. The constructor starts from empty preferences, makes the loop current and points the
 * client at the server without connecting. Nothing moves between calls to Step, which polls the
 * server and then runs one client frame, so each change has to be stepped in before Shown can
 * report it.
 */
using System.Net;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using global::SceneComponents.Developer;

namespace Game.Tests.SceneComponents.Developer;

/// <summary>The developer's connection panel over a real connection to a game server on 127.0.0.1.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ConnectionPanelTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly TaggedServer _server = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly GameServerClient _transport;

    public ConnectionPanelTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        // The empty preferences are written and then loaded, so settings left in memory by another
        // test do not reach this one.
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
        // Port 0 lets the system choose a free port; the client then takes the real number from
        // the server, so the server must start first.
        Assert.True(_server.Start(0, IPAddress.Loopback));
        _transport = _loop.Scenes.ActiveScene.CreateObject("Network Manager").AddComponent<GameServerClient>();
        (_transport.host, _transport.port, _transport.connectOnStart) = ("127.0.0.1", (ushort)_server.Port, false);
    }

    public void Dispose()
    {
        _server.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Preferences that the panel should obey are set before this call, because the frame it runs
    /// is the panel's first.
    /// </summary>
    private DR_NetworkManagerHUD Panel()
    {
        var panel = _transport.SceneObject.AddComponent<DR_NetworkManagerHUD>();
        Step();
        return panel;
    }

    private void Step()
    {
        _server.Poll();
        _loop.Step(1f / 60);
    }

    /// <summary>The rows the panel shows, by name, and the texts on them.</summary>
    private string[] Shown() =>
        [.. _loop.Scenes.Find("Connection Panel")!.Transform.Children
            .Where(row => row.SceneObject.ActiveSelf)
            .Select(row => row.SceneObject.Name + ":" + string.Join("|", row.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content)))];

    [Fact]
    public void With_the_setting_off_the_panel_is_not_shown_whatever_it_held_before_start()
    {
        // Added directly and not through Panel(), so that showGUI can be read before the first
        // frame changes it.
        var panel = _transport.SceneObject.AddComponent<DR_NetworkManagerHUD>();
        Assert.True(panel.showGUI);
        Step();

        Assert.False(panel.showGUI);
        Assert.Null(_loop.Scenes.Find("Connection Panel"));
    }

    [Fact]
    public void Disconnected_it_offers_the_host_and_client_and_connected_only_the_status_and_disconnect()
    {
        PlayerPrefs.SetBool(DR_NetworkManagerHUD.ShowSetting, true);
        PlayerPrefs.SetBool(DR_NetworkManagerHUD.UserIdSetting, true);
        var panel = Panel();
        Assert.Same(_transport, panel.manager);
        Assert.Equal(["Host:Host|127.0.0.1", "Client:Client"], Shown());

        _loop.Scenes.Find("Client")!.GetComponent<Button>()!.OnSubmit();
        // Both ends are awaited, since the client and the server may notice the connection in
        // different frames.
        Engine.Testing.Frames.StepUntil(() => _transport.Connected && _server.Connections.Count == 1, Step, patience: 600);
        // One more frame lets the panel rebuild its rows from the state just reached.
        Step();

        string id = _transport.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([$"Status:Server: Address=127.0.0.1\nCID={id}\nRID=\nD=0", "Disconnect:Disconnect"], Shown());

        _loop.Scenes.Find("Disconnect")!.GetComponent<Button>()!.OnSubmit();
        Engine.Testing.Frames.StepUntil(() => _transport.ConnectionState == ConnectionState.Disconnected, Step, patience: 600);
        Step();
        Assert.Equal(["Host:Host|127.0.0.1", "Client:Client"], Shown());
    }
}
