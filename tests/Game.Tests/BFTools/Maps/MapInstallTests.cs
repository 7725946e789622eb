/*
 * Installs sample maps with BFModUtility.InstallMap into a data folder scoped to the test, then
 * reads the result back from disk. Sample builds a complete, valid record, and Files turns an
 * installed folder into a table of relative path to bytes that can be compared. Installing empties
 * the asset fields of the record it is given, so a test that installs twice needs a fresh Sample
 * for each call. The refusal and failed-write tests spoil one part of a sound record, expect an
 * exception, and then look at what is left on disk.
 */
using BFTools;
using Configuration;
using SceneSetup.Maps;
using SharedClasses;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// Installing a custom map record: every embedded asset a file of its own in the map's folder, the rest of the
/// record as "data.dat", an older installation of the name replaced whole, and names or keys that could leave the
/// folder refused before anything on disk changes.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MapInstallTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case opens its own scope and
    /// Dispose closes it. The refusal cases rely on this when they expect "Canyon" to be the sole
    /// map folder.
    /// </summary>
    private readonly DataFolderScope _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The key "same" is used for both a texture and an audio clip, and the shader key is empty, to
    /// cover name clashes and nameless files. Byte values differ between assets, so a file written
    /// from the wrong field is noticed.
    /// </summary>
    private static BFMap Sample(string name = "Canyon") => new()
    {
        name = name,
        TexturesOnStage = new() { ["t1"] = [1, 2], ["same"] = [3] },
        AudiosOnStage = new() { ["same"] = [4, 4] },
        MeshesOnStage = new() { ["m1"] = [5, 5, 5] },
        TerrainsOnStage = [],
        ShadersOnStage = new() { [""] = [6] },
        NavMeshData = [7, 7],
        VNavMeshData = [8],
        PostProcessingProfile = [9],
        lightProbesData = [10],
        PrefabsOnStage = new() { ["crate"] = [11] },
        Info = new MapInfo { Name = "Red Canyon" },
    };

    // Every file under the map's folder, relative to it, with its bytes.
    private static Dictionary<string, byte[]> Files(string key)
    {
        // Separators are turned into "/" so that the expected keys hold on Windows too. Empty
        // folders do not appear in the result, since only files are listed.
        string folder = InstalledMaps.Folder(key);
        return Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllBytes);
    }

    [Fact]
    public void Every_asset_becomes_a_file_of_its_own_and_the_record_keeps_none()
    {
        var map = Sample();

        BFModUtility.InstallMap(map);

        string folder = InstalledMaps.Folder("Canyon");
        var files = Files("Canyon");
        Assert.Equal(new byte[] { 1, 2 }, files["Textures/t1.bundle"]);
        // The same key in two kinds of asset gives two files, one in each folder.
        Assert.Equal(new byte[] { 3 }, files["Textures/same.bundle"]);
        Assert.Equal(new byte[] { 4, 4 }, files["Audios/same.bundle"]);
        Assert.Equal(new byte[] { 5, 5, 5 }, files["Meshes/m1.umesh"]);
        // An empty key names a file by its extension alone.
        Assert.Equal(new byte[] { 6 }, files["Shaders/.bundle"]);
        Assert.Equal(new byte[] { 7, 7 }, files["AI/NavMesh.bundle"]);
        Assert.Equal(new byte[] { 8 }, files["AI/VNavMesh.bundle"]);
        Assert.Equal(new byte[] { 9 }, files["Shaders/PostFX.bundle"]);
        Assert.Equal(new byte[] { 10 }, files["LightSettings/LightProbes.bundle"]);
        Assert.Equal(new byte[] { 11 }, files["Prefabs/crate.bundle"]);
        // Ten assets (two textures, one each of audio, mesh, shader and prefab, and four single
        // blobs) plus the record make eleven; the empty terrain table adds no file.
        Assert.Equal(11, files.Count);
        // Folders need a check of their own because Files would not show an empty one. Plain
        // concatenation works because the folder path ends with a slash, which is asserted below.
        foreach (string subfolder in BFModUtility.MapSubfolders)
            Assert.True(Directory.Exists(folder + subfolder), subfolder);

        var stored = BFMap.Deserialize(files[InstalledMaps.RecordFile]);
        // Both the record passed in and the one read back from disk are checked: InstallMap clears
        // the fields on the caller's own object, so the caller cannot use its assets afterwards.
        foreach (var record in new[] { map, stored })
        {
            Assert.Null(record.TexturesOnStage);
            Assert.Null(record.AudiosOnStage);
            Assert.Null(record.MeshesOnStage);
            Assert.Null(record.TerrainsOnStage);
            Assert.Null(record.ShadersOnStage);
            Assert.Null(record.NavMeshData);
            Assert.Null(record.VNavMeshData);
            Assert.Null(record.PostProcessingProfile);
            Assert.Null(record.lightProbesData);
            Assert.Equal(folder, record.root);
            Assert.EndsWith("/", record.root);
            Assert.Equal("Red Canyon", record.Info!.Name);
        }
    }

    [Fact]
    public void A_map_with_no_assets_but_its_navigation_gets_the_empty_folders_its_navigation_and_its_record()
    {
        // One byte of navigation data is the least this record needs, since null or empty data is
        // refused.
        BFModUtility.InstallMap(new BFMap { name = "Bare", NavMeshData = [1] });

        // Directory listings come in no promised order, so the keys are sorted, and the expected
        // list is written in sorted order.
        Assert.Equal(["AI/NavMesh.bundle", InstalledMaps.RecordFile], Files("Bare").Keys.Order());
        Assert.All(BFModUtility.MapSubfolders, s => Assert.True(Directory.Exists(InstalledMaps.Folder("Bare") + s), s));
    }

    [Fact]
    public void Installing_again_under_the_same_name_leaves_nothing_of_the_older_map()
    {
        BFModUtility.InstallMap(Sample());
        var newer = Sample();
        // The whole table is replaced, so "t1" and "same" can be missing afterwards only if the
        // older files were removed and not merely written over.
        newer.TexturesOnStage = new() { ["t2"] = [1] };

        BFModUtility.InstallMap(newer);

        var files = Files("Canyon");
        Assert.True(files.ContainsKey("Textures/t2.bundle"));
        Assert.False(files.ContainsKey("Textures/t1.bundle"));
        Assert.False(files.ContainsKey("Textures/same.bundle"));
    }

    /// <summary>
    /// Each action breaks one thing in an otherwise valid Sample, so the refusal can be put down to
    /// that change. An empty key is refused for an object template, although a shader's empty key
    /// is accepted.
    /// </summary>
    public static TheoryData<string, Action<BFMap>> Refused => new()
    {
        { "an empty name", m => m.name = "" },
        { "the name .", m => m.name = "." },
        { "the name ..", m => m.name = ".." },
        { "a name with a slash", m => m.name = "../Canyon" },
        { "a name with a backslash", m => m.name = "x\\Canyon" },
        { "a name holding a zero", m => m.name = "Can\0yon" },
        { "a texture key climbing out", m => m.TexturesOnStage!["../../Prefs"] = [1] },
        { "a mesh key with a backslash", m => m.MeshesOnStage!["..\\x"] = [1] },
        { "an absolute audio key", m => m.AudiosOnStage!["/etc/passwd"] = [1] },
        { "an object template key ..", m => m.PrefabsOnStage![".."] = [1] },
        { "an empty object template key", m => m.PrefabsOnStage![""] = [1] },
        { "no navigation data", m => m.NavMeshData = null },
        { "empty navigation data", m => m.NavMeshData = [] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_map_changes_nothing_on_disk(string why, Action<BFMap> spoil)
    {
        // A sound "Canyon" is installed first, so the key and navigation cases, which keep that
        // name, also show that a refused map does not remove the installation it would have
        // replaced.
        BFModUtility.InstallMap(Sample());
        var before = Files("Canyon");
        var map = Sample();
        spoil(map);

        Assert.Throws<InvalidDataException>(() => BFModUtility.InstallMap(map));

        Assert.True(Directory.GetDirectories(Constants.MapRootPath).Select(Path.GetFileName).SequenceEqual(["Canyon"]), why);
        Assert.Equal(before.Keys.Order(), Files("Canyon").Keys.Order());
        // Looks one level above the data folder, so that anything written or left beside it would
        // show up as an extra entry.
        Assert.Equal([_data.DataPath], Directory.GetFileSystemEntries(Path.GetDirectoryName(_data.DataPath)!));
    }

    [Fact]
    public void A_failed_write_leaves_no_half_installed_folder()
    {
        // "Other" has no earlier installation, so a folder found after the exception could only
        // come from the failed write.
        var map = Sample("Other");
        // A name longer than any file system takes fails once the meshes are written, after the pictures.
        map.MeshesOnStage![new string('m', 300)] = [1];

        Assert.Throws<IOException>(() => BFModUtility.InstallMap(map));

        Assert.False(Directory.Exists(InstalledMaps.Folder("Other")));
    }
}
