using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;

namespace SceneSetup.Maps;

/// <summary>
/// The gameplay points of the map scene, as the match reads them when it starts. For a built-in map they come from
/// the map's description, the same one the map builder placed the scene's point groups from: the arrays and team
/// records are the description's own, not copies.
/// </summary>
public sealed partial class ModMapManager : Component
{
    // One per device: tests run several devices in one process, the game runs one.
    private static readonly PerDevice<ModMapManager> s_instance = new();

    /// <summary>The map manager of the loaded map scene of the device whose loop runs on this thread.</summary>
    public static ModMapManager? Instance => EngineLoop.HasCurrent ? InstanceOn(EngineLoop.Current.Scenes) : null;

    /// <summary>The map manager of the device's loaded map scene, looked for again once the last one is gone.</summary>
    public static ModMapManager? InstanceOn(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var cached = s_instance.Get(scenes);
        if (Exists(cached))
            return cached;
        var found = scenes.FindObjectOfType<ModMapManager>();
        s_instance.Set(scenes, found);
        return found;
    }

    /// <summary>The description the scene was built from; the room's authority describes the map from it.</summary>
    public MapDescription Description { get; private set; } = new();

    /// <summary>The map's groups of decoration that the match removes on devices set below their graphics level.</summary>
    public List<GraphicCullroup> CullGroups = [];

    public Bounds PlayableArea = new(Vector3.Zero, new Vector3(10f));
    public Vector3[] SpawnPoints = [];
    public Vector3[] WeaponSpawnPoints = [];
    public TeamPoints Team1 = new();
    public TeamPoints Team2 = new();

    /// <summary>The bots' area grid: points spread over the walkable stage.</summary>
    public Vector3[] BotsReferencePoints = [];

    public ConquestPoint[] ConquestPoints = [];
    public float ConquestRadius = 2f;
    public float RespawnRadius = 10f;
    public PatrolPoint[] PatrolPoints = [];
    public BombPoint[] BombPoints = [];
    public float SabotageRadius = 2.5f;
    public float WaterHeight;

    /// <summary>Where the camera waits before the local soldier spawns; none when the map names no place.</summary>
    public PlacedPoint? CamTrans;

    /// <summary>Takes the points of <paramref name="map"/>; a map without an area grid gets a coarse one over its ground.</summary>
    public void Fill(MapDescription map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Description = map;
        var points = map.Points;
        PlayableArea = Bounds.FromMinMax(points.PlayableMin, points.PlayableMax);
        SpawnPoints = points.SpawnPoints;
        WeaponSpawnPoints = points.WeaponSpawnPoints;
        Team1 = points.Team1;
        Team2 = points.Team2;
        BotsReferencePoints = points.BotsReferencePoints.Length > 0 ? points.BotsReferencePoints : MapAreaGrid.Derive(map);
        ConquestPoints = [.. points.ConquestPoints.Select(p => new ConquestPoint { Position = p })];
        ConquestRadius = points.ConquestRadius;
        RespawnRadius = points.RespawnRadius;
        PatrolPoints = [.. points.PatrolPoints.Select(p => new PatrolPoint { Points = p })];
        BombPoints = [.. points.BombPoints.Select(p => new BombPoint { Position = p })];
        SabotageRadius = points.SabotageRadius;
        // A map without water gets a level below its floor, so that no one ever swims on it.
        WaterHeight = map.Water.Length > 0 ? map.Water.Max(w => w.Level) : points.PlayableMin.Y - 1f;
        CamTrans = points.CamTrans;
    }

    public sealed class ConquestPoint
    {
        public Vector3 Position;
    }

    public sealed class PatrolPoint
    {
        /// <summary>The outline of the area on the ground.</summary>
        public Vector3[] Points = [];
    }

    public sealed class BombPoint
    {
        public Vector3 Position;
    }
}
