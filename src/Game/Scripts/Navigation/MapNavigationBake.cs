using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Timing;
using SceneSetup.Maps;
using Soldier;

namespace Navigation;

/// <summary>
/// Bakes a built-in map's navigation mesh from the map's own colliders: the map is built into a scene of a private
/// engine loop, on a thread of its own so that the loop never becomes the caller's current one.
/// </summary>
internal static class MapNavigationBake
{
    /// <summary>Ground beyond the land under water is kept this far out, for soldiers who swim along the shore.</summary>
    private const float ShoreMargin = 30f;

    /// <summary>The grid keeps at most this many columns; larger maps get coarser cells.</summary>
    private const int MaxColumns = 3_000_000;

    private static readonly float[] CellSizes = [0.5f, 1f, 2f];

    /// <summary>The recipe of the bake: a change to what it makes of a map, or to its settings, takes a new number, so
    /// that meshes stored by an older recipe are baked again.</summary>
    public const int Version = 3;

    public static MapNavigation Bake(MapDescription map) => PrivateMapLoop.Run(map, "navigation mesh", (loop, physics) =>
    {
        var world = physics.World;
        var bounds = BakeBounds(map);
        var mesh = new NavMesh(NavMeshBuilder.Bake(world, bounds, Settings(bounds), MapLayers.Static, WaterAreas(map)));
        foreach (var ladder in loop.Scenes.FindObjectsOfType<Ladder>())
            if (!mesh.AddLink(LadderLink(ladder)))
                Log.Warning($"The ladder at {ladder.Transform.Position} on {map.Scene} leads from or to no walkable ground.");
        foreach (var link in NavLinkGenerator.GenerateLinks(mesh, world, LinkSettings))
            mesh.AddLink(link);
        if (map.Points.SpawnPoints.Length == 0)
        {
            Log.Warning($"The map {map.Scene} names no spawn point, so its navigation mesh keeps every island.");
            return new MapNavigation(mesh.Data, [.. mesh.Links]);
        }
        var kept = NavLinkGenerator.OptimizeNavMesh(mesh, map.Points.SpawnPoints[0]);
        return new MapNavigation(kept.Data, [.. kept.Links]);
    });

    /// <summary>
    /// Bakes the map's navigation for its vehicles: ground a car or tank fits on, kept wide of walls, without the
    /// soldiers' jumps, drops and ladders, and only the ground joined to the first spawn point's (no car reaches a
    /// roof).
    /// </summary>
    public static MapNavigation BakeVehicles(MapDescription map) => PrivateMapLoop.Run(map, "vehicle navigation mesh", (_, physics) =>
    {
        var bounds = BakeBounds(map);
        var settings = Settings(bounds) with { AgentRadius = VehicleRadius, AgentHeight = VehicleHeight, MaxSlope = VehicleMaxSlope, StepHeight = VehicleStepHeight };
        var mesh = new NavMesh(NavMeshBuilder.Bake(physics.World, bounds, settings, MapLayers.Static, WaterAreas(map)));
        return new MapNavigation(map.Points.SpawnPoints.Length == 0 ? mesh.Data : NavLinkGenerator.OptimizeNavMesh(mesh, map.Points.SpawnPoints[0]).Data, []);
    });

    /// <summary>Half a car's width and a little more, so that a car steering by the mesh keeps its sides off walls.</summary>
    internal const float VehicleRadius = 1.5f;

    private const float VehicleHeight = 2.5f, VehicleMaxSlope = 30f, VehicleStepHeight = 0.3f;

    /// <summary>Climbing costs twice a walk of the same length.</summary>
    private const float LadderCost = 2f;

    /// <summary>
    /// The way up a ladder and down again: from the ground in front of its foot to the roof behind its top, beyond the
    /// ledge a soldier climbs over at the end.
    /// </summary>
    internal static OffMeshLink LadderLink(Ladder ladder)
    {
        ladder.MeasureEnds();
        var away = ladder.Transform.Forward with { Y = 0f };
        return new OffMeshLink(ladder.ButtomPoint + away * 0.6f, ladder.TopPoint - away * 0.8f, bidirectional: true,
            costModifier: LadderCost, width: ladder.width);
    }

    /// <summary>Jumps and drops as a soldier takes them: up to 3 m down and back up, drops up to 5 m.</summary>
    private static readonly NavLinkSettings LinkSettings = new(m_PhysicsMask: MapLayers.Static,
        m_AgentHeight: SoldierMovementRig.Height, m_AgentRadius: SoldierMovementRig.Radius);

    /// <summary>The ground under each body of water, down to its bed and a little below, for beds that lie on its bottom.</summary>
    internal static NavMeshAreaVolume[] WaterAreas(MapDescription map) =>
        [.. map.Water.Select(water => new NavMeshAreaVolume(Bounds.FromMinMax(
            new Vector3(water.Centre.X - water.Size.X / 2f, water.Level - water.Depth - 1f, water.Centre.Y - water.Size.Y / 2f),
            new Vector3(water.Centre.X + water.Size.X / 2f, water.Level, water.Centre.Y + water.Size.Y / 2f)), NavigationAreas.Water))];

    /// <summary>The bake settings for a soldier's capsule over <paramref name="bounds"/>.</summary>
    public static NavMeshBuildSettings Settings(Bounds bounds)
    {
        var cellSize = CellSizes[^1];
        foreach (var size in CellSizes)
        {
            if ((bounds.Size.X / size) * (bounds.Size.Z / size) <= MaxColumns)
            {
                cellSize = size;
                break;
            }
        }
        return new NavMeshBuildSettings(CellSize: cellSize, AgentRadius: SoldierMovementRig.Radius,
            AgentHeight: SoldierMovementRig.Height, MaxSlope: 45f, StepHeight: 0.4f);
    }

    /// <summary>
    /// The playable area, narrowed to the land above the water and a shore around it: the deep sea floor around an
    /// island is no place a soldier walks to.
    /// </summary>
    public static Bounds BakeBounds(MapDescription map)
    {
        var (min, max) = (map.Points.PlayableMin, map.Points.PlayableMax);
        var waterLevel = map.Water.Length > 0 ? map.Water.Max(w => w.Level) : float.NegativeInfinity;
        var land = map.Ground.Tiles.Where(t => t.Top >= waterLevel).ToArray();
        if (land.Length == 0)
            return Bounds.FromMinMax(min, max);
        var (landMin, landMax) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        foreach (var tile in land)
        {
            // A turned tile's corners reach at most this far from its centre along x and z.
            var reach = new Vector2(tile.Size.X, tile.Size.Y).Length() / 2f;
            var half = tile.Turn % 90f == 0f ? (tile.Turn % 180f == 0f ? tile.Size / 2f : new Vector2(tile.Size.Y, tile.Size.X) / 2f) : new Vector2(reach);
            landMin = Vector2.Min(landMin, tile.Centre - half);
            landMax = Vector2.Max(landMax, tile.Centre + half);
        }
        return Bounds.FromMinMax(
            new Vector3(MathF.Max(min.X, landMin.X - ShoreMargin), min.Y, MathF.Max(min.Z, landMin.Y - ShoreMargin)),
            new Vector3(MathF.Min(max.X, landMax.X + ShoreMargin), max.Y, MathF.Min(max.Z, landMax.Y + ShoreMargin)));
    }
}
