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
    public static async Task<(int ExitCode, string Output)> Run(IReadOnlyDictionary<string, string?> environment, TimeSpan? limit = null)
    {
        var allowed = limit ?? StartAndExitLimit;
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
