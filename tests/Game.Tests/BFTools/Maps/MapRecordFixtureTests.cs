/*
 * Reads committed record files and checks them in both directions: a file must load to the values
 * MapRecordSamples makes for its kind, and that sample must be stored as the file's exact bytes.
 * Both directions go through Store and Load, which share BFToolsResolver.Options. Files under
 * Older hold records saved before some fields existed; for these the expected sample is first
 * stripped of what the old bytes cannot hold.
 */
using System.Runtime.CompilerServices;
using BFTools;
using Game.Tests.SharedFiles;
using MessagePack;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// One saved file per custom map record kind, written once by the formatters and committed. Maps made by
/// players hold these bytes, so a change to a stored layout must fail here.
/// </summary>
public class MapRecordFixtureTests
{
    public static TheoryData<string> Kinds => [.. MapRecordSamples.Kinds.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Saved_record_still_loads_with_its_values(string kind)
    {
        var type = MapRecordSamples.Kinds[kind];

        var loaded = Load(type, File.ReadAllBytes(FixturePath(kind)));

        FieldComparison.AssertSame(MapRecordSamples.Make(type), loaded);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Record_is_still_saved_as_the_saved_bytes(string kind)
    {
        var record = MapRecordSamples.Make(MapRecordSamples.Kinds[kind]);

        Assert.Equal(Hex.Format(File.ReadAllBytes(FixturePath(kind))), Hex.Format(Store(record)));
    }

    [Fact]
    public void Map_and_object_saved_before_clips_and_groups_of_decoration_load_with_none()
    {
        var map = (BFMap)MapRecordSamples.Make(typeof(BFMap));
        // The missing dictionary is expected as null, but the missing cull groups as an empty
        // list.
        map.AnimationsOnStage = null;
        map.CullGroups = [];
        foreach (var placed in map.GameObjectsOnStage!.Values)
            placed.animationChecksum = null;
        var placedAlone = (BFGameObject)MapRecordSamples.Make(typeof(BFGameObject));
        placedAlone.animationChecksum = null;
        // The light is reset here but not in the map's objects, because the sample builder stops
        // at depth 2 and leaves their light null.
        placedAlone.light!.drawHalo = false;

        FieldComparison.AssertSame(map, Load(typeof(BFMap), File.ReadAllBytes(FixturePath(Path.Combine("Older", "BFMap")))));
        FieldComparison.AssertSame(placedAlone, Load(typeof(BFGameObject), File.ReadAllBytes(FixturePath(Path.Combine("Older", "BFGameObject")))));
    }

    [Fact]
    public void Light_saved_before_halos_loads_without_one()
    {
        var light = (BFLight)MapRecordSamples.Make(typeof(BFLight));
        light.drawHalo = false;

        FieldComparison.AssertSame(light, Load(typeof(BFLight), File.ReadAllBytes(FixturePath(Path.Combine("Older", "BFLight")))));
    }

    internal static byte[] Store(object record) => MessagePackSerializer.Serialize(record.GetType(), record, BFToolsResolver.Options);

    internal static object? Load(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, BFToolsResolver.Options);

    /// <summary>
    /// CallerFilePath is filled in at compile time, so files are read from the source tree, not the
    /// build output. A caller in another folder would get a path relative to its own file.
    /// </summary>
    internal static string FixturePath(string kind, [CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "Maps", kind + ".msgpack");
}
