/*
 * Feeds error codes to LoginReplies.HandleErrorMessage and checks the reaction each one gets. The
 * handler leaves its effects in three places: the recording link (calls, toasts, room id, logins),
 * the stored settings, and the panels of the start-up scene. Each test builds its own scene, puts
 * any needed state in place first, sends one code and then reads those places.
 */
using Connection;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The stored settings are shared by the whole process, and xUnit does not run tests of one
/// collection in parallel, so these cannot overwrite each other's values.
/// </summary>
[Collection(DataFolderCollection.Name)]
public class LoginRepliesTests
{
    /// <summary>
    /// The last argument lists the calls expected on the link, in order and joined by commas; an
    /// empty one means that the text is stored but the link is asked for nothing.
    /// </summary>
    [Theory]
    [InlineData(ErrorTags.RoomDoesNotExist, "The Room Has Been Closed Or does Not Exist", "main menu")]
    [InlineData(ErrorTags.RoomHasEnded, "The Match Has Ended Please Try Again In A Few Seconds", "main menu")]
    [InlineData(ErrorTags.SuspendedFromRoom, "You Are Not Allowed To Join This Room", "main menu")]
    [InlineData(ErrorTags.RoomIsFull, "The Room Is Filled Up", "main menu")]
    [InlineData(ErrorTags.BRMatchStarted, "The Battle Royale Match Has Already Started", "main menu")]
    [InlineData(ErrorTags.Catasthropic, "Catasthropic Error :", "disconnect,preload")]
    [InlineData(ErrorTags.SpectatorHasLeft, "The Spectator Has Left The Game", "")]
    [InlineData(ErrorTags.KickedOutForAFK, "You Were Removed From The Room Due To Lack Of Activity", "")]
    public void Room_errors_leave_their_text_for_the_main_menu(ushort code, string text, string calls)
    {
        using var startup = new StartupScene();
        LoginReplies.HandleErrorMessage(startup.Link, code);
        Assert.Equal(text, PlayerPrefs.GetString("MenuError"));
        // The room is forgotten in all of these cases, even those that make no call.
        Assert.Equal("0", startup.Link.RoomID);
        Assert.Equal(calls, string.Join(',', startup.Link.Calls));
    }

    [Theory]
    [InlineData(ErrorTags.GadgetSpawnFailed, "Gadget Spawn Error")]
    [InlineData(ErrorTags.BFAOTPCodeInvalid, "OTP Code Is Invalid")]
    [InlineData(ErrorTags.BFAccountCreationFailed, "Account Creation Failed, Please Try Another Login Method")]
    public void Some_errors_are_six_second_toasts(ushort code, string text)
    {
        using var startup = new StartupScene();
        LoginReplies.HandleErrorMessage(startup.Link, code);
        // Compares the whole list, so a second toast or another duration fails too.
        Assert.Equal([(text, 6f)], startup.Link.Toasts);
    }

    [Fact]
    public void A_taken_name_is_said_under_the_name_field()
    {
        using var startup = new StartupScene();
        LoginReplies.HandleErrorMessage(startup.Link, ErrorTags.UserExists);
        Assert.Equal("Name Is Used By Someone Else", startup.Preload.NameError!.Content);
    }

    [Fact]
    public void A_hijacked_account_stores_its_text_switches_automatic_login_off_and_quits()
    {
        using var startup = new StartupScene();
        // Switched on first, so that finding it off afterwards is the handler's doing.
        PlayerPrefs.SetBool("AutoLogin", true);
        LoginReplies.HandleErrorMessage(startup.Link, ErrorTags.AccountHijacked);
        Assert.False(PlayerPrefs.GetBool("AutoLogin"));
        Assert.Equal("Your Account Is Already Logged In Or Had An Issue Causing You To Log Out Of The Game", PlayerPrefs.GetString("MenuError"));
        // The order counts: the link is closed before the game quits.
        Assert.Equal("disconnect,quit", string.Join(',', startup.Link.Calls));
    }

    [Theory]
    [InlineData(ErrorTags.BFAccountLoginFailed, "Login Failed Panel")]
    [InlineData(ErrorTags.BFAccountExists, "Creation Failed Panel")]
    [InlineData(ErrorTags.BFAccountDoesntExist, "Invalid Account Panel")]
    public void A_refused_login_clears_the_connecting_panel_and_leaves_the_login_panel_usable(ushort code, string notice)
    {
        using var startup = new StartupScene();
        // Brings the scene to the state of a login under way: the login menu has to be open before
        // the connecting panel is raised over it, or the checks below would prove nothing.
        startup.Preload.OfflineLogin();
        startup.StepUntil(() => startup.Preload.LoginMenu!.ActiveSelf);
        startup.Connection.Login("BF Login...");

        LoginReplies.HandleErrorMessage(startup.Link, code);

        Assert.False(startup.Connection.LoginIn);
        Assert.True(startup.Preload.LoginMenu!.ActiveSelf);
        // Picks the one notice that belongs to the code; its name is then compared as well, so a
        // mix-up between the three panels is caught.
        var panel = code switch
        {
            ErrorTags.BFAccountLoginFailed => startup.Preload.BFA_LoginFailedPanel,
            ErrorTags.BFAccountExists => startup.Preload.BFA_CreationFailedPanel,
            _ => startup.Preload.BFA_InvalidAccountPanel,
        };
        Assert.Equal(notice, panel!.Name);
        Assert.True(panel.ActiveSelf);
        // The player can choose again: a new login goes out.
        startup.Preload.GuestLogin();
        // Exactly one login is recorded: the set-up above sent none through the link, and the
        // refusal does not block the new one.
        Assert.Single(startup.Link.Logins);
    }

    [Theory]
    [InlineData(ErrorTags.AccountSuspended)]
    [InlineData(ErrorTags.Outdated)]
    [InlineData(21)]
    public void Codes_without_a_reaction_change_nothing(ushort code)
    {
        using var startup = new StartupScene();
        LoginReplies.HandleErrorMessage(startup.Link, code);
        // Stored text, calls and toasts are the places where the other codes leave a trace, so all
        // three must stay empty.
        Assert.Equal("", PlayerPrefs.GetString("MenuError"));
        Assert.Empty(startup.Link.Calls);
        Assert.Empty(startup.Link.Toasts);
    }

    /// <summary>
    /// Two conditions must both hold for the stored login to be replaced: the link is offline, and
    /// the code is one of the two that answer a login. RoomIsFull on an offline link meets only the
    /// first, so the guest login stays.
    /// </summary>
    [Theory]
    // the refusal, and whether it came from the device's own host: whether the offline login replaced the stored one
    [InlineData(ErrorTags.ServerNotReady, true, true)]
    [InlineData(ErrorTags.UserDoentExist, true, true)]
    [InlineData(ErrorTags.ServerNotReady, false, false)]
    [InlineData(ErrorTags.UserDoentExist, false, false)] // the game server's refusal keeps the kind to create the account for
    [InlineData(ErrorTags.RoomIsFull, true, false)]      // no answer to a login
    public void The_own_host_refusing_a_login_leaves_the_offline_login_stored(ushort code, bool offline, bool storedOffline)
    {
        using var startup = new StartupScene();
        startup.Link.IsOffline = offline;
        // A complete guest login is stored beforehand, so that both replacing and keeping it can
        // be seen.
        PlayerPrefs.SetInt("LIT", LoginTypes.Guest);
        PlayerPrefs.SetString("Verif", "verified");
        PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "scrambled");

        LoginReplies.HandleErrorMessage(startup.Link, code);

        // The three settings are compared together, because switching to offline must also empty
        // the verification and the credential.
        var stored = (PlayerPrefs.GetInt("LIT"), PlayerPrefs.GetString("Verif"), PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey));
        Assert.Equal(storedOffline ? ((int)LoginTypes.Offline, "", "") : ((int)LoginTypes.Guest, "verified", "scrambled"), stored);
    }

    [Fact]
    public void A_server_without_tables_gets_the_catalogue()
    {
        using var startup = new StartupScene();
        LoginReplies.HandleErrorMessage(startup.Link, ErrorTags.ServerNotReady);
        // The catalogue is the only call, so the link is not dropped by this refusal.
        Assert.Equal(["catalogue"], startup.Link.Calls);
    }
}
