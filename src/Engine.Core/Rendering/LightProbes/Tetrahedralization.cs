using System.Numerics;

namespace Engine.Rendering.LightProbes;

/// <summary>Four corners of a tetrahedron, as indices into the points it was made of.</summary>
public readonly record struct Tetrahedron(int A, int B, int C, int D)
{
    /// <summary>A point's weight on each corner (they sum to 1), in the order A, B, C, D; a weight below 0 is outside that corner's opposite face.</summary>
    public bool TryWeights(IReadOnlyList<Vector3> points, Vector3 point, out Vector4 weights) =>
        TryWeights(point, points[A], points[B], points[C], points[D], out weights);

    /// <summary>
    /// The weights of <paramref name="point"/> on the corners: with d the last corner, the inverse of the matrix whose
    /// columns are v0 − d, v1 − d and v2 − d applied to point − d gives the first three. False for a flat tetrahedron.
    /// </summary>
    public static bool TryWeights(Vector3 point, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, out Vector4 weights)
    {
        var (a, b, c, p) = (v0 - v3, v1 - v3, v2 - v3, point - v3);
        var columns = new Matrix4x4(a.X, a.Y, a.Z, 0f, b.X, b.Y, b.Z, 0f, c.X, c.Y, c.Z, 0f, 0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(columns, out var inverse))
        {
            weights = default;
            return false;
        }

        // System.Numerics multiplies a row vector by the matrix, so its rows are the columns above.
        var first = Vector3.Transform(p, inverse);
        weights = new Vector4(first, 1f - first.X - first.Y - first.Z);
        return true;
    }
}

/// <summary>
/// Splits a set of points into tetrahedra that fill its convex hull with no point inside another's circumsphere
/// (a 3-D Delaunay triangulation), one point at a time: every tetrahedron whose circumsphere holds the new point goes,
/// and the hole's faces are joined to the point.
/// </summary>
public static class Tetrahedralization
{
    // A point on a circumsphere (a grid of probes has many) would leave the split undecided; moving each point by a
    // tiny fixed amount decides it the same way every time, without changing which points the corners are.
    private const double Nudge = 1e-6;

    // How far the starting tetrahedron reaches, in the points' size: a few times it keeps nearly every hull cell.
    private const double StartingReach = 5.0;

    public static List<Tetrahedron> Of(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = new List<Tetrahedron>();
        if (points.Count < 4)
            return result;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        var size = Math.Max(1.0, Vector3.Distance(min, max));
        var centre = (min + max) / 2f;
        var corners = new List<Vector3D>(points.Count + 4);
        for (var i = 0; i < points.Count; i++)
        {
            var nudge = new Vector3D(Wobble(i, 1), Wobble(i, 2), Wobble(i, 3)) * (Nudge * size);
            corners.Add(new Vector3D(points[i].X, points[i].Y, points[i].Z) + nudge);
        }

        // A tetrahedron larger than the points holds them all at the start; its corners go at the end. Not much
        // larger: the cells reaching its corners have circumspheres as far off as it is, and one a hundred times the
        // points' size leaves too few digits to tell which hold a new point (a map's grid of probes came apart into
        // a million overlapping tetrahedra).
        var far = size * StartingReach;
        var c = new Vector3D(centre.X, centre.Y, centre.Z);
        corners.Add(c + new Vector3D(0, far * 3, 0));
        corners.Add(c + new Vector3D(-far * 3, -far, -far * 2));
        corners.Add(c + new Vector3D(far * 3, -far, -far * 2));
        corners.Add(c + new Vector3D(0, -far, far * 3));
        var n = points.Count;
        var cells = new List<Cell> { Cell.Make(corners, n, n + 1, n + 2, n + 3) };

        var faces = new Dictionary<(int, int, int), (int A, int B, int C, int Count)>();
        for (var i = 0; i < n; i++)
        {
            var p = corners[i];
            faces.Clear();
            for (var j = cells.Count - 1; j >= 0; j--)
            {
                var cell = cells[j];
                if ((p - cell.Centre).LengthSquared() >= cell.RadiusSquared)
                    continue;
                foreach (var (a, b, f) in cell.Faces())
                {
                    var key = Sorted(a, b, f);
                    faces[key] = faces.TryGetValue(key, out var seen) ? seen with { Count = seen.Count + 1 } : (a, b, f, 1);
                }

                cells[j] = cells[^1];
                cells.RemoveAt(cells.Count - 1);
            }

            foreach (var face in faces.Values)
            {
                if (face.Count == 1)
                    cells.Add(Cell.Make(corners, face.A, face.B, face.C, i));
            }
        }

        foreach (var cell in cells)
        {
            if (cell.A < n && cell.B < n && cell.C < n && cell.D < n && !cell.IsFlat)
                result.Add(new Tetrahedron(cell.A, cell.B, cell.C, cell.D));
        }

        return result;
    }

    private static double Wobble(int index, int axis)
    {
        var hash = (uint)((index * 73856093) ^ (axis * 19349663));
        hash ^= hash >> 13;
        hash *= 0x5bd1e995;
        hash ^= hash >> 15;
        return (hash / (double)uint.MaxValue) - 0.5;
    }

    private static (int, int, int) Sorted(int a, int b, int c)
    {
        if (a > b)
            (a, b) = (b, a);
        if (b > c)
            (b, c) = (c, b);
        if (a > b)
            (a, b) = (b, a);
        return (a, b, c);
    }

    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static Vector3D operator *(Vector3D a, double s) => new(a.X * s, a.Y * s, a.Z * s);

        public double LengthSquared() => (X * X) + (Y * Y) + (Z * Z);

        public static double Dot(Vector3D a, Vector3D b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

        public static Vector3D Cross(Vector3D a, Vector3D b) => new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));
    }

    private readonly record struct Cell(int A, int B, int C, int D, Vector3D Centre, double RadiusSquared, bool IsFlat)
    {
        public static Cell Make(List<Vector3D> corners, int a, int b, int c, int d)
        {
            var origin = corners[a];
            var (u, v, w) = (corners[b] - origin, corners[c] - origin, corners[d] - origin);
            var determinant = 2.0 * Vector3D.Dot(u, Vector3D.Cross(v, w));
            var scale = Math.Max(u.LengthSquared(), Math.Max(v.LengthSquared(), w.LengthSquared()));
            if (Math.Abs(determinant) <= 1e-12 * scale * Math.Sqrt(scale))
            {
                // A flat cell's circumsphere is a plane: every later point counts as inside, so it is replaced.
                return new Cell(a, b, c, d, origin, double.PositiveInfinity, true);
            }

            var offset = ((Vector3D.Cross(v, w) * u.LengthSquared()) + (Vector3D.Cross(w, u) * v.LengthSquared()) + (Vector3D.Cross(u, v) * w.LengthSquared())) * (1.0 / determinant);
            return new Cell(a, b, c, d, origin + offset, offset.LengthSquared(), false);
        }

        public IEnumerable<(int, int, int)> Faces()
        {
            yield return (A, B, C);
            yield return (A, B, D);
            yield return (A, C, D);
            yield return (B, C, D);
        }
    }
}
