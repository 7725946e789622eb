using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>One direction of a link, leaving from a cell.</summary>
    private readonly record struct LinkEdge(OffMeshLink Link, int ToCell, Vector3 From, Vector3 To);

    private readonly Dictionary<int, List<LinkEdge>> _linksFrom = [];
    private readonly List<OffMeshLink> _links = [];

    public IReadOnlyList<OffMeshLink> Links => _links;

    /// <summary>Attaches a link; false (and nothing added) when either end lies farther than
    /// <see cref="OnMeshTolerance"/> from the mesh.</summary>
    public bool AddLink(OffMeshLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (_links.Contains(link)
            || !SamplePosition(link.Start, out var start, OnMeshTolerance)
            || !SamplePosition(link.End, out var end, OnMeshTolerance))
            return false;
        _links.Add(link);
        AddEdge(start.Cell, new LinkEdge(link, end.Cell, start.Position, end.Position));
        if (link.Bidirectional)
            AddEdge(end.Cell, new LinkEdge(link, start.Cell, end.Position, start.Position));
        return true;
    }

    public bool RemoveLink(OffMeshLink link)
    {
        if (!_links.Remove(link))
            return false;
        foreach (var edges in _linksFrom.Values)
            edges.RemoveAll(edge => edge.Link == link);
        return true;
    }

    private void AddEdge(int fromCell, LinkEdge edge)
    {
        if (!_linksFrom.TryGetValue(fromCell, out var edges))
            _linksFrom[fromCell] = edges = [];
        edges.Add(edge);
    }
}
