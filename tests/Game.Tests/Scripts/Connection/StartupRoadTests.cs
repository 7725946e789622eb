using System.Net;
using System.Runtime.CompilerServices;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.SharedFiles;
using SceneSetup;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The client's start as the game builds it: the first scene, "Preload" with the network manager on its kept object,
/// and the road from the login panel to the main menu, against the in-process host or a stand-in game server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class StartupRoadTests : IDisposable
{
    // Ten seconds of the client's frames, a guard against a hang.
    private const int PatienceFrames = 300;

    private readonly ServerFilesScope _files = new();
    private readonly List<EngineLoop> _loops = [];

    public StartupRoadTests() => PlayerPrefs.Load();

    private static readonly string[] LoginKeys = ["LIT", "Verif", "AutoLogin", "UserName", DR_NetworkManager.StoredCredentialKey];

    public void Dispose()
    {
        foreach (EngineLoop loop in _loops)
            LocalHost.StopAll(loop);
        // The started client's content tables are the process's one instance, which later tests make their own.
        if (global::Configuration.Constants.Instance is { } tables)
        {
            Engine.Scenes.EngineObject.Destroy(tables.SceneObject);
            foreach (EngineLoop loop in _loops)
                loop.Step(1f / 30f);
        }
        foreach (string key in LoginKeys)
            PlayerPrefs.DeleteKey(key);
        _files.Dispose();
    }

    /// <summary>Starts the client as the app does and steps until the login panel's scene is up.</summary>
    private EngineLoop StartClient()
    {
        var loop = new EngineLoop();
        _loops.Add(loop);
        GameScenes.Register(loop, scene => LoginPanel.Build(scene, DR_NetworkManager.PlaceOn));
        GameScenes.Start(loop.Scenes);
        StepUntil(loop, () => loop.Scenes.ActiveSceneName == GameScenes.Preload && Preload.Instance is not null);
        return loop;
    }

    /// <summary>
    /// Steps the client, and runs <paramref name="poll"/> in each frame, until the condition holds. The client starts
    /// as the app does, on real UDP (the host's port, the online transport), so its frames take real time.
    /// </summary>
    private static void StepUntil(EngineLoop loop, Func<bool> condition, Action? poll = null,
        [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            poll?.Invoke();
            loop.Step(1f / 30f);
            TestNetwork.PaceOf(Network.Udp);
        }, PatienceFrames, awaited: awaited);

    private static DR_NetworkManager Manager(EngineLoop loop) => DR_NetworkManager.SingletonOn(loop.Scenes)!;

    [Fact]
    public void The_started_client_has_a_template_for_every_vehicle_of_its_tables_and_for_every_world_object()
    {
        var loop = StartClient();

        // A room with vehicles is read whole only when each of them can be made: the tables load as the start-up
        // scene wakes, after it was built.
        var vehichles = global::Configuration.Constants.Instance!.vehichleInfos.Select(info => info.VehichleGO_Ref).OfType<string>().ToArray();
        Assert.NotEmpty(vehichles);
        Assert.All(vehichles, address => Assert.True(loop.Assets.IsRegistered(address), address + " has no template."));
        Assert.All(global::SceneSetup.Templates.WorldObjectTemplates.Addresses, address => Assert.True(loop.Assets.IsRegistered(address), address + " has no template."));
        Assert.NotEmpty(Manager(loop).SpawnablePrefabs);
    }

    [Fact]
    public void A_new_player_goes_offline_uploads_the_catalogue_creates_the_profile_and_reaches_the_main_menu()
    {
        var loop = StartClient();
        var manager = Manager(loop);
        Assert.Same(manager, Preload.Instance!.Link);
        Assert.Same(manager, NetworkSession.Current);

        Preload.Instance.OfflineLogin();
        // The host's first answer is ServerNotReady: the catalogue goes up, then the login is refused for want of an account.
        StepUntil(loop, () => Preload.Instance!.CreateAccountMenu!.ActiveSelf);
        Assert.True(ServerBase.InstanceOn(loop.Scenes)!.Tables.Server_Configured);
        Assert.False(Preload.Instance!.LoginMenu!.ActiveSelf);

        Preload.Instance.Name!.Text = "Road Tester";
        // A damaged picture file is refused with its reason; a sound one, 512 by 256, shows scaled to 128 by 64.
        using var pictures = new TempFolder();
        string damaged = Path.Combine(pictures.Path, "damaged.png"), sound = Path.Combine(pictures.Path, "sound.png");
        File.WriteAllBytes(damaged, EndToEnd.SocialTests.Png(16, 16, SkiaSharp.SKColors.Green)[..^20]);
        File.WriteAllBytes(sound, EndToEnd.SocialTests.Png(512, 256, SkiaSharp.SKColors.Green));
        Preload.Instance.PictureFile!.Text = damaged;
        Preload.Instance.LoadMainProfilePicture();
        Assert.Equal(PictureCheck.Damaged, Preload.Instance.PictureError!.Content);
        Assert.Equal([0], Preload.Instance.NewProfilePicture);
        Preload.Instance.PictureFile.Text = sound;
        Preload.Instance.LoadMainProfilePicture();
        Assert.Equal("", Preload.Instance.PictureError.Content);
        var shown = Assert.IsType<Engine.Rendering.Texture2D>(Preload.Instance.ProfilePicture!.Sprite);
        Assert.Equal((128, 64), (shown.Width, shown.Height));
        byte[] picture = Preload.Instance.NewProfilePicture;
        Preload.Instance.CreateProfile();
        StepUntil(loop, () => loop.Scenes.ActiveSceneName == GameScenes.MainMenu);
        Assert.Equal(picture, ServerBase.InstanceOn(loop.Scenes)!.GetPublicInfoByID(manager.UID)!.Picture);

        Assert.Same(manager, Manager(loop));
        Assert.Equal(Functions.Funcs.GenerateUniquePlayerID(), manager.UID);
        Assert.Equal(manager.UID, manager.TUID);
        Assert.Equal("", manager.SessionID);
        Assert.Equal(ItemDetails.ForYou.Select(i => i.ItemID), manager.ForYou.Select(i => i.ItemID));
        Assert.Equal("Road Tester", PlayerPrefs.GetString("UserName"));
        Assert.False(manager.Data.Crates is null);
        Assert.Equal(LoginTypes.Offline, PlayerPrefs.GetInt("LIT"));
        Assert.Equal("", PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey));
    }

    [Fact]
    public void A_second_start_logs_the_stored_guest_in_by_itself_with_the_same_digest()
    {
        using var server = new TestNetwork(Engine.Testing.Network.Udp).CreateServer();
        Assert.True(server.Start(0, IPAddress.Loopback));
        var logins = new List<byte[]>();
        server.MessageReceived += (_, e) =>
        {
            if (e.Message.Tag == Tags.Login)
                logins.Add(e.Message.Payload.ToArray());
        };

        var first = StartClient();
        PointAt(first, server);
        StepUntil(first, () => Preload.Instance!.LoginMenu!.ActiveSelf, server.Poll);
        Preload.Instance!.GuestLogin();
        StepUntil(first, () => logins.Count == 1, server.Poll);
        // A settings toggle turns automatic login on; the store outlives the run.
        PlayerPrefs.SetBool("AutoLogin", true);
        PlayerPrefs.Save();
        LocalHost.StopAll(first);
        Manager(first).Transport.Disconnect();

        PlayerPrefs.Load();
        var second = StartClient();
        PointAt(second, server);
        StepUntil(second, () => logins.Count == 2, server.Poll);

        Assert.Equal(Hex.Format(logins[0]), Hex.Format(logins[1]));
        var reader = Message.Create(Tags.Login, logins[1]).GetReader();
        Assert.Equal(LoginTypes.Guest, reader.ReadByte());
    }

    /// <summary>Presses and releases the mouse over a button, a frame each, through the scene's event system.</summary>
    private static void Click(EngineLoop loop, Engine.Scenes.SceneObject button)
    {
        var input = (UIInputState)loop.Scenes.FindObjectOfType<EventSystem>()!.Input;
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        input.SetPointer(UIInputState.MousePointerId, at, pressed: true);
        loop.Step(1f / 30f);
        input.SetPointer(UIInputState.MousePointerId, at, pressed: false);
        loop.Step(1f / 30f);
    }

    private static void PointAt(EngineLoop loop, TaggedServer server)
    {
        var transport = Manager(loop).Transport;
        transport.host = "127.0.0.1";
        transport.port = (ushort)server.Port;
    }

    [Theory]
    [InlineData(ErrorTags.BFAccountLoginFailed)]
    [InlineData(ErrorTags.BFAccountDoesntExist)]
    public void A_refused_own_account_login_clears_the_wait_and_leaves_the_login_panel_usable(ushort code)
    {
        var loop = StartClient();
        var preload = Preload.Instance!;
        preload.LoginMenu!.SetActive(true);
        preload.BFA_LoginEmail!.Text = "player@example.org";
        preload.BFA_LoginPassword!.Text = "wrong";
        preload.BFAccountLogin();
        var connection = ConnectionManager.Instance!;
        Assert.True(connection.LoginIn);

        using var writer = MessageWriter.Create();
        writer.Write(code);
        Manager(loop).ProcessMessageRecieved(Message.Create(Tags.Error, writer), null);

        Assert.False(connection.LoginIn);
        Assert.True(preload.LoginMenu.ActiveSelf);
        Assert.Equal(GameScenes.Preload, loop.Scenes.ActiveSceneName);
        preload.BFAccountLogin();
        Assert.True(connection.LoginIn);
    }

    [Fact]
    public void Offline_play_starts_without_a_connection_error_and_a_host_that_turns_a_join_away_is_named()
    {
        var loop = StartClient();
        var manager = Manager(loop);
        var toasts = new List<string>();
        void Record()
        {
            if (manager.IsToastShowing && (toasts.Count == 0 || toasts[^1] != manager.ToastText!.Content))
                toasts.Add(manager.ToastText!.Content);
        }

        // Pressed as the player presses it: inside a frame, before the manager's own update has run.
        Click(loop, ConnectionManager.Instance!.OfflineButton!);
        StepUntil(loop, () => Preload.Instance!.CreateAccountMenu!.ActiveSelf, Record);
        Preload.Instance!.Name!.Text = "Road Tester";
        Preload.Instance.CreateProfile();
        StepUntil(loop, () => loop.Scenes.FindObjectOfType<global::Menus.MainMenuManager>() is not null, Record);
        // The host link comes up with the host: nothing tells the player of a lost link.
        Assert.DoesNotContain("Connection Error", toasts);

        using var stranger = new TestNetwork(Engine.Testing.Network.Udp).CreateServer(new TransportOptions { ConnectionKey = "another-program" });
        Assert.True(stranger.Start(0, IPAddress.Loopback));
        string address = "127.0.0.1:" + stranger.Port;
        loop.Scenes.FindObjectOfType<global::Menus.MainMenuManager>()!.ManualIPConnect(address);
        StepUntil(loop, () => toasts.Contains("Could Not Connect To " + address), () =>
        {
            stranger.Poll();
            Record();
        });
        for (int frame = 0; frame < 10; frame++)
            loop.Step(1f / 30f);

        // The device hosts again, and the toast names the host rather than a lost link.
        Assert.True(LocalHost.IsHosting(loop));
        Assert.Equal("Could Not Connect To " + address, manager.ToastText!.Content);
    }
}
