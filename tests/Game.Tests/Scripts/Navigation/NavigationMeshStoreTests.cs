/*
 * Checks that a baked navigation mesh survives being stored, shipped with its map or carried in an
 * exported custom map, and that a file which does not fit is refused with a reason. StoredOldTown
 * bakes one map into a temporary folder and keeps the result, the file's bytes and the
 * fingerprint; the tests share that one bake. They write good or spoiled copies into folders of
 * their own, read them through NavigationMeshStore.TryLoad and compare with AssertSame. The shared
 * bytes and folder must stay as they were, or later tests would start from a changed file.
 */
using Navigation;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Navigation;

/// <summary>One bake of Old Town, stored once in a folder of its own, for the tests that read it back.</summary>
public sealed class StoredOldTown : IDisposable
{
    /// <summary>
    /// The property initializers run before this body, so the folder already exists here.
    /// StoredOrBaked must come first: it writes the file whose bytes are then read.
    /// </summary>
    public StoredOldTown()
    {
        Navigation = NavigationMeshes.StoredOrBaked(Map, Folder.Path);
        Bytes = File.ReadAllBytes(NavigationMeshStore.PathOf(Folder.Path, Map));
    }

    public const string Map = "OldTown";

    public TempFolder Folder { get; } = new();

    internal MapNavigation Navigation { get; }

    public byte[] Bytes { get; }

    /// <summary>
    /// Made from the map file's bytes and the bake's version, so a change to either makes stored
    /// meshes stale.
    /// </summary>
    public byte[] Fingerprint { get; } = NavigationMeshStore.Fingerprint(
        File.ReadAllBytes(MapScenes.PathOf(MapScenes.Folder, Map)), MapNavigationBake.Version);

    public void Dispose() => Folder.Dispose();
}

/// <summary>
/// As a class fixture, the stored map is made once for the class and disposed after its last test,
/// which spares a bake per test.
/// </summary>
public class NavigationMeshStoreTests(StoredOldTown stored) : IClassFixture<StoredOldTown>
{
    [Fact]
    public void A_stored_mesh_reads_back_as_it_was_baked()
    {
        // The reason for a refusal doubles as the assertion's message, so a failure says why the
        // file was not taken.
        Assert.True(NavigationMeshStore.TryLoad(NavigationMeshStore.PathOf(stored.Folder.Path, StoredOldTown.Map), stored.Fingerprint,
            out var read, out var problem), problem);

        AssertSame(stored.Navigation, read!);
    }

    [Fact]
    public void A_built_in_map_written_as_a_custom_map_carries_its_navigation_as_the_game_stores_it_and_its_links_as_link_objects()
    {
        var tables = new global::Configuration.Constants();
        global::Configuration.ContentLoader.LoadInto(tables, global::Configuration.ContentLoader.TablesPath);
        var exported = global::BFTools.MapExporter.ExportBuiltIn(tables, tables.MapInfos.Single(m => m.SceneName == StoredOldTown.Map));
        // The map goes through its serialized form and back, so the navigation checked below is
        // what a reader of the written map would get.
        var back = global::BFTools.BFMap.Deserialize(exported.Serialize());
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "NavMesh.bundle");
        // TryLoad reads from a path, so the bytes carried inside the map are put into a file
        // first.
        File.WriteAllBytes(path, back.NavMeshData!);

        // The mesh travels without its links: they are the map's link objects.
        Assert.True(NavigationMeshStore.TryLoad(path, stored.Fingerprint, out var read, out var problem), problem);
        AssertSame(stored.Navigation with { Links = [] }, read!);
        // Checks the other half of the split: the map holds as many link objects as the bake has
        // links, so none is lost or doubled.
        Assert.Equal(stored.Navigation.Links.Length, back.GameObjectsOnStage!.Values.Count(r => r.link is not null));
    }

    [Fact]
    public void The_shipped_mesh_is_the_one_the_map_bakes_now_and_a_player_with_an_empty_data_folder_bakes_none()
    {
        var shipped = NavigationMeshStore.ShippedPathOf(MapScenes.Folder, StoredOldTown.Map);
        Assert.True(NavigationMeshStore.TryLoad(shipped, stored.Fingerprint, out var read, out var problem), problem);
        AssertSame(stored.Navigation, read!);

        using var folder = new TempFolder();
        // Load gets an empty data folder and still returns the same mesh. That the folder stays
        // empty shows the shipped mesh was used: a bake would have left a file there.
        AssertSame(stored.Navigation, NavigationMeshes.Load(StoredOldTown.Map, folder.Path));
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The rows come from the game's own tables, so a map added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> BuiltInMaps()
    {
        var tables = new global::Configuration.Constants();
        global::Configuration.ContentLoader.LoadInto(tables, global::Configuration.ContentLoader.TablesPath);
        return [.. tables.MapInfos.Select(map => map.SceneName)];
    }

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void Every_built_in_map_ships_a_mesh_baked_from_its_description_as_it_is(string map)
    {
        var shipped = NavigationMeshStore.ShippedPathOf(MapScenes.Folder, map);
        // No map is baked here: the fingerprint of the present description is compared with the
        // one in the file, which keeps a run over the whole list cheap.
        Assert.True(NavigationMeshStore.TryLoad(shipped, NavigationMeshes.FingerprintOf(map), out _, out var problem),
            $"The mesh shipped with {map} does not fit it ({problem}): bake it again with " +
            $"`dotnet run -c Release --project tools/LevelTools -- bake-navigation content/maps/{map}.json`.");
    }

    [Fact]
    public void A_compressed_file_reads_back_as_it_was_written_and_one_cut_short_is_refused_as_damaged()
    {
        using var folder = new TempFolder();
        // Uses the shipped form's file name, but under a temporary folder, so the maps' real
        // meshes are not overwritten.
        var path = NavigationMeshStore.ShippedPathOf(folder.Path, StoredOldTown.Map);
        NavigationMeshStore.Save(path, stored.Fingerprint, stored.Navigation);
        Assert.True(NavigationMeshStore.TryLoad(path, stored.Fingerprint, out var read, out var problem), problem);
        AssertSame(stored.Navigation, read!);

        File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]);
        // The same variables are passed again, so the null check below also shows that a refusal
        // clears the mesh from the successful read.
        Assert.False(NavigationMeshStore.TryLoad(path, stored.Fingerprint, out read, out problem));
        Assert.Null(read);
        Assert.Contains("damaged", problem);
    }

    /// <summary>
    /// Compares field by field, the arrays by their elements. Links are reduced to tuples of the
    /// values that must survive storing, so the two sides need not be the same objects.
    /// </summary>
    private static void AssertSame(MapNavigation stored, MapNavigation read)
    {
        var (baked, back) = (stored.Mesh, read.Mesh);
        Assert.Equal(baked.Settings, back.Settings);
        Assert.Equal((baked.Origin, baked.Width, baked.Depth), (back.Origin, back.Width, back.Depth));
        Assert.Equal(baked.ColumnStarts, back.ColumnStarts);
        Assert.Equal(baked.Heights, back.Heights);
        Assert.Equal(baked.Areas, back.Areas);
        Assert.Equal(stored.Links.Select(l => (l.Start, l.End, l.Bidirectional, l.CostModifier, l.Width)),
            read.Links.Select(l => (l.Start, l.End, l.Bidirectional, l.CostModifier, l.Width)));
    }

    /// <summary>
    /// Each row pairs a kind of damage, turned into bytes by the switch in the test below, with a
    /// piece of text the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> Damage() => new()
    {
        { "empty", "damaged" },
        { "cut in the header", "damaged" },
        { "cut in the cells", "damaged" },
        { "one byte short", "damaged" },
        { "a byte too many", "damaged" },
        { "another magic", "not a stored navigation mesh" },
        { "layout 0", "layout 0" },
        { "another map", "another version of the map" },
        { "cell count beyond the file", "damaged" },
        { "every byte after the header inverted", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_old_or_foreign_file_is_refused_with_its_reason_and_never_throws(string damage, string reason)
    {
        // Works on a copy, because the patching helpers write into the array they are given and
        // the stored bytes are shared.
        var bytes = (byte[])stored.Bytes.Clone();
        // Magic and layout take 4 bytes each and the fingerprint 32, so the cells and their sizes
        // lie beyond byte 40. A cut at 20 therefore falls inside the fingerprint.
        const int header = 8 + 32;
        bytes = damage switch
        {
            "empty" => [],
            "cut in the header" => bytes[..20],
            "cut in the cells" => bytes[..(bytes.Length / 2)],
            "one byte short" => bytes[..^1],
            "a byte too many" => [.. bytes, 0],
            "another magic" => Patched(bytes, 0, 1),
            "layout 0" => Patched(bytes, 4, 0),
            "another map" => Patched(bytes, 8, (byte)~bytes[8]),
            "cell count beyond the file" => PatchedCellCount(bytes),
            _ => [.. bytes[..header], .. bytes[header..].Select(b => (byte)~b)],
        };
        using var folder = new TempFolder();
        var path = folder.File("OldTown.navmesh");
        File.WriteAllBytes(path, bytes);

        // An exception from TryLoad would fail the test here, so corrupt input has to come back as
        // false with a reason.
        Assert.False(NavigationMeshStore.TryLoad(path, stored.Fingerprint, out var read, out var problem));
        Assert.Null(read);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_damaged_file_is_baked_again_and_written_anew()
    {
        using var folder = new TempFolder();
        var path = NavigationMeshStore.PathOf(folder.Path, StoredOldTown.Map);
        File.WriteAllBytes(path, stored.Bytes[..(stored.Bytes.Length / 3)]);

        var navigation = NavigationMeshes.StoredOrBaked(StoredOldTown.Map, folder.Path);

        Assert.Equal(stored.Navigation.Mesh.Heights, navigation.Mesh.Heights);
        // Equal bytes, not just equal heights, require the bake and its writing to be repeatable.
        // The single file shows that the damaged one was replaced and nothing was left beside it.
        Assert.Equal(stored.Bytes, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Below offset 8 the value replaces a whole four-byte number: at 4 with value 0, bytes 4 to 7
    /// become 0. From 8 on only the one byte changes, enough to spoil a fingerprint. The array is
    /// changed in place.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        for (int i = at + 1; i < at + 4 && at < 8; i++)
            bytes[i] = 0;
        return bytes;
    }

    /// <summary>The cell count sits after the magic, layout, fingerprint, five settings, the origin and the grid size.</summary>
    private static byte[] PatchedCellCount(byte[] bytes)
    {
        // The offset is 8 + 32 + 20 + 12 + 8 = 80. Bytes 80 to 83 then claim 2,147,483,647 cells,
        // far more than the file holds.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 8 + 32 + 5 * 4 + 3 * 4 + 2 * 4);
        return bytes;
    }
}
