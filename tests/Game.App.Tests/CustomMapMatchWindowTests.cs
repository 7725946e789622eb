using System.Diagnostics;
using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// A player imports a custom map file (an export of Old Town made by the map exporter) on the options screen, finds
// it among the custom party's maps in the lobby, and plays a bot match on it to its end. It needs a display.
public class CustomMapMatchWindowTests
{
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(900);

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
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [], Time = 1f, Bots = true });
            // The party's room lasts one minute, and its bots fight.
            var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
                {
                  "Booleans": { "AutoConfigured": true, "DummyBots": false, "Shadow": false, "Bots": true },
                  "Integers": { "GraphicLevel": 2 },
                  "Floats": { "ClientVersion": {{version}} },
                  "Strings": { "Time": "1" }
                }
                """);
            var shots = new[] { 1165, 2000, 2400, 3000, 3300, 3600, 3900, 4200 }.Select(f => (f, Path.Combine(folder.FullName, $"s{f}.png"))).ToArray();
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";323,32@730;402,626@760;744,626@790;1008,626@820;194,294@850;956,222@1000;314,338@1110;800,408@1150;946,646@1180;314,534@1200",
                [ScriptedTypings.Variable] = mapFile + "@770",
                [FrameShots.Variable] = string.Join(";", shots.Select(s => $"{s.Item2}@{s.f}")),
                [AutomatedRun.ExitAfterFramesVariable] = "4310",
            }, MatchLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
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
