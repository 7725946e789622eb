using Functions;
using Game.Tests.BFTools;
using MessagePack;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

public sealed class AccountFileTests : IDisposable
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private const string Digest = "5e884898da28047151d0e56f8dc6292773603d0d6aabbdd62a11ef721d1542d8";

    private readonly DataFolderScope _scope = new();
    private readonly (bool Save, bool Lock) _flags = (Funcs.ShouldSaveOfflineData, Funcs.ShouldSaveOfflineDataLock);

    public AccountFileTests() => Directory.CreateDirectory(Server.CurrentDataPath);

    public void Dispose()
    {
        (Funcs.ShouldSaveOfflineData, Funcs.ShouldSaveOfflineDataLock) = _flags;
        _scope.Dispose();
    }

    [Fact]
    public void Another_players_account_is_saved_as_json_and_its_enciphered_copy_only()
    {
        var account = Account(Funcs.GenerateUniquePlayerID() + 1);
        Funcs.ShouldSaveOfflineData = false;

        account.Save();

        string json = File.ReadAllText(FileOf(UserData.JsonFileFormat, account));
        Assert.Equal(json, SharedFunctions.Decrypt(File.ReadAllText(FileOf(UserData.EncryptedFileFormat, account))));
        Assert.False(File.Exists(FileOf(UserData.CloudFileFormat, account)));
        Assert.False(Funcs.ShouldSaveOfflineData);
        Assert.Empty(Directory.GetFiles(Server.CurrentDataPath, "*" + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Device_players_account_also_gets_its_cloud_copy_and_asks_for_an_upload_unless_locked(bool locked, bool uploadAsked)
    {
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

        foreach (string path in Directory.GetFiles(Server.CurrentDataPath))
        {
            string text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(path));
            Assert.DoesNotContain(Digest, text, StringComparison.OrdinalIgnoreCase);
        }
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
        global.TakeStoredCopy().Write();
        global.MissionID = 40;
        global.TakeStoredCopy().Write();

        Assert.Equal(40, ServerBase.GlobalData.Load().MissionID);

        File.WriteAllBytes(ServerBase.GlobalData.FilePath, [0xC1, 0x00]);
        var fromBackup = ServerBase.GlobalData.Load();
        Assert.Equal(firstSaved, fromBackup.MissionID);
        Assert.Equal(global.PublicUserInfos.Keys, fromBackup.PublicUserInfos.Keys);
        // The damaged file is kept aside, so the next save's backup step does not put it over the good backup.
        Assert.False(File.Exists(ServerBase.GlobalData.FilePath));
        Assert.Equal([0xC1, 0x00], File.ReadAllBytes(ServerBase.GlobalData.FilePath + AtomicFile.DamagedSuffix));

        File.WriteAllBytes(ServerBase.GlobalData.BackupFilePath, []);
        Assert.Equal(0, ServerBase.GlobalData.Load().MissionID);
    }

    [Fact]
    public void Profiles_come_from_the_cache_else_from_the_account_file_else_none()
    {
        var global = new ServerBase.GlobalData();
        var cached = new PublicUserData { UniquePlayerID = 5 };
        global.PublicUserInfos[5] = cached;
        var stored = Account(6);
        stored.Save();

        Assert.Same(cached, global.GetPublicInfoByID(5));
        var loaded = global.GetPublicInfoByID(6);
        Assert.Equal("Tester", loaded?.UserName);
        Assert.Same(loaded, global.GetPublicInfoByID(6));
        Assert.Null(global.GetPublicInfoByID(7));
        Assert.Equal([5u, 6u], global.PublicInfoAccess.Keys.Order());
    }

    private static UserData Account(uint id)
    {
        var account = new UserData { Coins = 500, Credential = AccountCredential.Hash(Digest, 1000) };
        account.PublicInfo.UniquePlayerID = id;
        account.PublicInfo.UserName = "Tester";
        return account;
    }

    private static string FileOf(string format, UserData account) => UserData.FilePath(format, account.PublicInfo.UniquePlayerID);
}
