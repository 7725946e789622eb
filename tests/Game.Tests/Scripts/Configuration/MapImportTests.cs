/*
 * Checks how SettingsManager imports a map file and scans the folder of installed maps. A fixture
 * exports a built-in map once and shares its bytes; the tests write them, whole or spoiled, into a
 * temp folder, pass the path to ProcessLoadedMap, then look at the listed maps and at the disk.
 * The scan tests first install a good map, change the disk or the stored preferences, and call
 * InitCmaps. Tables, data folder and preferences are static state, so the class joins the shared
 * collection and undoes its changes in Dispose.
 */
using BFTools;
using Configuration;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using SceneSetup.Maps;
using SharedClasses;

namespace Game.Tests.Scripts.Configuration;

/// <summary>An exported built-in map, written once for the tests of a class: the file a map maker hands a player.</summary>
public abstract class ExportedMap
{
    protected ExportedMap(string scene)
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        // Single throws unless exactly one map has this scene name, so a renamed scene fails in
        // the fixture and not in a test.
        Bytes = MapExporter.ExportBuiltIn(constants, constants.MapInfos.Single(m => m.SceneName == scene)).Serialize();
    }

    /// <summary>
    /// One array shared by the tests of a class: spoil a copy or a deserialized map, not these
    /// bytes, or later tests start from a damaged map.
    /// </summary>
    public byte[] Bytes { get; }
}

public sealed class ExportedOldTown() : ExportedMap("OldTown");

/// <summary>The Harbour exported: the built-in map with a sound of its place, the sea.</summary>
public sealed class ExportedHarbour() : ExportedMap("Harbour");

/// <summary>
/// The options screen's map import and the scan of installed maps: a map file checked whole, installed and listed
/// with its picture; hostile files refused with nothing left in the data folder; broken installations swept away.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MapImportTests(ExportedOldTown oldTown) : IClassFixture<ExportedOldTown>, IDisposable
{
    // The live tables come with a data folder of their own: this test's is set after it.
    private readonly LiveTablesScope _tables = new(_ => { });
    private readonly DataFolderScope _data = new();
    private readonly TempFolder _chosen = new();

    /// <summary>
    /// Undone in the reverse of the order the fields were set up, the live tables last. The two
    /// keys go first because PlayerPrefs is static: left set, they would make a later InitCmaps
    /// delete a map as an unfinished download.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.DeleteKey("DCMap");
        PlayerPrefs.DeleteKey("CMap");
        _chosen.Dispose();
        _data.Dispose();
        _tables.Dispose();
    }

    private Dictionary<string, MapInfo> Listed => _tables.Tables.CMapInfos;

    /// <summary>
    /// Writes outside the data folder, so that whatever appears in the data folder came from the
    /// import itself.
    /// </summary>
    private string Chosen(string name, byte[] bytes)
    {
        File.WriteAllBytes(_chosen.File(name), bytes);
        return _chosen.File(name);
    }

    /// <summary>
    /// The second row pairs compressed bytes with an upper-case extension, so the packed kind must
    /// be recognised whatever its letter case.
    /// </summary>
    [Theory]
    [InlineData("OldTown.map", false)]
    [InlineData("OldTown.CMAP", true)]
    public void An_exported_map_imports_and_is_listed_with_its_picture(string file, bool packed)
    {
        SettingsManager.ProcessLoadedMap(Chosen(file, packed ? Funcs.Compress(oldTown.Bytes) : oldTown.Bytes));

        var info = Assert.Single(Listed);
        Assert.Equal("OldTown", info.Key);
        Assert.Equal("Old Town", info.Value.Name);
        Assert.IsType<Engine.Rendering.Sprite>(info.Value.Icon);
        Assert.IsType<Engine.Rendering.Sprite>(info.Value.MapIcon);
        // The folder path ends with a separator: file names are appended to it directly here and
        // in the scan test.
        string folder = InstalledMaps.Folder("OldTown");
        Assert.True(File.Exists(folder + "AI/NavMesh.bundle"));
        Assert.NotEmpty(Directory.GetFiles(folder + "Meshes"));
        // The installed record must name the folder it now lies in, not the place where the map
        // was exported.
        Assert.Equal(folder, BFMap.Deserialize(File.ReadAllBytes(folder + InstalledMaps.RecordFile)).root);
        // Nothing but the maps folder (and its install) is written to the data folder.
        Assert.Equal(["Maps"], Directory.GetFileSystemEntries(_data.DataPath).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row gives a file name and a function that spoils the good map's bytes. Static theory
    /// data cannot reach the fixture, so the test applies the function. The rows cover wrong size
    /// or content, cut files, plain bytes under the packed extension, and names or texture keys
    /// that would lead out of the map's own folder.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Hostile => new()
    {
        { "tiny.map", _ => new byte[99] },
        { "noise.map", _ => [.. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3))] },
        { "cut.map", map => map[..(map.Length / 2)] },
        { "cut.cmap", map => Funcs.Compress(map)[..1000] },
        { "plain.cmap", map => map },
        { "huge.cmap", _ => [0x5D, 0, 0, 0, 1, 0, 0, 0, 64, 0, 0, 0, 0, .. new byte[200]] },
        { "escape.map", map => Renamed(map, "../../Escaped") },
        { "absolute.map", map => Renamed(map, "/Escaped") },
        { "dots.map", map => Renamed(map, "..") },
        { "keys.map", map => WithTexture(map, "../../../Prefs") },
    };

    /// <summary>
    /// Goes through a full read and write, so the file stays well formed and the name is the only
    /// reason left to refuse it.
    /// </summary>
    private static byte[] Renamed(byte[] bytes, string name)
    {
        var map = BFMap.Deserialize(bytes);
        map.name = name;
        return map.Serialize();
    }

    private static byte[] WithTexture(byte[] bytes, string key)
    {
        var map = BFMap.Deserialize(bytes);
        // Needs an exported map that has stage textures; with a null dictionary the test would
        // throw here, before the import.
        map.TexturesOnStage![key] = [1, 2, 3];
        return map.Serialize();
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_and_leaves_nothing_behind(string file, Func<byte[], byte[]> make)
    {
        SettingsManager.ProcessLoadedMap(Chosen(file, make(oldTown.Bytes)));

        AssertNothingInstalled();
        // Rooted paths ignore the folder they are combined with, so the "/Escaped" row could only
        // show up at the root of the disk.
        Assert.False(Directory.Exists("/Escaped"));
        // The player's chosen file must still be there, with no unpacked copy beside it.
        Assert.Equal([file], Directory.GetFileSystemEntries(_chosen.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, so an import that read before checking would hang
    /// here instead of failing.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("/no/such/file.map")]
    public void A_device_or_missing_file_is_refused(string path)
    {
        SettingsManager.ProcessLoadedMap(path);

        AssertNothingInstalled();
    }

    // A file refused as too small is not even followed by a scan, which would make the maps folder.
    private void AssertNothingInstalled()
    {
        Assert.Empty(Listed);
        // An absent maps folder and an empty one both count as nothing installed.
        Assert.True(!Directory.Exists(Constants.MapRootPath) || Directory.GetFileSystemEntries(Constants.MapRootPath).Length == 0);
        // MapRootPath ends with a slash while the listed entries do not, so it is trimmed before
        // the two are compared.
        Assert.True(!Directory.Exists(_data.DataPath) || Directory.GetFileSystemEntries(_data.DataPath).All(e => e == Constants.MapRootPath.TrimEnd('/')));
    }

    [Fact]
    public void A_failed_import_over_an_installed_map_keeps_the_installed_one()
    {
        SettingsManager.ProcessLoadedMap(Chosen("OldTown.map", oldTown.Bytes));

        var broken = BFMap.Deserialize(oldTown.Bytes);
        // The broken file keeps the map name OldTown, so it aims at the folder already installed;
        // only its missing navigation data makes it fail.
        broken.NavMeshData = null;
        SettingsManager.ProcessLoadedMap(Chosen("again.map", broken.Serialize()));

        Assert.Equal(["OldTown"], Listed.Keys);
    }

    [Fact]
    public void The_scan_deletes_broken_folders_and_files_a_moved_map_under_this_devices_folder()
    {
        SettingsManager.ProcessLoadedMap(Chosen("OldTown.map", oldTown.Bytes));
        string installed = InstalledMaps.Folder("OldTown");
        var moved = BFMap.Deserialize(File.ReadAllBytes(installed + InstalledMaps.RecordFile));
        // A record as it looks after the data folder was moved: valid, but with a root that
        // belongs to another place.
        moved.root = "/elsewhere/Maps/OldTown/";
        File.WriteAllBytes(installed + InstalledMaps.RecordFile, moved.Serialize());
        Directory.CreateDirectory(InstalledMaps.Folder("NoRecord") + "Meshes");
        Directory.CreateDirectory(InstalledMaps.Folder("Garbled"));
        File.WriteAllBytes(InstalledMaps.Folder("Garbled") + InstalledMaps.RecordFile, [1, 2, 3]);
        // This record can be read, unlike the garbled one, so its folder has to be rejected for
        // the name inside it.
        var escaping = new BFMap { name = "..", NavMeshData = [1] };
        Directory.CreateDirectory(InstalledMaps.Folder("BadName"));
        File.WriteAllBytes(InstalledMaps.Folder("BadName") + InstalledMaps.RecordFile, escaping.Serialize());

        SettingsManager.InitCmaps();

        Assert.Equal(["OldTown"], Listed.Keys);
        Assert.Equal(["OldTown"], Directory.GetDirectories(Constants.MapRootPath).Select(Path.GetFileName));
        // The scan has rewritten the record's root on disk; correcting only the listed copy would
        // not pass.
        Assert.Equal(installed, BFMap.Deserialize(File.ReadAllBytes(installed + InstalledMaps.RecordFile)).root);
    }

    /// <summary>
    /// The flag kept tells whether the installed OldTown survives. "../Maps" shows why the name
    /// must be checked: appended to the maps folder it leads back to that same folder, and deleting
    /// it would remove all installed maps.
    /// </summary>
    [Theory]
    [InlineData("OldTown", false)]
    [InlineData("..", true)]
    [InlineData("", true)]
    [InlineData("../Maps", true)]
    public void An_unfinished_download_deletes_only_the_map_folder_it_names(string pending, bool kept)
    {
        SettingsManager.ProcessLoadedMap(Chosen("OldTown.map", oldTown.Bytes));
        PlayerPrefs.SetBool("DCMap", true);
        PlayerPrefs.SetString("CMap", pending);

        SettingsManager.InitCmaps();

        Assert.Equal(kept, Listed.ContainsKey("OldTown"));
        Assert.Equal(kept, Directory.Exists(InstalledMaps.Folder("OldTown")));
        Assert.True(Directory.Exists(Constants.MapRootPath));
        // The mark is cleared even when the pending name was refused, so the next scan does not
        // take up the same download again.
        Assert.False(PlayerPrefs.HasKey("DCMap"));
    }
}
