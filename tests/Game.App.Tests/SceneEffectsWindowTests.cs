using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// The scene effects as a player sees them in the window: the charm swinging under a swaying rifle, the old
/// television and the colour filter over a row of boxes, the sea floor's caustics and fog from above and below, and
/// the blood test on a figure.
/// </summary>
public class SceneEffectsWindowTests
{
    private static bool Yellow((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 80;

    private static (double X, double Y, int Count) Centroid(PngImage image, Func<(int R, int G, int B), bool> test)
    {
        double x = 0, y = 0;
        int count = 0;
        for (int py = 0; py < image.Height; py++)
        {
            for (int px = 0; px < image.Width; px++)
            {
                if (test(PngImage.Rgb(image[px, py])))
                    (x, y, count) = (x + px, y + py, count + 1);
            }
        }

        return count == 0 ? (0, 0, 0) : (x / count, y / count, count);
    }

    [Fact]
    public async Task The_charm_hangs_on_its_chain_under_the_rifle_and_swings_after_it_without_stretching()
    {
        var (output, shots) = await StageRun.Run(CharmTestScene.SceneName, [60, 100]);
        var lines = StageRun.Lines(output, CharmTestScene.CharmLinePrefix)
            .Select(line => line.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.True(lines.Count >= 10, $"The stage printed {lines.Count} charm lines. Its output:\n{output}");
        // frame, charm x y z, longest link, hook x y
        foreach (var l in lines.Where(l => l[0] >= 30))
        {
            Assert.InRange(l[4], CharmTestScene.Link * 0.95f, CharmTestScene.Link * 1.15f);
            // Never flung above its hook, nor further below it than the chain reaches.
            Assert.InRange(l[6] - l[2], -0.02f, 4 * CharmTestScene.Link * 1.15f);
        }

        // It trails the hook: now to one side of it, now to the other.
        var lag = lines.Where(l => l[0] >= 30).Select(l => l[1] - l[5]).ToList();
        Assert.True(lag.Max() - lag.Min() > 0.04f, $"The charm keeps to its hook's side: {string.Join(", ", lag)}.");

        var (first, second) = (Centroid(shots[0], Yellow), Centroid(shots[1], Yellow));
        Assert.True(first.Count > 150 && second.Count > 150, $"The charm shows {first.Count} and {second.Count} yellow pixels.");
        Assert.True(Math.Abs(first.X - second.X) + Math.Abs(first.Y - second.Y) > 8, "The charm stood still between the pictures.");
        // The rifle is seen whole, beside the sky: it does not fill the view.
        int dark = shots[0].Count(0, 0, shots[0].Width, shots[0].Height, p => PngImage.Rgb(p) is var c && c.R + c.G + c.B < 120);
        Assert.InRange(dark, 20_000, shots[0].Width * shots[0].Height / 4);
    }

    [Fact]
    public async Task The_old_television_draws_scan_lines_and_letter_box_bars_and_parts_the_colours()
    {
        var (_, shots) = await StageRun.Run(ScreenEffectsTestScene.OldTvSceneName, [60]);
        var picture = shots[0];

        // Black bars across the top and bottom eighths.
        Assert.Equal(0, picture.Count(0, 0, picture.Width, 80, p => PngImage.Rgb(p) is var c && c.R + c.G + c.B > 30));
        Assert.Equal(0, picture.Count(0, 640, picture.Width, 720, p => PngImage.Rgb(p) is var c && c.R + c.G + c.B > 30));
        // Over the even sky, every other row is darker.
        int Row(int y) => Enumerable.Range(600, 80).Sum(x => PngImage.Rgb(picture[x, y]).B);
        int[] rows = [.. Enumerable.Range(150, 40).Select(Row)];
        int steps = rows.Zip(rows.Skip(1), (a, b) => Math.Abs(a - b)).Count(d => d > 80 * 15);
        Assert.True(steps > 30, $"Only {steps} of 39 neighbouring sky rows differ as scan lines do.");
        // Left of the red box its red runs ahead over the ground's green: the channels are parted.
        int fringe = picture.Count(240, 330, 275, 430, p => PngImage.Rgb(p) is var c && c.R > 140 && c.G > 90);
        Assert.True(fringe > 30, $"No parted colours at the red box's edge ({fringe} pixels).");
    }

    [Fact]
    public async Task The_colour_filter_lets_only_the_red_channel_through()
    {
        var (_, shots) = await StageRun.Run(ScreenEffectsTestScene.ColourFilterSceneName, [60]);
        var picture = shots[0];

        Assert.Equal(0, picture.Count(0, 0, picture.Width, picture.Height, p => PngImage.Rgb(p) is var c && (c.G > 3 || c.B > 3)));
        // The red and white boxes stay bright, the green and blue ones go dark; the sky keeps its red share.
        Assert.True(PngImage.Rgb(picture[350, 380]).R > 180 && PngImage.Rgb(picture[930, 380]).R > 180);
        Assert.True(PngImage.Rgb(picture[540, 380]).R < 60 && PngImage.Rgb(picture[740, 380]).R < 60);
        Assert.True(PngImage.Rgb(picture[640, 100]).R > 100);
    }

    [Fact]
    public async Task Under_the_water_the_fog_turns_green_and_dense_and_the_caustics_play_over_the_sea_floor()
    {
        var (_, shots) = await StageRun.Run(UnderwaterTestScene.SceneName, [30, UnderwaterTestScene.DiveFrame + 40, UnderwaterTestScene.DiveFrame + 45]);
        var (above, below, later) = (shots[0], shots[1], shots[2]);

        // Above the water the sky is the day's; below it the sea's underside lies in the green fog.
        static bool Sky(uint p) => PngImage.Rgb(p) is var c && c.B > 170 && c.R > 100;
        static bool Sea(uint p) => PngImage.Rgb(p) is var c && c.R < 90 && c.G > c.R + 20 && c.B > c.R + 30;
        Assert.True(above.Count(0, 0, 1280, 200, Sky) > 200_000, "No daylit sky above the water.");
        Assert.True(below.Count(0, 0, 1280, 200, Sea) > 200_000, "No green fog over the view below the water.");
        Assert.Equal(0, below.Count(0, 0, 1280, 200, Sky));
        // A sixth of a second on, the bright web of the caustics has moved across the floor.
        int moved = 0;
        for (int y = 450; y < 720; y += 2)
        {
            for (int x = 0; x < 1280; x += 2)
            {
                var (a, b) = (PngImage.Rgb(below[x, y]), PngImage.Rgb(later[x, y]));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                    moved++;
            }
        }

        Assert.True(moved > 1500, $"The caustics changed only {moved} sampled floor pixels.");
    }

    [Fact]
    public async Task A_click_turns_the_grey_figure_red_shows_its_blood_and_fades_the_figure_away()
    {
        var (_, shots) = await StageRun.Run(ScreenEffectsTestScene.BloodSceneName, [20, 31, 60],
            new Dictionary<string, string?> { [ScriptedClicks.Variable] = "640,360@30" });
        var (grey, struck, faded) = (shots[0], shots[1], shots[2]);

        // The figure's chest and legs, and where the blood hangs beside it.
        static bool Grey(uint p) => PngImage.Rgb(p) is var c && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 16 && c.R < 140;
        static bool Red(uint p) => PngImage.Rgb(p) is var c && c.R > 90 && c.R > c.G + 60 && c.R > c.B + 60;
        int Figure(PngImage picture, Func<uint, bool> test) => picture.Count(600, 240, 680, 560, test);
        int Blood(PngImage picture) => picture.Count(775, 275, 825, 325, Red);
        int whole = 80 * 320;
        Assert.True(Figure(grey, Grey) > whole / 2, $"The figure is not grey before the click ({Figure(grey, Grey)} grey pixels).");
        Assert.Equal(0, Blood(grey));
        Assert.True(Figure(struck, Red) > whole / 2, $"The figure did not turn red ({Figure(struck, Red)} red pixels).");
        Assert.True(Blood(struck) > 1500, "The blood does not show after the click.");
        Assert.True(Figure(faded, Red) + Figure(faded, Grey) < whole / 50, "The figure did not fade away.");
        Assert.True(Blood(faded) > 1500, "The blood went with the figure.");
    }
}
