namespace Game.App.Tests;

/// <summary>
/// Draws the supply-drop stage in a real window: the supply helicopter hovering with the crate on its hook, then the
/// crate let go and coming down under its canopy.
/// </summary>
public class SupplyDropWindowTests
{
    // On the hook, and then a third of a second after the release: the crate is on its way down, above the horizon.
    private const int Carried = 30, Falling = Game.App.SupplyDropTestScene.ReleaseFrame + 10;

    [Fact]
    public async Task The_supply_helicopter_carries_the_crate_under_it_and_lets_it_go_to_come_down_under_its_canopy()
    {
        var (_, shots) = await StageRun.Run(Game.App.SupplyDropTestScene.SceneName, [Carried, Falling]);
        var (carried, falling) = (shots[0], shots[1]);

        // The helicopter's orange paint hangs in the sky; the olive crate hangs on its sling under it, the canopy
        // folded away.
        int paint = carried.Count(Sky.Left, Sky.Top, Sky.Right, UnderHelicopter.Top, IsPaint);
        var crateOnHook = Rows(carried, IsCrate);
        Assert.True(paint > 3000, $"Only {paint} pixels of the sky wear the supply helicopter's paint.");
        Assert.True(crateOnHook.Count > 500, $"Only {crateOnHook.Count} pixels under the helicopter show the crate on its hook.");
        Assert.True(Rows(carried, IsCanopy).Count < 100, "The canopy shows while the crate is on the hook.");

        // Let go, the crate is lower than on the hook, its canopy open over it; the helicopter stays where it was.
        var crateFalling = Rows(falling, IsCrate);
        var canopy = Rows(falling, IsCanopy);
        Assert.True(crateFalling.Count > 500, $"Only {crateFalling.Count} pixels under the helicopter show the falling crate.");
        Assert.True(crateFalling.Middle > crateOnHook.Middle + 40, $"The crate (row {crateFalling.Middle}) did not come down from the hook (row {crateOnHook.Middle}).");
        Assert.True(canopy.Count > 300, $"Only {canopy.Count} pixels show the open canopy.");
        Assert.True(canopy.Middle < crateFalling.Middle, $"The canopy (row {canopy.Middle}) is not over the crate (row {crateFalling.Middle}).");
        Assert.True(falling.Count(Sky.Left, Sky.Top, Sky.Right, UnderHelicopter.Top, IsPaint) > paint * 9 / 10, "The helicopter left with the crate.");
    }

    // The stage's fixed view: the helicopter hovers in the sky's upper middle, and what it carries or lets go hangs in
    // the sky under it, above the horizon.
    private static readonly (int Left, int Top, int Right, int Bottom) Sky = (440, 40, 860, 400);
    private static readonly (int Left, int Top, int Right, int Bottom) UnderHelicopter = (540, 215, 740, 400);

    /// <summary>How many pixels under the helicopter pass <paramref name="test"/>, and the mean row they lie on.</summary>
    private static (int Count, int Middle) Rows(PngImage image, Func<uint, bool> test)
    {
        long rows = 0;
        int count = 0;
        for (int y = UnderHelicopter.Top; y < UnderHelicopter.Bottom; y++)
        {
            for (int x = UnderHelicopter.Left; x < UnderHelicopter.Right; x++)
            {
                if (!test(image[x, y]))
                    continue;
                count++;
                rows += y;
            }
        }
        return (count, count == 0 ? -1 : (int)(rows / count));
    }

    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    // The helicopter's burnt orange (0.78, 0.36, 0.12), lit or shaded.
    private static bool IsPaint(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 90 && g > 0.3 * r && g < 0.6 * r && b < 0.3 * r;

    // The canopy's orange (0.92, 0.48, 0.16), its lit top or its shaded underside, not the smoke's paler puffs.
    private static bool IsCanopy(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 60 && g > 0.3 * r && g < 0.7 * r && b < 0.35 * r;

    // The crate's olive (0.33, 0.38, 0.22): green over red over blue, and dark.
    private static bool IsCrate(uint pixel) => Rgb(pixel) is var (r, g, b) && g > r && r > b + 10 && g < 150;
}
