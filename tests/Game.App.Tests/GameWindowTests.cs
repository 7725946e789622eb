namespace Game.App.Tests;

// Starts the built game as its own process with a real window, so it needs a display (a virtual one will do).
public class GameWindowTests
{
    private const int FramesToDraw = 10;

    [Fact]
    public async Task Game_OpensItsWindow_DrawsAFrame_AndExitsCleanly()
    {
        GameProcess.RequireDisplay();
        var image = await RunAndCapture();

        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A blank or single-colour frame means nothing was drawn; a drawn screen has gradients and smoothed text.
        var colours = image.Pixels.Distinct().Count();
        Assert.True(colours >= 64, $"The frame shows only {colours} distinct colours.");
    }

    [Fact]
    public async Task StartScreen_ShowsTexturedGroundUnderTheSky()
    {
        GameProcess.RequireDisplay();
        var image = await RunAndCapture();

        // The top strip is sky, the bottom strip ground near the camera. The connecting panel's overlay dims them
        // both: they are judged as they look without its shade.
        var sky = Unshaded(Region(image, 0f, 0.08f));
        var ground = Unshaded(Region(image, 0.85f, 1f));

        Assert.True(sky.Mean.B > sky.Mean.R, $"The sky should be bluish at the top; it averages {sky.Mean}.");
        Assert.True(ground.Mean.B < ground.Mean.R && ground.Mean.B < ground.Mean.G,
            $"The ground should be earthy or green, not blue; it averages {ground.Mean}.");
        var difference = Math.Abs(sky.Mean.R - ground.Mean.R) + Math.Abs(sky.Mean.G - ground.Mean.G) + Math.Abs(sky.Mean.B - ground.Mean.B);
        Assert.True(difference > 60, $"Ground {ground.Mean} and sky {sky.Mean} look alike.");
        // A generated texture, lit and fogged, is never one flat colour.
        Assert.True(ground.Colours >= 32, $"The ground shows only {ground.Colours} distinct colours.");
    }

    [Fact]
    public async Task Game_WithoutADisplay_SaysSoAndFails()
    {
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            [AutomatedRun.ExitAfterFramesVariable] = "1",
        });

        Assert.Equal(1, exitCode);
        Assert.Contains("DISPLAY is not set", output, StringComparison.Ordinal);
    }

    // Runs the game for a few frames and reads the screenshot it leaves.
    private static async Task<PngImage> RunAndCapture()
    {
        var folder = Directory.CreateTempSubdirectory("game-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.True(File.Exists(screenshot), $"The game left no screenshot. Its output:\n{output}");
            return PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Takes the screen kit's overlay shade off a region's mean colour: drawn over a colour c, it shows c·(1 − a) + shade·a.
    private static ((int R, int G, int B) Mean, int Colours) Unshaded(((int R, int G, int B) Mean, int Colours) region)
    {
        var shade = SceneSetup.ScreenKit.Palette.Shade;
        int Channel(int shown, float under) => (int)MathF.Round((shown - 255f * under * shade.A) / (1f - shade.A));
        var (r, g, b) = region.Mean;
        return ((Channel(r, shade.R), Channel(g, shade.G), Channel(b, shade.B)), region.Colours);
    }

    // The mean colour and the number of distinct colours of the rows from one fraction of the height to another.
    private static ((int R, int G, int B) Mean, int Colours) Region(PngImage image, float from, float to)
    {
        var pixels = new List<uint>();
        for (var y = (int)(image.Height * from); y < (int)(image.Height * to); y++)
        {
            for (var x = 0; x < image.Width; x++)
                pixels.Add(image[x, y]);
        }

        int Channel(int shift) => (int)pixels.Average(pixel => (pixel >> shift) & 0xFF);
        return ((Channel(24), Channel(16), Channel(8)), pixels.Distinct().Count());
    }
}
