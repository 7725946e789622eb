using System.Globalization;
using Engine.Testing;

namespace Game.App.Tests;

// A player imports a mod archive whose path he types on the options' general page, picks the mod in the chooser and
// plays a bot match: the commander's line at its end is the mod's recording. It needs a display.
[WindowShare(4)]
public class ModMatchWindowTests
{
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(900);

    // At 1280x720, after the menu: the header's "Options"; the mod archive field (the general page's right column,
    // seventh row), the path typed, "Load Mod"; the mod chooser below the sliders, its list's second row (the
    // imported mod, just above the chooser, clear of the toast the import shows along the bottom);
    // "Back"; "Play Against Bots", a one-minute deathmatch whose board is up by 3,300.
    private const int TypePath = 770, Typed = 785, Installed = 815, ListOpen = 845, Picked = 870, Playing = 1700, Board = 3340;

    // The board comes up under the end's advert, whose "Close" is pressed twice before the last picture.
    private static readonly string Clicks = ";323,32@730;845,534@760;1038,534@790;562,590@820;562,546@850;1008,626@880;194,226@920;"
        + DemoAdvert.CloseAt(Board - 100) + ";" + DemoAdvert.CloseAt(Board - 40);

    private const string Mod = "Announcer";

    // The mod's own recordings of the lines the commander says at a match's end, named as no line of the game is.
    private static readonly (string Line, string Recording)[] EndLines =
        [("GoodJob", "announcer-good-job"), ("BetterLuckNextTime", "announcer-better-luck")];

    [Fact]
    public async Task An_imported_mod_picked_in_the_chooser_speaks_the_commanders_line_at_the_end_of_a_bot_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("mod-match-window-test-");
        const string name = "end.png";
        bool seen = false;
        try
        {
            string archive = TestArchive.Write(Path.Combine(folder.FullName, Mod + ".mod"), Mod,
                [.. EndLines.Select(l => ($"Global/Commander/VoiceLines/{l.Line}/{l.Recording}.wav", TestWave.Tone(l.Recording)))]);
            await ReplayWindowTests.WriteShortBotMatch(folder, name);
            var shots = new[] { ("typed", Typed), ("installed", Installed), ("list", ListOpen), ("picked", Picked), ("playing", Playing) }
                .Select(s => (s.Item1, s.Item2, Path: Path.Combine(folder.FullName, s.Item1 + ".png"))).ToArray();
            string board = Path.Combine(folder.FullName, name);
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + Clicks,
                [ScriptedTypings.Variable] = string.Create(CultureInfo.InvariantCulture, $"{archive}@{TypePath}"),
                [FrameShots.Variable] = string.Join(";", shots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}@{s.Item2}"))),
                [AutomatedRun.ExitAfterFramesVariable] = Board.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = board,
            }, MatchLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            // The mod is installed where the game keeps mods, and the match was played.
            Assert.True(File.Exists(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Mods", Mod, "Global", "Commander", "VoiceLines", "GoodJob", "announcer-good-job.wav")),
                "The mod was not installed; the pictures are in " + folder.FullName);
            Assert.Contains(Program.SceneLinePrefix + "OldTown", output, StringComparison.Ordinal);
            var end = PngImage.Decode(await File.ReadAllBytesAsync(board));
            Assert.True(StartupWindowTests.IsAccent(end[640, 267]) && StartupWindowTests.IsAccent(end[1016, 681]),
                "The end board does not show; the pictures are in " + folder.FullName);
            // The commander's line at the end sounded in the mod's recording, never in the game's own.
            Assert.Contains(EndLines, l => output.Contains(SoundedClips.LinePrefix + l.Recording + "\n", StringComparison.Ordinal));
            Assert.DoesNotContain(EndLines, l => output.Contains(SoundedClips.LinePrefix + l.Line + "\n", StringComparison.Ordinal));
            seen = true;
        }
        finally
        {
            if (seen && Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }
}
