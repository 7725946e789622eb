using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window with gadgets in stock and a suppressed rifle, so it needs a display (a virtual
// one will do).
public class GadgetRowWindowTests
{
    private const int InTheMatch = 1400;

    // The row hangs from the screen's lower right, 130 up; its buttons (72 square) end 90 apart leftwards from 20
    // short of the right edge: the first (the ammo kit, the lower id) at 1170, the mine at 1080, 508..580 from the top.
    private const int RowTop = 508, RowBottom = 580, FirstLeft = 1098, SecondLeft = 1008, Side = 72;

    // The power-ups hang from the lower left beside the vitals (16 + 330 + 8 across, 16 up); their indicators are 50
    // by 30 and 54 apart: the first at 354..404, 674..704 from the top.
    private const int PowerLeft = 354, PowerTop = 674, PowerWidth = 50, PowerHeight = 30, PowerStep = 54;

    [Fact]
    public async Task In_a_bot_match_the_gadget_row_shows_each_loadout_gadget_in_stock_with_its_count_and_a_suppressed_rifle_lights_the_silencer()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("gadget-row-window-test-");
        try
        {
            // The mine and the ammo kit in stock, the med kit free and so with none in stock: two buttons.
            await StartupWindowTests.WriteOfflineProfile(folder, "match.png", account =>
            {
                account.CurrentLoadout.Gadgets = [3, 0, 1];
                foreach (byte gadget in account.CurrentLoadout.Gadgets)
                    account.GetGadgetData(gadget).Lckd = false;
                account.GetGadgetData(3).Ammount = 2;
                account.GetGadgetData(1).Ammount = 1;
                // The rifle in hand carries the suppressor.
                account.GetLoadout(0).WeaponSlots[2].CurrentWeapon.Muzzle = 1;
            });
            await StartupWindowTests.WriteStillBotsOptions(folder, "match.png", enableMouse: false);
            var match = Path.Combine(folder.FullName, "match.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "match.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{match}@{InTheMatch}"),
                [AutomatedRun.ExitAfterFramesVariable] = (InTheMatch + 1).ToString(CultureInfo.InvariantCulture),
            }, StartupWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var shot = PngImage.Decode(await File.ReadAllBytesAsync(match));

            // Each button's dark face carries its name in light letters above and its count in the accent below; the
            // place of a third stays empty.
            foreach (int left in new[] { FirstLeft, SecondLeft })
            {
                int face = shot.Count(left + 2, RowTop + 2, left + Side - 2, RowBottom - 2, IsDark);
                int name = shot.Count(left + 2, RowTop + 2, left + Side - 2, RowTop + 36, IsLight);
                int count = shot.Count(left + 2, RowBottom - 30, left + Side - 2, RowBottom - 2, IsAccent);
                Assert.True(face > 2500 && name > 40 && count > 15, $"The gadget button at {left}: {face} dark, {name} light, {count} accent pixels.");
            }
            Assert.True(shot.Count(SecondLeft - 90 + 2, RowTop + 2, SecondLeft - 90 + Side - 2, RowBottom - 2, IsAccent) < 5, "A third gadget button shows.");

            // The silencer's indicator lit: the accent fills it but for its rim and its caption; the place of a second
            // power-up stays empty.
            int lit = shot.Count(PowerLeft + 3, PowerTop + 3, PowerLeft + PowerWidth - 3, PowerTop + PowerHeight - 3, IsAccent);
            Assert.True(lit > 600, $"The silencer's indicator shows {lit} accent pixels.");
            Assert.True(shot.Count(PowerLeft + PowerStep + 3, PowerTop + 3, PowerLeft + PowerStep + PowerWidth - 3, PowerTop + PowerHeight - 3, IsAccent) < 5,
                "A second power-up shows.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static bool IsDark(uint pixel) => (pixel >> 24) < 80 && ((pixel >> 16) & 0xFF) < 80 && ((pixel >> 8) & 0xFF) < 90;

    private static bool IsLight(uint pixel) => (pixel >> 24) > 160 && ((pixel >> 16) & 0xFF) > 160 && ((pixel >> 8) & 0xFF) > 160;

    private static bool IsAccent(uint pixel) => (pixel >> 24) > 200 && ((pixel >> 16) & 0xFF) > 140 && ((pixel >> 8) & 0xFF) < 90;
}
