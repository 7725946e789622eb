/*
 * Pins how a run of the game takes its settings from environment variables, when it ends, and
 * which scene pictures it leaves behind. The settings tests hand `AutomatedRun` a lookup from
 * variable name to value instead of setting real variables, so no case changes the process for
 * another. Unset and empty values fall back to defaults, while malformed ones must raise a
 * `FormatException`. The stop-file and scene-shot tests work on real files, each in a temporary
 * folder it deletes at the end.
 */
namespace Game.App.Tests;

public class AutomatedRunTests
{
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData("", "", "", null, null)]
    [InlineData("1", null, null, 1, null)]
    [InlineData("120", "", null, 120, null)]
    [InlineData("3", "shot.png", null, 3, "shot.png")]
    [InlineData(null, null, "shots", null, null)] // scene shots need no end: they are taken as scenes load
    [InlineData("3", "shot.png", "shots", 3, "shot.png")]
    public void FromEnvironment_ReadsTheRunsWishes(string? frames, string? screenshot, string? sceneShots, int? exitAfter, string? screenshotPath)
    {
        var run = AutomatedRun.FromEnvironment(Variables(frames, screenshot, sceneShots));

        // Compares whole values, so an empty folder name must be read as null, just like an unset
        // one.
        Assert.Equal(new AutomatedRun(exitAfter, screenshotPath, string.IsNullOrEmpty(sceneShots) ? null : sceneShots), run);
    }

    /// <summary>
    /// Parsing is strict: a leading space is refused, and 99999999999 is beyond an int's
    /// 2,147,483,647. A screenshot without a frame count is refused too, though scene shots alone
    /// are accepted above.
    /// </summary>
    [Theory]
    [InlineData("0", null)]
    [InlineData("-2", null)]
    [InlineData("1.5", null)]
    [InlineData("ten", null)]
    [InlineData(" 5", null)]
    [InlineData("99999999999", null)]
    [InlineData(null, "shot.png")] // a screenshot that no frame count would ever take
    public void FromEnvironment_RefusesWhatWouldNeverEnd(string? frames, string? screenshot) =>
        Assert.Throws<FormatException>(() => AutomatedRun.FromEnvironment(Variables(frames, screenshot)));

    /// <summary>
    /// The limit is inclusive and holds afterwards: with 3 requested, 2 frames go on, 3 end the run
    /// and 4 still do. Without a limit the count never ends it.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(null, 100_000, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    public void EndsAfter_TheRequestedFrame(int? exitAfter, int framesDrawn, bool ends) =>
        Assert.Equal(ends, new AutomatedRun(exitAfter, null).EndsAfter(framesDrawn));

    [Fact]
    public void EndsAfter_ItsStopFileAppears()
    {
        using var folder = new TempFolderForRun();
        var stop = Path.Combine(folder.Path, "stop");
        // The limit of 1000 lies far above the 10 and 11 frames asked about, so only the stop file
        // can end this run.
        var run = AutomatedRun.FromEnvironment(name => name switch
        {
            AutomatedRun.ExitAfterFramesVariable => "1000",
            AutomatedRun.StopFileVariable => stop,
            _ => null,
        });
        Assert.False(run.EndsAfter(10));

        // An empty file is enough: its existence counts, not its content. The same run has already
        // answered false, so it must look again rather than remember.
        File.WriteAllText(stop, "");

        Assert.True(run.EndsAfter(11));
    }

    private sealed class TempFolderForRun : IDisposable
    {
        /// <summary>
        /// The initializer runs once, so each read gives the same folder. Inside this class the
        /// name hides `System.IO.Path`.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("automated-run-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    // A player's window and a run that asks for it hold to the options' rate; a run of fixed frames draws flat out.
    [Theory]
    [InlineData(null, null, 60)]
    [InlineData(null, "1", 60)]
    [InlineData("300", null, 0)]
    [InlineData("300", "0", 0)]
    [InlineData("300", "1", 60)]
    public void FrameRateCap_IsTheOptionsRateUnlessTheRunDrawsFlatOut(string? frames, string? hold, int cap)
    {
        // A hold of "0" counts as not holding, and a cap of 0 stands for drawing flat out. Without
        // a frame count the cap stays at 60 whether or not a hold is asked for.
        var run = AutomatedRun.FromEnvironment(name => name switch
        {
            AutomatedRun.ExitAfterFramesVariable => frames,
            AutomatedRun.HoldFrameRateVariable => hold,
            _ => null,
        });
        Assert.Equal(cap, run.FrameRateCap(60));
    }

    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData("", 1280, 720)]
    [InlineData("960x720", 960, 720)]
    [InlineData("1024x768", 1024, 768)]
    public void WindowSize_IsTheRunsOrTheUsualOne(string? value, int width, int height) =>
        Assert.Equal((width, height), AutomatedRun.WindowSize(name => name == AutomatedRun.WindowSizeVariable ? value : null));

    /// <summary>
    /// "100x100" is well formed, so it is refused for its size; the others fail on their form.
    /// </summary>
    [Theory]
    [InlineData("960")]
    [InlineData("960x")]
    [InlineData("wide")]
    [InlineData("100x100")]
    [InlineData("960x720x2")]
    public void WindowSize_RefusesWhatIsNoWindow(string value) =>
        Assert.Throws<FormatException>(() => AutomatedRun.WindowSize(name => name == AutomatedRun.WindowSizeVariable ? value : null));

    /// <summary>
    /// The game port comes first, then discovery: "51000,51001" gives game 51000.
    /// </summary>
    [Theory]
    [InlineData(null, 47778, 47777)]
    [InlineData("", 47778, 47777)]
    [InlineData("51000,51001", 51000, 51001)]
    public void LanPorts_AreTheRunsOrTheUsualOnes(string? value, int game, int discovery) =>
        Assert.Equal(new Connection.LocalNetworkPorts(game, discovery), AutomatedRun.LanPorts(name => name == AutomatedRun.LanPortsVariable ? value : null));

    /// <summary>
    /// Both ends of the port range are tried: 0 and 65536 lie just outside 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData("51000")]
    [InlineData("51000,")]
    [InlineData("51000,51000")] // one port cannot serve both
    [InlineData("0,51001")]
    [InlineData("51000,65536")]
    [InlineData("-1,51001")]
    [InlineData("51000,51001,51002")]
    public void LanPorts_RefuseWhatAreNoTwoPorts(string value) =>
        Assert.Throws<FormatException>(() => AutomatedRun.LanPorts(name => name == AutomatedRun.LanPortsVariable ? value : null));

    /// <summary>
    /// Any other name yields null, as an unset variable would.
    /// </summary>
    private static Func<string, string?> Variables(string? frames, string? screenshot, string? sceneShots = null) => name => name switch
    {
        AutomatedRun.ExitAfterFramesVariable => frames,
        AutomatedRun.ScreenshotVariable => screenshot,
        AutomatedRun.SceneShotsVariable => sceneShots,
        _ => null,
    };

    [Fact]
    public void SceneShots_TakeEachSceneOnceAFewFramesAfterItFirstLoads()
    {
        var folder = Directory.CreateTempSubdirectory("scene-shots-test-");
        try
        {
            var shots = new SceneShots(folder.FullName);
            // Lists the folder anew at each call, sorted because `GetFiles` promises no order.
            string[] Taken() => [.. Directory.GetFiles(folder.FullName).Select(Path.GetFileName).Order()!];
            void Frames(int count)
            {
                for (int i = 0; i < count; i++)
                    shots.FrameDrawn(() => [1, 2, 3]);
            }

            shots.SceneLoaded("Menu");
            // Stops one frame short, so the single frame after it proves the exact count.
            Frames(SceneShots.FramesAfterLoad - 1);
            Assert.Empty(Taken());
            Frames(1);
            Assert.Equal(["Menu.png"], Taken());

            // Back in the menu later, over a frame that would show something else: the first shot stays.
            shots.SceneLoaded("Menu");
            shots.SceneLoaded("Map");
            for (int i = 0; i < SceneShots.FramesAfterLoad; i++)
                shots.FrameDrawn(() => [9]);
            // The names alone would look the same had the menu been taken again; the bytes below
            // tell, since these later frames carry 9 instead of 1, 2, 3.
            Assert.Equal(["Map.png", "Menu.png"], Taken());
            Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder.FullName, "Menu.png")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
