/*
 * Checks how map records for terrain, lights, lightmaps and render settings act on engine
 * components, and how exported scenes come back from them. A typical test builds a BFMap in
 * memory, loads its records into a scene of a fresh EngineLoop, applies the render settings and
 * reads the components. Terrain travels as a binary blob under a checksum key, so Hill and Wooded
 * supply the ground for most terrain tests. The BuiltMaps fixture is shared by the whole class, so
 * tests should treat its scenes as read-only.
 */
using System.Numerics;
using BFTools;
using Engine.Diagnostics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Content;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>A map's terrain, lights and render settings set on the engine's terrain, lights and scene settings.</summary>
public class MapTerrainAndLightTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    /// <summary>
    /// A cone on a 9 by 9 grid over a square of 32 units. It is 1 at grid point (4, 4), loses 0.25
    /// per cell and is 0 from four cells out. With a height of 6 the top stands at (16, 6, 16),
    /// which the raycast test relies on.
    /// </summary>
    private static TerrainData Hill()
    {
        var data = new TerrainData(9, new Vector3(32f, 6f, 32f));
        var heights = new float[9, 9];
        for (int z = 0; z < 9; z++)
        {
            for (int x = 0; x < 9; x++)
                heights[z, x] = MathF.Max(0f, 1f - (Vector2.Distance(new(x, z), new(4, 4)) / 4f));
        }
        data.SetHeights(heights);
        // Shares are indexed by row z, column x and layer. Three cells belong wholly to one layer,
        // and the cell at x 0, z 1 is split in half.
        data.SetAlphamaps([new TerrainLayer(new Color(0.2f, 0.6f, 0.2f)), new TerrainLayer(new Color(0.5f, 0.4f, 0.3f))],
            new float[,,] { { { 1f, 0f }, { 0f, 1f } }, { { 0.5f, 0.5f }, { 0f, 1f } } });
        return data;
    }

    [Fact]
    public void Terrain_s_paint_is_its_layers_and_a_splat_map_of_their_shares()
    {
        var back = BFModUtility.DeserializeTerrainData(BFModUtility.SerializeTerrainData(Hill()), "hill")!;

        var paint = TextureSet.Of(back, "hill");

        Assert.Equal(back.Layers, paint.terrainLayers);
        // The splat map has one pixel per share cell and takes its name from the second argument
        // of Of.
        Assert.Equal((2, 2, "hill"), (paint.splatmap!.Width, paint.splatmap.Height, paint.splatmap.Name));
        // Shares of the first layer in red, of the second in green; a terrain of two layers leaves blue and alpha 0.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), paint.splatmap.GetPixel(0, 0));
        Assert.Equal(new Color(0f, 1f, 0f, 0f), paint.splatmap.GetPixel(1, 0));
        // A half has no exact value in one byte: 127/255 is about 0.498 and 128/255 about 0.502,
        // hence the tolerance of 0.01.
        Assert.Equal(0.5f, paint.splatmap.GetPixel(0, 1).R, 0.01f);
        // Ground that was never painted gives no splat map at all, not a blank one.
        Assert.Null(TextureSet.Of(new TerrainData(9, Vector3.One), "bare").splatmap);
        Assert.Empty(new TextureSet().terrainLayers);
    }

    [Fact]
    public void Terrain_blob_reads_back_its_heights_within_a_step_and_its_paint()
    {
        var data = Hill();

        var back = BFModUtility.DeserializeTerrainData(BFModUtility.SerializeTerrainData(data), "hill")!;

        Assert.Equal((data.HeightmapResolution, data.Size, data.AlphamapResolution), (back.HeightmapResolution, back.Size, back.AlphamapResolution));
        Assert.Equal(data.Layers, back.Layers);
        for (int z = 0; z < 9; z++)
        {
            // Heights are stored in two bytes each, so a round trip may move one by up to a step
            // of 1/65535.
            for (int x = 0; x < 9; x++)
                Assert.InRange(back.GetHeight(x, z), data.GetHeight(x, z) - (1f / 65535), data.GetHeight(x, z) + (1f / 65535));
        }
        // The cell at x 0, z 1, first layer. Two decimals are enough to accept a half that was
        // rounded to a byte.
        Assert.Equal(0.5f, back.GetAlphamap(0, 1, 0), 2);
    }

    // The hill with grass of two kinds in a 4 by 4 detail map and three trees of one kind.
    private static TerrainData Wooded()
    {
        var data = Hill();
        // Indexed by z, x and kind. The first kind runs from 0 to 6 as x + z; the second is 9 in
        // the last row and 0 elsewhere, so swapping rows with columns or one kind with the other
        // would show.
        var counts = new byte[4, 4, 2];
        for (int z = 0; z < 4; z++)
        {
            for (int x = 0; x < 4; x++)
                (counts[z, x, 0], counts[z, x, 1]) = ((byte)(x + z), (byte)(z == 3 ? 9 : 0));
        }
        data.SetDetailLayers([new TerrainDetailPrototype(new Color(0.3f, 0.7f, 0.2f), 0.6f, 0.5f), new TerrainDetailPrototype(new Color(0.8f, 0.8f, 0.3f), 0.4f, 0.9f)], counts);
        data.SetTrees([new TerrainTreePrototype(new Color(0.4f, 0.25f, 0.1f), new Color(0.1f, 0.4f, 0.15f), 3f, 8f)],
            [new TerrainTreeInstance(0, new Vector2(0.1f, 0.2f), 1f, 1.2f), new TerrainTreeInstance(0, new Vector2(0.9f, 0.5f), 0.8f, 1f), new TerrainTreeInstance(0, new Vector2(0.5f, 0.95f), 1.1f, 0.9f)]);
        return data;
    }

    [Fact]
    public void Terrain_blob_carries_its_details_and_trees_and_a_bare_one_keeps_the_layout_it_had()
    {
        var data = Wooded();

        var back = BFModUtility.DeserializeTerrainData(BFModUtility.SerializeTerrainData(data), "wooded")!;

        Assert.Equal(data.DetailPrototypes, back.DetailPrototypes);
        Assert.Equal(data.DetailResolution, back.DetailResolution);
        // Counts are compared cell by cell for both kinds, since equal prototypes and resolution
        // would not reveal tufts moved to another cell.
        for (int z = 0; z < 4; z++)
        {
            for (int x = 0; x < 4; x++)
                Assert.Equal((data.GetDetailCount(x, z, 0), data.GetDetailCount(x, z, 1)), (back.GetDetailCount(x, z, 0), back.GetDetailCount(x, z, 1)));
        }
        Assert.Equal(data.TreePrototypes, back.TreePrototypes);
        Assert.Equal(data.TreeInstances, back.TreeInstances);
        // A ground with nothing on it is stored as ground was before anything could stand on it, and reads back bare.
        var bare = BFModUtility.SerializeTerrainData(Hill());
        // Resolution 4, size 12, 81 heights at two bytes, layer count 4, two layers at 16, a
        // four-byte number, then 2 by 2 cells of two one-byte shares: 226 bytes. Nothing is added
        // for absent details and trees, not even a zero count, so older blobs and new bare ones
        // have the same layout.
        Assert.Equal(4 + 12 + (2 * 81) + 4 + (16 * 2) + 4 + (2 * 2 * 2), bare.Length);
        var read = BFModUtility.DeserializeTerrainData(bare, "hill")!;
        Assert.Equal((0, 0, 0), (read.DetailPrototypes.Count, read.TreePrototypes.Count, read.TreeInstances.Count));
    }

    /// <summary>
    /// Each entry turns the hill's good blob into a broken one. Cutting at 40 leaves 24 bytes of
    /// heights, 12 of the 81. The resolutions are written low byte first, so 00 00 00 40 is 2^30,
    /// whose square overflows an int. The layer count sits at 16 + 162 = 178. The last entry
    /// ignores its input and cuts a wooded blob instead, because the hill has nothing after its
    /// paint.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenBlobs => new()
    {
        { "cut inside the heights", b => b[..40] },
        { "a resolution of 2^30", b => [0x00, 0x00, 0x00, 0x40, .. b[4..]] },
        { "a resolution of 1", b => [0x01, 0x00, 0x00, 0x00, .. b[4..]] },
        { "more layers than bytes", b => Patch(b, 16 + (2 * 81), int.MaxValue) },
        { "cut inside what stands on the ground", b => Wooded() is var wooded ? BFModUtility.SerializeTerrainData(wooded)[..^7] : b },
    };

    [Theory]
    [MemberData(nameof(BrokenBlobs))]
    public void Broken_terrain_blob_is_refused_with_one_warning(string what, Func<byte[], byte[]> breakIt)
    {
        var log = new LogCapture();
        // The breaking function runs inside the capture too, so a warning from serializing the
        // hill would also count against the one allowed.
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.DeserializeTerrainData(breakIt(BFModUtility.SerializeTerrainData(Hill())), what));

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void Crowded_terrain_blob_grows_a_capped_number_of_details_with_one_warning_at_each_cap()
    {
        // 300 by 300 cells of 255 tufts each would be 23 million placements; capped per cell it is still more than a terrain plants.
        const int cells = 300;
        var crowded = Hill();
        var counts = new byte[cells, cells, 1];
        // A three-dimensional array cannot be filled in one call, so a flat run of 90,000 bytes is
        // copied over it. BlockCopy counts bytes, which here equals the element count.
        Buffer.BlockCopy(Enumerable.Repeat((byte)255, counts.Length).ToArray(), 0, counts, 0, counts.Length);
        crowded.SetDetailLayers([new TerrainDetailPrototype(new Color(0.3f, 0.7f, 0.2f), 0.6f, 0.5f)], counts);
        var map = new BFMap { TerrainsOnStage = new() { ["crowded"] = BFModUtility.SerializeTerrainData(crowded) } };
        var terrain = new SceneObject("Terrain", new EngineLoop(new ManualClock()).Scenes.ActiveScene).AddComponent<Terrain>();

        // The capture starts after the blob is made, so both warnings come from Load: one for the
        // cells that hold too much, one for the total planted.
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            new BFTerrain { TerrainDataChecksum = "crowded", drawHeightmap = true, drawTreesAndFoliage = true, detailObjectDensity = 1f }.Load(terrain, map);

        // Any cell would do, since all were filled alike; this one lies away from the edges.
        Assert.Equal(TerrainData.MostDetailsPerCell, terrain.TerrainData!.GetDetailCount(cells / 2, cells / 3, 0));
        // Guards the test itself: if the constants changed so that capped cells fitted under the
        // total, the second cap would not be reached and the next check would mean nothing.
        Assert.True(cells * cells * TerrainData.MostDetailsPerCell > TerrainData.MostDetails);
        // The total must equal the cap exactly, so planting stops at the limit and does not drop
        // the whole layer.
        Assert.Equal(TerrainData.MostDetails, terrain.Patches.SelectMany(p => p.Foliage).Sum(r => r.Instances.Length));
        Assert.Equal([LogLevel.Warning, LogLevel.Warning], log.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// Samples are low byte first: ff 7f is 0x7fff, 32767 of 65535, just under a half. One byte of
    /// ff is 255 of 255, full height. A depth of 24 is not read, and the ground stays flat at 0.
    /// </summary>
    public static TheoryData<int, byte[], float> RawHeightmaps => new()
    {
        // depth, the first sample's bytes (the rest zero), the first height
        { 16, [0xff, 0x7f], 32767f / 65535f },
        { 8, [0xff], 1f },
        { 24, [0xff, 0xff, 0xff], 0f },
    };

    [Theory]
    [MemberData(nameof(RawHeightmaps))]
    public void Raw_heightmap_fills_the_ground_row_by_row(int depth, byte[] first, float height)
    {
        var data = new TerrainData(2, new Vector3(1f));
        // Four samples of two bytes. At a depth of 8 the first four bytes are enough.
        var bytes = new byte[2 * 2 * 2];
        first.CopyTo(bytes, 0);

        data.LoadRawHeightmap(bytes, 2, depth);

        Assert.Equal(height, data.GetHeight(0, 0), 5);
        // The opposite corner has a zero sample, so a nonzero height here would mean that the
        // first sample had spread or landed in the wrong place.
        Assert.Equal(0f, data.GetHeight(1, 1));
    }

    [Fact]
    public void Terrain_records_set_the_drawn_and_the_solid_ground_from_the_map()
    {
        var map = new BFMap { TerrainsOnStage = new() { ["hill"] = BFModUtility.SerializeTerrainData(Hill()) } };
        var loop = new EngineLoop(new ManualClock());
        var ground = new SceneObject("Terrain", loop.Scenes.ActiveScene);
        var terrain = ground.AddComponent<Terrain>();
        var collider = ground.AddComponent<TerrainCollider>();

        new BFTerrain { TerrainDataChecksum = "hill", drawHeightmap = true }.Load(terrain, map);
        new BFTerrainCollider { TerrainDataChecksum = "hill" }.Load(collider, map);
        // No frame is stepped in this test, so the physics scene is brought up to date by hand
        // before the ray is cast.
        PhysicsScene.Of(loop.Scenes).SyncTransforms();

        // Both records name the same checksum, and the map hands out one shared object for it, so
        // drawn and solid ground cannot drift apart.
        Assert.Same(terrain.TerrainData, collider.TerrainData);
        // Cast straight down from 20 units over the middle of the square, so it meets the cone's
        // tip at height 6.
        Assert.True(PhysicsScene.Of(loop.Scenes).Raycast(new Vector3(16f, 20f, 16f), -Vector3.UnitY, out var top));
        Assert.Equal(6f, top.Point.Y, 2);
        Assert.All(terrain.Patches.SelectMany(p => p.Levels), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Terrain_record_s_detail_settings_survive_the_stored_map_the_terrain_and_its_capture()
    {
        // The values are chosen to be distinct, so a setting stored in another one's place shows
        // in the comparison below.
        var record = new BFTerrain
        {
            TerrainDataChecksum = "hill", drawHeightmap = true, materialTemplateChecksum = "meadow",
            heightmapPixelError = 7.5f, heightmapMaximumLOD = 2, detailObjectDistance = 65f, detailObjectDensity = 0.4f,
            treeDistance = 900f, treeBillboardDistance = 120f, drawTreesAndFoliage = true, lightmapIndex = 3, lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f),
        };
        var map = new BFMap
        {
            TerrainsOnStage = new() { ["hill"] = BFModUtility.SerializeTerrainData(Hill()) },
            MaterialsOnStage = new() { ["meadow"] = new BFMaterial { Name = "Meadow", shaderName = BFModUtility.SimpleEncode("Lit") } },
            GameObjectsOnStage = new() { ["ground"] = new BFGameObject { Name = "Ground", terrain = record } },
        };
        // The record goes through the map's bytes first, so a setting lost in storage fails here
        // as well as one lost on the terrain.
        var stored = BFMap.Deserialize(map.Serialize());
        var terrain = new SceneObject("Terrain", new EngineLoop(new ManualClock()).Scenes.ActiveScene).AddComponent<Terrain>();

        stored.GameObjectsOnStage!["ground"].terrain!.Load(terrain, stored);
        // Capture asks the callback for a material's key. It answers "meadow" just for a material
        // named Meadow, so the check also proves that the loaded material was in use.
        var captured = BFTerrain.Capture(terrain, m => m.Name == "Meadow" ? "meadow" : "other");

        Assert.Equal((7.5f, 2, 65f, 0.4f, 900f), (terrain.HeightmapPixelError, terrain.HeightmapMaximumLod, terrain.DetailObjectDistance, terrain.DetailObjectDensity, terrain.TreeDistance));
        Assert.Equal(
            (record.drawTreesAndFoliage, record.treeBillboardDistance, record.drawHeightmap, record.materialTemplateChecksum, record.heightmapPixelError, record.heightmapMaximumLOD, record.detailObjectDistance,
             record.detailObjectDensity, record.treeDistance, record.lightmapIndex, record.lightmapScaleOffset),
            (captured.drawTreesAndFoliage, captured.treeBillboardDistance, captured.drawHeightmap, captured.materialTemplateChecksum, captured.heightmapPixelError, captured.heightmapMaximumLOD, captured.detailObjectDistance,
             captured.detailObjectDensity, captured.treeDistance, captured.lightmapIndex, captured.lightmapScaleOffset));
        // A terrain that draws no ground names no material.
        terrain.DrawHeightmap = false;
        // The callback would offer "meadow" for any material, so null shows that the key is left
        // out because the ground is not drawn.
        Assert.Null(BFTerrain.Capture(terrain, _ => "meadow").materialTemplateChecksum);
    }

    [Fact]
    public void Exported_terrain_travels_as_its_record_and_data_and_comes_back_with_its_details_and_trees()
    {
        var loop = new EngineLoop(new ManualClock());
        var scene = loop.Scenes.ActiveScene;
        scene.CreateObject("Map").AddComponent<ModMapManager>();
        var ground = scene.CreateObject("Wooded hill");
        var terrain = ground.AddComponent<Terrain>();
        (terrain.TerrainData, terrain.HeightmapPixelError, terrain.TreeDistance) = (Wooded(), 3f, 700f);
        // The collider is given the drawn terrain's own data object, which is why the export can
        // be expected to store one blob with the same checksum in both records.
        ground.AddComponent<TerrainCollider>().TerrainData = terrain.TerrainData;

        var map = BFMap.Deserialize(MapExporter.Export(scene, RenderSettings.Of(loop.Scenes), maps.Info("Harbour")).Serialize());

        // One object for the terrain: its drawn patches are not objects of the map.
        var record = Assert.Single(map.GameObjectsOnStage!.Values, o => o.terrain is not null);
        // A drawn terrain adds child objects for its patches. If these were exported, loading the
        // map would set them up a second time beside the patches the terrain builds itself.
        Assert.DoesNotContain(map.GameObjectsOnStage.Values, o => o.Name!.StartsWith(ground.Name + " ", StringComparison.Ordinal) || o.Name == Terrain.PatchesName);
        Assert.Equal(record.terrain!.TerrainDataChecksum, record.terrainCollider!.TerrainDataChecksum);
        Assert.Equal((3f, 700f), (record.terrain.heightmapPixelError, record.terrain.treeDistance));
        var back = new SceneObject("Back", new EngineLoop(new ManualClock()).Scenes.ActiveScene).AddComponent<Terrain>();
        // Loaded into a separate engine with the map read back from bytes, so nothing can be
        // borrowed from the exported scene.
        record.terrain.Load(back, map);
        Assert.Equal(terrain.TerrainData.TreeInstances, back.TerrainData!.TreeInstances);
        Assert.Equal(terrain.Patches.Count, back.Patches.Count);
        // Foliage is planted again from the data and not stored, so equal counts show that details
        // and trees produce the same groups after the trip.
        Assert.Equal(terrain.Patches.Sum(p => p.Foliage.Count), back.Patches.Sum(p => p.Foliage.Count));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Terrain_takes_its_record_s_lightmap_over_its_whole_square(int lightmapIndex, bool lightmapped)
    {
        var map = new BFMap { TerrainsOnStage = new() { ["hill"] = BFModUtility.SerializeTerrainData(Hill()) } };
        var ground = new SceneObject("Terrain", new EngineLoop(new ManualClock()).Scenes.ActiveScene);
        var terrain = ground.AddComponent<Terrain>();
        // Scale 0.5 by 0.25 with an offset of (0.5, 0): unequal numbers, so swapped components
        // would be noticed.
        var placed = new Vector4(0.5f, 0.25f, 0.5f, 0f);

        new BFTerrain { TerrainDataChecksum = "hill", drawHeightmap = true, lightmapIndex = lightmapIndex, lightmapScaleOffset = placed }.Load(terrain, map);

        // The hill fits in one patch, which has several levels of detail; each level's mesh and
        // renderer must carry the lightmap settings.
        var levels = Assert.Single(terrain.Patches).Levels;
        foreach (var renderer in levels)
        {
            var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal((lightmapIndex, placed), (renderer.LightmapIndex, renderer.LightmapScaleOffset));
            // With a lightmap the second coordinates repeat the first. With index -1 they stay
            // empty, although the renderer still takes the index and placement from the record.
            Assert.Equal(lightmapped ? mesh.Uv : [], mesh.Uv2);
            // The coordinates span 0 to 1 over the terrain, so the record's scale and offset alone
            // decide which part of the lightmap it uses.
            if (lightmapped)
                Assert.Equal((Vector2.Zero, Vector2.One), (mesh.Uv2.Aggregate(Vector2.Min), mesh.Uv2.Aggregate(Vector2.Max)));
        }
    }

    [Theory]
    [InlineData("Meadow", "Meadow")]
    [InlineData(null, "Terrain")]
    public void Terrain_is_drawn_with_its_record_s_material_or_the_plain_one(string? material, string drawnWith)
    {
        var map = new BFMap
        {
            TerrainsOnStage = new() { ["hill"] = BFModUtility.SerializeTerrainData(Hill()) },
            MaterialsOnStage = new() { ["meadow"] = new BFMaterial { Name = "Meadow", shaderName = BFModUtility.SimpleEncode("Lit") } },
        };
        var loop = new EngineLoop(new ManualClock());
        var terrain = new SceneObject("Terrain", loop.Scenes.ActiveScene).AddComponent<Terrain>();

        // In the null case the map still holds Meadow, but the record does not name it, so the
        // terrain must fall back to its plain material.
        new BFTerrain { TerrainDataChecksum = "hill", drawHeightmap = true, materialTemplateChecksum = material is null ? null : "meadow" }.Load(terrain, map);

        Assert.All(terrain.Patches.SelectMany(p => p.Levels), r => Assert.Equal(drawnWith, r.Material!.Name));
    }

    [Fact]
    public void Missing_terrain_file_leaves_the_terrain_bare_and_is_tried_again()
    {
        var map = new BFMap { root = MapAssetTests.MissingFolder() };
        var log = new LogCapture();

        using (Log.RedirectThread(log))
        {
            Assert.Null(map.GetTerraindata("hill"));
            // The second request has to log again: a failed load is not kept, so a terrain file
            // that arrives later can still be found.
            Assert.Null(map.GetTerraindata("hill"));
        }

        Assert.Equal(["Failed to load AssetBundle.", "Failed to load AssetBundle."], log.Entries.Select(e => e.Message));
        Assert.Empty(map.LoadedTerrains);
    }

    [Theory]
    [MemberData(nameof(ExportedMapTests.Scenes), MemberType = typeof(ExportedMapTests))]
    public void Read_back_light_and_settings_light_a_scene_as_the_map_lights_its_own(string scene)
    {
        using var data = new DataFolderScope();
        var built = maps[scene];
        // Exported and read back through bytes, so the comparison covers what is stored and not
        // objects still held in memory.
        var back = BFMap.Deserialize(MapExporter.Export(built.Scene, RenderSettings.Of(built.Loop.Scenes), maps.Info(scene)).Serialize());
        var original = RenderSettings.Of(built.Loop.Scenes);
        var loop = new EngineLoop(new ManualClock());
        var settings = RenderSettings.Of(loop.Scenes);
        // The objects are loaded before the settings are applied, so the lights already stand in
        // the scene when a sun is chosen from it.
        foreach (var record in back.GameObjectsOnStage!.Values)
            record.Load(loop.Scenes.ActiveScene, back);

        var log = new LogCapture();
        using (Log.RedirectThread(log))
            back.renderSettings!.ApplyRenderSettings(settings, back, loop.Scenes.ActiveScene);
        // The loop is stepped before the reflection is read, giving the temporary probe frames to
        // render in.
        loop.Step(2, 1f / 60f);

        Assert.Equal((original.SkyTopColor, original.SkyHorizonColor, original.AmbientLight, original.Fog, original.FogMode, original.FogColor, original.FogDensity),
            (settings.SkyTopColor, settings.SkyHorizonColor, settings.AmbientLight, settings.Fog, settings.FogMode, settings.FogColor, settings.FogDensity));
        // The flat ambient light comes back as the probe that lights as it does, face by face.
        foreach (var facing in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, 1f, -1f)) })
            Assert.True(Vector3.Distance(original.Ambient.Evaluate(facing), settings.AmbientProbe!.Evaluate(facing)) < 1e-5f, $"ambient light facing {facing}");
        // A map with clouds keeps its sky's panorama; one without keeps the gradient.
        Assert.Equal(original.SkyMaterial?.MainTexture is Texture2D sky ? sky.Pixels : null, (settings.SkyMaterial?.MainTexture as Texture2D)?.Pixels);
        // The built map keeps its sun directly below its root object. Single makes the test fail
        // loudly if there is none or more than one.
        var builtSun = built.Root(MapBuilder.RootName).Transform.Children.Single(c => c.SceneObject.Name == "Sun").SceneObject.GetComponent<Light>()!;
        var sun = settings.Sun!;
        Assert.Equal(("Sun", builtSun.Type, builtSun.Color, builtSun.Intensity, builtSun.Baked), (sun.SceneObject.Name, sun.Type, sun.Color, sun.Intensity, sun.Baked));
        // A sun with a lens flare keeps it; the halo and flare settings come back as the scene's.
        Assert.Equal(builtSun.Flare?.Elements, sun.Flare?.Elements);
        Assert.Equal((original.HaloStrength, original.FlareStrength, original.FlareFadeSpeed), (settings.HaloStrength, settings.FlareStrength, settings.FlareFadeSpeed));
        // The lamps that glow in the air on the map glow on its custom copy, and no other light does.
        Assert.Equal(Haloed(built.Scene.RootObjects), Haloed(loop.Scenes.ActiveScene.RootObjects));
        // Our maps take their reflection from the sky: the probe rendered it once, and a copy of it is the scene's.
        Assert.Contains("Light Has Been Setup", log.Entries.Select(e => e.Message));
        var probe = loop.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "TempReflectionProbe");
        // The temporary probe stays in the scene but is switched off once its picture has been
        // taken.
        Assert.False(probe.ActiveSelf);
        var reflection = Assert.IsType<Cubemap>(settings.CustomReflection);
        Assert.NotSame(probe.GetComponent<ReflectionProbe>()!.Texture, reflection);
        // A face's name is the probe's name followed by the face number, checked at both ends of 0
        // to 5.
        Assert.Equal(["TempReflectionProbe0", "TempReflectionProbe5"], new[] { reflection.Face(0).Name, reflection.Face(5).Name });
        Assert.Equal(DefaultReflectionMode.Custom, settings.DefaultReflectionMode);
        // It shows the sky as drawn: a map with clouds their panorama, the others the gradient.
        int middle = reflection.Width / 2;
        // The expected sky is drawn afresh at the same width, so both cubes are sampled at
        // matching pixels.
        var drawnSky = new Cubemap(reflection.Width);
        settings.FillWithSky(drawnSky);
        AssertNear(drawnSky.Face(2).GetPixel(middle, middle), reflection.Face(2).GetPixel(middle, middle));
        AssertNear(drawnSky.Face(3).GetPixel(middle, middle), reflection.Face(3).GetPixel(middle, middle));
        // Without a panorama the plain colours are known: the centre of face 2 looks straight up
        // at the top colour, and the centre of face 3 straight down, where the gradient stays at
        // the horizon colour.
        if (settings.SkyMaterial?.MainTexture is null)
        {
            AssertNear(settings.SkyTopColor, reflection.Face(2).GetPixel(middle, middle));
            AssertNear(settings.SkyHorizonColor, reflection.Face(3).GetPixel(middle, middle));
        }
        // Direction and GetPixel count rows from opposite ends, so row 0 of the one is compared
        // with row Height - 1 of the other. Mixing them up would compare the upper edge with the
        // lower.
        AssertNear(settings.SkyColor(reflection.Direction(4, middle, 0)), reflection.Face(4).GetPixel(middle, reflection.Height - 1));
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and allows less than 0.02 in total;
    /// alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 0.02f, $"expected {expected}, got {actual}");

    // Where the scene's glowing lights stand, in one order.
    private static List<Vector3> Haloed(IEnumerable<SceneObject> roots) =>
        [.. roots.SelectMany(r => r.GetComponentsInChildren<Light>()).Where(l => l.DrawHalo).Select(l => l.Transform.Position)
            .OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z)];

    // A probe of a blue light from all around: none of the record's colours.
    private static BFSphericalHarmonicsL2 EvenBlue()
    {
        var probe = new Engine.Rendering.LightProbes.SphericalHarmonicsL2();
        // Ambient light has no direction, so all three facings in the first row of Ambients expect
        // the same (0, 0, 0.5).
        probe.AddAmbient(new Vector3(0f, 0f, 0.5f));
        return BFSphericalHarmonicsL2.Capture(probe);
    }

    /// <summary>
    /// The probe, three-colour and flat rows expect the stored light as it is, without the
    /// intensity of 2. In the sky row, red facing up is 2 · (0.8 · 0.8 + 0.2 · 0.1) = 1.32. The
    /// unknown mode expects 1.1, 0.925 and 0.75 times the flat colour for up, horizon and down. An
    /// empty or too short probe counts as none.
    /// </summary>
    public static TheoryData<string, BFSphericalHarmonicsL2?, int, Vector3[]> Ambients => new()
    {
        // what the record holds, its probe, its ambient mode, the light of a face turned up, to the horizon (+x), down
        { "a probe, whatever its mode", EvenBlue(), 1, [new(0f, 0f, 0.5f), new(0f, 0f, 0.5f), new(0f, 0f, 0.5f)] },
        { "no probe, three colours", null, 1, [new(0.8f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.1f), new(0.1f, 0.1f, 0.8f)] },
        { "a probe of no light, three colours", new BFSphericalHarmonicsL2(), 1, [new(0.8f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.1f), new(0.1f, 0.1f, 0.8f)] },
        { "a probe short of coefficients, three colours", new BFSphericalHarmonicsL2 { coefficients = [1f, 1f] }, 1, [new(0.8f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.1f), new(0.1f, 0.1f, 0.8f)] },
        { "no probe, flat", null, 3, [new(0.3f, 0.3f, 0.2f), new(0.3f, 0.3f, 0.2f), new(0.3f, 0.3f, 0.2f)] },
        // The sky runs from its colour (red) straight up to the equator's (green) at the horizon and below, as the
        // sky is drawn; the ambient intensity of 2 doubles what it sheds. Worked out over the sky's half-sphere: up
        // 2 · (0.8 · sky + 0.2 · equator), down 2 · equator, and the horizon's face in between.
        { "no probe, from the sky", null, 0, [new(1.32f, 0.48f, 0.2f), new(0.63f, 1.17f, 0.2f), new(0.2f, 1.6f, 0.2f)] },
        // A mode we do not know keeps the engine's own ambient from the flat colour, brighter facing up than down.
        { "no probe, a mode we do not know", null, 4, [new(0.33f, 0.33f, 0.22f), new(0.2775f, 0.2775f, 0.185f), new(0.225f, 0.225f, 0.15f)] },
    };

    [Theory]
    [MemberData(nameof(Ambients))]
    public void Map_s_ambient_light_is_its_probe_else_as_its_ambient_mode_says(string what, BFSphericalHarmonicsL2? probe, int mode, Vector3[] upSideDown)
    {
        // Flat, sky, equator and ground colours all differ, so the measured light tells which of
        // them was used.
        var map = new BFMap
        {
            renderSettings = new BFRenderSettings
            {
                ambientProbe = probe,
                ambientMode = mode,
                ambientIntensity = 2f,
                ambientLight = new Color(0.3f, 0.3f, 0.2f),
                ambientSkyColor = new Color(0.8f, 0.1f, 0.1f),
                ambientEquatorColor = new Color(0.1f, 0.8f, 0.1f),
                ambientGroundColor = new Color(0.1f, 0.1f, 0.8f),
                defaultReflectionMode = 1,
            },
        };
        var loop = new EngineLoop(new ManualClock());
        var settings = RenderSettings.Of(loop.Scenes);

        map.renderSettings.ApplyRenderSettings(settings, map, loop.Scenes.ActiveScene);

        // The same order as the expected triples: up, horizon, down.
        var facings = new[] { Vector3.UnitY, Vector3.UnitX, -Vector3.UnitY };
        for (var i = 0; i < facings.Length; i++)
        {
            var light = settings.Ambient.Evaluate(facings[i]);
            // Nine coefficients give the sky's light within a few hundredths.
            Assert.True(Vector3.Distance(upSideDown[i], light) < 0.05f, $"{what}, facing {facings[i]}: {light}");
        }
    }

    /// <summary>
    /// Both numbers must match: bake type 1 with another mixed mode fails, and so does mixed mode 1
    /// with bake type 2.
    /// </summary>
    [Theory]
    // what the map's light was baked as: its bake type, its mixed lighting mode; whether the lightmaps hold the sun
    [InlineData("mixed, subtractive", 1, 1, true)]
    [InlineData("mixed, bounced light only", 1, 0, false)]
    [InlineData("mixed, with a shadow mask", 1, 2, false)]
    [InlineData("baked, its mode left subtractive", 2, 1, false)]
    [InlineData("realtime", 4, 0, false)]
    public void Map_s_lightmaps_hold_the_sun_when_its_mixed_lights_were_baked_subtractive(string what, int bakeType, int mixedMode, bool holdSun)
    {
        // The lamp comes first and has no baking output set, while the cases vary the sun's alone,
        // so the answer has to come from the sun's record.
        var map = new BFMap
        {
            lightmapDatas = [new BFLightmapData()],
            GameObjectsOnStage = new()
            {
                ["lamp"] = new BFGameObject { ID = "lamp", light = new BFLight { type = 2 } },
                ["sun"] = new BFGameObject { ID = "sun", light = new BFLight { type = 1, bakingOutput = new() { lightmapBakeType = bakeType, mixedLightingMode = mixedMode } } },
            },
            renderSettings = new BFRenderSettings { subtractiveShadowColor = new Color(0.1f, 0.2f, 0.4f), defaultReflectionMode = 1 },
        };
        var loop = new EngineLoop(new ManualClock());
        var lightmaps = Lightmaps.Of(loop.Scenes);
        var settings = RenderSettings.Of(loop.Scenes);

        // The lightmaps are applied from the map's records alone; no object has been loaded into
        // the scene at this point.
        map.ApplyLightmaps(lightmaps);
        map.renderSettings.ApplyRenderSettings(settings, map, loop.Scenes.ActiveScene);

        Assert.True(holdSun == lightmaps.HoldSunlight, what);
        Assert.Equal(new Color(0.1f, 0.2f, 0.4f), settings.SubtractiveShadowColor);
    }

    [Theory]
    [InlineData("a picture", true, 1)]
    [InlineData("a cube rendered from the sky", false, 0)]
    public void Custom_reflection_of_a_scene_is_kept_when_it_is_a_picture_and_rendered_again_when_it_is_a_cube(string what, bool picture, int mode)
    {
        var built = maps["OldTown"];
        var glow = new Texture2D(2, 2, "glow");
        // Free-standing settings are passed to the exporter in place of the scene's own, so the
        // shared map is not altered.
        var settings = new RenderSettings { DefaultReflectionMode = DefaultReflectionMode.Custom, CustomReflection = picture ? glow : new Cubemap(2) };

        var exported = MapExporter.Export(built.Scene, settings, maps.Info("OldTown"));
        var back = BFMap.Deserialize(exported.Serialize());
        var loop = new EngineLoop(new ManualClock());
        var applied = RenderSettings.Of(loop.Scenes);
        back.renderSettings!.ApplyRenderSettings(applied, back, loop.Scenes.ActiveScene);
        loop.Step(2, 1f / 60f);

        // A picture is stored as reflection mode 1. A cube is stored as mode 0, which makes the
        // loaded map render its reflection from its own sky.
        Assert.True(mode == back.renderSettings.defaultReflectionMode, what);
        if (picture)
            Assert.Equal(glow.Pixels, Assert.IsType<Texture2D>(applied.CustomReflection).Pixels);
        else
            Assert.IsType<Cubemap>(applied.CustomReflection);
    }

    /// <summary>
    /// 256 is taken as stored, while 0 and 4096 both fall back to 128, so a useless or huge size in
    /// a map does not reach the renderer.
    /// </summary>
    [Theory]
    [InlineData(256, 256)]
    [InlineData(0, 128)]
    [InlineData(4096, 128)]
    public void Sky_s_reflection_is_rendered_at_the_map_s_reflection_size_when_a_probe_can_render_it(int stored, int rendered)
    {
        var loop = new EngineLoop(new ManualClock());
        var applied = RenderSettings.Of(loop.Scenes);

        // An empty map is enough, because the record names neither a sun nor a picture that would
        // have to be looked up.
        new BFRenderSettings { defaultReflectionResolution = stored }.ApplyRenderSettings(applied, new BFMap(), loop.Scenes.ActiveScene);
        loop.Step(2, 1f / 60f);

        Assert.Equal(rendered, Assert.IsType<Cubemap>(applied.CustomReflection).Width);
    }

    [Fact]
    public void Map_with_a_reflection_of_its_own_takes_its_picture_and_renders_no_probe()
    {
        var picture = new Texture2D(2, 2, "glow");
        var map = new BFMap
        {
            TexturesOnStage = new() { ["glow"] = BFModUtility.SerializeTexture2D(picture)! },
            renderSettings = new BFRenderSettings { defaultReflectionMode = 1, customReflectionChecksum = "glow" },
        };
        var loop = new EngineLoop(new ManualClock());
        var settings = RenderSettings.Of(loop.Scenes);

        map.renderSettings.ApplyRenderSettings(settings, map, loop.Scenes.ActiveScene);

        // Checked without stepping the loop: a picture is in place as soon as the settings are
        // applied.
        Assert.Equal((DefaultReflectionMode.Custom, "glow"), (settings.DefaultReflectionMode, settings.CustomReflection?.Name));
        Assert.DoesNotContain(loop.Scenes.ActiveScene.RootObjects, o => o.Name == "TempReflectionProbe");
    }

    /// <summary>
    /// A name counts when its object exists and has a light. Otherwise the choice falls to
    /// intensity, and Bright wins with 3 against 0.5.
    /// </summary>
    public static TheoryData<string, string?, string?> Suns => new()
    {
        // what the map names as its sun, the light that stands as the sun
        { "the dim warm light", "dim", "Dim" },
        { "an object without a light", "rock", "Bright" },
        { "no object of the map", "nothing", "Bright" },
        { "nothing", null, "Bright" },
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void Map_s_named_sun_stands_as_the_sun_over_a_brighter_light(string what, string? named, string? expected)
    {
        var map = new BFMap
        {
            GameObjectsOnStage = new()
            {
                ["dim"] = new BFGameObject { ID = "dim", Name = "Dim", light = new BFLight { type = 1, intensity = 0.5f } },
                ["bright"] = new BFGameObject { ID = "bright", Name = "Bright", light = new BFLight { type = 1, intensity = 3f } },
                ["rock"] = new BFGameObject { ID = "rock", Name = "Rock" },
            },
            renderSettings = new BFRenderSettings { sunGOChecksum = named },
        };
        var loop = new EngineLoop(new ManualClock());
        // ToList makes the loading happen here. A lazy query would load the objects when first
        // read, after the settings had already looked for the sun. OfType drops the null that the
        // rock, which has no light, yields.
        var lights = map.GameObjectsOnStage.Values.Select(r => r.Load(loop.Scenes.ActiveScene, map).GetComponent<Light>()).OfType<Light>().ToList();
        var settings = RenderSettings.Of(loop.Scenes);

        map.renderSettings.ApplyRenderSettings(settings, map, loop.Scenes.ActiveScene);

        // The same list of lights is offered in all cases, so the outcome depends on the name the
        // settings kept.
        Assert.True(expected == settings.SunAmong(lights)?.SceneObject.Name, what);
    }

    /// <summary>
    /// Works on a copy and leaves the given blob as it was. It overwrites four bytes in the
    /// machine's byte order; with fewer than four left after the position, TryWriteBytes writes
    /// nothing and the copy comes back unchanged.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }
}
