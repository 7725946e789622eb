using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A custom map's wide terrain in a real window at the best and the lowest quality level: the ground is whole at
/// both (no sky through it), the options give it the record's pixel error scaled by the level, and at the lowest
/// level every patch, the far ones most, is drawn coarser, with far fewer triangles, its grass thinner and nearer
/// and its trees drawn less far.
/// </summary>
public class TerrainLevelsWindowTests
{
    private const int FramesToDraw = 8;

    [Fact]
    public async Task The_lowest_level_draws_the_whole_ground_coarser_far_off_with_far_fewer_triangles_and_less_grass_and_fewer_far_trees()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("terrain-levels-window-test-");
        try
        {
            var best = await Run(folder, 0);
            var lowest = await Run(folder, 3);

            // The best level draws every patch at its finest (a pixel error of 0); the lowest doubles the map's 5
            // pixels and draws no patch finer than every fourth sample.
            Assert.Equal((0f, 0, 0f), (best.PixelError, best.FinestLevel, best.Far));
            Assert.Equal((TerrainLevelsTestScene.MapPixelError * 2f, 2), (lowest.PixelError, lowest.FinestLevel));
            Assert.True(lowest.Near >= 2f && lowest.Far > lowest.Near, $"Near patches at {lowest.Near}, far ones at {lowest.Far}.");
            Assert.True(lowest.Triangles * 8 < best.Triangles, $"{lowest.Triangles} triangles at the lowest level against {best.Triangles}.");
            // A third of the grass within a third of the distance; the trees a third as far, the near ones in full at both.
            Assert.True(best.Tufts > 1000 && lowest.Tufts * 5 < best.Tufts, $"{lowest.Tufts} tufts at the lowest level against {best.Tufts}.");
            Assert.True(lowest.Trees > 0 && lowest.Trees <= best.Trees, $"{lowest.Trees} trees in full at the lowest level against {best.Trees}.");
            Assert.True(best.Billboards > 100 && lowest.Billboards * 3 < best.Billboards, $"{lowest.Billboards} far trees at the lowest level against {best.Billboards}.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static async Task<(float PixelError, int FinestLevel, float Near, float Far, int Triangles, int Tufts, int Trees, int Billboards)> Run(DirectoryInfo folder, int quality)
    {
        var screenshot = Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"level-{quality}.png"));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = TerrainLevelsTestScene.SceneName,
            [TerrainLevelsTestScene.QualityVariable] = quality.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
        int holes = SkyUnderGround(frame);
        Assert.True(holes == 0, $"At level {quality} the sky shows through the ground at {holes} pixels.");

        var line = output.Split('\n').Single(l => l.StartsWith(TerrainLevelsTestScene.LevelsLinePrefix, StringComparison.Ordinal));
        var values = line[TerrainLevelsTestScene.LevelsLinePrefix.Length..].Trim().Split(' ');
        float Number(int i) => float.Parse(values[i], CultureInfo.InvariantCulture);
        int Count(int i) => int.Parse(values[i], CultureInfo.InvariantCulture);
        return (Number(0), Count(1), Number(2), Number(3), Count(4), Count(5), Count(6), Count(7));
    }

    // Sky the open sky does not reach, from the top of the frame round trees and over hills, shows through a gap
    // between patches or a hole in one.
    private static int SkyUnderGround(PngImage frame)
    {
        int w = frame.Width, h = frame.Height;
        var open = new bool[w * h];
        var reach = new Stack<(int X, int Y)>(Enumerable.Range(0, w).Where(x => IsSky(frame[x, 0])).Select(x => (x, 0)));
        while (reach.TryPop(out var at))
        {
            var (x, y) = at;
            if (x < 0 || y < 0 || x >= w || y >= h || open[(y * w) + x] || !IsSky(frame[x, y]))
                continue;
            open[(y * w) + x] = true;
            reach.Push((x + 1, y));
            reach.Push((x - 1, y));
            reach.Push((x, y + 1));
            reach.Push((x, y - 1));
        }
        return Enumerable.Range(0, w * h).Count(i => !open[i] && IsSky(frame.Pixels[i]));
    }

    private static bool IsSky(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > g + 30 && b > g + 30;
}
