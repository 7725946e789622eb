using BFTools;
using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.Scripts.Configuration;
using MatchFlow;
using SceneSetup.Maps;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A second copy of the game joins, over UDP, the host's bot match on a custom map it lacks: the room list marks the
/// map to fetch, the host sends its files one by one, the copy installs them in its own data folder, builds the map
/// and plays in the same match.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CustomMapDownloadTests : IClassFixture<ExportedOldTown>, IDisposable
{
    private readonly DataFolderScope _hostData = new();
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private readonly ExportedOldTown _oldTown;

    public CustomMapDownloadTests(ExportedOldTown oldTown) => _oldTown = oldTown;

    public void Dispose()
    {
        _client.Dispose();
        _hostData.Dispose();
    }

    private static Dictionary<string, byte[]> Installed(string dataFolder) =>
        Directory.GetFiles(Path.Combine(dataFolder, "Maps", "OldTown"), "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(dataFolder, f), File.ReadAllBytes);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_joining_a_custom_map_it_lacks_downloads_installs_and_plays_it(bool paced)
    {
        BFModUtility.InstallMap(BFMap.Deserialize(_oldTown.Bytes));
        string hostData = Engine.Platform.Application.PersistentDataPath;
        var host = _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true), customMap: "OldTown");
        Assert.Equal(InstalledMaps.SceneName, _client.Game.Host.Loop.Scenes.ActiveSceneName);
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        Assert.Equal("OldTown", room.CMap);

        var device = _client.JoinDevice();
        string copyData = device.DataFolder!;
        Assert.False(Directory.Exists(Path.Combine(copyData, "Maps", "OldTown")));
        // The room list's join, on a map this copy lacks: it is to be fetched from the host.
        _client.On(device, () =>
        {
            PlayerPrefs.SetString("CMap", room.CMap);
            PlayerPrefs.SetBool("DCMap", true);
            // A device of little memory builds the map over frames, and joins once its objects stand.
            PlayerPrefs.SetBool(SettingsManager.SlowLoadCMapKey, paced);
            return 0;
        });
        var second = ClientGame.AddClient(device);
        _client.Game.OnHost();
        uint uid = _client.On(device, Functions.Funcs.GenerateUniquePlayerID);

        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance) is { Ready: true } own
            && _client.On(device, () => own.SceneObject.ActiveInHierarchy) && GameManager.FindPlayerWithUint(uid, true) is { Ready: true });

        // The copy holds the host's map, file for file, and has built it: it plays where the host plays.
        var hostFiles = Installed(hostData);
        var copyFiles = Installed(copyData);
        Assert.Equal(hostFiles.Keys.Order(), copyFiles.Keys.Order());
        string record = Path.Combine("Maps", "OldTown", InstalledMaps.RecordFile);
        Assert.All(hostFiles.Where(f => f.Key != record), f => Assert.True(f.Value.AsSpan().SequenceEqual(copyFiles[f.Key]), f.Key));
        // The record is the host's, rooted in the copy's own folder by the scan that follows the download.
        var (hostMap, copyMap) = (BFMap.Deserialize(hostFiles[record]), BFMap.Deserialize(copyFiles[record]));
        Assert.Equal(Path.Combine(copyData, "Maps", "OldTown") + "/", copyMap.root);
        copyMap.root = hostMap.root;
        Assert.Equal(hostMap.Serialize(), copyMap.Serialize());
        Assert.False(_client.On(device, () => PlayerPrefs.HasKey("DCMap")));
        Assert.Equal(InstalledMaps.SceneName, _client.On(device, () => device.Loop.Scenes.ActiveSceneName));
        var built = _client.On(device, () => ModMapManager.InstanceOn(device.Loop.Scenes)!);
        Assert.Equal("OldTown", built.LoadedMap!.Name);
        Assert.True(built.Placed);
        Assert.Equal(host.MMM!.SpawnPoints, built.SpawnPoints);
        Assert.True(room.players.ContainsKey(uid));
        Assert.Equal(uid, second.UID);
    }

    public static TheoryData<string, bool> Targets => new()
    {
        { "/Maps/OldTown/data.dat", true },
        { "/Maps/OldTown/Meshes/a1.umesh", true },
        { "/Maps/OldTown/Textures/t.bundle", true },
        { "/Maps/OldTown/../Harbour/data.dat", false },
        { "/Maps/OldTown/../../Prefs.json", false },
        { "/Prefs.json", false },
        { "/Maps/OldTown/run.sh", false },
        { "/Maps/OldTownX/data.dat", false },
        { "/Maps/OldTown/Meshes/a1.umesh\0.txt", false },
        { "/../../../etc/data.dat", false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_downloaded_file_is_written_only_inside_the_fetched_maps_folder(string relative, bool written)
    {
        Assert.Equal(written, DR_NetworkManager.MapDownloadTarget(relative, "OldTown") is not null);
        Assert.Null(DR_NetworkManager.MapDownloadTarget("/Maps/x/data.dat", ".."));
        Assert.Null(DR_NetworkManager.MapDownloadTarget("/Maps/data.dat", ""));
    }
}
