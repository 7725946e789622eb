using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays "Play Against Bots" into a conquest match, on a wide and on a square-ish window, and looks at what the HUD
// shows of its areas: a lettered box for each under the scores, and the same letters over the areas in the world.
[WindowShare(4)]
public class ObjectivesHudWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: the player is in the match by 1,400 and walks ahead for a second.
    private const int InTheMatch = 1400, Walked = 1440, Frames = 1445;

    // The row of boxes under the score panel, 720 units high whatever the window's width; its top lies above the letters.
    private const int RowTop = 116, RowBottom = 142, AboveLetters = 119;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public async Task In_a_conquest_match_each_area_shows_its_letter_in_the_row_under_the_scores(int width, int height)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("objectives-window-test-");
        string name = string.Create(CultureInfo.InvariantCulture, $"conquest-{width}.png");
        try
        {
            // The player's custom party plays conquest in the old town.
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.Conquest], MapIDs = [0] });
            await StartupWindowTests.WriteStillBotsOptions(folder, name, enableMouse: false);
            var shot = Path.Combine(folder.FullName, name);
            // The login panel and the welcome note stand in the window's middle, the menu's play column at its left.
            int shift = (1280 - width) / 2;
            string clicks = string.Join(";", StartupWindowTests.ToTheMenu.Split(';').Select(click => Shifted(click, shift))) + ";194,226@760";
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [AutomatedRun.WindowSizeVariable] = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"w@{InTheMatch}-{Walked}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Walked}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var hud = PngImage.Decode(await File.ReadAllBytesAsync(shot));
            Assert.Equal((width, height), (hud.Width, hud.Height));

            // The old town has three areas, nobody's at the start: three white boxes side by side under the scores,
            // each with its dark letter in it.
            int middle = width / 2;
            var boxes = Runs(hud, middle - 80, middle + 80, AboveLetters, IsBox);
            Assert.True(boxes.Count == 3, $"The row under the scores shows {boxes.Count} boxes, not three: " + string.Join(", ", boxes));
            Assert.True(hud.Count(middle - 80, RowTop, middle + 80, RowBottom, IsInk) > 30, "The boxes under the scores show no letters.");
            // The clock keeps its place above the row, in light figures whatever lies behind its see-through panel.
            Assert.True(hud.Count(middle - 60, 56, middle + 60, 88, IsText) > 40, "The clock shows no figures above the row.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Frames: after the first look, the mouse turns the view half round; the second look comes a second later.
    private const int Turn = 1450, Turned = 1480, TurnedFrames = 1485;

    [Fact]
    public async Task The_letters_over_the_areas_stand_over_them_or_on_the_border_towards_them_as_the_view_turns()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("objective-marks-window-test-");
        await StartupWindowTests.WriteOfflineProfile(folder, "ahead.png", account =>
            account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.Conquest], MapIDs = [0] });
        await StartupWindowTests.WriteStillBotsOptions(folder, "ahead.png", enableMouse: true);
        var ahead = Path.Combine(folder.FullName, "ahead.png");
        var turned = Path.Combine(folder.FullName, "turned.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "ahead.png"),
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"w@{InTheMatch}-{Walked}"),
            [ScriptedMouseMoves.Variable] = string.Create(CultureInfo.InvariantCulture, $"300,0@{Turn};300,0@{Turn + 1};300,0@{Turn + 2}"),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{ahead}@{Walked};{turned}@{Turned}"),
            [AutomatedRun.ExitAfterFramesVariable] = TurnedFrames.ToString(CultureInfo.InvariantCulture),
        }, MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var first = PngImage.Decode(await File.ReadAllBytesAsync(ahead));
        var second = PngImage.Decode(await File.ReadAllBytesAsync(turned));

        // Walking away from A towards B and C: C's and B's letters stand over their areas down the street, about
        // the crosshair; A lies behind and below the camera and keeps its letter on the top border, wholly inside.
        Assert.True(first.Count(560, 300, 720, 420, IsBox) > 300, "No letter stands over the areas ahead.");
        Assert.True(first.Count(100, 0, 480, 40, IsBox) > 300, "A's letter is not on the top border.");
        Assert.True(first.Count(0, 245, 12, 600, IsBox) + first.Count(1245, 150, 1280, 600, IsMark) < 40, "A letter stands on a side border.");
        // Turned half round, B and C lie behind: their letters go to the left border; A, ahead to the right beyond
        // the view, keeps its letter (in its new owner's colour once taken) on the right border.
        Assert.True(second.Count(560, 300, 720, 420, IsBox) < 200, "A letter still stands in the middle with its area behind.");
        Assert.True(second.Count(0, 245, 12, 600, IsBox) > 150, "B's and C's letters are not on the left border.");
        Assert.True(second.Count(1245, 150, 1280, 600, IsMark) > 300, "A's letter is not on the right border.");
        Assert.True(second.Count(100, 0, 480, 40, IsBox) < 40, "A letter is left on the top border.");
        GameProcess.RemovePictures(folder);
    }

    private static string Shifted(string click, int shift)
    {
        var (place, frame) = (click[..click.IndexOf('@', StringComparison.Ordinal)], click[click.IndexOf('@', StringComparison.Ordinal)..]);
        var xy = place.Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture) - shift).ToString(CultureInfo.InvariantCulture) + "," + xy[1] + frame;
    }

    /// <summary>The stretches of one line from x0 to x1 whose pixels pass the test, each as its first and last x.</summary>
    private static List<(int From, int To)> Runs(PngImage image, int x0, int x1, int y, Func<uint, bool> test)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int x = x0; x <= x1; x++)
        {
            bool inside = x < x1 && test(image[x, y]);
            if (inside && start < 0)
                start = x;
            else if (!inside && start >= 0)
            {
                runs.Add((start, x - 1));
                start = -1;
            }
        }
        return runs;
    }

    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    // A box of nobody's area: white.
    private static bool IsBox(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 225 && g > 225 && b > 225;

    // A letter's box, white for nobody's area or blue for the player's side.
    private static bool IsMark(uint pixel) => IsBox(pixel) || (Rgb(pixel) is var (r, _, b) && b > 200 && r < 120);

    // The panels' dark ink of the letters (28, 33, 43).
    private static bool IsInk(uint pixel) => Rgb(pixel) is var (r, g, b) && r < 60 && g < 65 && b < 75;

    // The screens' light text (237, 240, 245).
    private static bool IsText(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 200 && g > 200 && b > 200;
}
