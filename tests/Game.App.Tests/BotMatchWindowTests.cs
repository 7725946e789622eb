using System.Globalization;

namespace Game.App.Tests;

// Plays a minute of a bot match in a real window, with the bots fighting, so it needs a display (a virtual one
// will do).
[WindowShare(4)]
public class BotMatchWindowTests
{
    // The longest window run, some 3,200 frames of a fighting match: drawn beside the other test project on a busy
    // machine it has taken more than five minutes.
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(600);

    // Frames, at 30 game frames a second: the player is in the match by 1,400 and stands there for a minute, with a
    // picture every two seconds, so no row of the feed (shown six seconds) is missed. Ten soldiers of a bot match
    // make some eight kills in their first hundred seconds, and twenty seconds could pass without one. The player may
    // fall meanwhile: its camera then follows the killer.
    private const int InTheMatch = 1400, ShotEvery = 60, Shots = 31, Frames = InTheMatch + (ShotEvery * (Shots - 1)) + 5;

    [Fact]
    public async Task In_a_minute_of_a_bot_match_the_bots_fight_and_their_kills_show_in_the_feed()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("bot-match-window-test-");
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, "bots.png");
            // The player's options leave the bots free to fight.
            var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
            await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, "bots.png"), "Prefs.json"), $$"""
                {
                  "Booleans": { "AutoConfigured": true, "DummyBots": false, "Shadow": false },
                  "Integers": { "GraphicLevel": 2 },
                  "Floats": { "ClientVersion": {{version}} }
                }
                """);
            var shots = Enumerable.Range(0, Shots).Select(i => Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"bots-{i:00}.png"))).ToArray();
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "bots.png"),
                // "Play Against Bots" from the menu.
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [FrameShots.Variable] = string.Join(";", shots.Select((shot, i) => string.Create(CultureInfo.InvariantCulture, $"{shot}@{InTheMatch + (i * ShotEvery)}"))),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var pictures = new List<PngImage>();
            foreach (var shot in shots)
                pictures.Add(PngImage.Decode(await File.ReadAllBytesAsync(shot)));

            // A kill shows as a row of the feed at the upper right, the names in light text.
            Assert.True(pictures.Any(HasFeedRow), "No picture shows a kill in the feed at the upper right; the pictures are in " + folder.FullName);
            // The bots fight on: in the minute a new kill tops the feed, where there was no row or another one.
            bool newKill = Enumerable.Range(1, Shots - 1).Any(i => HasFeedRow(pictures[i])
                && (!HasFeedRow(pictures[i - 1]) || TopRowChanges(pictures[i - 1], pictures[i]) > 100));
            Assert.True(newKill, "No new kill topped the feed in a minute; the pictures are in " + folder.FullName);
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The light text of the feed's top row: the killer's and the victim's names and the weapon between them. The
    /// row's cell is see-through, so its colour follows the sky or wall behind it, while its text does not.
    /// </summary>
    private static HashSet<(int X, int Y)> TopRowText(PngImage image)
    {
        var text = new HashSet<(int X, int Y)>();
        for (int y = 18; y < 44; y++)
        {
            for (int x = 966; x < 1262; x++)
            {
                var (r, g, b) = Rgb(image[x, y]);
                if (r > 200 && g > 200 && b > 200)
                    text.Add((x, y));
            }
        }
        return text;
    }

    internal static bool HasFeedRow(PngImage image) => TopRowText(image).Count > 200;

    /// <summary>Pixels of the top row's text found in one picture and not in the other: other names, another kill.</summary>
    private static int TopRowChanges(PngImage before, PngImage after)
    {
        var changed = TopRowText(before);
        changed.SymmetricExceptWith(TopRowText(after));
        return changed.Count;
    }

    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));
}
