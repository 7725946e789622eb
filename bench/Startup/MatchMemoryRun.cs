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
        var samples = new List<(int Phase, string Scene, double Megabytes, Resident Split)>();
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
                var split = Resident.Of(game.Id);
                lock (samples)
                    samples.Add((phase, scene, game.WorkingSet64 / 1e6, split));
            }
        }
        Directory.Delete(data, recursive: true);

        Console.WriteLine("| Scene, in order | Samples | Resident at its end | Highest | Of it: the process's own memory | Files mapped in | Shared pages |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var group in samples.Where(s => s.Scene.Length > 0).GroupBy(s => s.Phase))
        {
            var list = group.ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {list[0].Scene} | {list.Count} | {list[^1].Megabytes:0} MB | {list.Max(s => s.Megabytes):0} MB | {list[^1].Split.Anonymous:0} MB | {list[^1].Split.Files:0} MB | {list[^1].Split.Shared:0} MB |"));
        }
    }

    /// <summary>
    /// What a process's resident memory is made of, in megabytes, as the system counts it: what it allocated itself
    /// (the collector's heap, the C heap), the pages of the files it maps (its libraries), and its shared pages (the
    /// runtime's second, writable mapping of the code it compiles, and the window's picture under the virtual
    /// screen). Zero where the system does not tell.
    /// </summary>
    private readonly record struct Resident(double Anonymous, double Files, double Shared)
    {
        public static Resident Of(int processId)
        {
            try
            {
                var fields = File.ReadLines($"/proc/{processId}/status")
                    .Select(line => line.Split(':', 2))
                    .Where(pair => pair.Length == 2)
                    .ToDictionary(pair => pair[0], pair => pair[1]);
                return new Resident(Megabytes(fields, "RssAnon"), Megabytes(fields, "RssFile"), Megabytes(fields, "RssShmem"));
            }
            catch (IOException)
            {
                return default;
            }
        }

        private static double Megabytes(Dictionary<string, string> fields, string name) =>
            fields.TryGetValue(name, out var text) && long.TryParse(text.Replace("kB", "", StringComparison.Ordinal).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kilobytes)
                ? kilobytes * 1024 / 1e6
                : 0;
    }
}
