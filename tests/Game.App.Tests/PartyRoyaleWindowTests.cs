using System.Globalization;

namespace Game.App.Tests;

// A new player, started as the README does, makes an offline profile, opens the party lobby, makes a battle royale
// party and presses Start: matchmaking puts the party into a royale, which begins on the deploy plane.
[WindowShare(3)]
public class PartyRoyaleWindowTests
{
    // Matchmaking waits ten seconds for more parties, the island loads, the room counts down: some 2,000 frames.
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(600);

    // At 1280x720: the connecting panel's "Play Offline"; the new-profile form's name field and "Create"; the
    // first visit's welcome note; "Party" under "Play Against Bots"; the lobby's "Battle Royale" party (the third
    // kind, 642..842 by 200..244); the party's "Start" (214..414 by 512..556).
    private const int Welcome = 800, Party = 860, Royale = 920, Start = 1000, Lobby = 990, Searching = 1060, OnThePlane = 1900;

    private static readonly string Clicks = string.Create(CultureInfo.InvariantCulture,
        $"640,218@240;640,316@500;640,396@540;640,433@{Welcome};194,294@{Party};742,222@{Royale};314,534@{Start}");

    [Fact]
    public async Task A_new_player_s_battle_royale_party_started_from_the_lobby_reaches_the_deploy_plane()
    {
        GameProcess.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("party-royale-window-test-");
        bool seen = false;
        try
        {
            string lobby = Path.Combine(home.FullName, "lobby.png"), searching = Path.Combine(home.FullName, "searching.png"),
                plane = Path.Combine(home.FullName, "plane.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["HOME"] = home.FullName,
                ["XDG_DATA_HOME"] = null,
                ["GAME_DATA_DIR"] = null,
                [ScriptedClicks.Variable] = Clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{lobby}@{Lobby};{searching}@{Searching}"),
                [AutomatedRun.ExitAfterFramesVariable] = OnThePlane.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = plane,
            }, MatchSceneLimit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.Contains(Program.SceneLinePrefix + "FrontierIsland", output, StringComparison.Ordinal);
            Assert.Contains(LocalSoldierState.OnPlaneLinePrefix + "True", output, StringComparison.Ordinal);
            // Once the party is searching, the lobby says so in the accent colour of its clock.
            var search = PngImage.Decode(await File.ReadAllBytesAsync(searching));
            Assert.True(search.Count(214, 572, 1090, 616, IsAccent) > 20, "The lobby does not show the party searching; the pictures are in " + home.FullName);
            seen = true;
        }
        finally
        {
            if (seen)
                home.Delete(recursive: true);
        }
    }

    // The menus' accent (242, 184, 74).
    private static bool IsAccent(uint pixel) =>
        Math.Abs((int)(pixel >> 24) - 242) + Math.Abs((int)((pixel >> 16) & 0xFF) - 184) + Math.Abs((int)((pixel >> 8) & 0xFF) - 74) < 40;
}
