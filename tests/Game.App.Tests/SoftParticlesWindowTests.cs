using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A smoke grenade's cloud in an Old Town street with the soft-particles option off and then on, a frame apart: the
/// smoke thins where it meets the crate and the paving, and nothing else of the picture changes.
/// </summary>
public class SoftParticlesWindowTests
{
    [Theory]
    // The scene drawn into a picture of half the window's size copies its depth out of that picture.
    [InlineData("1")]
    [InlineData("0.5")]
    public async Task Smoke_thins_where_it_meets_the_crate_and_the_paving_with_soft_particles_on_and_the_rest_stays_as_it_was(string renderScale)
    {
        var (output, shots) = await StageRun.Run(SoftParticlesTestScene.SceneName, [SoftParticlesTestScene.OffFrame, SoftParticlesTestScene.OnFrame],
            new() { [SoftParticlesTestScene.RenderScaleVariable] = renderScale });
        Assert.Equal(
            [string.Create(CultureInfo.InvariantCulture, $"False False at frame {SoftParticlesTestScene.OffFrame}"),
                string.Create(CultureInfo.InvariantCulture, $"True True at frame {SoftParticlesTestScene.OnFrame}")],
            StageRun.Lines(output, SoftParticlesTestScene.AppliedLinePrefix));
        var (off, on) = (shots[0], shots[1]);

        // Beside and below the cloud the two frames are the same picture: the houses, the crate's far end, the paving.
        int elsewhere = Changed(off, on, 0, 0, CloudLeft, 720, moreThan: 2) + Changed(off, on, CloudRight, 0, 1280, 720, moreThan: 2)
            + Changed(off, on, CloudLeft, CloudBottom, CloudRight, 720, moreThan: 2);
        Assert.Equal(0, elsewhere);

        // Where a puff cuts into the crate's near end, the hard seam gives way to smoke that clears towards the wood;
        // over the paving the cloud's foot thins the same way. The smoke only ever thins: the picture only darkens.
        Assert.True(Changed(off, on, 190, 240, 320, 360, moreThan: 6, darker: true) > 1500, "The smoke does not thin where it meets the crate.");
        Assert.Equal(0, Changed(off, on, 190, 240, 320, 360, moreThan: 6, darker: false));
        Assert.True(Changed(off, on, 150, 380, 1100, CloudBottom, moreThan: 3, darker: true) > 4000, "The smoke does not thin where it lies on the paving.");
        Assert.Equal(0, Changed(off, on, 150, 380, 1100, CloudBottom, moreThan: 6, darker: false));
    }

    // The cloud's bounds on the picture, from above the street: everything it covers lies within.
    private const int CloudLeft = 150, CloudRight = 1110, CloudBottom = 610;

    /// <summary>
    /// Pixels of the rectangle whose brightness moved by more than <paramref name="moreThan"/> levels from
    /// <paramref name="before"/> to <paramref name="after"/>: down only, up only, or either way when no way is given.
    /// </summary>
    private static int Changed(PngImage before, PngImage after, int left, int top, int right, int bottom, int moreThan, bool? darker = null)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int change = Brightness(after[x, y]) - Brightness(before[x, y]);
                bool counts = darker switch
                {
                    true => change < -moreThan,
                    false => change > moreThan,
                    null => Math.Abs(change) > moreThan,
                };
                if (counts)
                    count++;
            }
        }
        return count;
    }

    private static int Brightness(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) ? (r + g + b) / 3 : 0;
}
