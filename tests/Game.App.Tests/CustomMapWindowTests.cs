using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A custom map's terrain, sun and sky, read back from its map file and set on the scene, in a real window: the
/// hill stands on its ground painted grass below and rock above, lit by the sun the map names (not by its brighter
/// blue light), under the map's own sky, and rays land on it. Its boards of one picture show it tiled, stretched
/// over their size, and at its own size.
/// </summary>
public class CustomMapWindowTests
{
    private const int FramesToDraw = 10;

    [Fact]
    public async Task The_map_file_s_terrain_is_drawn_painted_by_its_splat_map_under_its_sky_and_rays_land_on_it_and_its_sprites_are_tiled_and_stretched()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("custom-map-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = CustomMapTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var landed = output.Split('\n').Single(line => line.StartsWith(CustomMapTestScene.HillTopLinePrefix, StringComparison.Ordinal));
            Assert.Equal(CustomMapTestScene.HillHeight, float.Parse(landed[CustomMapTestScene.HillTopLinePrefix.Length..], CultureInfo.InvariantCulture), 1);

            var frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
            int w = frame.Width, h = frame.Height;
            // The top of the view is the map's violet sky, not the game's blue one.
            Assert.True(frame.Count(0, 0, w, h / 12, p => PngImage.Rgb(p) is var (r, g, b) && r > g + 30 && b > g + 30) > w * (h / 12) * 9 / 10,
                "The top of the frame is not the map's violet sky.");
            // The low ground near the foot of the frame (the ground's near edge is just above the frame's bottom) is
            // grass; the hill's top in the middle is rock.
            Assert.True(frame.Count(0, h * 8 / 10, w, h * 9 / 10, p => PngImage.Rgb(p) is var (r, g, b) && g > r + 25 && g > b + 25) > w * (h / 10) * 9 / 10,
                "The low ground near the foot of the frame is not grass green.");
            var (cx, cy) = (w / 2, h * 45 / 100);
            Assert.True(frame.Count(cx - 20, cy - 10, cx + 20, cy + 10, p => PngImage.Rgb(p) is var (r, g, b) && r > g + 5 && g > b && r > 60) > 600,
                "The hill's top is not rock brown.");

            // The tiled board on the left shows the picture's yellow half once per copy, each as wide as the simple
            // board's on the right; the stretched board below that one shows a single yellow half five times as wide.
            var tiled = YellowRuns(frame, 0, w / 2);
            Assert.True(tiled.Count == CustomMapTestScene.TiledCopies, $"The tiled board shows {tiled.Count} yellow halves across, not {CustomMapTestScene.TiledCopies}.");
            var right = Enumerable.Range(h / 12, (h * 8 / 10) - (h / 12)).Select(y => YellowRunsInRow(frame, y, w / 2, w)).Where(runs => runs.Count > 0).ToList();
            var (simple, stretched) = (right.First(), right.Last());
            Assert.True(simple.Count == 1 && stretched.Count == 1, "The right-hand boards do not each show one yellow half.");
            float copy = (float)tiled.Average();
            Assert.InRange(simple[0], copy * 0.8f, copy * 1.25f);
            Assert.InRange(stretched[0], copy * CustomMapTestScene.TiledCopies * 0.85f, copy * CustomMapTestScene.TiledCopies * 1.15f);
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static bool IsBoardYellow(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 190 && g > 150 && b < 90;

    // The lengths of the yellow runs along the row, between the two columns, that holds the most of them.
    private static List<int> YellowRuns(PngImage frame, int left, int right) =>
        Enumerable.Range(0, frame.Height).Select(y => YellowRunsInRow(frame, y, left, right)).MaxBy(runs => (runs.Count, runs.Sum()))!;

    private static List<int> YellowRunsInRow(PngImage frame, int y, int left, int right)
    {
        var runs = new List<int>();
        int length = 0;
        for (int x = left; x <= right; x++)
        {
            if (x < right && IsBoardYellow(frame[x, y]))
            {
                length++;
                continue;
            }
            if (length > 2)
                runs.Add(length);
            length = 0;
        }
        return runs;
    }
}
