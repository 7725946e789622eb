using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Turns the searched chain of cells into corners. The chain is cut into walks at the links it crosses; each
    /// walk is pulled tight, keeping a cell centre as a corner only where the straight line from the previous
    /// corner would leave the walkable ground.
    /// </summary>
    private void BuildCorners(SearchBuffers search, NavMeshHit start, int endCell, Vector3 end, NavMeshPath path, NavMeshPathStatus status)
    {
        var chain = new List<int>();
        for (int cell = endCell; cell != start.Cell; cell = search.Parent[cell])
            chain.Add(cell);
        chain.Add(start.Cell);
        chain.Reverse();

        var corners = new List<Vector3>();
        var links = new List<OffMeshLink?>();
        var cells = new List<int> { start.Cell };
        var points = new List<Vector3> { start.Position };
        for (int i = 1; i < chain.Count; i++)
        {
            var link = search.ArrivedBy[chain[i]];
            if (link is null)
            {
                cells.Add(chain[i]);
                points.Add(_graph.Centre(chain[i]));
                continue;
            }
            var edge = _linksFrom[chain[i - 1]].First(e => e.Link == link && e.ToCell == chain[i]);
            cells.Add(chain[i - 1]);
            points.Add(edge.From);
            AppendWalk(cells, points, corners, links);
            links.Add(link);
            cells.Clear();
            points.Clear();
            cells.Add(chain[i]);
            points.Add(edge.To);
        }
        cells.Add(endCell);
        points.Add(end);
        AppendWalk(cells, points, corners, links);
        path.Set(status, [.. corners], [.. links]);
    }

    /// <summary>Appends the tight corners of one walk, with a null link for each of its segments.</summary>
    private void AppendWalk(List<int> cells, List<Vector3> points, List<Vector3> corners, List<OffMeshLink?> links)
    {
        int first = corners.Count;
        corners.Add(points[0]);
        int anchor = 0;
        for (int i = 1; i < points.Count - 1; i++)
        {
            bool clear = Trace(cells[anchor], points[anchor], points[i + 1], out int reached, out _) && reached == cells[i + 1];
            if (!clear)
            {
                corners.Add(points[i]);
                anchor = i;
            }
        }
        corners.Add(points[^1]);
        for (int i = first + 1; i < corners.Count; i++)
            links.Add(null);
    }
}
