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
    [InlineData("A", "Name Is Too Short", true)]
    [InlineData("Abc", "Name Is Too Short", true)]
    [InlineData("Abcd", "", false)]
    [InlineData("A long player name", "", false)]
    public void The_login_panels_name_field_checks_its_length_as_it_is_typed(string name, string message, bool error)
    {
        using var startup = new StartupScene();
        // What an earlier check left in the shared flag does not count: the name's own check sets it.
        startup.Preload.Error = !error;

        startup.Preload.LoginName!.Text = name;

        Assert.Equal(message, startup.Preload.LoginNameError!.Content);
        Assert.Equal(error, startup.Preload.Error);
        // The new profile's name keeps its own message.
        Assert.Equal("", startup.Preload.NameError!.Content);
    }

    [Theory]
    [InlineData(512, 256, 128, 64)]
    [InlineData(300, 200, 128, 85)]
    [InlineData(100, 300, 128, 384)]
    // Loaded at 512 by 256 first, as the picker's loader gives at most 512 pixels on the longer side.
    [InlineData(2048, 1024, 128, 64)]
    // Loaded at 512 by 1: the height cut toward zero would be none, and a picture keeps at least one row.
    [InlineData(4000, 10, 128, 1)]
    // Loaded at 3 by 512: the height stops at the longest side a sent picture may have.
    [InlineData(20, 3000, 128, 1024)]
    public void A_chosen_picture_shows_scaled_to_the_sent_width_and_its_jpeg_size_is_logged(int width, int height, int shownWidth, int shownHeight)
    {
        using var startup = new StartupScene();
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "picture.png");
        File.WriteAllBytes(file, global::Game.Tests.EndToEnd.SocialTests.Png(width, height, SkiaSharp.SKColors.Green));
        var log = new Engine.Diagnostics.LogCapture();
        startup.Preload.PictureFile!.Text = file;

        using (Engine.Diagnostics.Log.RedirectThread(log))
            startup.Preload.LoadMainProfilePicture();

        var shown = Assert.IsType<Engine.Rendering.Texture2D>(startup.Preload.ProfilePicture!.Sprite);
        Assert.Equal((shownWidth, shownHeight), (shown.Width, shown.Height));
        Assert.Equal(Engine.Rendering.FilterMode.Bilinear, shown.FilterMode);
        byte[] jpeg = startup.Preload.TmpByte;
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        int n = jpeg.Length;
        Assert.Equal(
            [$"Image Size(bytes) : {n}bytes", $"Image Size(KB) : {n / 1000}KB", $"Image Size(MB) : {n / 1000000}MB"],
            log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.StartsWith("Image Size", StringComparison.Ordinal)).Select(e => e.Message));
        // What the new profile sends is the shown picture, as PNG.
        using var sent = SkiaSharp.SKBitmap.Decode(startup.Preload.NewProfilePicture);
        Assert.Equal((shownWidth, shownHeight), (sent.Width, sent.Height));
        Assert.Equal(SkiaSharp.SKColors.Green, sent.GetPixel(0, 0));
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
