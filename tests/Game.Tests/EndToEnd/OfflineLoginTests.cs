/*
 * Drives account creation and offline login on a locally hosted game by sending request messages
 * from the host device, then checks the replies, the server's in-memory GData and the account file
 * on disk. The usual order is Configure, then CreateNewUser, then Login, since a login is refused
 * with one error code before the catalogue and another while no account exists.
 * Funcs.GenerateUniquePlayerID gives the device's id, which names the account file and keys the
 * server's tables, so the tests use it to find what a request left behind. The tests work on real
 * files, and the shared xUnit collection keeps them from running in parallel with others in it.
 */
using System.Net;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Accounts;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;

namespace Game.Tests.EndToEnd;

/// <summary>The first player of a hosted game: boot, the catalogue, account creation and the offline login.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class OfflineLoginTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so each starts its
    /// own game and Dispose ends it.
    /// </summary>
    private readonly LocalGame _game = new();

    private global::OfflineServer Server => _game.Server;
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Replies are compared inside tuples, where a byte array would be equal only to itself. As hex
    /// text the payload compares by content, and an empty payload reads "".
    /// </summary>
    private static string Hex(byte[] data) => Convert.ToHexString(data);

    /// <summary>A sound picture, and the hostile ones the server refuses when a player changes his picture.</summary>
    public static TheoryData<byte[], bool> NewAccountPictures()
    {
        // The second value says whether the server must keep the bytes. The single byte 0 is no
        // image but counts as a placeholder, so it is kept like the real 16 by 16 PNG.
        var pictures = new TheoryData<byte[], bool> { { [0], true }, { SocialTests.Png(16, 16, SkiaSharp.SKColors.Green), true } };
        // Only the picture bytes at index 1 of each row are taken over.
        foreach (var hostile in SocialTests.HostilePictures)
            pictures.Add((byte[])hostile[1], false);
        return pictures;
    }

    [Theory]
    [MemberData(nameof(NewAccountPictures))]
    public void A_new_account_keeps_a_sound_picture_or_the_placeholder_and_nothing_of_a_hostile_one(byte[] picture, bool kept)
    {
        Configure(_game);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, picture));

        // The reply to a creation carries no payload, so the stored picture is read from the
        // server's public record of the device's id.
        byte[] stored = Server.GetPublicInfoByID(Funcs.GenerateUniquePlayerID())!.Picture;
        if (kept)
            Assert.Equal(picture, stored);
        else
            // A placeholder's few bytes are never decoded: the account shows no picture.
            Assert.True(stored.Length <= PictureCheck.PlaceholderBytes, "A hostile picture was stored with the new account as its picture.");
    }

    [Fact]
    public void The_host_logs_in_offline_from_its_first_start_to_its_login_reply()
    {
        // The host's own start-up login is refused until the catalogue arrives, and so is the client's.
        Assert.Equal([(Tags.Error, "000B")], _game.StartupReplies.Select(r => (r.Tag, Hex(r.Data))));
        // The pattern only unpacks the reply, so that its bytes can be turned into hex within the
        // one expression.
        Assert.Equal((Tags.Error, "000B"), Ask(_game, Tags.Login, Login()) is var (t, d) ? (t, Hex(d)) : default);

        Configure(_game);
        // With the catalogue in place the refusal changes from 000B to 0002, as there is no
        // account yet. The names t2 and d2 are needed because t and d stay in scope for the rest
        // of the method.
        Assert.Equal((Tags.Error, "0002"), Ask(_game, Tags.Login, Login()) is var (t2, d2) ? (t2, Hex(d2)) : default);

        var created = Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3]));
        Assert.Equal((Tags.CreateNewUser, ""), (created.Tag, Hex(created.Data)));

        var (tag, payload) = Ask(_game, Tags.Login, Login());
        Assert.Equal(Tags.Login, tag);
        // The reader moves forward with each read, so these calls must follow the order of the
        // reply: account, id, a string that is empty here, then the featured items. Nothing
        // remaining at the end shows that the reply holds no further field.
        var reader = new MessageReader(payload);
        var account = reader.ReadSerializable<UserData>();
        uint id = reader.ReadUInt32();
        Assert.Equal("", reader.ReadString());
        var featured = reader.ReadSerializables<ItemDetails>();
        Assert.Equal(0, reader.Remaining);

        Assert.Equal(Funcs.GenerateUniquePlayerID(), id);
        Assert.Equal(ItemDetails.ForYou.Length, featured.Length);
        // Skipping two and taking five checks slots 2 to 6, so slot 5 holds weapon 41, which the
        // next check expects to be unlocked.
        Assert.Equal([2, 3, 1, 41, 47], account.Loadouts[0].WeaponSlots.Skip(2).Take(5).Select(s => (int)s.CurrentWeaponIndex));
        Assert.False(account.WeaponDatas[41].Lckd);
        Assert.False(account.CharacterDatas[0].lckd);
        Assert.Equal(7, account.DailyRewards.Length);
        // CurrentDailyReward is an index into the seven rewards, and the one it points to must be
        // open to claim on the first login.
        Assert.True(account.DailyRewards[account.CurrentDailyReward].Claimable);

        // Makes the host the current device again before the server's state is read directly.
        _game.OnHost();
        var host = Server.PlayerOf(ServerBase.HostClient)!;
        Assert.Equal(LocalGame.HostPlayerName, host.Data.PublicInfo.UserName);
        Assert.Equal(PlayerStatus.Online, host.Data.PublicInfo.status);
        // Same object, not merely equal: a change made through the player is also seen through the
        // table of logged-in accounts.
        Assert.Same(host.Data, Server.GData.LoggedinDatas[id]);
    }

    [Fact]
    public void The_new_account_is_written_whole_and_keeps_only_a_slow_hash_of_the_credential()
    {
        Configure(_game);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3]));

        uint id = Funcs.GenerateUniquePlayerID();
        // No waiting is needed here, because the creation is answered only after the account's
        // files are written.
        string json = File.ReadAllText(UserData.FilePath(UserData.JsonFileFormat, id));
        // The writer works through a temporary file beside the account; one left behind would mean
        // the write had not been finished.
        Assert.False(File.Exists(UserData.FilePath(UserData.JsonFileFormat, id) + AtomicFile.TemporarySuffix));
        Assert.DoesNotContain("digest-of-the-device", json, StringComparison.Ordinal);
        var stored = UserData.FromJson(json);
        Assert.Equal(id, stored.PublicInfo.UniquePlayerID);
        Assert.True(AccountCredential.Verify("digest-of-the-device", stored.Credential));
        // The credential is held twice, in the account file and in the server's token table, and
        // both must accept the same digest.
        Assert.True(AccountCredential.Verify("digest-of-the-device", Server.GData.Tokens[id]));
        Assert.Equal(id, Server.GData.usernames[LocalGame.HostPlayerName]);
    }

    [Fact]
    public void A_new_account_is_answered_only_once_its_files_are_written()
    {
        Configure(_game);
        string path = UserData.FilePath(UserData.JsonFileFormat, Funcs.GenerateUniquePlayerID());
        // A folder where the writer puts its temporary file makes every write of the account fail, even for root.
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        // Sent without waiting for a reply, since none may come while the write fails.
        Assert.True(_game.Host.Send(Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest", 3, [9])));
        // The logged error proves that the write was tried and failed. The four further steps give
        // a wrongly sent reply time to arrive; without them the empty check could pass too early.
        _game.StepUntil(() => _game.LinesWith(Engine.Diagnostics.LogLevel.Error, "Its Creation Is Not Answered").Length > 0);
        _game.Step(4);

        Assert.Empty(_game.Host.TakeReceived());
        Assert.False(File.Exists(path));

        // The account stays queued, and the once-a-second loop writes it once it can.
        Directory.Delete(path + AtomicFile.TemporarySuffix);
        _game.StepUntil(() => File.Exists(path));
        _game.OnHost();
        // An existing file is not enough: it must also read back as a usable account.
        Assert.Equal(StoredState.Loaded, Server.ReadStoredAccount(Funcs.GenerateUniquePlayerID()).State);
    }

    [Fact]
    public void A_device_with_its_account_gets_no_second_one_and_keeps_what_it_played()
    {
        Configure(_game);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3]));
        Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login()).Tag);
        uint id = Funcs.GenerateUniquePlayerID();
        var played = Server.PlayerOf(ServerBase.HostClient)!.Data;
        // A new account starts at level 1, so raising it by 5 gives the level 6 checked below.
        Server.RaiseLevel(played, 5f);
        Server.Storage.SaveData(played);
        // Polls the file until the save has reached it. A record that cannot be read yet gives
        // null, which differs from 6, so the wait goes on.
        _game.StepUntil(() => Server.ReadStoredAccount(id).Record?.PublicInfo.level == 6f);

        // The new-account request again, as a form sent twice would send it.
        Assert.Empty(Send(_game, Tags.CreateNewUser, CreateNewUser("Secondplayer", "another-digest", 3, [9])));
        Assert.Single(_game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "This Device Already Has An Account"));
        // The refused request must not reserve its name either.
        Assert.False(Server.GData.usernames.ContainsKey("Secondplayer"));
        Assert.Equal((LocalGame.HostPlayerName, 6f), (Server.ReadStoredAccount(id).Record?.PublicInfo.UserName, Server.ReadStoredAccount(id).Record?.PublicInfo.level));
        Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login()).Tag);
        // The level comes through a fresh login, so this also shows that the refused request did
        // not reset the stored progress.
        Assert.Equal(6f, Server.PlayerOf(ServerBase.HostClient)!.Data.PublicInfo.level);
    }

    [Fact]
    public void Two_new_account_requests_sent_before_the_first_is_stored_make_one_account()
    {
        Configure(_game);
        // Both requests go out before the game is stepped, so the second is already on its way
        // while the first is still being handled.
        Assert.True(_game.Host.Send(Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3])));
        Assert.True(_game.Host.Send(Tags.CreateNewUser, CreateNewUser("Secondplayer", "another-digest", 3, [9])));
        uint id = Funcs.GenerateUniquePlayerID();
        // Waits for the refusal of one request and the reply to the other, as either may come
        // first. The steps after it leave time for a second reply that should not exist.
        _game.StepUntil(() => _game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "This Device Already Has An Account").Length > 0
            && _game.Host.Link!.MessageBuffers.Count > 0);
        _game.Step(4);

        // The two slow hashes run side by side, so either request may be registered first; whichever it is, the
        // device has one account, and the stored file and the server's record of it agree.
        Assert.Equal([Tags.CreateNewUser], _game.Host.TakeReceived().Select(r => r.Tag));
        var stored = Server.ReadStoredAccount(id).Record!;
        // The stored name decides which request won, and the digest expected with it comes from
        // the same request. If "Secondplayer" was stored, the credential must accept
        // "another-digest"; a name from one request with the credential of the other fails below.
        var (kept, lost) = stored.PublicInfo.UserName == LocalGame.HostPlayerName
            ? ((Name: LocalGame.HostPlayerName, Digest: "digest-of-the-device"), "Secondplayer")
            : ((Name: "Secondplayer", Digest: "another-digest"), LocalGame.HostPlayerName);
        // A stored name that belongs to neither request falls into the second case above and is
        // caught here.
        Assert.Equal(kept.Name, stored.PublicInfo.UserName);
        Assert.False(Server.GData.usernames.ContainsKey(lost));
        Assert.True(AccountCredential.Verify(kept.Digest, stored.Credential));
        Assert.True(AccountCredential.Verify(kept.Digest, Server.GData.Tokens[id]));
    }

    [Theory]
    [InlineData("Abc")]
    [InlineData("")]
    public void Names_of_three_characters_or_fewer_make_no_account_and_get_no_answer(string name)
    {
        Configure(_game);

        Assert.Empty(Send(_game, Tags.CreateNewUser, CreateNewUser(name, "d", 0, [])));
        // No reply alone would not prove a refusal, so the missing file is checked too.
        Assert.False(File.Exists(UserData.FilePath(UserData.JsonFileFormat, Funcs.GenerateUniquePlayerID())));
    }

    [Fact]
    public void A_taken_name_or_one_over_a_hundred_characters_makes_no_account()
    {
        Configure(_game);
        string previous = Server.TakenNames;
        // The list separates names by spaces. "Admin" is refused for the entry "admin", so upper
        // and lower case do not matter.
        Server.TakenNames = "admin moderator";
        try
        {
            Assert.Empty(Send(_game, Tags.CreateNewUser, CreateNewUser("Admin", "d", 0, [])));
            Assert.Empty(Send(_game, Tags.CreateNewUser, CreateNewUser(new string('n', 101), "d", 0, [])));
            // At exactly 100 characters the name is accepted, which sets the limit between 100 and
            // 101. It also shows that the two refusals left no account, since a device that has
            // one gets no second.
            Assert.Equal(Tags.CreateNewUser, Ask(_game, Tags.CreateNewUser, CreateNewUser(new string('n', 100), "d", 0, [])).Tag);
        }
        finally
        {
            Server.TakenNames = previous;
        }
    }

    [Theory]
    // version the client reports, version the account is written for
    [InlineData("4.0", 4f)]
    [InlineData("3.5", 3.5f)]
    // A release number with two dots is no number: the account is written for the current readers.
    [InlineData("1.0.0", 4f)]
    public void The_login_writes_the_account_for_the_version_the_client_reports(string reported, float written)
    {
        Configure(_game);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest", 3, [9]));

        Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login(reported)).Tag);

        _game.OnHost();
        // The exact comparison is sound because 3.5 and 4 have exact float values.
        Assert.Equal(written, Server.PlayerOf(ServerBase.HostClient)!.Data.PublicInfo.ClientVersion);
    }

    /// <summary>Account files that hold no usable account of the device's id ("{id}" stands for it).</summary>
    public static TheoryData<string> DamagedAccountFiles => new()
    {
        """{ "PublicInfo": { "UniquePlayerID": 12 } }""",
        """{ "PublicInfo": { "UniquePlayerID": {id} }, "Loadouts": { "0": null } }""",
        """{ "PublicInfo": { "UniquePlayerID": {id} }, "Missions": [ null ] }""",
        """{ "PublicInfo": { "UniquePlayerID": {id} }, "XPCards": [ 99999999999999999999 ] }""",
        """{ "PublicInfo": { "UniquePlayerID": {id} }, "Crates": "%%%" }""",
        """{ "PublicInfo": { "UniquePlayerID": {id}, "Picture": [ 1, 2 ] }, "Coins": 3 """,
        """{ "PublicInfo": { "UniquePlayerID": {id} }, "CharacterDatas": { "0": { "Skins": { "0": null } } } }""",
        "[]",
        "null",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(DamagedAccountFiles))]
    public void A_damaged_account_file_is_kept_aside_unchanged_and_the_login_is_refused_with_the_reason(string text)
    {
        Configure(_game);
        uint id = Funcs.GenerateUniquePlayerID();
        string path = UserData.FilePath(UserData.JsonFileFormat, id);
        // The file is put in place by hand, with no creation request. Filling in the device's own
        // id makes those rows fail for their other damage; the first row keeps the id 12 and so
        // belongs to another account.
        File.WriteAllText(path, text.Replace("{id}", id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        byte[] damaged = File.ReadAllBytes(path);

        var replies = Send(_game, Tags.Login, Login());

        // The order matters: the toast with the reason comes first, then the same 0002 that a
        // device without an account gets.
        Assert.Equal([(Tags.Toast, ToastText(ServerBase.UnreadableAccountText)), (Tags.Error, "0002")], replies.Select(r => (r.Tag, Hex(r.Data))));
        // The damaged file is moved away rather than copied, which frees the path for a new
        // account.
        Assert.False(File.Exists(path));
        Assert.Equal(damaged, File.ReadAllBytes(path + AtomicFile.DamagedSuffix));
        Assert.Single(_game.LinesWith(Engine.Diagnostics.LogLevel.Error, "The Account File Of " + id + " Cannot Be Used"));

        // The player makes a new account beside the kept one, and it logs in.
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest", 3, [9]));
        Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login()).Tag);
        // Compared again because creating the new account and logging in must not touch the kept
        // file.
        Assert.Equal(damaged, File.ReadAllBytes(path + AtomicFile.DamagedSuffix));
    }

    /// <summary>
    /// Builds the payload expected of a toast: the text written by the same message writer, as hex.
    /// </summary>
    private static string ToastText(string text)
    {
        using var w = MessageWriter.Create();
        w.Write(text);
        return Hex(w.ToArray());
    }

    [Fact]
    public void A_second_boot_on_the_same_folder_loads_the_account_and_the_global_data_unchanged()
    {
        Configure(_game);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest", 3, [9]));
        UserData first = new MessageReader(Ask(_game, Tags.Login, Login()).Data).ReadSerializable<UserData>();
        uint id = Funcs.GenerateUniquePlayerID();
        // Taken after the first login, so the later comparison covers only what the second boot
        // and its login do to the file.
        byte[] fileBefore = File.ReadAllBytes(UserData.FilePath(UserData.JsonFileFormat, id));

        var device = new TestDevice("second host");
        // The second host serves its own client only, which no network carries.
        using (var host = new NetworkHost(global::OfflineServer.CreateCatalog(), device.Loop, new TestNetwork(Engine.Testing.Network.InMemory).CreateServer()))
        {
            Assert.True(host.Start(0, IPAddress.Loopback));
            // The second host's own start-up login is answered with an error, as on a first boot.
            // Taking that reply out here keeps it from being counted among the two awaited below.
            Frames.StepUntil(() => device.Link is { MessageBuffers.Count: > 0 }, device.Step, 200);
            Assert.Equal(Tags.Error, Assert.Single(device.TakeReceived()).Tag);
            Assert.True(Server.GData.PublicUserInfos.ContainsKey(id));

            // Catalogue and login are sent back to back, so the login succeeds only if the server
            // handles them in order; the reply tags confirm it.
            device.Send(Tags.Configure_Server, Game.Tests.OfflineServer.GameTables.SampleCatalogue.Build().Payload());
            device.Send(Tags.Login, Login());
            Frames.StepUntil(() => device.Link!.MessageBuffers.Count >= 2, device.Step, 200);
            var replies = device.TakeReceived();
            Assert.Equal([Tags.Configure_Server, Tags.Login], replies.Select(r => r.Tag));
            UserData second = new MessageReader(replies[1].Data).ReadSerializable<UserData>();

            Assert.Equal(fileBefore, File.ReadAllBytes(UserData.FilePath(UserData.JsonFileFormat, id)));
            Assert.Equal(Wire(first, withCalendar: false), Wire(second, withCalendar: false));
        }
    }

    // The account's wire form; the day's missions are left out, since each boot may roll a new set.
    private static string Wire(UserData account, bool withCalendar)
    {
        // This empties the missions on the account passed in, not on a copy, so the caller's
        // object has none afterwards.
        if (!withCalendar)
            account.Missions = [];
        // Comparing the written form covers the fields that go over the wire without comparing
        // them one by one.
        using var w = MessageWriter.Create();
        w.Write(account);
        return Convert.ToHexString(w.WrittenSpan);
    }
}
