namespace Menus;

// The menu's small pop-ups, the rating panel and the graphics-consent chain.
public sealed partial class MainMenuManager
{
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
