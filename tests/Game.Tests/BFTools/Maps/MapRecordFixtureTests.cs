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
    public void Map_saved_before_maps_carried_cull_groups_loads_with_none_and_all_its_other_values()
    {
        var expected = (BFMap)MapRecordSamples.Make(typeof(BFMap));
        expected.CullGroups = [];

        var loaded = Load(typeof(BFMap), File.ReadAllBytes(FixturePath("BFMap.BeforeCullGroups")));

        FieldComparison.AssertSame(expected, loaded);
    }

    internal static byte[] Store(object record) => MessagePackSerializer.Serialize(record.GetType(), record, BFToolsResolver.Options);

    internal static object? Load(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, BFToolsResolver.Options);

    internal static string FixturePath(string kind, [CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "Maps", kind + ".msgpack");
}
