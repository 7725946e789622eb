using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Timing;
using Weapons;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Pictures made while the game runs: the smoke's 32³ noise volume, which the first smoke cloud of a run makes for
/// every later one (a frame's hitch once), and a mod icon's compression into blocks, done as the options list it.
/// </summary>
[MemoryDiagnoser]
public class TextureMakingBenchmarks
{
    private VoxelSmoke _smoke = null!;
    private byte[] _icon = null!;

    [GlobalSetup]
    public void Setup()
    {
        var loop = new EngineLoop(new ManualClock());
        _smoke = loop.Scenes.ActiveScene.CreateObject("Smoke").AddComponent<VoxelSmoke>();
        var icon = new Texture2D(128, 128);
        icon.Fill((x, y) => new Engine.UI.Color(x / 127f, y / 127f, 0.5f, 1f));
        _icon = icon.Pixels;
    }

    [Benchmark]
    public Texture3D SmokeNoise() => _smoke.GetSeamlessWorleyNoise3DTexture(32, 4, 0);

    [Benchmark]
    public int IconCompression()
    {
        var icon = new Texture2D(128, 128);
        _icon.CopyTo(icon.Pixels, 0);
        icon.Compress();
        return icon.Pixels.Length;
    }
}
