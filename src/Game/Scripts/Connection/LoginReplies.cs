using Configuration;

namespace Connection;

/// <summary>
/// The client's reactions to refused requests (tag <c>Error</c> with an <see cref="ErrorTags"/> code): each code
/// shows its translated text, on the start-up scene's panels, as a toast, or as the main menu's pending error.
/// A refused login clears the connecting panel, so the login panel stays usable.
/// </summary>
/// <remarks>
/// Offline, the device's own host refuses a login with ServerNotReady or UserDoentExist; like its account reply,
/// each leaves the offline login stored (see <see cref="DR_NetworkManager.StoreOfflineLogin"/>), unless the login
/// was an e-mail account's, whose new profile is made under its own kind.
/// </remarks>
public static class LoginReplies
{
    /// <summary>The text each code shows, in English (the translation key); codes absent here show nothing.</summary>
    public static readonly IReadOnlyDictionary<ushort, string> ErrorTexts = new Dictionary<ushort, string>
    {
        [ErrorTags.UserExists] = "Name Is Used By Someone Else",
        [ErrorTags.AccountHijacked] = "Your Account Is Already Logged In Or Had An Issue Causing You To Log Out Of The Game",
        [ErrorTags.RoomDoesNotExist] = "The Room Has Been Closed Or does Not Exist",
        [ErrorTags.RoomHasEnded] = "The Match Has Ended Please Try Again In A Few Seconds",
        [ErrorTags.SuspendedFromRoom] = "You Are Not Allowed To Join This Room",
        [ErrorTags.RoomIsFull] = "The Room Is Filled Up",
        [ErrorTags.Catasthropic] = "Catasthropic Error :",
        [ErrorTags.SpectatorHasLeft] = "The Spectator Has Left The Game",
        [ErrorTags.KickedOutForAFK] = "You Were Removed From The Room Due To Lack Of Activity",
        [ErrorTags.GadgetSpawnFailed] = "Gadget Spawn Error",
        [ErrorTags.BFAOTPCodeInvalid] = "OTP Code Is Invalid",
        [ErrorTags.BFAccountCreationFailed] = "Account Creation Failed, Please Try Another Login Method",
        [ErrorTags.BRMatchStarted] = "The Battle Royale Match Has Already Started",
    };

    /// <summary>Reacts to one error code; codes it does not know change nothing.</summary>
    public static void HandleErrorMessage(ILoginLink link, ushort code)
    {
        ArgumentNullException.ThrowIfNull(link);
        var connection = ConnectionManager.Instance;
        var preload = Preload.Instance;
        switch (code)
        {
            case ErrorTags.UserExists:
                connection?.Clear();
                preload?.NameError?.Content = Text(code);
                break;
            case ErrorTags.UserDoentExist:
                if (KeepsOfflineLogin(link))
                    DR_NetworkManager.StoreOfflineLogin();
                preload?.LoginMenu?.SetActive(false);
                preload?.CreateAccountMenu?.SetActive(true);
                preload?.ShowCountry();
                connection?.Clear();
                preload?.DownloadDP();
                break;
            case ErrorTags.AccountHijacked:
                connection?.Clear();
                link.Disconnect();
                PlayerPrefs.SetBool("AutoLogin", false);
                PlayerPrefs.SetString("MenuError", Text(code));
                PlayerPrefs.Save();
                link.Quit();
                break;
            case ErrorTags.RoomDoesNotExist or ErrorTags.RoomHasEnded or ErrorTags.SuspendedFromRoom or ErrorTags.RoomIsFull
                or ErrorTags.BRMatchStarted:
                MenuError(link, code);
                link.LoadMainMenu();
                break;
            case ErrorTags.Catasthropic:
                MenuError(link, code);
                link.Disconnect();
                link.LoadPreload();
                break;
            case ErrorTags.ServerNotReady:
                if (KeepsOfflineLogin(link))
                    DR_NetworkManager.StoreOfflineLogin();
                link.SendContentCatalogue();
                break;
            case ErrorTags.SpectatorHasLeft or ErrorTags.KickedOutForAFK:
                MenuError(link, code);
                break;
            case ErrorTags.GadgetSpawnFailed:
                link.Toast(Text(code), 6);
                break;
            case ErrorTags.BFAccountExists:
                connection?.Clear();
                preload?.BFA_CreationFailedPanel?.SetActive(true);
                break;
            case ErrorTags.BFAccountLoginFailed:
                connection?.Clear();
                preload?.BFA_LoginFailedPanel?.SetActive(true);
                break;
            case ErrorTags.BFAOTPCodeInvalid or ErrorTags.BFAccountCreationFailed:
                connection?.Clear();
                link.Toast(Text(code), 6);
                break;
            case ErrorTags.BFAccountDoesntExist:
                connection?.Clear();
                preload?.BFA_InvalidAccountPanel?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Whether a refused login leaves the offline login stored: the host answers every login kind with its own
    /// device's account, but for an e-mail account, which it serves as the account of that address.
    /// </summary>
    private static bool KeepsOfflineLogin(ILoginLink link) => link.IsOffline && DR_NetworkManager.HostAnswersWithDeviceAccount;

    /// <summary>The main menu shows this text at its next setup; no room is to be rejoined.</summary>
    private static void MenuError(ILoginLink link, ushort code)
    {
        PlayerPrefs.SetString("MenuError", Text(code));
        link.RoomID = "0";
    }

    private static string Text(ushort code) => Constants.GetTranslatedText(ErrorTexts[code]);
}
