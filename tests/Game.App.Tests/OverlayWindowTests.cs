namespace Game.App.Tests;

// Walks a new player's road through the login and menu screens in real windows, so it needs a display (a virtual
// one will do), and looks at each screen as the player sees it: one panel in front, everything behind it dimmed.
[WindowShare(4)]
public class OverlayWindowTests
{
    /// <summary>A screen on the road, the frame it is shot at, and where its front panel lies in the 1280 × 720 window.</summary>
    public sealed record Screen(string Name, int Frame, (int Left, int Top, int Right, int Bottom) Front);

    /// <summary>One run of the game: whether the player has a profile, the clicks, the screens shot and the frames drawn.</summary>
    public sealed record Road(string Name, bool Profile, string Clicks, Screen[] Screens, int Frames);

    // Frames are counted, not seconds; the clicks reach the menu as the other window tests do (StartupWindowTests).
    private static readonly Road[] Roads =
    [
        // A new player, not connected: the connecting panel with "Play Offline" over the yard; choosing it without a
        // profile brings the new-profile form over the login panel.
        new("new player", false, StartupWindowTests.OfflineClick, [new("login", 235, (360, 100, 920, 620)), new("profile", 720, (360, 210, 920, 632))], 720),
        // The first visit of the menu shows its welcome over it. Past it, "Room List" (48..340 by 322..366) opens below
        // the header, and its "Back" (866..1066 by 644..688) leads back to "Party" (48..340 by 272..316), whose lobby
        // hangs there too. A custom party (its kind at 856..1056 by 200..244) has "Maps" (214..414 by 316..360) and
        // "Game Modes" (660..860) to open the chooser, whose "Close" is at 846..1046 by 624..668.
        new("menu", true, StartupWindowTests.ToTheMenu + ";194,343@760;966,666@1000;194,294@1060;956,222@1300;314,338@1600;946,646@1800;760,338@1860",
            [new("menu", 698, (380, 240, 900, 480)), new("rooms", 990, (190, 72, 1090, 712)), new("party", 1290, (190, 72, 1090, 712)),
                new("maps", 1790, (210, 92, 1070, 692)), new("modes", 2050, (210, 92, 1070, 692))], 2050),
    ];

    // A road draws up to 2050 frames, on a software renderer that other tests may share.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);

    // Under the shade the brightest white behind the front panel shows as 0.3 × 255 + the shade's own 9: at most 86.
    // Undimmed, the sky, the panels' texts and the accent all lie far above.
    private const int DimmedAtMost = 90;

    [Fact]
    public async Task Each_screen_of_the_road_shows_one_panel_in_front_and_everything_behind_it_dimmed()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("overlay-window-test-");
        var passed = false;
        try
        {
            var faults = new List<string>();
            foreach (var road in Roads)
            {
                await Walk(folder, road);
                foreach (var screen in road.Screens)
                    faults.AddRange(FaultsOf(screen, PngImage.Decode(await File.ReadAllBytesAsync(ShotOf(folder, screen)))));
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults) + $"\nThe screenshots stay in {folder.FullName}.");
            passed = true;
        }
        finally
        {
            if (passed)
                folder.Delete(recursive: true);
        }
    }

    private static string ShotOf(DirectoryInfo folder, Screen screen) => Path.Combine(folder.FullName, screen.Name + ".png");

    private static async Task Walk(DirectoryInfo folder, Road road)
    {
        if (road.Profile)
            await StartupWindowTests.WriteOfflineProfile(folder, road.Name);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, road.Name),
            [ScriptedClicks.Variable] = road.Clicks,
            [AutomatedRun.ExitAfterFramesVariable] = road.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Join(";", road.Screens.Select(screen =>
                ShotOf(folder, screen) + "@" + screen.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        }, RunLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode} on the road to {road.Name}. Its output:\n{output}");
    }

    private static IEnumerable<string> FaultsOf(Screen screen, PngImage frame)
    {
        var (left, top, right, bottom) = screen.Front;
        // In front and undimmed: its accent rim along the top, its plain panel colour in the lower left corner, bright text.
        if (!StartupWindowTests.IsAccent(frame[left + 20, top + 1]))
            yield return $"{screen.Name}: no panel's top rim at {left + 20}, {top + 1}.";
        if (!IsPanel(frame[left + 6, bottom - 6]))
            yield return $"{screen.Name}: the front panel is not plain panel colour at {left + 6}, {bottom - 6} but {Rgb(frame[left + 6, bottom - 6])}.";
        if (Pixels(frame, left, top, right, bottom).Max(Brightest) < 200)
            yield return $"{screen.Name}: the front panel shows no bright text.";
        // Behind it, every pixel of the window is dimmed; a toast's banner along the bottom (the graphics API the
        // game draws through is told at start) shows in front of every panel, so its strip is left out.
        int toastTop = frame.Height - (int)(Connection.ToastBanner.FromBottom + Connection.ToastBanner.Height) - 2;
        int toastBottom = frame.Height - (int)Connection.ToastBanner.FromBottom + 2;
        var lit = Enumerable.Range(0, frame.Height).SelectMany(y => Enumerable.Range(0, frame.Width).Select(x => (x, y)))
            .Where(p => p.x < left - 2 || p.x > right + 2 || p.y < top - 2 || p.y > bottom + 2)
            .Where(p => p.y < toastTop || p.y > toastBottom)
            .Where(p => Brightest(frame[p.x, p.y]) > DimmedAtMost).ToList();
        if (lit.Count > 0)
            yield return $"{screen.Name}: {lit.Count} pixels behind the front panel are not dimmed, such as {lit[0]} {Rgb(frame[lit[0].x, lit[0].y])}.";
    }

    private static IEnumerable<uint> Pixels(PngImage image, int left, int top, int right, int bottom) =>
        Enumerable.Range(top, bottom - top).SelectMany(y => Enumerable.Range(left, right - left).Select(x => image[x, y]));

    private static bool IsPanel(uint pixel) =>
        Math.Abs(Red(pixel) - 28) < 4 && Math.Abs(Green(pixel) - 33) < 4 && Math.Abs(Blue(pixel) - 43) < 4;

    private static int Brightest(uint pixel) => Math.Max(Red(pixel), Math.Max(Green(pixel), Blue(pixel)));

    private static int Red(uint pixel) => (int)(pixel >> 24);

    private static int Green(uint pixel) => (int)((pixel >> 16) & 0xFF);

    private static int Blue(uint pixel) => (int)((pixel >> 8) & 0xFF);

    private static string Rgb(uint pixel) => $"({Red(pixel)}, {Green(pixel)}, {Blue(pixel)})";
}
