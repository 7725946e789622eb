using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The leaf test of the nearest-hit ray cast, the same in both trees it walks. A leaf whose tight box the ray misses,
// or enters beyond the nearest hit so far, costs one slab test; a box collider is met by slabs in its own frame
// rather than by the general support-map search, which is by far the slower, and a mesh triangle by the plain edge
// test. Every other shape asks Jitter.
public sealed partial class PhysicsWorld
{
    private static bool RayHitsShape(RigidBodyShape shape, in JVector origin, in JVector direction, Vector3 numericOrigin,
        Vector3 inverse, float limit, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        var bounds = shape.WorldBoundingBox;
        var min = bounds.Min.ToNumerics();
        var max = bounds.Max.ToNumerics();
        return EntersBox(min, max, numericOrigin, inverse, limit, out float entry)
            && RayHitsShape(KindOf(shape), shape, min, max, in origin, in direction, numericOrigin, inverse, entry, out normal, out lambda);
    }

    /// <summary>Which of the leaf tests meets <paramref name="shape"/>; it changes only when the shape's body turns.</summary>
    private static RayShapeKind KindOf(RigidBodyShape shape) => shape switch
    {
        TransformedShape { OriginalShape: BoxShape } transformed => IsAxisAligned(transformed) ? RayShapeKind.AlignedBox : RayShapeKind.TurnedBox,
        TriangleShape => RayShapeKind.Triangle,
        _ => RayShapeKind.Other,
    };

    /// <summary>
    /// The exact test of a shape whose tight world box (<paramref name="min"/>, <paramref name="max"/>) the ray enters
    /// at <paramref name="entry"/>.
    /// </summary>
    private static bool RayHitsShape(RayShapeKind kind, RigidBodyShape shape, Vector3 min, Vector3 max,
        in JVector origin, in JVector direction, Vector3 numericOrigin, Vector3 inverse, float entry, out JVector normal, out float lambda)
    {
        switch (kind)
        {
            case RayShapeKind.AlignedBox:
                return RayHitsAlignedBox(min, max, numericOrigin, inverse, entry, out normal, out lambda);
            case RayShapeKind.TurnedBox:
                var transformed = (TransformedShape)shape;
                return RayHitsBox(transformed, (BoxShape)transformed.OriginalShape, in origin, in direction, out normal, out lambda);
            case RayShapeKind.Triangle:
                return RayHitsTriangle((TriangleShape)shape, numericOrigin, direction.ToNumerics(), out normal, out lambda);
            default:
                return shape.RayCast(in origin, in direction, out normal, out lambda);
        }
    }

    /// <summary>A box not turned on its body, on a body not turned in the world, fills its tight world box exactly.</summary>
    private static bool IsAxisAligned(TransformedShape transformed)
    {
        var turn = transformed.RigidBody.Orientation;
        var placement = transformed.Transformation;
        return turn.X == 0f && turn.Y == 0f && turn.Z == 0f
            && placement.M11 == 1f && placement.M22 == 1f && placement.M33 == 1f
            && placement.M12 == 0f && placement.M13 == 0f && placement.M21 == 0f && placement.M23 == 0f && placement.M31 == 0f && placement.M32 == 0f;
    }

    /// <summary>
    /// A box that fills its world box is hit where the ray enters that box, on the face of the slab entered last; a
    /// ray that starts inside passes out of it, as for every other shape.
    /// </summary>
    private static bool RayHitsAlignedBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float entry, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        if (!(entry > 0f))
            return false;
        var near = Vector3.Min((min - origin) * inverse, (max - origin) * inverse);
        var face = entry == near.X ? new JVector(-MathF.Sign(inverse.X), 0f, 0f)
            : entry == near.Y ? new JVector(0f, -MathF.Sign(inverse.Y), 0f)
            : new JVector(0f, 0f, -MathF.Sign(inverse.Z));
        normal = face;
        lambda = entry;
        return true;
    }

    /// <summary>
    /// Slabs in the box's frame. The colliders build a box's placement from a rotation and an offset only
    /// (<see cref="PhysicsCollider"/>), so the frame is orthonormal and distances keep their length.
    /// </summary>
    private static bool RayHitsBox(TransformedShape transformed, BoxShape box, in JVector origin, in JVector direction,
        out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        var body = transformed.RigidBody;
        var orientation = body.Orientation;
        var placement = transformed.Transformation;
        var inBody = JVector.ConjugatedTransform(origin - body.Position, orientation) - transformed.Translation;
        var localOrigin = JVector.TransposedTransform(inBody, placement).ToNumerics();
        var localDirection = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, orientation), placement).ToNumerics();
        var half = box.Size.ToNumerics() * 0.5f;
        var inverse = new Vector3(1f / localDirection.X, 1f / localDirection.Y, 1f / localDirection.Z);
        var low = (-half - localOrigin) * inverse;
        var high = (half - localOrigin) * inverse;
        var near = Vector3.Min(low, high);
        var far = Vector3.Max(low, high);
        float entry = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        // A ray that starts inside the box passes out of it, as every shape's ray cast has it.
        if (!(entry <= exit) || !(entry > 0f))
            return false;
        var face = entry == near.X ? new Vector3(-MathF.Sign(localDirection.X), 0f, 0f)
            : entry == near.Y ? new Vector3(0f, -MathF.Sign(localDirection.Y), 0f)
            : new Vector3(0f, 0f, -MathF.Sign(localDirection.Z));
        normal = JVector.Transform(JVector.Transform(face.ToJitter(), placement), orientation);
        lambda = entry;
        return true;
    }

    /// <summary>
    /// One triangle of a mesh, hit from its front only: the side its winding faces, as Jitter's own triangle test
    /// has it.
    /// </summary>
    private static bool RayHitsTriangle(TriangleShape triangle, Vector3 origin, Vector3 direction, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        var a = ja.ToNumerics();
        var ab = jb.ToNumerics() - a;
        var ac = jc.ToNumerics() - a;
        var face = Vector3.Cross(ab, ac);
        float facing = Vector3.Dot(direction, face);
        if (!(facing < 0f))
            return false;
        var toOrigin = origin - a;
        float distance = Vector3.Dot(toOrigin, face) / -facing;
        if (!(distance > 0f))
            return false;
        var across = Vector3.Cross(toOrigin, direction);
        float u = Vector3.Dot(ac, across) / -facing;
        float v = -Vector3.Dot(ab, across) / -facing;
        if (u < 0f || v < 0f || u + v > 1f)
            return false;
        normal = Vector3.Normalize(face).ToJitter();
        lambda = distance;
        return true;
    }
}

/// <summary>The leaf tests of the nearest-hit ray cast.</summary>
internal enum RayShapeKind : byte
{
    /// <summary>A box that fills its tight world box, met by that box's slabs.</summary>
    AlignedBox,
    TurnedBox,
    Triangle,
    /// <summary>Spheres, capsules and any other shape, met by Jitter's own ray cast.</summary>
    Other,
}
