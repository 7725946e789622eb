/*
 * Checks which boxes and points a camera's Frustum counts as in view, for level, turned and
 * orthographic cameras, and how MeshRenderer.WorldBounds carries a local box through a model
 * matrix. The view tests build their camera with MakeCamera, which fixes the screen size, field of
 * view and clip planes, so the expected edges can be worked out by hand. Boxes are placed close to
 * either side of those edges, so that a small error in a plane changes a result. Changing a number
 * in MakeCamera therefore moves the edges that the test data relies on.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class FrustumTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so cameras of one
    /// case are not in the scene of another.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock());

    // A camera at (0, 2, 0) looking along +Z, 60 degrees high, 16:9, seeing from 0.3 to 100 m: at 10 m the view is
    // 11.5 m high and 20.5 m wide.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0f, 2f, 10f), Vector3.One, true },
        { "behind the camera", new Vector3(0f, 2f, -10f), Vector3.One, false },
        { "far to the left", new Vector3(-30f, 2f, 10f), Vector3.One, false },
        { "far to the right", new Vector3(30f, 2f, 10f), Vector3.One, false },
        { "above the view", new Vector3(0f, 20f, 10f), Vector3.One, false },
        { "under the view", new Vector3(0f, -20f, 10f), Vector3.One, false },
        { "beyond the far plane", new Vector3(0f, 2f, 110f), Vector3.One, false },
        { "across the far plane", new Vector3(0f, 2f, 100.4f), Vector3.One, true },
        { "just inside the left edge", new Vector3(-10.5f, 2f, 10f), Vector3.One, true },
        { "just beyond the left edge", new Vector3(-12.5f, 2f, 10f), Vector3.One, false },
        // A big slab under the camera reaches into the view though its centre lies behind.
        { "a ground slab under the camera", new Vector3(0f, -0.5f, -20f), new Vector3(100f, 1f, 100f), true },
        { "a box around the camera", new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 4f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_seen_unless_it_lies_wholly_beyond_one_side_of_the_view(string name, Vector3 centre, Vector3 size, bool seen)
    {
        // At 10 m the view reaches 10.26 m to the left: the box at -10.5 spans -11 to -10 and
        // crosses that edge, while the one at -12.5 ends at -12, outside it.
        var frustum = MakeCamera(Vector3.UnitY * 2f, Quaternion.Identity).Frustum;

        // The message is printed on failure only, so it names the result that was got, the
        // opposite of the expected one.
        Assert.True(frustum.Intersects(new Bounds(centre, size)) == seen, $"The box {name} is {(seen ? "not " : "")}seen.");
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_own_forward_axis()
    {
        // Turned 90 degrees about Y the camera looks along +X.
        var camera = MakeCamera(Vector3.Zero, Maths.Euler(0f, 90f, 0f));

        Assert.True(camera.Frustum.Intersects(new Bounds(new Vector3(20f, 0f, 0f), Vector3.One)));
        // This box would be straight ahead of an unturned camera, so the check fails if the
        // rotation is ignored.
        Assert.False(camera.Frustum.Intersects(new Bounds(new Vector3(0f, 0f, 20f), Vector3.One)));
        Assert.False(camera.Frustum.Intersects(new Bounds(new Vector3(-20f, 0f, 0f), Vector3.One)));
    }

    [Fact]
    public void Every_point_the_camera_shows_on_its_picture_lies_inside_and_points_off_it_outside()
    {
        // The position and all three angles are non-zero, so a mistake in the order or sign of any
        // of them can show.
        var camera = MakeCamera(new Vector3(3f, 2f, -5f), Maths.Euler(15f, 40f, 5f));
        var frustum = camera.Frustum;

        // X and Y run from 0 to 1 over the picture and Z is the depth in metres, here kept between
        // the clip planes at 0.3 and 100.
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 10f), new Vector3(0.02f, 0.97f, 1f), new Vector3(0.99f, 0.01f, 99f) })
            Assert.True(frustum.Contains(camera.ViewportToWorldPoint(viewport)), $"The picture's point {viewport} lies outside.");
        // Each point breaks just one limit: left of 0, above 1, nearer than 0.3 m, farther than
        // 100 m.
        foreach (var viewport in new[] { new Vector3(-0.1f, 0.5f, 10f), new Vector3(0.5f, 1.1f, 10f), new Vector3(0.5f, 0.5f, 0.1f), new Vector3(0.5f, 0.5f, 101f) })
            Assert.False(frustum.Contains(camera.ViewportToWorldPoint(viewport)), $"The point {viewport} off the picture lies inside.");
    }

    [Fact]
    public void An_orthographic_view_is_a_box()
    {
        var camera = MakeCamera(new Vector3(0f, 50f, 0f), Maths.Euler(90f, 0f, 0f));
        camera.Orthographic = true;
        // The size is half the height of the view; the half width follows from the screen, 10 *
        // 1280 / 720 = 17.8.
        camera.OrthographicSize = 10f;

        // Looking down, the view spans 10 m either way up the picture (+Z) and 17.8 m across (+X).
        Assert.True(camera.Frustum.Intersects(new Bounds(new Vector3(17f, 0f, 9f), Vector3.One)));
        Assert.False(camera.Frustum.Intersects(new Bounds(new Vector3(0f, 0f, 12f), Vector3.One)));
        Assert.False(camera.Frustum.Intersects(new Bounds(new Vector3(20f, 0f, 0f), Vector3.One)));
    }

    [Fact]
    public void World_bounds_of_a_turned_and_stretched_box_hold_all_its_corners_and_no_more()
    {
        var local = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        // System.Numerics multiplies row vectors from the left, so the scale acts first, then the
        // turn, then the shift. The centre goes from (0, 0.5, 0) to (0, 1.5, 0) and ends at (10,
        // 1.5, 5).
        var model = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);

        var world = MeshRenderer.WorldBounds(local, model);

        // Turned a quarter about Y: the 4 m depth now runs along X, the 2 m width along Z; the height is tripled.
        AssertNear(new Vector3(10f, 1.5f, 5f), world.Center);
        AssertNear(new Vector3(4f, 3f, 2f), world.Size);
    }

    private Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        // 1280 by 720 gives the 16:9 shape from which the expected widths are worked.
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        var holder = _loop.Scenes.ActiveScene.CreateObject("Camera");
        holder.Transform.SetPositionAndRotation(position, rotation);
        var camera = holder.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
