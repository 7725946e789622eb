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
        int before = Foam(shots[0]), after = Foam(shots[1]);
        Assert.True(before < 100, $"{before} sampled pixels behind the boat are foam as it sets off.");
        Assert.True(after > 500, $"Only {after} sampled pixels behind the boat under way are foam.");
    }

    /// <summary>Sampled pixels of the water behind the boat clearly lighter than the sea's (29, 77, 102), and no warmer.</summary>
    private static int Foam(PngImage picture)
    {
        int foam = 0;
        for (int y = 260; y < 720; y += 2)
        {
            for (int x = 0; x < 760; x += 2)
            {
                var (r, _, b) = PngImage.Rgb(picture[x, y]);
                if (r > 49 && b > 117 && b >= r)
                    foam++;
            }
        }
        return foam;
    }
}
