using System.Globalization;
using Game.App;

namespace Game.App.Tests;

/// <summary>
/// Each map's market stall in a real window: its crates under the roof in the map's baked probe light, then in the
/// scene's even ambient light and sun, as before the map had probes; at the best quality level and, in the cheap
/// corner-lit shader, at the lowest.
/// </summary>
public class LightProbeWindowTests
{
    private const int ProbeLit = LightProbeTestScene.SceneAmbientFrame - 2, SceneAmbient = LightProbeTestScene.SceneAmbientFrame + 8;

    [Theory]
    [InlineData("OldTown", false)]
    [InlineData("Harbour", false)]
    [InlineData("FrontierIsland", false)]
    [InlineData("OldTown", true)]
    [InlineData("Harbour", true)]
    [InlineData("FrontierIsland", true)]
    public async Task The_crates_under_the_stalls_roof_are_shaded_by_the_probe_light(string map, bool lowestLevel)
    {
        var (output, shots) = await StageRun.Run(LightProbeTestScene.SceneName, [ProbeLit, SceneAmbient], new()
        {
            [CoverTestScene.MapVariable] = map,
            [GrassTestScene.LowestLevelVariable] = lowestLevel ? "1" : null,
        });

        var crates = StageRun.Lines(output, LightProbeTestScene.CrateLinePrefix).Select(line => line.Split(' ')).ToList();
        // Four crates take the probe light; the one in the open stands behind the stall, out of this view.
        Assert.Equal(4, crates.Count);
        var covered = crates.Where(crate => crate[2] == "True").ToList();
        Assert.Equal(3, covered.Count);
        foreach (var crate in covered)
        {
            var (x, y) = (int.Parse(crate[0], CultureInfo.InvariantCulture), shots[0].Height - int.Parse(crate[1], CultureInfo.InvariantCulture));
            var (withProbes, without) = (Brightness(shots[0], x, y), Brightness(shots[1], x, y));
            // Without the probes the open sky lights a crate under the roof as in the open, and where this level draws
            // no shadow there, the sun too.
            Assert.True(withProbes < without * 0.85, $"The covered crate at {x},{y} shows {withProbes:0} in the probe light and {without:0} without.");
        }
    }

    // The mean of red, green and blue over a small square about the point.
    private static double Brightness(PngImage image, int x, int y)
    {
        double sum = 0;
        int count = 0;
        for (int dy = -4; dy <= 4; dy++)
        {
            for (int dx = -4; dx <= 4; dx++)
            {
                var (r, g, b) = PngImage.Rgb(image[Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1)]);
                sum += (r + g + b) / 3.0;
                count++;
            }
        }
        return sum / count;
    }
}
