using Engine.Navigation;
using Engine.Physics.Components;
using SceneSetup.Maps;
using Soldier;

namespace Bots;

/// <summary>
/// The navigation mesh the bots of a map walk on: baked from the loaded map scene's static colliders the first time
/// a match on the map asks, then kept for the rest of the run and shared by every match on the map. Its queries run
/// on the main loop only.
/// </summary>
public static class BotNavMeshes
{
    /// <summary>The finest cell a bake uses; larger maps get coarser cells so that a bake stays near this many columns across.</summary>
    private const float FinestCell = 0.5f;
    private const float ColumnsAcross = 500f;

    private static readonly Dictionary<string, NavMesh> s_baked = new(StringComparer.Ordinal);

    /// <summary>The mesh of the map scene <paramref name="mapName"/>, which must be the loaded scene when it is first asked for.</summary>
    public static NavMesh For(string mapName)
    {
        lock (s_baked)
        {
            if (s_baked.TryGetValue(mapName, out var kept))
                return kept;
            var area = ModMapManager.Instance?.PlayableArea
                ?? throw new InvalidOperationException("The navigation mesh of " + mapName + " is baked from its loaded scene, and none is loaded.");
            float side = MathF.Max(area.Size.X, area.Size.Z);
            var settings = new NavMeshBuildSettings(CellSize: MathF.Max(FinestCell, side / ColumnsAcross),
                AgentRadius: SoldierMovementRig.Radius, AgentHeight: SoldierMovementRig.Height);
            Physics.SyncTransforms();
            var mesh = new NavMesh(NavMeshBuilder.Bake(Physics.World, area, settings, MapLayers.Static));
            s_baked[mapName] = mesh;
            return mesh;
        }
    }
}
