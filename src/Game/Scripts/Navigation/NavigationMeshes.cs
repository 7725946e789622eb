using System.Collections.Concurrent;
using Engine.Navigation;

namespace Navigation;

/// <summary>
/// The navigation mesh of each built-in map, baked the first time a map's mesh is asked for and kept for the rest of
/// the run. Every device of the process shares a map's mesh: its queries may run on several threads at once.
/// </summary>
public static class NavigationMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<NavMesh>> s_meshes = new(StringComparer.Ordinal);

    /// <summary>The mesh of the built-in map whose scene is <paramref name="mapName"/>.</summary>
    /// <exception cref="InvalidDataException">No built-in map of that name can be read.</exception>
    public static NavMesh For(string mapName)
    {
        ArgumentException.ThrowIfNullOrEmpty(mapName);
        return s_meshes.GetOrAdd(mapName, name => new Lazy<NavMesh>(() => Ready(MapNavigationBake.Bake(name)))).Value;
    }

    private static NavMesh Ready(NavMeshData data)
    {
        var mesh = new NavMesh(data);
        mesh.SetAreaCost(NavigationAreas.Water, NavigationAreas.WaterCost);
        return mesh;
    }
}
