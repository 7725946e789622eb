using System.Diagnostics;
using System.Globalization;

namespace Game.Benchmarks.Startup;

/// <summary>
/// How long the game takes from its process starting to its first scenes and to the main menu of a returning
/// offline player, in a real window: each run draws every frame in real time, as a player's does; with no server to
/// reach, the connecting panel offers offline play, whose button the run clicks every tenth frame until the menu
/// has loaded (so the menu's time holds up to ten frames of waiting for the click), and then ends the game. Given a second build's <c>Game.App.dll</c> (the commit before), the two take turns, run
/// by run, so both see the same load. Needs a display; a virtual one will do.
/// </summary>
internal static class StartupRun
{
    public const string Argument = "--startup";

    /// <summary>What the game prints before the name of each scene it has loaded.</summary>
    public const string SceneLine = "scene: ";

    // The clicks and typing of a first run that plays offline and makes its profile, at 1280x720.
    private const string FirstRunClicks = "640,218@240;640,316@500;640,396@540";
    private const string FirstRunName = "Bench Player@520";

    // The connecting panel's offline button, clicked every tenth frame of a returning player's start.
    private static readonly string ReturningClicks = string.Join(';', Enumerable.Range(1, 60).Select(i => string.Create(CultureInfo.InvariantCulture, $"640,218@{i * 10}")));

    private static readonly string[] Scenes = ["Boot", "Preload", "MainMenu"];
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static void Run(int runs, string? before)
    {
        var builds = new List<(string Name, string Dll)> { ("now", ThisBuild) };
        if (before is not null)
            builds.Add(("before", Path.GetFullPath(before)));
        var times = builds.ToDictionary(b => b.Name, _ => Scenes.ToDictionary(s => s, _ => new List<double>()));
        // Each build keeps its own returning player, made by a first run of that build.
        var data = builds.ToDictionary(b => b.Name, b => ReturningPlayer(b.Dll));
        for (int run = 0; run < runs; run++)
        {
            foreach (var (name, dll) in builds)
            {
                foreach (var (scene, seconds) in Start(dll, data[name], firstRun: false))
                    times[name][scene].Add(seconds);
            }
        }
        foreach (var folder in data.Values)
            Directory.Delete(folder, recursive: true);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs} starts of each build, seconds from the process's start to the scene's load"));
        Console.WriteLine("| Build | Scene | Median | Fastest | Slowest |");
        Console.WriteLine("|---|---|---:|---:|---:|");
        foreach (var (name, byScene) in times)
        {
            foreach (var (scene, list) in byScene.Where(pair => pair.Value.Count > 0))
            {
                var sorted = list.Order().ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {scene} | {sorted[sorted.Length / 2]:0.00} s | {sorted[0]:0.00} s | {sorted[^1]:0.00} s |"));
            }
        }
    }

    /// <summary>The game's own build of this checkout.</summary>
    public static string ThisBuild => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "src", "Game.App", "bin", "Release", "net10.0", "Game.App.dll"));

    /// <summary>A new data folder holding a returning offline player, made by a first run of <paramref name="dll"/>.</summary>
    public static string ReturningPlayer(string dll)
    {
        var data = Directory.CreateTempSubdirectory("game-bench-player-").FullName;
        Start(dll, data, firstRun: true);
        return data;
    }

    /// <summary>How the game at <paramref name="dll"/> is started on the data folder <paramref name="data"/>, its output read by the caller.</summary>
    public static ProcessStartInfo GameStart(string dll, string data)
    {
        var start = new ProcessStartInfo("dotnet", [dll]) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll) };
        start.Environment["GAME_DATA_DIR"] = data;
        return start;
    }

    /// <summary>Starts the game on <paramref name="data"/> and gives when each scene loaded; a first run plays through the making of a profile.</summary>
    private static Dictionary<string, double> Start(string dll, string data, bool firstRun)
    {
        var start = GameStart(dll, data);
        if (firstRun)
        {
            start.Environment["GAME_SCRIPTED_CLICK"] = FirstRunClicks;
            start.Environment["GAME_SCRIPTED_TEXT"] = FirstRunName;
            start.Environment["GAME_EXIT_AFTER_FRAMES"] = "1100";
        }
        else
        {
            start.Environment["GAME_SCRIPTED_CLICK"] = ReturningClicks;
            start.Environment["GAME_EXIT_AFTER_FRAMES"] = "100000";
            start.Environment["GAME_HOLD_FRAME_RATE"] = "1";
        }
        var loaded = new Dictionary<string, double>();
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        var menu = new TaskCompletionSource();
        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith(SceneLine, StringComparison.Ordinal) && Scenes.Contains(text[SceneLine.Length..]))
            {
                lock (loaded)
                    loaded.TryAdd(text[SceneLine.Length..], clock.Elapsed.TotalSeconds);
                if (text.EndsWith("MainMenu", StringComparison.Ordinal))
                    menu.TrySetResult();
            }
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (firstRun)
            game.WaitForExit(Patience);
        else if (menu.Task.Wait(Patience))
            game.Kill(entireProcessTree: true);
        if (!game.HasExited)
            game.Kill(entireProcessTree: true);
        game.WaitForExit();
        if (!loaded.ContainsKey("MainMenu"))
            throw new InvalidOperationException($"The game at {dll} never reached the main menu" + (firstRun ? " on its first run." : "."));
        return loaded;
    }
}
