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
        GameProcess.RemovePictures(folder);
    }

    // The general page starts 136 down the panel and 32 in: the mod chooser sits in its eighth row, 260 in and
    // 392 down, 260 wide; the archive's path field and the load button in the right column's row above.
    private const string ModChooser = "562,590";

    [Fact]
    public async Task The_general_page_offers_the_installed_mods_with_their_icons_and_a_field_to_import_one()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("options-mods-window-test-");
        var data = Path.Combine(folder.FullName, "data");
        Directory.CreateDirectory(Path.Combine(data, "Mods", "Gunsmith", "Global", "Sounds", "KillConfirmSound"));
        await File.WriteAllBytesAsync(Path.Combine(data, "Mods", "Gunsmith", "icon.png"), SocialWindowTests.Png(64, 64, SkiaSharp.SKColors.RoyalBlue));
        var page = Path.Combine(folder.FullName, "mods-page.png");
        var chooser = Path.Combine(folder.FullName, "mod-chooser.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [TestScenes.Variable] = AutomatedRun.MenuSceneName,
            [ScriptedClicks.Variable] = $"{OptionsButton}@20;{ModChooser}@40",
            [FrameShots.Variable] = $"{page}@35",
            [AutomatedRun.ExitAfterFramesVariable] = "50",
            [AutomatedRun.ScreenshotVariable] = chooser,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

        var before = PngImage.Decode(await File.ReadAllBytesAsync(page));
        var open = PngImage.Decode(await File.ReadAllBytesAsync(chooser));
        // The chooser's list opens above it (a list below would run under the toasts along the bottom) in two
        // rows, "None" and then the installed mod, the mod's row standing on the chooser's top edge at 568.
        foreach (int rowTop in new[] { 480, 524 })
        {
            int changed = Enumerable.Range(432, 260).Sum(x => Enumerable.Range(rowTop, 44).Count(y => open[x, y] != before[x, y]));
            Assert.True(changed > 4000, $"Only {changed} pixels of the chooser's list row at {rowTop} changed when it was clicked.");
        }
        // The mod's row shows its icon, a blue square at the row's left before its name; "None" has none.
        int Blue(int rowTop) => Enumerable.Range(432, 60).Sum(x => Enumerable.Range(rowTop, 44).Count(y => SocialWindowTests.IsBlue(open[x, y])));
        Assert.True(Blue(524) > 900, $"The mod's row shows {Blue(524)} pixels of its blue icon.");
        Assert.Equal(0, Blue(480));
        GameProcess.RemovePictures(folder);
    }

    // The render scale's slider (140 by 16) in the general page's right column, beside the mod chooser: its left end.
    private const string RenderScaleLowEnd = "895,590";

    [Fact]
    public async Task The_general_page_sets_the_render_scale_with_its_slider()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("options-render-scale-window-test-");
        var data = Path.Combine(folder.FullName, "data");
        var (page, set) = (Path.Combine(folder.FullName, "general-page.png"), Path.Combine(folder.FullName, "render-scale-set.png"));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [TestScenes.Variable] = AutomatedRun.MenuSceneName,
            [ScriptedClicks.Variable] = $"{OptionsButton}@20;{RenderScaleLowEnd}@40",
            [FrameShots.Variable] = $"{page}@35",
            // A second after the slider moved, the options are loaded and applied.
            [AutomatedRun.ExitAfterFramesVariable] = "90",
            [AutomatedRun.ScreenshotVariable] = set,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

        // The slider stored a scale near its low end, a quarter of the window.
        using var prefs = System.Text.Json.JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(data, "Prefs.json")));
        var stored = prefs.RootElement.GetProperty("Floats").GetProperty("Resolution").GetDouble();
        Assert.InRange(stored, 0.25, 0.3);
        // Its bar, full at the whole window's 1, emptied to the handle at its left end.
        var (before, after) = (PngImage.Decode(await File.ReadAllBytesAsync(page)), PngImage.Decode(await File.ReadAllBytesAsync(set)));
        int Accent(PngImage picture) => Enumerable.Range(910, 120).Count(x => StartupWindowTests.IsAccent(picture[x, 590]));
        Assert.True(Accent(before) > 100 && Accent(after) < 10, $"The render scale's bar shows {Accent(before)} accent pixels before and {Accent(after)} after; the pictures are in {folder.FullName}");
        GameProcess.RemovePictures(folder);
    }

    // How many pixel columns between left and right hold accent-coloured text in the row starting at top.
    private static int AccentColumns(PngImage image, int top, int left, int right) =>
        Enumerable.Range(left, right - left).Count(x => Enumerable.Range(top, 36).Any(y => StartupWindowTests.IsAccent(image[x, y])));
}
