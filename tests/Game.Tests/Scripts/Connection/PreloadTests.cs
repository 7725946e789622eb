using Connection;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

[Collection(DataFolderCollection.Name)]
public class PreloadTests
{
    [Fact]
    public void A_fresh_installation_gets_its_defaults_and_a_second_start_keeps_them()
    {
        using var startup = new StartupScene();
        var scoreId = PlayerPrefs.GetString("ScoreID");
        Assert.Matches("^[1-9][0-9]{5}$", scoreId);
        Assert.Equal(100f, PlayerPrefs.GetFloat("ReplayCacheSizeLimit"));
        Assert.True(PlayerPrefs.GetBool("TPVCam"));
        Assert.Equal("", PlayerPrefs.GetString("Quotes"));

        PlayerPrefs.SetBool("TPVCam", false);
        PlayerPrefs.SetString("MenuError", "old");
        Preload.SetStoredDefaults();
        Assert.Equal(scoreId, PlayerPrefs.GetString("ScoreID"));
        Assert.False(PlayerPrefs.GetBool("TPVCam"));
        Assert.Equal("", PlayerPrefs.GetString("MenuError"));
        Assert.True(PlayerPrefs.GetBool("FirstTime"));
    }

    [Fact]
    public void Coming_back_to_the_start_from_a_thermal_sight_leaves_the_view_plain()
    {
        using var startup = new StartupScene();
        var tables = global::Configuration.Constants.Instance!;
        var first = startup.Preload;
        tables.ThermalMode = true;

        startup.Loop.Scenes.LoadScene(global::SceneSetup.GameScenes.Preload);
        startup.StepUntil(() => Preload.Instance is { } again && again != first);
        startup.Step();

        // The content tables live on across the scenes: the flag is theirs, and the start clears it.
        Assert.Same(tables, global::Configuration.Constants.Instance);
        Assert.False(tables.ThermalMode);
    }

    public static TheoryData<string, string, string, bool> Names => new()
    {
        // the name typed, the message while it is typed, the form's message after Create, whether the account is asked for
        { "", "", "This Field Cant Be Empty", false },
        { "Ab", "Name Is Too Short", "Username Is Too Short", false },
        { "Abc", "Name Is Too Short", "Name Is Too Short", false },
        { "Abcd", "", "", true },
        { "  Abcd  ", "", "", true },
        // The settings name "admin" and "moderator" as taken, whatever the case typed.
        { "Admin", "Name Has Been Taken Use A New Name", "Name Has Been Taken Use A New Name", false },
        { "MODERATOR", "Name Has Been Taken Use A New Name", "Name Has Been Taken Use A New Name", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_new_profile_form_checks_the_name_as_it_is_typed_and_asks_for_the_account_only_with_a_long_enough_free_one(
        string name, string typed, string message, bool created)
    {
        using var startup = new StartupScene();
        PlayerPrefs.SetString(ServerBase.TakenNamesSetting, "admin moderator");
        // A check of the e-mail fields before leaves the shared error flag set; the name is judged on its own.
        startup.Preload.Error = true;

        startup.Preload.Name!.Text = name;
        if (name.Length > 0)
            Assert.Equal(typed, startup.Preload.NameError!.Content);
        startup.Preload.CreateProfile();

        Assert.Equal(message, startup.Preload.NameError!.Content);
        Assert.Equal(created ? ["create Abcd"] : [], startup.Link.Calls.Where(call => call.StartsWith("create", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_new_connection_logs_a_stored_guest_in_only_when_automatic_login_is_on(bool autoLogin, int logins)
    {
        using var startup = new StartupScene();
        PlayerPrefs.SetInt("LIT", LoginTypes.Guest);
        PlayerPrefs.SetString("Verif", "");
        PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "scrambled");
        PlayerPrefs.SetBool("AutoLogin", autoLogin);
        startup.Link.StoredCredential = "digest";

        startup.Preload.TryAutoLogin = true;
        startup.Step(2);

        Assert.Equal(logins, startup.Link.Logins.Count);
        if (logins == 1)
            Assert.Equal(("digest", LoginTypes.Guest, ""), startup.Link.Logins[0]);
        Assert.False(startup.Preload.TryAutoLogin);
    }

    [Fact]
    public void Offline_login_hosts_on_this_device_and_is_never_repeated_automatically()
    {
        using var startup = new StartupScene();
        PlayerPrefs.SetBool("AutoLogin", true);

        startup.Preload.OfflineLogin();
        startup.StepUntil(() => ServerBase.InstanceOn(startup.Loop.Scenes) is not null);

        Assert.True(LocalHost.IsHosting(startup.Loop));
        Assert.True(GameServerClient.Singleton!.Offline);
        Assert.Equal(LoginTypes.Offline, PlayerPrefs.GetInt("LIT"));
        Assert.False(PlayerPrefs.GetBool("AutoLogin"));
        // Offline play never covers the screen, and the login panel comes up without a remote connection.
        startup.StepUntil(() => startup.Preload.LoginMenu!.ActiveSelf);
        Assert.False(startup.Connection.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void A_failed_games_service_sign_in_shows_its_toast_and_sends_nothing()
    {
        using var startup = new StartupScene();
        startup.Preload.GPGSLogin();
        Assert.Equal([("Google Play Games Failed To Authenticate", 8f)], startup.Link.Toasts);
        Assert.Empty(startup.Link.Logins);
    }

    [Fact]
    public void An_own_account_login_needs_both_fields()
    {
        using var startup = new StartupScene();
        startup.Preload.BFAccountLogin();
        Assert.Equal("This Field Cant Be Empty", startup.Preload.BFA_EmailError!.Content);
        startup.Preload.BFA_LoginEmail!.Text = "player@example.org";
        startup.Preload.BFAccountLogin();
        Assert.Equal("This Field Cant Be Empty", startup.Preload.BFA_Password_Error!.Content);
        Assert.Empty(startup.Link.Logins);
        startup.Preload.BFA_LoginPassword!.Text = "secret";
        startup.Preload.BFAccountLogin();
        Assert.Equal([("secret", LoginTypes.BFA, "player@example.org")], startup.Link.Logins);
        Assert.True(startup.Connection.LoginIn);
    }
}
