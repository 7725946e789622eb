using System.Numerics;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>One piece of a sliced sprite: where it goes on the screen (UI space) and where it comes from in the texture.</summary>
public readonly record struct ImagePatch(Rect Destination, Rect Source);

/// <summary>
/// The shapes the UI painter fills, worked out without drawing: the flip between the UI's lower-left origin and the
/// window's upper-left one, nine-sliced patches, radial fills and aspect fitting.
/// </summary>
/// <remarks>
/// UI rectangles grow upwards from the lower-left corner; the window and textures grow downwards from the upper left.
/// Source rectangles in textures therefore keep the texture's own downward y.
/// </remarks>
public static class UiGeometry
{
    /// <summary>A UI rectangle as the window's rectangle: the same pixels, measured from the top.</summary>
    public static Rect ToWindow(Rect ui, float screenHeight) => ui with { Y = screenHeight - ui.YMax };

    /// <summary>
    /// The map from window pixels (from the upper left) onto the plane <paramref name="distance"/> metres before
    /// <paramref name="camera"/> that fills its view: each pixel of its view lands where the camera sees that pixel,
    /// so what is drawn there covers the view as it would drawn flat on the screen. For a camera that draws into a
    /// texture, the pixels are the texture's and <paramref name="screenHeight"/> its height.
    /// </summary>
    public static Matrix4x4 WindowToPlane(Engine.Rendering.Camera camera, float distance, float screenHeight)
    {
        var view = camera.PixelRect;
        float halfHeight = camera.Orthographic ? camera.OrthographicSize : distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * camera.Aspect;
        float top = screenHeight - view.YMax;
        var eye = camera.Transform;
        var across = eye.Right * (halfWidth * 2f / view.Width);
        var down = -eye.Up * (halfHeight * 2f / view.Height);
        var origin = eye.Position + (eye.Forward * distance)
            + (eye.Right * (halfWidth * (-1f - (2f * view.X / view.Width))))
            + (eye.Up * (halfHeight * (1f + (2f * top / view.Height))));
        return new Matrix4x4(
            across.X, across.Y, across.Z, 0f,
            down.X, down.Y, down.Z, 0f,
            0f, 0f, 0f, 0f,
            origin.X, origin.Y, origin.Z, 1f);
    }

    /// <summary>A UI point as a window point, or a window point as a UI point: the flip is its own inverse.</summary>
    public static Vector2 FlipY(Vector2 point, float screenHeight) => point with { Y = screenHeight - point.Y };

    /// <summary>
    /// The nine patches of a sliced sprite: fixed corners, edges stretched along one axis and a centre stretched along
    /// both. <paramref name="border"/> is left, bottom, right, top in texture pixels; on the screen each border is
    /// <paramref name="borderScale"/> times as wide, and borders wider than the rectangle shrink together so they
    /// meet. Patches of no area are left out.
    /// </summary>
    public static List<ImagePatch> NineSlice(Rect destination, Rect source, Vector4 border, float borderScale)
    {
        var (left, bottom, right, top) = (border.X * borderScale, border.Y * borderScale, border.Z * borderScale, border.W * borderScale);
        var shrinkX = left + right > destination.Width && left + right > 0f ? destination.Width / (left + right) : 1f;
        var shrinkY = bottom + top > destination.Height && bottom + top > 0f ? destination.Height / (bottom + top) : 1f;
        left *= shrinkX;
        right *= shrinkX;
        bottom *= shrinkY;
        top *= shrinkY;

        float[] columns = [destination.X, destination.X + left, destination.XMax - right, destination.XMax];
        float[] rows = [destination.Y, destination.Y + bottom, destination.YMax - top, destination.YMax];
        float[] sourceColumns = [source.X, source.X + border.X, source.XMax - border.Z, source.XMax];
        // Texture rows run downwards, so the UI's bottom row comes from the texture's last rows.
        float[] sourceRows = [source.YMax, source.YMax - border.Y, source.Y + border.W, source.Y];

        var patches = new List<ImagePatch>(9);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var place = Rect.FromMinMax(new Vector2(columns[column], rows[row]), new Vector2(columns[column + 1], rows[row + 1]));
                var from = Rect.FromMinMax(
                    new Vector2(sourceColumns[column], sourceRows[row + 1]),
                    new Vector2(sourceColumns[column + 1], sourceRows[row]));
                if (place.Width > 0f && place.Height > 0f && from.Width > 0f && from.Height > 0f)
                {
                    patches.Add(new ImagePatch(place, from));
                }
            }
        }

        return patches;
    }

    /// <summary>
    /// The part of a rectangle a linear fill shows: from the left (or bottom) edge, or from the right (or top) one
    /// when <paramref name="fromEnd"/> is set.
    /// </summary>
    public static Rect LinearFill(Rect rect, bool vertical, float amount, bool fromEnd)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (vertical)
        {
            var height = rect.Height * amount;
            return rect with { Y = fromEnd ? rect.YMax - height : rect.Y, Height = height };
        }

        var width = rect.Width * amount;
        return rect with { X = fromEnd ? rect.XMax - width : rect.X, Width = width };
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre first, then points on the rectangle's edge in sweep order,
    /// corners included. Radial 360 turns round the centre from straight down, radial 180 round the bottom edge's
    /// middle from the left, radial 90 round the lower-left corner from straight up; clockwise as the player sees it
    /// unless <paramref name="clockwise"/> is off. Fewer than three points means nothing shows.
    /// </summary>
    public static List<Vector2> RadialFill(Rect rect, FillMethod method, float amount, bool clockwise)
    {
        var (centre, startAngle, sweep) = method switch
        {
            FillMethod.Radial90 => (rect.Min, MathF.PI / 2f, MathF.PI / 2f),
            FillMethod.Radial180 => (new Vector2(rect.Center.X, rect.Y), MathF.PI, MathF.PI),
            _ => (rect.Center, -MathF.PI / 2f, MathF.Tau),
        };
        amount = Math.Clamp(amount, 0f, 1f);
        var points = new List<Vector2>();
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return points;
        }

        // In the UI's upward y, a clockwise turn lowers the angle.
        var direction = clockwise ? -1f : 1f;
        var end = sweep * amount;
        var turns = new List<float> { 0f, end };
        foreach (var corner in new[] { rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax) })
        {
            var offset = corner - centre;
            if (offset == Vector2.Zero)
            {
                continue;
            }

            var turn = (MathF.Atan2(offset.Y, offset.X) - startAngle) * direction;
            turn = ((turn % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (turn > 0f && turn < end)
            {
                turns.Add(turn);
            }
        }

        turns.Sort();
        points.Add(centre);
        foreach (var turn in turns)
        {
            var angle = startAngle + direction * turn;
            points.Add(EdgePoint(rect, centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }

        return points;
    }

    /// <summary>The largest rectangle of the given aspect (width over height) centred in <paramref name="rect"/>.</summary>
    public static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - width) / 2f, Width = width };
        }

        var height = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - height) / 2f, Height = height };
    }

    // Where a ray from a point inside (or on the edge of) the rectangle leaves it.
    private static Vector2 EdgePoint(Rect rect, Vector2 from, Vector2 direction)
    {
        var reach = float.PositiveInfinity;
        if (MathF.Abs(direction.X) > 1e-6f)
        {
            reach = MathF.Min(reach, ((direction.X > 0f ? rect.XMax : rect.X) - from.X) / direction.X);
        }

        if (MathF.Abs(direction.Y) > 1e-6f)
        {
            reach = MathF.Min(reach, ((direction.Y > 0f ? rect.YMax : rect.Y) - from.Y) / direction.Y);
        }

        var point = from + direction * reach;
        return Vector2.Clamp(point, rect.Min, rect.Max);
    }
}
