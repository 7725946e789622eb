using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using SharedClasses;

namespace SceneSetup.Maps;

/// <summary>
/// The built-in maps: reads each map's description from the content folder and registers its scene under the
/// scene name of the map table, so that joining a room on the map loads it like any other scene.
/// </summary>
public static class MapScenes
{
    private static readonly JsonSerializer Json = JsonSerializer.Create(new JsonSerializerSettings
    {
        // A misspelt member would silently leave a point group empty; the maps are ours, so refuse it.
        MissingMemberHandling = MissingMemberHandling.Error,
        Converters = { new VectorJsonConverter(), new OptionalVectorJsonConverter(), new StringEnumConverter() },
    });

    public static string Folder => Path.Combine(Constants.StreamingAssetsPath, "maps");

    public static string PathOf(string folder, string sceneName) => Path.Combine(folder, sceneName + ".json");

    /// <exception cref="InvalidDataException">The file is missing or malformed, or names another scene.</exception>
    public static MapDescription Load(string path)
    {
        var map = Read<MapDescription>(path, "The map ");
        if (map.Scene != Path.GetFileNameWithoutExtension(path))
            throw new InvalidDataException($"The map {Path.GetFileName(path)} does not describe the scene named after it.");
        var probes = LightProbesPathOf(path);
        if (File.Exists(probes))
            map.LightProbes = Read<MapLightProbes>(probes, "The light probes ");
        return map;
    }

    /// <summary>The file of the light probes baked over the map of <paramref name="mapPath"/>, beside it.</summary>
    public static string LightProbesPathOf(string mapPath) => Path.ChangeExtension(mapPath, ".probes");

    public static void SaveLightProbes(string mapPath, MapLightProbes probes)
    {
        using var writer = new JsonTextWriter(File.CreateText(LightProbesPathOf(mapPath)));
        Json.Serialize(writer, probes);
    }

    /// <exception cref="InvalidDataException">The file is malformed.</exception>
    public static MapLightProbes ReadLightProbes(string mapPath) => Read<MapLightProbes>(LightProbesPathOf(mapPath), "The light probes ");

    /// <exception cref="InvalidDataException">The file is missing, malformed or empty; the message starts with <paramref name="what"/> and its name.</exception>
    private static T Read<T>(string path, string what) where T : class
    {
        try
        {
            using var reader = new JsonTextReader(File.OpenText(path));
            return Json.Deserialize<T>(reader) ?? throw new InvalidDataException($"{what}{Path.GetFileName(path)} is empty.");
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            throw new InvalidDataException($"{what}{Path.GetFileName(path)} cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Registers the scene of every built-in map of the table with the scene manager and gives each map its plan
    /// as picture; <paramref name="furnish"/>
    /// adds what a match needs to each built scene (the game adds its match object; tools and tests need none). The
    /// custom maps' scene is registered beside them.
    /// </summary>
    /// <exception cref="InvalidDataException">A map's description is missing or malformed, or names an unknown vehicle.</exception>
    public static void Register(SceneManager scenes, Constants constants, string folder, Action<Scene>? furnish = null)
    {
        var vehichles = ContentLoader.Index(constants.vehichleInfos, v => v.Name, "vehicle");
        foreach (var info in constants.MapInfos)
        {
            var map = Load(PathOf(folder, info.SceneName));
            foreach (var spawn in map.Points.VehichleSpawns)
                ContentLoader.Lookup(vehichles, spawn.Vehichle, "vehicle", info.Name);
            // The menus show the map's plan wherever its picture and its minimap belong.
            info.Icon = info.MapIcon = MapPreview.Draw(map);
            scenes.Register(info.SceneName, scene =>
            {
                MapBuilder.Build(scene, RenderSettings.Of(scenes), map, name => checked((byte)vehichles[name]));
                furnish?.Invoke(scene);
            });
        }
        // Every custom map plays on one scene, which builds the installed map the room names.
        scenes.Register(InstalledMaps.SceneName, scene =>
        {
            var manager = scene.CreateObject(MapBuilder.RootName).AddComponent<ModMapManager>();
            manager.LoadMap();
            var area = manager.PlayableArea;
            MapBuilder.PlaceMainCamera(scene, area.Min, area.Max, manager.CamTrans);
            ScenePostProcessing.Add(scene, Engine.UI.Color.White);
            furnish?.Invoke(scene);
        });
    }
}
