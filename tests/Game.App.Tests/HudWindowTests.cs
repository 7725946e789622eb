using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window and looks at the HUD a player sees there, so it needs a display (a virtual
// one will do).
public class HudWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: the player is in the match by 1,400 and walks ahead for a second; L steps his
    // rifle to its next fire mode; then M opens the full map and closes it, and Tab holds the leaderboard up.
    private const int InTheMatch = 1400, Walked = 1440, ModeKey = 1441, ModeShown = 1444, MapOpen = 1445, MapShown = 1460, MapClosed = 1465,
        BoardFrom = 1475, BoardShown = 1488, BoardTo = 1490, Frames = 1495;

    [Fact]
    public async Task In_a_bot_match_the_hud_shows_the_bars_the_clock_and_score_the_compass_the_minimap_the_full_map_and_the_leaderboard()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("hud-window-test-");
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "hud.png");
            // The host's bots stand still, so that no shot takes the armour or the view the shots look at.
            var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, "hud.png"), "Prefs.json"), $$"""
                {
                  "Booleans": { "AutoConfigured": true, "EnableMouse": true, "DummyBots": true, "Shadow": false },
                  "Integers": { "GraphicLevel": 2 },
                  "Floats": { "ClientVersion": {{version}} }
                }
                """);
            var shot = Path.Combine(folder.FullName, "hud.png");
            var modeShot = Path.Combine(folder.FullName, "mode.png");
            var mapShot = Path.Combine(folder.FullName, "map.png");
            var boardShot = Path.Combine(folder.FullName, "board.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "hud.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture,
                    $"w@{InTheMatch}-{Walked};l@{ModeKey};m@{MapOpen};m@{MapClosed};tab@{BoardFrom}-{BoardTo}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture,
                    $"{shot}@{Walked};{modeShot}@{ModeShown};{mapShot}@{MapShown};{boardShot}@{BoardShown}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var hud = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // The vitals at the lower left: the health bar's green fills the first bar of a whole health.
            Assert.True(hud.Count(60, 660, 250, 700, IsHealth) > 500, "No health bar shows at the lower left.");
            // The armour pips above it: a soldier enters the match as after a respawn, without armour, so the five
            // pips show their dark tracks and none is lit.
            Assert.True(hud.Count(50, 650, 340, 664, IsPipTrack) > 1500, "No armour pips show at the lower left.");
            Assert.Equal(0, hud.Count(50, 650, 340, 664, IsArmour));
            // The gun's rounds read at the lower right, in large light figures on the rounds panel.
            Assert.True(hud.Count(1110, 660, 1180, 700, IsText) > 100, "The rounds panel at the lower right shows no rounds.");
            // On a desktop too the weapon bar stands along the bottom centre, each slot with its rounds: the
            // see-through controls' light grey figures stand out from the warm paving there.
            int barRounds = hud.Count(500, 640, 1000, 700, IsSeeThroughText);
            Assert.True(barRounds > 40, $"The weapon bar at the bottom centre shows no rounds ({barRounds} pixels).");
            // The rifle in hand lights the held mark under its own button, the bar's first, and no mark stands
            // apart from the buttons, left of the fire-mode switch over them.
            int held = hud.Count(540, 712, 580, 718, IsHeldMark), astray = hud.Count(496, 566, 518, 588, IsHeldMark);
            Assert.True(held > 80, $"No held mark shows under the rifle's button ({held} pixels).");
            Assert.True(astray < 10, $"A mark stands left of the fire-mode switch ({astray} pixels).");
            // L steps the rifle to its next fire mode: the switch over its button, above the bar's first slot, reads
            // another word ("Auto" becomes "Burst").
            var mode = PngImage.Decode(await File.ReadAllBytesAsync(modeShot));
            int caption = mode.CountNew(hud, 520, 602, 600, 624, IsSeeThroughText) + hud.CountNew(mode, 520, 602, 600, 624, IsSeeThroughText);
            Assert.True(caption > 15, $"The fire-mode switch's caption did not change on the fire-mode key ({caption} pixels).");
            // The clock and the scores on the dark panel at the top centre, with light figures on it.
            Assert.True(hud.Count(500, 50, 780, 94, IsPanel) > 4000, "No score panel shows at the top centre.");
            Assert.True(hud.Count(590, 56, 690, 88, IsText) > 40, "The clock shows no figures.");
            // The compass strip above it, with its letters.
            Assert.True(hud.Count(500, 18, 780, 40, IsText) > 20, "The compass shows no bearings.");
            // The minimap at the upper left shows the map's plan and the player's own dot in the accent colour.
            Assert.True(hud.Count(20, 44, 212, 236, IsPanel) < 30000, "The minimap shows no plan.");
            Assert.True(hud.Count(20, 44, 212, 236, StartupWindowTests.IsAccent) > 30, "The minimap shows no dot of the player.");

            // M opens the map over the middle of the screen, 600 units square, with its buttons beside it.
            var map = PngImage.Decode(await File.ReadAllBytesAsync(mapShot));
            // The plan's roofs fill the middle of the screen far more than the town's brick walls did before.
            int roofsBefore = hud.Count(360, 80, 920, 640, IsPlanRoof), roofsOpen = map.Count(360, 80, 920, 640, IsPlanRoof);
            Assert.True(roofsOpen > roofsBefore + 20000, $"The full map shows no plan over the middle of the screen ({roofsBefore} roof pixels before, {roofsOpen} open).");
            // Tab holds the leaderboard up: its panel with the accent rim, and the player's row on it.
            var board = PngImage.Decode(await File.ReadAllBytesAsync(boardShot));
            Assert.True(board.Count(190, 90, 1090, 94, StartupWindowTests.IsAccent) > 800, "The leaderboard's panel does not show.");
            Assert.True(board.Count(420, 200, 860, 240, IsRow) > 3000, "The leaderboard lists no row.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }


    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    // The health green (115, 199, 84).
    private static bool IsHealth(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Abs(r - 115) < 20 && Math.Abs(g - 199) < 20 && Math.Abs(b - 84) < 20;

    // The armour blue (140, 184, 245).
    private static bool IsArmour(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Abs(r - 140) < 20 && Math.Abs(g - 184) < 20 && Math.Abs(b - 245) < 20;

    // The HUD's see-through panel over the match: near the screens' dark slate (28, 33, 43), a little lighter.
    // The dark blue-grey track of an empty bar or pip (51, 58, 73).
    private static bool IsPipTrack(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Abs(r - 51) < 8 && Math.Abs(g - 58) < 8 && Math.Abs(b - 73) < 8;

    private static bool IsPanel(uint pixel) => Rgb(pixel) is var (r, g, b) && r < 75 && g < 80 && b < 90 && b >= r;

    // The roofs of the map's plan (140, 77, 61).
    private static bool IsPlanRoof(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Abs(r - 140) < 20 && Math.Abs(g - 77) < 20 && Math.Abs(b - 61) < 20;

    // A score row's surface, the screens' slate (51, 59, 74).
    private static bool IsRow(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Abs(r - 51) < 10 && Math.Abs(g - 59) < 10 && Math.Abs(b - 74) < 10;

    // The accent of a held mark let through the controls' opacity over paving or clothes: far more red and green
    // than blue.
    private static bool IsHeldMark(uint pixel) => Rgb(pixel) is var (r, g, b) && r - b > 90 && g - b > 50;

    // The controls' light text let through at their opacity: a neutral light grey.
    private static bool IsSeeThroughText(uint pixel) => Rgb(pixel) is var (r, g, b) && Math.Min(r, Math.Min(g, b)) > 150 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 12;

    // The screens' light text (237, 240, 245).
    private static bool IsText(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 200 && g > 200 && b > 200;
}
