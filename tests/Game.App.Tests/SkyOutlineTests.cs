using System.Numerics;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.App.Tests;

// Where the sky without a panorama is drawn: over every pixel that looks above the horizon, and not far below it.
public class SkyOutlineTests
{
    private const int Width = 1280, Height = 720;

    // The heights of the view's forward direction and of its half-width and half-height at one metre: level, tilted
    // up and down, rolled, looking straight up and straight down.
    public static TheoryData<float, float, float> Views => new()
    {
        { 0f, 0f, 0.58f },
        { 0.3f, 0f, 0.55f },
        { -0.2f, 0f, 0.57f },
        { 0.05f, 0.4f, 0.45f },
        { -0.1f, -0.7f, 0.2f },
        { 0.9f, 0.1f, -0.25f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Outline_HoldsEveryPixelAboveTheHorizon_AndNoneWellBelowIt(float forward, float right, float up)
    {
        var outline = Outline(forward, right, up, Width, Height);
        // A pixel's height changes by this much to the next pixel, either way.
        float step = MathF.Abs(right) * 2f / Width + MathF.Abs(up) * 2f / Height;

        for (var row = 0; row < Height; row += 7)
        {
            for (var column = 0; column < Width; column += 7)
            {
                var at = new Vector2((column + 0.5f) / Width * 2f - 1f, (row + 0.5f) / Height * 2f - 1f);
                float height = forward + right * at.X + up * at.Y;
                if (height > 0f)
                    Assert.True(Inside(outline, at), $"a pixel looking up at {at} is left out");
                else if (height < -4f * step)
                    Assert.False(Inside(outline, at), $"a pixel looking down at {at} is drawn");
            }
        }
    }

    [Fact]
    public void AViewLookingUpEverywhere_IsDrawnWhole_AndOneLookingDown_NotAtAll()
    {
        Assert.Equal(SkyOutline.WholeView.ToArray(), Outline(1f, 0.2f, 0.2f, Width, Height));
        Assert.Empty(Outline(-1f, 0.2f, 0.2f, Width, Height));
    }

    // A scope's camera draws into a square picture: the frame taken from the camera itself gives the outline, and
    // every pixel whose ray through that camera climbs lies inside it.
    [Fact]
    public void A_camera_drawing_into_a_square_picture_gives_the_outline_of_the_pixels_its_rays_climb_through()
    {
        const int Side = 256;
        var scene = new EngineLoop(new ManualClock()).Scenes.ActiveScene;
        var camera = new SceneObject("Scope", scene).AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(Side, Side, "Lens");
        camera.FieldOfView = 40f;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.15f, 0.5f);

        var (forward, right, up) = SkyOutline.ViewFrame(camera);
        var outline = Outline(forward.Y, right.Y, up.Y, Side, Side);
        Assert.Equal(right.Length(), up.Length(), 4);
        float step = MathF.Abs(right.Y) * 2f / Side + MathF.Abs(up.Y) * 2f / Side;
        var (climbing, falling) = (0, 0);
        for (var row = 0; row < Side; row += 5)
        {
            for (var column = 0; column < Side; column += 5)
            {
                var viewport = new Vector2((column + 0.5f) / Side, (row + 0.5f) / Side);
                var ray = Vector3.Normalize(camera.ViewportPointToRay(new Vector3(viewport, 1f)).Direction);
                var at = viewport * 2f - Vector2.One;
                if (ray.Y > 1e-3f)
                {
                    climbing++;
                    Assert.True(Inside(outline, at), $"a pixel looking up at {at} is left out");
                }
                else if (ray.Y < -4f * step)
                {
                    falling++;
                    Assert.False(Inside(outline, at), $"a pixel looking down at {at} is drawn");
                }
            }
        }

        Assert.True(climbing > 0 && falling > 0, "the view sees both sides of the horizon");
    }

    private static Vector2[] Outline(float forward, float right, float up, int width, int height)
    {
        Span<Vector2> corners = stackalloc Vector2[SkyOutline.MostCorners];
        return corners[..SkyOutline.AboveHorizon(forward, right, up, width, height, corners)].ToArray();
    }

    private static bool Inside(Vector2[] outline, Vector2 at)
    {
        if (outline.Length < 3)
            return false;
        for (var i = 0; i < outline.Length; i++)
        {
            var (from, to) = (outline[i], outline[(i + 1) % outline.Length]);
            float cross = (to.X - from.X) * (at.Y - from.Y) - (to.Y - from.Y) * (at.X - from.X);
            if (cross < -1e-6f)
                return false;
        }

        return true;
    }
}
