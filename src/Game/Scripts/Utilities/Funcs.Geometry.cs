using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;

namespace Utilities;

public partial class Funcs
{
    /// <summary>Squared distance: callers compare it with squared thresholds.</summary>
    public static float FastDist(Vector3 a, Vector3 b) => Functions.Funcs.FastDist(a, b);

    public static float FastDist(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    /// <summary>Squared distance on the ground plane; height is ignored.</summary>
    public static float FastPlaneDist(Vector3 a, Vector3 b) => Functions.Funcs.FastPlaneDist(a, b);

    /// <summary>Squared ground-plane distance where the 2D point's y stands for the ground plane's z.</summary>
    public static float FastPlaneDist(Vector2 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Y;
        return dx * dx + dz * dz;
    }

    /// <summary>Per component; min wins when min is above max.</summary>
    public static Vector3 ClampV3(Vector3 V3, Vector3 min, Vector3 max) =>
        new(ClampComponent(V3.X, min.X, max.X), ClampComponent(V3.Y, min.Y, max.Y), ClampComponent(V3.Z, min.Z, max.Z));

    public static Vector2 ClampV2(Vector2 V2, Vector2 min, Vector2 max) =>
        new(ClampComponent(V2.X, min.X, max.X), ClampComponent(V2.Y, min.Y, max.Y));

    /// <summary>The nearest point on the infinite line through A and B; not limited to the segment.</summary>
    public static Vector3 ClosestPointOnLine(Vector3 A, Vector3 B, Vector3 P)
    {
        var line = B - A;
        float t = Vector3.Dot(P - A, line) / line.LengthSquared();
        return A + line * t;
    }

    /// <summary>Each component uniform in [min, max], drawn x, then y, then z.</summary>
    public static Vector3 GetRandomizedV3(float min, float max)
    {
        float x = RandomRange(min, max);
        float y = RandomRange(min, max);
        float z = RandomRange(min, max);
        return new Vector3(x, y, z);
    }

    public static Vector3 GetRandomizedV3Plane(float min, float max)
    {
        float x = RandomRange(min, max);
        float z = RandomRange(min, max);
        return new Vector3(x, 0f, z);
    }

    /// <summary>
    /// Turn of p, q, r on the ground plane (x right, z up): 0 collinear, 1 clockwise, 2 counter-clockwise.
    /// </summary>
    public static int Orientation(Vector3 p, Vector3 q, Vector3 r)
    {
        float val = (q.Z - p.Z) * (r.X - q.X) - (q.X - p.X) * (r.Z - q.Z);
        if (val == 0f)
            return 0;
        return val > 0f ? 1 : 2;
    }

    /// <summary>
    /// The convex hull on the ground plane by gift wrapping, counter-clockwise from the point of smallest x (then z);
    /// collinear points never replace the candidate, so they stay off the hull's edges.
    /// </summary>
    public static List<Vector3> GiftWrapping(Vector3[] points)
    {
        int n = points.Length;
        int start = 0;
        for (int i = 1; i < n; i++)
        {
            if (points[i].X < points[start].X || (points[i].X == points[start].X && points[i].Z < points[start].Z))
                start = i;
        }

        var hull = new List<Vector3>();
        int p = start;
        // A hull has at most n vertices; the bound keeps rounding in the turn test from circling for ever.
        do
        {
            hull.Add(points[p]);
            int q = (p + 1) % n;
            for (int i = 0; i < n; i++)
            {
                if (Orientation(points[p], points[i], points[q]) == 2)
                    q = i;
            }
            p = q;
        }
        while (p != start && hull.Count < n);
        return hull;
    }

    /// <summary>Up to maxPoints distinct points nearest to target, nearest first; ties keep the earlier point.</summary>
    public static List<Vector3> GetClosestPoints(Vector3 target, Vector3[] pointArray, int maxPoints)
    {
        var closest = new List<Vector3>(maxPoints);
        int picks = Math.Min(maxPoints, pointArray.Length);
        for (int pick = 0; pick < picks; pick++)
        {
            float best = float.MaxValue;
            Vector3? bestPoint = null;
            foreach (var point in pointArray)
            {
                float distance = Vector3.Distance(point, target);
                if (distance < best && !closest.Contains(point))
                {
                    best = distance;
                    bestPoint = point;
                }
            }
            if (bestPoint is { } found)
                closest.Add(found);
        }
        return closest;
    }

    /// <summary>The points strictly between the two radii around target, in array order.</summary>
    public static List<Vector3> GetPointsInRadius(Vector3 target, Vector3[] pointArray, float From, float To)
    {
        float from = From * From, to = To * To;
        var inside = new List<Vector3>();
        foreach (var point in pointArray)
        {
            float distance = Vector3.DistanceSquared(point, target);
            if (from < distance && distance < to)
                inside.Add(point);
        }
        return inside;
    }

    /// <summary>A cheap length measure: the sum of squared segment lengths, which the bots compare between paths.</summary>
    public static float GetFastPathLenght(NavMeshPath path)
    {
        var corners = path.Corners;
        if (path.Status == NavMeshPathStatus.Invalid || corners.Count < 2)
            return 0f;
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++)
            sum += Vector3.DistanceSquared(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>World positions of the direct children, in child order.</summary>
    public static Vector3[] GetChildrenV3s(Transform? T) =>
        T is null ? [] : T.Children.Select(child => child.Position).ToArray();

    private static float ClampComponent(float value, float min, float max)
    {
        if (value < min)
            return min;
        return value > max ? max : value;
    }
}
