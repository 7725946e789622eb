using System.Globalization;
using System.Numerics;
using BFTools;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.App;

/// <summary>
/// Test stages of a built-in map seen from above, shown instead of the start screen: <c>GAME_TEST_SCENE=builtinmap</c>
/// builds it from its description as a match does; <c>GAME_TEST_SCENE=mapfile</c> writes it as a custom map file
/// with its mesh files, reads them back and builds each object from its record, mesh and materials, under its
/// parent, moving objects playing their clips. The two
/// pictures should be the same. <c>GAME_TEST_SCENE=mapfilestreet</c> builds it from its map file as the second does
/// and looks from a lawn in the south-west up the lane at the two street signs on its houses and the fan beside them;
/// <c>GAME_TEST_SCENE=mapfilesky</c> looks from above the map's middle up at its sky toward its sun, and
/// <c>GAME_TEST_SCENE=builtinpier</c>, built from the description, and <c>GAME_TEST_SCENE=mapfilepier</c>, from the map
/// file, along the Harbour's pier and its lamps. Each prints where
/// rays dropped on a grid over the map land. The map is Old Town unless <c>GAME_TEST_MAP</c> names another.
/// </summary>
internal static class MapFileTestScene
{
    public const string BuiltInSceneName = "builtinmap", MapFileSceneName = "mapfile", MapFileStreetSceneName = "mapfilestreet", MapFileSkySceneName = "mapfilesky";

    public const string BuiltInPierSceneName = "builtinpier", MapFilePierSceneName = "mapfilepier";

    /// <summary>
    /// Where the stage looks from: over the map, up Old Town's lane, up from the map's middle at its sky toward the
    /// sun, or along the Harbour's pier from its foot.
    /// </summary>
    public enum Look
    {
        Overhead,
        Street,
        Sky,
        Pier,
    }

    private static readonly Vector3 StreetEye = new(-52.5f, 1.7f, -56f), Signs = new(-52.5f, 2.6f, -47f);
    private static readonly Vector3 PierFoot = new(0f, 1.7f, 42f), PierEnd = new(0f, 2.5f, 110f);

    /// <summary>Printed before the heights at which rays dropped on a grid over the map meet it.</summary>
    public const string GroundLinePrefix = "ground: ";

    private const int GridSide = 7;

    private const string Shown = "OldTown";

    /// <summary>Names the map shown (Old Town when unset), as the cover stage's does.</summary>
    public const string MapVariable = CoverTestScene.MapVariable;

    public static void Build(EngineLoop loop, bool fromMapFile, Look look = Look.Overhead)
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var shown = Environment.GetEnvironmentVariable(MapVariable) is { Length: > 0 } named ? named : Shown;
        var info = constants.MapInfos.Single(m => m.SceneName == shown);
        Bounds area;
        if (fromMapFile)
        {
            var map = WrittenAndReadBack(constants, info, loop);
            var scene = loop.Scenes.ActiveScene;
            foreach (var record in map.GameObjectsOnStage!.Values)
                Place(record, scene, map);
            // The objects stand under their parents, so that a fan's blades turn with its rotor.
            ModMapManager.ParentObjects(map, scene.CreateObject(map.name));
            ModMapManager.StartClips(map);
            map.renderSettings!.ApplyRenderSettings(RenderSettings.Of(loop.Scenes), map, scene);
            var manager = scene.CreateObject("Map").AddComponent<ModMapManager>();
            map.LoadMapConfig(manager);
            area = manager.PlayableArea;
        }
        else
        {
            MapScenes.Register(loop.Scenes, constants, MapScenes.Folder);
            var scene = loop.Scenes.LoadScene(info.SceneName);
            area = scene.RootObjects.Select(o => o.GetComponent<ModMapManager>()).First(m => m is not null)!.PlayableArea;
        }
        var eye = area.Center + new Vector3(-area.Extents.X * 0.7f, area.Extents.X * 0.6f, -area.Extents.Z * 0.7f);
        if (look == Look.Street)
            TestStage.View(loop.Scenes.ActiveScene, StreetEye, Signs, 70f);
        else if (look == Look.Sky)
            SkyView(loop.Scenes, area.Center + new Vector3(0f, 20f, 0f));
        else if (look == Look.Pier)
            TestStage.View(loop.Scenes.ActiveScene, PierFoot, PierEnd, 60f);
        else
            TestStage.View(loop.Scenes.ActiveScene, eye, area.Center, 60f);
        Console.WriteLine(GroundLinePrefix + string.Join(' ', Landings(loop.Scenes, area)));
    }

    // Toward the sun's bearing, half as high as the sun stands: the sun in the upper half of the view.
    private static void SkyView(SceneManager scenes, Vector3 eye)
    {
        var settings = RenderSettings.Of(scenes);
        var lights = scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Light>());
        var toSun = -(settings.SunAmong(lights)?.Direction ?? -Vector3.UnitY);
        var look = Vector3.Normalize(Vector3.Lerp(toSun, Vector3.Normalize(toSun with { Y = 0f }), 0.5f));
        TestStage.View(scenes.ActiveScene, eye, eye + (look * 200f), 70f);
    }

    private static IEnumerable<string> Landings(SceneManager scenes, Bounds area)
    {
        var physics = PhysicsScene.Of(scenes);
        physics.SyncTransforms();
        var (min, size) = (area.Center - area.Extents, area.Extents * 2f);
        for (int row = 0; row < GridSide; row++)
        {
            for (int column = 0; column < GridSide; column++)
            {
                var above = new Vector3(min.X + (size.X * (column + 0.5f) / GridSide), area.Center.Y + area.Extents.Y + 50f, min.Z + (size.Z * (row + 0.5f) / GridSide));
                yield return physics.Raycast(above, -Vector3.UnitY, out var hit)
                    ? hit.Point.Y.ToString("0.00", CultureInfo.InvariantCulture) : "-";
            }
        }
    }

    // The map as a player's copy holds it: its file and mesh files written to a folder and read from there.
    private static BFMap WrittenAndReadBack(Constants constants, MapInfo info, EngineLoop loop)
    {
        var exported = MapExporter.ExportBuiltIn(constants, info);
        // The export built the map on a loop of its own; this run's loop goes on.
        loop.MakeCurrent();
        var folder = Directory.CreateTempSubdirectory("map-file-stage-");
        try
        {
            MapExporter.Write(exported, folder.FullName);
            var map = BFMap.Deserialize(File.ReadAllBytes(Path.Combine(folder.FullName, exported.name + ".map")));
            map.root = folder.FullName + "/";
            // The meshes come from their mesh files, as an installed map's do.
            map.MeshesOnStage = null;
            foreach (var record in map.GameObjectsOnStage!.Values)
            {
                map.GetMesh(record.meshRenderer?.meshChecksum);
                foreach (var solid in record.meshColliders ?? [])
                    map.GetMesh(solid?.meshChecksum);
            }
            return map;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Place(BFGameObject record, Scene scene, BFMap map)
    {
        record.Load(scene, map);
        ModMapManager.AttachMeshColliders(record, map);
        ModMapManager.AttachVisuals(record, map);
    }
}
