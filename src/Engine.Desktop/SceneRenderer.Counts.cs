using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// What one frame drew, over all its views: the calls, their triangles, and the screen pixels their boxes cover,
/// counted once per covering box, so overlapping shapes count each time. Under a software renderer that last figure
/// follows the shading work, which is what such a frame is bound by.
/// </summary>
public readonly record struct FrameCounts(int Draws, long Triangles, long BoxPixels)
{
    public static FrameCounts operator +(FrameCounts a, FrameCounts b) =>
        new(a.Draws + b.Draws, a.Triangles + b.Triangles, a.BoxPixels + b.BoxPixels);
}

public sealed partial class SceneRenderer
{
    private FrameCounts _counting;

    /// <summary>
    /// Whether frames count what they draw into <see cref="LastFrame"/>; off in play, where the eight corner
    /// projections per drawn shape would cost every frame for figures only a measuring run reads.
    /// </summary>
    public bool CountsFrames { get; set; }

    /// <summary>What the last frame drawn drew, while <see cref="CountsFrames"/> is on.</summary>
    public FrameCounts LastFrame { get; private set; }

    private void CountDraws(List<MeshDraw> draws)
    {
        if (!CountsFrames)
            return;
        foreach (var draw in draws)
            _counting += new FrameCounts(1, (long)draw.Mesh.TriangleCount * Math.Max(1, draw.Instances.Length), 0);
    }

    private void CountBox(Bounds bounds, Matrix4x4 worldToClip, Rect view)
    {
        if (CountsFrames)
            _counting += new FrameCounts(0, 0, (long)ScreenArea(bounds, worldToClip, view));
    }

    /// <summary>
    /// The pixels of <paramref name="view"/> covered by the screen rectangle around <paramref name="bounds"/>; the
    /// whole view when a corner lies behind the eye, where the projection no longer bounds it.
    /// </summary>
    private static float ScreenArea(Bounds bounds, Matrix4x4 worldToClip, Rect view)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var (low, high) = (bounds.Min, bounds.Max);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), worldToClip);
            if (clip.W <= 1e-3f)
                return view.Width * view.Height;
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }

        min = Vector2.Clamp(min, -Vector2.One, Vector2.One);
        max = Vector2.Clamp(max, -Vector2.One, Vector2.One);
        var size = (max - min) * 0.5f * new Vector2(view.Width, view.Height);
        return size.X * size.Y;
    }
}
