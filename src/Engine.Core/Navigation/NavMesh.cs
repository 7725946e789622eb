using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh ready for queries: position sampling, straight walkable lines, paths with off-mesh links.
/// Each thread keeps its own search buffers, so several threads may query one mesh at once; adding and removing
/// links is for the thread that sets the mesh up, before others query it.
/// </summary>
public sealed partial class NavMesh
{
    private readonly CellGraph _graph;
    private readonly RegionGraph _regions;

    public NavMesh(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Validate();
        Data = data;
        _graph = new CellGraph(data);
        _regions = new RegionGraph(_graph, data.Areas ?? new byte[data.CellCount]);
        _linksFrom = new List<LinkEdge>?[_regions.RegionCount];
        _searches = new ThreadLocal<PathSearch>(() => new PathSearch(this));
    }

    public NavMeshData Data { get; }

    internal CellGraph Graph => _graph;

    public NavMeshBuildSettings Settings => Data.Settings;

    /// <summary>How far a query's end points may lie from the mesh and still count as on it: about a body's height.</summary>
    public float OnMeshTolerance => MathF.Max(Settings.AgentHeight, 2f * Settings.CellSize);

    /// <summary>
    /// The nearest point of the walkable surface within <paramref name="maxDistance"/> of <paramref name="point"/>;
    /// false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z))
            return false;
        float cellSize = _graph.CellSize;
        var (px, pz) = _graph.ColumnAt(point);
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1f, Data.Width + Data.Depth + 2f);
        float best = maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every column of this ring and beyond lies at least (ring − 1) cells away across.
            if ((ring - 1) * cellSize > best)
                break;
            for (int z = pz - ring; z <= pz + ring; z++)
            {
                bool edgeRow = z == pz - ring || z == pz + ring;
                for (int x = px - ring; x <= px + ring; x += edgeRow || ring == 0 ? 1 : 2 * ring)
                    ConsiderColumn(x, z, point, ref best, ref hit);
            }
        }
        return hit.Hit;
    }

    private void ConsiderColumn(int x, int z, Vector3 point, ref float best, ref NavMeshHit hit)
    {
        if (!_graph.InGrid(x, z))
            return;
        float cellSize = _graph.CellSize;
        var heights = _graph.ColumnHeights(x, z, out int firstCell);
        if (heights.IsEmpty)
            return;
        float minX = Data.Origin.X + x * cellSize, minZ = Data.Origin.Z + z * cellSize;
        // Kept a hair inside the cell, so the point looks up this column again and not its neighbour.
        float inset = cellSize * 1e-3f;
        float nx = Math.Clamp(point.X, minX + inset, minX + cellSize - inset);
        float nz = Math.Clamp(point.Z, minZ + inset, minZ + cellSize - inset);
        for (int i = 0; i < heights.Length; i++)
        {
            var nearest = new Vector3(nx, heights[i], nz);
            float distance = Vector3.Distance(point, nearest);
            if (distance <= best)
            {
                best = distance;
                hit = new NavMeshHit(true, nearest, distance) { Cell = firstCell + i, Mask = AreaMaskOf(firstCell + i) };
            }
        }
    }

    /// <summary>The surface height under <paramref name="point"/> on the floor nearest its height, when there is one.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        var (x, z) = _graph.ColumnAt(point);
        int cell = _graph.FindCell(x, z, point.Y, OnMeshTolerance);
        height = cell >= 0 ? _graph.Height(cell) : point.Y;
        return cell >= 0;
    }
}
