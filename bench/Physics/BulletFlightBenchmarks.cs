using System.Numerics;
using BenchmarkDotNet.Attributes;
using Configuration;
using Engine.Physics.Components;
using Engine.Timing;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;
using Weapons;

namespace Game.Benchmarks.Physics;

/// <summary>
/// One fixed step of the match's bullets with 200 rifle rounds in flight on a built-in map, fired from head height
/// in every direction; a round that ends is fired again from its start, so the count stays at 200. The figure to
/// read is the step's time against a 60 Hz frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class BulletFlightBenchmarks
{
    private const int InFlight = 200;
    private const float EyeHeight = 1.6f;

    private GameManager _match = null!;
    private PlayerControlls _shooter = null!;
    private AmmoInfo _round = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _velocities = null!;
    private Bullet[] _bullets = null!;

    [Params("OldTown", "Harbour", "FrontierIsland")]
    public string Map { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        var loop = new EngineLoop(new ManualClock());
        MapScenes.Register(loop.Scenes, tables, MapScenes.Folder);
        var scene = loop.Scenes.LoadScene(Map);
        PhysicsScene.Of(loop.Scenes).SyncTransforms();
        var map = scene.RootObjects.Single(root => root.Name == "Map").GetComponent<ModMapManager>()!;
        _match = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var soldier = scene.CreateObject("Soldier");
        soldier.AddComponent<Connection.dr_NetworkIdentity>();
        _shooter = soldier.AddComponent<PlayerControlls>();
        loop.Time.FixedDeltaTime = 1f / 30f;
        _round = new AmmoInfo { variations = [new AmmoInfo.Variation { Speed = 900f, Drag = 0.01f, MinSpeed = 50f, PenetrationCoeff = 1f, CanRicochet = true, Damage = 30f }] };
        var area = map.PlayableArea;
        var world = PhysicsScene.Of(loop.Scenes).World;
        var random = new Random(13);
        _starts = new Vector3[InFlight];
        _velocities = new Vector3[InFlight];
        _bullets = new Bullet[InFlight];
        for (int i = 0; i < InFlight; i++)
        {
            var top = new Vector3(Between(random, area.Min.X, area.Max.X), area.Max.Y, Between(random, area.Min.Z, area.Max.Z));
            float ground = world.Raycast(top, -Vector3.UnitY, out var floor, area.Size.Y + 1f) ? floor.Point.Y : area.Min.Y;
            _starts[i] = new Vector3(top.X, ground + EyeHeight, top.Z);
            _velocities[i] = Vector3.Normalize(new Vector3(Between(random, -1f, 1f), Between(random, -0.05f, 0.05f), Between(random, -1f, 1f))) * 900f;
            _bullets[i] = Fire(i);
        }
    }

    [Benchmark]
    public int FixedStep()
    {
        int refired = 0;
        for (int i = 0; i < InFlight; i++)
        {
            // The step's pass gives the ended record back to the pool.
            if (_bullets[i].Dead)
            {
                _bullets[i] = Fire(i);
                refired++;
            }
        }
        _match.StepBullets();
        return refired;
    }

    // A harmless copy, as another device's shot is re-fired here: it flies and strikes the same, and writes no block.
    private Bullet Fire(int i) =>
        _match.AddPlayerBullet(_starts[i], _velocities[i], 0, false, Engine.Physics.LayerMask.Everything, _shooter, _round, 0, 30f, harmless: true);

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
