using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace Menus;

// The menu's small pop-ups, the rating panel, the graphics-consent chain and logging out.
public sealed partial class MainMenuManager
{
    /// <summary>The menu camera's place while the player is in a party, and while alone.</summary>
    public const int PartyCameraPosition = 6, AloneCameraPosition = 1;

    public SceneObject ConfirmMenu = null!, FreeCoinsMenu = null!, InsufficientFundsPanel = null!, InsufficientCoinsPanel = null!,
        InsufficientTokensPanel = null!, ConfirmSpectatePanel = null!, RoomConnectModePanel = null!, Splash = null!;
    public Button ConfirmButton = null!;
    public Text ConfirmText = null!, FreeCoinsText = null!;
    public List<SceneObject?> Go_To_Disable = [];
    public SceneObject?[] N_AutoConfig_Objects = [];

    /// <summary>What the confirmation pop-up's confirm button does besides closing it; each showing starts it empty.</summary>
    public event Action? Confirmed;

    /// <summary>Shows the confirmation pop-up with nothing bound to confirm; the caller then adds its own action.</summary>
    public void ShowConfirmMenu()
    {
        Confirmed = null;
        ConfirmMenu.SetActive(true);
    }

    /// <summary>The panel that tells the player which currency is short.</summary>
    public void ShowInsufficientFunds(byte unlockMode) => InsufficientFundsPanelFor(unlockMode).SetActive(true);

    public SceneObject InsufficientFundsPanelFor(byte unlockMode) => unlockMode switch
    {
        UnlockModes.Coin => InsufficientCoinsPanel,
        UnlockModes.Token => InsufficientTokensPanel,
        _ => InsufficientFundsPanel,
    };

    public void ShowFreeCoinsMenu(int amount)
    {
        FreeCoinsText.Content = "X" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FreeCoinsMenu.SetActive(true);
    }

    public void ConfirmSpectate() => ConfirmSpectatePanel.SetActive(true);

    public void SelectRoomConnectMode() => RoomConnectModePanel.SetActive(true);

    public void ShowSplash() => Splash.SetActive(true);

    public void HideSplash() => Splash.SetActive(false);

    public void UnsetGo()
    {
        foreach (SceneObject? hidden in Go_To_Disable)
            hidden?.SetActive(false);
    }

    /// <summary>The graphics controls show only while the graphics are not configured automatically.</summary>
    public void OnAutoConfigToggle()
    {
        bool manual = !PlayerPrefs.GetBool("AutoConfig");
        foreach (SceneObject? shown in N_AutoConfig_Objects)
            shown?.SetActive(manual);
    }

    public void ReturnToMainMenu()
    {
        PartyLobby.ShowGroupPlayers();
        if (MenuCamera is not null)
            MenuCamera.CurrentCamPos = Network?.M_Group is null ? AloneCameraPosition : PartyCameraPosition;
    }

    /// <summary>
    /// Forgets the automatic login and drops the connection. The start scene follows at once, since the network
    /// manager does not yet go back to it by itself when the connection ends.
    /// </summary>
    public void Logout()
    {
        PlayerPrefs.DeleteKey("AutoLogin");
        Network?.Disconnect();
        Scenes.LoadScene(Connection.DR_NetworkManager.StartupScene);
    }

    /// <summary>The menu's Quit: the game closes, as a desktop player expects of a menu.</summary>
    public void QuitGame() => Engine.Timing.EngineLoop.Current.Quit();

    /// <summary>Stars from which the rating panel sends the player on to rate the game.</summary>
    public const int StarsWorthSharing = 4;

    /// <summary>Raised with the stars given when they are worth a store review; the platform opens the store page.</summary>
    public event Action<int>? OpenStorePage;

    public void ShowMenuError(string error)
    {
        MenuErrorText.Content = Configuration.Constants.GetTranslatedText(error);
        MenuErrorPanel.SetActive(true);
    }

    /// <summary>
    /// The rating panel's answer. "Rated" is set before the store is saved, so the answer is kept even if the game
    /// stops before the next save.
    /// </summary>
    public void Rate(int stars)
    {
        PlayerPrefs.SetInt("Rated", 1);
        PlayerPrefs.Save();
        ratePanel.SetActive(false);
        if (stars >= StarsWorthSharing)
            OpenStorePage?.Invoke(stars);
    }

    /// <summary>The consent to automatic graphics settings is asked until it has been answered.</summary>
    public void ShowAutoGraphicsConsent()
    {
        if (PlayerPrefs.HasKey("AutoGraphics"))
            ShowAdvertNotice();
        else
            AutoGraphicsConsentPanel.SetActive(true);
    }

    /// <summary>0 leaves the question open, 1 declines, anything else accepts.</summary>
    public static void SetAutoGraphicsConsent(int answer)
    {
        if (answer == 0)
            return;
        PlayerPrefs.SetBool("AutoGraphics", answer != 1);
    }

    /// <summary>The notice that adverts earn coins; the daily rewards that a VIP account sees instead are not in the menu yet.</summary>
    public void ShowAdvertNotice() => AdvertNoticePanel.SetActive(true);

    /// <summary>Shows the root of one menu mode (the first menu or the party's) and moves the camera to its place.</summary>
    public void SetMainMenuMode(int mode)
    {
        for (int i = 0; i < First_MainMenu.Length; i++)
            First_MainMenu[i].SetActive(i == mode);
        if (mode >= 0 && mode < First_MainMenuCamera.Length && MenuCamera is not null)
            MenuCamera.CurrentCamPos = First_MainMenuCamera[mode];
    }
}
