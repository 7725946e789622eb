using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window as a touch device with an emote in the loadout, so it needs a display (a
// virtual one will do).
public class EmoteButtonWindowTests
{
    private const int InTheMatch = 1400;

    // The emote button (60 by 60 around 1220,640 from the bottom left), so 1190..1250 by 50..110 from the top left.
    private const int Left = 1190, Top = 50, Side = 60;

    // The gadget button, from the top left.
    private const int GadgetLeft = 790, GadgetTop = 470;

    [Fact]
    public async Task In_a_bot_match_the_emote_button_shows_the_picture_of_the_loadouts_emote_with_its_name_and_the_gadget_button_its_caption()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("emote-window-test-");
        try
        {
            // The first emote slot holds the salute, owned as every free emote is.
            await StartupWindowTests.WriteOfflineProfile(folder, "match.png", account =>
            {
                account.CurrentLoadout.Emotes![0] = 1;
                account.UnlockedEmotes.Add(1);
            });
            await StartupWindowTests.WriteStillBotsOptions(folder, "match.png", enableMouse: false);
            var match = Path.Combine(folder.FullName, "match.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "match.png"),
                // The on-screen controls show on a touch device only.
                [AutomatedRun.TouchDeviceVariable] = "1",
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{match}@{InTheMatch}"),
                [AutomatedRun.ExitAfterFramesVariable] = (InTheMatch + 1).ToString(CultureInfo.InvariantCulture),
            }, StartupWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var shot = PngImage.Decode(await File.ReadAllBytesAsync(match));

            // The picture's dark surface fills the button's face, and its light figure stands on it in place of the
            // caption, which alone would leave the button's own see-through colour with a line of small letters.
            int surface = shot.Count(Left + 8, Top + 8, Left + Side - 8, Top + Side - 8, IsPictureSurface);
            int figure = shot.Count(Left + 8, Top + 8, Left + Side - 8, Top + Side - 8, IsLight);
            Assert.True(surface > 1000, $"Only {surface} pixels of the emote picture's surface show on the button.");
            Assert.True(figure > 150, $"Only {figure} light pixels of the figure show on the button.");
            // Under the button its name, in light letters.
            Assert.True(shot.Count(Left - 30, Top + Side, Left + Side + 30, Top + Side + 20, IsLight) > 40, "The emote's name does not show under its button.");
            // The med kit has no icon: its button shows its tinted face and caption, not a dark square over them.
            int dark = shot.Count(GadgetLeft + 5, GadgetTop + 5, GadgetLeft + Side - 5, GadgetTop + Side - 5, IsDark);
            Assert.True(dark < 100, $"{dark} dark pixels cover the gadget button.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The emblems' surface as the button's see-through face shows it (47, 53, 66).
    private static bool IsPictureSurface(uint pixel) =>
        Math.Abs((int)(pixel >> 24) - 47) + Math.Abs((int)((pixel >> 16) & 0xFF) - 53) + Math.Abs((int)((pixel >> 8) & 0xFF) - 66) < 12;

    private static bool IsDark(uint pixel) => (pixel >> 24) < 100 && ((pixel >> 16) & 0xFF) < 100 && ((pixel >> 8) & 0xFF) < 100;

    private static bool IsLight(uint pixel) => (pixel >> 24) > 160 && ((pixel >> 16) & 0xFF) > 160 && ((pixel >> 8) & 0xFF) > 160;
}
