using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Utilities;

namespace Connection;

/// <summary>
/// The start-up scene's connecting panel: it covers the screen while the game is online and not connected, or while
/// a login or an account creation waits for its answer; it offers offline play and local hosts while there is no
/// connection, and carries the update-required and server-notification panels that replies fill.
/// </summary>
public sealed partial class ConnectionManager : Component
{
    /// <summary>Seconds online without a link after which the panel says the server cannot be reached.</summary>
    public const float ServerTimeoutSeconds = 10f;

    /// <summary>Seconds the game has been online and without a link; back to 0 once the link is up.</summary>
    public float SecondsWithoutLink;

    private bool _wasConnected;

    public static ConnectionManager? Instance { get; private set; }

    public SceneObject? LoadingPanel;

    /// <summary>Cleared the first time the panel sees a connection while the start-up scene is loaded.</summary>
    public bool FirstConnection = true;

    public Text? LoadingMessage;

    public bool LoginIn;
    public bool CreatingNewAccount;

    public SceneObject? UpdatePanel;
    public Text? UpdateHeader;
    public Text? UpdateText;

    public SceneObject? ServerNotificationPanel;
    public Text? ServerNotificationHeader;
    public Text? ServerNotificationBody;

    /// <summary>The button that starts offline play; shown only while there is no connection.</summary>
    public SceneObject? OfflineButton;

    public float ms150Time;

    /// <summary>The update link the server sent; empty opens the store page.</summary>
    public string ExternalLink = "";

    /// <summary>Where the update button sends the player when the server named no link.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.tindrel.frontline";

    /// <summary>What the update button opened last, in the system's browser.</summary>
    public string? OpenedLink { get; private set; }

    /// <summary>Shows a login's status text and keeps the panel up until its answer, or 30 s.</summary>
    public void Login(string message) => Wait(message, login: true, 30f);

    /// <summary>Shows an account registration's status text and keeps the panel up until its answer, or 30 s.</summary>
    public void RegisterAccount(string message) => Wait(message, login: false, 30f);

    public void CreateAccount() => Wait("Creating Account Please Wait...", login: false, 20f);

    public void Clear()
    {
        LoginIn = false;
        CreatingNewAccount = false;
        OfflineButton?.SetActive(false);
    }

    public void UpdateApp()
    {
        OpenedLink = ExternalLink.Length > 0 ? ExternalLink : StorePage;
        Utilities.WebLinks.GoToURL(OpenedLink);
    }

    // The newest panel is the live one: the start-up scene's earlier panel went with its scene.
    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        StopSearching();
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        ms150Time += Time.DeltaTime;
        if (ms150Time < Ms150Step.Seconds)
            return;
        float elapsed = ms150Time;
        ms150Time = 0;
        var transport = GameServerClient.Singleton;
        var connected = transport is { Connected: true };
        var online = transport is not { Offline: true };
        SecondsWithoutLink = online && !connected ? SecondsWithoutLink + elapsed : 0f;
        // A join of a host on the local network keeps the panel up with its own text until the host answers.
        bool joining = _joining is not null;
        LoadingPanel?.SetActive((online && (!connected || LoginIn || CreatingNewAccount)) || joining);
        if (!connected && !joining)
        {
            LoadingMessage?.Content = Configuration.Constants.GetTranslatedText(ConnectionMessage(SecondsWithoutLink));
            OfflineButton?.SetActive(true);
        }
        else if (connected && !_wasConnected && !LoginIn && !CreatingNewAccount)
        {
            LoadingMessage?.Content = Configuration.Constants.GetTranslatedText("Connected");
        }
        if (connected && Preload.Instance is { } preload)
        {
            FirstConnection = false;
            if (!preload.SceneObject.ActiveSelf)
                preload.SceneObject.SetActive(true);
        }
        _wasConnected = connected;
        RefreshHostList();
        CountDownSearch(elapsed);
    }

    /// <summary>What the panel says while there is no link: the server is being reached, until it has kept silent too long.</summary>
    public static string ConnectionMessage(float secondsWithoutLink) =>
        secondsWithoutLink < ServerTimeoutSeconds ? "Connecting To Server..." : "Cannot Reach The Server";

    private void Wait(string message, bool login, float seconds)
    {
        LoadingMessage?.Content = message;
        if (login)
            LoginIn = true;
        else
            CreatingNewAccount = true;
        OfflineButton?.SetActive(false);
        Invoke(nameof(Clear), seconds);
    }
}
