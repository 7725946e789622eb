/*
 * Writes three built-in scenes through MapExporter to the bytes of a BFMap, reads them back and
 * compares the result with the live scene held by the shared BuiltMaps fixture. Export makes a new
 * map at each call, but the built scene behind it is shared, so the tests only read from that
 * scene. Records are found through BFModUtility.GetTransformChecksum, asked of the live transforms
 * that were exported, while PreOrder decides which objects should have a record and Drawn which of
 * them should have a renderer. MapAssetTests uses both helpers too, so a change to either rule
 * moves its expectations as well.
 */
using System.Numerics;
using BFTools;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Content;
using Game.Tests.SharedFiles;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// Each built-in map written as a custom map file and read back: the same objects in the same places, with the
/// same colliders, layers, materials, lights, placeholders and gameplay points as the scene the match plays on,
/// and mesh files that are written again byte for byte.
/// </summary>
public class ExportedMapTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    /// <summary>
    /// The names serve as keys for both maps[scene] and maps.Info(scene). MapAssetTests takes its
    /// rows from here too, so a scene added here is also tested there.
    /// </summary>
    public static TheoryData<string> Scenes => ["OldTown", "Harbour", "FrontierIsland"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Map_file_reads_back_field_by_field(string scene)
    {
        var exported = Export(scene);

        var back = BFMap.Deserialize(exported.Serialize());

        // Info is compared by itself, with MapRecordSamples.UnstoredInfo, before the rest of the
        // map.
        FieldComparison.AssertRecord(exported.Info!, back.Info!, MapRecordSamples.UnstoredInfo);
        // With Info already judged, the exported one is put in its place so that the comparison of
        // whole maps cannot fail on it again. Done any earlier, this would make the check above
        // compare an object with itself.
        back.Info = exported.Info;
        FieldComparison.AssertSame(exported, back);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Read_back_map_holds_the_scene_the_match_plays_on(string scene)
    {
        var built = maps[scene];
        var back = BFMap.Deserialize(Export(scene).Serialize());
        var objects = back.GameObjectsOnStage!;

        // Equal counts together with a lookup for every placed object show that the file holds no
        // record beyond those of the scene.
        var placed = PreOrder(built.Scene).ToList();
        Assert.Equal(placed.Count, objects.Count);
        for (int i = 0; i < placed.Count; i++)
        {
            // The key comes from the live transform, not from the index i. It finds the record
            // because the export ran on these same objects, whose keys stay the same while they
            // live.
            var (item, record) = (placed[i], objects[BFModUtility.GetTransformChecksum(placed[i].Transform)]);
            var where = $"{scene} object {i} ({item.Name})";
            Assert.True((item.Name, item.Tag, item.Layer) == (record.Name, record.Tag, record.layer), where);
            Assert.True(item.Transform.Position == record.transform!.position, where);
            // The record keeps Euler angles, so the rotation is rebuilt before comparing. A
            // quaternion and its negative are the same turn, hence the test at both ends; a dot
            // product of 0.9999 leaves room for about 1.6 degrees of rounding.
            Assert.True(Quaternion.Dot(item.Transform.Rotation, Maths.Euler(record.transform.rotation)) is > 0.9999f or < -0.9999f, where);
            // The stored scale is matched with the scale accumulated through the parents, not with
            // the object's local one.
            Assert.True(item.Transform.LossyScale == record.transform.scale, where);
            // PID is the key of the parent's record, and null for an object at the root of the
            // scene.
            Assert.Equal(item.Transform.Parent is { } parent ? BFModUtility.GetTransformChecksum(parent) : null, record.PID);

            // A missing array counts as no colliders. The sequences are compared in order, so the
            // colliders must also come back in the order the object holds them.
            Assert.Equal(item.GetComponents<BoxCollider>().Select(c => (c.Center, c.Size, c.IsTrigger)),
                (record.boxColliders ?? []).Select(c => (c!.center, c.size, c.isTrigger)));
            // A mesh collider's record holds only a key; its shape is decoded from the mesh file
            // stored under that key in MeshesOnStage.
            Assert.Equal(item.GetComponents<MeshCollider>().Select(c => c.Vertices.ToArray()),
                (record.meshColliders ?? []).Select(c => MeshFileCodec.Decode(back.MeshesOnStage![c!.meshChecksum!]).Positions));
            // The typed default is a null tuple, so an object without a placeholder passes only if
            // its record has none either. The light below is compared the same way.
            Assert.Equal(item.GetComponent<PlaceHolder>() is { } holder ? (holder.ID, holder.Type) : default((byte, PlaceHolderType)?),
                record.placeHolder is { } stored ? (stored.ID, stored.Type) : null);
            // A clip is referred to by the digest of its name, so this proves the reference and
            // the playing settings but not that the sound itself was stored.
            Assert.Equal(item.GetComponents<Engine.Audio.AudioSource>().Select(s =>
                    (BFModUtility.ComputeMD5Hash(s.Clip!.Name), s.Loop, s.PlayOnAwake, s.MinDistance, s.MaxDistance, s.Volume, s.SpatialBlend, (int)s.RolloffMode)),
                (record.audioSources ?? []).Select(a => (a!.clipChecksum!, a.loop, a.playOnAwake, a.minDistance, a.maxDistance, a.volume, a.spatialBlend, a.rolloffMode)));
            // Closes that gap: each key a source names must have an entry among the map's sounds.
            Assert.All(record.audioSources ?? [], a => Assert.Contains(a!.clipChecksum!, back.AudiosOnStage!));
            Assert.Equal(item.GetComponent<Light>() is { } light ? (light.Color, light.Intensity, light.DrawHalo) : default((Engine.UI.Color, float, bool)?),
                record.light is { } storedLight ? (storedLight.color, storedLight.intensity, storedLight.drawHalo) : null);

            // A renderer record is expected only where the unmerged scene draws the object and
            // there is a mesh to draw. A renderer switched off for any reason but merging falls to
            // the else branch.
            if (Drawn(item) is { } renderer && item.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                var drawn = MeshFileCodec.Decode(back.MeshesOnStage![record.meshRenderer!.meshChecksum!]);
                Assert.Equal(mesh.Vertices, drawn.Positions);
                Assert.Equal(mesh.Uv, drawn.Uvs[0]);
                // Only the first material is followed here; MapAssetTests goes through the other
                // slots.
                var material = back.MaterialsOnStage![record.meshRenderer.MaterialsCRC![0]!];
                Assert.Equal(renderer.Material!.Name, material.Name);
                Assert.Equal(renderer.Material.Color, material.Colors![0]!.color);
                // Pixels are compared only when the main texture is a Texture2D; other kinds and
                // materials with no picture pass by this step.
                if (renderer.Material.MainTexture is Texture2D picture)
                    Assert.Equal(picture.Pixels, BFModUtility.DeserializeTexture2D(back.TexturesOnStage![material.textures![0].textureChecksum!])!.Pixels);
            }
            else
            {
                Assert.Null(record.meshRenderer);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Read_back_map_holds_the_gameplay_points_and_settings(string scene)
    {
        var built = maps[scene];
        // The expected points come from the manager on the scene's root object, the component the
        // map builder's root carries.
        var manager = built.Root(MapBuilder.RootName).GetComponent<ModMapManager>()!;
        var settings = RenderSettings.Of(built.Loop.Scenes);
        var back = BFMap.Deserialize(Export(scene).Serialize());

        Assert.Equal(manager.PlayableArea, back.PlayableArea);
        Assert.Equal(manager.SpawnPoints, back.SpawnPoints);
        // The two teams are stored as one array, Team1 at index 0 and Team2 at index 1; the flags
        // below follow the same order.
        Assert.Equal([manager.Team1.BasePosition, manager.Team2.BasePosition], back.TeamBasePoints!);
        Assert.Equal([manager.Team1.FlagPosition, manager.Team2.FlagPosition], back.TeamFlagsPoints!);
        Assert.Equal(manager.WeaponSpawnPoints, back.WeaponSpawnPoints);
        Assert.Equal(manager.BotsReferencePoints, back.BotsReferencePoints);
        Assert.Equal(manager.ConquestPoints.Select(p => p.Position), back.ConquestPoints!);
        Assert.Equal(manager.PatrolPoints.Select(p => p.Points), back.PatrolPoints!);
        Assert.Equal(manager.BombPoints.Select(p => p.Position), back.BombPoints!);
        Assert.Equal((manager.ConquestRadius, manager.RespawnRadius, manager.SabotageRadius, manager.WaterHeight),
            (back.ConquestRadius, back.RespawnRadius, back.SabotageRadius, back.WaterHeight));
        // A map may have no camera position: null on both sides passes, null on one side alone
        // fails.
        Assert.Equal(manager.CamTrans?.Position, back.CamTrans?.position);
        var render = back.renderSettings!;
        // The sky's two colours travel under other names: SkyTopColor is stored as ambientSkyColor
        // and SkyHorizonColor as ambientEquatorColor.
        Assert.Equal((settings.AmbientLight, settings.FogColor, settings.FogDensity, settings.Fog, settings.SkyTopColor, settings.SkyHorizonColor),
            (render.ambientLight, render.fogColor, render.fogDensity, render.fog, render.ambientSkyColor, render.ambientEquatorColor));
        // The sun is stored as the key of its object's record, so the key has to lead to the right
        // object.
        Assert.Equal("Sun", back.GameObjectsOnStage![render.sunGOChecksum!].Name);
        // VisDist is joined into text so that its numbers are compared; equality of tuples does
        // not look inside an array.
        Assert.Equal(Soldier.SurfaceManager.Surfaces.Select(s => (s.Name, s.Hardness, string.Join(' ', s.VisDist))),
            back.SurfaceManager!.surfaceInfos!.Select(s => (s!.Name!, s.Hardness, string.Join(' ', s.VisDist!))));
        var info = maps.Info(scene);
        // The pictures are reached by the keys in the read-back Info, so a wrong key fails here as
        // surely as wrong pixels.
        Assert.Equal(((Texture2D)info.Icon!).Pixels, back.GetTexture(back.Info!.IconID)!.Pixels);
        Assert.Equal(((Texture2D)info.MapIcon!).Pixels, back.GetTexture(back.Info.MapIconID)!.Pixels);
        // The keys belong to the exported copy of the info. The fixture's own info is shared with
        // other tests and must come out of the export without one.
        Assert.Null(info.IconID);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_maps_picture_is_a_sprite_of_its_whole_texture_hung_from_its_centre_at_a_hundred_pixels_a_unit(string scene)
    {
        var back = BFMap.Deserialize(Export(scene).Serialize());
        var picture = back.GetTexture(back.Info!.IconID)!;

        var sprite = back.GetSprite(back.Info.IconID)!;

        Assert.Same(picture, sprite.Texture);
        Assert.Equal(new Engine.UI.Rect(0, 0, picture.Width, picture.Height), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // At a hundred pixels a unit, a picture of 512 by 256 would measure 5.12 by 2.56 units.
        Assert.Equal(new Vector2(picture.Width, picture.Height) / 100f, sprite.Size);
        // A second request returns the very same sprite, so callers share one instance per key.
        Assert.Same(sprite, back.GetSprite(back.Info.IconID));
        Assert.Null(back.GetSprite(null));
        // A picture the map lacks gives none, and none is kept: a later request tries again.
        Assert.Null(back.GetSprite("missing"));
        back.TexturesOnStage!["missing"] = back.TexturesOnStage[back.Info.IconID!];
        Assert.NotNull(back.GetSprite("missing"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Read_back_points_set_on_a_new_map_manager_are_the_map_s_own(string scene)
    {
        var original = maps[scene].Root(MapBuilder.RootName).GetComponent<ModMapManager>()!;
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        // The manager starts new in an otherwise empty scene, so the values it ends with come from
        // the file and not from the built map.
        var manager = new SceneObject("Map", loop.Scenes.ActiveScene).AddComponent<ModMapManager>();

        BFMap.Deserialize(Export(scene).Serialize()).LoadMapConfig(manager);

        Assert.Equal((original.PlayableArea, original.ConquestRadius, original.RespawnRadius, original.SabotageRadius, original.WaterHeight),
            (manager.PlayableArea, manager.ConquestRadius, manager.RespawnRadius, manager.SabotageRadius, manager.WaterHeight));
        Assert.Equal(original.SpawnPoints, manager.SpawnPoints);
        Assert.Equal(original.WeaponSpawnPoints, manager.WeaponSpawnPoints);
        Assert.Equal(original.BotsReferencePoints, manager.BotsReferencePoints);
        Assert.Equal((original.Team1.BasePosition, original.Team1.FlagPosition, original.Team2.BasePosition, original.Team2.FlagPosition),
            (manager.Team1.BasePosition, manager.Team1.FlagPosition, manager.Team2.BasePosition, manager.Team2.FlagPosition));
        Assert.Equal(original.ConquestPoints.Select(p => p.Position), manager.ConquestPoints.Select(p => p.Position));
        Assert.Equal(original.PatrolPoints.Select(p => p.Points), manager.PatrolPoints.Select(p => p.Points));
        Assert.Equal(original.BombPoints.Select(p => p.Position), manager.BombPoints.Select(p => p.Position));
        Assert.Equal((original.CamTrans?.Position, original.CamTrans?.Turn), (manager.CamTrans?.Position, manager.CamTrans?.Turn));
    }

    [Fact]
    public void Map_naming_one_team_s_points_only_leaves_the_teams_with_one_warning()
    {
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        var manager = new SceneObject("Map", loop.Scenes.ActiveScene).AddComponent<ModMapManager>();
        // This value appears nowhere in the map below, so it would show if loading overwrote the
        // second team.
        manager.Team2.BasePosition = new Vector3(5f, 0f, 5f);
        var log = new Engine.Diagnostics.LogCapture();

        // The bases name one team where two are needed, while the flags are complete, so the one
        // warning is owed to the bases. The load must run inside the using block for its log lines
        // to reach the capture.
        using (Engine.Diagnostics.Log.RedirectThread(log))
            new BFMap { TeamBasePoints = [Vector3.One], TeamFlagsPoints = [Vector3.One, Vector3.One], SpawnPoints = null }.LoadMapConfig(manager);

        Assert.Equal(new Vector3(5f, 0f, 5f), manager.Team2.BasePosition);
        // A null list of spawn points ends as an empty one on the manager, and adds no warning of
        // its own to the one counted below.
        Assert.Empty(manager.SpawnPoints);
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Mesh_files_are_written_again_byte_for_byte(string scene)
    {
        var exported = Export(scene);

        // Without this the loop would pass on a map that exported no meshes at all.
        Assert.NotEmpty(exported.MeshesOnStage!);
        foreach (var (key, bytes) in exported.MeshesOnStage!)
        {
            // First the codec alone: decoding and encoding must give back the same bytes. The key
            // is the message, to name the mesh that fails.
            Assert.True(bytes.AsSpan().SequenceEqual(MeshFileCodec.Encode(MeshFileCodec.Decode(bytes))), key);
            // Then the longer way through the engine's Mesh, which must lose nothing the file
            // holds, with all six switches of SerializeMesh off.
            var drawn = BFModUtility.DeserializeMesh(bytes);
            Assert.True(bytes.AsSpan().SequenceEqual(BFModUtility.SerializeMesh(drawn, false, false, false, false, false, false)), key);
        }
    }

    private BFMap Export(string scene)
    {
        // The settings are taken from the loop the scene was built in, so they are the scene's
        // own. Callers may change the map they get, as the sprite test does, since no other test
        // sees it.
        var built = maps[scene];
        return MapExporter.Export(built.Scene, RenderSettings.Of(built.Loop.Scenes), maps.Info(scene));
    }

    // Object ids are numbers given parents first, in the order the scene holds its objects.
    // The scene's objects as the map is written, unmerged: the merged objects drawing them are left out.
    internal static IEnumerable<SceneObject> PreOrder(Engine.Scenes.Scene scene)
    {
        // Each object comes before its children: a root A with children B and D, where B holds C,
        // gives A, B, C, D. A child with the batch name is dropped together with everything below
        // it.
        IEnumerable<SceneObject> Walk(Transform at) => at.Children.Where(c => c.SceneObject.Name != StaticBatching.BatchName)
            .SelectMany(child => Walk(child)).Prepend(at.SceneObject);
        return scene.RootObjects.SelectMany(root => Walk(root.Transform));
    }

    /// <summary>The object's renderer when the unmerged scene draws it: switched on, or off only because it was merged.</summary>
    internal static MeshRenderer? Drawn(SceneObject item) =>
        item.GetComponent<MeshRenderer>() is { } renderer && (renderer.Enabled || StaticBatching.WasCombined(renderer)) ? renderer : null;
}
