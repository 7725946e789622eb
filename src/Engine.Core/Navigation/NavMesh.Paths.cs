using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>A* bookkeeping kept between queries; a stamp marks which entries belong to the current search.</summary>
    private sealed class SearchBuffers(int cells)
    {
        public readonly float[] Cost = new float[cells];
        public readonly int[] Parent = new int[cells];
        public readonly OffMeshLink?[] ArrivedBy = new OffMeshLink?[cells];
        public readonly int[] Stamp = new int[cells];
        public readonly bool[] Closed = new bool[cells];
        public readonly PriorityQueue<int, float> Open = new();
        public int Current;
    }

    private readonly ThreadLocal<SearchBuffers> _searches;

    public NavMeshPath CalculatePath(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        CalculatePath(from, to, path);
        return path;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. A target that
    /// is off the mesh or cut off from the start gives a partial path to the reachable cell nearest to it; a
    /// start off the mesh gives an invalid path. True unless the path is invalid.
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
        var goalPoint = targetOnMesh ? goal.Position : to;
        var search = _searches.Value!;
        int reached = Search(search, start.Cell, targetOnMesh ? goal.Cell : -1, goalPoint);
        bool complete = targetOnMesh && reached == goal.Cell;
        var end = complete ? goal.Position : reached == start.Cell ? start.Position : _graph.Centre(reached);
        BuildCorners(search, start, reached, end, path, complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial);
        return true;
    }

    /// <summary>Returns the goal cell when found, otherwise the explored cell nearest to the goal point.</summary>
    private int Search(SearchBuffers s, int startCell, int goalCell, Vector3 goalPoint)
    {
        if (++s.Current == int.MaxValue)
        {
            Array.Clear(s.Stamp);
            s.Current = 1;
        }
        s.Open.Clear();
        float cellSize = _graph.CellSize, diagonal = cellSize * MathF.Sqrt(2f);
        Visit(startCell, -1, null, 0f);
        int best = startCell;
        float bestGap = Heuristic(startCell);

        while (s.Open.TryDequeue(out int cell, out _))
        {
            if (s.Closed[cell])
                continue;
            s.Closed[cell] = true;
            if (cell == goalCell)
                return cell;
            float gap = Heuristic(cell);
            if (gap < bestGap)
            {
                best = cell;
                bestGap = gap;
            }
            float cost = s.Cost[cell];
            for (int dir = 0; dir < 4; dir++)
            {
                Visit(_graph.Neighbour(cell, dir), cell, null, cost + cellSize);
                Visit(_graph.Diagonal(cell, dir), cell, null, cost + diagonal);
            }
            if (_linksFrom.TryGetValue(cell, out var edges))
                foreach (var edge in edges)
                    if (edge.Link.Activated)
                        Visit(edge.ToCell, cell, edge.Link, cost + edge.Link.Cost);
        }
        return best;

        // Octile distance: the exact cost of an open walk, so the search spreads no wider than it must.
        float Heuristic(int cell)
        {
            var centre = _graph.Centre(cell);
            float dx = MathF.Abs(centre.X - goalPoint.X), dz = MathF.Abs(centre.Z - goalPoint.Z);
            return MathF.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz);
        }

        void Visit(int next, int parent, OffMeshLink? link, float cost)
        {
            if (next < 0)
                return;
            if (s.Stamp[next] != s.Current)
            {
                s.Stamp[next] = s.Current;
                s.Closed[next] = false;
            }
            else if (s.Closed[next] || cost >= s.Cost[next])
                return;
            s.Cost[next] = cost;
            s.Parent[next] = parent;
            s.ArrivedBy[next] = link;
            s.Open.Enqueue(next, cost + Heuristic(next));
        }
    }
}
