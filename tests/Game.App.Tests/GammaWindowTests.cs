using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// The options' brightness, stored as the options screen stores it, changes the gamma the screen's picture is drawn
/// with: the dark boxes lighten by the gamma's curve, the white one hardly changes, and the picture stays upright.
/// </summary>
public class GammaWindowTests
{
    private const int Before = 30, After = 110;

    // The middles of the darkest, the middle and the lightest box of the row.
    private static readonly (int X, int Y)[] Boxes = [(250, 365), (560, 365), (1030, 365)];

    [Fact]
    public async Task A_stored_brightness_lifts_the_shadows_of_the_picture_by_the_gamma_curve_and_leaves_the_whites()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("gamma-window-test-");
        try
        {
            var (before, after) = (Path.Combine(folder.FullName, "before.png"), Path.Combine(folder.FullName, "after.png"));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [TestScenes.Variable] = GammaTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (After + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{before}@{Before};{after}@{After}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            // Neutral until the stored brightness is loaded, a second after it was stored; 2.2 + 0.7 from then on.
            string[] applied = [.. output.Split('\n').Where(line => line.StartsWith(GammaTestScene.GammaLinePrefix, StringComparison.Ordinal))
                .Select(line => line.Trim()[GammaTestScene.GammaLinePrefix.Length..].Split(' ')[0])];
            Assert.Equal(["2.20", "2.90"], applied);

            var (neutral, lifted) = (PngImage.Decode(await File.ReadAllBytesAsync(before)), PngImage.Decode(await File.ReadAllBytesAsync(after)));
            foreach (var (x, y) in Boxes)
            {
                var drawn = PngImage.Rgb(neutral[x, y]).R / 255.0;
                var expected = Math.Pow(drawn, 2.2 / 2.9) * 255;
                Assert.InRange(PngImage.Rgb(lifted[x, y]).R, expected - 4, expected + 4);
            }

            Assert.True(PngImage.Rgb(lifted[Boxes[0].X, Boxes[0].Y]).R - PngImage.Rgb(neutral[Boxes[0].X, Boxes[0].Y]).R > 10, "The darkest box did not lighten.");
            // The sky is still above and the ground below: the corrected picture is not laid upside down.
            Assert.True(PngImage.Rgb(lifted[640, 40]) is var (r, g, b) && b > r + 20 && b > g, "No blue sky at the top of the corrected picture.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
