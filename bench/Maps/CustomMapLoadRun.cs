using System.Diagnostics;
using System.Globalization;
using BFTools;
using Configuration;
using Engine.Platform;
using Engine.Timing;
using SceneSetup.Maps;
using SharedClasses;

namespace Game.Benchmarks.Maps;

/// <summary>
/// The paced build of an installed custom map, frame by frame: a built-in map (by default the largest, Frontier
/// Island) exported and installed in a fresh data folder, then its custom map scene loaded with the paced build on and
/// stepped until the map is whole. Each frame's wall time is taken where it happens (the scene's load, which runs the
/// first step, counts as the first frame), beside the same map built at once, and the merge of its scenery the match
/// runs over the frames after. Not a BenchmarkDotNet case: a build
/// happens once per scene.
/// </summary>
internal static class CustomMapLoadRun
{
    public const string Argument = "--custom-map-load";

    private const float FrameSeconds = 1f / 30f;
    private const double FrameBudgetMs = 50;
    private const int Rounds = 3;

    public static void Run(string? sceneName)
    {
        string scene = sceneName ?? "FrontierIsland";
        string data = Directory.CreateTempSubdirectory("custom-map-load-bench-").FullName;
        using var folder = Application.UseDataFolder(data);
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var map = MapExporter.ExportBuiltIn(constants, constants.MapInfos.Single(m => m.SceneName == scene));
        BFModUtility.InstallMap(map);
        PlayerPrefs.SetString("CMap", map.name);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {map.GameObjectsOnStage!.Count} records, installed in {Directory.GetFiles(InstalledMaps.Folder(map.name), "*", SearchOption.AllDirectories).Length} files"));

        for (int round = 0; round < Rounds; round++)
        {
            PlayerPrefs.SetBool("SlowLoadCMap", false);
            var loop = NewLoop(constants);
            var clock = Stopwatch.StartNew();
            loop.Scenes.LoadScene(InstalledMaps.SceneName);
            double atOnce = clock.Elapsed.TotalMilliseconds;

            PlayerPrefs.SetBool("SlowLoadCMap", true);
            loop = NewLoop(constants);
            var frames = new List<double>();
            clock.Restart();
            loop.Scenes.LoadScene(InstalledMaps.SceneName);
            frames.Add(clock.Elapsed.TotalMilliseconds);
            var manager = ModMapManager.InstanceOn(loop.Scenes)!;
            while (manager.SlowLoading)
            {
                clock.Restart();
                loop.Step(FrameSeconds);
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            // Then the match merges the map's scenery for drawing, a share each frame.
            var merging = new Engine.Rendering.StaticBatching.Combination(manager.LoadedMap!);
            var merges = new List<double>();
            bool merged;
            do
            {
                clock.Restart();
                merged = merging.Step(MatchFlow.GameManager.CustomMapRenderersMergedPerFrame);
                merges.Add(clock.Elapsed.TotalMilliseconds);
            }
            while (!merged);
            var sorted = frames.Order().ToArray();
            string over = string.Join(", ", frames.Select((f, i) => (f, i)).Where(x => x.f > FrameBudgetMs)
                .Select(x => string.Create(CultureInfo.InvariantCulture, $"#{x.i + 1} {x.f:0}")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}: at once {atOnce:0} ms; paced {frames.Count} frames, {frames.Sum():0} ms in all, first {frames[0]:0.0} ms, median {sorted[sorted.Length / 2]:0.0} ms, 95th {sorted[(int)(sorted.Length * 0.95)]:0.0} ms, longest {sorted[^1]:0.0} ms (frame {frames.IndexOf(sorted[^1]) + 1}), {frames.Count(f => f > FrameBudgetMs)} over {FrameBudgetMs:0} ms: {over}; then the merge in {merges.Count} frames, {merges.Sum():0.0} ms in all, longest {merges.Max():0.0} ms"));
        }
        Directory.Delete(data, recursive: true);
    }

    private static EngineLoop NewLoop(Constants constants)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        MapScenes.Register(loop.Scenes, constants, MapScenes.Folder);
        return loop;
    }
}
