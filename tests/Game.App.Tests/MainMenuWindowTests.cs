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
            // The header's panel colour is dark, unlike the sky behind it: between the player's name and the buttons.
            Assert.True(Brightness(frame[394, 30]) < 60, "The header does not cover the top of the screen.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Logout and Quit share the column's bottom row (44 high, 24 above the column's foot at y 672), half of the
    // column's inner width each: Quit's centre stands 76 right of the column's centre at x 194.
    private const int QuitButtonX = 194 + 76, QuitButtonY = 112 + 560 - 24 - 22;

    // Frames: the menu is drawn and shot, then Quit is clicked; the run would end by itself far later.
    private const int MenuShown = 20, QuitClicked = 30, RunLimit = 900;

    [Fact]
    public async Task The_menu_s_quit_button_closes_the_game()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("main-menu-quit-window-test-");
        try
        {
            var menuShot = Path.Combine(folder.FullName, "menu.png");
            var endShot = Path.Combine(folder.FullName, "end.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = AutomatedRun.MenuSceneName,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{menuShot}@{MenuShown}"),
                [ScriptedClicks.Variable] = string.Create(CultureInfo.InvariantCulture, $"{QuitButtonX},{QuitButtonY}@{QuitClicked}"),
                [AutomatedRun.ExitAfterFramesVariable] = RunLimit.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = endShot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            // The button is there, a light caption on its dark surface.
            var menu = PngImage.Decode(await File.ReadAllBytesAsync(menuShot));
            Assert.True(menu.Count(QuitButtonX - 60, QuitButtonY - 18, QuitButtonX + 60, QuitButtonY + 18, IsSurface) > 2000, "No Quit button stands beside Logout.");
            Assert.True(menu.Count(QuitButtonX - 30, QuitButtonY - 12, QuitButtonX + 30, QuitButtonY + 12, p => Brightness(p) > 200) > 20, "The Quit button has no caption.");
            // The game closed at the click, long before the run's own end would have taken its last picture.
            Assert.False(File.Exists(endShot), "The game ran on to the end of the run after Quit was clicked.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // A button's surface, the screens' slate (51, 59, 74).
    private static bool IsSurface(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 51) < 10 && Math.Abs(g - 59) < 10 && Math.Abs(b - 74) < 10;
    }

    // The screens' accent colour, a warm orange (242, 184, 74), give or take the drawing's rounding.
    private static bool IsAccent(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 242) < 12 && Math.Abs(g - 184) < 12 && Math.Abs(b - 74) < 12;
    }

    private static int Brightness(uint pixel) => (int)(((pixel >> 24) + ((pixel >> 16) & 0xFF) + ((pixel >> 8) & 0xFF)) / 3);
}
