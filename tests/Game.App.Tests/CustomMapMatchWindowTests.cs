using System.Diagnostics;
using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// A player imports a custom map file (an export of Old Town made by the map exporter) on the options screen, finds
// it among the custom party's maps in the lobby, and plays a bot match on it to its end. It needs a display.
[WindowShare(2)]
public class CustomMapMatchWindowTests
{
    // Some 5,400 frames: the two-minute match begins near frame 2,200 and its board is up by 5,400.
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(900);

    // At 1280x720, after the menu: the header's "Options"; the map field (the general page's right column, third
    // row), the path typed, "Load Map" and "Back"; "Party" under "Play Against Bots"; the "Custom" party; its "Maps" chooser; the
    // third row (the imported map); "Close"; "Create Game".
    private const int TypePath = 770, Chosen = 1165, Board = 5400;

    // The board comes up under the end's advert, whose "Close" is pressed twice before the last picture.
    private static readonly string Clicks = string.Create(CultureInfo.InvariantCulture,
        $";323,32@730;845,310@760;1038,310@790;1008,626@820;194,294@850;956,222@1000;314,338@1110;800,408@1150;946,646@1180;314,534@1200;")
        + DemoAdvert.CloseAt(Board - 100) + ";" + DemoAdvert.CloseAt(Board - 40);

    // A kill's row stays in the feed six seconds (180 frames): a picture every 150 frames of the match sees each one.
    private static readonly int[] FightShots = [.. Enumerable.Range(0, 21).Select(i => 1800 + (i * 150))];

    [Fact]
    public async Task An_imported_map_is_picked_in_the_lobby_and_a_bot_match_on_it_is_played_to_its_end()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("custom-map-match-window-test-");
        const string name = "end.png";
        bool seen = false;
        try
        {
            string mapFile = await Export(folder);
            // The custom party starts with no built-in map chosen.
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [] });
            // The party's room lasts two minutes, and its bots fight.
            var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
                {
                  "Booleans": { "AutoConfigured": true, "DummyBots": false, "Shadow": false, "Bots": true },
                  "Integers": { "GraphicLevel": 2 },
                  "Floats": { "ClientVersion": {{version}} },
                  "Strings": { "Time": "2" }
                }
                """);
            string chosen = Path.Combine(folder.FullName, "chosen.png"), board = Path.Combine(folder.FullName, name);
            var fights = FightShots.Select(f => (Frame: f, Path: Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"match-{f}.png")))).ToArray();
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + Clicks,
                [ScriptedTypings.Variable] = string.Create(CultureInfo.InvariantCulture, $"{mapFile}@{TypePath}"),
                [FrameShots.Variable] = string.Join(";", fights.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}@{s.Frame}")))
                    + string.Create(CultureInfo.InvariantCulture, $";{chosen}@{Chosen}"),
                [AutomatedRun.ExitAfterFramesVariable] = Board.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = board,
            }, MatchLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.Contains(Program.SceneLinePrefix + InstalledMaps.SceneName, output, StringComparison.Ordinal);

            // The imported map is the third row of the custom party's maps, after the two built-in ones, and is chosen.
            var rows = PngImage.Decode(await File.ReadAllBytesAsync(chosen));
            Assert.True(rows.Count(234, 362, 240, 454, StartupWindowTests.IsAccent) > 200, "The imported map's row is not there or not chosen; the pictures are in " + folder.FullName);
            // Its bots fight on the map: kills show in the feed.
            var pictures = new List<PngImage>();
            foreach (var (_, path) in fights)
                pictures.Add(PngImage.Decode(await File.ReadAllBytesAsync(path)));
            Assert.True(pictures.Any(BotMatchWindowTests.HasFeedRow), "No kill shows in the feed; the pictures are in " + folder.FullName);
            // The match ends: the board's rim and its "Continue" button show.
            var end = PngImage.Decode(await File.ReadAllBytesAsync(board));
            Assert.True(StartupWindowTests.IsAccent(end[640, 267]) && StartupWindowTests.IsAccent(end[1016, 681]),
                "The end board does not show; the pictures are in " + folder.FullName);
            seen = true;
        }
        finally
        {
            if (seen && Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    // The map file as a map maker makes it: the exporter tool run on the built-in Old Town.
    private static async Task<string> Export(DirectoryInfo folder)
    {
        var exporter = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "tools", "MapExport", "bin", "Release", "net10.0", "MapExport.dll"));
        var output = Path.Combine(folder.FullName, "exported");
        using var process = Process.Start(new ProcessStartInfo("dotnet", [exporter, output, "OldTown"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var said = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, "The map exporter failed: " + said + await process.StandardError.ReadToEndAsync());
        return Path.Combine(output, "OldTown", "OldTown.map");
    }
}
