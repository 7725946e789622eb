/*
 * Checks the camera's geometry and its choice of what to draw: conversions between world, viewport
 * and screen, projection depth, picture area, layer mask, the main camera, and the leaving out of
 * small or far things. MakeCamera sets the screen size and places a camera in the loop's active
 * scene; a test then changes the properties it is about and compares results worked out by hand.
 * AssertNear compares points with a tolerance that grows with their size, and Depth gives the
 * depth after projection.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes and cameras do not
    /// carry over between cases through this field.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock());

    [Theory]
    [InlineData(60f, 1280, 720)]
    [InlineData(90f, 800, 800)]
    [InlineData(30f, 720, 1280)]
    [InlineData(120f, 2560, 1080)]
    public void ScreenAndWorld_RoundTrip(float fieldOfView, int width, int height)
    {
        var camera = MakeCamera(width, height, new Vector3(3f, 2f, -5f), Maths.Euler(15f, 40f, 5f));
        camera.FieldOfView = fieldOfView;

        // X and Y are pixels and Z is the depth in front of the camera. The points are a corner,
        // the centre and a spot near the right edge, at different depths, so an error in aspect or
        // field of view shows up.
        foreach (var screen in new[] { new Vector3(0f, 0f, 4f), new Vector3(width / 2f, height / 2f, 10f), new Vector3(width * 0.9f, height * 0.2f, 55f) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            AssertNear(screen, camera.WorldToScreenPoint(world));

            // The ray through the point passes through the world point behind it.
            var ray = camera.ScreenPointToRay(screen);
            // The dot product with the ray's direction gives the distance along the ray to the
            // point nearest to world. If that point equals world, the ray passes through it.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertNear(world, ray.GetPoint(along));
        }
    }

    [Fact]
    public void IdentityCamera_SeesPlusZAtTheCentre_PlusXOnTheRight_AndPlusYAtTheTop()
    {
        var camera = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);

        // Screen points start at the lower left with Y upwards, so the centre is half of 1280 by
        // 720, and Z keeps the depth of 10.
        AssertNear(new Vector3(640f, 360f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < Tolerance, $"+X shows at {right}");
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < Tolerance, $"+Y shows at {up}");
        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(640f, 360f, 0f)).Direction);
    }

    [Fact]
    public void FrontFaces_RunClockwiseOnScreen()
    {
        // The graphics backend culls by this rule, so a shape's outside must come out clockwise in screen space.
        var camera = MakeCamera(1280, 720, new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var box = MeshShapes.Box(Vector3.One);
        var triangles = box.Triangles;
        var facing = 0;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (Screen(triangles[i]), Screen(triangles[i + 1]), Screen(triangles[i + 2]));
            // The cross product of two edges, with Y upwards, is negative for a clockwise turn:
            // (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1. Edge-on triangles near zero do not
            // count unless they fall below it.
            var turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            if (turn < 0f)
                facing++;
        }

        // Only the two triangles of the face towards the camera run clockwise; the other sides are edge-on or turned away.
        Assert.Equal(2, facing);

        Vector3 Screen(int index) => camera.WorldToScreenPoint(box.Vertices[index]);
    }

    [Theory]
    [InlineData(0.1f, 10f)]
    [InlineData(0.3f, 1000f)]
    [InlineData(2f, 50f)]
    public void Projection_PutsTheNearPlaneAtMinusOne_AndTheFarPlaneAtOne(float near, float far)
    {
        // The camera sits unturned at the origin, so a point's Z in the world is its distance
        // ahead, as Depth assumes.
        var camera = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;

        Assert.Equal(-1f, Depth(camera, near), 3);
        Assert.Equal(1f, Depth(camera, far), 3);
    }

    [Fact]
    public void Orthographic_KeepsSizeAtEveryDistance_AndShootsParallelRays()
    {
        var camera = MakeCamera(1000, 500, new Vector3(0f, 50f, 0f), Maths.Euler(90f, 0f, 0f));
        camera.Orthographic = true;
        // This is half the picture's height in metres. At 1000 by 500 the aspect is 2, so half the
        // width is 20 m.
        camera.OrthographicSize = 10f;

        // Looking straight down, the top of the picture is +Z and its right is +X; half the height spans 10 m.
        AssertNear(new Vector3(20f, 0f, 10f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 50f)));
        // A depth of 40 from a height of 50 ends at Y = 10, while X and Z stay the same as at
        // depth 50: distance does not change the scale.
        AssertNear(new Vector3(20f, 10f, 10f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 40f)));
        AssertNear(-Vector3.UnitY, camera.ViewportPointToRay(new Vector3(0.2f, 0.7f, 0f)).Direction);
    }

    [Fact]
    public void Viewport_IsTheCamerasRect_OnItsTargetTexture()
    {
        var camera = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        camera.TargetTexture = new RenderTexture(256, 128);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);

        // The rect is a share of the 256 by 128 texture, not of the screen: its right half starts
        // at 128 and is 128 square. The centre is then at X = 128 + 64 = 192, Y = 64.
        Assert.Equal(new Rect(128f, 0f, 128f, 128f), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect);
        AssertNear(new Vector3(192f, 64f, 3f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f)));
    }

    [Theory]
    [InlineData(new int[0], 15, true)]
    [InlineData(new int[0], 31, true)]
    [InlineData(new[] { 15 }, 15, true)]
    [InlineData(new[] { 15 }, 0, false)]
    [InlineData(new[] { 15 }, 16, false)]
    [InlineData(new[] { 0, 9, 16 }, 9, true)]
    [InlineData(new[] { 0, 9, 16 }, 15, false)]
    public void A_camera_draws_the_layers_of_its_mask_and_by_default_every_layer(int[] maskLayers, int layer, bool drawn)
    {
        var camera = MakeCamera(640, 360, Vector3.Zero, Quaternion.Identity);
        // An empty list stands for a mask left at its default, which must include even the highest
        // layer, 31.
        if (maskLayers.Length > 0)
            camera.CullingMask = Engine.Physics.LayerMask.Of(maskLayers);
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }

    [Fact]
    public void Main_IsTheEnabledCameraTaggedMainCamera()
    {
        var other = MakeCamera(100, 100, Vector3.Zero, Quaternion.Identity);
        var main = MakeCamera(100, 100, Vector3.Zero, Quaternion.Identity);
        main.Tag = Camera.MainCameraTag;

        Assert.Same(main, Camera.Main);
        // A disabled camera is passed over although it keeps its tag, and an untagged one does not
        // step in until it is tagged.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        other.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.Main);
    }

    private static float Depth(Camera camera, float distance)
    {
        // A perspective projection leaves the depth scaled by W, so it must be divided out before
        // comparing with -1 and 1.
        var clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), camera.WorldToClipMatrix);
        return clip.Z / clip.W;
    }

    // A 10 cm box spans 0.0866 m of radius: 108 pixels over its distance on a 720-pixel-high, 60-degree view.
    [Theory]
    [InlineData(true, 4f, 10f, false)]
    [InlineData(true, 4f, 26f, false)]
    [InlineData(true, 4f, 28f, true)]
    [InlineData(true, 4f, 50f, true)]
    [InlineData(false, 4f, 50f, false)]
    [InlineData(true, 0f, 50f, false)]
    [InlineData(true, 4f, -50f, false)]
    [InlineData(true, 4f, 0f, false)]
    public void A_camera_leaves_out_only_details_smaller_on_its_picture_than_its_threshold(bool detail, float pixels, float distance, bool leftOut)
    {
        // With a threshold of 4 pixels the limit is 108 / 4 = 27 m: at 26 m the box covers about
        // 4.15 pixels and stays, at 28 m about 3.86 and is left out. A threshold of 0 turns the
        // rule off, and a box behind or around the camera is not left out by it.
        var camera = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        camera.DetailCullPixels = pixels;
        var part = _loop.Scenes.ActiveScene.CreateObject("Hand");
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.IsDetail = detail;
        var bounds = new Bounds(new Vector3(0f, 0f, distance), new Vector3(0.1f));

        Assert.Equal(leftOut, camera.LeavesOut(renderer, bounds));
        // The formula 108 / distance holds for boxes ahead, so the rows at 0 and -50 skip it.
        if (distance > 1f)
            Assert.Equal(108f / distance, camera.ProjectedPixelSize(bounds), 0.01f);
    }

    // The far plane at 250 m: a box whose nearest corner lies farther off, ahead or to the side where its depth is
    // within the plane, is left out by a camera that leaves out details; a big box reaching nearer is kept.
    [Theory]
    [InlineData(4f, 0f, 240f, 2f, false)]
    [InlineData(4f, 200f, 200f, 2f, true)]
    [InlineData(0f, 200f, 200f, 2f, false)]
    [InlineData(4f, 200f, 200f, 120f, false)]
    [InlineData(4f, -260f, 10f, 2f, true)]
    public void A_camera_that_leaves_out_details_leaves_out_what_lies_wholly_beyond_its_far_plane(float pixels, float aside, float ahead, float size, bool leftOut)
    {
        // Distance counts in a straight line, not as depth. At (200, 200) a 2 m box starts about
        // 281 m away and is left out, though its depth is near 200; a 120 m box there begins at
        // (140, 140), about 198 m away, and is kept.
        var camera = MakeCamera(1280, 720, Vector3.Zero, Quaternion.Identity);
        camera.DetailCullPixels = pixels;
        camera.FarClipPlane = 250f;
        // IsDetail is not set here: the far rule depends on the camera's threshold being above 0.
        var renderer = _loop.Scenes.ActiveScene.CreateObject("House").AddComponent<MeshRenderer>();

        Assert.Equal(leftOut, camera.LeavesOut(renderer, new Bounds(new Vector3(aside, 0f, ahead), new Vector3(size))));
    }

    private Camera MakeCamera(int width, int height, Vector3 position, Quaternion rotation)
    {
        // A camera without a target texture takes its picture size from here, so the size given
        // decides its aspect and pixel coordinates.
        UISystem.Of(_loop.Scenes).SetScreenSize(width, height);
        var sceneObject = _loop.Scenes.ActiveScene.CreateObject("Camera");
        sceneObject.Transform.SetPositionAndRotation(position, rotation);
        return sceneObject.AddComponent<Camera>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Float error grows with the coordinates, so the tolerance does too: a screen point about
        // 1162 long may be off by about 1.16, while short vectors keep 0.001.
        var scale = MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * scale, $"Expected {expected}, got {actual}.");
    }
}
