using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

public sealed partial class SceneRenderer
{
    // Trails are drawn after the lines, unlit: a wake or a skid mark reads the same in sun and shade.
    private void DrawTrails(Camera camera)
    {
        var eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var trail in _contents.Trails)
        {
            if (!camera.DrawsLayer(trail.SceneObject.Layer))
                continue;
            var points = trail.BandPositions();
            if (points.Length < 2)
                continue;
            Raylib.BeginBlendMode(trail.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // The texture after the mode: a batch that changes its mode drops the texture set before. A plain band
            // names the blank texture, or it would take on the last one drawn with.
            Rlgl.Begin(DrawModes.Quads);
            Rlgl.SetTexture(trail.Texture is { } texture ? _textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
            var along = AlongBand(trail, points);
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var (from, to) = (points[i], points[i + 1]);
                var sideFrom = TrailSide(trail, points, i, eye);
                var sideTo = TrailSide(trail, points, i + 1, eye);
                BandEdge(trail, from, sideFrom, i, points.Length, along[i]);
                BandEdge(trail, to, sideTo, i + 1, points.Length, along[i + 1], reversed: true);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            // Drawn now, while culling and the depth mask are still off: left in the batch, the band would be drawn
            // once they are back on, and a flat band seen from above is its back.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The texture's place along the band at each point, from the tail: 0 to 1 stretched, metres tiled.</summary>
    private static float[] AlongBand(TrailRenderer trail, Vector3[] points)
    {
        var along = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
            along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        if (trail.TextureMode == TrailTextureMode.Stretch && along[^1] > 0f)
        {
            var length = along[^1];
            for (var i = 0; i < along.Length; i++)
                along[i] /= length;
        }

        return along;
    }

    /// <summary>Half the band's width at point <paramref name="index"/>, across the path: facing the eye, or level.</summary>
    private static Vector3 TrailSide(TrailRenderer trail, Vector3[] points, int index, Vector3 eye)
    {
        // The path's direction through the point, so that neighbouring quads share their edge.
        var direction = points[Math.Min(index + 1, points.Length - 1)] - points[Math.Max(index - 1, 0)];
        var across = trail.Alignment == TrailAlignment.Flat ? Vector3.UnitY : eye - points[index];
        var side = Mathematics.Maths.NormalizeSafe(Vector3.Cross(direction, across));
        var head = (float)index / (points.Length - 1);
        return side * (float.Lerp(trail.EndWidth, trail.StartWidth, head) / 2f);
    }

    private static void BandEdge(TrailRenderer trail, Vector3 point, Vector3 side, int index, int count, float along, bool reversed = false)
    {
        var head = (float)index / (count - 1);
        var colour = Lerp(trail.EndColor * trail.Tint, trail.StartColor * trail.Tint, head);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var u = along + trail.TextureOffset.X;
        // A quad's corners go round: the second edge is laid in the opposite order to the first.
        var (first, second) = reversed ? (point + side, point - side) : (point - side, point + side);
        var (v1, v2) = reversed ? (1f, 0f) : (0f, 1f);
        Rlgl.TexCoord2f(u, v1 + trail.TextureOffset.Y);
        Rlgl.Vertex3f(first.X, first.Y, first.Z);
        Rlgl.TexCoord2f(u, v2 + trail.TextureOffset.Y);
        Rlgl.Vertex3f(second.X, second.Y, second.Z);
    }
}
