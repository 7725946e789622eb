/*
 * Loads scene-object records with BFGameObject.Load and compares the live objects with what the
 * records, or the scene they were exported from, hold. The first test takes whole scenes from the
 * shared BuiltMaps fixture through export, bytes and back; the others build small records by hand
 * for links, reflection probes and colliders. These also cover values that cannot be used as
 * stored, such as NaN, infinity, zero sizes and empty slots, which Load replaces or leaves out
 * without failing. Load needs a target scene and the map the record belongs to, and an empty BFMap
 * is enough where no asset is involved.
 */
using System.Numerics;
using BFTools;
using Engine.Diagnostics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Content;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>Scene-object records built into a scene: the object's placement and the components it needs no asset for.</summary>
public class MapObjectLoadTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    [Theory]
    [MemberData(nameof(ExportedMapTests.Scenes), MemberType = typeof(ExportedMapTests))]
    public void Read_back_objects_are_built_where_the_map_s_own_stand_with_their_colliders_lights_and_placeholders(string scene)
    {
        // A light's flare is kept in the map's folder under the data folder.
        using var data = new DataFolderScope();
        // The fixture is shared by the tests of this class, so the built scene is only read here,
        // and the loaded objects go into a separate scene.
        var built = maps[scene];
        // Export, serialize and deserialize run in one chain, so the comparison covers what the
        // stored bytes hold and not just the exporter's objects in memory.
        var back = BFMap.Deserialize(MapExporter.Export(built.Scene, RenderSettings.Of(built.Loop.Scenes), maps.Info(scene)).Serialize());
        var target = new EngineLoop(new ManualClock()).Scenes.ActiveScene;

        var placed = ExportedMapTests.PreOrder(built.Scene).ToList();
        for (int i = 0; i < placed.Count; i++)
        {
            var item = placed[i];
            // Each source object finds its record by the checksum of its transform, not by its
            // place in the list; the index i serves the failure message.
            var loaded = back.GameObjectsOnStage![BFModUtility.GetTransformChecksum(item.Transform)].Load(target, back);
            var where = $"{scene} object {i} ({item.Name})";

            Assert.True((item.Name, item.Tag, item.Layer) == (loaded.Name, loaded.Tag, loaded.Layer), where);
            Assert.True(item.Transform.Position == loaded.Transform.Position, where);
            // A quaternion and its negative are the same rotation, so a dot product near either 1
            // or -1 passes. For unit quaternions, 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(Quaternion.Dot(item.Transform.Rotation, loaded.Transform.Rotation) is > 0.9999f or < -0.9999f, where);
            // Scale gets a small tolerance, while position above must match exactly.
            Assert.True(Vector3.Distance(item.Transform.LossyScale, loaded.Transform.LossyScale) < 1e-5f, where);
            Assert.Equal(Live<BoxCollider, (Vector3, Vector3, bool)>(item, c => (c.Center, c.Size, c.IsTrigger)),
                Live<BoxCollider, (Vector3, Vector3, bool)>(loaded, c => (c.Center, c.Size, c.IsTrigger)));
            Assert.Equal(Live<SphereCollider, (Vector3, float, bool)>(item, c => (c.Center, c.Radius, c.IsTrigger)),
                Live<SphereCollider, (Vector3, float, bool)>(loaded, c => (c.Center, c.Radius, c.IsTrigger)));
            Assert.Equal(Live<CapsuleCollider, (Vector3, float, float, bool)>(item, c => (c.Center, c.Radius, c.Height, c.IsTrigger)),
                Live<CapsuleCollider, (Vector3, float, float, bool)>(loaded, c => (c.Center, c.Radius, c.Height, c.IsTrigger)));
            Assert.Equal(Live<Light, (LightType, Engine.UI.Color, float)>(item, l => (l.Type, l.Color, l.Intensity)),
                Live<Light, (LightType, Engine.UI.Color, float)>(loaded, l => (l.Type, l.Color, l.Intensity)));
            Assert.Equal(Live<PlaceHolder, (byte, PlaceHolderType)>(item, h => (h.ID, h.Type)),
                Live<PlaceHolder, (byte, PlaceHolderType)>(loaded, h => (h.ID, h.Type)));
            // The renderer and filter pair is expected just when the source object is drawn and
            // its filter has a mesh. In the other cases the loaded object must not have both.
            Assert.Equal(ExportedMapTests.Drawn(item) is not null && item.GetComponent<MeshFilter>()?.Mesh is not null,
                loaded.GetComponent<MeshRenderer>() is not null && loaded.GetComponent<MeshFilter>() is not null);
        }
    }

    /// <summary>
    /// Each row gives a record, a function that counts the components of interest, and the count
    /// expected. Empty slots in a collider array are passed over: three box slots with a null in
    /// the middle give two colliders, and a lone null capsule gives none.
    /// </summary>
    public static TheoryData<string, BFGameObject, Func<SceneObject, int>, int> Records => new()
    {
        { "three box slots, the middle one empty", new BFGameObject { boxColliders = [Box, null, Box] }, o => o.GetComponents<BoxCollider>().Length, 2 },
        { "a sphere slot and an empty capsule slot", new BFGameObject { sphereColliders = [new() { radius = 1f }], capsuleColliders = [null] },
            o => o.GetComponents<SphereCollider>().Length + o.GetComponents<CapsuleCollider>().Length, 1 },
        { "a mesh renderer gets a filter for its mesh", new BFGameObject { meshRenderer = new() },
            o => o.GetComponents<MeshRenderer>().Length + o.GetComponents<MeshFilter>().Length, 2 },
        { "a level-of-detail group waits for its levels", new BFGameObject { lodGroup = new() }, o => o.GetComponent<LodGroup>()!.LodCount, 0 },
        { "a reflection probe", new BFGameObject { reflectionProbe = new() }, o => o.GetComponents<ReflectionProbe>().Length, 1 },
        { "a navigation link", new BFGameObject { link = new() }, o => o.GetComponents<global::Navigation.NavMeshLink>().Length, 1 },
    };

    /// <summary>
    /// The object stands at (10, 0, 0), so a start of (0, 3, 0) is expected at (10, 3, 0) in the
    /// world. An end with a NaN or infinite part falls back to the object's own position, and a NaN
    /// width to 0.
    /// </summary>
    public static TheoryData<string, BFNavMeshLink, Vector3, Vector3, float> Links => new()
    {
        { "a one-way drop of a ladder's cost", new() { startPoint = new(0, 3, 0), endPoint = new(2, 0, 0), width = 1.5f, costModifier = 2, agentTypeID = 7, area = 3, autoUpdate = true },
            new(10, 3, 0), new(12, 0, 0), 1.5f },
        { "ends and width that are no numbers stand at the object", new() { startPoint = new(float.NaN, 0, 0), endPoint = new(0, float.PositiveInfinity, 0), width = float.NaN, bidirectional = true },
            new(10, 0, 0), new(10, 0, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Link_record_sets_the_link_whose_ends_are_relative_to_its_object(string what, BFNavMeshLink record, Vector3 start, Vector3 end, float width)
    {
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        // With unit scale and no rotation set, the world ends are the record's ends moved by the
        // object's position, which keeps the expected values easy to read.
        var placed = new BFGameObject { Name = "Link", transform = new() { position = new(10, 0, 0), scale = Vector3.One }, link = record }.Load(loop.Scenes.ActiveScene, new BFMap());
        var link = placed.GetComponent<global::Navigation.NavMeshLink>()!;

        var world = link.ToOffMeshLink();
        Assert.True((start, end, width, record.bidirectional, (float)record.costModifier) == (world.Start, world.End, world.Width, world.Bidirectional, world.CostModifier), what);
        Assert.True((record.agentTypeID, record.area, record.autoUpdate) == (link.AgentTypeId, link.Area, link.AutoUpdate), what);
        // Captured again, the record is the one loaded, its ends as the link kept them.
        var again = BFNavMeshLink.Capture(link);
        // Ends and width are compared with the link and not with the record, because Load may have
        // replaced numbers it could not use, and a NaN never equals itself.
        Assert.Equal((record.agentTypeID, record.costModifier, record.bidirectional, record.autoUpdate, record.area, link.StartPoint, link.EndPoint, link.Width),
            (again.agentTypeID, again.costModifier, again.bidirectional, again.autoUpdate, again.area, again.startPoint, again.endPoint, again.width));
    }

    // Stored values as map files hold them: clear flags 1 sky, 2 solid colour; mode 0 baked, 1 real-time, 2 custom;
    // refresh 0 on awake, 1 every frame, 2 when asked.
    public static TheoryData<string, BFReflectionProbe, ReflectionProbeMode, ReflectionProbeRefreshMode, CameraClearFlags, int> Probes => new()
    {
        { "a real-time probe rendered every frame over the sky", new() { mode = 1, refreshMode = 1, clearFlags = 1, resolution = 64 },
            ReflectionProbeMode.Realtime, ReflectionProbeRefreshMode.EveryFrame, CameraClearFlags.Sky, 64 },
        { "a custom probe over a solid colour, rendered when asked", new() { mode = 2, refreshMode = 2, clearFlags = 2, resolution = 256 },
            ReflectionProbeMode.Custom, ReflectionProbeRefreshMode.ViaScripting, CameraClearFlags.SolidColor, 256 },
        { "a baked probe of no size keeps the probe's own", new() { mode = 0, refreshMode = 0, clearFlags = 1, resolution = 0 },
            ReflectionProbeMode.Baked, ReflectionProbeRefreshMode.OnAwake, CameraClearFlags.Sky, 128 },
        { "a probe larger than any renders keeps the probe's own", new() { mode = 1, refreshMode = 1, clearFlags = 2, resolution = 1 << 20 },
            ReflectionProbeMode.Realtime, ReflectionProbeRefreshMode.EveryFrame, CameraClearFlags.SolidColor, 128 },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Reflection_probe_record_sets_the_probe_and_a_real_time_one_renders_its_background(string what, BFReflectionProbe record,
        ReflectionProbeMode mode, ReflectionProbeRefreshMode refresh, CameraClearFlags clear, int resolution)
    {
        // A manual clock leaves time to the test, so nothing is rendered before the explicit steps
        // below.
        var loop = new EngineLoop(new ManualClock());
        record.backgroundColor = new Engine.UI.Color(0.2f, 0.6f, 0.4f);
        var probe = new BFGameObject { Name = "Probe", reflectionProbe = record }.Load(loop.Scenes.ActiveScene, new BFMap()).GetComponent<ReflectionProbe>()!;

        // Resolutions of 0 and 1 << 20 (1,048,576) are both turned down, leaving the probe at its
        // own 128.
        Assert.True((mode, refresh, clear, resolution) == (probe.Mode, probe.RefreshMode, probe.ClearFlags, probe.Resolution), what);
        Assert.True(record.backgroundColor == probe.BackgroundColor, what);
        loop.Step(2, 1f / 60f);
        // Rendering is checked for probes that refresh every frame. Over a solid colour, the first
        // pixel's green must be near the 0.6 set above, with 0.05 either way for rounding; over
        // the sky the size of the cube is enough, since its colour is not known here.
        if (refresh == ReflectionProbeRefreshMode.EveryFrame)
            Assert.True(probe.Texture is { } cube && cube.Width == resolution
                && (clear == CameraClearFlags.Sky || cube.Face(0).GetPixel(0, 0) is { G: > 0.55f and < 0.65f }), what);
    }

    /// <summary>
    /// Rows hold the stored near, far and intensity, then the expected three. A near plane of 0 is
    /// raised to 0.01 and a negative intensity to 0. A far plane of 1 behind a near of 2 gives way
    /// to the probe's own 1000; with near at 2000 that would not help either, so far becomes near
    /// plus 0.01. NaN or infinity leaves the probe's own value: 0.3, 1000 or 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> ProbePlanes => new()
    {
        { "planes and intensity as stored", 0.5f, 200f, 1.5f, 0.5f, 200f, 1.5f },
        { "a near plane at 0 and a negative intensity", 0f, 50f, -2f, 0.01f, 50f, 0f },
        { "a far plane before the near one", 2f, 1f, 1f, 2f, 1000f, 1f },
        { "a far plane on the near one, both beyond the probe's own far", 2000f, 2000f, 1f, 2000f, 2000.01f, 1f },
        { "numbers that are none", float.NaN, float.PositiveInfinity, float.NaN, 0.3f, 1000f, 1f },
    };

    [Theory]
    [MemberData(nameof(ProbePlanes))]
    public void Reflection_probe_record_s_planes_leave_depth_to_render_and_its_intensity_is_never_negative(string what, float near, float far, float intensity,
        float expectedNear, float expectedFar, float expectedIntensity)
    {
        var record = new BFReflectionProbe { nearClipPlane = near, farClipPlane = far, intensity = intensity };
        var probe = new BFGameObject { Name = "Probe", reflectionProbe = record }.Load(new EngineLoop(new ManualClock()).Scenes.ActiveScene, new BFMap()).GetComponent<ReflectionProbe>()!;

        // The comparison is exact, and a NaN that slipped through would fail it, since NaN equals
        // nothing.
        Assert.True((expectedNear, expectedFar, expectedIntensity) == (probe.NearClipPlane, probe.FarClipPlane, probe.Intensity),
            $"{what}: {probe.NearClipPlane}, {probe.FarClipPlane}, {probe.Intensity}");
    }

    /// <summary>
    /// Gives a new record at each use, so rows do not share one. Its unit size makes it a collider
    /// that is always built.
    /// </summary>
    private static BFBoxCollider Box => new() { size = Vector3.One };

    [Theory]
    [MemberData(nameof(Records))]
    public void Record_adds_its_components(string what, BFGameObject record, Func<SceneObject, int> count, int expected)
    {
        var scene = new EngineLoop(new ManualClock()).Scenes.ActiveScene;

        Assert.True(expected == count(record.Load(scene, new BFMap())), what);
    }

    /// <summary>
    /// Each row pairs one collider that cannot have a shape with one sound Box, in differing kinds
    /// and slots. A single flat side is enough to rule a box out, as in (1, 0, 1).
    /// </summary>
    public static TheoryData<string, BFGameObject> Shapeless => new()
    {
        { "a box of no size", new BFGameObject { Name = "Crate", boxColliders = [new() { size = new Vector3(1f, 0f, 1f) }, Box] } },
        { "a sphere whose radius is no number", new BFGameObject { Name = "Ball", sphereColliders = [new() { radius = float.NaN }], boxColliders = [Box] } },
        { "a capsule below nothing", new BFGameObject { Name = "Post", capsuleColliders = [new() { radius = 1f, height = -2f }], boxColliders = [Box] } },
        { "a box off at infinity", new BFGameObject { Name = "Far", boxColliders = [new() { center = new Vector3(float.PositiveInfinity), size = Vector3.One }, Box] } },
    };

    [Theory]
    [MemberData(nameof(Shapeless))]
    public void Collider_without_a_shape_is_left_out_with_one_warning_and_the_rest_is_built(string what, BFGameObject record)
    {
        var scene = new EngineLoop(new ManualClock()).Scenes.ActiveScene;
        var log = new LogCapture();

        SceneObject loaded;
        // The log is redirected for this thread and only while loading, so the capture holds what
        // Load wrote and the normal log is back before the assertions.
        using (Log.RedirectThread(log))
            loaded = record.Load(scene, new BFMap());

        // Asking for the base type Collider counts boxes, spheres and capsules together, so the
        // one left must be the sound Box.
        Assert.Single(loaded.GetComponents<Collider>());
        Assert.True(Assert.Single(log.Entries).Level == LogLevel.Warning, what);
    }

    /// <summary>
    /// Reads the chosen values of each enabled component, in the order GetComponents gives them.
    /// Tuples compare by value, so two objects match when they have equally many enabled components
    /// with the same values in the same order; disabled ones are ignored on both sides.
    /// </summary>
    private static TValue[] Live<TComponent, TValue>(SceneObject placed, Func<TComponent, TValue> read)
        where TComponent : Component => [.. placed.GetComponents<TComponent>().Where(c => c.Enabled).Select(read)];
}
