using System.Net;
using Engine.Networking.Transport;
using Engine.Scenes;
using SceneComponents.Developer;
using SceneSetup;

namespace Game.App;

/// <summary>
/// A test stage of the developer's connection panel, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=connectionhud</c>: a game server listens on 127.0.0.1 on a free port, the game's transport is
/// pointed at it without connecting, and the panel shows over a daylit ground with the stored setting on. A click
/// on its "Client" connects over UDP. It prints the transport's state each time it changes.
/// </summary>
internal static class ConnectionHudTestScene
{
    public const string SceneName = "connectionhud";

    /// <summary>Printed before the transport's state.</summary>
    public const string StateLinePrefix = "connection: ";

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 40f);
        var scene = scenes.ActiveScene;
        TestStage.View(scene, new System.Numerics.Vector3(0f, 3f, -10f), System.Numerics.Vector3.Zero, 55f);
        ScreenKit.AddEventSystem(scene);
        var server = new TaggedServer();
        if (!server.Start(0, IPAddress.Loopback))
            throw new InvalidOperationException("The stage's game server could not listen on 127.0.0.1.");
        PlayerPrefs.SetBool(DR_NetworkManagerHUD.ShowSetting, true);
        PlayerPrefs.SetBool(DR_NetworkManagerHUD.UserIdSetting, true);
        var kept = scene.CreateObject("Network Manager");
        var transport = kept.AddComponent<GameServerClient>();
        (transport.host, transport.port, transport.connectOnStart) = ("127.0.0.1", (ushort)server.Port, false);
        kept.AddComponent<DR_NetworkManagerHUD>();
        kept.AddComponent<StatePrinter>().Server = server;
    }

    private sealed class StatePrinter : Component
    {
        public TaggedServer? Server;
        private ConnectionState? _printed;

        protected override void Update()
        {
            // The listener hands over what arrived when asked, as the game's own server loop does.
            Server?.Poll();
            var state = GetComponent<GameServerClient>()!.ConnectionState;
            if (state == _printed)
                return;
            _printed = state;
            Console.WriteLine(StateLinePrefix + state);
        }

        protected override void OnDestroy() => Server?.Dispose();
    }
}
