using System.Diagnostics;
using System.Globalization;

namespace Game.Benchmarks.Startup;

/// <summary>
/// The game process's memory through two bot matches, as a returning offline player plays them in the window: the
/// menu, "Play Against Bots", the match, Escape and "Leave Match", the advert that follows and the menu again, twice.
/// The process's resident memory is read four times a second and kept with the scene it was in.
/// </summary>
internal static class MatchMemoryRun
{
    public const string Argument = "--match-memory";

    // Frames of the automated run (30 game frames a second): the welcome note, Play Against Bots, in the match by
    // some 1,400 frames after, the pause panel's Leave Match, the advert's Close and the welcome again; twice.
    private const string Clicks = "640,218@240;640,433@700;194,226@760;460,440@1530;640,440@1810;640,433@1850;194,226@1900;460,440@2700;640,440@2980;640,433@3020";
    private const string Keys = "escape@1500;escape@2670";
    private const int Frames = 3400;

    public static void Run()
    {
        var dll = StartupRun.ThisBuild;
        var data = StartupRun.ReturningPlayer(dll);
        var start = StartupRun.GameStart(dll, data);
        start.Environment["GAME_SCRIPTED_CLICK"] = Clicks;
        start.Environment["GAME_SCRIPTED_KEY"] = Keys;
        start.Environment["GAME_EXIT_AFTER_FRAMES"] = Frames.ToString(CultureInfo.InvariantCulture);
        string scene = "";
        int phase = 0;
        var samples = new List<(int Phase, string Scene, double Megabytes)>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith(StartupRun.SceneLine, StringComparison.Ordinal))
            {
                lock (samples)
                    (scene, phase) = (text[StartupRun.SceneLine.Length..].Trim(), phase + 1);
            }
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        while (!game.WaitForExit(250))
        {
            game.Refresh();
            // A process that has just ended reads as holding nothing.
            if (game.WorkingSet64 > 0)
            {
                lock (samples)
                    samples.Add((phase, scene, game.WorkingSet64 / 1e6));
            }
        }
        Directory.Delete(data, recursive: true);

        Console.WriteLine("| Scene, in order | Samples | Resident at its end | Highest |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var group in samples.Where(s => s.Scene.Length > 0).GroupBy(s => s.Phase))
        {
            var list = group.ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {list[0].Scene} | {list.Count} | {list[^1].Megabytes:0} MB | {list.Max(s => s.Megabytes):0} MB |"));
        }
    }
}
