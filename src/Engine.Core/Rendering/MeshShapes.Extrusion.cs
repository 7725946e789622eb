using System.Numerics;

namespace Engine.Rendering;

public static partial class MeshShapes
{
    /// <summary>
    /// A flat outline on the XY plane (x right, y up; either turning sense, no self-crossing) pushed out along Z
    /// to <paramref name="depth"/>, centred on Z = 0, with hard-edged sides and both ends capped. Side views of
    /// vehicles and profiles of walls are drawn this way.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
            throw new ArgumentException("An outline needs at least three corners.", nameof(outline));

        // Counter-clockwise outlines have positive area; walk every outline that way so the sides face out.
        var points = SignedArea(outline) < 0f ? outline.Reverse().ToArray() : outline.ToArray();
        var half = depth / 2f;
        var builder = new MeshBuilder();

        var perimeter = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var (from, to) = (points[i], points[(i + 1) % points.Length]);
            var edge = to - from;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            var length = edge.Length();
            var a = builder.Add(new Vector3(from, -half), outward, new Vector2(perimeter, 0f));
            var b = builder.Add(new Vector3(to, -half), outward, new Vector2(perimeter + length, 0f));
            var c = builder.Add(new Vector3(to, half), outward, new Vector2(perimeter + length, depth));
            var d = builder.Add(new Vector3(from, half), outward, new Vector2(perimeter, depth));
            builder.Triangle(a, b, c);
            builder.Triangle(a, c, d);
            perimeter += length;
        }

        var ears = Triangulate(points);
        var back = builder.VertexCount;
        foreach (var point in points)
            builder.Add(new Vector3(point, half), Vector3.UnitZ, point);
        var front = builder.VertexCount;
        foreach (var point in points)
            builder.Add(new Vector3(point, -half), -Vector3.UnitZ, point);
        foreach (var (a, b, c) in ears)
        {
            // A counter-clockwise triangle's cross product points along +Z, out of the back end.
            builder.Triangle(back + a, back + b, back + c);
            builder.Triangle(front + a, front + c, front + b);
        }

        return builder.Build("Extrusion");
    }

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var twice = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % outline.Count]);
            twice += (p.X * q.Y) - (q.X * p.Y);
        }

        return twice / 2f;
    }

    /// <summary>Cuts a counter-clockwise outline into counter-clockwise triangles by clipping ears.</summary>
    private static List<(int A, int B, int C)> Triangulate(Vector2[] points)
    {
        var remaining = Enumerable.Range(0, points.Length).ToList();
        var triangles = new List<(int, int, int)>();
        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count && !clipped; i++)
            {
                var (prev, at, next) = (remaining[(i + remaining.Count - 1) % remaining.Count], remaining[i], remaining[(i + 1) % remaining.Count]);
                if (!IsEar(points, remaining, prev, at, next))
                    continue;
                triangles.Add((prev, at, next));
                remaining.RemoveAt(i);
                clipped = true;
            }

            // Only collinear or crossing outlines have no ear; cap what is left as a fan rather than loop forever.
            if (!clipped)
                break;
        }

        for (var i = 1; i + 1 < remaining.Count; i++)
            triangles.Add((remaining[0], remaining[i], remaining[i + 1]));
        return triangles;
    }

    private static bool IsEar(Vector2[] points, List<int> remaining, int prev, int at, int next)
    {
        var (a, b, c) = (points[prev], points[at], points[next]);
        if (Cross(b - a, c - b) <= 0f)
            return false;
        foreach (var other in remaining)
        {
            if (other != prev && other != at && other != next && InTriangle(points[other], a, b, c))
                return false;
        }

        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
