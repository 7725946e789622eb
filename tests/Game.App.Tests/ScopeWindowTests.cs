using System.Globalization;

namespace Game.App.Tests;

// Plays into a bot match in a real window with the profile's rifle in slot 2, a four-times scope on it, and aims it:
// the scope's lens shows the scope camera's magnified picture of the street, set in the dark body of the scope, in
// the middle of the screen the player aims through.
public class ScopeWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: in the match by 1,400 holding the scoped rifle; the hip view at 1,420; the
    // aim held from 1,430 and full well before 1,490.
    private const int Hip = 1420, AimFrom = 1430, Aimed = 1490, Frames = 1492;

    [Fact]
    public async Task The_aimed_scope_shows_the_magnified_street_in_its_lens_within_the_dark_scope_body()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("scope-window-test-");
        try
        {
            await FirstPersonWindowTests.WriteProfile(folder);
            var data = StartupWindowTests.DataFolder(folder, "fp.png");
            var shot = (string name) => Path.Combine(folder.FullName, name + ".png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture, $"right@{AimFrom}-{Frames}"),
                [FrameShots.Variable] = $"{shot("hip")}@{Hip};{shot("aimed")}@{Aimed}",
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var hip = PngImage.Decode(await File.ReadAllBytesAsync(shot("hip")));
            var aimed = PngImage.Decode(await File.ReadAllBytesAsync(shot("aimed")));

            // Aimed, the middle of the view is the lens: the street's picture ringed all round by the scope's black
            // body and tube. From the hip only a few dark window panes ring anything.
            var (inLens, atHip) = (Ringed(aimed), Ringed(hip));
            Assert.True(inLens >= 6000, $"Only {inLens} sampled pixels of picture lie ringed by the scope's black while aiming.");
            Assert.True(atHip * 4 < inLens, $"From the hip {atHip} sampled pixels lie ringed by black, aimed {inLens}.");
            // The lens shows the scope camera's own picture of the street: light, not the scope's inside.
            int light = aimed.Count(560, 150, 1000, 470, pixel => PngImage.Rgb(pixel) is var (r, g, b) && Math.Max(r, Math.Max(g, b)) > 120);
            Assert.True(light >= 20000, $"Only {light} light pixels show in and around the lens.");
            // The player looks through the middle of the screen: the lens's picture is centred on it.
            var (x, y) = LensCentre(aimed);
            Assert.True(Math.Abs(x - (aimed.Width / 2)) <= LensCentreTolerance && Math.Abs(y - (aimed.Height / 2)) <= LensCentreTolerance,
                $"The lens's picture is centred on ({x}, {y}), not on the middle of the {aimed.Width} by {aimed.Height} screen.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Pixels the lens's centre may lie off the screen's middle, either way.</summary>
    private const int LensCentreTolerance = 6;

    // The lens's centre: where its cross hairs, the thin black lines across its picture, meet.
    internal static (int X, int Y) LensCentre(PngImage image) => (ThinBlackLine(image, vertical: true), ThinBlackLine(image, vertical: false));

    // The column (or row) in the view's middle with the most black pixels that have light on both sides close by;
    // the middle of the best ones, as a line is a few pixels wide.
    private static int ThinBlackLine(PngImage image, bool vertical)
    {
        const int Side = 8;
        var (from, to, alongFrom, alongTo) = vertical ? (340, 940, 120, 600) : (120, 600, 340, 940);
        bool Light(int x, int y) => PngImage.Rgb(image[x, y]) is var (r, g, b) && Math.Max(r, Math.Max(g, b)) > 60;
        var counts = new int[to - from];
        for (int at = from; at < to; at++)
        {
            for (int along = alongFrom; along < alongTo; along++)
            {
                var (x, y) = vertical ? (at, along) : (along, at);
                var (x0, y0, x1, y1) = vertical ? (x - Side, y, x + Side, y) : (x, y - Side, x, y + Side);
                if (IsBlack(image, x, y) && Light(x0, y0) && Light(x1, y1))
                    counts[at - from]++;
            }
        }
        int best = counts.Max();
        var lines = Enumerable.Range(0, counts.Length).Where(i => counts[i] * 5 >= best * 4).ToArray();
        return from + ((lines.Min() + lines.Max()) / 2);
    }

    // Pixels in the view's middle, every second one, that are neither black nor the tiger skin's orange and that
    // have black within 200 pixels on their left, their right, above and below: the inside of a dark ring.
    internal static int Ringed(PngImage image)
    {
        int count = 0;
        for (int y = 150; y < 470; y += 2)
        {
            for (int x = 400; x < 1000; x += 2)
            {
                var (r, _, b) = PngImage.Rgb(image[x, y]);
                if (IsBlack(image, x, y) || r - b > 100)
                    continue;
                if (BlackAlong(image, x, y, -1, 0) && BlackAlong(image, x, y, 1, 0) && BlackAlong(image, x, y, 0, -1) && BlackAlong(image, x, y, 0, 1))
                    count++;
            }
        }
        return count;
    }

    private static bool BlackAlong(PngImage image, int x, int y, int dx, int dy)
    {
        for (int step = 1; step < 200; step += 2)
        {
            int px = x + (dx * step), py = y + (dy * step);
            if (px < 0 || py < 0 || px >= image.Width || py >= image.Height)
                return false;
            if (IsBlack(image, px, py))
                return true;
        }
        return false;
    }

    private static bool IsBlack(PngImage image, int x, int y) =>
        PngImage.Rgb(image[x, y]) is var (r, g, b) && Math.Max(r, Math.Max(g, b)) < 25;
}
