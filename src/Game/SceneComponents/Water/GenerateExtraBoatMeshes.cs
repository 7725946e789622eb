using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>
/// Turns a hull's cut into what a floating boat shows beyond its model: its under-water part, its above-water
/// part, that part mirrored in the surface, and a skirt of foam lying on the water round its water line. Every
/// mesh is in the hull's own space, so the display objects share the hull's transform.
/// </summary>
public sealed class GenerateExtraBoatMeshes(SceneObject boatObj)
{
    /// <summary>Water-line points closer than this (squared metres) to one kept already add nothing to the skirt.</summary>
    private const float CloseSq = 0.1f;

    /// <summary>The skirt has a vertex at least every this many metres along the water line.</summary>
    private const float SkirtSpacing = 4f;

    private const float SkirtWidth = 2f;

    /// <summary>The skirt floats this high over the waves so that it is not lost in them.</summary>
    private const float SkirtLift = 0.1f;

    private const float ShortEdge = 0.00001f;

    public Transform boatTrans = boatObj.Transform;

    private static WaterController Water => WaterController.current
        ?? throw new InvalidOperationException("No water controller is registered in the scene.");

    private static float Now => Engine.Timing.EngineLoop.Current.Time.ElapsedTime;

    /// <summary>Each triangle gets vertices of its own, so every face keeps its flat shading.</summary>
    public void DisplayMesh(Mesh mesh, string name, List<TriangleData> trianglesData)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(trianglesData);
        var vertices = new Vector3[trianglesData.Count * 3];
        var triangles = new int[vertices.Length];
        var toLocal = boatTrans.WorldToLocalMatrix;
        for (int i = 0; i < trianglesData.Count; i++)
        {
            var triangle = trianglesData[i];
            vertices[3 * i] = Vector3.Transform(triangle.p1, toLocal);
            vertices[(3 * i) + 1] = Vector3.Transform(triangle.p2, toLocal);
            vertices[(3 * i) + 2] = Vector3.Transform(triangle.p3, toLocal);
        }
        for (int i = 0; i < triangles.Length; i++)
            triangles[i] = i;
        mesh.Clear();
        mesh.Name = name;
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Reflects the triangles in the surface, in place: each corner goes as far under the waves as it stood over
    /// them, and two corners swap so that the reflection still faces out.
    /// </summary>
    public void DisplayMirrorMesh(Mesh mesh, string name, List<TriangleData> trianglesData)
    {
        ArgumentNullException.ThrowIfNull(trianglesData);
        var water = Water;
        float now = Now;
        for (int i = 0; i < trianglesData.Count; i++)
        {
            var triangle = trianglesData[i];
            trianglesData[i] = triangle with
            {
                p1 = Mirror(triangle.p1, water, now),
                p2 = Mirror(triangle.p3, water, now),
                p3 = Mirror(triangle.p2, water, now),
            };
        }
        DisplayMesh(mesh, name, trianglesData);
    }

    private static Vector3 Mirror(Vector3 point, WaterController water, float now) =>
        point with { Y = point.Y - (2f * (point.Y - water.GetWaveYPos(point, now))) };

    /// <summary>A ring of foam round the water line's convex outline; with two points or fewer the last one stays.</summary>
    public void GenerateFoamSkirt(Mesh mesh, string name, List<Vector3> intersectionVertices)
    {
        ArgumentNullException.ThrowIfNull(intersectionVertices);
        if (intersectionVertices.Count <= 2)
            return;
        var kept = CleanVertices(intersectionVertices);
        var hull = ConvexHull.SortVerticesConvexHull(kept);
        if (hull.Count < 3)
            return;
        var ring = AddVertices(hull);
        CreateFoamMesh(ring, mesh, name);
    }

    /// <summary>The points in order, without those that nearly repeat one kept before them.</summary>
    public static List<Vector3> CleanVertices(List<Vector3> intersectionVertices)
    {
        ArgumentNullException.ThrowIfNull(intersectionVertices);
        var kept = new List<Vector3>(intersectionVertices.Count);
        foreach (var point in intersectionVertices)
        {
            bool near = false;
            foreach (var other in kept)
            {
                if (Vector3.DistanceSquared(point, other) < CloseSq)
                {
                    near = true;
                    break;
                }
            }
            if (!near)
                kept.Add(point);
        }
        return kept;
    }

    /// <summary>
    /// The closed outline walked edge by edge, with a point every 4 m along each edge, each point lifted onto the
    /// waves: the skirt follows the surface between far-apart corners.
    /// </summary>
    public List<Vector3> AddVertices(List<Vector3> sortedVertices)
    {
        ArgumentNullException.ThrowIfNull(sortedVertices);
        var points = new List<Vector3>();
        for (int i = 0; i < sortedVertices.Count; i++)
        {
            var from = sortedVertices[i == 0 ? sortedVertices.Count - 1 : i - 1];
            var edge = sortedVertices[i] - from;
            float length = edge.Length();
            var direction = length < ShortEdge ? Vector3.Zero : edge / length;
            points.Add(from);
            int pieces = (int)(length / SkirtSpacing);
            for (int k = 1; k < pieces; k++)
                points.Add(from + (k * SkirtSpacing * direction));
        }
        points.Add(sortedVertices[^1]);
        var water = Water;
        float now = Now;
        for (int i = 0; i < points.Count; i++)
            points[i] = points[i] with { Y = water.GetWaveYPos(points[i], now) + SkirtLift };
        return points;
    }

    /// <summary>A strip of quads: each point's inner vertex on the line, its outer one 2 m out on the waves.</summary>
    public void CreateFoamMesh(List<Vector3> finalVertices, Mesh mesh, string name)
    {
        ArgumentNullException.ThrowIfNull(finalVertices);
        ArgumentNullException.ThrowIfNull(mesh);
        var water = Water;
        float now = Now;
        var toLocal = boatTrans.WorldToLocalMatrix;
        int count = finalVertices.Count;
        var vertices = new List<Vector3>((count + 1) * 2);
        var uv = new List<Vector2>((count + 1) * 2);
        var triangles = new List<int>(count * 6);

        void AddPair(int i, float u)
        {
            var point = finalVertices[i];
            var previous = finalVertices[(i - 1 + count) % count];
            var next = finalVertices[(i + 1) % count];
            var outward = Outward(point - previous) + Outward(next - point);
            var flat = new Vector2(outward.X, outward.Z);
            outward = flat.Length() < ShortEdge ? Vector3.Zero : new Vector3(flat.X, 0f, flat.Y) / flat.Length();
            var outer = new Vector3(point.X + (SkirtWidth * outward.X), 0f, point.Z + (SkirtWidth * outward.Z));
            outer.Y = water.GetWaveYPos(outer, now);
            vertices.Add(Vector3.Transform(point, toLocal));
            vertices.Add(Vector3.Transform(outer, toLocal));
            uv.Add(new Vector2(u, 0f));
            uv.Add(new Vector2(u, 1f));
        }

        AddPair(count - 1, 0f);
        for (int i = 0; i < count; i++)
        {
            AddPair(i, 1f);
            int v = vertices.Count;
            triangles.AddRange([v - 4, v - 1, v - 3, v - 4, v - 2, v - 1]);
        }
        mesh.Clear();
        mesh.Name = name;
        mesh.Vertices = [.. vertices];
        mesh.Triangles = [.. triangles];
        mesh.Uv = [.. uv];
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    // The perpendicular (dz, 0, −dx) of an edge's unit direction; an edge of no length has none.
    private static Vector3 Outward(Vector3 edge)
    {
        float length = edge.Length();
        if (length < ShortEdge)
            return Vector3.Zero;
        var direction = edge / length;
        return new Vector3(direction.Z, 0f, -direction.X);
    }
}

/// <summary>The convex outline of points in the x/z plane.</summary>
public static class ConvexHull
{
    /// <summary>Steps (points appended and removed) after which the outline is given up as it stands.</summary>
    private const int MaxSteps = 999;

    /// <summary>
    /// The convex outline of the points in the x/z plane, in order of increasing angle round its start, the point
    /// of smallest x (then smallest z). The start point is taken out of <paramref name="unSortedList"/>.
    /// </summary>
    public static List<Vector3> SortVerticesConvexHull(List<Vector3> unSortedList)
    {
        ArgumentNullException.ThrowIfNull(unSortedList);
        var hull = new List<Vector3>();
        if (unSortedList.Count == 0)
            return hull;
        int first = 0;
        for (int i = 1; i < unSortedList.Count; i++)
        {
            var (p, s) = (unSortedList[i], unSortedList[first]);
            if (p.X < s.X || (p.X == s.X && p.Z < s.Z))
                first = i;
        }
        var start = unSortedList[first];
        unSortedList.RemoveAt(first);
        hull.Add(start);
        // A stable order: points at the same angle keep their order in the list.
        var byAngle = unSortedList.OrderBy(p => MathF.Atan2(p.Z - start.Z, p.X - start.X)).ToList();
        int steps = 0;
        foreach (var point in byAngle)
        {
            if (++steps > MaxSteps)
                break;
            hull.Add(point);
            if (hull.Count < 3)
                continue;
            if (hull.Count == 3 && Turn(hull) <= 0f)
            {
                hull.RemoveAt(2);
                if (++steps > MaxSteps)
                    break;
                continue;
            }
            // The backtracking stops at three points: it never looks before the start of the outline.
            while (hull.Count >= 3 && Turn(hull) <= 0f)
            {
                hull.RemoveAt(hull.Count - 2);
                if (++steps > MaxSteps)
                    return hull;
                if (hull.Count < 3)
                    break;
            }
        }
        return hull;
    }

    // The turn of the last three points: positive when they bend anticlockwise in the x/z plane.
    private static float Turn(List<Vector3> hull)
    {
        var (a, b, c) = (hull[^3], hull[^2], hull[^1]);
        return ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));
    }
}
