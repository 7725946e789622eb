using System.Collections.Concurrent;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Platform;
using SceneSetup.Maps;

namespace Navigation;

/// <summary>
/// The navigation mesh of each built-in map, read from the file shipped with the map (or, where that does not fit
/// the map, from the data folder or baked) the first time a map's mesh is asked for, and kept for the rest of the
/// run. Every device of the process shares a map's mesh: its queries may run on several threads at once.
/// </summary>
public static class NavigationMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<NavMesh>> s_meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// The mesh of the built-in map whose scene is <paramref name="mapName"/> (the map table's scene name). The first
    /// call for a map reads the shipped or stored mesh in under a second or, when none fits, bakes it, which takes
    /// seconds (3 on Old Town, 25 on Frontier Island): ask for it while the match loads, not in the middle of play.
    /// </summary>
    /// <exception cref="InvalidDataException">No built-in map of that name can be read.</exception>
    public static NavMesh For(string mapName)
    {
        ArgumentException.ThrowIfNullOrEmpty(mapName);
        return s_meshes.GetOrAdd(mapName, name => new Lazy<NavMesh>(() =>
        {
            var mesh = Load(name, StoreFolder()).CreateMesh();
            Made?.Invoke();
            return mesh;
        })).Value;
    }

    /// <summary>
    /// Raised on the thread that asked for a map's mesh once it is made, read or baked. What that took is garbage
    /// then (some 600 MB for a bake of Frontier Island, 50 MB for reading its mesh), which a process running one
    /// game may hand back to the system.
    /// </summary>
    public static event Action? Made;

    /// <summary>The stored vehicles' navigation of a map is kept beside the soldiers' under the map's name and this.</summary>
    internal const string VehiclesSuffix = ".vehicles";

    /// <summary>
    /// The map's navigation (its soldiers', or with <paramref name="vehicles"/> its vehicles'): the one shipped
    /// with the map when it fits the map, else <see cref="StoredOrBaked"/>.
    /// </summary>
    internal static MapNavigation Load(string mapName, string? folder, bool vehicles = false)
    {
        var shipped = NavigationMeshStore.ShippedPathOf(MapScenes.Folder, StoredName(mapName, vehicles));
        if (File.Exists(shipped))
        {
            if (NavigationMeshStore.TryLoad(shipped, FingerprintOf(mapName), out var navigation, out var problem))
                return navigation!;
            Log.Warning($"The navigation mesh shipped with {mapName} is not taken: {problem}.");
        }
        return StoredOrBaked(mapName, folder, vehicles);
    }

    /// <summary>
    /// The map's navigation from <paramref name="folder"/> when a file there fits the map, else baked and, with a
    /// folder, stored there for the next run.
    /// </summary>
    internal static MapNavigation StoredOrBaked(string mapName, string? folder, bool vehicles = false)
    {
        var map = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, mapName));
        var fingerprint = FingerprintOf(mapName);
        var storedName = StoredName(mapName, vehicles);
        string? problem = "no data folder is set";
        if (folder is not null)
        {
            var stored = NavigationMeshStore.PathOf(folder, storedName);
            if (NavigationMeshStore.TryLoad(stored, fingerprint, out var navigation, out problem))
                return navigation!;
        }

        Log.Info($"Baking the {(vehicles ? "vehicles' " : "")}navigation mesh of {mapName}: {problem}.");
        var baked = vehicles ? MapNavigationBake.BakeVehicles(map) : MapNavigationBake.Bake(map);
        if (folder is not null)
        {
            try
            {
                NavigationMeshStore.Save(NavigationMeshStore.PathOf(folder, storedName), fingerprint, baked);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The navigation mesh of {mapName} cannot be stored, so it will be baked again next time: {ex.Message}");
            }
        }
        return baked;
    }

    /// <summary>
    /// Bakes the soldiers' navigation of the built-in map described at <paramref name="mapPath"/> into the file the
    /// game ships beside it, and gives that file's path.
    /// </summary>
    /// <exception cref="InvalidDataException">The map's description is missing or malformed.</exception>
    public static string BakeShipped(string mapPath)
    {
        var map = MapScenes.Load(mapPath);
        var path = NavigationMeshStore.ShippedPathOf(Path.GetDirectoryName(mapPath) ?? "", map.Scene);
        NavigationMeshStore.Save(path, FingerprintAt(mapPath), MapNavigationBake.Bake(map));
        return path;
    }

    /// <summary>What the stored navigation of the built-in map <paramref name="mapName"/> must have been baked from.</summary>
    internal static byte[] FingerprintOf(string mapName) => FingerprintAt(MapScenes.PathOf(MapScenes.Folder, mapName));

    private static byte[] FingerprintAt(string mapPath) =>
        NavigationMeshStore.Fingerprint(File.ReadAllBytes(mapPath), MapNavigationBake.Version);

    /// <summary>The name a map's soldiers' or vehicles' navigation is stored and shipped under.</summary>
    private static string StoredName(string mapName, bool vehicles) => vehicles ? mapName + VehiclesSuffix : mapName;

    /// <summary>The folder of stored meshes in the data folder, or null when the game has named no data folder.</summary>
    internal static string? StoreFolder()
    {
        try
        {
            return Path.Combine(Application.PersistentDataPath, NavigationMeshStore.FolderName);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
