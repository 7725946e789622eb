using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshShapes
{
    /// <summary>A point of a profile turned about the Y axis: distance from the axis, height and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    /// <summary>An upright cylinder with flat caps: 4 × <paramref name="segments"/> triangles.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var half = height / 2f;
        return Lathe("Cylinder", segments,
        [
            new(0f, -half, 0f, -1f), new(radius, -half, 0f, -1f),
            new(radius, -half, 1f, 0f), new(radius, half, 1f, 0f),
            new(radius, half, 0f, 1f), new(0f, half, 0f, 1f),
        ]);
    }

    /// <summary>An upright cone, base down and tip up: 2 × <paramref name="segments"/> triangles.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        var half = height / 2f;
        // The side's normal leans up by the angle the side leans in.
        var slope = MathF.Sqrt((radius * radius) + (height * height));
        var (sideRadius, sideY) = (height / slope, radius / slope);
        return Lathe("Cone", segments,
        [
            new(0f, -half, 0f, -1f), new(radius, -half, 0f, -1f),
            new(radius, -half, sideRadius, sideY), new(0f, half, sideRadius, sideY),
        ]);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole: 2 × segments × (rings − 1) triangles.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new List<ProfilePoint>();
        AddArc(profile, radius, 0f, -MathF.PI / 2f, MathF.PI / 2f, rings);
        return Lathe("Sphere", segments, profile);
    }

    /// <summary>
    /// An upright capsule <paramref name="height"/> tall from end to end: a cylinder with a half sphere on each end.
    /// Each half sphere has <paramref name="capRings"/> bands.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var straight = MathF.Max(height / 2f - radius, 0f);
        var profile = new List<ProfilePoint>();
        AddArc(profile, radius, -straight, -MathF.PI / 2f, 0f, capRings);
        AddArc(profile, radius, straight, 0f, MathF.PI / 2f, capRings);
        return Lathe("Capsule", segments, profile);
    }

    // Points of a circular arc in the profile plane from one latitude to another, both ends included.
    private static void AddArc(List<ProfilePoint> profile, float radius, float centreY, float from, float to, int bands)
    {
        for (var i = 0; i <= bands; i++)
        {
            var angle = from + ((to - from) * i / bands);
            var (sin, cos) = MathF.SinCos(angle);
            // On the axis the radius must be exactly zero, so the band closes into a fan.
            var distance = MathF.Abs(cos) < 1e-6f ? 0f : cos * radius;
            profile.Add(new ProfilePoint(distance, centreY + (sin * radius), distance == 0f ? 0f : cos, sin));
        }
    }

    /// <summary>
    /// Turns a profile, listed from bottom to top, about the Y axis. Neighbouring profile points at the same place
    /// make a hard edge and no band; a band that touches the axis closes as a fan of triangles.
    /// </summary>
    private static Mesh Lathe(string name, int segments, IReadOnlyList<ProfilePoint> profile)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var builder = new MeshBuilder();
        var columns = segments + 1;
        for (var j = 0; j < profile.Count; j++)
        {
            var point = profile[j];
            for (var i = 0; i < columns; i++)
            {
                // Around the axis from +Z towards +X; the last column repeats the first with u = 1 for the texture seam.
                var (sin, cos) = MathF.SinCos(MathF.Tau * (i % segments) / segments);
                var position = new Vector3(point.Radius * sin, point.Y, point.Radius * cos);
                var normal = Vector3.Normalize(new Vector3(point.NormalRadius * sin, point.NormalY, point.NormalRadius * cos));
                builder.Add(position, normal, new Vector2((float)i / segments, (float)j / (profile.Count - 1)));
            }
        }

        for (var j = 0; j + 1 < profile.Count; j++)
        {
            var (lower, upper) = (profile[j], profile[j + 1]);
            if (lower.Radius == upper.Radius && lower.Y == upper.Y)
                continue;
            for (var i = 0; i < segments; i++)
            {
                var a = (j * columns) + i;
                var (b, c, d) = (a + 1, a + columns + 1, a + columns);
                if (lower.Radius != 0f)
                    builder.Triangle(a, b, c);
                if (upper.Radius != 0f)
                    builder.Triangle(a, c, d);
            }
        }

        return builder.Build(name);
    }
}
