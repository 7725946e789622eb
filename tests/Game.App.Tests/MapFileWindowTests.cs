using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A built-in map written as a custom map file with its mesh files, read back and built from its records, in a real
/// window: it looks as the map built from its description does, seen from the same place, and rays land on it where
/// they land on the map's own.
/// </summary>
[WindowShare(4)]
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
    public async Task The_wall_fan_of_a_map_read_back_from_its_map_file_turns()
    {
        var (_, shots) = await StageRun.Run(MapFileTestScene.MapFileStreetSceneName, [FanFirstShot, FanFirstShot + 13]);

        // The fan hangs on the house wall to the left, right of the near sign: its crossed blades stand elsewhere
        // thirteen frames later.
        int changed = 0;
        for (int y = FanArea.Top; y < FanArea.Bottom; y++)
        {
            for (int x = FanArea.Left; x < FanArea.Right; x++)
            {
                if (shots[0][x, y] != shots[1][x, y])
                    changed++;
            }
        }
        Assert.True(changed > 150, $"Only {changed} pixels changed where the fan hangs.");
    }

    private const int FanFirstShot = 20;

    private static readonly (int Left, int Top, int Right, int Bottom) FanArea = (240, 300, 320, 400);

    [Fact]
    public async Task Frontier_Island_read_back_from_its_map_file_keeps_its_cloudy_sky_and_its_sun_s_lens_flare()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-file-sky-window-test-");
        try
        {
            // Looking toward the sun: it stands in the upper middle, its flare strung down through the middle.
            var (sky, _) = await Shot(MapFileTestScene.MapFileSkySceneName, folder.FullName, "FrontierIsland");

            int w = sky.Width, h = sky.Height;
            bool Blue(uint p) => PngImage.Rgb(p) is var (r, g, b) && b > r + 40 && b > 150;
            Assert.True(sky.Count(0, 0, w, h / 2, Blue) > w * (h / 2) / 3, "The sky is not blue.");
            // White clouds, which the gradient sky has none of so high (it is at its palest, the horizon's colour,
            // only at the horizon), on the left, clear of the flare.
            bool Cloud(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > 185 && g > 195 && b - r < 40;
            Assert.True(sky.Count(0, h / 4, w / 5, h / 2, Cloud) > (w / 5) * (h / 4) / 20, "The sky shows no clouds.");
            // The flare's glow on the sun burns white, brighter than any cloud.
            bool Burnt(uint p) => PngImage.Rgb(p) is var (r, g, b) && Math.Min(r, Math.Min(g, b)) > 248;
            Assert.True(sky.Count(w / 4, 0, w * 3 / 4, h / 2, Burnt) > 2000, "The sun shows no lens flare.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    [Theory]
    [InlineData(MapFileTestScene.BuiltInPierSceneName)]
    [InlineData(MapFileTestScene.MapFilePierSceneName)]
    public async Task The_Harbour_s_pier_lamps_glow_with_their_halos_on_the_map_and_on_its_map_file(string scene)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-halo-window-test-");
        try
        {
            var (pier, _) = await Shot(scene, folder.FullName, "Harbour");

            // The two near lamps' heads, seen from the pier's foot: the sky close beside each is lit by its halo, a
            // little farther off it is the sky's own.
            foreach (var (x, y) in new[] { (515, 283), (765, 283) })
            {
                float near = Brightness(pier, x, y, 18, 30), far = Brightness(pier, x, y, 60, 72);
                Assert.True(near > far + 15f, $"On {scene} the lamp at {x}, {y} shows no halo: {near:0} beside it, {far:0} farther off.");
            }
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    // The mean of red, green and blue over the ring of pixels between the two distances from the point.
    private static float Brightness(PngImage frame, int x, int y, int inner, int outer)
    {
        var (sum, count) = (0f, 0);
        for (int dy = -outer; dy <= outer; dy++)
        {
            for (int dx = -outer; dx <= outer; dx++)
            {
                int d2 = (dx * dx) + (dy * dy);
                if (d2 < inner * inner || d2 > outer * outer)
                    continue;
                var (r, g, b) = PngImage.Rgb(frame[x + dx, y + dy]);
                (sum, count) = (sum + ((r + g + b) / 3f), count + 1);
            }
        }
        return sum / count;
    }

    private static async Task<(PngImage Frame, string Ground)> Shot(string scene, string folder, string? map = null)
    {
        var screenshot = Path.Combine(folder, scene + ".png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = scene,
            [MapFileTestScene.MapVariable] = map,
            // A map light's flare file is written under the data folder: the run's own, not the player's.
            ["GAME_DATA_DIR"] = Path.Combine(folder, "data"),
            [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode} on {scene}. Its output:\n{output}");
        var ground = output.Split('\n').Single(line => line.StartsWith(MapFileTestScene.GroundLinePrefix, StringComparison.Ordinal));
        return (PngImage.Decode(await File.ReadAllBytesAsync(screenshot)), ground[MapFileTestScene.GroundLinePrefix.Length..].Trim());
    }
}
