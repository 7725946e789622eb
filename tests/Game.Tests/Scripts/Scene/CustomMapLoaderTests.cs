/*
 * Installs an exported map into a data folder, loads it through the custom map scene and compares
 * what stands there with the built-in scene of the same name or with the map's own records. The
 * constructor writes and installs the export and names it in the CMap preference; SlowLoadCMap
 * picks the build, at once or paced, so both must be set before the scene is loaded. Loop starts
 * an engine and loads one scene, and Installed also steps it until SlowLoading ends. Preferences,
 * BFMap.Instance and several caches are static, so tests that load two scenes depend on the order
 * of the loads, and Dispose removes the two preferences.
 */
using System.Numerics;
using BFTools;
using Configuration;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using global::SceneSetup;
using Engine.Navigation;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using SceneSetup.Maps;
using SharedClasses;
using Utilities;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>
/// The custom map scene rebuilding an installed export of Old Town, at once and paced over frames: the same
/// objects, solids, points and ground as the built-in map, and navigation of its own that bots can walk.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CustomMapLoaderTests : IClassFixture<ExportedOldTown>, IClassFixture<ExportedHarbour>, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this scope is open before the map
    /// is installed, and Dispose closes it last.
    /// </summary>
    private readonly DataFolderScope _data = new();
    /// <summary>
    /// Holds the .map files the tests install from, and the sound path and skin files one test
    /// makes up.
    /// </summary>
    private readonly TempFolder _chosen = new();
    private readonly Constants _constants = new();
    private readonly ExportedHarbour _harbour;

    /// <summary>
    /// The order matters: the export must be on disk before ProcessLoadedMap can install it, and
    /// the preference names the map by its file name without the extension. The harbour export is
    /// only kept here, as a single test installs it.
    /// </summary>
    public CustomMapLoaderTests(ExportedOldTown oldTown, ExportedHarbour harbour)
    {
        _harbour = harbour;
        ContentLoader.LoadInto(_constants, ContentLoader.TablesPath);
        File.WriteAllBytes(_chosen.File("OldTown.map"), oldTown.Bytes);
        SettingsManager.ProcessLoadedMap(_chosen.File("OldTown.map"));
        PlayerPrefs.SetString("CMap", "OldTown");
    }

    /// <summary>
    /// The test framework builds a new instance for each case, so this runs after every one. The
    /// preferences outlive the instance, and a paced setting or a map name left behind would steer
    /// the next case's load.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.DeleteKey("CMap");
        PlayerPrefs.DeleteKey("SlowLoadCMap");
        _chosen.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Loads the scene in an engine of its own and returns with the scene awake but no frame
    /// stepped, which is why callers can look at a paced build before it has finished. A second
    /// call makes its own loop the current one, while the first can still be stepped by hand. With
    /// withMatch, the scene gets a GameManager as it is built.
    /// </summary>
    private EngineLoop Loop(string scene, bool withMatch = false)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        MapScenes.Register(loop.Scenes, _constants, MapScenes.Folder,
            withMatch ? built => built.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>() : null);
        loop.Scenes.LoadScene(scene);
        return loop;
    }

    private static ModMapManager Manager(EngineLoop loop) => ModMapManager.InstanceOn(loop.Scenes)!;

    // The installed map's scene once its build, at once or paced over frames, is done.
    private (EngineLoop Loop, ModMapManager Custom) Installed(bool paced)
    {
        // The preference has to be written before Loop, because the manager chooses its way of
        // building as the scene wakes.
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var loop = Loop(InstalledMaps.SceneName);
        var custom = Manager(loop);
        // A build at once has SlowLoading false already and takes no step. The cap of 10,000
        // frames turns a build that never ends into failed assertions instead of a hung run.
        for (int frames = 0; custom.SlowLoading && frames < 10_000; frames++)
            loop.Step(1f / 30f);
        return (loop, custom);
    }

    /// <summary>
    /// Steps the build itself instead of using Installed, since it checks the state right after the
    /// load and counts the frames. The built-in scene is loaded first, so BFMap.Instance holds the
    /// installed map's records when they are read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_installed_map_is_rebuilt_with_the_built_in_maps_objects_points_and_ground(bool paced)
    {
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var builtIn = Loop("OldTown");
        var original = Manager(builtIn);
        var loop = Loop(InstalledMaps.SceneName);
        var custom = Manager(loop);
        // The match takes the points as the scene wakes, before a paced build has placed the objects.
        Assert.Equal(original.SpawnPoints, custom.SpawnPoints);
        Assert.Equal(!paced, custom.Placed);
        // Stays 0 for a build at once, so "frames > 1" is false there; a paced build has to spread
        // over at least two steps to pass.
        int frames = 0;
        while (custom.SlowLoading && frames < 10_000)
        {
            loop.Step(1f / 30f);
            frames++;
        }

        Assert.False(custom.SlowLoading);
        Assert.True(custom.Placed);
        Assert.Equal(paced, frames > 1);
        var map = custom.LoadedMap!;
        Assert.Equal("OldTown", map.Name);
        Assert.Equal("OldTown", ModMapManager.MapID);
        var placed = map.GetComponentsInChildren<MeshRenderer>();
        var records = BFMap.Instance!.GameObjectsOnStage!.Values;
        // Descendants leaves the root out, so one object per record is expected, with nothing
        // extra under the map and nothing missing.
        Assert.Equal(records.Count, Descendants(map.Transform));
        // Records without materials are left out on both sides, so an object that carries a
        // renderer with nothing to draw doesn't upset the count.
        Assert.Equal(records.Count(r => r.meshRenderer?.MaterialsCRC is { Length: > 0 }), placed.Count(r => r.Materials.Length > 0));
        Assert.All(placed.Where(r => r.Materials.Length > 0), r => Assert.NotNull(r.GetComponent<MeshFilter>()!.Mesh));
        if (paced)
            Assert.Equal(100f, custom.PercentLoaded);

        // Each renderer draws its slots at the picture offsets of its record's UV regions.
        Assert.All(records.Where(r => r.meshRenderer?.UVRegion is { Length: > 0 } && r.gameobject is not null), record =>
            Assert.Equal(record.meshRenderer!.UVRegion!.Select(v => new Vector2(v.X, v.Y)),
                record.gameobject!.GetComponent<MeshRenderer>()!.Materials.Select(m => m.TextureOffset)));

        // The street signs come back as sprites of the pictures they carry, hung from their middle, where they stood
        // and as large, stretched over their board's size.
        var signs = builtIn.Scenes.FindObjectsOfType<SpriteRenderer>();
        var customSigns = map.GetComponentsInChildren<SpriteRenderer>();
        Assert.NotEmpty(signs);
        // The positions are compared in sequence, which also proves that both lists run in the
        // same order; the Zip below relies on that to pair each sign with its counterpart.
        Assert.Equal(signs.Select(s => s.Transform.Position), customSigns.Select(s => s.Transform.Position));
        Assert.All(signs.Zip(customSigns), pair =>
        {
            Assert.Equal(pair.First.Sprite!.Texture.Pixels, pair.Second.Sprite!.Texture.Pixels);
            Assert.Equal(new Vector2(0.5f, 0.5f), pair.Second.Sprite.Pivot);
            Assert.Equal(SpriteDrawMode.Sliced, pair.Second.DrawMode);
            Assert.All(pair.First.WorldCorners().Zip(pair.Second.WorldCorners()), corners => Assert.True(Vector3.Distance(corners.First, corners.Second) < 1e-3f, $"{corners.Second} stands off {corners.First}"));
            // Finds the record through the object it was built into, then asks the map for that
            // record's sprite. Getting the same instance back shows that the renderer draws the
            // map's cached sprite and not a second copy.
            Assert.Same(pair.Second.Sprite, BFMap.Instance.GetSprite(BFMap.Instance.GameObjectsOnStage.Values.First(r => r.gameobject == pair.Second.SceneObject).spriteRenderer!.spriteChecksum));
        });
        if (paced)
            Assert.All(customSigns, sign => Assert.Contains(sign.SceneObject, custom.ObjectsToOptimize));

        Assert.Equal(original.SpawnPoints, custom.SpawnPoints);
        Assert.Equal(original.BotsReferencePoints, custom.BotsReferencePoints);
        Assert.Equal(original.PlayableArea, custom.PlayableArea);
        Assert.Equal((original.Team1.BasePosition, original.Team2.FlagPosition), (custom.Team1.BasePosition, custom.Team2.FlagPosition));

        // Rays dropped over the map land at the same heights on both.
        var (a, b) = (PhysicsScene.Of(builtIn.Scenes), PhysicsScene.Of(loop.Scenes));
        // The rays are cast between frames, so each scene's placed objects are first passed on to
        // its physics.
        a.SyncTransforms();
        b.SyncTransforms();
        var area = original.PlayableArea;
        // Starts 5 in from the edge and takes six equal strides to 5 short of the far edge. On an
        // area 70 wide the stride is 10 and the rays fall at 5, 15 and so on to 65, seven in a
        // row. The area must be more than 10 wide, as the stride is zero at 10.
        for (float x = area.Min.X + 5f; x < area.Max.X; x += (area.Size.X - 10f) / 6f)
        {
            for (float z = area.Min.Z + 5f; z < area.Max.Z; z += (area.Size.Z - 10f) / 6f)
            {
                var above = new Vector3(x, area.Max.Y + 50f, z);
                Assert.Equal(a.Raycast(above, -Vector3.UnitY, out var hitA), b.Raycast(above, -Vector3.UnitY, out var hitB));
                Assert.Equal(hitA.Point.Y, hitB.Point.Y, 0.01f);
            }
        }

        // The bots walk the map's own navigation: from one team's base to the other's.
        var navigation = Assert.IsType<NavMesh>(custom.CustomNavMesh);
        // A partial path would still lead somewhere, so the status is checked: only Complete means
        // that the two bases are joined on this mesh.
        var path = navigation.CalculatePath(custom.Team1.BasePosition, custom.Team2.BasePosition);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// Reads the built-in links straight from the navigation store, without loading the built-in
    /// scene. They are then compared twice: by number with the objects standing under the links'
    /// root, and one by one, in order, with the links on the built mesh.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_maps_jumps_drops_and_ladders_come_back_as_link_objects_that_a_walker_crosses(bool paced)
    {
        var builtIn = global::Navigation.NavigationMeshes.Load("OldTown", global::Navigation.NavigationMeshes.StoreFolder());
        var (loop, custom) = Installed(paced);

        // Every link of the built-in map's navigation stands as an object under the links' root, and is on the mesh.
        var root = custom.LoadedMap!.Transform.Children.Single(c => c.SceneObject.Name == MapExporter.LinksRootName).SceneObject;
        var standing = root.GetComponentsInChildren<global::Navigation.NavMeshLink>();
        Assert.NotEmpty(builtIn.Links);
        Assert.Equal(builtIn.Links.Length, standing.Length);
        var mesh = Assert.IsType<NavMesh>(custom.CustomNavMesh);
        // These three values must match exactly, while the ends below are allowed to differ by a
        // thousandth.
        Assert.Equal(builtIn.Links.Select(l => (l.Bidirectional, l.CostModifier, l.Width)), mesh.Links.Select(l => (l.Bidirectional, l.CostModifier, l.Width)));
        Assert.All(builtIn.Links.Zip(mesh.Links), pair =>
            Assert.True(Vector3.Distance(pair.First.Start, pair.Second.Start) < 1e-3f && Vector3.Distance(pair.First.End, pair.Second.End) < 1e-3f,
                $"{pair.Second.Start} → {pair.Second.End} stands off {pair.First.Start} → {pair.First.End}"));

        // A walker on a roof's edge bound for the ground below goes down the map's one-way drop.
        var drop = mesh.Links.First(l => !l.Bidirectional && l.Start.Y - l.End.Y > 2);
        // The drop's direction with its height taken out, so that moving along it stays level. The
        // walker starts 0.5 behind the edge, and the goal lies 2 beyond the landing point.
        var across = Vector3.Normalize((drop.End - drop.Start) with { Y = 0 });
        var walker = loop.Scenes.ActiveScene.CreateObject("walker").AddComponent<NavMeshAgent>();
        walker.NavMesh = mesh;
        Assert.True(walker.Warp(drop.Start - across * 0.5f));
        var goal = drop.End + across * 2f;
        // The goal is worked out from the link alone and may lie slightly off the mesh, so it is
        // moved to the nearest walkable place within 1. That place is used both as the destination
        // and to measure arrival.
        Assert.True(mesh.SamplePosition(goal, out var ground, 1f));
        Assert.True(walker.SetDestination(ground.Position));
        bool crossed = false;
        // Gives the walker at most 900 frames of a sixtieth, or 15 seconds, and ends early once it
        // is within 0.3 of the goal.
        for (int frame = 0; frame < 60 * 15 && Vector3.Distance(walker.Transform.Position, ground.Position) > 0.3f; frame++)
        {
            loop.Step(1f / 60f);
            // Remembers the crossing, because the walker is on the link for only some of the
            // frames. Comparing with this very link means that reaching the ground another way
            // doesn't count.
            crossed |= walker.IsOnOffMeshLink && walker.CurrentOffMeshLinkData.Link == drop;
        }

        Assert.True(crossed, "The walker never took the drop");
        Assert.True(Vector3.Distance(walker.Transform.Position, ground.Position) <= 0.3f, $"The walker stopped at {walker.Transform.Position}, short of {ground.Position}");
    }

    /// <summary>
    /// Both scenes are stepped in lockstep from the moment the installed map stands. A paced build
    /// has by then stepped its own loop many times and the built-in loop not once, so the angles
    /// agree only if those frames leave the rotor where a fresh one starts, give or take whole
    /// turns.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wall_fan_turns_on_the_installed_map_as_on_the_built_in_one(bool paced)
    {
        var builtIn = Loop("OldTown");
        var (loop, _) = Installed(paced);
        // Index 0 is the built-in rotor and index 1 the installed one throughout the test. Single
        // also fails if a scene holds no rotor, or two.
        var rotors = new[] { builtIn, loop }.Select(l => l.Scenes.FindObjectsOfType<Engine.Animation.Animator>().Single(a => a.SceneObject.Name == "Rotor")).ToArray();
        Assert.True(Vector3.Distance(rotors[0].Transform.Position, rotors[1].Transform.Position) < 1e-4f, $"The installed fan hangs at {rotors[1].Transform.Position}");
        Assert.NotNull(BFMap.Instance!.GameObjectsOnStage!.Values.Single(r => r.gameobject == rotors[1].SceneObject).animationChecksum);

        // A third of a second in, both have turned half way round, and on at the same pace after.
        var angles = new List<(float BuiltIn, float Installed)>();
        // Samples at frames 10, 20, 30 and 40, so angles[1] is frame 20, a third of a second in.
        // Half a turn in 20 frames is about 90 degrees a sample: 90, 180, 270 and round to the
        // start, four different readings. A fan that stopped would repeat one.
        for (int frame = 1; frame <= 40; frame++)
        {
            builtIn.Step(1f / 60f);
            loop.Step(1f / 60f);
            if (frame % 10 == 0)
                angles.Add((Turn(rotors[0]), Turn(rotors[1])));
        }
        // DeltaAngle measures the short way round, so 359.5 against 0.3 counts as 0.8 degrees
        // apart and not 359.2.
        Assert.All(angles, a => Assert.True(MathF.Abs(Maths.DeltaAngle(a.BuiltIn, a.Installed)) < 1f, $"The installed fan stands at {a.Installed}°, the built-in one at {a.BuiltIn}°"));
        Assert.Equal(180f, MathF.Abs(Maths.DeltaAngle(0f, angles[1].Installed)), 2f);
        Assert.Equal(4, angles.Select(a => MathF.Round(a.Installed)).Distinct().Count());
    }

    // The rotor's turn about its axis, in degrees.
    private static float Turn(Engine.Animation.Animator rotor) => Maths.ToEuler(rotor.Transform.LocalRotation).Z;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_maps_vehicles_have_navigation_of_their_own_kept_wide_of_walls(bool paced)
    {
        var (loop, custom) = Installed(paced);

        var (soldiers, vehicles) = (Assert.IsType<NavMesh>(custom.CustomNavMesh), Assert.IsType<NavMesh>(custom.CustomVehicleNavMesh));
        Assert.NotSame(soldiers, vehicles);
        // Links are the jumps, drops and ladders of the soldiers' mesh; the vehicles' mesh must
        // carry none.
        Assert.Empty(vehicles.Links);
        // Over a grid of the map: every place a vehicle drives a soldier walks too, but not the other way round, as
        // ground a soldier walks along a wall is too narrow for a car.
        var area = custom.PlayableArea;
        var physics = PhysicsScene.Of(loop.Scenes);
        physics.SyncTransforms();
        int walked = 0, driven = 0;
        for (float x = area.Min.X; x < area.Max.X; x += 2f)
        {
            for (float z = area.Min.Z; z < area.Max.Z; z += 2f)
            {
                // The ray starts at the area's top and is as long as the area is high plus 10, so
                // it still finds ground up to 10 below the area's floor. Columns where it meets
                // nothing are skipped and count for neither side.
                var above = new Vector3(x, area.Max.Y, z);
                if (!physics.Raycast(above, -Vector3.UnitY, out var hit, area.Size.Y + 10f))
                    continue;
                bool walks = soldiers.SamplePosition(hit.Point, out _, 0.3f), drives = vehicles.SamplePosition(hit.Point, out _, 0.3f);
                // Fails only where a vehicle drives and no soldier walks; the opposite case is
                // expected and is just counted.
                Assert.False(drives && !walks, $"A vehicle drives at {hit.Point}, where no soldier walks");
                (walked, driven) = (walked + (walks ? 1 : 0), driven + (drives ? 1 : 0));
            }
        }
        // With 1,000 places walked, anything from 251 to 999 driven passes. The lower bound
        // catches a vehicle mesh that is nearly empty, the upper one a mere copy of the soldiers'
        // mesh. If nothing was walked at all, driven can't lie between the bounds and the test
        // fails too.
        Assert.True(driven > walked / 4 && driven < walked, $"Vehicles drive on {driven} of the {walked} places soldiers walk");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_maps_light_probes_light_its_probe_lit_crates_as_the_built_in_map_lights_its_own(bool paced)
    {
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var builtIn = Loop("OldTown");
        // Each scene is given a frame after it stands before Lit reads the crates' materials; the
        // installed map gets the same extra step once its build has ended.
        builtIn.Step(1f / 30f);
        var probes = RenderSettings.Of(builtIn.Scenes).LightProbes!;
        // The built-in lighting is copied into plain vectors here, before the second engine is
        // made current and its scene loaded.
        var lit = Lit(builtIn);
        var loop = Loop(InstalledMaps.SceneName);
        var custom = Manager(loop);
        for (int frames = 0; custom.SlowLoading && frames < 10_000; frames++)
            loop.Step(1f / 30f);
        loop.Step(1f / 30f);

        var settings = RenderSettings.Of(loop.Scenes);
        Assert.Equal(probes.Positions, settings.LightProbes!.Positions);
        Assert.Equal(probes.Probes.Select(p => p.ToArray()), settings.LightProbes.Probes.Select(p => p.ToArray()));
        // The sun is baked into the probes on both, so what they light takes only its hue from it.
        Assert.True(settings.Sun!.Baked);
        // The stall's three crates and the one beside it, each with the light of its own place.
        Assert.Equal(4, lit.Count);
        // Lit keys each object by its place in whole centimetres, so 1.2341 and 1.2339 both become
        // 123 and small float differences don't split a pair. Two samplers at the same centimetre
        // would make it throw. Its vectors are sorted by name, which lets the Zip below compare
        // like with like.
        var customLit = Lit(loop);
        Assert.Equal(lit.Keys.Order(), customLit.Keys.Order());
        // The sun's direction comes back through the angles the map stores its placement in.
        Assert.All(lit, crate => Assert.All(crate.Value.Zip(customLit[crate.Key]), pair => Assert.True(Vector4.Distance(pair.First, pair.Second) < 1e-4f, $"{pair.Second} for {pair.First}")));
    }

    // Each probe-lit object's probe light and sun, by where it stands (to the centimetre).
    private static Dictionary<(int, int, int), Vector4[]> Lit(EngineLoop loop) =>
        loop.Scenes.FindObjectsOfType<LightProbeSampler>().ToDictionary(
            sampler => ((int)MathF.Round(sampler.Transform.Position.X * 100), (int)MathF.Round(sampler.Transform.Position.Y * 100), (int)MathF.Round(sampler.Transform.Position.Z * 100)),
            sampler => sampler.GetComponent<MeshRenderer>()!.Material!.Vectors.Where(v => v.Key.StartsWith("_S", StringComparison.Ordinal)).OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Value).ToArray());

    /// <summary>
    /// Each row gives the state of the probe file, whether the scene should end up with probes, and
    /// the level of the one message expected, null standing for no message.
    /// </summary>
    public static TheoryData<string, bool, LogLevel?> ProbeFiles => new()
    {
        // A map installed before maps carried probes has no probe file: the probes of a map played before go.
        { "none", false, LogLevel.Info },
        { "broken", false, LogLevel.Warning },
        { "whole", true, null },
    };

    [Theory]
    [MemberData(nameof(ProbeFiles))]
    public void An_installed_maps_probe_file_sets_the_scenes_probes_and_one_it_lacks_or_cannot_read_leaves_none_and_is_told_once(string file, bool probesSet, LogLevel? told)
    {
        // Reads the installed map directly, with no scene or engine loop, so ApplyLightProbes is
        // tested alone.
        var map = SettingsManager.ReadInstalledMap("OldTown", objectsLater: false);
        // The two parts are joined as plain text, so root must already end in a separator.
        var path = map.root + BFMap.LightProbesFile;
        // Proves that installing wrote the file at this path. Without this check a wrong path
        // would let the "none" case pass for the wrong reason.
        Assert.True(File.Exists(path));
        if (file == "none")
            File.Delete(path);
        else if (file == "broken")
            File.WriteAllBytes(path, [0x92, 0x91, 0xcd]);
        // The settings start with a group of a single probe, standing for the map played before. A
        // null afterwards therefore means the old probes were removed, and more than 100 positions
        // can't be this group left in place.
        var settings = new RenderSettings { LightProbes = new Engine.Rendering.LightProbes.LightProbeGroup([Vector3.Zero], [new()]) };
        var log = new LogCapture();

        using (Log.RedirectThread(log))
            map.ApplyLightProbes(settings);

        // Compares the whole list of levels, so a second message fails the test as much as a
        // missing one.
        Assert.Equal(told is null ? [] : [told.Value], log.Entries.Select(entry => entry.Level));
        if (probesSet)
            Assert.True(settings.LightProbes!.Positions.Count > 100);
        else
            Assert.Null(settings.LightProbes);
    }

    // Old Town's group of decoration (its signs and wall fan) stays from High up; its trees are cover and stay at any level.
    [Theory]
    [InlineData(false, 3, false)]
    [InlineData(true, 3, false)]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, true)]
    public void The_maps_groups_of_decoration_leave_the_match_on_a_device_set_below_their_level(bool paced, int quality, bool decorated)
    {
        // Builds its loop by hand because the settings object must exist, and have its quality
        // level set, before the custom map scene is loaded; Loop would load the scene straight
        // away.
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var options = loop.Scenes.ActiveScene.CreateObject("Options");
        // The options object lives in the scene that is active now, and would go with it when the
        // map's scene is loaded.
        Engine.Scenes.EngineObject.DontDestroyOnLoad(options);
        options.AddComponent<SettingsManager>();
        loop.Step(1f / 30f);
        // The level is put both on the live settings and in the stored preference, so the two
        // agree whichever is read.
        SettingsManager.Instance!.QualityLevel = quality;
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, quality);
        MapScenes.Register(loop.Scenes, _constants, MapScenes.Folder, built => built.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>());
        loop.Scenes.LoadScene(InstalledMaps.SceneName);
        var custom = Manager(loop);
        // Waits for the build and then for the merged scenery to appear under the map. The test on
        // SlowLoading comes first so that LoadedMap is looked into only after the build has ended.
        for (int frames = 0; (custom.SlowLoading || custom.LoadedMap!.Transform.Children.All(c => c.SceneObject.Name != StaticBatching.BatchName)) && frames < 10_000; frames++)
            loop.Step(1f / 30f);

        // The groups travel in the map file, naming the objects the map's own Old Town holds them by.
        Assert.Equal([("High", GraphicLevel.High)], custom.CullGroups.Select(g => (g.name, g.TargetGraphicLevel)));
        Assert.All(custom.CullGroups, g => Assert.Single(g.ObjectsToCull));
        // Objects that no longer exist are left out together with everything below them, so a
        // culled group's children aren't counted as standing.
        var standing = Descendants(custom.LoadedMap!.Transform, Engine.Scenes.EngineObject.Exists).ToList();
        // A lower number is a better level here: the group set at High stays at 0 and 1 and goes
        // at 2 and 3. When it stays there are two signs and one fan, and that fan must also be
        // turning. The 21 trees are expected in either case.
        var (signs, fans) = decorated ? (2, 1) : (0, 0);
        Assert.Equal((21, signs, fans, fans), (standing.Count(o => o.Name == "Tree"), standing.Count(o => o.Name == "Sign"), standing.Count(o => o.Name == "Fan"),
            EndToEnd.DecorationCullTests.TurningFans(loop.Scenes)));
        // Cover is the same on every device: a trunk stops a bullet at the lowest level as at the best.
        var physics = PhysicsScene.Of(loop.Scenes);
        physics.SyncTransforms();
        // The ray runs along X at y 1.05 from -52 to -46, and must strike before -49, the trunk's
        // middle. A hit on something behind the trunk would lie further along and fail.
        var trunk = new Vector3(-49.0f, 1.05f, -49.0f);
        Assert.True(physics.Raycast(trunk - (3f * Vector3.UnitX), Vector3.UnitX, out var hit, 6f, MapLayers.Static) && hit.Point.X < trunk.X);
    }

    /// <summary>
    /// Follows the surfaces from the handover to their use: first when the scene gets them, then
    /// which one a ray finds, then the sounds and decals they carry, and last the mark a strike
    /// leaves. The match is needed because it merges the scenery and lays the marks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_map_stands_its_own_surfaces_serve_strikes_and_steps_with_the_sounds_it_carries(bool paced)
    {
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var loop = Loop(InstalledMaps.SceneName, withMatch: true);
        var custom = Manager(loop);
        var scene = custom.SceneObject.Scene;
        loop.Step(1f / 30f);
        // A paced map hands its surfaces over only once it stands whole.
        Assert.Equal(!paced, Soldier.SurfaceManager.HasModSurface(scene));
        for (int frames = 0; custom.SlowLoading && frames < 10_000; frames++)
            loop.Step(1f / 30f);
        // One more frame after the build's last, so the match has had a step with the finished map
        // before the surfaces are asked for.
        loop.Step(1f / 30f);
        Assert.True(Soldier.SurfaceManager.HasModSurface(scene));

        // The map's scenery is merged for drawing, as a built-in map's is, a share each frame.
        var records = BFMap.Instance!.GameObjectsOnStage!.Count;
        Assert.DoesNotContain(custom.LoadedMap!.Transform.Children, c => c.SceneObject.Name == StaticBatching.BatchName);
        // Counts every record as a renderer, so the number of frames is enough even if all of them
        // draw. With 100 records and a share of 40 a frame, it takes three steps, for 40, 40 and
        // 20.
        for (int frame = 0; frame <= records / MatchFlow.GameManager.CustomMapRenderersMergedPerFrame; frame++)
            loop.Step(1f / 30f);
        Assert.Contains(custom.LoadedMap!.Transform.Children, c => c.SceneObject.Name == StaticBatching.BatchName);

        // Rays dropped over the map strike its ground, roofs and paving: each on the map's surface of its material's name.
        var physics = PhysicsScene.Of(loop.Scenes);
        physics.SyncTransforms();
        var area = custom.PlayableArea;
        var struck = new HashSet<Soldier.SurfaceInfo>();
        (Engine.Physics.Components.RaycastHit Hit, Soldier.SurfaceInfo Surface)? strike = null;
        // The same kind of grid as for the ground heights, with eight strides instead of six and
        // so nine rays in a row.
        for (float x = area.Min.X + 5f; x < area.Max.X; x += (area.Size.X - 10f) / 8f)
        {
            for (float z = area.Min.Z + 5f; z < area.Max.Z; z += (area.Size.Z - 10f) / 8f)
            {
                // A hit counts only if its object leads to a surface. The set keeps each kind
                // once, and the first such hit is kept whole for the strike further down.
                if (physics.Raycast(new Vector3(x, area.Max.Y + 50f, z), -Vector3.UnitY, out var hit) && Soldier.SurfaceManager.GetSurface(hit.Transform) is { } surface)
                {
                    struck.Add(surface);
                    strike ??= (hit, surface);
                }
            }
        }
        // Assert.All passes on an empty set, so this makes sure that the checks below have
        // surfaces to work on.
        Assert.True(struck.Count >= 2, $"The rays struck only {struck.Count} kinds of surface.");
        Assert.All(struck, surface =>
        {
            Assert.Contains(surface, Soldier.SurfaceManager.ModSurfaceInfos(scene));
            // The surface of the same name among the game's own. The map's must be a separate
            // object with equal hardness and visibility distance, yet share the very same impact
            // sounds; its footstep, landing and shell sounds are its own clips.
            var game = Soldier.SurfaceManager.Find(surface.Name)!;
            Assert.NotSame(game, surface);
            Assert.Equal(game.Hardness, surface.Hardness);
            Assert.Equal(game.VisDist, surface.VisDist);
            Assert.Same(game.ImpactSounds, surface.ImpactSounds);
            // The sounds are the map's own, read from its folder: the game's clips to within a 16-bit step.
            foreach (var (mine, theirs) in new[] { (game.FootstepSounds, surface.FootstepSounds), (game.LandSounds, surface.LandSounds), (game.ShellSounds, surface.ShellSounds) })
            {
                Assert.Equal(mine.Select(c => (c.Name, c.LengthFrames)), theirs.Select(c => (c.Name, c.LengthFrames)));
                Assert.All(mine.Zip(theirs), pair => Assert.NotSame(pair.First, pair.Second));
                // Brass on soft ground is silent.
                if (mine.Length == 0)
                    continue;
                // Only the first clip of each set is compared sample by sample; the others are
                // held to name and length. The tolerance is one 16-bit step, 1/32768, with a
                // little added for float rounding.
                var (a, b) = (new float[mine[0].LengthFrames], new float[theirs[0].LengthFrames]);
                mine[0].GetData(a, 0);
                theirs[0].GetData(b, 0);
                Assert.All(a.Zip(b), s => Assert.Equal(s.First, s.Second, 1f / 32768f + 1e-6f));
            }
        });
        Assert.True(File.Exists(InstalledMaps.Folder("OldTown") + "Audios/" + BFMap.Instance!.SurfaceManager!.surfaceInfos![0]!.FootstepSounds![0] + ".bundle"));

        // Each surface's decal is the map's template of the game's mark, a file of the installed map, waiting
        // inactive in the match's scene; a round's strike there lays the match's mark in the template's look.
        var templates = BFMap.Instance.PrefabsRoot!;
        Assert.Equal((scene, false), (templates.Scene, templates.ActiveSelf));
        Assert.True(File.Exists(InstalledMaps.Folder("OldTown") + "Prefabs/" + BFMap.Instance.SurfaceManager.surfaceInfos[0]!.Decal + ".bundle"));
        Assert.All(struck, surface => Assert.Same(templates.Transform, surface.Decal!.Transform.Parent));
        var (struckAt, struckSurface) = strike!.Value;
        // The look the new mark must copy: material, scale and offset are all compared with this
        // template.
        var look = struckSurface.Decal!.GetComponent<global::SceneSetup.Decals.MeshDecal>()!;
        var match = scene.RootObjects.Select(o => o.GetComponent<MatchFlow.GameManager>()).OfType<MatchFlow.GameManager>().Single();
        match.ShowImpact(struckAt.Point, struckAt.Normal, struckAt.Collider.GetComponent<MeshFilter>(), struckSurface);
        // Asks for exactly one active root object named Impact, so the strike must have laid one
        // mark and no more.
        var mark = scene.RootObjects.Single(o => o.Name == "Impact" && o.ActiveSelf).GetComponentInChildren<global::SceneSetup.Decals.MeshDecal>()!;
        Assert.Same(look.material, mark.material);
        Assert.NotSame(global::SceneSetup.Decals.ImpactMark.Game.Material, mark.material);
        Assert.Equal((look.Transform.LocalScale, look.offset), (mark.Transform.LocalScale, mark.offset));
        Assert.True(mark.triangles.Count > 0, "The mark took no triangles of the struck mesh.");

        // A built-in map keeps the game's own surfaces.
        var builtIn = Loop("OldTown");
        Assert.False(Soldier.SurfaceManager.HasModSurface(builtIn.Scenes.ActiveScene));
        Assert.All(builtIn.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>())
            .Select(r => Soldier.SurfaceManager.GetSurface(r.Transform)).OfType<Soldier.SurfaceInfo>(),
            surface => Assert.Same(Soldier.SurfaceManager.Find(surface.Name), surface));
    }

    /// <summary>
    /// Fills each cache with at least one entry while the map is played, moves on to a built-in
    /// scene, calls Unload and checks what went and what stayed. Because nothing starts empty, an
    /// empty cache at the end means that it was cleared.
    /// </summary>
    [Fact]
    public void Leaving_the_map_the_next_scenes_unload_step_frees_its_pictures_caches_replay_and_streamed_skins_and_keeps_what_is_shown()
    {
        var loop = Loop(InstalledMaps.SceneName, withMatch: true);
        loop.Step(1f / 30f);
        // Copied to a list now, so the same textures can still be asked about after the scene and
        // the map's own tables have gone.
        var pictures = BFMap.Instance!.LoadedTextures.Values.OfType<Texture2D>().ToList();
        Assert.NotEmpty(pictures);
        Assert.DoesNotContain(pictures, p => p.IsDestroyed);
        var holder = loop.Scenes.KeptScene.CreateObject("Constants");
        // The holder is inactive while the component is added and given its weapon table, and is
        // switched on only then, so Constants doesn't wake without the table.
        holder.SetActive(false);
        var live = holder.AddComponent<Constants>();
        live.weaponInfos = _constants.weaponInfos;
        holder.SetActive(true);
        // A skin worn on the map, and one worn by an object kept across scenes, which stays on screen.
        var (left, leftSkin) = StreamedSkin(loop.Scenes.ActiveScene, "Map skin");
        var (kept, keptSkin) = StreamedSkin(loop.Scenes.KeptScene, "Kept skin");
        // What the map's match filled as it was played.
        var controller = new Engine.Animation.AnimatorOverrideController(Soldier.SoldierAnimatorController.Controller);
        // One controller goes into all three animation caches at once.
        live.TP_AnimSetCache[0] = live.FP_AnimSetCache[0] = live.FP_ADS_AnimSetCache[0] = controller;
        live.GeneratedGunSkins[new WeaponInfo.Skin()] = new Material("Generated");
        live.TranslatedGos.Add(loop.Scenes.ActiveScene.CreateObject("Translated label"));
        string shotSound = _chosen.File("Gunshot.wav");
        Constants.ModsCache[shotSound] = AudioClip.Create("Gunshot", 1, 1, 44100);
        // The key is the hash of the same path that keys ModsCache above, so both entries belong
        // to one made-up sound.
        live.LoadedMultiModObjects[shotSound.GetHashCode(StringComparison.Ordinal)] = [];
        var watched = new Functions.MatchReplayData();
        global::Replay.ReplayManager.CurrentMemory = watched;
        var network = loop.Scenes.KeptScene.CreateObject("network manager").AddComponent<global::Connection.DR_NetworkManager>();
        network.PublicCaches[7] = new PublicUserData { UserName = "Seven" };
        // Converting a picture enters it in ConvertedToSprite, which gives the later check on that
        // cache a key to miss.
        var mapSprite = pictures[0].ToSprite();
        try
        {
            loop.Scenes.LoadScene("OldTown");
            loop.Step(1f / 30f);
            // Leaving the map only puts its pictures on the list to be destroyed; that they are
            // gone is checked after Unload.
            Assert.All(pictures, p => Assert.Contains(p, Funcs.DestroyTextureList));
            // The new match's flashes: one on a muzzle, one given back to the pool.
            var match = MatchFlow.GameManager.InstanceOn(loop.Scenes)!;
            var muzzle = loop.Scenes.ActiveScene.CreateObject("Muzzle").Transform;
            // Two flashes are taken before either is given back, so they are different ones.
            // Recycling the second leaves one in use and one free, the two cases that Unload must
            // tell apart.
            var held = match.TakeMuzzleFlash(0, muzzle);
            var given = match.TakeMuzzleFlash(0, muzzle);
            match.RecycleMuzzleFlash(given);
            Assert.Equal([given], match.MuzzleFlashPool[0]);

            // The next scene's unload step (its commands ask for it as they wake, as the mods' tests show).
            live.Unload();
            Assert.All(pictures, p => Assert.True(p.IsDestroyed, p.Name));
            Assert.True(leftSkin.IsDestroyed);
            Assert.False(keptSkin.IsDestroyed);
            // The kept skin must be the sole entry left in all three of the helper's tables.
            // Leaving the dropped one in any of them would keep a destroyed texture within reach.
            Assert.Equal([kept], StreamedTextureHelper.LoadedMats.Keys);
            Assert.Equal([kept], StreamedTextureHelper.LoadedMatsArray.Select(streamed => streamed.material));
            Assert.Equal([keptSkin], StreamedTextureHelper.LoadedTexturesArray.Select(meta => meta.Tex));
            Assert.Same(keptSkin, kept.MainTexture);
            Assert.Empty(live.TP_AnimSetCache);
            Assert.Empty(live.FP_AnimSetCache);
            Assert.Empty(live.FP_ADS_AnimSetCache);
            Assert.Empty(live.GeneratedGunSkins);
            Assert.Empty(live.TranslatedGos);
            Assert.False(Constants.ModsCache.ContainsKey(shotSound));
            Assert.Empty(live.LoadedMultiModObjects);
            Assert.Null(global::Replay.ReplayManager.CurrentMemory);
            Assert.Empty(network.PublicCaches);
            Assert.DoesNotContain(pictures[0], global::Utilities.Extensions.ConvertedToSprite.Keys);
            Assert.NotNull(mapSprite);
            // The free flash goes; the muzzle's stays its own, comes back to the pool and is taken again, and a
            // take with none free makes a new one.
            loop.Step(1f / 30f);
            Assert.All(match.MuzzleFlashPool, free => Assert.Empty(free));
            Assert.True(given.transform!.SceneObject.IsDestroyed);
            Assert.False(held.transform!.SceneObject.IsDestroyed);
            // Giving the held flash back makes it the only free one, so the next take must return
            // it. The take after that finds the pool empty and has to make a new one.
            match.RecycleMuzzleFlash(held);
            Assert.Same(held, match.TakeMuzzleFlash(0, muzzle));
            var fresh = match.TakeMuzzleFlash(0, muzzle);
            Assert.False(fresh.transform!.SceneObject.IsDestroyed);
            Assert.NotSame(given, fresh);
        }
        finally
        {
            // The replay memory and the streamed skins are static and would reach later tests,
            // even after a failed assertion, so they are cleared here. The step lets the holder's
            // destruction take effect before the helper unloads.
            global::Replay.ReplayManager.CurrentMemory = null;
            Engine.Scenes.EngineObject.Destroy(holder);
            loop.Step(1f / 30f);
            StreamedTextureHelper.Unload();
        }
    }

    // A weapon skin streamed from the texture cache onto a renderer in the scene, as the weapons' skins are.
    private (Material Material, Texture2D Texture) StreamedSkin(Engine.Scenes.Scene scene, string name)
    {
        // The picture is compressed with its smaller sizes and saved as a streamed file, then
        // loaded back through the helper. The texture returned is therefore the helper's own, not
        // this one.
        var picture = new Texture2D(16, 16, name);
        picture.Fill((x, y) => new Engine.UI.Color(x / 16f, y / 16f, 0.5f));
        picture.Compress(mipChain: true);
        string path = _chosen.File(name + ".Tex");
        Assert.True(StreamedTextureHelper.SaveStreamedTexture(picture, path));
        var material = new Material(name);
        var shown = scene.CreateObject(name);
        var mesh = shown.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
        var renderer = shown.AddComponent<MeshRenderer>();
        renderer.Material = material;
        var streamed = StreamedTextureHelper.LoadStreamedMat(material, path, path, mesh, renderer)!;
        // The helper files its textures by path, so the first path of the streamed material leads
        // to the texture it loaded. It is set on the material by hand, and the caller later checks
        // that the kept material still shows it.
        var texture = StreamedTextureHelper.LoadedTextures[streamed.TexMetasPaths[0]].Tex!;
        material.MainTexture = texture;
        return (material, texture);
    }

    [Fact]
    public void A_renderer_whose_uv_region_differs_from_its_shared_material_draws_its_own_copy_at_that_offset()
    {
        // The loop isn't needed afterwards: the records and materials are reached through the
        // static BFMap.Instance, which the load has filled.
        Loop(InstalledMaps.SceneName);
        var map = BFMap.Instance!;
        // Groups the drawn records by their first material and takes the first group with at least
        // two. The second record shows whether changing the first disturbs others that share the
        // material.
        var drawn = map.GameObjectsOnStage!.Values.Where(r => r.meshRenderer?.MaterialsCRC is { Length: > 0 } && r.gameobject is not null)
            .GroupBy(r => r.meshRenderer!.MaterialsCRC![0]).First(g => g.Count() > 1).ToArray();
        var (record, other) = (drawn[0], drawn[1]);
        var shared = map.GetMaterial(record.meshRenderer!.MaterialsCRC![0])!;
        var regions = record.meshRenderer.UVRegion!;
        // Shifts the first slot's region away from the shared material's offset, of which X and Y
        // are the part that counts. The array is the record's own and is changed in place, so
        // AttachVisuals reads the new value.
        regions[0] = new Vector4(shared.TextureOffset + new Vector2(0.25f, 0.5f), 0f, 0f);

        // Runs the visual step again on a record whose object already stands, so only this
        // renderer is drawn anew.
        ModMapManager.AttachVisuals(record, map);

        var own = record.gameobject!.GetComponent<MeshRenderer>()!.Materials[0];
        Assert.NotSame(shared, own);
        Assert.Equal(shared.TextureOffset + new Vector2(0.25f, 0.5f), own.TextureOffset);
        Assert.Equal((shared.Name, shared.MainTexture), (own.Name, own.MainTexture));
        // The map's material, and every other renderer drawn with it, keep their offset.
        Assert.Same(shared, other.gameobject!.GetComponent<MeshRenderer>()!.Materials[0]);
        Assert.Same(shared, map.GetMaterial(record.meshRenderer.MaterialsCRC[0]));
    }

    /// <summary>
    /// Checks the handover between the paced build and the match: the points are there before any
    /// frame is stepped, and ObjectsToOptimize, which the build fills, is empty again after each
    /// step because the match takes from it.
    /// </summary>
    [Fact]
    public void A_paced_map_gives_the_match_its_points_as_it_wakes_and_its_drawn_objects_frame_by_frame()
    {
        PlayerPrefs.SetBool("SlowLoadCMap", true);
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        MapScenes.Register(loop.Scenes, _constants, MapScenes.Folder, scene => scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>());
        var scene = loop.Scenes.LoadScene(InstalledMaps.SceneName);
        var match = scene.RootObjects.Single(o => o.Name == "GameManager").GetComponent<MatchFlow.GameManager>()!;
        var custom = Manager(loop);

        Assert.Same(custom, match.MMM);
        Assert.NotEmpty(match.SpawnPoints);
        Assert.Equal(custom.SpawnPoints, match.SpawnPoints);
        int frames = 0;
        // The count goes up inside the condition, so it also limits the loop, as the for loops do
        // elsewhere.
        while (custom.SlowLoading && frames++ < 10_000)
        {
            loop.Step(1f / 30f);
            // What the build drew in a frame is taken by the match in the same frame.
            Assert.Empty(custom.ObjectsToOptimize);
        }
        Assert.False(custom.SlowLoading);
        Assert.Equal(BFMap.Instance!.GameObjectsOnStage!.Count, custom.TotalCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_harbour_s_sea_sounds_on_the_installed_map_where_it_sounds_on_the_built_in_one(bool paced)
    {
        // Old Town is already installed by the constructor. This installs the harbour beside it
        // and points the preference at it before either scene is loaded.
        File.WriteAllBytes(_chosen.File("Harbour.map"), _harbour.Bytes);
        SettingsManager.ProcessLoadedMap(_chosen.File("Harbour.map"));
        PlayerPrefs.SetString("CMap", "Harbour");
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var builtIn = Loop("Harbour");
        var loop = Loop(InstalledMaps.SceneName);
        var custom = Manager(loop);
        for (int frames = 0; custom.SlowLoading && frames < 10_000; frames++)
            loop.Step(1f / 30f);

        var original = builtIn.Scenes.FindObjectsOfType<AudioSource>();
        var loaded = custom.LoadedMap!.GetComponentsInChildren<AudioSource>();
        Assert.NotEmpty(original);
        // Compares the sources in order by position, looping, range, volume, falloff and clip
        // length, all exactly; only the samples below are given a tolerance.
        Assert.Equal(original.Select(Heard), loaded.Select(Heard));
        Assert.All(loaded, source => Assert.True(source.IsPlaying));
        // The map carries the clip as 16-bit samples.
        Assert.All(original.Zip(loaded), pair => Assert.All(Samples(pair.First).Zip(Samples(pair.Second)),
            sample => Assert.Equal(sample.First, sample.Second, 1f / 16384f)));
    }

    // Where and how a source is heard.
    private static (Vector3, bool, bool, float, float, float, float, AudioRolloffMode, int) Heard(AudioSource source) =>
        (source.Transform.Position, source.Loop, source.PlayOnAwake, source.MinDistance, source.MaxDistance, source.Volume,
            source.SpatialBlend, source.RolloffMode, source.Clip!.LengthFrames);

    /// <summary>
    /// Samples are interleaved by channel, so the buffer needs frames times channels: a stereo clip
    /// of 1,000 frames fills 2,000 values.
    /// </summary>
    private static float[] Samples(AudioSource source)
    {
        var samples = new float[source.Clip!.LengthFrames * source.Clip.Channels];
        source.Clip.GetData(samples, 0);
        return samples;
    }

    /// <summary>
    /// Counts everything below the given transform but not the transform itself: two children, one
    /// of which has three of its own, make five.
    /// </summary>
    private static int Descendants(Engine.Scenes.Transform at) => at.Children.Sum(child => 1 + Descendants(child));

    /// <summary>
    /// Lists each object ahead of those below it. One that fails the test is dropped with its whole
    /// branch, even if objects further down would pass.
    /// </summary>
    private static IEnumerable<Engine.Scenes.SceneObject> Descendants(Engine.Scenes.Transform at, Func<Engine.Scenes.SceneObject, bool> which) =>
        at.Children.Where(child => which(child.SceneObject)).SelectMany(child => Descendants(child, which).Prepend(child.SceneObject));

    /// <summary>
    /// The expected values show a lower and an upper limit around records divided by 45. Ten
    /// records would give less than one step but still get 1; 60 give 1 and 100 give 2; 4,000 would
    /// come to 88 but are held at 45, as are 10,000.
    /// </summary>
    [Fact]
    public void The_paced_build_takes_a_step_a_frame_for_every_45_records()
    {
        Assert.Equal([1, 1, 2, 45, 45], new[] { 10, 60, 100, 4000, 10_000 }.Select(ModMapManager.StepsPerFrame));
    }

    /// <summary>
    /// Covers an empty name, an unknown one and one written as a path. The last must be refused
    /// although Old Town is installed, so a key that climbs out of the maps' folder doesn't count
    /// as a map.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("", true)]
    [InlineData("Nowhere", false)]
    [InlineData("../OldTown", true)]
    public void A_map_that_is_not_installed_builds_nothing(string key, bool paced)
    {
        PlayerPrefs.SetString("CMap", key);
        PlayerPrefs.SetBool("SlowLoadCMap", paced);
        var logs = new LogCapture();
        EngineLoop loop;
        // The message is written while the scene loads, so the load itself has to happen inside
        // the redirect.
        using (Log.RedirectThread(logs))
            loop = Loop(InstalledMaps.SceneName);

        var manager = Manager(loop);
        Assert.Null(manager.LoadedMap);
        Assert.False(manager.SlowLoading);
        // Matched letter for letter, so changing the spelling of the logged message breaks this
        // test.
        Assert.Contains(logs.Entries, e => e.Message == "Faied To Find Custom Map");
    }
}
