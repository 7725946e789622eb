using System.Diagnostics;

namespace Game.App.Tests;

/// <summary>Runs the built game as its own process with extra environment variables and collects what it printed.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan StartAndExitLimit = TimeSpan.FromSeconds(180);

    /// <summary>Set, the pictures of a passing run stay for a look.</summary>
    public const string KeepPicturesVariable = "GAME_TEST_KEEP_PICTURES";

    /// <summary>Removes a passing run's pictures, unless the run was asked to keep them; then says where they are.</summary>
    public static void RemovePictures(DirectoryInfo folder)
    {
        if (Environment.GetEnvironmentVariable(KeepPicturesVariable) is null)
            folder.Delete(recursive: true);
        else
            Console.WriteLine($"The pictures are in {folder.FullName}");
    }

    /// <summary>
    /// A null value removes the variable from the game's environment. A run that draws a match scene on a software
    /// renderer may need more than the usual <paramref name="limit"/> (180 s).
    /// </summary>
    public static Task<(int ExitCode, string Output)> Run(IReadOnlyDictionary<string, string?> environment, TimeSpan? limit = null) =>
        Run(StartInfo(environment), limit);

    /// <summary>Runs another of the built programs beside the tests (a level tool), with <paramref name="arguments"/>.</summary>
    public static Task<(int ExitCode, string Output)> RunProgram(string assembly, IReadOnlyList<string> arguments)
    {
        var start = StartInfo(new Dictionary<string, string?>());
        start.ArgumentList[0] = Path.Combine(AppContext.BaseDirectory, assembly);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return Run(start, null);
    }

    private static async Task<(int ExitCode, string Output)> Run(ProcessStartInfo start, TimeSpan? limit)
    {
        var allowed = limit ?? StartAndExitLimit;
        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game process did not start.");
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(allowed);
        try
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {allowed.TotalSeconds} s. Its output:\n{await stdout}{await stderr}");
        }

        return (game.ExitCode, await stdout + await stderr);
    }

    /// <summary>Starts the game and leaves it running, so that a test can run another copy beside it.</summary>
    public static RunningGame Start(IReadOnlyDictionary<string, string?> environment) =>
        new(Process.Start(StartInfo(environment)) ?? throw new InvalidOperationException("The game process did not start."));

    private static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Game.App.dll")])
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return start;
    }

    /// <summary>Fails the test with a hint when there is no display to open the window on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("DISPLAY is not set: this test opens a real window. Run the tests under a virtual screen, " +
                        "e.g. xvfb-run -a dotnet test, or with ./run-tests.sh, which does that.");
        }
    }

    // The test host usually runs inside the dotnet host itself; otherwise the SDK tells us where it is.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}

/// <summary>A copy of the game running beside the test, whose output the test can follow line by line.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _game;
    private readonly List<string> _lines = [];
    private readonly Lock _linesLock = new();
    private TaskCompletionSource _lineArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RunningGame(Process game)
    {
        _game = game;
        _game.OutputDataReceived += (_, e) => Take(e.Data);
        _game.ErrorDataReceived += (_, e) => Take(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>What the game printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_linesLock)
                return string.Join('\n', _lines);
        }
    }

    /// <summary>Waits until the game prints a line that <paramref name="matches"/>; fails when it exits or <paramref name="limit"/> passes first.</summary>
    public async Task WaitForLine(Func<string, bool> matches, TimeSpan limit, string awaited)
    {
        using var timeout = new CancellationTokenSource(limit);
        while (true)
        {
            Task arrived;
            lock (_linesLock)
            {
                if (_lines.Any(matches))
                    return;
                arrived = _lineArrived.Task;
            }
            if (_game.HasExited)
                Assert.Fail($"The game exited before it printed {awaited}. Its output:\n{Output}");
            try
            {
                await arrived.WaitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail($"The game did not print {awaited} within {limit.TotalSeconds} s. Its output:\n{Output}");
            }
        }
    }

    /// <summary>Waits for the game to end by itself; fails and ends it when <paramref name="limit"/> passes first.</summary>
    public async Task<(int ExitCode, string Output)> Exit(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await _game.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            _game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {limit.TotalSeconds} s. Its output:\n{Output}");
        }
        return (_game.ExitCode, Output);
    }

    public void Dispose()
    {
        if (!_game.HasExited)
            _game.Kill(entireProcessTree: true);
        _game.Dispose();
    }

    private void Take(string? line)
    {
        // The end of the stream: the game has exited, which a waiter must hear of too.
        lock (_linesLock)
        {
            if (line is not null)
                _lines.Add(line);
            var arrived = _lineArrived;
            _lineArrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            arrived.SetResult();
        }
    }
}
