using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Watches a recorded bot match from the menu's match history in a real window, so it needs a display (a virtual one
// will do). The match is one the built-in server recorded on a built-in map (Fixtures), left in the data folder as a
// finished match leaves it; the headless replay tests record and finish their own.
[WindowShare(2)]
public class ReplayWindowTests
{
    private static readonly TimeSpan ReplayLimit = TimeSpan.FromSeconds(600);

    // The replay's bar of controls, over the HUD's bottom row: each button's centre across, and their row down.
    private const int BarY = 600;
    private const int SeekBack = 283, Pause = 385, SeekOn = 487, Slower = 589, Faster = 691, Highlight = 793, Quit = 997;

    // The spectate card above the bar: its next button at its right, the camera's mode beyond it.
    private const int CardY = 472, Next = 822, Camera = 902;

    // The labels over the bar: the replay's clock at the left, its speed in the middle, the camera's mode at the right.
    private static readonly (int Left, int Top, int Right, int Bottom) Clock = (434, 538, 630, 564), Speed = (640, 538, 720, 564), Mode = (770, 538, 846, 564);

    // Left of the labels: the red dot and "REC" of the recording's mark.
    private static readonly (int Left, int Top, int Right, int Bottom) RecordingMark = (344, 536, 424, 566);

    // The spectate card's name of the watched soldier, above the labels.
    private static readonly (int Left, int Top, int Right, int Bottom) WatchedName = (530, 464, 780, 500);

    // Frames, at 30 game frames a second: the menu is up by 760, the history is opened there, the replay chosen at
    // 800 and the whole match at 830; the match of the replay is on screen by 900.
    private static readonly (string Name, int Frame)[] Shots =
    [
        ("history", 790), ("choice", 820), ("watching", 930), ("paused", 975), ("still-paused", 1005), ("fast", 1030), ("slowest", 1070), ("fastest", 1105),
        ("before-seek", 1122), ("seeked-on", 1135), ("seeked-back", 1160), ("free-camera", 1180), ("highlight", 1225), ("menu", 1330),
    ];

    // What the viewer presses, and when: the next soldier; pause and play; up to x3, down to x0.25, up to x4 and back
    // to x1; ten seconds on and back; third person, free, first person and third again; the next highlight; quit.
    private static readonly (int X, int Y, int Frame)[] Presses =
    [
        (Next, CardY, 905), (Pause, BarY, 965), (Pause, BarY, 1010), (Faster, BarY, 1015), (Faster, BarY, 1020),
        (Slower, BarY, 1035), (Slower, BarY, 1040), (Slower, BarY, 1045), (Slower, BarY, 1050), (Slower, BarY, 1055), (Slower, BarY, 1060),
        (Faster, BarY, 1075), (Faster, BarY, 1080), (Faster, BarY, 1085), (Faster, BarY, 1090), (Faster, BarY, 1095), (Faster, BarY, 1100),
        (Slower, BarY, 1110), (Slower, BarY, 1114), (Slower, BarY, 1118), (SeekOn, BarY, 1125), (SeekBack, BarY, 1140),
        (Camera, CardY, 1165), (Camera, CardY, 1170), (Camera, CardY, 1185), (Camera, CardY, 1190), (Highlight, BarY, 1195), (Quit, BarY, 1240),
    ];

    [Fact]
    public async Task A_finished_bot_match_is_watched_from_the_history_with_pause_speed_seeking_cameras_soldiers_highlights_and_its_memory_report()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("replay-window-test-");
        await WriteFinishedMatch(folder, "replay.png");
        var shots = Shots.ToDictionary(s => s.Name, s => Path.Combine(folder.FullName, s.Name + ".png"));
        string clicks = string.Join(";", Presses.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y}@{p.Frame}")));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "replay.png"),
            // The header's "Match History", the row's "Watch Replay" and the choice's "Full Match", then the replay's
            // own controls.
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";567,32@760;936,208@800;640,308@830;" + clicks,
            // The developer's key for the replay's memory report, while paused.
            [ScriptedKeys.Variable] = "f9@990",
            [FrameShots.Variable] = string.Join(";", Shots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{shots[s.Name]}@{s.Frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = (Shots[^1].Frame + 1).ToString(CultureInfo.InvariantCulture),
        }, ReplayLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var shot = await Decoded(shots);

        // The history lists the match with its replay button in the accent.
        Assert.True(shot["history"].Count(860, 190, 1010, 226, IsAccent) > 2000, "The history shows no match with a replay to watch.");
        Assert.Contains(Program.SceneLinePrefix + "OldTown", output, StringComparison.Ordinal);
        // The button asks how to watch: the whole match leads, in the accent.
        Assert.True(shot["choice"].Count(480, 290, 800, 326, IsAccent) > 5000, "The choice of how to watch does not show.");

        // While it plays the recording's mark shows beside the labels, in red.
        Assert.True(shot["watching"].Count(RecordingMark.Left, RecordingMark.Top, RecordingMark.Right, RecordingMark.Bottom, IsRecordingRed) > 150,
            "The replay shows no recording mark.");
        // Playing, the clock moves on; paused, neither the clock nor the match moves.
        Assert.True(WordsDiffer(shot["watching"], shot["paused"], Clock), "The replay's clock did not move while it played.");
        Assert.False(WordsDiffer(shot["paused"], shot["still-paused"], Clock), "The replay's clock moved while paused.");
        Assert.False(Differs(shot["paused"], shot["still-paused"], (0, 60, 1280, 520)), "The match moved while the replay was paused.");
        // Each speed reads differently, and the slowest and fastest differ from each other and from x3.
        Assert.True(WordsDiffer(shot["fast"], shot["slowest"], Speed) && WordsDiffer(shot["slowest"], shot["fastest"], Speed) && WordsDiffer(shot["fast"], shot["fastest"], Speed),
            "The speed label does not follow the speed buttons.");
        // Ten seconds on moves the clock, and ten seconds back moves it again.
        Assert.True(WordsDiffer(shot["before-seek"], shot["seeked-on"], Clock), "Seeking on did not move the clock.");
        Assert.True(WordsDiffer(shot["seeked-on"], shot["seeked-back"], Clock), "Seeking back did not move the clock.");
        // The free camera shows its stick at the lower left and says so.
        Assert.True(WordsDiffer(shot["seeked-back"], shot["free-camera"], Mode), "The camera's mode label did not change.");
        Assert.True(shot["free-camera"].Count(60, 300, 240, 480, IsLight) > shot["seeked-back"].Count(60, 300, 240, 480, IsLight) + 1000, "The free camera's stick does not show.");
        // The highlight button jumps to a kill run and follows its killer: the card names someone else.
        Assert.True(WordsDiffer(shot["free-camera"], shot["highlight"], WatchedName), "The highlight button did not follow a killer.");
        // The memory report of the replay watched lies beside the data folder.
        string report = Path.Combine(folder.FullName, "ReplayMemoryReport.html");
        Assert.True(File.Exists(report), "The developer's key wrote no memory report.");
        Assert.Contains("<td>Player</td>", await File.ReadAllTextAsync(report), StringComparison.Ordinal);
        // Back in the menu after Quit, with the history's button in the header.
        Assert.Contains(Program.SceneLinePrefix + "MainMenu", output[output.LastIndexOf(Program.SceneLinePrefix + "OldTown", StringComparison.Ordinal)..], StringComparison.Ordinal);
        GameProcess.RemovePictures(folder);
    }

    // To the end of the recorded match: four presses of ten seconds on, from frame 905; then a picture every 30
    // frames while the match ends, goes black, plays its last kill again (in the lost match's slow motion) and
    // brings up its board.
    private static readonly (string Name, int Frame)[] EndShots = [.. Enumerable.Range(0, 52).Select(i => ("end-" + i.ToString("00", CultureInfo.InvariantCulture), 960 + (i * 30)))];

    [Fact]
    public async Task A_watched_replay_plays_its_last_kill_again_between_the_black_and_the_board()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("replay-end-window-test-");
        await WriteFinishedMatch(folder, "replay-end.png");
        var shots = EndShots.ToDictionary(s => s.Name, s => Path.Combine(folder.FullName, s.Name + ".png"));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, "replay-end.png"),
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";567,32@760;936,208@800;640,308@830"
                + string.Concat(Enumerable.Range(0, 4).Select(i => string.Create(CultureInfo.InvariantCulture, $";{SeekOn},{BarY}@{905 + (i * 10)}"))),
            [FrameShots.Variable] = string.Join(";", EndShots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{shots[s.Name]}@{s.Frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = (EndShots[^1].Frame + 1).ToString(CultureInfo.InvariantCulture),
        }, ReplayLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var shot = await Decoded(shots);
        var pictures = EndShots.Select(s => shot[s.Name]).ToArray();
        // "Watch Again" of the panel that says the recording has played out, and "Continue" of the board.
        bool Done(PngImage picture) => picture.Count(480, 371, 635, 414, IsAccent) > 3000;
        bool Board(PngImage picture) => picture.Count(850, 660, 1070, 704, IsAccent) > 2000;

        // Played out to the end of the recorded match, the replay goes back and plays its last kill again (neither
        // panel up), and the board comes up after it.
        int done = Array.FindIndex(pictures, Done);
        Assert.True(done >= 0, "The replay never played out; the pictures are in " + folder.FullName);
        int again = Array.FindIndex(pictures, done, p => !Done(p) && !Board(p));
        Assert.True(again > done, "No kill played again before the board; the pictures are in " + folder.FullName);
        int board = Array.FindIndex(pictures, again, Board);
        Assert.True(board > again, "The board did not come up after the last kill; the pictures are in " + folder.FullName);
        // Its lists hold the soldiers: rows of light names under both teams' headings.
        Assert.True(pictures[board].Count(210, 380, 640, 470, IsLight) > 500 && pictures[board].Count(660, 380, 1070, 470, IsLight) > 500,
            "The board's lists are empty; the pictures are in " + folder.FullName);
        GameProcess.RemovePictures(folder);
    }

    // The played match: "Play Against Bots" at 760 opens a deathmatch of fighting bots in the old town, the shortest
    // the room settings allow (a minute), run out by 2700; its board is up by 3300 under the end's advert, closed
    // then, and "Continue" leaves for the menu. The history is opened at 3700, its replay chosen at 3740 and the whole match at 3770; then the card's
    // next button, and its camera button twice: third person, free, first.
    private static readonly (string Name, int Frame)[] PlayedShots =
    [
        ("playing", 1700), ("ending", 2700), ("board", 3340), ("menu", 3680), ("history", 3730), ("choice", 3760),
        ("watching", 3860), ("next", 3900), ("free-camera", 3950), ("first-person", 3990),
    ];

    [Fact]
    public async Task A_bot_match_played_to_its_end_is_listed_in_the_history_and_its_replay_watched()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("played-replay-window-test-");
        const string name = "played.png";
        await WriteShortBotMatch(folder, name);
        var shots = PlayedShots.ToDictionary(s => s.Name, s => Path.Combine(folder.FullName, s.Name + ".png"));
        string clicks = StartupWindowTests.ToTheMenu + ";194,226@760;" + DemoAdvert.CloseAt(3290) + ";" + DemoAdvert.CloseAt(3320)
            + ";1016,682@3350;567,32@3700;936,208@3740;640,308@3770"
            + string.Create(CultureInfo.InvariantCulture, $";{Next},{CardY}@3880;{Camera},{CardY}@3920;{Camera},{CardY}@3960");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
            [ScriptedClicks.Variable] = clicks,
            [FrameShots.Variable] = string.Join(";", PlayedShots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{shots[s.Name]}@{s.Frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = (PlayedShots[^1].Frame + 1).ToString(CultureInfo.InvariantCulture),
        }, PlayedLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var shot = await Decoded(shots);

        // The board after the match, "Continue" in the accent at its lower right.
        Assert.True(shot["board"].Count(850, 660, 1070, 704, IsAccent) > 2000, "The end-of-match board does not show; the pictures are in " + folder.FullName);
        // The history lists the match just played with its replay button, and the replay plays its map.
        Assert.True(shot["history"].Count(860, 190, 1010, 226, IsAccent) > 2000, "The history shows no match with a replay to watch.");
        Assert.True(shot["choice"].Count(480, 290, 800, 326, IsAccent) > 5000, "The choice of how to watch does not show.");
        int replayStart = output.LastIndexOf(Program.SceneLinePrefix + "OldTown", StringComparison.Ordinal);
        Assert.True(replayStart > output.IndexOf(Program.SceneLinePrefix + "MainMenu", output.IndexOf(Program.SceneLinePrefix + "OldTown", StringComparison.Ordinal), StringComparison.Ordinal),
            "The replay did not open the played match's map after the menu.");
        // The replay's clock runs, the card's next button follows another soldier, and its camera button flies free
        // with the stick at the lower left, then goes on to first person.
        Assert.True(WordsDiffer(shot["watching"], shot["next"], Clock), "The replay's clock did not move.");
        Assert.True(WordsDiffer(shot["watching"], shot["next"], WatchedName), "The card's next button did not follow another soldier.");
        Assert.True(WordsDiffer(shot["next"], shot["free-camera"], Mode) && WordsDiffer(shot["free-camera"], shot["first-person"], Mode),
            "The card's camera button did not change the camera's mode.");
        Assert.True(shot["free-camera"].Count(60, 300, 240, 480, IsLight) > shot["next"].Count(60, 300, 240, 480, IsLight) + 1000, "The free camera's stick does not show.");
        GameProcess.RemovePictures(folder);
    }

    /// <summary>
    /// An offline profile whose "Play Against Bots" opens a deathmatch in the old town, the shortest the room settings
    /// allow (one minute, its score out of reach), with the bots fighting.
    /// </summary>
    internal static async Task WriteShortBotMatch(DirectoryInfo folder, string name)
    {
        await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
            account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [0] });
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "DummyBots": false, "Shadow": false },
              "Integers": { "GraphicLevel": 2 },
              "Strings": { "Time": "1", "ScoreLimit": "1000" },
              "Floats": { "ClientVersion": {{version}} }
            }
            """);
    }

    private static readonly TimeSpan PlayedLimit = TimeSpan.FromSeconds(1500);

    private static async Task<Dictionary<string, PngImage>> Decoded(Dictionary<string, string> shots)
    {
        var decoded = new Dictionary<string, PngImage>();
        foreach (var (name, path) in shots)
            decoded[name] = PngImage.Decode(await File.ReadAllBytesAsync(path));
        return decoded;
    }

    /// <summary>The words in the area changed: its near-white pixels differ, whatever moves behind the see-through panels.</summary>
    private static bool WordsDiffer(PngImage a, PngImage b, (int Left, int Top, int Right, int Bottom) area)
    {
        static bool IsWord(uint pixel) => PngImage.Rgb(pixel) is var c && c.R > 200 && c.G > 200 && c.B > 200;
        int changed = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                if (IsWord(a[x, y]) != IsWord(b[x, y]))
                    changed++;
            }
        }
        return changed > 20;
    }

    private static bool Differs(PngImage a, PngImage b, (int Left, int Top, int Right, int Bottom) area)
    {
        int changed = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                if (a[x, y] != b[x, y])
                    changed++;
            }
        }
        return changed > 20;
    }

    private static bool IsLight(uint pixel) => PngImage.Rgb(pixel) is var c && c.R + c.G + c.B > 3 * 150;

    private static bool IsRecordingRed(uint pixel) => PngImage.Rgb(pixel) is var c && c.R > 180 && c.G < 80 && c.B < 80;

    // The menus' accent (242, 184, 74).
    private static bool IsAccent(uint pixel) => PngImage.Rgb(pixel) is var c && Math.Abs(c.R - 242) + Math.Abs(c.G - 184) + Math.Abs(c.B - 74) < 40;

    /// <summary>
    /// The data folder a player leaves after a recorded bot match: the built-in server's result of the match and its
    /// replay file, and the player's profile that lists it in its history.
    /// </summary>
    private static async Task<MatchResult> WriteFinishedMatch(DirectoryInfo folder, string screenshotName)
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        var result = Engine.Networking.Message.Create(0, await File.ReadAllBytesAsync(Path.Combine(fixtures, "BotMatch.result"))).GetReader().ReadSerializable<MatchResult>();
        uint player = result.Players.First(p => !ServerBase.IsRoomBotUID(p.UID)).UID;
        await StartupWindowTests.WriteOfflineProfile(folder, screenshotName, account => account.PublicInfo.HistoryIDs = [result.Date], player);
        // The built-in server keeps its data beside the accounts.
        string data = Path.Combine(StartupWindowTests.DataFolder(folder, screenshotName), "UserDatas");
        var global = new ServerBase.GlobalData();
        global.matchResults[result.Date] = result;
        global.TakeStoredCopy(data).Write();
        var recordings = Directory.CreateDirectory(Path.Combine(data, "RecCache"));
        File.Copy(Path.Combine(fixtures, "BotMatch.mem"), Path.Combine(recordings.FullName, result.Date.ToString(CultureInfo.InvariantCulture) + ".mem"));
        return result;
    }
}
