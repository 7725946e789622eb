using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A camera's view drawn small on the processor with only the scene's <see cref="Occluder"/> boxes in it, each pixel
/// holding a depth that nothing seen through any point of the pixel lies beyond; a renderer whose box is nearer
/// nowhere over its rectangle on the picture is hidden. It errs only towards drawing: a box counts for a pixel only
/// where it covers the whole pixel, at the farthest of its depths at the pixel's corners; a box that reaches the near
/// plane or lies partly farther off than the far plane hides nothing, and a renderer that reaches the near plane is
/// never hidden.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>The pixels across the buffer; its height follows the camera's aspect.</summary>
    public const int Width = 128;

    /// <summary>How far within its box an occluder is drawn, so that rounding of the drawn walls cannot open a gap.</summary>
    public const float Inset = 0.02f;

    private float[] _depth = [];
    private float[] _corners = [];
    private int _height;
    private Matrix4x4 _worldToCamera;
    private float _scaleX, _scaleY, _near, _far;

    /// <summary>How many occluders the last <see cref="Draw"/> drew.</summary>
    public int OccludersDrawn { get; private set; }

    /// <summary>
    /// Draws the occluders on the layers <paramref name="camera"/> draws into the buffer for its view; false, and
    /// nothing to test against, when the camera does not cull by occlusion, is orthographic or no occluder was drawn.
    /// </summary>
    public bool Draw(Camera camera, IReadOnlyList<Occluder> occluders)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(occluders);
        OccludersDrawn = 0;
        if (!camera.UseOcclusionCulling || camera.Orthographic || occluders.Count == 0)
            return false;
        _height = Math.Clamp((int)MathF.Round(Width / camera.Aspect), 1, Width * 4);
        if (_depth.Length != Width * _height)
        {
            _depth = new float[Width * _height];
            _corners = new float[(Width + 1) * (_height + 1)];
        }
        Array.Fill(_depth, float.PositiveInfinity);
        _worldToCamera = camera.WorldToCameraMatrix;
        _scaleY = 1f / MathF.Tan(camera.FieldOfView * Maths.Deg2Rad / 2f);
        _scaleX = _scaleY / camera.Aspect;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        for (var i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            if (camera.DrawsLayer(occluder.SceneObject.Layer) && DrawBox(occluder))
                OccludersDrawn++;
        }
        return OccludersDrawn > 0;
    }

    /// <summary>Whether what lies within <paramref name="bounds"/> is wholly hidden behind the occluders last drawn.</summary>
    public bool Hides(Bounds bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        if (!ToCamera(bounds.Center, bounds.Extents, Matrix4x4.Identity, corners, out var nearest))
            return false;
        var (x0, y0, x1, y1) = Rectangle(corners);
        int left = PixelX(x0), right = PixelX(x1), bottom = PixelY(y0), top = PixelY(y1);
        var farthest = 0f;
        for (var y = bottom; y <= top; y++)
        {
            var row = y * Width;
            for (var x = left; x <= right; x++)
            {
                farthest = MathF.Max(farthest, _depth[row + x]);
                if (farthest >= nearest)
                    return false;
            }
        }
        // The picture's own depth test rounds: a margin growing with the distance keeps a near tie drawn.
        return nearest > farthest + 0.02f + (0.002f * farthest);
    }

    // Draws one box where it covers whole pixels; false when it lies too near or off the buffer.
    private bool DrawBox(Occluder occluder)
    {
        var half = Vector3.Max((occluder.Size / 2f) - new Vector3(Inset), Vector3.Zero);
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f)
            return false;
        var toWorld = occluder.Transform.LocalToWorldMatrix;
        Span<Vector3> corners = stackalloc Vector3[8];
        if (!ToCamera(occluder.Center, half, toWorld, corners, out _) || !Matrix4x4.Invert(toWorld * _worldToCamera, out var toBox))
            return false;
        // Beyond the far plane, or as far off to the side where a camera that leaves out what lies that far would not
        // draw the walls, a box would hide what the picture shows.
        foreach (var corner in corners)
        {
            if (corner.LengthSquared() > _far * _far)
                return false;
        }
        var (x0, y0, x1, y1) = Rectangle(corners);
        // Only the corners of pixels inside the box's rectangle can be covered.
        int left = Math.Max(0, (int)MathF.Ceiling((x0 + 1f) / 2f * Width)), right = Math.Min(Width, (int)MathF.Floor((x1 + 1f) / 2f * Width));
        int bottom = Math.Max(0, (int)MathF.Ceiling((y0 + 1f) / 2f * _height)), top = Math.Min(_height, (int)MathF.Floor((y1 + 1f) / 2f * _height));
        if (right <= left || top <= bottom)
            return false;

        // A ray through the picture at (x, y) runs along (x / scaleX, y / scaleY, 1) in the camera's space, so its
        // parameter is the depth; in the box's space its direction is affine in x and y.
        var eye = Vector3.Transform(Vector3.Zero, toBox);
        var alongX = Vector3.TransformNormal(new Vector3(1f / _scaleX, 0f, 0f), toBox);
        var alongY = Vector3.TransformNormal(new Vector3(0f, 1f / _scaleY, 0f), toBox);
        var ahead = Vector3.TransformNormal(Vector3.UnitZ, toBox);
        var (min, max) = (occluder.Center - half, occluder.Center + half);
        const int stride = Width + 1;
        for (var y = bottom; y <= top; y++)
        {
            var ndcY = (2f * y / _height) - 1f;
            for (var x = left; x <= right; x++)
            {
                var direction = (((2f * x / Width) - 1f) * alongX) + (ndcY * alongY) + ahead;
                _corners[(y * stride) + x] = Entry(eye, direction, min, max);
            }
        }
        // A pixel whose four corners see the box lies wholly within its outline, a convex one; its depth anywhere in
        // the pixel is at most the farthest of the four.
        for (var y = bottom; y < top; y++)
        {
            for (var x = left; x < right; x++)
            {
                var below = (y * stride) + x;
                var depth = MathF.Max(MathF.Max(_corners[below], _corners[below + 1]), MathF.Max(_corners[below + stride], _corners[below + stride + 1]));
                ref var pixel = ref _depth[(y * Width) + x];
                if (depth < pixel)
                    pixel = depth;
            }
        }
        return true;
    }

    // Where a ray from the eye (outside the box) first enters it, as the ray's parameter; infinity when it misses.
    private static float Entry(Vector3 eye, Vector3 direction, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float from = eye[axis], along = direction[axis];
            if (MathF.Abs(along) < 1e-12f)
            {
                if (from < min[axis] || from > max[axis])
                    return float.PositiveInfinity;
                continue;
            }
            float t1 = (min[axis] - from) / along, t2 = (max[axis] - from) / along;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    // The box's corners in the camera's space; false when one lies at or before the near plane.
    private bool ToCamera(Vector3 centre, Vector3 half, Matrix4x4 toWorld, Span<Vector3> corners, out float nearest)
    {
        var toCamera = toWorld * _worldToCamera;
        nearest = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Vector3.Transform(corner, toCamera);
            nearest = MathF.Min(nearest, corners[i].Z);
        }
        return nearest > _near;
    }

    // The corners' rectangle on the picture, from −1 to 1 across it.
    private (float X0, float Y0, float X1, float Y1) Rectangle(ReadOnlySpan<Vector3> corners)
    {
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        foreach (var corner in corners)
        {
            float x = corner.X * _scaleX / corner.Z, y = corner.Y * _scaleY / corner.Z;
            (x0, x1, y0, y1) = (MathF.Min(x0, x), MathF.Max(x1, x), MathF.Min(y0, y), MathF.Max(y1, y));
        }
        return (x0, y0, x1, y1);
    }

    private static int PixelX(float x) => Math.Clamp((int)MathF.Floor((x + 1f) / 2f * Width), 0, Width - 1);

    private int PixelY(float y) => Math.Clamp((int)MathF.Floor((y + 1f) / 2f * _height), 0, _height - 1);
}
