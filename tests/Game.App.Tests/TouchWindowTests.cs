using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window as a touch device, with the mouse standing in for one finger: the touch
// controls show over the match, and a tap on the chat button opens the chat box. It needs a display (a virtual one will do).
public class TouchWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: the player is in the match by 1,400 and taps the chat button at 1,410.
    private const int Before = 1400, Tap = 1410, After = 1430, Frames = 1435;

    // The chat button stands 320 from the left and 580 up a 720 high screen: 140 down from the top.
    private const string ChatButton = "320,140";

    // The chat box opens at the lower left, above the vitals: 16 to 396 across, 608 to 638 down.
    private const int BoxLeft = 24, BoxRight = 300, BoxTop = 612, BoxBottom = 634;

    [Fact]
    public async Task On_a_touch_device_the_controls_show_over_the_match_and_the_chat_button_opens_the_chat_box()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("touch-window-test-");
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "after.png");
            // The host's bots stand still, so that none shoots the player before the tap.
            await StartupWindowTests.WriteStillBotsOptions(folder, "after.png", enableMouse: false);
            var before = Path.Combine(folder.FullName, "before.png");
            var after = Path.Combine(folder.FullName, "after.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "after.png"),
                [AutomatedRun.TouchDeviceVariable] = "1",
                // "Play Against Bots" from the menu, then the chat button.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760;" + ChatButton + "@" + Tap.ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{before}@{Before};{after}@{After}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var first = PngImage.Decode(await File.ReadAllBytesAsync(before));
            var second = PngImage.Decode(await File.ReadAllBytesAsync(after));

            // The box's dark panel covers the picture where it opens.
            var (changed, sampled) = CameraWindowTests.Changed(first, second, BoxTop, BoxBottom, x => x is >= BoxLeft and <= BoxRight);
            Assert.True(changed > sampled / 2, $"Only {changed} of {sampled} sampled pixels of the chat box's place changed: the box did not open.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
