using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Navigation;

/// <summary>A mesh's grid without its unreachable islands, the links that still join what is left, and how many went.</summary>
public sealed record NavMeshIslands(NavMeshData Data, IReadOnlyList<OffMeshLink> Links, int Removed);

public sealed partial class NavMesh
{
    /// <summary>How far the point that islands must be reached from may lie from the mesh.</summary>
    private const float KeepPointReach = 10f;

    /// <summary>
    /// Splits the mesh into islands (ground joined by walking) and keeps those that a path joins to
    /// <paramref name="keepFrom"/> in either direction, over the mesh's active links: the roofs, crate tops and
    /// sealed yards nobody can reach drop out. With <paramref name="keepFrom"/> off the mesh nothing is removed.
    /// </summary>
    internal NavMeshIslands WithoutUnreachableIslands(Vector3 keepFrom)
    {
        if (!SamplePosition(keepFrom, out var from, KeepPointReach))
        {
            Log.Warning("Spawn point not on NavMesh");
            return new NavMeshIslands(Data, _links, 0);
        }
        var island = IslandsOfRegions(out int islands);
        var kept = new bool[islands];
        int start = _regions.RegionOf(from.Cell);
        foreach (int region in Flood(start, forward: true))
            kept[island[region]] = true;
        foreach (int region in Flood(start, forward: false))
            kept[island[region]] = true;
        int removed = kept.Count(keep => !keep);
        Log.Info($"Removed A Total Of {removed} Islands");
        if (removed == 0)
            return new NavMeshIslands(Data, _links, 0);

        var starts = new int[Data.ColumnStarts.Length];
        var heights = new List<float>(Data.CellCount);
        var areas = new List<byte>(Data.CellCount);
        for (int column = 0; column < Data.Width * Data.Depth; column++)
        {
            for (int cell = Data.ColumnStarts[column]; cell < Data.ColumnStarts[column + 1]; cell++)
                if (kept[island[_regions.RegionOf(cell)]])
                {
                    heights.Add(Data.Heights[cell]);
                    areas.Add(Data.Areas?[cell] ?? 0);
                }
            starts[column + 1] = heights.Count;
        }
        var data = new NavMeshData
        {
            Settings = Data.Settings, Origin = Data.Origin, Width = Data.Width, Depth = Data.Depth, ColumnStarts = starts,
            Heights = [.. heights], Areas = Data.Areas is null ? null : [.. areas],
        };
        var links = _links.Where(link => OnKeptIsland(link.Start) && OnKeptIsland(link.End)).ToList();
        return new NavMeshIslands(data, links, removed);

        bool OnKeptIsland(Vector3 point) => SamplePosition(point, out var hit, OnMeshTolerance) && kept[island[_regions.RegionOf(hit.Cell)]];
    }

    /// <summary>The island of each region: regions joined by portals, whatever links lead between them.</summary>
    private int[] IslandsOfRegions(out int count)
    {
        var island = new int[_regions.RegionCount];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int seed = 0; seed < island.Length; seed++)
        {
            if (island[seed] >= 0)
                continue;
            island[seed] = count;
            stack.Push(seed);
            while (stack.TryPop(out int region))
                foreach (var portal in _regions.PortalsOf(region))
                    if (island[portal.To] < 0)
                    {
                        island[portal.To] = count;
                        stack.Push(portal.To);
                    }
            count++;
        }
        return island;
    }

    /// <summary>Every region a walk over portals and active links reaches from <paramref name="start"/>, or, backwards, from
    /// which one reaches it.</summary>
    private List<int> Flood(int start, bool forward)
    {
        var next = new List<int>[_regions.RegionCount];
        for (int region = 0; region < next.Length; region++)
            next[region] = [];
        for (int region = 0; region < next.Length; region++)
        {
            foreach (var portal in _regions.PortalsOf(region))
                Join(region, portal.To);
            if (_linksFrom[region] is { } edges)
                foreach (var edge in edges)
                    if (edge.Link.Activated)
                        Join(region, edge.ToRegion);
        }
        var seen = new bool[next.Length];
        var reached = new List<int> { start };
        seen[start] = true;
        for (int i = 0; i < reached.Count; i++)
            foreach (int region in next[reached[i]])
                if (!seen[region])
                {
                    seen[region] = true;
                    reached.Add(region);
                }
        return reached;

        void Join(int from, int to) => (forward ? next[from] : next[to]).Add(forward ? to : from);
    }
}
