using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly ThreadLocal<PathSearch> _searches;

    public NavMeshPath CalculatePath(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        CalculatePath(from, to, path);
        return path;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. A target that
    /// is off the mesh or cut off from the start gives a partial path to the reachable point nearest to it; a
    /// start off the mesh gives an invalid path. True unless the path is invalid. Allocates nothing once the
    /// path and this thread's search have grown to the size of the paths asked for.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SamplePosition(from, out var start, OnMeshTolerance))
        {
            path.Clear();
            return false;
        }
        bool targetOnMesh = SamplePosition(to, out var goal, OnMeshTolerance);
        var search = _searches.Value!;
        var goalPoint = targetOnMesh ? goal.Position : to;
        int goalRegion = targetOnMesh ? _regions.RegionOf(goal.Cell) : -1;
        int reached = search.Run(_regions.RegionOf(start.Cell), new Vector2(start.Position.X, start.Position.Z), goalRegion,
            new Vector2(goalPoint.X, goalPoint.Z));
        bool complete = reached == goalRegion;
        var end = complete ? goal.Position : NearestPointIn(reached, goalPoint);
        BuildCorners(search, start.Position, reached, end, path);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>The point of the region's surface nearest to <paramref name="point"/> across the ground.</summary>
    private Vector3 NearestPointIn(int region, Vector3 point)
    {
        ref readonly var r = ref _regions[region];
        float size = _graph.CellSize, inset = size * 1e-3f;
        float x = Math.Clamp(point.X, Data.Origin.X + r.MinX * size + inset, Data.Origin.X + (r.MaxX + 1) * size - inset);
        float z = Math.Clamp(point.Z, Data.Origin.Z + r.MinZ * size + inset, Data.Origin.Z + (r.MaxZ + 1) * size - inset);
        return new Vector3(x, HeightIn(region, x, z), z);
    }

    private float HeightIn(int region, float x, float z)
    {
        var (cx, cz) = _graph.ColumnAt(new Vector3(x, 0f, z));
        return _graph.Height(_regions.CellIn(region, cx, cz));
    }

    /// <summary>
    /// A* over the regions, kept between queries; a stamp marks which entries belong to the current search. A region
    /// is entered at the point of its portal nearest the straight line on to the goal, and the walk across it costs
    /// its length times the region's area cost.
    /// </summary>
    private sealed class PathSearch(NavMesh mesh)
    {
        private readonly RegionGraph _regions = mesh._regions;
        private readonly float[] _cost = new float[mesh._regions.RegionCount];
        private readonly Vector2[] _entry = new Vector2[mesh._regions.RegionCount];
        private readonly int[] _parent = new int[mesh._regions.RegionCount];
        private readonly int[] _stamp = new int[mesh._regions.RegionCount];
        private readonly bool[] _closed = new bool[mesh._regions.RegionCount];
        private readonly MinHeap _open = new();
        private int[] _chain = new int[64];
        private int _current;

        public WalkPortals Walk { get; } = new();

        /// <summary>How each region on the way was entered: a portal index into its parent's portals, or ~link index.</summary>
        public readonly int[] ArrivedBy = new int[mesh._regions.RegionCount];

        /// <summary>The regions from the start to <paramref name="end"/>, in walking order.</summary>
        public ReadOnlySpan<int> Chain(int end)
        {
            int count = 0;
            for (int region = end; region >= 0; region = _parent[region])
            {
                if (count == _chain.Length)
                    Array.Resize(ref _chain, count * 2);
                _chain[count++] = region;
            }
            Array.Reverse(_chain, 0, count);
            return _chain.AsSpan(0, count);
        }

        /// <summary>Returns the goal region when reached, otherwise the explored region nearest to the goal point.</summary>
        public int Run(int startRegion, Vector2 start, int goalRegion, Vector2 goal)
        {
            if (++_current == int.MaxValue)
            {
                Array.Clear(_stamp);
                _current = 1;
            }
            _open.Clear();
            Visit(startRegion, -1, 0, start, 0f, goal);
            int best = startRegion;
            float bestGap = float.PositiveInfinity;

            while (_open.TryPop(out int region))
            {
                if (_closed[region])
                    continue;
                _closed[region] = true;
                if (region == goalRegion)
                    return region;
                float gap = GapTo(region, goal);
                if (gap < bestGap)
                {
                    best = region;
                    bestGap = gap;
                }
                var entry = _entry[region];
                float cost = _cost[region], areaCost = mesh._areaCosts[_regions[region].Area];
                var portals = _regions.PortalsOf(region);
                for (int i = 0; i < portals.Length; i++)
                {
                    ref readonly var portal = ref portals[i];
                    if (IsClosed(portal.To))
                        continue;
                    var crossing = Crossing(entry, goal, portal);
                    Visit(portal.To, region, i, crossing, cost + Vector2.Distance(entry, crossing) * areaCost, goal);
                }
                if (mesh._linksFrom[region] is { } edges)
                    for (int i = 0; i < edges.Count; i++)
                    {
                        var edge = edges[i];
                        if (edge.Link.Activated && !IsClosed(edge.ToRegion))
                        {
                            var from = new Vector2(edge.From.X, edge.From.Z);
                            Visit(edge.ToRegion, region, ~i, new Vector2(edge.To.X, edge.To.Z),
                                cost + Vector2.Distance(entry, from) * areaCost + edge.Link.Cost, goal);
                        }
                    }
            }
            return best;
        }

        private bool IsClosed(int region) => _stamp[region] == _current && _closed[region];

        private void Visit(int region, int parent, int arrivedBy, Vector2 entry, float cost, Vector2 goal)
        {
            if (_stamp[region] != _current)
            {
                _stamp[region] = _current;
                _closed[region] = false;
            }
            else if (cost >= _cost[region])
                return;
            _cost[region] = cost;
            _parent[region] = parent;
            ArrivedBy[region] = arrivedBy;
            _entry[region] = entry;
            // Every area costs at least 1 a metre, so the straight distance never overestimates what is left.
            _open.Push(region, cost + Vector2.Distance(entry, goal));
        }

        /// <summary>Where the line from <paramref name="entry"/> to the goal meets the portal, or the portal's end nearer to it.</summary>
        private static Vector2 Crossing(Vector2 entry, Vector2 goal, in RegionGraph.Portal portal)
        {
            var a = new Vector2(portal.LeftX, portal.LeftZ);
            var b = new Vector2(portal.RightX, portal.RightZ);
            var along = b - a;
            float length2 = along.LengthSquared();
            if (length2 < 1e-12f)
                return a;
            var toGoal = goal - entry;
            float denominator = Cross(toGoal, along);
            float t = MathF.Abs(denominator) > 1e-9f
                ? Cross(toGoal, entry - a) / denominator
                : Vector2.Dot(entry - a, along) / length2;
            return a + along * Math.Clamp(t, 0f, 1f);
        }

        private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

        /// <summary>How far the goal point lies from the region's rectangle across the ground.</summary>
        private float GapTo(int region, Vector2 goal)
        {
            ref readonly var r = ref _regions[region];
            float size = mesh._graph.CellSize;
            var origin = mesh.Data.Origin;
            float dx = MathF.Max(0f, MathF.Max(origin.X + r.MinX * size - goal.X, goal.X - (origin.X + (r.MaxX + 1) * size)));
            float dz = MathF.Max(0f, MathF.Max(origin.Z + r.MinZ * size - goal.Y, goal.Y - (origin.Z + (r.MaxZ + 1) * size)));
            return dx * dx + dz * dz;
        }
    }

    /// <summary>A binary heap of regions by priority that grows as needed and then stays.</summary>
    private sealed class MinHeap
    {
        private (float Priority, int Item)[] _items = new (float, int)[256];
        private int _count;

        public void Clear() => _count = 0;

        public void Push(int item, float priority)
        {
            if (_count == _items.Length)
                Array.Resize(ref _items, _count * 2);
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_items[parent].Priority <= priority)
                    break;
                _items[i] = _items[parent];
                i = parent;
            }
            _items[i] = (priority, item);
        }

        public bool TryPop(out int item)
        {
            if (_count == 0)
            {
                item = -1;
                return false;
            }
            item = _items[0].Item;
            var last = _items[--_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count)
                    break;
                if (child + 1 < _count && _items[child + 1].Priority < _items[child].Priority)
                    child++;
                if (_items[child].Priority >= last.Priority)
                    break;
                _items[i] = _items[child];
                i = child;
            }
            _items[i] = last;
            return true;
        }
    }
}
