using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws smoke, grass, bullet marks and blood on Old Town in a real window and looks at the frame.</summary>
public class WorldEffectsWindowTests
{
    private const int Frame = 180;

    [Fact]
    public async Task Smoke_fills_a_street_and_hides_the_post_behind_it_grass_thins_with_distance_and_marks_and_blood_lie_on_the_wall()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("world-effects-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "world.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = WorldEffectsTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.Contains(WorldEffectsTestScene.SightLinePrefix + "yes", output);
            // The lawn's three groups go one by one as the eye rises above it: the nearest third first.
            string[] grass = [.. output.Split('\n').Where(line => line.StartsWith(WorldEffectsTestScene.GrassLinePrefix, StringComparison.Ordinal)).Select(line => line.Trim())];
            Assert.Equal(
                ["3 of 3 from 2 m", "2 of 3 from 10 m", "1 of 3 from 16 m", "0 of 3 from 25 m"],
                grass.Select(line => line[WorldEffectsTestScene.GrassLinePrefix.Length..]));
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // The red post shows from behind (bottom right) and not through the smoke (top left), where the cloud
            // lies grey across the street; the wall (bottom left) carries dark marks.
            Assert.True(image.Count(640, 360, 1280, 720, IsRed) > 100, "The post does not show from behind.");
            Assert.True(image.Count(0, 0, 640, 360, IsRed) == 0, "The post shows through the smoke.");
            Assert.True(image.Count(160, 120, 480, 220, IsSmoke) > 2000, "Little grey smoke lies across the street.");
            Assert.True(image.Count(100, 420, 540, 680, IsMark) > 40, "The wall carries no bullet marks.");
            Assert.True(image.Count(0, 360, 640, 720, IsBlood) > 1000, "No blood splatters the wall.");
            Assert.True(image.Count(820, 60, 1120, 340, IsBlade) > 500, "No blades of grass stand on the lawn.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    private static bool IsRed(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 180 && g < 70 && b < 70;

    private static bool IsSmoke(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 150 && Math.Abs(r - g) < 12 && Math.Abs(g - b) < 14;

    private static bool IsMark(uint pixel) => Rgb(pixel) is var (r, g, b) && r < 70 && g < 65 && b < 60;

    // Blood's red over the plaster's sandy brown, whose red stays well under one and a half times its green.
    private static bool IsBlood(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 90 && r > g * 1.6 && r > b * 1.6;

    // Brighter and yellower green than the lawn's own texture, whose green stays below 120 where its blue is low.
    private static bool IsBlade(uint pixel) => Rgb(pixel) is var (r, g, b) && g > 120 && g > b + 80 && g > r + 20;

}
