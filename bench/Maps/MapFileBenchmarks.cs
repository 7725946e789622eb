using BenchmarkDotNet.Attributes;
using BFTools;
using Configuration;
using Engine.Rendering;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Benchmarks.Maps;

/// <summary>
/// Each built-in map as the exporter writes it: reading its custom map file (the whole record graph, meshes and
/// pictures as bytes), decoding every mesh file it carries, set beside building the same map into a scene from its
/// description, as a room on it does today. The file's size is printed once per map at set-up.
/// </summary>
[MemoryDiagnoser]
public class MapFileBenchmarks
{
    private Constants _tables = null!;
    private MapDescription _description = null!;
    private byte[] _file = null!;
    private byte[][] _meshes = null!;

    [Params("OldTown", "Harbour", "FrontierIsland")]
    public string Map { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _tables = new Constants();
        ContentLoader.LoadInto(_tables, ContentLoader.TablesPath);
        var info = _tables.MapInfos.Single(m => m.SceneName == Map);
        var map = MapExporter.ExportBuiltIn(_tables, info);
        _file = map.Serialize();
        _meshes = [.. map.MeshesOnStage!.Values];
        _description = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, Map));
        Console.WriteLine($"// {Map}: map file {_file.Length} bytes, {map.GameObjectsOnStage!.Count} objects, "
            + $"{_meshes.Length} mesh files of {_meshes.Sum(m => (long)m.Length)} bytes, "
            + $"{map.TexturesOnStage!.Values.Sum(t => (long)t.Length)} bytes of pictures, {map.NavMeshData?.Length ?? 0} bytes of navigation");
    }

    [Benchmark(Description = "read the map file")]
    public BFMap ReadMapFile() => BFMap.Deserialize(_file);

    [Benchmark(Description = "decode its mesh files")]
    public int DecodeMeshes()
    {
        int vertices = 0;
        foreach (var mesh in _meshes)
            vertices += BFModUtility.DeserializeMesh(mesh).VertexCount;
        return vertices;
    }

    [Benchmark(Baseline = true, Description = "build from the description")]
    public int BuildFromDescription()
    {
        var loop = new EngineLoop(new ManualClock());
        var vehichles = _tables.vehichleInfos.Select((v, i) => (v.Name, i)).ToDictionary(p => p.Name, p => (byte)p.i);
        loop.Scenes.Register(Map, scene => MapBuilder.Build(scene, RenderSettings.Of(loop.Scenes), _description, name => vehichles[name]));
        return loop.Scenes.LoadScene(Map).RootObjects.Count;
    }
}
