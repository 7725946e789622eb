using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// A custom map's light read back from its map file and set on the scene, in a real window: its sky material wraps
/// its panorama around the view (west of north on the left, east on the right), its ambient probe lights the ground,
/// which the dim sun barely reaches, in the probe's colour, and its baked lightmap lights the board in the middle:
/// the two columns its renderer's scale and offset pick, red on the left and blue on the right, on the full surface
/// and on the cheap one of the lowest graphics level alike. The ground's own lightmap gives the far ground
/// that lightmap's warm light. Its two sprite boards
/// are cut by the stage's round masks: one to their inside, the other to their outside.
/// </summary>
public class MapLightingWindowTests
{
    private const int FramesToDraw = 10;

    [Fact]
    public async Task The_map_file_s_sky_material_is_drawn_round_the_view_its_ambient_probe_lights_the_ground_and_its_lightmap_the_board()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-lighting-window-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = MapLightingTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            var frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
            int w = frame.Width, h = frame.Height;
            int band = (w / 2 - w / 20) * (h / 4);
            Assert.True(frame.Count(0, 0, w / 2 - w / 20, h / 4, p => Near(p, MapLightingTestScene.SkyWest)) > band * 95 / 100,
                "The sky left of north is not the panorama's orange.");
            Assert.True(frame.Count(w / 2 + w / 20, 0, w, h / 4, p => Near(p, MapLightingTestScene.SkyEast)) > band * 95 / 100,
                "The sky right of north is not the panorama's cyan.");
            var light = MapLightingTestScene.FromAbove;
            var ground = new Engine.UI.Color(0.9f * light.X, 0.9f * light.Y, 0.9f * light.Z);
            Assert.True(frame.Count(0, h * 7 / 10, w, h, p => Near(p, ground)) > w * (h * 3 / 10) * 95 / 100,
                "The ground is not lit in the ambient probe's green.");
            // The ground from 60 to 95 m ahead (just below the horizon) takes its lightmap's far light; the right
            // quarter of the view has no board in front of it.
            var far = new Engine.UI.Color(0.9f * MapLightingTestScene.BakedFar.R, 0.9f * MapLightingTestScene.BakedFar.G, 0.9f * MapLightingTestScene.BakedFar.B);
            int farBand = (w / 4) * 20;
            Assert.True(frame.Count(w * 3 / 4, (h / 2) + 40, w, (h / 2) + 60, p => Near(p, far)) > farBand * 95 / 100,
                "The far ground does not show its lightmap's light.");
            // The board's middle band: its baked red on the left, its baked blue on the right, none of the lightmap's
            // black columns, which its scale and offset leave out.
            var (left, top, right, bottom) = (w / 3, h * 45 / 100, w * 2 / 3, h * 55 / 100);
            bool Red(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > g + 80 && r > b + 80;
            bool Blue(uint p) => PngImage.Rgb(p) is var (r, g, b) && b > r + 80 && b > g + 80;
            int reds = frame.Count(left, top, w / 2, bottom, Red), blues = frame.Count(w / 2, top, right, bottom, Blue);
            Assert.True(reds > 2000 && blues > 2000, $"The board does not show its baked light: {reds} red pixels on its left, {blues} blue on its right.");
            Assert.Equal(0, frame.Count(left, top, w / 2, bottom, Blue) + frame.Count(w / 2, top, right, bottom, Red));
            // The board of the cheap surface, 20 m left of the middle at half the size, shows the same baked light.
            int cheap = (int)((w / 2) + (MapLightingTestScene.CheapBoardX * 720f / (2f * 40f * 0.57735f))), half = 55;
            int cheapReds = frame.Count(cheap - half, (h / 2) - 15, cheap, (h / 2) + 15, Red), cheapBlues = frame.Count(cheap, (h / 2) - 15, cheap + half, (h / 2) + 15, Blue);
            Assert.True(cheapReds > 600 && cheapBlues > 600, $"The cheap board does not show its baked light: {cheapReds} red pixels on its left, {cheapBlues} blue on its right.");
            // The masked boards, their middles 8 m either side of the view's middle, 6 m above the eye, 40 m ahead
            // (15.6 pixels a metre): the yellow one shows inside its round mask and not in its corner, the magenta
            // one in its corner and not inside its mask.
            const float PixelsPerMetre = 720f / (2f * 40f * 0.57735f);
            int up = (int)((h / 2) - (6f * PixelsPerMetre)), across = (int)(8f * PixelsPerMetre);
            int cornerX = (int)(2.6f * PixelsPerMetre), cornerY = (int)(1.7f * PixelsPerMetre);
            int Shows(int x, int y, Engine.UI.Color color) => frame.Count(x - 2, y - 2, x + 3, y + 3, p => Near(p, color));
            var (inside, outside) = (MapLightingTestScene.InsideBoard, MapLightingTestScene.OutsideBoard);
            Assert.Equal((25, 0), (Shows(w / 2 - across, up, inside), Shows(w / 2 - across - cornerX, up - cornerY, inside)));
            Assert.Equal((0, 25), (Shows(w / 2 + across, up, outside), Shows(w / 2 + across + cornerX, up + cornerY, outside)));
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    private static bool Near(uint pixel, Engine.UI.Color color) => PngImage.Near(pixel, color, 24f);
}
