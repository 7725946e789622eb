/*
 * Saves accounts and the server's global data into a temporary data folder and reads the files
 * back, checking which copies exist, what they hold and what is loaded when one is damaged.
 * Account builds a small account with known values, its Save writes the files, and FileOf finds
 * each copy by format and player id. Whether the id is the device's own decides if a cloud copy is
 * written. The upload flags are static state shared by the whole process, so each test puts them
 * back when it ends.
 */
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MessagePack;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

public sealed class AccountFileTests : IDisposable
{
    private const string Digest = "5e884898da28047151d0e56f8dc6292773603d0d6aabbdd62a11ef721d1542d8";

    private readonly DataFolderScope _scope = new();

    // Made after the scope, so that it keeps its files in the scope's folder; it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();
    /// <summary>
    /// Taken before the test body runs, because saving an account can change the first flag and a
    /// later test would otherwise inherit it.
    /// </summary>
    private readonly (bool Save, bool Lock) _flags = (Funcs.ShouldSaveOfflineData, Funcs.ShouldSaveOfflineDataLock);

    public AccountFileTests() => Directory.CreateDirectory(Server.Storage.CurrentDataPath);

    public void Dispose()
    {
        (Funcs.ShouldSaveOfflineData, Funcs.ShouldSaveOfflineDataLock) = _flags;
        _scope.Dispose();
    }

    [Fact]
    public void Another_players_account_is_saved_as_json_and_its_enciphered_copy_only()
    {
        // One more than the device's own player id, so the account belongs to somebody else and
        // must get no cloud copy.
        var account = Account(Funcs.GenerateUniquePlayerID() + 1);
        Funcs.ShouldSaveOfflineData = false;

        account.Save();

        string json = File.ReadAllText(FileOf(UserData.JsonFileFormat, account));
        Assert.Equal(json, SharedFunctions.Decrypt(File.ReadAllText(FileOf(UserData.EncryptedFileFormat, account))));
        Assert.False(File.Exists(FileOf(UserData.CloudFileFormat, account)));
        Assert.False(Funcs.ShouldSaveOfflineData);
        // A leftover temporary file would mean that a write was not carried through to its final
        // name.
        Assert.Empty(Directory.GetFiles(Server.Storage.CurrentDataPath, "*" + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Device_players_account_also_gets_its_cloud_copy_and_asks_for_an_upload_unless_locked(bool locked, bool uploadAsked)
    {
        // The upload flag starts as the opposite of the expected result, so a save that left it
        // alone would fail. Unlocked, it goes from false to true; locked, it starts true and must
        // read false after the save.
        var account = Account(Funcs.GenerateUniquePlayerID());
        (Funcs.ShouldSaveOfflineData, Funcs.ShouldSaveOfflineDataLock) = (!uploadAsked, locked);

        account.Save();

        var cloud = MessagePackSerializer.Deserialize<UserData>(File.ReadAllBytes(FileOf(UserData.CloudFileFormat, account)), MessagePackConfig.Options);
        Assert.Equal((account.PublicInfo.UniquePlayerID, account.Coins), (cloud.PublicInfo.UniquePlayerID, cloud.Coins));
        Assert.Equal(uploadAsked, Funcs.ShouldSaveOfflineData);
    }

    [Fact]
    public void A_second_save_replaces_the_files_keeping_the_previous_ones_as_backups()
    {
        // The device's own id is used so that all three formats are written. The first save has
        // nothing to back up; the second turns each file of the first into its backup, and the
        // JSON then holds 99 coins in place of 500.
        var account = Account(Funcs.GenerateUniquePlayerID());
        account.Save();
        account.Coins = 99;

        account.Save();

        foreach (var format in new[] { UserData.JsonFileFormat, UserData.EncryptedFileFormat, UserData.CloudFileFormat })
            Assert.True(File.Exists(FileOf(format, account) + AtomicFile.BackupSuffix), format);
        Assert.Equal(99, UserData.FromJson(File.ReadAllText(FileOf(UserData.JsonFileFormat, account))).Coins);
    }

    [Fact]
    public void No_saved_file_holds_the_login_digest()
    {
        var account = Account(Funcs.GenerateUniquePlayerID());

        account.Save();

        foreach (string path in Directory.GetFiles(Server.Storage.CurrentDataPath))
        {
            // The cloud copy is binary, but a digest stored in it as text would still show up when
            // its bytes are read as UTF-8.
            string text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(path));
            Assert.DoesNotContain(Digest, text, StringComparison.OrdinalIgnoreCase);
        }
        // Shows that the credential did reach the file, so the search above does not pass merely
        // because it was left out.
        Assert.True(AccountCredential.Verify(Digest, UserData.FromJson(File.ReadAllText(FileOf(UserData.JsonFileFormat, account))).Credential));
    }

    [Fact]
    public void Json_copy_reads_back_as_the_account()
    {
        var account = AccountSamples.Account();
        account.PublicInfo.UniquePlayerID = Funcs.GenerateUniquePlayerID() + 2;

        account.Save();
        var loaded = UserData.FromJson(File.ReadAllText(FileOf(UserData.JsonFileFormat, account)));

        Game.Tests.SharedFiles.FieldComparison.AssertRecord(account, loaded, []);
    }

    [Fact]
    public void Global_data_loads_from_its_file_else_its_backup_else_anew()
    {
        var global = AccountSamples.Global();
        int firstSaved = global.MissionID;
        // Two writes are needed: the second moves the first to the backup, leaving 40 in the main
        // file and firstSaved behind it.
        global.TakeStoredCopy(Server.Storage.CurrentDataPath).Write();
        global.MissionID = 40;
        global.TakeStoredCopy(Server.Storage.CurrentDataPath).Write();

        Assert.Equal(40, ServerBase.GlobalData.Load(Server.Storage.CurrentDataPath).MissionID);

        File.WriteAllBytes(ServerBase.GlobalData.FilePath(Server.Storage.CurrentDataPath), [0xC1, 0x00]);
        var fromBackup = ServerBase.GlobalData.Load(Server.Storage.CurrentDataPath);
        Assert.Equal(firstSaved, fromBackup.MissionID);
        Assert.Equal(global.PublicUserInfos.Keys, fromBackup.PublicUserInfos.Keys);
        // The damaged file is kept aside, so the next save's backup step does not put it over the good backup.
        Assert.False(File.Exists(ServerBase.GlobalData.FilePath(Server.Storage.CurrentDataPath)));
        Assert.Equal([0xC1, 0x00], File.ReadAllBytes(ServerBase.GlobalData.FilePath(Server.Storage.CurrentDataPath) + AtomicFile.DamagedSuffix));

        // The main file has already been moved aside, so emptying the backup leaves nothing
        // readable and Load starts anew with mission id 0.
        File.WriteAllBytes(ServerBase.GlobalData.BackupFilePath(Server.Storage.CurrentDataPath), []);
        Assert.Equal(0, ServerBase.GlobalData.Load(Server.Storage.CurrentDataPath).MissionID);
    }

    [Fact]
    public void A_bot_account_stored_before_ranks_were_kept_is_read_with_the_rank_of_its_level()
    {
        var global = new ServerBase.GlobalData();
        const uint Bot = ServerBase.FirstBotAccountUID + 3;
        // The id lies in the bot range and the rank is 0, as in an entry saved without one.
        // Reading must fill it in: level 12 gives 2.4, a fifth of the level.
        global.PublicUserInfos[Bot] = new PublicUserData { UniquePlayerID = Bot, UserName = "SwiftFox", level = 12f, Rank = 0f };
        global.TakeStoredCopy(Server.Storage.CurrentDataPath).Write();

        var read = ServerBase.GlobalData.Load(Server.Storage.CurrentDataPath);

        Assert.Equal(2.4f, read.PublicUserInfos[Bot].Rank, 0.0001f);
    }

    [Fact]
    public void Profiles_come_from_the_cache_else_from_the_account_file_else_none()
    {
        // A cache hit is stamped with the server's clock: the server runs in a hosted game.
        using var game = new LocalGame();
        game.OnHost();
        var server = game.Server;
        var global = server.GData;
        // Three cases: 5 is only in the cache, 6 only in an account file, and 7 in neither.
        var cached = new PublicUserData { UniquePlayerID = 5 };
        global.PublicUserInfos[5] = cached;
        var stored = Account(6);
        stored.Save();

        Assert.Same(cached, server.GetPublicInfoByID(5));
        var loaded = server.GetPublicInfoByID(6);
        Assert.Equal("Tester", loaded?.UserName);
        // Getting the same object again proves that the first lookup put the loaded profile in the
        // cache.
        Assert.Same(loaded, server.GetPublicInfoByID(6));
        Assert.Null(server.GetPublicInfoByID(7));
        // Both found profiles have an access entry, while the failed lookup of 7 leaves none.
        Assert.Equal([5u, 6u], global.PublicInfoAccess.Keys.Order());
    }

    private static UserData Account(uint id)
    {
        // A count of 1000 in place of the default 600000 keeps the many hashes quick; Verify still
        // works, since the count is stored with the hash.
        var account = new UserData { Coins = 500, Credential = AccountCredential.Hash(Digest, 1000) };
        account.PublicInfo.UniquePlayerID = id;
        account.PublicInfo.UserName = "Tester";
        return account;
    }

    private static string FileOf(string format, UserData account) => UserData.FilePath(format, account.PublicInfo.UniquePlayerID);
}
