using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// Each post-processing effect of the options on Frontier Island, switched on as the options screen switches it,
/// against the same view with it off: bloom around the sun, the colour grade over the island, the eye adapting
/// when the view drops from the sky to the ground, and the smear of a turning view.
/// </summary>
[WindowShare(2)]
public class PostProcessingWindowTests
{
    [Fact]
    public async Task Bloom_with_hdr_makes_the_sun_and_the_clouds_about_it_glow_and_leaves_the_blue_sky()
    {
        var shots = await Shots("bloom", holdFrameRate: false, 100, 200);
        var (off, on) = (shots[0], shots[1]);

        int glowOff = off.Count(0, 0, 1280, 720, IsGlowing), glowOn = on.Count(0, 0, 1280, 720, IsGlowing);
        Assert.True(glowOn > glowOff * 3 / 2 + 2000, $"The bloom made {glowOn} pixels glow, against {glowOff} without it.");
        // The open sky far from the sun lies under the threshold: it keeps its colour.
        Assert.InRange(Mean(on, 1000, 60, 1260, 200) - Mean(off, 1000, 60, 1260, 200), -4.0, 4.0);
    }

    [Fact]
    public async Task The_colour_filter_deepens_the_islands_colours_and_keeps_its_view()
    {
        var shots = await Shots("filter", holdFrameRate: false, 100, 200);
        var (off, on) = (shots[0], shots[1]);

        var (plain, graded) = (Saturation(off), Saturation(on));
        Assert.True(graded > plain * 1.1, $"The graded picture's colours stand {graded:0.0} apart, the plain one's {plain:0.0}.");
        var (changed, sampled) = CameraWindowTests.Changed(off, on, 40, 700, _ => true);
        Assert.True(changed < sampled * 9 / 10, $"{changed} of {sampled} pixels differ: the two pictures do not show the same view.");
        Assert.True(PngImage.Rgb(on[640, 40]) is var (r, g, b) && b > r + 20 && b > g, "No blue sky at the top of the graded picture.");
    }

    [Fact]
    public async Task With_auto_exposure_the_sky_is_darkened_and_a_view_dropped_to_the_ground_brightens_over_the_next_seconds()
    {
        int[] frames = [59, 61, 119, 239, 241, 299];
        var shots = await Shots("exposure", holdFrameRate: true, frames);
        var (skyOff, justDownOff, laterOff, skyOn, justDownOn, laterOn) = (shots[0], shots[1], shots[2], shots[3], shots[4], shots[5]);

        // Without the effect the ground looks the same however long the view has been on it.
        Assert.InRange(Mean(laterOff) - Mean(justDownOff), -3.0, 3.0);
        Assert.True(Mean(skyOn) < Mean(skyOff) - 10, $"The adapted sky averages {Mean(skyOn):0}, the sky without the effect {Mean(skyOff):0}.");
        Assert.True(Mean(justDownOn) < Mean(justDownOff) - 10, $"Just turned down from the sky the ground averages {Mean(justDownOn):0}, without the effect {Mean(justDownOff):0}.");
        Assert.True(Mean(laterOn) > Mean(justDownOn) + 10, $"Two seconds on the ground average {Mean(laterOn):0}, just turned down {Mean(justDownOn):0}: the eye did not adapt.");
    }

    [Fact]
    public async Task Motion_blur_smears_the_turning_view_and_none_is_left_once_it_holds_still()
    {
        // The same heading each time: the view turns once round in 120 frames and holds still from 360 on.
        var shots = await Shots("blur", holdFrameRate: true, 120, 240, 370);
        var (off, on, still) = (Detail(shots[0]), Detail(shots[1]), Detail(shots[2]));

        Assert.True(on < off * 6 / 10, $"The turning view shows {on} changes between neighbours with the blur, {off} without.");
        Assert.True(Math.Abs(still - off) < off / 5, $"The still view shows {still} changes between neighbours with the blur, the turning one without it {off}.");
    }

    private static async Task<PngImage[]> Shots(string effect, bool holdFrameRate, params int[] frames)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory($"post-processing-{effect}-window-test-");
        var paths = frames.Select(frame => Path.Combine(folder.FullName, $"{effect}-{frame}.png")).ToArray();
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
            [TestScenes.Variable] = PostProcessingTestScene.SceneName,
            [PostProcessingTestScene.EffectVariable] = effect,
            // The eye adapts and the smear follows the turn frame by frame: every frame is drawn.
            [AutomatedRun.HoldFrameRateVariable] = holdFrameRate ? "1" : null,
            [AutomatedRun.ExitAfterFramesVariable] = (frames.Max() + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Join(';', frames.Select((frame, i) => string.Create(CultureInfo.InvariantCulture, $"{paths[i]}@{frame}"))),
        }, TimeSpan.FromSeconds(300));
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var shots = new PngImage[paths.Length];
        for (int i = 0; i < paths.Length; i++)
            shots[i] = PngImage.Decode(await File.ReadAllBytesAsync(paths[i]));
        GameProcess.RemovePictures(folder);
        return shots;
    }

    private static bool IsGlowing(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && Math.Min(r, Math.Min(g, b)) >= 245;

    private static double Mean(PngImage image) => Mean(image, 0, 0, image.Width, image.Height);

    private static double Mean(PngImage image, int left, int top, int right, int bottom)
    {
        long sum = 0, count = 0;
        for (int y = top; y < bottom; y += 4)
        {
            for (int x = left; x < right; x += 4)
            {
                var (r, g, b) = PngImage.Rgb(image[x, y]);
                sum += r + g + b;
                count += 3;
            }
        }

        return (double)sum / count;
    }

    // How far apart the brightest and the darkest channel stand, on average over the picture.
    private static double Saturation(PngImage image)
    {
        long sum = 0, count = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = PngImage.Rgb(image[x, y]);
                sum += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                count++;
            }
        }

        return (double)sum / count;
    }

    // Neighbouring pixels of the ground that differ clearly, side by side, in a sparse grid.
    private static int Detail(PngImage image)
    {
        int changes = 0;
        for (int y = 400; y < 700; y += 3)
        {
            for (int x = 20; x < 1260; x += 3)
            {
                var ((r0, g0, b0), (r1, g1, b1)) = (PngImage.Rgb(image[x, y]), PngImage.Rgb(image[x + 1, y]));
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 12)
                    changes++;
            }
        }

        return changes;
    }
}
