using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Navigation;
using SceneSetup.Maps;

namespace Game.Benchmarks.Navigation;

/// <summary>
/// Path queries on each built-in map's navigation mesh as bots plan them when they pick goals: from a point of the
/// map's area grid, a spawn point or a base to another such point anywhere on the map.
/// </summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int QueriesPerOperation = 200;
    private NavMesh _mesh = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _goals = null!;
    private readonly NavMeshPath _path = new();

    [Params("OldTown", "Harbour", "FrontierIsland")]
    public string Map { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _mesh = NavigationMeshes.For(Map);
        var map = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, Map));
        var places = new Places(map);
        var random = new Random(11);
        _starts = new Vector3[QueriesPerOperation];
        _goals = new Vector3[QueriesPerOperation];
        for (int i = 0; i < QueriesPerOperation; i++)
        {
            _starts[i] = places.Pick(random, _mesh);
            _goals[i] = places.Pick(random, _mesh);
        }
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

    /// <summary>The places bots head for: the area grid, the spawn points and the bases, as the map names them.</summary>
    private sealed class Places(MapDescription map)
    {
        private readonly Vector3[] _points = [.. map.Points.BotsReferencePoints.Length > 0 ? map.Points.BotsReferencePoints : MapAreaGrid.Derive(map),
            .. map.Points.SpawnPoints, .. map.Points.Team1.SpawnPoints, .. map.Points.Team2.SpawnPoints,
            map.Points.Team1.BasePosition, map.Points.Team2.BasePosition];

        public Vector3 Pick(Random random, NavMesh mesh)
        {
            while (true)
                if (mesh.SamplePosition(_points[random.Next(_points.Length)], out var hit, 2f))
                    return hit.Position;
        }
    }
}
