using System.Numerics;

namespace SceneComponents.Water;

/// <summary>One triangle of a hull cut at the waves, in world space, with what its water pressure needs.</summary>
public readonly record struct TriangleData
{
    /// <summary>Normals of triangles smaller than this are not trusted: the triangle gets none.</summary>
    private const float DegenerateNormalLength = 0.00001f;

    public TriangleData(Vector3 p1, Vector3 p2, Vector3 p3, float timeSinceStart)
        : this(p1, p2, p3, WaterController.current ?? throw new InvalidOperationException("No water controller is registered in the scene."), timeSinceStart)
    {
    }

    public TriangleData(Vector3 p1, Vector3 p2, Vector3 p3, WaterController water, float timeSinceStart)
    {
        ArgumentNullException.ThrowIfNull(water);
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
        center = (p1 + p2 + p3) / 3f;
        distanceToSurface = MathF.Abs(water.DistanceToWater(center, timeSinceStart));
        var cross = Vector3.Cross(p2 - p1, p3 - p1);
        float length = cross.Length();
        normal = length <= DegenerateNormalLength ? Vector3.Zero : cross / length;
        area = BoatPhysicsMath.GetTriangleArea(p1, p2, p3);
    }

    public Vector3 p1 { get; init; }
    public Vector3 p2 { get; init; }
    public Vector3 p3 { get; init; }
    public Vector3 center { get; init; }

    /// <summary>Depth (or height) of the centre from the surface, never negative.</summary>
    public float distanceToSurface { get; init; }

    /// <summary>Out of the hull when the mesh winds outward; zero for a degenerate triangle.</summary>
    public Vector3 normal { get; init; }

    public float area { get; init; }
}

/// <summary>The formulas of water pressure on a hull.</summary>
public static class BoatPhysicsMath
{
    /// <summary>
    /// The still-water pressure on one under-water triangle, vertical only: ρ·g·depth·area times the vertical part
    /// of its normal. A face looking down is pushed up, one looking up is pushed down.
    /// </summary>
    public static Vector3 BuoyancyForce(float rho, TriangleData triangleData) =>
        BuoyancyForce(rho, Engine.Physics.Components.Physics.Gravity.Y, triangleData);

    public static Vector3 BuoyancyForce(float rho, float gravityY, TriangleData triangleData) =>
        new(0f, rho * gravityY * triangleData.distanceToSurface * triangleData.area * triangleData.normal.Y, 0f);

    /// <summary>A force that is not a number is logged and dropped, so one bad triangle cannot poison the body.</summary>
    public static Vector3 CheckForceIsValid(Vector3 force, string forceName)
    {
        if (float.IsNaN(force.X + force.Y + force.Z))
        {
            Engine.Diagnostics.Log.Warning(forceName + " force is NaN");
            return Vector3.Zero;
        }
        return force;
    }

    /// <summary>½·|a|·|b|·sin θ of the two edges from <paramref name="p1"/>; 0 when an edge has no length.</summary>
    public static float GetTriangleArea(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var a = p2 - p1;
        var b = p3 - p1;
        float a2 = a.LengthSquared(), b2 = b.LengthSquared();
        float theta = 0f;
        if (a2 * b2 >= 1e-15f)
            theta = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / MathF.Sqrt(a2 * b2), -1f, 1f));
        return 0.5f * MathF.Sqrt(a2) * MathF.Sqrt(b2) * MathF.Sin(theta);
    }
}
