using Connection;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.SharedFiles;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>The network manager against a stand-in game server: the hello, the latency probe and the requests it sends.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class NetworkManagerOnlineTests
{
    [Fact]
    public void The_latency_probe_goes_on_both_channels_and_each_acknowledgement_resets_its_counter()
    {
        using var game = new OnlineClient();
        game.Connect();
        // Counters of earlier silent probes: only an acknowledgement on a channel clears that channel's.
        game.Manager.UPingTimeout = 5;
        game.Manager.RPingTimeout = 5;

        // A little over one second of game time, about 63 frames, lets the probe timer fire; the
        // acknowledgements may need a few frames more.
        game.StepSeconds(1.05f);
        game.StepUntil(() => game.Manager.RPingTimeout == 0 && game.Manager.UPingTimeout == 0);

        Assert.True(game.Manager.DeltaRTT > 0);
        // The ping is taken as one way, half of the measured round trip.
        Assert.Equal(game.Manager.DeltaRTT / 2, game.Manager.DeltaPing);
        Assert.True(game.Transport.Connected);
    }

    [Fact]
    public void A_connection_that_answers_no_probe_is_dropped_after_twenty_probes()
    {
        using var game = new OnlineClient();
        game.Connect();
        // Probes that nobody acknowledges: the counters climb as if both channels were silent.
        game.Manager.UPingTimeout = 20;
        game.Manager.RPingTimeout = 20;

        game.StepSeconds(1.05f);
        game.StepUntil(() => !game.Transport.Connected);

        // The drop also clears both counters, so the next connection does not begin at the limit.
        Assert.Equal((0, 0), (game.Manager.UPingTimeout, game.Manager.RPingTimeout));
        Assert.Single(game.Logs.Entries, e => e.Message == "Unreliable PingCheckTimedOut");
    }

    [Fact]
    public void Every_connection_says_hello_with_the_device_digest_until_offline_data_is_synced()
    {
        using var game = new OnlineClient();

        game.Connect();
        game.StepUntil(() => game.ReceivedWith(Tags.GetOfflineData).Any());

        var hello = new MessageReader(game.ReceivedWith(Tags.GetOfflineData).Single().Payload);
        Assert.Equal(SharedFunctions.Encrypt_Sha256(game.Manager.DeviceUID), hello.ReadString());
        // The hello alone uploads nothing; offline data is not sent before the server has
        // answered.
        Assert.Empty(game.ReceivedWith(Tags.SetOfflineData));
    }

    [Theory]
    [InlineData("hunter2")]
    [InlineData("")]
    public void The_login_stores_and_sends_only_the_digest_of_the_credential(string password)
    {
        using var game = new OnlineClient();
        game.Connect();
        string digest = SharedFunctions.Encrypt_Sha256(password);

        game.Manager.QuickLogin(password, LoginTypes.BFA, "player@example.com");
        game.StepUntil(() => game.ReceivedWith(Tags.Login).Any());
        // Writes the settings to disk, so that the file read at the end holds what the login has
        // just stored.
        PlayerPrefs.Save();

        var login = new MessageReader(game.ReceivedWith(Tags.Login).Single().Payload);
        // The tuple is evaluated from left to right, so these reads follow the wire order: kind,
        // name, digest.
        Assert.Equal((LoginTypes.BFA, "player@example.com", digest), (login.ReadByte(), login.ReadString(), login.ReadString()));
        string stored = PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey);
        // A password of length zero is stored as an empty text and not as a digest, yet the server
        // is still sent the digest.
        Assert.Equal(password.Length == 0 ? "" : digest, global::Utilities.Funcs.DecryptString(stored));
        // The digest read back equals the one sent in both cases, which is what lets a stored
        // login be repeated.
        Assert.Equal(digest, DR_NetworkManager.StoredCredentialDigest);
        Assert.Equal(LoginTypes.BFA, DR_NetworkManager.StoredLoginKind);
        if (password.Length > 0)
            Assert.DoesNotContain(password, File.ReadAllText(PlayerPrefs.path), StringComparison.Ordinal);
    }

    [Fact]
    public void The_stored_login_goes_again_with_the_same_bytes()
    {
        using var game = new OnlineClient();
        game.Connect();
        game.Manager.QuickLogin("hunter2", LoginTypes.Guest, "");

        // Takes no arguments: kind, name and digest must all come from what QuickLogin stored.
        game.Manager.QuickLoginStored();
        game.StepUntil(() => game.ReceivedWith(Tags.Login).Count() == 2);

        var logins = game.ReceivedWith(Tags.Login).Select(m => Hex.Format(m.Payload)).ToArray();
        Assert.Equal(logins[0], logins[1]);
    }

    [Fact]
    public void The_profile_batch_asks_each_missing_id_once_and_never_a_room_bot()
    {
        using var game = new OnlineClient();
        game.Connect();
        // A picture cached for this id puts its version, 3, into the request; an id without one
        // sends 0.
        game.Manager.GData.PictureCaches[0x0A0B0C0D] = new PictureCache { UID = 0x0A0B0C0D, DP_State = 3 };

        // Seven calls leave two ids: the repeats collapse into one, and 0, the first bot id and
        // the highest id are skipped. Each call returns null, because the profile is not there
        // yet.
        foreach (uint id in (uint[])[0x0A0B0C0D, 0x0A0B0C0D, 0, MatchRules.FirstRoomBotUID, uint.MaxValue, MatchRules.FirstRoomBotUID - 1, 0x0A0B0C0D])
            Assert.Null(game.Manager.GetProfileData(id));
        // The calls only collect ids; the batch goes out when the one-second timer fires.
        game.StepSeconds(1.05f);
        game.StepUntil(() => game.ReceivedWith(Tags.RequestProfileCache).Any());

        // id 0A0B0C0D | cached picture version 3 | the last id below the bots' range | no picture cached
        Assert.Equal("0A0B0C0D" + "0003" + "FFFFFE0B" + "0000", Hex.Format(game.ReceivedWith(Tags.RequestProfileCache).Single().Payload));
        Assert.True(game.Manager.RequestedProfile);
    }

    [Fact]
    public void Joining_loads_the_room_scene_and_asks_once_two_seconds_after_it_loaded()
    {
        using var game = new OnlineClient();
        game.Loop.Scenes.Register("Docks", _ => { });
        game.Connect();
        (game.Manager.scene, game.Manager.RoomID) = ("Docks", "5");

        game.Manager.JoinRoom();
        // At 1.5 seconds the scene is loaded but the two-second wait is not over, so no request
        // may have gone out yet.
        game.StepSeconds(1.5f);
        Assert.Equal("Docks", game.Loop.Scenes.ActiveSceneName);
        Assert.Empty(game.ReceivedWith(Tags.JoinRoom));
        game.StepUntil(() => game.ReceivedWith(Tags.JoinRoom).Any());
        // Calling again after the request must not send a second one; six more frames would let it
        // arrive and break the Single below.
        game.Manager.JoinRoom();
        game.StepSeconds(0.1f);

        // room id | not spectating | no one to spectate | quotes ""
        Assert.Equal("0005" + "00" + "00000000" + "00000000", Hex.Format(game.ReceivedWith(Tags.JoinRoom).Single().Payload));
        Assert.True(game.Manager.joined);
        Assert.True(game.Transport.Connected);
    }
}
