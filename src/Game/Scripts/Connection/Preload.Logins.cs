using Connection.Platform;
using Engine.Platform;
using Engine.Timing;
using Utilities;

namespace Connection;

// The login kinds behind the panel's buttons. Every kind but offline and Facebook ends in the network manager's
// QuickLogin, which stores the login and sends it; the connecting panel shows the kind's status text meanwhile.
public sealed partial class Preload
{
    /// <summary>The game's own account: e-mail and password, both required.</summary>
    public void BFAccountLogin()
    {
        var email = BFA_LoginEmail?.Text ?? "";
        var password = BFA_LoginPassword?.Text ?? "";
        // These two messages are shown as written, untranslated.
        if (email.Length == 0)
        {
            BFA_EmailError?.Content = "This Field Cant Be Empty";
            return;
        }
        BFA_EmailError?.Content = "";
        if (password.Length == 0)
        {
            BFA_Password_Error?.Content = "This Field Cant Be Empty";
            return;
        }
        BFA_Password_Error?.Content = "";
        ConnectionManager.Instance?.Login("BF Login...");
        Link?.QuickLogin(password, LoginTypes.BFA, email);
    }

    /// <summary>Guest play with the device identifier, or with <see cref="DummyID"/> when set.</summary>
    public void GuestLogin()
    {
        if (DummyID.Length == 0)
        {
            Link?.QuickLogin(Application.DeviceUniqueIdentifier, LoginTypes.Guest, "");
            ConnectionManager.Instance?.Login("Guest Login...");
        }
        else
        {
            Link?.QuickLogin(DummyID, LoginTypes.Guest, "");
            ConnectionManager.Instance?.Login("Dummy Login...");
        }
    }

    /// <summary>The games service: sign in first, then log in with a fresh server auth code.</summary>
    public void GPGSLogin()
    {
        if (!PlayServiceAuthenticated)
        {
            GamesService.Authenticate(ProcessAuthentication);
            return;
        }
        ConnectionManager.Instance?.Login("Google Login...");
        GamesService.RequestServerSideAccess(true, code => Link?.QuickLogin("", LoginTypes.Google, code));
    }

    public void ProcessAuthentication(SignInStatus status)
    {
        if (status == SignInStatus.Success)
        {
            PlayServiceAuthenticated = true;
            GPGSLogin();
            return;
        }
        PlayServiceAuthenticated = false;
        Funcs.Log("Login Unsuccessful");
        Link?.Toast(Configuration.Constants.GetTranslatedText("Google Play Games Failed To Authenticate"), 8);
    }

    /// <summary>Offline play: this device hosts, and its in-process server logs the player in.</summary>
    public void OfflineLogin()
    {
        var loop = EngineLoop.Current;
        LocalHost.StopAll(loop);
        PlayerPrefs.SetBool("AutoLogin", false);
        ConnectionManager.Instance?.Login("Offline Login...");
        if (GameServerClient.Singleton is { } transport)
            transport.Offline = true;
        LocalHost.StartHost(loop);
        DR_NetworkManager.StoreOfflineLogin();
    }

    /// <summary>The Facebook kind has no sign-in: it only shows its status text until the panel's time-out.</summary>
    public void FBLogin() => ConnectionManager.Instance?.Login("Facebook Login...");

    /// <summary>Leaves offline play and drops the connection; the network manager connects again by itself.</summary>
    public void CancelAccountCreation()
    {
        LocalHost.StopAll(EngineLoop.Current);
        if (GameServerClient.Singleton is { } transport)
        {
            transport.Offline = false;
            if (transport.Connected)
                transport.Disconnect();
        }
    }

    /// <summary>Back from the new-profile form to the login panel.</summary>
    public static void ActivateMainCanvas()
    {
        if (Instance is not { } preload)
            return;
        preload.LoginMenu?.SetActive(true);
        preload.CreateAccountMenu?.SetActive(false);
    }

    /// <summary>
    /// The name field's check as the player types: a taken name is refused, and a new account's name needs more
    /// than three characters, as the server asks.
    /// </summary>
    public void CheckName()
    {
        string name = Name?.Text.Trim() ?? "";
        string problem = ServerBase.IsTakenIn(DR_NetworkManager.UserNames, name) ? "Name Has Been Taken Use A New Name"
            : name.Length <= ServerBase.MinNewNameLength ? "Name Is Too Short"
            : "";
        Error = problem.Length > 0;
        NameError?.Content = problem;
    }

    /// <summary>The login panel's name field's check as the player types: a name needs more than three characters.</summary>
    public void CheckLoginName()
    {
        Error = (LoginName?.Text.Length ?? 0) <= ServerBase.MinNewNameLength;
        LoginNameError?.Content = Error ? "Name Is Too Short" : "";
    }

    /// <summary>
    /// The new-profile form's button: creates the account of the stored login kind under the name typed. The name
    /// is checked again here, so that the e-mail fields' checks, which share the error flag, neither block nor pass it.
    /// </summary>
    public void CreateProfile()
    {
        var name = Name?.Text.Trim() ?? "";
        CheckName();
        if (name.Length == 0)
            NameError?.Content = Configuration.Constants.GetTranslatedText("This Field Cant Be Empty");
        else if (name.Length < 3)
            NameError?.Content = "Username Is Too Short";
        if (Error)
            return;
        ConnectionManager.Instance?.CreateAccount();
        Link?.QuickCreateUserStored(name, (byte)Country, NewProfilePicture);
    }

    /// <summary>The country of the new profile, a number of the countries table; the default until the player steps to another.</summary>
    public int Country = Menus.Social.CountryFlags.DefaultFlag;

    public Engine.UI.Text? CountryName;
    public Engine.UI.Image? CountryFlag;

    /// <summary>Steps the new profile's country by <paramref name="step"/> through the table, round at its ends, and shows it.</summary>
    public void StepCountry(int step)
    {
        int count = Configuration.Constants.Instance?.Countries.Length ?? 0;
        if (count > 0)
            Country = ((Country + step) % count + count) % count;
        ShowCountry();
    }

    /// <summary>Moves the chooser to a country, as the lookup of the device's country does.</summary>
    public void ChooseCountry(int country)
    {
        Country = country;
        ShowCountry();
    }

    public void ShowCountry()
    {
        CountryName?.Content = Menus.Social.CountryFlags.CountryOf(Country)?.Name ?? "";
        if (CountryFlag is not null)
            SceneSetup.ScreenKit.SetPicture(CountryFlag, Menus.Social.CountryFlags.GetFlagIcon(Country));
    }
}
