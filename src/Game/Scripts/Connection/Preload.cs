using System.Globalization;
using Connection.Platform;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Utilities;

namespace Connection;

/// <summary>
/// The start-up scene's component: it prepares the stored defaults of a fresh installation, shows the login panel
/// once the transport is connected, offers the login kinds, and logs in again by itself once per connection when
/// the stored login allows it. <see cref="Instance"/> exists exactly while the start-up scene is loaded.
/// </summary>
public sealed partial class Preload : Component
{
    public static Preload? Instance { get; private set; }

    /// <summary>The games-service sign-in succeeded in this run; survives reloads of the scene.</summary>
    public static bool PlayServiceAuthenticated;

    /// <summary>The network manager's side of logging in; set by whoever builds the scene.</summary>
    public ILoginLink? Link;

    public Text? Versiontext;

    /// <summary>New profile: the name typed and its message.</summary>
    public new InputField? Name;
    public Text? NameError;

    /// <summary>The login panel's name field and its message, checked as the player types.</summary>
    public InputField? LoginName;
    public Text? LoginNameError;

    public bool Error;

    /// <summary>An automatic login is due; set when the transport connects in this scene, honoured the next frame.</summary>
    public bool TryAutoLogin;

    public SceneObject? LoginMenu;
    public SceneObject? CreateAccountMenu;

    // Own-account login fields and the panels the account replies show.
    public InputField? BFA_LoginEmail;
    public InputField? BFA_LoginPassword;
    public Text? BFA_EmailError;
    public Text? BFA_Password_Error;
    public SceneObject? BFA_LoginFailedPanel;
    public SceneObject? BFA_CreationFailedPanel;
    public SceneObject? BFA_InvalidAccountPanel;

    /// <summary>A fixed identifier that replaces the device identifier in guest login when set.</summary>
    public string DummyID = "";

    protected override void Awake()
    {
        Instance = this;
        if (GameServerClient.Singleton is { } transport)
        {
            if (transport.Connected)
                transport.Disconnect();
        }
        GamesService.Activate();
    }

    protected override void Start()
    {
        if (Versiontext is not null)
            Versiontext.Content = "Version " + Application.Version;
        InvokeRepeating(nameof(ShowLogin), 2, 2);
        // A match left from a thermal sight (a lost connection brings the player here) leaves no heat picture behind.
        Configuration.Constants.Instance?.ThermalMode = false;
        SetStoredDefaults();
        DR_NetworkManager.SingletonOn(Scenes)?.FirstInit = true;
        CancelAccountCreation();
        Directory.CreateDirectory(Application.PersistentDataPath + "/TextureCache");
        if (Configuration.Constants.Instance is { ForceLoadDemo: true })
            OfflineLogin();
    }

    protected override void Update()
    {
        if (!TryAutoLogin)
            return;
        TryAutoLogin = false;
        if (!PlayerPrefs.HasKey("LIT") || !PlayerPrefs.HasKey("Verif") || !PlayerPrefs.HasKey(DR_NetworkManager.StoredCredentialKey) ||
            !PlayerPrefs.GetBool("AutoLogin"))
            return;
        var kind = (byte)PlayerPrefs.GetInt("LIT");
        switch (kind)
        {
            case LoginTypes.BFA or LoginTypes.Guest:
                ConnectionManager.Instance?.Login("BF Auto Login...");
                // The stored digest goes as it is: hashing it again would send a digest no server knows.
                Link?.QuickLoginStored();
                break;
            case LoginTypes.Facebook:
                ConnectionManager.Instance?.Login("Facebook Auto Login...");
                break;
            case LoginTypes.Google:
                GamesService.AuthenticateSilently(ProcessAuthentication);
                ConnectionManager.Instance?.Login("Google Auto Login...");
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the login panel once the transport is connected; once shown it stays.</summary>
    private void ShowLogin()
    {
        if (LoginMenu is null || LoginMenu.ActiveSelf)
            return;
        LoginMenu.SetActive(GameServerClient.Singleton is { Connected: true } || IsOffline);
    }

    private static bool IsOffline => GameServerClient.Singleton is { Offline: true };

    /// <summary>The defaults a fresh installation needs; a second start keeps what is stored.</summary>
    public static void SetStoredDefaults()
    {
        if (!PlayerPrefs.HasKey("ScoreID"))
            PlayerPrefs.SetString("ScoreID", System.Security.Cryptography.RandomNumberGenerator.GetInt32(100000, 999999).ToString(CultureInfo.InvariantCulture));
        if (!PlayerPrefs.HasKey("ReplayCacheSizeLimit"))
            PlayerPrefs.SetFloat("ReplayCacheSizeLimit", 100);
        PlayerPrefs.SetBool("FirstTime", true);
        PlayerPrefs.SetString("MenuError", "");
        if (!PlayerPrefs.HasKey("TPVCam"))
            PlayerPrefs.SetBool("TPVCam", true);
        if (!PlayerPrefs.HasKey("Quotes"))
            PlayerPrefs.SetString("Quotes", "");
    }
}
