using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// The options' render scale, stored as the options screen stores it, draws the scene at that fraction of the window
/// and stretches it over the window: the box stays where it was and its edges soften, while the interface keeps the
/// window's own pixels and its mark over the box's corner stays on the corner.
/// </summary>
public class RenderScaleWindowTests
{
    private const int Before = 30, After = 110;

    // A row through the middle of the box, and a column through it.
    private const int MiddleRow = 360, MiddleColumn = 640;

    [Fact]
    public async Task A_stored_render_scale_draws_the_scene_smaller_and_stretched_under_a_sharp_interface_whose_marks_stay_on_their_points()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("render-scale-window-test-");
        try
        {
            var (before, after) = (Path.Combine(folder.FullName, "before.png"), Path.Combine(folder.FullName, "after.png"));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = RenderScaleTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (After + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{before}@{Before};{after}@{After}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            string[] applied = [.. output.Split('\n').Where(line => line.StartsWith(RenderScaleTestScene.ScaleLinePrefix, StringComparison.Ordinal))
                .Select(line => line.Trim()[RenderScaleTestScene.ScaleLinePrefix.Length..].Split(' ')[0])];
            Assert.Equal(["1.00", "0.25"], applied);

            var (whole, quarter) = (PngImage.Decode(await File.ReadAllBytesAsync(before)), PngImage.Decode(await File.ReadAllBytesAsync(after)));
            var (wholeEdge, quarterEdge) = (LeftEdge(whole), LeftEdge(quarter));
            // The box stands where it stood: the stretched picture covers the whole window, not a corner of it.
            Assert.InRange(quarterEdge.Middle, wholeEdge.Middle - 4, wholeEdge.Middle + 4);
            Assert.InRange(TopEdge(quarter).Middle, TopEdge(whole).Middle - 4, TopEdge(whole).Middle + 4);
            // The stretched picture's borders hold their own pixels: the ground along the bottom does not blend into the
            // wall along the top, nor the other way round.
            Assert.True(Grey(quarter[MiddleColumn, 0]) < 40, $"The top row is not the dark wall; the pictures are in {folder.FullName}");
            Assert.True(Grey(quarter[MiddleColumn - 300, quarter.Height - 1]) > 60, $"The bottom row is not the ground; the pictures are in {folder.FullName}");
            // Drawn at full size the edge turns from wall to box within a pixel or two; stretched four times, over several.
            Assert.True(wholeEdge.Width <= 2, $"The whole-size edge takes {wholeEdge.Width} pixels; the pictures are in {folder.FullName}");
            Assert.True(quarterEdge.Width >= 3, $"The quarter-size edge takes {quarterEdge.Width} pixels; the pictures are in {folder.FullName}");

            // The interface's mark is drawn at the window's pixels in both, whole and sharp, on the box's corner.
            foreach (var picture in new[] { whole, quarter })
            {
                var (left, top, right, bottom, count) = Red(picture);
                var side = (int)RenderScaleTestScene.MarkSide;
                Assert.InRange(count, (side - 1) * (side - 1), (side + 1) * (side + 1));
                Assert.InRange((left + right) / 2, wholeEdge.Middle - 3, wholeEdge.Middle + 3);
                Assert.InRange((top + bottom) / 2, TopEdge(whole).Middle - 3, TopEdge(whole).Middle + 3);
            }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    private static bool IsRed(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 200 && g < 40 && b < 40;

    // The pixels of the mark: all but pure red, which the scene does not hold.
    private static (int Left, int Top, int Right, int Bottom, int Count) Red(PngImage picture)
    {
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, -1, -1, 0);
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                if (IsRed(picture[x, y]))
                    (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
        return (left, top, right, bottom, count);
    }

    // Where the box's left edge lies along the middle row: the middle of the turn from the dark wall to the white box,
    // and how many pixels the turn takes (those neither wall-dark nor box-white).
    private static (int Middle, int Width) LeftEdge(PngImage picture) =>
        Turn(x => Grey(picture[x, MiddleRow]), picture.Width / 2);

    private static (int Middle, int Width) TopEdge(PngImage picture) =>
        Turn(y => Grey(picture[MiddleColumn, y]), picture.Height / 2);

    private static int Grey(uint pixel) => PngImage.Rgb(pixel).G;

    private static (int Middle, int Width) Turn(Func<int, int> shade, int end)
    {
        int first = -1, last = -1, middle = -1;
        for (int i = 0; i < end; i++)
        {
            int value = shade(i);
            if (value > 40 && value < 215)
            {
                first = first < 0 ? i : first;
                last = i;
            }
            if (middle < 0 && value >= 128)
                middle = i;
        }
        Assert.True(middle >= 0, "No white box along the line.");
        return (middle, first < 0 ? 0 : last - first + 1);
    }
}
