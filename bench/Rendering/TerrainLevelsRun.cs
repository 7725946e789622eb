using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Configuration;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What the terrain's levels of detail spare a frame: a wide terrain of rolling hills (257 samples a side over
/// 800 m) seen across from above its near edge in a 1280x720 window, the options applied at the best and the lowest
/// quality level in alternating blocks of frames, all in one process, the sun's shadows off at both; the triangles
/// the frame draws and its median and 90th-percentile times at each.
/// </summary>
internal static class TerrainLevelsRun
{
    public const string Argument = "--terrain-levels";

    private const int Resolution = 257, WarmupFrames = 30, FramesPerBlock = 20, Rounds = 15;
    private const float Width = 800f, Height = 60f;
    private static readonly int[] QualityLevels = [3, 0];

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("terrain-levels-bench-");
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, folder.FullName);
        using var window = DesktopWindow.Open(new WindowSettings("Terrain levels bench", 1280, 720, VSync: false));
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var scene = loop.Scenes.ActiveScene;
        var ground = scene.CreateObject("Terrain");
        ground.Transform.Position = new Vector3(-Width / 2f, 0f, -Width / 2f);
        var terrain = ground.AddComponent<Terrain>();
        terrain.TerrainData = Hills();
        terrain.MaterialTemplate = new Material("Hills") { Color = new Color(0.25f, 0.55f, 0.2f) };
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(40f, 60f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var eye = new Vector3(0f, 45f, -395f);
        var view = scene.CreateObject("Camera");
        view.Transform.SetPositionAndRotation(eye, Maths.LookRotation(new Vector3(0f, 5f, -150f) - eye));
        var camera = view.AddComponent<Camera>();
        (camera.FieldOfView, camera.FarClipPlane) = (60f, 1500f);
        var options = scene.CreateObject("Options").AddComponent<SettingsManager>();
        using var renderer = new SceneRenderer(loop.Scenes) { CountsFrames = true };
        loop.Render += renderer.Draw;
        void Frame() => loop.Step(1f / 60f);
        void Apply(int level)
        {
            // Without the sun's shadows, which the best level alone would add: the levels differ by the terrain alone.
            (options.QualityLevel, options.Shadow) = (level, false);
            options.refreshSettings();
        }

        foreach (int level in QualityLevels)
        {
            Apply(level);
            for (int frame = 0; frame < WarmupFrames; frame++)
                window.DrawFrame(Frame);
        }
        var times = QualityLevels.ToDictionary(level => level, _ => new List<double>());
        var triangles = new Dictionary<int, long>();
        var clock = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            foreach (int level in QualityLevels)
            {
                Apply(level);
                // The first frame after a switch is not timed: it uploads what the level newly draws.
                window.DrawFrame(Frame);
                for (int frame = 0; frame < FramesPerBlock; frame++)
                {
                    clock.Restart();
                    window.DrawFrame(Frame);
                    times[level].Add(clock.Elapsed.TotalMilliseconds);
                }
                triangles[level] = renderer.LastFrame.Triangles;
            }
        }

        Console.WriteLine($"Terrain of {Resolution}x{Resolution} samples over {Width:0} m, {terrain.Patches.Count} patches, 1280x720, {Rounds} rounds of {FramesPerBlock} frames at each level");
        Console.WriteLine("| Quality level | Pixel error | Finest level | Triangles drawn | Median | P90 |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (int level in QualityLevels.Reverse())
        {
            Apply(level);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {terrain.HeightmapPixelError:0.#} | {terrain.HeightmapMaximumLod} | {triangles[level]} | {MatchWindow.Percentile(times[level], 0.5):0.00} ms | {MatchWindow.Percentile(times[level], 0.9):0.00} ms |"));
        }
        folder.Delete(recursive: true);
    }

    private static TerrainData Hills()
    {
        var data = new TerrainData(Resolution, new Vector3(Width, Height, Width));
        var heights = new float[Resolution, Resolution];
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
                heights[z, x] = 0.4f + (0.2f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f)) + (0.1f * MathF.Sin((x + z) * 0.11f)) + (0.04f * MathF.Sin((x * 0.9f) - (z * 0.7f)));
        }
        data.SetHeights(heights);
        return data;
    }
}
