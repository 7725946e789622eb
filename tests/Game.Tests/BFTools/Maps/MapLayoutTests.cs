using System.Numerics;
using BFTools;
using Engine.Mathematics;
using Game.Tests.SharedFiles;
using MessagePack;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>The stored bytes of the map records: headers, reserved keys, value forms and the readers' leniency.</summary>
public class MapLayoutTests
{
    private const string F1 = "ca3f800000", F2 = "ca40000000", F3 = "ca40400000", F0 = "ca00000000";

    public static TheoryData<string, object, string> Layouts => new()
    {
        // array of 3 | position (1, 2, 3) | rotation 0 | scale 1
        { "transform", new BFTransform { position = new(1, 2, 3), scale = Vector3.One }, "93" + "93" + F1 + F2 + F3 + "93" + F0 + F0 + F0 + "93" + F1 + F1 + F1 },
        // array of 2 | name "alpha" | float 0.5
        { "float entry", new BFMaterial.MatFloat { propertyName = "alpha", value = 0.5f }, "92a5616c706861ca3f000000" },
        // ID 200 as uint 8, type 1 | ID 5 as a fixint
        { "placeholder 200", new BFPlaceHolder { ID = 200, Type = PlaceHolderType.SceneItemCrate }, "92ccc801" },
        { "placeholder 5", new BFPlaceHolder { ID = 5 }, "920500" },
        // array of 1 | array 16 of 27 floats
        { "ambient probe", new BFSphericalHarmonicsL2(), "91dc001b" + string.Concat(Enumerable.Repeat(F0, 27)) },
        // a lightmap set whose direction and shadow-mask pictures are absent
        { "lightmap", new BFLightmapData { lightmapColorChecksum = "a" }, "93a161c0c0" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Record_is_stored_as_its_table_says(string what, object record, string expected)
    {
        var bytes = MapRecordFixtureTests.Store(record);

        Assert.True(Hex.Format(Hex.Parse(expected)) == Hex.Format(bytes), what);
        FieldComparison.AssertSame(record, MapRecordFixtureTests.Load(record.GetType(), bytes));
    }

    public static TheoryData<string, object, int[], string> Headers => new()
    {
        // record, elements that hold nil whatever the values, and the array header
        // The format's 37 keys, then an object's clips and the map's groups of decoration, which older readers pass over.
        { "map", new BFMap(), [], "dc0027" },
        { "object", new BFGameObject(), [], "dc0017" },
        { "map info", new Configuration.MapInfo(), [], "9b" },
        // The format's 34 keys, then whether the light has a halo.
        { "light", new BFLight(), [5, 6, 13, 14], "dc0023" },
        { "terrain", new BFTerrain(), [11, 12], "dc001f" },
        { "audio source", new BFAudioSource(), [5, 20, 21, 22, 23], "dc0018" },
        { "surface", new BFSurfaceManager.BFSurfaceInfo(), [9], "9b" },
        { "sprite renderer", new BFSpriteRenderer(), [], "dc001d" },
        { "mesh renderer", new BFMeshRenderer(), [], "dc0015" },
        { "renderer", new BFRenderer(), [], "dc0013" },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Record_has_its_header_and_nil_at_its_reserved_keys(string what, object record, int[] nilKeys, string header)
    {
        var bytes = MapRecordFixtureTests.Store(record);

        Assert.True(Hex.Format(Hex.Parse(header)) == Hex.Format(bytes[..Hex.Parse(header).Length]), what);
        var reader = new MessagePackReader(bytes);
        int count = reader.ReadArrayHeader();
        for (int key = 0; key < count; key++)
        {
            if (nilKeys.Contains(key))
                Assert.True(reader.TryReadNil(), $"{what}: key {key} holds a value");
            else
                reader.Skip();
        }
    }

    [Fact]
    public void Masks_keep_their_two_stored_forms()
    {
        var renderer = MapRecordFixtureTests.Store(new BFMeshRenderer { renderingLayerMask = 0xFFFFFFFF });
        var light = MapRecordFixtureTests.Store(new BFLight { bakingOutput = null, renderingLayerMask = -1 });

        // A renderer's mask is unsigned: uint 32. A light's is signed: -1 is one negative fixint at key 3,
        // after the header (3 bytes), key 0's bool, key 1's nil and key 2's zero.
        Assert.Contains(Hex.Format(Hex.Parse("ceffffffff")), Hex.Format(renderer), StringComparison.Ordinal);
        Assert.Equal(0xff, light[3 + 1 + 1 + 1]);
    }

    [Fact]
    public void Short_and_long_records_read_with_defaults_and_skips()
    {
        // A map cut to its first 14 keys: keys 14 on keep their defaults. A map info with a twelfth element: skipped.
        var stored = new BFMap { name = "a", ConquestRadius = 7f, RespawnRadius = 7f, SabotageRadius = 7f }.Serialize();
        var reader = new MessagePackReader(stored);
        reader.ReadArrayHeader();
        for (int key = 0; key < 14; key++)
            reader.Skip();
        var shortMap = (byte[])[0x9e, .. stored[3..(int)reader.Consumed]];
        var longInfo = Hex.Parse("9c" + "a162" + "c0c2c2c200c0c0c2c3c2" + "a7" + Convert.ToHexString("surplus"u8));

        var map = BFMap.Deserialize(shortMap);
        var info = (Configuration.MapInfo)MapRecordFixtureTests.Load(typeof(Configuration.MapInfo), longInfo)!;

        Assert.Equal(("a", 2f, 10f, 2.5f), (map.name, map.ConquestRadius, map.RespawnRadius, map.SabotageRadius));
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(10f)), map.PlayableArea);
        Assert.Equal(("b", false, true), (info.Name, info.Vehichles, info.ShowInMP));
    }

    public static TheoryData<string, string, string, Type> Refused => new()
    {
        // what, the bytes of a sound record, what they become
        { "nil vector", "9193" + F1 + F1 + F1, "91c0", typeof(BFMap) },
        { "nil value entry", "9192a56170706c65ca3f000000", "91c0", typeof(BFMaterial) },
        { "string for a float", "ca449a5000", "a3616263", typeof(BFMap) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Broken_records_fail_the_whole_read(string what, string sound, string broken, Type type)
    {
        object record = type == typeof(BFMap)
            ? new BFMap { SpawnPoints = [Vector3.One], MiniMapScale = 1234.5f }
            : new BFMaterial { floats = [new BFMaterial.MatFloat { propertyName = "apple", value = 0.5f }] };
        var bytes = Hex.Format(MapRecordFixtureTests.Store(record));
        Assert.Contains(Hex.Format(Hex.Parse(sound)), bytes, StringComparison.Ordinal);
        var patched = Hex.Parse(bytes.Replace(Hex.Format(Hex.Parse(sound)), broken.ToUpperInvariant(), StringComparison.Ordinal));

        var error = Record.Exception(() => MapRecordFixtureTests.Load(type, patched));

        Assert.True(error is MessagePackSerializationException, $"{what}: {error}");
        if (what != "string for a float")
            Assert.True(error.ToString().Contains(ValueFormatters.NilValue, StringComparison.Ordinal), error.ToString());
    }
}
