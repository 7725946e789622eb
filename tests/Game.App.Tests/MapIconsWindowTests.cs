using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match on the harbour in a real window and opens the full map: the harbour's vehicles show as
// light oblongs and its world objects (crates and kits) as wooden squares, over the map's plan. It needs a display.
public class MapIconsWindowTests
{
    private const int InTheMatch = VehicleMatchWindowTests.InTheMatch, MapOpened = InTheMatch + 20, MapOpen = MapOpened + 30;

    [Fact]
    public async Task The_map_shows_the_icons_of_the_vehicles_and_world_objects()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-icons-window-test-");
        const string name = "map.png";
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] });
            await VehicleMatchWindowTests.WriteOptions(folder, name);
            string minimap = Path.Combine(folder.FullName, "minimap.png"), full = Path.Combine(folder.FullName, name);
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                // "Play Against Bots".
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"m@{MapOpened}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{minimap}@{InTheMatch}"),
                [AutomatedRun.ExitAfterFramesVariable] = MapOpen.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = full,
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            // The full map, 600 across in the middle of the screen (340..940 by 60..660).
            var map = PngImage.Decode(await File.ReadAllBytesAsync(full));
            Assert.True(map.Count(340, 60, 940, 660, IsVehichleIcon) > 100, "The map shows no vehicle; the pictures are in " + folder.FullName);
            Assert.True(map.Count(340, 60, 940, 660, IsObjectIcon) > 40, "The map shows no world object; the pictures are in " + folder.FullName);
            seen = true;
        }
        finally
        {
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    // The icons' colours: vehicles (237, 242, 255), world objects (217, 140, 51).
    private static bool IsVehichleIcon(uint pixel) => Near(pixel, 237, 242, 255);

    private static bool IsObjectIcon(uint pixel) => Near(pixel, 217, 140, 51);

    private static bool Near(uint pixel, int r, int g, int b) =>
        Math.Abs((int)(pixel >> 24) - r) + Math.Abs((int)((pixel >> 16) & 0xFF) - g) + Math.Abs((int)((pixel >> 8) & 0xFF) - b) < 24;
}
