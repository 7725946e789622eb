using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws Frontier Island's grass in a real window from a man's height and looks at the frame.</summary>
public class GrassWindowTests
{
    private const int Frame = 30;

    [Theory]
    // As the best quality level draws it (full shader, the sun's shadows), and as the lowest does (cheap shader, none).
    [InlineData(false)]
    [InlineData(true)]
    public async Task Frontier_islands_grass_stands_in_blades_before_the_eye_and_thins_with_distance(bool lowestLevel)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("grass-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, lowestLevel ? "grass-lowest.png" : "grass-best.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = GrassTestScene.SceneName,
                [GrassTestScene.LowestLevelVariable] = lowestLevel ? "1" : null,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var shares = output.Split('\n').Single(line => line.StartsWith(GrassTestScene.SharesLinePrefix, StringComparison.Ordinal))
                [GrassTestScene.SharesLinePrefix.Length..].Trim().Split(" of ").Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            // Near shares show and far ones are hidden.
            Assert.True(shares[0] > 0 && shares[0] < shares[1], $"{shares[0]} of {shares[1]} shares of grass are shown.");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // The lower half, before the eye, is thick with blades: their green from dark root to light tip.
            Assert.True(image.Count(0, 360, 1280, 720, IsBlade) > 40_000, "No blades of grass stand before the eye.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static bool IsBlade(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && g > r + 10 && g > b + 25;
}
