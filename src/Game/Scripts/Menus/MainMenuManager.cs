using System.Numerics;
using Connection;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace Menus;

/// <summary>
/// The hub of the menu scene, one per visit, published as <see cref="Instance"/>. It holds the menu's widgets,
/// rebuilds them from the account after login and after each account reply (<see cref="SetupMenu"/>), eases the
/// camera rig and refreshes itself every three seconds.
/// </summary>
/// <remarks>
/// Split by concern: the start-up keys and timers (here), the rebuild from the account (.Setup), the badges
/// (.Notifications, .Ownership), the three-second refresh (.Refresh), the pop-ups and the rating and consent chain
/// (.Popups), local-network play (.LocalNetwork), the music (.Music) and the widgets (.Layout, .Layout.Panels).
/// </remarks>
public sealed partial class MainMenuManager : Component
{
    /// <summary>Stored at every start as the notice the menu shows players.</summary>
    public const string DevelopmentNotice =
        "This Game Is Still In Development, Alot Might Change In The Future, Please Report Bugs, And Problems, Thanks For Playing.";

    /// <summary>Starts of the menu after which the rating panel is offered to a player who has not rated.</summary>
    public const int MenuStartsBeforeRating = 8;

    public Transform? Camera;
    public Vector3[] CameraPositions = [];
    public int CameraPosition;
    public float CameraPositionSmooth = 6f;

    /// <summary>True until the first <see cref="SetupMenu"/> of this visit.</summary>
    public bool FirstSetup = true;

    /// <summary>The token balance seen at the last check.</summary>
    public int PCT;

    public float TimeElapsed;

    public static MainMenuManager? Instance { get; private set; }

    /// <summary>This device's network manager, or null in a menu started without "Preload".</summary>
    public DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>Offline or local-network play, and the menu started without a network manager.</summary>
    public bool IsOffline => Network is not { } manager || manager.IsOffline;

    protected override void Awake()
    {
        Instance = this;
        s_onDevice.Set(Scenes, this);
        PCT = Network?.Data.Tokens ?? 0;
        Functions.Funcs.ShouldSaveOfflineDataLock = false;
        // The party lobby and the room list offer the custom maps installed here.
        if (Engine.Platform.Application.DataFolderOrNull is not null)
            Configuration.SettingsManager.InitCmaps();
    }

    protected override void Start()
    {
        // A match or replay left while watching through a thermal sight leaves no heat picture for the next one.
        Configuration.Constants.Instance?.ThermalMode = false;
        ListenToLobbyReplies();
        if (Network is { } voice)
            voice.MicFrameSent += Beep;
        // The party stays as it was: the host keeps the player in his party across a match, and the copy follows
        // the host's party replies in every scene. Cleared here, the menu would show no party the host still has.
        StartMusic();
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Ms150Step.Seconds;
        // A replay watched before ends here: the next match scene plays its own match.
        Replay.ReplayManager.CurrentMemory = null;
        if (Network is { } manager)
        {
            manager.Replaying = false;
            manager.PublicCaches.Remove(manager.UID);
            manager.TUID = manager.UID;
            manager.IsSpectator = false;
            manager.TargetPlayerToSpectate = 0;
            manager.joined = false;
            if (!manager.IsOffline && !manager.Transport.Connected)
                Scenes.LoadScene(DR_NetworkManager.StartupScene);
        }
        Invoke(nameof(SetupMenu), 0.25f);
        InvokeRepeating(nameof(ThreeSecondUpdate), 3f, 3f);
        PlayerPrefs.SetString("ClientServerMessage", DevelopmentNotice);
        bool firstTime = CountFirstStart();
        Network?.Send(Tags.RequestMyProfileData, w => w.Write(!firstTime));
        if (CountMenuStart())
            ratePanel.SetActive(true);
        PlayerPrefs.Save();
        foreach (SceneObject? shown in OfflineObjects)
            shown?.SetActive(IsOffline);
        foreach (SceneObject? shown in OnlineOnlyObjects)
            shown?.SetActive(!IsOffline);
        PartyLobby.OnAutoConfigToggle = _ => OnAutoConfigToggle();
        UploadOfflineSaveWhenWaiting();
    }

    protected override void Update()
    {
        if (Camera is not null && CameraPosition >= 0 && CameraPosition < CameraPositions.Length)
            Camera.Position = Vector3.Lerp(Camera.Position, CameraPositions[CameraPosition], Math.Clamp(CameraPositionSmooth * Time.DeltaTime, 0f, 1f));
        if (Network?.M_Group is { MatchMaking: true })
        {
            TimeElapsed += Time.DeltaTime;
            TimeElapsedText.Content = PartyLobby.MatchMakingClock.Content = MatchmakingClock(TimeElapsed);
        }
        KeepOfflineHostUp();
        UpkeepGroupVoice();
    }

    // Leaving the menu is an expected state: one line names it, without the call stack of the scene switch.
    protected override void OnDisable() =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1} has been disabled.",
            SceneObject.Name, nameof(MainMenuManager)));

    protected override void OnDestroy()
    {
        StopListeningToLobbyReplies();
        s_onDevice.Clear(Scenes, this);
        if (Network is { } network)
            network.MicFrameSent -= Beep;
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Clears the flag of the first menu start after "Preload" and returns whether this is that start (its profile
    /// request then leaves out the large data). That start shows the introduction, once per installation: the store
    /// remembers it was shown, so that it does not greet the player again at every login.
    /// </summary>
    public bool CountFirstStart()
    {
        if (!PlayerPrefs.GetBool("FirstTime"))
            return false;
        if (FirstLoadManager.IsFirstLoad)
        {
            IntroPanel.SetActive(true);
            FirstLoadManager.MarkLoaded();
        }
        PlayerPrefs.SetBool("FirstTime", false);
        return true;
    }

    /// <summary>Counts this start of the menu; true when the rating panel is due.</summary>
    public static bool CountMenuStart()
    {
        PlayerPrefs.SetInt("MenuCount", PlayerPrefs.HasKey("MenuCount") ? PlayerPrefs.GetInt("MenuCount") + 1 : 1);
        if (!PlayerPrefs.HasKey("Rated"))
            PlayerPrefs.SetInt("Rated", 0);
        return PlayerPrefs.GetInt("MenuCount") >= MenuStartsBeforeRating && PlayerPrefs.GetInt("Rated") == 0;
    }

    public void SetCameraLoc(int position) => CameraPosition = position;

    /// <summary>Hours, minutes and seconds, two digits each; days in front once a day is reached.</summary>
    public static string MatchmakingClock(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(seconds));
        string clock = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
        return span.Days > 0 ? span.Days.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + clock : clock;
    }
}
