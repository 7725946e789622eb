using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>Draws the render test scene once in a real window (a virtual screen will do) and keeps its frame.</summary>
public sealed class RenderTestSceneFrame : IAsyncLifetime
{
    private const int FramesToDraw = 10;

    internal PngImage Frame { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("render-scene-test-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "frame.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = RenderTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
                [AutomatedRun.ScreenshotVariable] = screenshot,
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Frame = PngImage.Decode(await File.ReadAllBytesAsync(screenshot));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public Task DisposeAsync() => Task.CompletedTask;
}

// Each effect is looked for in its own part of the window; colours are compared with room for smoothing and light.
public class RenderTestSceneWindowTests(RenderTestSceneFrame drawn) : IClassFixture<RenderTestSceneFrame>
{
    private static readonly Vector3 TitleColour = new(246f, 242f, 232f);

    private readonly PngImage _frame = drawn.Frame;

    [Fact]
    public void The_monitor_shows_its_cameras_picture_upright_and_unmirrored()
    {
        var place = RenderTestScene.MonitorPlace;
        var ball = Matching(place, p => Distance(p.Colour, RenderTestScene.FeedBall) < 60f);
        var box = Matching(place, p => Distance(p.Colour, RenderTestScene.FeedBox) < 60f);

        Assert.True(ball.Count >= 300, $"The feed's ball shows on {ball.Count} pixels of the monitor.");
        Assert.True(box.Count >= 300, $"The feed's box shows on {box.Count} pixels of the monitor.");
        Assert.True(Matching(place, p => Distance(p.Colour, RenderTestScene.FeedBackground) < 20f).Count >= 3000,
            "The monitor does not show the feed camera's dark clear colour.");
        // The ball is up on the left of the feed, the box down on the right; rows of the frame run downwards.
        var (ballAt, boxAt) = (Centre(ball), Centre(box));
        Assert.True(ballAt.X < boxAt.X && ballAt.Y < boxAt.Y, $"The ball shows at {ballAt}, the box at {boxAt}: the picture is turned or mirrored.");
        // The camera looking at the monitor clears to the sky: bluish at the top of its view.
        var sky = Mean(Sub(place, 0f, 0f, 1f, 0.1f));
        Assert.True(sky.Z > sky.X + 20f, $"The top of the monitor's view should be sky; it averages {sky}.");
    }

    [Fact]
    public void The_point_light_tints_the_floor_under_it_in_its_own_colour()
    {
        var place = RenderTestScene.PointLightPlace;
        var tinted = Matching(place, p => p.Colour.Z > p.Colour.X + 60f && p.Colour.Z > p.Colour.Y + 30f);

        Assert.True(tinted.Count >= 3000, $"Only {tinted.Count} pixels take the lamp's blue.");
        var corner = Mean(Sub(place, 0f, 0.9f, 0.1f, 1f));
        Assert.True(MathF.Abs(corner.Z - corner.X) < 25f, $"The floor out of the lamp's reach should be grey; it averages {corner}.");
        Assert.True(Centre(tinted).Y > Centre(Pixels(place).ToList()).Y - 60f, "The blue lies far above the floor the lamp hangs over.");
    }

    [Fact]
    public void The_decal_shows_its_sign_on_the_wall_the_right_way_up_and_lit_as_the_wall_is()
    {
        var place = RenderTestScene.DecalPlace;
        // By hue, since the wall's light shades the paint: the bricks are a browner red than the sign's.
        var top = Matching(place, p => p.Colour.X > 120f && p.Colour.Y > 0.65f * p.Colour.X && p.Colour.Z < 0.3f * p.Colour.X);
        var bottom = Matching(place, p => p.Colour.X > 90f && p.Colour.Y < 0.22f * p.Colour.X && p.Colour.Z < 0.22f * p.Colour.X);

        Assert.True(top.Count >= 1500, $"The sign's yellow shows on {top.Count} pixels.");
        Assert.True(bottom.Count >= 1500, $"The sign's red shows on {bottom.Count} pixels.");
        Assert.True(Centre(top).Y < Centre(bottom).Y, "The sign's yellow band should be above its red one.");
        // Around the sign is the wall, whose bricks are neither of the sign's colours.
        Assert.True(top.Count + bottom.Count < Pixels(place).Count() / 2, "The sign covers more than the wall it is on.");
        // The wall faces away from the low sun, so paint on it shows darker than the paint itself.
        var paint = RenderTestScene.SignTop.R * 255f;
        Assert.True(Mean(top).X < 0.9f * paint, $"The sign's yellow {Mean(top)} shows as bright as unlit paint.");
    }

    [Fact]
    public void The_tracer_runs_bright_from_low_left_to_high_right_over_its_cameras_clear_colour()
    {
        var place = RenderTestScene.TracerPlace;
        var rows = new List<float>();
        var colours = new List<Vector3>();
        for (var across = 0.15f; across <= 0.85f; across += 0.07f)
        {
            var column = Matching(Sub(place, across, 0f, across + 0.01f, 1f), p => p.Colour.X > 200f && p.Colour.Y > 110f);
            Assert.True(column.Count > 0, $"No tracer at {across:0.00} across its view.");
            rows.Add(Centre(column).Y);
            colours.Add(Mean(column));
        }

        for (var i = 1; i < rows.Count; i++)
            Assert.True(rows[i] < rows[i - 1], $"The tracer does not climb steadily: rows {string.Join(", ", rows)}.");
        // From the orange tail to the pale head.
        Assert.True(colours[^1].Y > colours[0].Y + 30f && colours[^1].Z > colours[0].Z + 30f,
            $"The tracer's tail {colours[0]} and head {colours[^1]} should differ as its colours do.");
        var corner = Mean(Sub(place, 0f, 0f, 0.1f, 0.1f));
        Assert.True(Distance(corner, RenderTestScene.TracerBackground) < 12f, $"The tracer's view should clear to its dark colour; it shows {corner}.");
    }

    [Fact]
    public void The_particle_burst_spreads_warm_sparks_over_the_backdrop_its_camera_kept()
    {
        var place = RenderTestScene.ParticlesPlace;
        var sparks = Matching(place, p => Distance(p.Colour, RenderTestScene.Backdrop) > 60f);

        Assert.True(sparks.Count >= 800, $"The burst lights only {sparks.Count} pixels.");
        Assert.True(Mean(sparks).X > Mean(sparks).Z + 60f, $"The sparks should be warm; they average {Mean(sparks)}.");
        // Sparks fly all round, so each quarter about the middle of the view holds some.
        var middle = Centre(Pixels(place).ToList());
        var quarters = sparks.Select(p => (p.At.X < middle.X, p.At.Y < middle.Y)).Distinct().Count();
        Assert.Equal(4, quarters);
        // Clearing only depth leaves the colour the window's backdrop camera drew.
        foreach (var corner in new[] { Sub(place, 0f, 0f, 0.08f, 0.08f), Sub(place, 0.92f, 0.92f, 1f, 1f) })
            Assert.True(Distance(Mean(corner), RenderTestScene.Backdrop) < 6f, $"A corner of the burst's view shows {Mean(corner)}, not the backdrop.");
    }

    [Fact]
    public void What_is_drawn_after_the_scene_covers_the_whole_window_even_after_a_camera_drew_into_a_texture()
    {
        // The card's title sits in the middle of the top row, between the sets, drawn after every camera.
        var gap = new Rect(0.33f, 0.15f, 0.34f, 0.3f);
        var title = Matching(gap, p => Distance(p.Colour, TitleColour) < 40f);

        Assert.True(title.Count >= 2000, $"The title shows on only {title.Count} pixels where the card puts it.");
    }

    private IEnumerable<(Vector2 At, Vector3 Colour)> Pixels(Rect place)
    {
        var (left, top) = ((int)(place.X * _frame.Width), (int)(place.Y * _frame.Height));
        var (right, bottom) = ((int)(place.XMax * _frame.Width), (int)(place.YMax * _frame.Height));
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var pixel = _frame[x, y];
                yield return (new Vector2(x, y), new Vector3((pixel >> 24) & 0xFF, (pixel >> 16) & 0xFF, (pixel >> 8) & 0xFF));
            }
        }
    }

    private List<(Vector2 At, Vector3 Colour)> Matching(Rect place, Func<(Vector2 At, Vector3 Colour), bool> test) =>
        Pixels(place).Where(test).ToList();

    private Vector3 Mean(Rect place) => Mean(Pixels(place).ToList());

    private static Vector3 Mean(List<(Vector2 At, Vector3 Colour)> pixels) =>
        pixels.Aggregate(Vector3.Zero, (sum, p) => sum + p.Colour) / Math.Max(1, pixels.Count);

    private static Vector2 Centre(List<(Vector2 At, Vector3 Colour)> pixels) =>
        pixels.Aggregate(Vector2.Zero, (sum, p) => sum + p.At) / Math.Max(1, pixels.Count);

    // A part of a place, in fractions of it from its top left.
    private static Rect Sub(Rect place, float left, float top, float right, float bottom) => new(
        place.X + (left * place.Width), place.Y + (top * place.Height), (right - left) * place.Width, (bottom - top) * place.Height);

    private static float Distance(Vector3 pixel, Color colour) => Distance(pixel, new Vector3(colour.R, colour.G, colour.B) * 255f);

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
