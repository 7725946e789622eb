using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A built-in map written as a custom map file with its mesh files, read back and built from its records, in a real
/// window: it looks as the map built from its description does, seen from the same place, and rays land on it where
/// they land on the map's own.
/// </summary>
public class MapFileWindowTests
{
    private const int FramesToDraw = 10;

    [Fact]
    public async Task Built_in_map_read_back_from_its_map_file_looks_as_the_map_itself()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-file-window-test-");
        try
        {
            var (builtIn, groundOfBuiltIn) = await Shot(MapFileTestScene.BuiltInSceneName, folder.FullName);
            var (readBack, groundReadBack) = await Shot(MapFileTestScene.MapFileSceneName, folder.FullName);

            // Rays dropped over the map land on the read-back map's colliders where they land on the map's own.
            Assert.Equal(groundOfBuiltIn, groundReadBack);
            Assert.True(groundReadBack.Split(' ').Distinct().Count() > 3, $"The rays land on flat ground only: {groundReadBack}");

            Assert.Equal((builtIn.Width, builtIn.Height), (readBack.Width, readBack.Height));
            int differing = 0;
            for (int i = 0; i < builtIn.Pixels.Length; i++)
            {
                var ((r1, g1, b1), (r2, g2, b2)) = (PngImage.Rgb(builtIn.Pixels[i]), PngImage.Rgb(readBack.Pixels[i]));
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30)
                    differing++;
            }
            // Only the grass tufts may differ: the built-in map grows them as it starts, and a map file has no
            // record of the grower.
            Assert.True(differing < builtIn.Pixels.Length / 500,
                $"{differing} of {builtIn.Pixels.Length} pixels of the read-back map differ from the map's own.");
            // Something is drawn: the roofs' red stands out of the sandy ground and haze.
            Assert.True(readBack.Count(0, 0, readBack.Width, readBack.Height, p => PngImage.Rgb(p) is var (r, g, b) && r > g + 50 && r > b + 60) > readBack.Pixels.Length / 20,
                "The read-back map shows no roofs.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task The_street_signs_of_a_map_read_back_from_its_map_file_stand_on_the_house_walls_as_pictures()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-file-signs-window-test-");
        try
        {
            var (street, _) = await Shot(MapFileTestScene.MapFileStreetSceneName, folder.FullName);

            // Each sign's dark green paint shows where it hangs, with its white arrow and rim: the near one on the
            // house wall to the left, the far one on the house ahead.
            bool Paint(uint p) => PngImage.Rgb(p) is var (r, g, b) && g > r + 25 && g > b + 15 && g < 120;
            bool White(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > 215 && g > 215 && b > 205;
            Assert.True(street.Count(130, 260, 230, 340, Paint) > 500, "The sign on the wall to the left does not show.");
            Assert.True(street.Count(390, 310, 460, 360, Paint) > 250, "The sign on the house ahead does not show.");
            Assert.True(street.Count(130, 260, 460, 360, White) > 150, "The signs show no white arrows.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    [Fact]
    public async Task Frontier_Island_read_back_from_its_map_file_keeps_its_cloudy_sky()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-file-sky-window-test-");
        try
        {
            var (sky, _) = await Shot(MapFileTestScene.MapFileSkySceneName, folder.FullName, "FrontierIsland");

            // Above the horizon: the blue of the open sky, and white clouds, which the gradient sky has none of so high
            // (it is at its palest, the horizon's colour, only at the horizon, below the second third of the frame).
            int w = sky.Width, h = sky.Height;
            bool Blue(uint p) => PngImage.Rgb(p) is var (r, g, b) && b > r + 40 && b > 150;
            bool Cloud(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > 185 && g > 195 && b - r < 40;
            Assert.True(sky.Count(0, 0, w, h / 3, Blue) > w * (h / 3) / 2, "The sky overhead is not blue.");
            Assert.True(sky.Count(0, h / 4, w, h / 2, Cloud) > w * (h / 4) / 50, "The sky shows no clouds.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static async Task<(PngImage Frame, string Ground)> Shot(string scene, string folder, string? map = null)
    {
        var screenshot = Path.Combine(folder, scene + ".png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = scene,
            [MapFileTestScene.MapVariable] = map,
            [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode} on {scene}. Its output:\n{output}");
        var ground = output.Split('\n').Single(line => line.StartsWith(MapFileTestScene.GroundLinePrefix, StringComparison.Ordinal));
        return (PngImage.Decode(await File.ReadAllBytesAsync(screenshot)), ground[MapFileTestScene.GroundLinePrefix.Length..].Trim());
    }
}
