using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws the boat on the rolling sea in a real window and looks at its frame.</summary>
public class WaterWindowTests
{
    private const int Frame = 240;

    [Fact]
    public async Task A_boat_floats_on_a_rolling_sea_with_crates_drifting_by()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("water-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "water.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = WaterTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // Below the horizon: the sea's blue all round, the white hull in the middle, the wood of deck and crates.
            int sea = 0, hull = 0, wood = 0, sampled = 0;
            for (int y = 240; y < 720; y += 3)
            {
                for (int x = 0; x < 1280; x += 3)
                {
                    var (r, g, b) = Rgb(image[x, y]);
                    sampled++;
                    if (b > r + 40 && b > g)
                        sea++;
                    if (r > 190 && g > 190 && b > 190 && x is > 400 and < 880)
                        hull++;
                    if (r > b + 40 && r > g)
                        wood++;
                }
            }
            Assert.True(sea > sampled * 0.6, $"Only {sea} of {sampled} sampled pixels below the horizon are sea.");
            Assert.True(hull > 300, $"Only {hull} sampled pixels are the boat's white hull.");
            Assert.True(wood > 150, $"Only {wood} sampled pixels are the wood of the deck and the crates.");

            // Toward the horizon the swell's crests and troughs take the light by turns.
            int mostBands = 0;
            for (int y = 225; y < 300; y += 5)
                mostBands = Math.Max(mostBands, Turns(image, y));
            Assert.True(mostBands >= 4, $"No row near the horizon shows the swell: at most {mostBands} turns of brightness.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));

    /// <summary>How many times the brightness along a row, smoothed over 56 px, turns from rising to falling or back.</summary>
    private static int Turns(PngImage image, int y)
    {
        var row = new List<double>();
        for (int x = 0; x < 1280; x += 8)
        {
            var (r, g, b) = Rgb(image[x, y]);
            row.Add(r + g + b);
        }
        var smooth = row.Select((_, i) => row.Skip(Math.Max(0, i - 3)).Take(i - Math.Max(0, i - 3) + 4).Average()).ToList();
        int turns = 0;
        for (int i = 1; i < smooth.Count - 1; i++)
        {
            if ((smooth[i] - smooth[i - 1]) * (smooth[i + 1] - smooth[i]) < 0)
                turns++;
        }
        return turns;
    }
}
