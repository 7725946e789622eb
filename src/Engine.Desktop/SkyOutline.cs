using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// The region of a view the sky is drawn over, as a convex outline in the view's clip square (-1 to 1 each way),
/// corners counter-clockwise. A sky without a panorama is its horizon colour wherever a pixel looks level or
/// down, which is the colour the view is cleared to, so only the region above the horizon needs its shader.
/// </summary>
internal static class SkyOutline
{
    /// <summary>The most corners an outline has: the view's four, with one cut off by the horizon.</summary>
    public const int MostCorners = 5;

    private static readonly Vector2[] Whole = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>The whole view.</summary>
    public static ReadOnlySpan<Vector2> WholeView => Whole;

    // How many pixels below the horizon the outline reaches: the rasterizer's rounding at its edge stays in the horizon colour.
    private const float MarginPixels = 2f;

    /// <summary>
    /// The view's forward direction and its half-width and half-height at one metre in front: each pixel's
    /// direction lies between them. An orthographic view looks one way everywhere.
    /// </summary>
    public static (Vector3 Forward, Vector3 Right, Vector3 Up) ViewFrame(Camera camera)
    {
        var transform = camera.Transform;
        var halfHeight = camera.Orthographic ? 0f : MathF.Tan(camera.FieldOfView * Mathematics.Maths.Deg2Rad / 2f);
        return (transform.Forward, transform.Right * halfHeight * camera.Aspect, transform.Up * halfHeight);
    }

    /// <summary>
    /// Where the pixel at clip position (x, y) looks up: its direction's height is <paramref name="forward"/> +
    /// x <paramref name="right"/> + y <paramref name="up"/> (the heights of the view's forward direction and of its
    /// half-width and half-height at one metre). Writes into <paramref name="corners"/> (room for
    /// <see cref="MostCorners"/>) the corners of the view where that height is above zero, with a margin of a couple
    /// of the drawn pixels below, and gives how many; none when the whole view looks level or down.
    /// </summary>
    public static int AboveHorizon(float forward, float right, float up, float width, float height, Span<Vector2> corners)
    {
        // The height's change over a pixel, each way, in clip units: two across the view.
        float margin = MarginPixels * (MathF.Abs(right) * 2f / MathF.Max(1f, width) + MathF.Abs(up) * 2f / MathF.Max(1f, height));
        float Above(Vector2 at) => forward + margin + right * at.X + up * at.Y;

        var count = 0;
        for (var i = 0; i < Whole.Length; i++)
        {
            var (from, to) = (Whole[i], Whole[(i + 1) % Whole.Length]);
            var (fromAbove, toAbove) = (Above(from), Above(to));
            if (fromAbove >= 0f)
                corners[count++] = from;
            if ((fromAbove >= 0f) != (toAbove >= 0f))
                corners[count++] = Vector2.Lerp(from, to, fromAbove / (fromAbove - toAbove));
        }

        return count >= 3 ? count : 0;
    }
}
