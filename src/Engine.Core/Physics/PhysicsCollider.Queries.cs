/*
 * Tests a ray against each of the collider's shapes and keeps the nearest hit, so a mesh's many
 * triangles give one result.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsCollider
{
    /// <summary>Casts a ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparison also turns away a NaN distance.
        if (length <= 1e-12f || !(maxDistance > 0f))
            return false;
        // With a unit direction, lambda is a world distance that compares directly with
        // maxDistance.
        var unit = direction / length;
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        bool found = false;
        foreach (var shape in _shapes)
        {
            if (!shape.RayCast(in jOrigin, in jDirection, out var normal, out float lambda))
                continue;
            // A hit at the origin without a normal is skipped, and the limit is exclusive: at
            // maxDistance 5, lambda 5 misses.
            if ((lambda <= 0f && normal.LengthSquared() == 0f) || lambda >= maxDistance || (found && lambda >= hit.Distance))
                continue;
            hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, this);
            found = true;
        }
        return found;
    }
}
