using System.Globalization;

namespace Game.App.Tests;

// Starts the game in the main menu in a real window, so it needs a display (a virtual one will do).
public class MainMenuWindowTests
{
    private const int FramesToDraw = 30;

    // At 1280x720 the play column (560 high, 24 from the left) is centred 32 below the middle: its top at y 112.
    // The quick-match button stands 92 below that; a point left of its caption.
    private const int PlayButtonX = 24 + 24 + 16;
    private const int PlayButtonY = 112 + 92 + 22;

    [Fact]
    public async Task The_main_menu_shows_its_header_and_the_quick_match_button()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("main-menu-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "menu.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = AutomatedRun.MenuSceneName,
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.Contains(Program.SceneLinePrefix + "MainMenu", output, StringComparison.Ordinal);
            var frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
            Assert.True(IsAccent(frame[PlayButtonX, PlayButtonY]), "The quick-match button is not where the menu puts it.");
            // The header's panel colour is dark, unlike the sky behind it.
            Assert.True(Brightness(frame[640, 30]) < 60, "The header does not cover the top of the screen.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The screens' accent colour, a warm orange (242, 184, 74), give or take the drawing's rounding.
    private static bool IsAccent(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 242) < 12 && Math.Abs(g - 184) < 12 && Math.Abs(b - 74) < 12;
    }

    private static int Brightness(uint pixel) => (int)(((pixel >> 24) + ((pixel >> 16) & 0xFF) + ((pixel >> 8) & 0xFF)) / 3);
}
