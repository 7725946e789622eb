/*
 * Follows baked lightmaps from a map record to the renderers that use them. A record's lightmap
 * entries name pictures by their key in TexturesOnStage; ApplyLightmaps resolves those keys and
 * fills the scene's Lightmaps, and Lightmaps.For then picks an entry by the renderer's index. The
 * last test covers the other half of the lookup, the second set of mesh coordinates, which has to
 * survive the mesh file.
 */
using System.Numerics;
using BFTools;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>A custom map's baked lightmaps: read from its records, set on the scene, and found by the renderers that name them.</summary>
public class MapLightmapTests
{
    private static Texture2D Picture(string name, Color color)
    {
        var picture = new Texture2D(2, 2, name);
        picture.Fill((_, _) => color);
        picture.Apply();
        return picture;
    }

    [Theory]
    [InlineData(0, LightmapsMode.NonDirectional)]
    [InlineData(1, LightmapsMode.CombinedDirectional)]
    public void Map_s_lightmaps_are_set_on_the_scene_with_their_pictures_and_mode(int storedMode, LightmapsMode mode)
    {
        // Each picture has a colour of its own, so one that lands in the wrong slot fails the
        // pixel comparison.
        var (color, way, mask) = (Picture("c", Color.White), Picture("d", new Color(0.5f, 1f, 0.5f)), Picture("m", Color.Black));
        // The record goes through its stored bytes before use, so the keys, the entries and the
        // mode number must all survive serialization.
        var map = BFMap.Deserialize(new BFMap
        {
            TexturesOnStage = new() { ["c"] = BFModUtility.SerializeTexture2D(color)!, ["d"] = BFModUtility.SerializeTexture2D(way)!, ["m"] = BFModUtility.SerializeTexture2D(mask)! },
            lightmapDatas = [new BFLightmapData { lightmapColorChecksum = "c", lightmapDirChecksum = "d", shadowMaskChecksum = "m" }, new BFLightmapData { lightmapColorChecksum = "c" }],
            lightmapsModes = storedMode,
        }.Serialize());
        var lightmaps = new Lightmaps();

        map.ApplyLightmaps(lightmaps);

        Assert.Equal(mode, lightmaps.Mode);
        Assert.Equal(2, lightmaps.Maps.Count);
        Assert.Equal(color.Pixels, lightmaps.Maps[0].LightmapColor!.Pixels);
        Assert.Equal(way.Pixels, lightmaps.Maps[0].LightmapDir!.Pixels);
        Assert.Equal(mask.Pixels, lightmaps.Maps[0].ShadowMask!.Pixels);
        // The second entry names a colour picture alone, and its missing keys must give null
        // instead of an error or the first entry's pictures.
        Assert.Null(lightmaps.Maps[1].LightmapDir);
        Assert.Null(lightmaps.Maps[1].ShadowMask);
    }

    [Fact]
    public void Map_without_lightmaps_leaves_the_scene_s_as_they_were()
    {
        // The list starts with one entry, so clearing it would be noticed.
        var lightmaps = new Lightmaps { Maps = [new LightmapData(Picture("c", Color.White))] };

        new BFMap().ApplyLightmaps(lightmaps);

        Assert.Single(lightmaps.Maps);
    }

    /// <summary>
    /// The scene in the test has two entries, of which the second lacks a colour picture. Index 0
    /// is therefore usable, 1 has nothing to draw, 2 is one past the end and -1 names none.
    /// </summary>
    public static TheoryData<string, int, bool> Indices => new()
    {
        // what, the renderer's lightmap index, drawn with a lightmap
        { "the first lightmap", 0, true },
        { "none", -1, false },
        { "past the scene's lightmaps", 2, false },
        { "an entry without a colour picture", 1, false },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void Renderer_is_drawn_with_the_lightmap_its_record_names_when_the_scene_has_it(string what, int index, bool lit)
    {
        var loop = new EngineLoop(new ManualClock());
        var scene = loop.Scenes.ActiveScene;
        var lightmaps = Lightmaps.Of(scene);
        lightmaps.Maps = [new LightmapData(Picture("c", Color.White)), new LightmapData(null)];
        var record = new BFGameObject { Name = "Wall", ID = "1", meshRenderer = new BFMeshRenderer { lightmapIndex = index, lightmapScaleOffset = new Vector4(0.5f, 0.25f, 0.5f, 0.75f) } };

        var renderer = record.Load(scene, new BFMap()).GetComponent<MeshRenderer>()!;

        // The scale and offset are copied whatever the index is, even when no lightmap is found.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.5f, 0.75f), renderer.LightmapScaleOffset);
        Assert.True(lit == (lightmaps.For(renderer) is not null), what);
    }

    [Fact]
    public void Mesh_keeps_its_lightmap_coordinates_through_its_mesh_file()
    {
        var mesh = MeshShapes.Quad(2f, 1f);
        // Halving and shifting makes the second set differ from the first: (0, 0) becomes (0.25,
        // 0.25) and (1, 1) becomes (0.75, 0.75). A file that stored the first set twice would
        // fail.
        mesh.Uv2 = [.. mesh.Uv.Select(uv => (uv * 0.5f) + new Vector2(0.25f))];

        var back = BFModUtility.DeserializeMesh(BFModUtility.SerializeMesh(mesh, false, false, false, false, false, false));

        Assert.Equal(mesh.Uv2, back.Uv2);
    }
}
