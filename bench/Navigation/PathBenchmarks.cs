using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Benchmarks.Navigation;

/// <summary>Path queries across a 200 × 200 m map scattered with crates, as bots plan them when they pick goals.</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int QueriesPerOperation = 100;
    private NavMesh _mesh = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _goals = null!;
    private readonly NavMeshPath _path = new();

    [Params(300)]
    public int Boxes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        using var world = new PhysicsWorld();
        world.CreateStaticBody(Vector3.Zero, Quaternion.Identity)
            .AddCollider(new BoxGeometry(new Vector3(200, 1, 200)), new Vector3(0, -0.5f, 0), Quaternion.Identity);
        var random = new Random(11);
        for (int i = 0; i < Boxes; i++)
        {
            var size = new Vector3(1 + (float)random.NextDouble() * 6, 1 + (float)random.NextDouble() * 3, 1 + (float)random.NextDouble() * 6);
            var at = new Vector3(Coordinate(random), size.Y / 2, Coordinate(random));
            world.CreateStaticBody(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI))
                .AddCollider(new BoxGeometry(size));
        }
        var bounds = Bounds.FromMinMax(new Vector3(-100, -0.5f, -100), new Vector3(100, 10, 100));
        _mesh = new NavMesh(NavMeshBuilder.Bake(world, bounds, new NavMeshBuildSettings(CellSize: 0.5f)));

        _starts = new Vector3[QueriesPerOperation];
        _goals = new Vector3[QueriesPerOperation];
        for (int i = 0; i < QueriesPerOperation; i++)
        {
            _starts[i] = OnMesh(random);
            _goals[i] = OnMesh(random);
        }
    }

    private static float Coordinate(Random random) => ((float)random.NextDouble() - 0.5f) * 190f;

    private Vector3 OnMesh(Random random)
    {
        while (true)
            if (_mesh.SamplePosition(new Vector3(Coordinate(random), 0, Coordinate(random)), out var hit, 2f))
                return hit.Position;
    }

    [Benchmark(OperationsPerInvoke = QueriesPerOperation)]
    public int CalculatePath()
    {
        int corners = 0;
        for (int i = 0; i < QueriesPerOperation; i++)
        {
            _mesh.CalculatePath(_starts[i], _goals[i], _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }

    [Benchmark(OperationsPerInvoke = QueriesPerOperation)]
    public int SamplePosition()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerOperation; i++)
            found += _mesh.SamplePosition(_goals[i] + new Vector3(0.7f, 1.5f, -0.4f), out _, 5f) ? 1 : 0;
        return found;
    }
}
