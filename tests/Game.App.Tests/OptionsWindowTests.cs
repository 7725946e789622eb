using System.Globalization;

namespace Game.App.Tests;

// Opens the options from the main menu in a real window and rebinds a key with the scripted mouse and keyboard.
public class OptionsWindowTests
{
    // The header's "Options" button (150 by 40, 404 from the left, in the middle of the 64 high header).
    private const string OptionsButton = "323,32";

    // The options panel (1000 by 640) is centred: its top left at 140, 40. Its "Controls" tab sits 84 down, 110 right of the middle.
    private const string ControlsTab = "750,146";

    // The key rows begin 136 down the panel, 40 apart: the jump row is the fifth, its keys from x 428.
    private const int JumpRowTop = 176 + 4 * 40;
    private const int KeysLeft = 428;
    private const string JumpRow = "640,354";

    // The binding panel (960 by 560) is centred; its first row's "Change" button and its "Done" button.
    private const string ChangeFirstKey = "878,202";
    private const string Done = "988,586";

    [Fact]
    public async Task The_controls_page_shows_each_controls_keys_and_a_key_rebound_there_shows_at_once()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("options-window-test-");
        try
        {
            var rows = Path.Combine(folder.FullName, "key-rows.png");
            var bindings = Path.Combine(folder.FullName, "bindings.png");
            var rebound = Path.Combine(folder.FullName, "rebound.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = AutomatedRun.MenuSceneName,
                [ScriptedClicks.Variable] = $"{OptionsButton}@20;{ControlsTab}@30;{JumpRow}@50;{ChangeFirstKey}@60;{Done}@90",
                [ScriptedKeys.Variable] = "g@70",
                [FrameShots.Variable] = $"{rows}@45;{bindings}@58",
                [AutomatedRun.ExitAfterFramesVariable] = "110",
                [AutomatedRun.ScreenshotVariable] = rebound,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            var before = PngImage.Decode(await File.ReadAllBytesAsync(rows));
            // The jump row shows "Space" in the accent colour, a word's width of it.
            Assert.True(AccentColumns(before, JumpRowTop, KeysLeft, KeysLeft + 120) > 30, "The jump row does not show its key.");
            var after = PngImage.Decode(await File.ReadAllBytesAsync(rebound));
            // Rebound to G, the row shows one letter.
            var letter = AccentColumns(after, JumpRowTop, KeysLeft, KeysLeft + 120);
            Assert.True(letter is > 4 and < 20, $"The jump row shows {letter} columns of key text, not the one letter G.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // How many pixel columns between left and right hold accent-coloured text in the row starting at top.
    private static int AccentColumns(PngImage image, int top, int left, int right) =>
        Enumerable.Range(left, right - left).Count(x => Enumerable.Range(top, 36).Any(y => StartupWindowTests.IsAccent(image[x, y])));
}
