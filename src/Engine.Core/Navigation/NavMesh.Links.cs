using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>One direction of a link, leaving from a region.</summary>
    private readonly record struct LinkEdge(OffMeshLink Link, int ToRegion, Vector3 From, Vector3 To);

    /// <summary>The links leaving each region, or null for a region that none leaves.</summary>
    private readonly List<LinkEdge>?[] _linksFrom;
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
        int from = _regions.RegionOf(start.Cell), to = _regions.RegionOf(end.Cell);
        AddEdge(from, new LinkEdge(link, to, start.Position, end.Position));
        if (link.Bidirectional)
            AddEdge(to, new LinkEdge(link, from, end.Position, start.Position));
        return true;
    }

    public bool RemoveLink(OffMeshLink link)
    {
        if (!_links.Remove(link))
            return false;
        foreach (var edges in _linksFrom)
            edges?.RemoveAll(edge => edge.Link == link);
        return true;
    }

    private void AddEdge(int fromRegion, LinkEdge edge) => (_linksFrom[fromRegion] ??= []).Add(edge);
}
