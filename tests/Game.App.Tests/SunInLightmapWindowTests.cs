using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A custom map's lightmapped board under a floating slab's sun shadow, in a real window, in the map's two lighting
/// modes: with the sun baked into the lightmap, the board in the sun shows its baked colour and the shadow darkens it
/// to the map's shadow colour; with bounced light alone baked, the sun brightens the board in the open and the
/// shadow leaves it its baked colour.
/// </summary>
public class SunInLightmapWindowTests
{
    private const int FramesToDraw = 10;

    public static TheoryData<string, Engine.UI.Color, Engine.UI.Color> Modes => new()
    {
        // the stage, the board's colour in the sun, its colour in the slab's shadow
        { SunInLightmapTestScene.SceneName, SunInLightmapTestScene.Baked, SunInLightmapTestScene.ShadowColor },
        { SunInLightmapTestScene.BounceOnlySceneName, Engine.UI.Color.White, SunInLightmapTestScene.Baked },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task The_sun_s_shadow_on_a_lightmapped_board_darkens_it_as_its_lightmap_holds_the_sun_or_not(string scene, Engine.UI.Color sunlit, Engine.UI.Color shaded)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("sun-in-lightmap-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = scene,
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            var frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
            // The board fills most of the lower two thirds of the view; the slab's shadow on it, some 150 by 95
            // pixels, is the only shade.
            int inSun = frame.Count(0, 0, frame.Width, frame.Height, p => Near(p, sunlit));
            int inShadow = frame.Count(0, 0, frame.Width, frame.Height, p => Near(p, shaded));
            Assert.True(inSun > 250_000, $"Only {inSun} pixels of the board show {sunlit} in the sun.");
            Assert.True(inShadow is > 10_000 and < 20_000, $"{inShadow} pixels show {shaded}, not the slab's shadow alone.");
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static bool Near(uint pixel, Engine.UI.Color color) => PngImage.Near(pixel, color, 16f);
}
