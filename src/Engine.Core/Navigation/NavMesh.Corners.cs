using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Turns the searched chain of regions into corners. The chain is cut into walks at the links it crosses; each
    /// walk is pulled tight through the portals it crosses, keeping a portal's end as a corner only where the line
    /// from the previous corner would otherwise leave the corridor.
    /// </summary>
    private void BuildCorners(PathSearch search, Vector3 start, int endRegion, Vector3 end, NavMeshPath path)
    {
        var chain = search.Chain(endRegion);
        path.Reset();
        path.AddCorner(start, null);
        var walk = search.Walk;
        walk.Begin(start, chain[0]);
        for (int i = 1; i < chain.Length; i++)
        {
            int region = chain[i], parent = chain[i - 1], arrivedBy = search.ArrivedBy[region];
            if (arrivedBy >= 0)
            {
                walk.AddPortal(_regions.PortalsOf(parent)[arrivedBy], parent);
                continue;
            }
            var edge = _linksFrom[parent]![~arrivedBy];
            walk.End(edge.From, parent);
            PullTight(walk, path);
            path.AddCorner(edge.To, edge.Link);
            walk.Begin(edge.To, region);
        }
        walk.End(end, endRegion);
        PullTight(walk, path);
    }

    /// <summary>The funnel: the walk's apex narrows a wedge portal by portal; when one side of the wedge crosses the
    /// other, the crossed side's end is a corner and the new apex.</summary>
    private void PullTight(WalkPortals walk, NavMeshPath path)
    {
        var left = walk.Left;
        var right = walk.Right;
        int count = walk.Count;
        var apex = left[0];
        var funnelLeft = apex;
        var funnelRight = apex;
        walk.ClearCorners();
        walk.AddCorner(walk.StartPoint);
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            var l = left[i];
            var r = right[i];
            if (TriangleArea2(apex, funnelRight, r) <= 0f)
            {
                if (Same(apex, funnelRight) || TriangleArea2(apex, funnelLeft, r) > 0f)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    AddWalkCorner(walk, funnelLeft, leftIndex);
                    apex = funnelRight = funnelLeft;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (TriangleArea2(apex, funnelLeft, l) >= 0f)
            {
                if (Same(apex, funnelLeft) || TriangleArea2(apex, funnelRight, l) < 0f)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    AddWalkCorner(walk, funnelRight, rightIndex);
                    apex = funnelLeft = funnelRight;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        walk.AddCorner(walk.EndPoint);
        AddStraightened(walk, path);
    }

    private void AddWalkCorner(WalkPortals walk, Vector2 point, int portal)
    {
        if (portal == 0 || portal == walk.Count - 1)
            return;
        walk.AddCorner(new Vector3(point.X, HeightIn(walk.Region[portal], point.X, point.Y), point.Y));
    }

    /// <summary>
    /// Hands the walk's corners to the path, leaving out each one that the straight line from the last corner kept
    /// to the next one passes on the walkable ground: the funnel keeps every bend of the corridor's stepped edges,
    /// where a wall's rounded corner needs only one.
    /// </summary>
    private void AddStraightened(WalkPortals walk, NavMeshPath path)
    {
        var corners = walk.Corners;
        int count = walk.CornerCount, anchor = 0;
        float reach = MaxStraighteningOffset * _graph.CellSize;
        for (int i = 1; i < count - 1; i++)
        {
            // A corner that the line would pass far off bends round an obstacle: only a slight bend is worth a trace.
            bool clear = Offset(corners[anchor], corners[i + 1], corners[i]) <= reach
                && CellAt(corners[anchor]) is var from and >= 0 && CellAt(corners[i + 1]) is var to and >= 0
                // The straight line may not wander into an area that the corridor kept out of.
                && Trace(from, corners[anchor], corners[i + 1], out int reached, out _, AreaMaskOf(from) | AreaMaskOf(to))
                && reached == to;
            if (!clear)
            {
                path.AddCorner(corners[i], null);
                anchor = i;
            }
        }
        path.AddCorner(corners[count - 1], null);
    }

    /// <summary>How far, in cells, a corner may stand off the line that would replace it and still be tried.</summary>
    private const float MaxStraighteningOffset = 2f;

    /// <summary>The distance across the ground of <paramref name="p"/> from the segment from a to b.</summary>
    private static float Offset(Vector3 a, Vector3 b, Vector3 p)
    {
        var (a2, b2, p2) = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(p.X, p.Z));
        var ab = b2 - a2;
        float length2 = ab.LengthSquared();
        float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / length2, 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + ab * t);
    }

    private int CellAt(Vector3 point)
    {
        var (x, z) = _graph.ColumnAt(point);
        return _graph.FindCell(x, z, point.Y, Settings.StepHeight);
    }

    /// <summary>Twice the signed area of the triangle; negative when <paramref name="c"/> lies left of a→b.</summary>
    private static float TriangleArea2(Vector2 a, Vector2 b, Vector2 c) =>
        (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;

    /// <summary>The portals of one walk between its two ends, each end standing as a portal of zero width.</summary>
    private sealed class WalkPortals
    {
        public Vector2[] Left = new Vector2[64];
        public Vector2[] Right = new Vector2[64];

        /// <summary>The region on the near side of each portal, whose floor gives a corner there its height.</summary>
        public int[] Region = new int[64];

        public int Count;
        public Vector3 StartPoint;
        public Vector3 EndPoint;

        /// <summary>The corners the funnel found, from the walk's start to its end.</summary>
        public Vector3[] Corners = new Vector3[16];
        public int CornerCount;

        public void ClearCorners() => CornerCount = 0;

        public void AddCorner(Vector3 corner)
        {
            if (CornerCount == Corners.Length)
                Array.Resize(ref Corners, CornerCount * 2);
            Corners[CornerCount++] = corner;
        }

        public void Begin(Vector3 start, int region)
        {
            Count = 0;
            StartPoint = start;
            Add(new Vector2(start.X, start.Z), new Vector2(start.X, start.Z), region);
        }

        public void AddPortal(in RegionGraph.Portal portal, int region) =>
            Add(new Vector2(portal.LeftX, portal.LeftZ), new Vector2(portal.RightX, portal.RightZ), region);

        public void End(Vector3 end, int region)
        {
            EndPoint = end;
            Add(new Vector2(end.X, end.Z), new Vector2(end.X, end.Z), region);
        }

        private void Add(Vector2 left, Vector2 right, int region)
        {
            if (Count == Left.Length)
            {
                Array.Resize(ref Left, Count * 2);
                Array.Resize(ref Right, Count * 2);
                Array.Resize(ref Region, Count * 2);
            }
            Left[Count] = left;
            Right[Count] = right;
            Region[Count] = region;
            Count++;
        }
    }
}
