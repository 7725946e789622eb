/*
 * Checks what a network manager does as it wakes and when a server's first answers concern its
 * data: the single instance, stored files, the credential key word, the catalogue upload, cloud
 * copies of the account and the server details. State that must exist before the manager wakes is
 * written in the callback given to OnlineClient, which runs after old settings are deleted and
 * before the manager is created. The Server field is never connected; it checks an uploaded
 * catalogue and names the folder where accounts are stored.
 */
using Connection;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Scenes;
using Game.Tests.BFTools;
using C = Configuration;

namespace Game.Tests.Scripts.Connection;

/// <summary>The network manager's start: one per device, damaged files, the catalogue upload a server asks for.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class NetworkManagerStartTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_timers_and_subscriptions()
    {
        using var game = new OnlineClient();
        // The client's own manager is already awake, so this one finds the place taken as it
        // starts.
        var second = game.Loop.Scenes.ActiveScene.CreateObject("Preload again").AddComponent<DR_NetworkManager>();
        second.client = game.Transport;

        game.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(game.Manager, DR_NetworkManager.SingletonOn(game.Loop.Scenes));
        // The timers are looked up by method name, so renaming one of these methods in the manager
        // breaks this check.
        Assert.True(game.Manager.IsInvoking("CalculateRTT") && game.Manager.IsInvoking("Reconnect") && game.Manager.IsInvoking("RequestProfileCache"));
        game.Connect();
        game.StepUntil(() => game.ReceivedWith(Tags.GetOfflineData).Any());
        // Twelve more frames give a second hello time to arrive; two would mean that the duplicate
        // had left its own subscription on the shared transport.
        game.StepSeconds(0.2f);
        Assert.Single(game.ReceivedWith(Tags.GetOfflineData));
    }

    /// <summary>
    /// Both texts are JSON cut off in the middle of a value, as a write that was interrupted would
    /// leave them.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { PlayerPrefs.FileName, "{\"Booleans\": {\"AutoLogin\": tr" },
        { GlobalData.FileName, "{\"PictureCaches\": [" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_stored_file_is_logged_once_and_the_game_starts_without_it(string file, string text)
    {
        // The damaged file has to lie in the data folder before the manager wakes, since that is
        // when stored files are read.
        using var game = new OnlineClient(data => File.WriteAllText(data + file, text));

        Assert.Single(game.Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.Empty(game.Manager.GData.PictureCaches);
        Assert.Same(game.Manager, DR_NetworkManager.SingletonOn(game.Loop.Scenes));
    }

    [Fact]
    public void The_picture_cache_of_an_earlier_run_is_loaded()
    {
        using var game = new OnlineClient(data =>
        {
            var earlier = new GlobalData();
            // The version is the field checked after loading; 4 differs from the 0 of a fresh
            // entry, so a cache that was not read cannot pass.
            earlier.PictureCaches[7] = new PictureCache { UID = 7, ProfileImage = [1, 2], DP_State = 4 };
            earlier.save(data + GlobalData.FileName);
        });

        Assert.Equal(4, game.Manager.GData.PictureCaches[7].DP_State);
    }

    [Fact]
    public void A_server_without_game_tables_gets_the_catalogue_and_its_answer_repeats_the_login()
    {
        using var game = new OnlineClient();
        var tablesHolder = game.Loop.Scenes.ActiveScene.CreateObject("Constants");
        // The catalogue is built from these tables, so they must be in the scene before the server
        // asks for it.
        tablesHolder.AddComponent<C.Constants>();
        game.Connect();
        // This is the first login; the manager has to remember it in order to repeat it once the
        // server is configured.
        game.Manager.QuickLogin("hunter2", LoginTypes.BFA, "player@example.com");
        using var notReady = MessageWriter.Create();
        notReady.Write(ErrorTags.ServerNotReady);

        // The order is: the error makes the client upload its catalogue, the empty answer confirms
        // it, and the client then sends the login again.
        game.Answer(Tags.Error, notReady.ToArray());
        game.StepUntil(() => game.ReceivedWith(Tags.Configure_Server).Any());
        game.Answer(Tags.Configure_Server, []);
        game.StepUntil(() => game.ReceivedWith(Tags.Login).Count() == 2);

        var catalogue = new MessageReader(game.ReceivedWith(Tags.Configure_Server).Single().Payload);
        // A real server reads the recorded bytes, so the test fails if the writer and the reader
        // of the catalogue disagree on its layout.
        Assert.Equal(ServerBase.ConfigureOutcome.Applied, Server.ConfigureServer(catalogue, fromHostsOwnClient: true));
        Assert.Equal(C.Constants.Instance!.weaponInfos.Length, Server.Tables.WeaponInfos.Length);
        var logins = game.ReceivedWith(Tags.Login).Select(m => Convert.ToHexString(m.Payload)).ToArray();
        // The repeated login is equal byte for byte, so the error in between changed neither the
        // kind, the name nor the digest.
        Assert.Equal(logins[0], logins[1]);
        // Comes last, because the static Constants.Instance is still read above.
        EngineObject.Destroy(tablesHolder);
    }

    [Fact]
    public void The_credential_key_word_comes_from_the_settings_and_a_first_run_draws_and_keeps_one()
    {
        string drawn;
        // The block disposes the first client before the second starts, which deletes the drawn
        // word from the settings; it is therefore read inside the block.
        using (var first = new OnlineClient())
        {
            drawn = PlayerPrefs.GetString(DR_NetworkManager.CredentialKeyWordKey);
            Assert.Matches("^[A-Za-z]{4}$", drawn);
            // The word in the settings and the word in use must be the same, or a stored
            // credential could not be read on the next start.
            Assert.Equal(drawn, global::Utilities.Funcs.CredentialKeyWord);
        }

        using var later = new OnlineClient(_ =>
        {
            PlayerPrefs.SetString(DR_NetworkManager.CredentialKeyWordKey, "Abcd");
            PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "kept");
        });

        Assert.Equal("Abcd", global::Utilities.Funcs.CredentialKeyWord);
        // With its key word present, the stored credential is left alone on start, even though
        // "kept" is no real scrambled text.
        Assert.Equal("kept", PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey));
    }

    [Fact]
    public void A_stored_credential_without_its_key_word_is_dropped_with_the_word_drawn_anew()
    {
        // OnlineClient deletes the key word before it runs this callback, so the manager finds a
        // credential that nothing can unscramble.
        using var game = new OnlineClient(_ => PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "scrambled under a lost word"));

        Assert.False(PlayerPrefs.HasKey(DR_NetworkManager.StoredCredentialKey));
        Assert.False(DR_NetworkManager.HasStoredLogin);
    }

    /// <summary>Server copies that are no account of this device's player: "another" is a whole account of another id.</summary>
    public static TheoryData<string> RefusedCloudCopies => new()
    {
        "C100", // not MessagePack
        "C0", // a null record
        "92A0C0", // a credential, then no profile
        "another",
    };

    [Theory]
    [MemberData(nameof(RefusedCloudCopies))]
    public void A_server_copy_that_is_no_account_of_this_player_is_logged_once_and_the_local_account_stays(string copy)
    {
        using var game = new OnlineClient();
        var another = new UserData();
        // One above this device's own id: the account is complete and readable, and only its owner
        // is wrong.
        another.PublicInfo.UniquePlayerID = Functions.Funcs.GenerateUniquePlayerID() + 1;
        game.Manager.CloudData = copy == "another"
            ? MessagePack.MessagePackSerializer.Serialize(another, MessagePackConfig.Options)
            : Convert.FromHexString(copy);

        game.Manager.SyncOfflineData(Override: true);

        // The sync counts as done even when the copy is refused, so the bad copy is not tried
        // again.
        Assert.True(PlayerPrefs.GetBool("SyncedOfflineData"));
        Assert.Single(game.Logs.Entries, e => e.Level == LogLevel.Warning);
        // No data folder has appeared, so nothing of the refused copy was written to disk.
        Assert.False(Directory.Exists(Server.Storage.CurrentDataPath));
    }

    [Fact]
    public void A_server_copy_of_the_account_that_reads_becomes_the_local_account_and_the_login_starts_again()
    {
        using var game = new OnlineClient();
        // The manager loads this scene by name after taking over the copy, so the name must be
        // registered first.
        game.Loop.Scenes.Register(DR_NetworkManager.StartupScene, _ => { });
        // The id has to be the one this device generates for itself; any other would be refused as
        // in the test above.
        uint own = Functions.Funcs.GenerateUniquePlayerID();
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = own;
        account.PublicInfo.UserName = "Cloud";
        game.Manager.CloudData = MessagePack.MessagePackSerializer.Serialize(account, MessagePackConfig.Options);

        game.Manager.SyncOfflineData(Override: true);
        // The scene change takes effect in the next frame, not inside SyncOfflineData.
        game.Step();

        // The file is looked up under the device's own id, so this shows both that the copy was
        // saved and that it landed in the right account.
        Assert.Contains("Cloud", File.ReadAllText(UserData.FilePath(UserData.JsonFileFormat, own)), StringComparison.Ordinal);
        Assert.Equal(DR_NetworkManager.StartupScene, game.Loop.Scenes.ActiveSceneName);
        Assert.False(PlayerPrefs.GetBool("AutoLogin"));
    }

    /// <summary>
    /// The three cases fail in different ways: no address, a scheme that is not accepted, and an
    /// accepted scheme whose connection fails. All must end the same way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://example.invalid/serverDetails.json")]
    [InlineData("https://127.0.0.1:1/serverDetails.json")]
    public void A_server_details_fetch_that_is_not_https_or_fails_applies_nothing(string address)
    {
        using var game = new OnlineClient();
        game.Manager.Settings.ServerDetailsUrl = address;
        var required = new List<float>();
        game.Manager.UpdateRequired += required.Add;

        // The fetch is a coroutine and moves on only while frames are stepped.
        var fetch = game.Manager.StartCoroutine(game.Manager.LoadJSONFromServer());
        game.StepUntil(() => fetch.IsDone);

        Assert.Equal("127.0.0.1", game.Transport.host);
        Assert.Empty(required);
        // A refused address is reported with the same line as a failed fetch, and only once.
        Assert.Single(game.Logs.Entries, e => e.Message.StartsWith("Error loading JSON from server: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the address, the version, the host expected afterwards and the versions
    /// reported. An empty address keeps the old host, and version 0 reports nothing.
    /// </summary>
    public static TheoryData<string, float, string, float[]> ServerDetailsDocuments => new()
    {
        { "", 0f, "127.0.0.1", [] },
        { "games.example.com", 0f, "games.example.com", [] },
        { "", 1.5f, "127.0.0.1", [1.5f] },
    };

    [Theory]
    [MemberData(nameof(ServerDetailsDocuments))]
    public void A_server_details_document_moves_the_transport_and_reports_an_unsupported_version(string ip, float version, string host, float[] required)
    {
        using var game = new OnlineClient();
        var reported = new List<float>();
        game.Manager.UpdateRequired += reported.Add;

        // Applies the document at once, so the checks need no frame in between.
        game.Manager.ApplyServerDetails(new ServerDetails { IP = ip, Version = version });

        Assert.Equal(host, game.Transport.host);
        Assert.Equal(required, reported);
    }
}
