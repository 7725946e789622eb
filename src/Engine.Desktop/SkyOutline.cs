using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The part of a view the sky is drawn over, as a convex outline in the view's clip square (-1 to 1 each way),
/// corners counter-clockwise. A sky without a panorama is its horizon colour wherever a pixel looks level or
/// down, which is the colour the view is cleared to, so only the part above the horizon needs its shader.
/// </summary>
internal static class SkyOutline
{
    /// <summary>The whole view.</summary>
    public static readonly Vector2[] WholeView = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    // How many pixels below the horizon the outline reaches: the rasterizer's rounding at its edge stays in the horizon colour.
    private const float MarginPixels = 2f;

    /// <summary>
    /// Where the pixel at clip position (x, y) looks up: its direction's height is <paramref name="forward"/> +
    /// x <paramref name="right"/> + y <paramref name="up"/> (the heights of the view's forward direction and of its
    /// half-width and half-height at one metre). Gives the corners of the view where that height is above zero,
    /// with a margin of a couple of pixels below; none when the whole view looks level or down.
    /// </summary>
    public static Vector2[] AboveHorizon(float forward, float right, float up, float width, float height)
    {
        // The height's change over a pixel, each way, in clip units: two across the view.
        float margin = MarginPixels * (MathF.Abs(right) * 2f / MathF.Max(1f, width) + MathF.Abs(up) * 2f / MathF.Max(1f, height));
        float Above(Vector2 at) => forward + margin + right * at.X + up * at.Y;

        var kept = new List<Vector2>(WholeView.Length + 1);
        for (var i = 0; i < WholeView.Length; i++)
        {
            var (from, to) = (WholeView[i], WholeView[(i + 1) % WholeView.Length]);
            var (fromAbove, toAbove) = (Above(from), Above(to));
            if (fromAbove >= 0f)
                kept.Add(from);
            if ((fromAbove >= 0f) != (toAbove >= 0f))
                kept.Add(Vector2.Lerp(from, to, fromAbove / (fromAbove - toAbove)));
        }

        return kept.Count >= 3 ? kept.ToArray() : [];
    }
}
