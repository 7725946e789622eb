using System.Text;
using Engine.Diagnostics;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MessagePack;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Every loader of a stored record, fed a few hundred damaged copies of an intact record (see <see cref="DamagedCopies"/>):
/// each load gives a complete record or refuses the copy clearly, lets no other exception out, and leaves every file
/// in the data folder as it was.
/// </summary>
public sealed class DamagedStoredFileTests : IDisposable
{
    private const int Copies = 300;
    private const int Seed = 16_2024;

    private readonly DataFolderScope _scope = new();

    // Made after the scope, so that it keeps its files in the scope's folder; it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    public DamagedStoredFileTests() => Directory.CreateDirectory(Server.Storage.CurrentDataPath);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Damaged_account_files_are_refused_and_stay_as_they_are()
    {
        const uint id = 0x0A0B0C0D;
        string path = UserData.FilePath(UserData.JsonFileFormat, id);
        byte[] intact = Encoding.UTF8.GetBytes(Funcs.SerializeRecord(AccountSamples.Account()));
        File.WriteAllBytes(path, intact);
        Assert.Equal(StoredState.Loaded, Server.ReadStoredAccount(id).State);

        var outcomes = Each(DamagedCopies.OfJson(intact, Copies, Seed), path, () =>
        {
            StoredRead<UserData> read = Server.ReadStoredAccount(id);
            if (read.Record is { } account)
                Assert.Equal(id, account.PublicInfo.UniquePlayerID);
            return read;
        });

        Assert.Contains(StoredState.Damaged, outcomes);
    }

    [Fact]
    public void Damaged_global_data_is_refused_and_stays_as_it_is()
    {
        string path = ServerBase.GlobalData.FilePath(Server.Storage.CurrentDataPath);
        byte[] intact = MessagePackSerializer.Serialize(AccountSamples.Global(), MessagePackConfig.Options);
        File.WriteAllBytes(path, intact);
        Assert.Equal(StoredState.Loaded, ServerBase.GlobalData.Read(path).State);

        var outcomes = Each(DamagedCopies.OfMessagePack(intact, Copies, Seed), path, () => ServerBase.GlobalData.Read(path));

        Assert.Contains(StoredState.Damaged, outcomes);
    }

    [Fact]
    public void Damaged_cloud_copies_are_refused()
    {
        var account = AccountSamples.Account();
        account.PublicInfo.UniquePlayerID = Funcs.GenerateUniquePlayerID();
        byte[] intact = MessagePackSerializer.Serialize(account, MessagePackConfig.Options);
        Assert.Equal(StoredState.Loaded, UserData.FromCloudCopy(intact).State);

        var outcomes = DamagedCopies.OfMessagePack(intact, Copies, Seed)
            .Select(damaged => Outcome(UserData.FromCloudCopy(damaged.Copy), damaged.How)).ToList();

        Assert.Contains(StoredState.Damaged, outcomes);
    }

    [Fact]
    public void Damaged_settings_are_refused_with_the_file_named_and_stay_as_they_are()
    {
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        PlayerPrefs.SetBool("AutoLogin", true);
        PlayerPrefs.SetInt("Locale", 3);
        PlayerPrefs.SetFloat("Sensitivity", 0.75f);
        PlayerPrefs.SetString("UserName", LocalGame.HostPlayerName);
        PlayerPrefs.Save();
        byte[] intact = File.ReadAllBytes(PlayerPrefs.path);
        int refused = 0;

        foreach (var (copy, how) in DamagedCopies.OfJson(intact, Copies, Seed))
        {
            File.WriteAllBytes(PlayerPrefs.path, copy);
            var before = Files();
            try
            {
                PlayerPrefs.Load();
                Assert.True(!PlayerPrefs.HasKey("UserName") || StringOrAbsent("UserName") is not null, how);
            }
            catch (InvalidDataException refusal)
            {
                Assert.True(refusal.Message.Contains(PlayerPrefs.FileName.TrimStart('/'), StringComparison.Ordinal), how);
                refused++;
            }
            Assert.True(before.SequenceEqual(Files()), how);
        }

        Assert.NotEqual(0, refused);
    }

    [Fact]
    public void A_damaged_picture_cache_is_refused_with_one_warning_and_stays_as_it_is()
    {
        string path = _scope.DataPath + Connection.GlobalData.FileName;
        var cache = new Connection.GlobalData();
        cache.PictureCaches[7] = new Connection.PictureCache { UID = 7, ProfileImage = [1, 2, 3], DP_State = 4 };
        cache.ResultCaches[638500000000000000] = AccountSamples.Result();
        cache.save(path);
        byte[] intact = File.ReadAllBytes(path);

        foreach (var (copy, how) in DamagedCopies.OfJson(intact, Copies, Seed))
        {
            File.WriteAllBytes(path, copy);
            var before = Files();
            var logs = new LogCapture();
            Connection.GlobalData? loaded;
            using (Log.RedirectThread(logs))
                loaded = Connection.GlobalData.Load(path);
            Assert.True(before.SequenceEqual(Files()), how);
            if (loaded is null)
                Assert.True(logs.Entries.Count(e => e.Level == LogLevel.Warning) == 1, how);
            else
                Assert.True(Funcs.FindMissingValue(loaded) is null, how);
        }
    }

    // A key may have moved to another of the four maps; then it holds no text, which is no hole.
    private static string? StringOrAbsent(string key)
    {
        try
        {
            return PlayerPrefs.GetString(key);
        }
        catch (KeyNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Loads each damaged copy from <paramref name="path"/> and checks what every load must hold; returns the outcomes.</summary>
    private List<StoredState> Each<T>(IEnumerable<(byte[] Copy, string How)> copies, string path, Func<StoredRead<T>> load)
        where T : class
    {
        var outcomes = new List<StoredState>();
        foreach (var (copy, how) in copies)
        {
            File.WriteAllBytes(path, copy);
            var before = Files();
            outcomes.Add(Outcome(load(), how));
            Assert.True(before.SequenceEqual(Files()), "the files changed after a load of the copy " + how);
        }
        return outcomes;
    }

    /// <summary>A load either gives a record with no hole, or none and the reason; an empty copy reads as no record.</summary>
    private static StoredState Outcome<T>(StoredRead<T> read, string how)
        where T : class
    {
        switch (read.State)
        {
            case StoredState.Loaded:
                Assert.True(Funcs.FindMissingValue(read.Record) is null, how);
                break;
            case StoredState.Damaged:
                Assert.True(read.Record is null && read.Problem.Length > 0, how);
                break;
            default:
                Assert.True(read.State == StoredState.Missing && read.Record is null && how == "cut to 0 bytes", how + ": " + read.State);
                break;
        }
        return read.State;
    }

    /// <summary>Every file of the data folder with its bytes, in name order.</summary>
    private List<(string Name, string Bytes)> Files() =>
        [.. Directory.EnumerateFiles(_scope.DataPath, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => (file, Convert.ToBase64String(File.ReadAllBytes(file))))];
}
