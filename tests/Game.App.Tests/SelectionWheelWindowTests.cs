using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window on a computer with two emotes in the loadout and holds the emote key, so it
// needs a display (a virtual one will do).
public class SelectionWheelWindowTests
{
    private const int HoldFrom = 1300, InTheMatch = 1400;

    // The wheel opens at the mouse, which the virtual screen keeps in its middle; its cells sit 110 pixels above and
    // below, from the top left; the highlight reaches this far from a cell's middle.
    private const int MiddleX = 640, TopCellY = 250, BottomCellY = 470, Frame = 34;

    [Fact]
    public async Task Holding_the_emote_key_in_a_bot_match_shows_the_wheel_with_the_loadouts_emote_pictures()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("wheel-window-test-");
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "wheel.png", account =>
            {
                account.CurrentLoadout.Emotes![0] = 1;
                account.CurrentLoadout.Emotes![1] = 4;
                account.UnlockedEmotes.Add(1);
                account.UnlockedEmotes.Add(4);
            });
            await StartupWindowTests.WriteStillBotsOptions(folder, "wheel.png", enableMouse: false);
            var before = Path.Combine(folder.FullName, "before.png");
            var wheel = Path.Combine(folder.FullName, "wheel.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "wheel.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"t@{HoldFrom}-{InTheMatch + 5}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{before}@{HoldFrom - 1};{wheel}@{InTheMatch}"),
                [AutomatedRun.ExitAfterFramesVariable] = (InTheMatch + 1).ToString(CultureInfo.InvariantCulture),
            }, StartupWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var open = PngImage.Decode(await File.ReadAllBytesAsync(wheel));
            var closed = PngImage.Decode(await File.ReadAllBytesAsync(before));

            // The salute's figure in the top cell and the push-ups' in the bottom one, light on their dark pictures.
            int salute = open.CountNew(closed, MiddleX - 20, TopCellY - 20, MiddleX + 20, TopCellY + 20, IsDarkSurface);
            int pushUps = open.CountNew(closed, MiddleX - 20, BottomCellY - 20, MiddleX + 20, BottomCellY + 20, IsDarkSurface);
            Assert.True(salute > 600, $"Only {salute} pixels of the salute's picture show at the top of the wheel.");
            Assert.True(pushUps > 600, $"Only {pushUps} pixels of the push-ups' picture show at the bottom of the wheel.");

            // The selected emote, the loadout's first, is framed in the highlight's warm tint; the other is not.
            int framed = open.CountNew(closed, MiddleX - Frame, TopCellY - Frame, MiddleX + Frame, TopCellY + Frame, IsWarm);
            int unframed = open.CountNew(closed, MiddleX - Frame, BottomCellY - Frame, MiddleX + Frame, BottomCellY + Frame, IsWarm);
            Assert.True(framed > 400, $"Only {framed} pixels of the highlight frame the selected emote.");
            Assert.True(unframed < 50, $"{unframed} pixels of the highlight frame the other emote.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The emote pictures' dark surface as the see-through controls show it, and the accent's tint over the street.
    private static bool IsDarkSurface(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r < 100 && g < 100 && b < 100;

    private static bool IsWarm(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 150 && r - b > 45;
}
