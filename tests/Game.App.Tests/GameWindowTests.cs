using System.Diagnostics;

namespace Game.App.Tests;

// Starts the built game as its own process with a real window, so it needs a display (a virtual one will do).
public class GameWindowTests
{
    private const int FramesToDraw = 10;
    private static readonly TimeSpan StartAndExitLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Game_OpensItsWindow_DrawsAFrame_AndExitsCleanly()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("DISPLAY is not set: this test opens a real window. Run the tests under a virtual screen, " +
                        "e.g. xvfb-run -a dotnet test, or with ./run-tests.sh, which does that.");
        }

        var folder = Directory.CreateTempSubdirectory("game-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await RunGame(new Dictionary<string, string?>
            {
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.True(File.Exists(screenshot), $"The game left no screenshot. Its output:\n{output}");

            var image = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A blank or single-colour frame means nothing was drawn; a drawn screen has gradients and smoothed text.
            var colours = image.Pixels.Distinct().Count();
            Assert.True(colours >= 64, $"The frame shows only {colours} distinct colours.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Game_WithoutADisplay_SaysSoAndFails()
    {
        var (exitCode, output) = await RunGame(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            [AutomatedRun.ExitAfterFramesVariable] = "1",
        });

        Assert.Equal(1, exitCode);
        Assert.Contains("DISPLAY is not set", output, StringComparison.Ordinal);
    }

    // A null value removes the variable from the game's environment.
    private static async Task<(int ExitCode, string Output)> RunGame(Dictionary<string, string?> environment)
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

        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game process did not start.");
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(StartAndExitLimit);
        try
        {
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {StartAndExitLimit.TotalSeconds} s. Its output:\n{await stdout}{await stderr}");
        }

        return (game.ExitCode, await stdout + await stderr);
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
