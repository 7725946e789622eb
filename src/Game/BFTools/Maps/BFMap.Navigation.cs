using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scenes;
using Navigation;

namespace BFTools;

// The map being played and the navigation its soldiers walk on.
public sealed partial class BFMap
{
    private static readonly PerDevice<BFMap> s_instance = new();

    private NavMesh? _navMesh;

    /// <summary>The custom map the loaded match scene of the device whose loop runs on this thread was built from.</summary>
    public static BFMap? Instance => s_instance.Current;

    /// <summary>Makes <paramref name="map"/> the custom map of the device of <paramref name="scenes"/>.</summary>
    public static void SetInstance(SceneManager scenes, BFMap? map) => s_instance.Set(scenes, map);

    /// <summary>
    /// Reads the soldiers' and the vehicles' navigation (<see cref="GetNavMesh"/>, <see cref="GetVNavMesh"/>) on a
    /// worker thread; once the task is done, both answer at once. Nothing else may ask for the navigation meanwhile.
    /// </summary>
    public Task ReadNavMeshInBackground() => Task.Run(() =>
    {
        GetNavMesh();
        GetVNavMesh();
    });

    /// <summary>
    /// The soldiers' navigation of the map, from "AI/NavMesh.bundle" once installed (the game's own stored layout
    /// of baked navigation). None, logged, when the file is missing or is no navigation.
    /// </summary>
    public NavMesh? GetNavMesh() => _navMesh ??= ReadNavigation(NavMeshData, "AI/NavMesh.bundle", "Failed to load AssetBundle.", "soldiers'");

    /// <summary>
    /// The vehicles' navigation of the map, kept wider of walls and steep ground than the soldiers', from
    /// "AI/VNavMesh.bundle" once installed. None, logged, when the map has none or it is no navigation.
    /// </summary>
    public NavMesh? GetVNavMesh() => _vehicleNavMesh ??= ReadNavigation(VNavMeshData, "AI/VNavMesh.bundle", "Failed to load VNavMesh Bundle.", "vehicles'");

    private NavMesh? _vehicleNavMesh;

    private NavMesh? ReadNavigation(byte[]? carried, string file, string missing, string whose)
    {
        byte[] bytes;
        try
        {
            bytes = carried ?? File.ReadAllBytes(root + file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(missing);
            return null;
        }
        try
        {
            return NavigationMeshStore.FromBytes(bytes).CreateMesh();
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The {whose} navigation of the custom map {name} cannot be read: {ex.Message}");
            return null;
        }
    }
}
