using System.Numerics;
using BenchmarkDotNet.Attributes;
using Configuration;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Benchmarks.Physics;

/// <summary>
/// Nearest-hit ray casts on each built-in map as bullets cast them: from head height at points spread over the
/// playable area, in every direction a little below or above level, as far as a step of a fast round or a long
/// sight line reaches; on the map alone, or with soldiers standing about.
/// </summary>
[MemoryDiagnoser]
public class MapRayCastBenchmarks
{
    private const int RaysPerOperation = 4096;
    private const float EyeHeight = 1.6f;

    private EngineLoop _loop = null!;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [Params("OldTown", "Harbour", "FrontierIsland")]
    public string Map { get; set; } = "";

    [Params(20f, 200f)]
    public float Reach { get; set; }

    [Params(0, 16)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        _loop = new EngineLoop(new ManualClock());
        MapScenes.Register(_loop.Scenes, tables, MapScenes.Folder);
        var scene = _loop.Scenes.LoadScene(Map);
        var physics = PhysicsScene.Of(_loop.Scenes);
        physics.SyncTransforms();
        _world = physics.World;
        var area = scene.RootObjects.Single(root => root.Name == "Map").GetComponent<ModMapManager>()!.PlayableArea;
        var random = new Random(11);
        _origins = new Vector3[RaysPerOperation];
        _directions = new Vector3[RaysPerOperation];
        for (int i = 0; i < RaysPerOperation; i++)
        {
            var top = new Vector3(Between(random, area.Min.X, area.Max.X), area.Max.Y, Between(random, area.Min.Z, area.Max.Z));
            // Stand on whatever is under the point, as a soldier would.
            float ground = _world.Raycast(top, -Vector3.UnitY, out var floor, area.Size.Y + 1f) ? floor.Point.Y : area.Min.Y;
            _origins[i] = new Vector3(top.X, ground + EyeHeight, top.Z);
            _directions[i] = Vector3.Normalize(new Vector3(Between(random, -1f, 1f), Between(random, -0.15f, 0.1f), Between(random, -1f, 1f)));
        }
        for (int i = 0; i < Soldiers; i++)
            AddSoldier(_origins[random.Next(RaysPerOperation)] + new Vector3(Between(random, -3f, 3f), -EyeHeight, Between(random, -3f, 3f)));
    }

    /// <summary>
    /// A soldier's walking capsule and twelve hit boxes, each a static body set where it stands after it is made, as
    /// the game sets them on the soldier's bones every frame.
    /// </summary>
    private void AddSoldier(Vector3 feet)
    {
        var capsule = _world.CreateStaticBody(feet, Quaternion.Identity);
        capsule.AddCollider(new CapsuleGeometry(0.4f, 1.8f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        capsule.SetPose(feet, Quaternion.Identity);
        for (int part = 0; part < 12; part++)
        {
            var at = feet + new Vector3(0f, 0.15f + part * 0.14f, 0f);
            var box = _world.CreateStaticBody(at, Quaternion.Identity);
            box.AddCollider(new BoxGeometry(new Vector3(0.3f, 0.2f, 0.25f))).IsTrigger = true;
            box.SetPose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, part * 0.3f));
        }
    }

    [Benchmark(OperationsPerInvoke = RaysPerOperation)]
    public int NearestHit()
    {
        int hits = 0;
        for (int i = 0; i < RaysPerOperation; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], out _, Reach))
                hits++;
        }
        return hits;
    }

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
