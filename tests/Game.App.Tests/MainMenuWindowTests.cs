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
            // The header's panel colour is dark, unlike the sky behind it (above its buttons).
            Assert.True(Brightness(frame[640, 6]) < 60, "The header does not cover the top of the screen.");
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

    // The header's "Change Name" (114 wide, 388 from the left, on the header's middle line); its form (520 by 240,
    // centred, its top at y 240): the name field 100 below its top, Change at its lower left and Cancel at its right.
    private const string ChangeNameAt = "445,32", NameFieldAt = "640,362", ChangeAt = "519,434";
    private const int CancelX = 760, ChangeX = 519, ButtonRowY = 434;

    // Frames: the form is opened, a name typed and shot, Change pressed, the answer shot.
    private const int FormOpened = 30, FieldClicked = 40, NameTyped = 50, FormShown = 60, ChangePressed = 70, AnswerShown = 80;

    [Fact]
    public async Task The_header_s_change_name_takes_a_new_name_and_without_coins_says_so()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("main-menu-rename-window-test-");
        try
        {
            var formShot = Path.Combine(folder.FullName, "form.png");
            var answerShot = Path.Combine(folder.FullName, "answer.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = AutomatedRun.MenuSceneName,
                [ScriptedClicks.Variable] = string.Create(CultureInfo.InvariantCulture, $"{ChangeNameAt}@{FormOpened};{NameFieldAt}@{FieldClicked};{ChangeAt}@{ChangePressed}"),
                [ScriptedTypings.Variable] = string.Create(CultureInfo.InvariantCulture, $"Newname@{NameTyped}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{formShot}@{FormShown};{answerShot}@{AnswerShown}"),
                [AutomatedRun.ExitAfterFramesVariable] = (AnswerShown + 1).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            // The form: the typed name, light on the field's slate, over Change (the accent) and Cancel.
            var form = PngImage.Decode(await File.ReadAllBytesAsync(formShot));
            Assert.True(form.Count(410, 350, 520, 374, p => Brightness(p) > 200) > 60, "The name field shows no typed name.");
            Assert.True(IsAccent(form[ChangeX, ButtonRowY - 16]) && !IsAccent(form[CancelX, ButtonRowY - 16]), "The form's Change and Cancel do not show.");
            // A new player has no coins: the change is not sent, and the insufficient-coins panel's one wide OK shows.
            var answer = PngImage.Decode(await File.ReadAllBytesAsync(answerShot));
            Assert.True(IsAccent(answer[ChangeX, ButtonRowY - 16]) && IsAccent(answer[CancelX, ButtonRowY - 16]), "The panel for too few coins does not show.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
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
