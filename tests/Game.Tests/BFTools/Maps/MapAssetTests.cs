/*
 * Tests how a BFMap turns stored bytes and records into engine assets, and which keys those assets
 * are stored under. MapAssetTests asks exported maps for the meshes and materials of the drawn
 * objects, then gives small hand-made maps missing or broken entries and reads the captured log to
 * see what was tried again and what was remembered. MapAssetKeyTests covers the keys: a number for
 * each scene object, a digest of the name for assets, and a numbered name when two templates share
 * one.
 */
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Tests.Content;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>The meshes, materials, pictures and shaders a custom map serves by checksum.</summary>
public class MapAssetTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    [Theory]
    [MemberData(nameof(ExportedMapTests.Scenes), MemberType = typeof(ExportedMapTests))]
    public void Read_back_map_serves_each_renderer_s_mesh_and_material_as_the_map_draws_them(string scene)
    {
        var built = maps[scene];
        var back = BFMap.Deserialize(MapExporter.Export(built.Scene, RenderSettings.Of(built.Loop.Scenes), maps.Info(scene)).Serialize());

        var placed = ExportedMapTests.PreOrder(built.Scene).ToList();
        // Counts the objects really compared, since the loop skips those that draw nothing.
        int drawn = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            // The same test by which ExportedMapTests expects a renderer record, so the record
            // read below is there for each object that gets past it.
            if (ExportedMapTests.Drawn(placed[i]) is not { } renderer || placed[i].GetComponent<MeshFilter>()?.Mesh is not { } mesh)
                continue;
            var record = back.GameObjectsOnStage![BFModUtility.GetTransformChecksum(placed[i].Transform)].meshRenderer!;
            var where = $"{scene} object {i} ({placed[i].Name})";

            var served = back.GetMesh(record.meshChecksum)!;
            Assert.True(mesh.Vertices.SequenceEqual(served.Vertices) && mesh.Triangles.SequenceEqual(served.Triangles), where);
            // The mesh is built once per key: a second request gives the same instance, which
            // objects of the same mesh then share.
            Assert.Same(served, back.GetMesh(record.meshChecksum));
            // MaterialsCRC runs parallel to the renderer's slots, so the key at an index belongs
            // to the material at that index.
            for (int slot = 0; slot < renderer.Materials.Length; slot++)
            {
                var (original, rebuilt) = (renderer.Materials[slot], back.GetMaterial(record.MaterialsCRC![slot])!);
                Assert.True((original.Name, original.Shader, original.Color, original.EmissionColor, original.TextureScale, original.TextureOffset)
                    == (rebuilt.Name, rebuilt.Shader, rebuilt.Color, rebuilt.EmissionColor, rebuilt.TextureScale, rebuilt.TextureOffset), where);
                // A texture that is not a Texture2D counts as null here, so pixels are compared
                // only where both sides have them, and a picture on one side alone fails.
                Assert.Equal((original.MainTexture as Texture2D)?.Pixels, (rebuilt.MainTexture as Texture2D)?.Pixels);
                Assert.Equal(original.Floats, rebuilt.Floats);
            }
            drawn++;
        }
        // Guards against an empty pass: if few or no objects counted as drawn, the checks above
        // would hardly have run.
        Assert.True(drawn > 10, $"{scene} draws only {drawn} meshes.");
    }

    public static TheoryData<string, ShaderKind, string?> Shaders => new()
    {
        // shader name, the shader it is drawn with, the one line logged beside the decoded name
        { "Tindrel/HighGraphic/Opaque", ShaderKind.Lit, null },
        { "Tindrel/HighGraphic/Fade", ShaderKind.Transparent, null },
        { "Tindrel/Water/High", ShaderKind.Transparent, null },
        { "Unlit", ShaderKind.Unlit, null },
        { "SimpleTransparent", ShaderKind.SimpleTransparent, null },
        { "Someone/Else/Glass", ShaderKind.Lit, "Failed to load AssetBundle." },
    };

    [Theory]
    [MemberData(nameof(Shaders))]
    public void Shader_name_finds_the_game_s_shader_or_falls_back_to_lit(string shaderName, ShaderKind expected, string? logged)
    {
        // The folder does not exist, so a shader the game does not know cannot be loaded from the
        // map's own files either and the fallback is reached.
        var map = new BFMap { root = MissingFolder() };
        var log = new LogCapture();

        // GetShader expects the name in its stored, encoded form, so the row's plain name is
        // encoded first.
        using (Log.RedirectThread(log))
            Assert.Equal(expected, map.GetShader(BFModUtility.SimpleEncode(shaderName)));

        // The decoded name is logged for every row; only the unknown shader adds a second line,
        // after it. Comparing the whole list also rules out further lines.
        Assert.Equal(["Decoded Shader Name : " + shaderName, .. logged is null ? Array.Empty<string>() : [logged]], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Missing_mesh_file_is_tried_again_and_a_broken_one_warned_of_once()
    {
        // Here "gone" is neither in the map nor in its folder, while "broken" is present with
        // three bytes that are no mesh.
        var map = new BFMap { root = MissingFolder(), MeshesOnStage = new() { ["broken"] = [1, 2, 3] } };
        var log = new LogCapture();

        using (Log.RedirectThread(log))
        {
            Assert.Null(map.GetMesh("gone"));
            Assert.Null(map.GetMesh("gone"));
            Assert.Null(map.GetMesh("broken"));
            Assert.Null(map.GetMesh("broken"));
        }

        // Four requests leave three entries: both for "gone" log an error, as the file is looked
        // for each time, but the second for "broken" is silent because its failure is remembered.
        Assert.Equal([LogLevel.Error, LogLevel.Error, LogLevel.Warning], log.Entries.Select(e => e.Level));
    }

    [Theory]
    [InlineData("not a material of the map", "absent")]
    [InlineData("not Base64", "AAA")]
    public void Material_that_cannot_be_rebuilt_as_stored_warns_once(string what, string trouble)
    {
        // Both rows use this map; the second argument only picks the key to ask for. A key the map
        // lacks gives null, whereas the odd material is still built and falls back to the lit
        // shader, its shader name not being Base64.
        var map = new BFMap { MaterialsOnStage = new() { ["odd"] = new BFMaterial { Name = "Odd", shaderName = "%%%" } } };
        var log = new LogCapture();

        using (Log.RedirectThread(log))
        {
            var material = map.GetMaterial(trouble == "absent" ? "absent" : "odd");
            Assert.True(trouble == "absent" ? material is null : material!.Shader == ShaderKind.Lit, what);
        }

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    /// <summary>The install folder of a map that is not there.</summary>
    internal static string MissingFolder() => Path.Combine(Path.GetTempPath(), "no-such-map-" + Guid.NewGuid().ToString("N")) + "/";
}

/// <summary>
/// The keys a map stores its assets under: the digest of each asset's name, so that the same asset keys alike in
/// any export; one of a taken name but other bytes takes the next key of that name.
/// </summary>
public class MapAssetKeyTests
{
    [Fact]
    public void Objects_are_keyed_by_an_instance_number_kept_for_their_life()
    {
        var scene = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock()).Scenes.ActiveScene;
        // Two objects of one name show that the key does not come from the name, as it does for
        // assets.
        var (wall, twin) = (scene.CreateObject("Wall"), scene.CreateObject("Wall"));

        string key = BFModUtility.GetTransformChecksum(wall.Transform);

        // A positive whole number in decimal, with no sign and no leading zero.
        Assert.Matches("^[1-9][0-9]*$", key);
        Assert.Equal(key, BFModUtility.GetTransformChecksum(wall.Transform));
        Assert.NotEqual(key, BFModUtility.GetTransformChecksum(twin.Transform));
    }

    [Fact]
    public void Assets_are_keyed_by_the_digest_of_their_names()
    {
        // The textures differ in size but not in name. Their keys must still agree, because only
        // the name enters the digest.
        var (one, other) = (new Texture2D(2, 2, "Crate"), new Texture2D(4, 4, "Crate"));
        var material = new Material("Brick");

        Assert.Equal(BFModUtility.GetTextureChecksum(one), BFModUtility.GetTextureChecksum(other));
        Assert.Matches("^[0-9a-f]{32}$", BFModUtility.GetTextureChecksum(one));
        // No texture gives no key, not the digest of some empty name.
        Assert.Null(BFModUtility.GetTextureChecksum(null));
        Assert.Equal(
            [BFModUtility.ComputeMD5Hash("Crate"), BFModUtility.ComputeMD5Hash("Wall"), BFModUtility.ComputeMD5Hash("Brick"), BFModUtility.ComputeMD5Hash("Shot")],
            [BFModUtility.GetTextureChecksum(one)!, BFModUtility.GetMeshChecksum(new Mesh("Wall")), BFModUtility.GetMaterialChecksum(material),
                BFModUtility.GetAudioChecksum(Engine.Audio.AudioClip.Create("Shot", 1, 1, 8000))]);
        Assert.NotEqual(BFModUtility.GetMeshChecksum(new Mesh("Wall")), BFModUtility.GetMeshChecksum(new Mesh("Roof")));
    }

    [Fact]
    public void Template_of_a_taken_name_but_another_look_takes_the_next_key_and_the_same_one_keeps_its_own()
    {
        var map = new BFMap();
        var mark = new BFDecal { Name = "Bullet hole", Size = 0.1f, Depth = 0.1f, Colour = new Engine.UI.Color(0.1f, 0.1f, 0.1f) };
        var larger = new BFDecal { Name = "Bullet hole", Size = 0.3f, Depth = 0.1f, Colour = mark.Colour };

        // The order counts: the first template claims the plain name, the same one again finds its
        // own entry, and only then does the larger one meet a taken name with other content.
        var (first, again, second) = (map.RegisterPrefab(mark), map.RegisterPrefab(mark), map.RegisterPrefab(larger));

        Assert.Equal(BFModUtility.ComputeMD5Hash("Bullet hole"), first);
        Assert.Equal(first, again);
        // The second key is the digest of the name with "#2" added, so it too can be worked out
        // from the name.
        Assert.Equal(BFModUtility.ComputeMD5Hash("Bullet hole#2"), second);
        Assert.Equal(2, map.PrefabsOnStage!.Count);
        var scene = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock()).Scenes.ActiveScene;
        // The size of 0.3 comes back as a scale of 0.15, its half. The first template would give
        // 0.05, so this shows that the second key leads to the larger mark.
        Assert.Equal(0.15f, map.GetPrefab(second, scene)!.Transform.LocalScale.X, 3);
    }
}
