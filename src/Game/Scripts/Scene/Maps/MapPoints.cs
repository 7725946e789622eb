using System.Numerics;

namespace SceneSetup.Maps;

/// <summary>
/// The gameplay points of a map, named as the match reads them. The builder turns each group into a parent scene
/// object of the same name whose children are the points, in the order written here.
/// </summary>
public sealed class MapPoints
{
    /// <summary>The box the match is played in; it lies inside the map table's stage box.</summary>
    public Vector3 PlayableMin;
    public Vector3 PlayableMax;

    /// <summary>Free-for-all spawn points.</summary>
    public Vector3[] SpawnPoints = [];
    public TeamPoints Team1 = new();
    public TeamPoints Team2 = new();

    /// <summary>Where loot lies at the start of a match.</summary>
    public Vector3[] WeaponSpawnPoints = [];

    /// <summary>The bots' area grid; when a map names none, a coarse grid over its ground stands in.</summary>
    public Vector3[] BotsReferencePoints = [];

    /// <summary>Capture points, named A, B, C, D in this order.</summary>
    public Vector3[] ConquestPoints = [];
    public float ConquestRadius = 6f;

    /// <summary>How far from a capture point its respawn points may lie.</summary>
    public float RespawnRadius = 30f;

    /// <summary>Patrol areas, each the outline of its area on the ground.</summary>
    public Vector3[][] PatrolPoints = [];

    /// <summary>Sabotage bomb sites, named A, B … in this order.</summary>
    public Vector3[] BombPoints = [];
    public float SabotageRadius = 2.5f;

    /// <summary>Where the sabotage bomb waits for its carrier at the start of a round.</summary>
    public Vector3? BombSpawn;

    public VehichleSpawn[] VehichleSpawns = [];

    /// <summary>Closed item crates standing in the scene, numbered in this order.</summary>
    public PlacedPoint[] SceneItemCrates = [];

    /// <summary>Chests that hand each soldier one weapon of his own saved loadouts, in loot matches.</summary>
    public PlacedPoint[] LoadoutDrops = [];

    /// <summary>Points a supply helicopter may drop its crate over.</summary>
    public Vector3[] SupplyPoints = [];

    /// <summary>Centres and radii of the battle-royale safe zone's final circles.</summary>
    public SafeZoneRegion[] SafeZoneRegions = [];

    /// <summary>The battle-royale deploy plane's default line, start first.</summary>
    public Vector3[] PlanePath = [];

    /// <summary>The camera's place before the local soldier spawns.</summary>
    public PlacedPoint? CamTrans;
}

public sealed class TeamPoints
{
    public Vector3 BasePosition;
    public Vector3 FlagPosition;
    public Vector3[] SpawnPoints = [];
}

/// <summary>A point with a heading, in degrees about y.</summary>
public class PlacedPoint
{
    public Vector3 Position;
    public float Turn;
}

/// <summary>Where a vehicle of the vehicle table stands when the match starts; named by its table name.</summary>
public sealed class VehichleSpawn : PlacedPoint
{
    public string Vehichle = "";
}

public sealed class SafeZoneRegion
{
    public Vector3 Position;
    public float Radius;
}
