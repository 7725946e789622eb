using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The six planes that bound what a view can see, taken from its world-to-clip matrix (row-vector order, depth from
/// −1 to +1 as the graphics pipeline has it). Each plane's normal points inwards, so a point is inside when its
/// distance to every plane is at least zero.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 worldToClip)
    {
        // Clip x = p·c1 + d1 and so on with the matrix's columns: the point lies inside while -w ≤ x ≤ w, and so on.
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    /// <summary>Whether any part of the box may be seen: false only when it lies wholly outside one plane.</summary>
    /// <remarks>A box beside a corner of the view, outside no single plane, counts as seen: cheap and never wrong the other way.</remarks>
    public bool Intersects(Bounds box) =>
        !Outside(_left, box) && !Outside(_right, box) && !Outside(_bottom, box) &&
        !Outside(_top, box) && !Outside(_near, box) && !Outside(_far, box);

    public bool Contains(Vector3 point) =>
        Distance(_left, point) >= 0f && Distance(_right, point) >= 0f && Distance(_bottom, point) >= 0f &&
        Distance(_top, point) >= 0f && Distance(_near, point) >= 0f && Distance(_far, point) >= 0f;

    // The box's corner farthest along the plane's normal is the one nearest to being inside.
    private static bool Outside(Plane plane, Bounds box)
    {
        var reach = Vector3.Dot(box.Extents, Vector3.Abs(plane.Normal));
        return Distance(plane, box.Center) + reach < 0f;
    }

    private static float Distance(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static Plane Normalised(Vector4 coefficients)
    {
        var normal = new Vector3(coefficients.X, coefficients.Y, coefficients.Z);
        var length = normal.Length();
        return length < Maths.Epsilon ? new Plane(Vector3.Zero, 0f) : new Plane(normal / length, coefficients.W / length);
    }
}
