using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window with a suppressed rifle, so it needs a display (a virtual one will do).
public class PowerUpsWindowTests
{
    private const int InTheMatch = 1400;

    // The row hangs from the screen's lower left beside the vitals (16 + 330 + 8 across, 16 up); its indicators are 50
    // by 30 and 54 apart: the first at 354..404, 674..704 from the top.
    private const int Left = 354, Top = 674, Width = 50, Height = 30, Step = 54;

    [Fact]
    public async Task In_a_bot_match_a_suppressed_rifle_lights_the_silencer_beside_the_vitals()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("power-ups-window-test-");
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "match.png", account =>
            {
                var rifle = account.GetLoadout(0).WeaponSlots[2].CurrentWeapon;
                rifle.Muzzle = 1;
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

            // Lit: the accent fills the indicator but for its rim and its caption; the place of a second stays empty.
            int lit = shot.Count(Left + 3, Top + 3, Left + Width - 3, Top + Height - 3, IsAccent);
            Assert.True(lit > 600, $"The silencer's indicator shows {lit} accent pixels; the pictures are in {folder.FullName}");
            Assert.True(shot.Count(Left + Step + 3, Top + 3, Left + Step + Width - 3, Top + Height - 3, IsAccent) < 5,
                "A second power-up shows; the pictures are in " + folder.FullName);
            seen = true;
        }
        finally
        {
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    private static bool IsAccent(uint pixel) => (pixel >> 24) > 200 && ((pixel >> 16) & 0xFF) > 140 && ((pixel >> 8) & 0xFF) < 90;
}
