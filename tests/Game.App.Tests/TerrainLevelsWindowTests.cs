using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A custom map's wide terrain in a real window at the best and the lowest quality level: the ground is whole at
/// both (no sky through it), the options give it the record's pixel error scaled by the level, and at the lowest
/// level every patch, the far ones most, is drawn coarser, with far fewer triangles.
/// </summary>
public class TerrainLevelsWindowTests
{
    private const int FramesToDraw = 8;

    [Fact]
    public async Task The_lowest_level_draws_the_whole_ground_coarser_far_off_with_far_fewer_triangles()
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
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static async Task<(float PixelError, int FinestLevel, float Near, float Far, int Triangles)> Run(DirectoryInfo folder, int quality)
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
        return (float.Parse(values[0], CultureInfo.InvariantCulture), int.Parse(values[1], CultureInfo.InvariantCulture),
            float.Parse(values[2], CultureInfo.InvariantCulture), float.Parse(values[3], CultureInfo.InvariantCulture),
            int.Parse(values[4], CultureInfo.InvariantCulture));
    }

    // Nothing floats over the hills: up each column the ground gives way to the sky once. Sky below ground is a gap
    // between patches or a hole in one.
    private static int SkyUnderGround(PngImage frame)
    {
        int holes = 0;
        for (int x = 0; x < frame.Width; x++)
        {
            int highestGround = -1;
            for (int y = 0; y < frame.Height && highestGround < 0; y++)
            {
                if (!IsSky(frame[x, y]))
                    highestGround = y;
            }
            for (int y = highestGround + 1; highestGround >= 0 && y < frame.Height; y++)
            {
                if (IsSky(frame[x, y]))
                    holes++;
            }
        }
        return holes;
    }

    private static bool IsSky(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > g + 30 && b > g + 30;
}
