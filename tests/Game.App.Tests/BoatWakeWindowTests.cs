namespace Game.App.Tests;

/// <summary>
/// Draws the wake stage in a real window: the patrol boat running at full power over open water, seen from high over
/// its quarter, first as it sets off and then eight seconds on, its wake spread out behind its stern.
/// </summary>
public class BoatWakeWindowTests
{
    private const int SettingOff = 20, UnderWay = 240;

    [Fact]
    public async Task A_boat_under_way_leaves_a_wake_of_foam_behind_its_stern()
    {
        var (_, shots) = await StageRun.Run(Game.App.BoatWakeTestScene.SceneName, [SettingOff, UnderWay]);

        // The view rides with the boat, which stays in the upper right; behind it, to the lower left, there is only
        // sea as it sets off, and then a long band of foam.
        int before = Foam(shots[0], Behind), after = Foam(shots[1], Behind);
        Assert.True(before < 100, $"{before} sampled pixels behind the boat are foam as it sets off.");
        Assert.True(after > 500, $"Only {after} sampled pixels behind the boat under way are foam.");
        // Far back in the lower left corner, beyond where the churned-up foam spreads before it fades, only the two
        // trails lie on the water: eight seconds on they reach past the corner.
        int farBack = Foam(shots[1], FarBehind);
        Assert.True(farBack > 2000, $"Only {farBack} sampled pixels far behind the boat under way are foam: the wake trails do not show.");
    }

    private static readonly (int Left, int Top, int Right, int Bottom) Behind = (0, 260, 760, 720), FarBehind = (0, 450, 300, 720);

    /// <summary>Sampled pixels of the water in an area clearly lighter than the sea's (29, 77, 102), and no warmer.</summary>
    private static int Foam(PngImage picture, (int Left, int Top, int Right, int Bottom) area)
    {
        int foam = 0;
        for (int y = area.Top; y < area.Bottom; y += 2)
        {
            for (int x = area.Left; x < area.Right; x += 2)
            {
                var (r, _, b) = PngImage.Rgb(picture[x, y]);
                if (r > 49 && b > 117 && b >= r)
                    foam++;
            }
        }
        return foam;
    }
}
