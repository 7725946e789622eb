using System.Numerics;
using Engine.Desktop;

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
        { 1f, 0f, 0f },
        { -1f, 0f, 0f },
        { 0.9f, 0.1f, -0.25f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Outline_HoldsEveryPixelAboveTheHorizon_AndNoneWellBelowIt(float forward, float right, float up)
    {
        var outline = SkyOutline.AboveHorizon(forward, right, up, Width, Height);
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
        Assert.Equal(4, SkyOutline.AboveHorizon(1f, 0.2f, 0.2f, Width, Height).Length);
        Assert.Empty(SkyOutline.AboveHorizon(-1f, 0.2f, 0.2f, Width, Height));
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
