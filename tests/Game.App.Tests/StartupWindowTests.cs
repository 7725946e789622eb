using System.Globalization;

namespace Game.App.Tests;

// Starts the game in a real window at its first scene, so it needs a display (a virtual one will do).
public class StartupWindowTests
{
    private const int FramesToDraw = 360;

    // Frames are counted, not seconds, and the first scene loads its asset in the background: the click waits long enough
    // for the connecting panel on a busy machine. The connecting panel's offline button, at 1280x720: the panel (520 high) is centred, the button 96 below its top.
    private const int OfflineButtonX = 640;
    private const int OfflineButtonY = 100 + 96 + 22;

    // A point inside the login panel's guest button (the login panel, 600 high, is centred) that lies on the
    // connecting panel's plain background while that panel covers the screen.
    private const int GuestButtonX = 870;
    private const int GuestButtonY = 60 + 184 + 22;

    [Fact]
    public async Task A_new_player_sees_the_connecting_panel_with_offline_play_and_choosing_it_opens_the_login_panel()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            var (startOutput, start) = await Run(folder, "start.png", click: null);
            Assert.Contains(Program.SceneLinePrefix + "Boot", startOutput, StringComparison.Ordinal);
            Assert.Contains(Program.SceneLinePrefix + "Preload", startOutput, StringComparison.Ordinal);
            Assert.True(IsAccent(start[OfflineButtonX - 200, OfflineButtonY]), "The offline button is not where the panel puts it.");

            var click = string.Create(CultureInfo.InvariantCulture, $"{OfflineButtonX},{OfflineButtonY}@240");
            var (_, offline) = await Run(folder, "offline.png", click);
            Assert.NotEqual(start[GuestButtonX, GuestButtonY], offline[GuestButtonX, GuestButtonY]);
            Assert.True(IsAccent(offline[GuestButtonX, 60 + 128 + 22]), "The login panel's offline button does not show.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static async Task<(string Output, PngImage Frame)> Run(DirectoryInfo folder, string screenshotName, string? click)
    {
        var screenshot = Path.Combine(folder.FullName, screenshotName);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data-" + screenshotName),
            [ScriptedClicks.Variable] = click,
            [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        return (output, PngImage.Decode(await File.ReadAllBytesAsync(screenshot)));
    }

    // The screens' accent colour, a warm orange (242, 184, 74), give or take the drawing's rounding.
    private static bool IsAccent(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 242) < 12 && Math.Abs(g - 184) < 12 && Math.Abs(b - 74) < 12;
    }
}
