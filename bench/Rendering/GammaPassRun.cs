using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Rendering;
using Engine.UI;
using Game.Benchmarks.Match;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What the gamma pass costs a frame of the game's window: a match on a built-in map (Old Town unless named) with 16
/// soldiers walking, drawn with the gamma at the screen's own 2.2 (no pass) and at 2.9 (the scene drawn into a
/// picture and copied onto the screen through the correction), in alternating blocks in one process, at the lowest
/// and the highest quality level. Needs a display; a virtual one will do.
/// </summary>
internal static class GammaPassRun
{
    public const string Argument = "--gamma-pass";

    private const string DefaultMap = "OldTown";
    private const int Soldiers = 16;
    private const int WarmupFrames = 60;
    private const int FramesPerBlock = 20;
    private const int Rounds = 15;
    private const float Corrected = 2.9f;

    private static readonly int[] QualityLevels = [3, 0];

    public static void Run(string? map)
    {
        map ??= DefaultMap;
        using var window = DesktopWindow.Open(new WindowSettings("Gamma bench", 1280, 720, VSync: false));
        var match = new ClientMatch(Soldiers, map);
        using var renderer = new SceneRenderer(match.Loop.Scenes);
        using var painter = new UiPainter(UISystem.Of(match.Loop.Scenes));
        match.Loop.Render += renderer.Draw;
        painter.Attach(match.Loop);
        var quality = new MatchQuality(match);
        var gamma = match.Loop.Scenes.ActiveScene.CreateObject("Gamma").AddComponent<GammaCorrection>();

        var times = QualityLevels.ToDictionary(level => level, _ => (Neutral: new List<double>(), Corrected: new List<double>()));
        foreach (var level in QualityLevels)
        {
            quality.Apply(level);
            for (var frame = 0; frame < WarmupFrames; frame++)
                window.DrawFrame(match.Frame);
        }

        var clock = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var level in QualityLevels)
            {
                quality.Apply(level);
                foreach (var corrected in new[] { false, true })
                {
                    gamma.gamma = corrected ? Corrected : GammaCorrection.Neutral;
                    // The first corrected frame makes the screen's picture; it is not what a player sees after.
                    window.DrawFrame(match.Frame);
                    for (var frame = 0; frame < FramesPerBlock; frame++)
                    {
                        clock.Restart();
                        window.DrawFrame(match.Frame);
                        (corrected ? times[level].Corrected : times[level].Neutral).Add(clock.Elapsed.TotalMilliseconds);
                    }
                }
            }
        }

        match.Dispose();
        Console.WriteLine($"{map}, {Soldiers} soldiers, 1280x720, {Rounds} rounds of {FramesPerBlock} frames of each kind");
        Console.WriteLine("| Quality level | Gamma 2.2 (no pass) median | Gamma 2.9 median | Pass per frame | Share of the frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var level in QualityLevels)
        {
            var (neutral, withPass) = (Median(times[level].Neutral), Median(times[level].Corrected));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {neutral:0.00} ms | {withPass:0.00} ms | {withPass - neutral:0.00} ms | {(withPass - neutral) / neutral:P0} |"));
        }
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
