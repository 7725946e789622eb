using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SharedClasses;

namespace Connection;

/// <summary>
/// The client's one network manager: it keeps the connection to the game server (or to the local host) alive,
/// holds the logged-in state and the caches that reply handlers fill, and routes every server message to its
/// handler. Made in "Preload", kept across scene loads for the whole run; a second one destroys itself.
/// </summary>
/// <remarks>
/// Split by concern: keep-alive and reconnection (.KeepAlive), the stored login (.Login), offline progress
/// (.OfflineData), server details (.ServerDetails), rooms (.Rooms), toasts (.Toast), the reply dispatch
/// (.Dispatch, .Events, .ConnectionReplies, .AccountReplies), the catalogue upload (.Catalogue), the profile cache
/// (.ProfileCache), its part in the start-up scene (.StartupLink) and what matches ask of it (.Session).
/// </remarks>
public sealed partial class DR_NetworkManager : Component
{
    // One per device: tests run several devices in one process, the game runs one.
    private static readonly PerDevice<DR_NetworkManager> s_singleton = new();

    /// <summary>The transport, set on the scene object; found beside the manager or in the scene when not set.</summary>
    public GameServerClient? client;

    /// <summary>Where the server details live and the keys of the stored secrets; set on the scene object.</summary>
    public ConnectionSettings Settings = new();

    // Login state. TUID marks the local soldier online; offline the account's own id does.
    public uint UID;
    public uint TUID;
    public string SessionID = "";
    public UserData Data = new();
    public string DeviceUID = "";
    public GlobalData GData = new();

    // Groups and tournaments.
    public Group? M_Group;
    public uint[] TournamentPlayers = new uint[2];

    /// <summary>Crates the server granted and the menu has not opened yet.</summary>
    public List<Crate> PendingCrates = [];

    private EngineLoop? _loop;

    /// <summary>The live manager of this device.</summary>
    public static DR_NetworkManager? Singleton => s_singleton.Current;

    /// <summary>The transport; fails before the manager has found one.</summary>
    public GameServerClient Transport => client ?? throw new InvalidOperationException("The network manager has no transport.");

    /// <summary>Offline and local-network play: every message goes to the local host.</summary>
    public bool IsOffline => client is { Offline: true };

    internal static DR_NetworkManager? SingletonOn(SceneManager device) => s_singleton.Get(device);

    /// <summary>The data folder's "/GlobalData.json".</summary>
    public static string GlobalDataPath => Application.PersistentDataPath + GlobalData.FileName;

    protected override void Awake()
    {
        Directory.CreateDirectory(Application.PersistentDataPath);
        DeviceUID = Application.DeviceUniqueIdentifier;
        if (Exists(s_singleton.Get(Scenes)))
        {
            // The start-up scene loaded again: the first manager goes on, with its timers and subscriptions.
            Destroy(SceneObject);
            return;
        }
        s_singleton.Set(Scenes, this);
        NetworkSession.Publish(Scenes, this);
        DontDestroyOnLoad(SceneObject);
        _loop = EngineLoop.Current;
        InitVoice();
        LoadSettingsStore();
        SetCredentialKeyWordFromSettings();
        Configuration.ControlConfig.Load();
        InvokeRepeating(nameof(CalculateRTT), 1, 1);
        InvokeRepeating(nameof(Reconnect), 2, 2);
        GData = GlobalData.Load(GlobalDataPath) ?? new GlobalData();
    }

    protected override void Start()
    {
        if (s_singleton.Get(Scenes) != this)
            return;
        // Only now are the content tables awake, whose vehicles the templates are built for: registered any
        // earlier, no vehicle has a template, and the room's snapshot stops at the first vehicle it holds.
        if (SpawnablePrefabs.Count == 0)
            UseMatchTemplates(SceneObject, EngineLoop.Current.Assets);
        InvokeRepeating(nameof(RequestProfileCache), 1, 1);
        client ??= GetComponent<GameServerClient>() ?? Scenes.FindObjectOfType<GameServerClient>();
        if (client is null)
        {
            Log.Warning("The network manager found no transport; it stays unconnected.");
            return;
        }
        client.MessageReceived += MessageRecieved;
        client.Disconnected += Disconnected;
        client.ClientConnected += Connected;
    }

    protected override void Update()
    {
        if (client is null)
            return;
        // Offline the host is the room's authority; online the server names it.
        isServer = IsOffline ? ServerBase.InstanceOn(Scenes) is { IsOnHost: true } : ServerID == Transport.ID;
        if (IsOffline)
        {
            KeepLocalHostLinkUp();
            ProcessMessageBuffer();
        }
        FadeToast();
        ResumeAfterReconnection();
    }

    protected override void OnDestroy()
    {
        s_singleton.Clear(Scenes, this);
        OpusWrapper.Dispose();
        ReleaseG722();
        NetworkSession.Withdraw(Scenes, this);
        if (client is null)
            return;
        client.MessageReceived -= MessageRecieved;
        client.Disconnected -= Disconnected;
        client.ClientConnected -= Connected;
    }

    /// <summary>
    /// Loads the settings store. A damaged "/Prefs.json" (a crash while it was written) must not stop the game
    /// from starting: it is logged once and the game goes on with the settings it holds.
    /// </summary>
    private static void LoadSettingsStore()
    {
        try
        {
            PlayerPrefs.Load();
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException)
        {
            Log.Warning("The settings could not be loaded and start empty: " + exception.Message);
        }
    }

    /// <summary>Runs an action on this device's main thread at the start of its next frame.</summary>
    private void RunOnMainThread(Action action) => (_loop ?? EngineLoop.Current).Dispatcher.Enqueue(action);
}
