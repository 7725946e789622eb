using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Rendering;
using Engine.UI;
using Game.Benchmarks.Match;
using SceneSetup.Grass;
using SceneSetup.Maps;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Frames of the game's window during a match on a built-in map (Old Town unless named) with 16 soldiers walking, drawn and shown as the game
/// draws them (the match's loops, the scene through the match camera, the HUD, the buffer swap), against the same
/// match with everything but the ground hidden: the same camera over an empty ground. Needs a display; a virtual
/// one will do.
/// </summary>
/// <remarks>
/// Not a BenchmarkDotNet case: that runs each case in a process of its own, and on a shared machine whose load
/// doubles from one minute to the next the ratio of two processes says more about the load than the scene. Here
/// one process takes blocks of frames of each kind in turn, at each quality level, so every kind sees the same
/// load, and reports the median frame of each and the ratio to the empty ground at the same level.
/// </remarks>
internal static class RenderFrameRun
{
    public const string Argument = "--render-frames";

    /// <summary>The map measured when none is named; a process measures one map, since a match scene loads once per process.</summary>
    private const string DefaultMap = "OldTown";

    private const int Soldiers = 16;
    private const int WarmupFrames = 60;
    private const int FramesPerBlock = 20;
    private const int Rounds = 15;

    /// <summary>The quality levels measured: the lowest, then the highest.</summary>
    private static readonly int[] QualityLevels = [3, 0];

    public static void Run(string? map)
    {
        map ??= DefaultMap;
        using var window = DesktopWindow.Open(new WindowSettings("Render bench", 1280, 720, VSync: false));
        var match = new ClientMatch(Soldiers, map);
        using var renderer = new SceneRenderer(match.Loop.Scenes) { CountsFrames = true };
        using var painter = new UiPainter(UISystem.Of(match.Loop.Scenes));
        match.Loop.Render += renderer.Draw;
        painter.Attach(match.Loop);
        var quality = new MatchQuality(match);
        // Everything the map and the soldiers draw, but the ground under them: the map's ground tiles, ramps and
        // decks, merged or not. The grass goes off and on by its holder, so the thinning by distance that has
        // switched some of it off stays as the match keeps it.
        var grass = match.Loop.Scenes.FindObjectsOfType<GrassGroup_Populator>().Select(p => p.SceneObject).ToArray();
        var scenery = match.Loop.Scenes.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Enabled && (r.Layer != MapLayers.Ground || !InTheMap(r.Transform)) && !grass.Any(g => r.Transform.IsChildOf(g.Transform))).ToArray();

        var times = QualityLevels.ToDictionary(level => level, _ => (Empty: new List<double>(), Map: new List<double>()));
        var counts = QualityLevels.ToDictionary(level => level, _ => (Empty: default(FrameCounts), Map: default(FrameCounts)));
        var clock = new Stopwatch();
        foreach (var level in QualityLevels)
        {
            quality.Apply(level);
            for (var frame = 0; frame < WarmupFrames; frame++)
                window.DrawFrame(match.Frame);
        }

        for (var round = 0; round < Rounds; round++)
        {
            foreach (var level in QualityLevels)
            {
                quality.Apply(level);
                foreach (var empty in new[] { true, false })
                {
                    foreach (var part in scenery)
                        part.Enabled = !empty;
                    foreach (var holder in grass)
                        holder.SetActive(!empty);
                    // The first frame after a switch uploads and sorts anew; it is not what a player sees.
                    window.DrawFrame(match.Frame);
                    for (var frame = 0; frame < FramesPerBlock; frame++)
                    {
                        clock.Restart();
                        window.DrawFrame(match.Frame);
                        (empty ? times[level].Empty : times[level].Map).Add(clock.Elapsed.TotalMilliseconds);
                    }

                    // What the first round's last frame of each kind drew: the figures the load does not move.
                    if (round == 0)
                        counts[level] = empty ? counts[level] with { Empty = renderer.LastFrame } : counts[level] with { Map = renderer.LastFrame };
                }
            }
        }

        match.Dispose();
        Console.WriteLine($"{map}, {Soldiers} soldiers, 1280x720, {Rounds} rounds of {FramesPerBlock} frames of each kind");
        Console.WriteLine("| Quality level | Empty ground median | Map median | Map P90 | Ratio of medians |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var level in QualityLevels)
        {
            var (empty, full) = times[level];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {Percentile(empty, 0.5):0.0} ms | {Percentile(full, 0.5):0.0} ms | {Percentile(full, 0.9):0.0} ms | {Percentile(full, 0.5) / Percentile(empty, 0.5):0.00} |"));
        }

        Console.WriteLine();
        Console.WriteLine("| Quality level | Kind | Draws | Triangles | Pixels under the drawn boxes |");
        Console.WriteLine("|---|---|---:|---:|---:|");
        foreach (var level in QualityLevels)
        {
            foreach (var (kind, drawn) in new[] { ("empty ground", counts[level].Empty), ("map", counts[level].Map) })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {level} | {kind} | {drawn.Draws} | {drawn.Triangles:N0} | {drawn.BoxPixels / 1e6:0.0} M |"));
        }
    }

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    private static bool InTheMap(Engine.Scenes.Transform transform)
    {
        var at = transform;
        while (at.Parent != null)
            at = at.Parent;
        return at.SceneObject.Name == MapBuilder.RootName;
    }
}
