using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Utilities;

// Screen marks over world points.
public static partial class Extensions
{
    /// <summary>Where an element goes when its point is off the screen and it is not pinned to the edge.</summary>
    public static readonly Vector3 OffScreen = new(-10000, -10000, 0);

    /// <summary>The pixels the match's marks keep from the screen's border.</summary>
    public const float MarkMargin = 0.01f;

    /// <summary>
    /// Puts <paramref name="UIElement"/> over <paramref name="worldPos"/> as <paramref name="cam"/> sees it, when
    /// the whole element and <paramref name="margin"/> pixels fit on the screen there, and gives true. Otherwise
    /// the element goes on the screen's border towards the point (a point behind the camera towards the opposite
    /// side) when <paramref name="projectOnEdge"/>, or far off the screen when not, and the result is false. A
    /// missing camera or element moves nothing.
    /// </summary>
    public static bool SetUIPosToWorldPos(Camera? cam, RectTransform? UIElement, Vector3 worldPos, bool projectOnEdge, float margin)
    {
        if (cam is null || UIElement is null)
            return false;
        var canvas = UIElement.Canvas;
        // The camera draws the whole window, whatever render scale the settings hold, so its pixels are the screen's.
        var s = cam.WorldToScreenPoint(worldPos);
        float W = canvas?.UI.ScreenWidth ?? cam.PixelRect.Width, H = canvas?.UI.ScreenHeight ?? cam.PixelRect.Height;
        float k = canvas?.ScaleFactor ?? 1;
        var size = UIElement.Size * k;
        var pivot = UIElement.Pivot;
        float minX = (size.X * pivot.X) + margin, maxX = W - (size.X * (1 - pivot.X)) - margin;
        float minY = (size.Y * pivot.Y) + margin, maxY = H - (size.Y * (1 - pivot.Y)) - margin;
        if (s.Z >= 0 && s.X >= minX && s.X <= maxX && s.Y >= minY && s.Y <= maxY)
        {
            UIElement.PlaceAtScreenPoint(s);
            return true;
        }
        if (!projectOnEdge)
        {
            UIElement.PlaceAtScreenPoint(OffScreen);
            return false;
        }
        var d = new Vector3(s.X - (W / 2), s.Y - (H / 2), s.Z).normalized();
        if (s.Z < 0)
            d = -d;
        float f = MathF.Min(MathF.Abs((((W - size.X) / 2) - margin) / d.X), MathF.Abs((((H - size.Y) / 2) - margin) / d.Y));
        // A point on the camera itself has no direction: the element waits at the centre.
        if (float.IsInfinity(f))
            f = 0;
        UIElement.PlaceAtScreenPoint(new Vector3(
            Math.Clamp((W / 2) + (d.X * f), minX, MathF.Max(minX, maxX)),
            Math.Clamp((H / 2) + (d.Y * f), minY, MathF.Max(minY, maxY)),
            d.Z * f));
        return false;
    }
}
