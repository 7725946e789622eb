using System.Collections;
using System.Numerics;

namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh.</summary>
    Invalid,
}

/// <summary>
/// A calculated path: its corners from start to end, and for each segment between two corners the off-mesh link
/// it crosses, if any. Reusable: planning into the same path again keeps its buffers, so a caller that plans every
/// frame allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    private readonly CornerList _corners = new();
    private OffMeshLink?[] _segmentLinks = new OffMeshLink?[8];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The corners; a view of the path's own buffer, so it changes when the path is planned again.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The link crossed from corner <paramref name="segment"/> to the next, or null for a walk.</summary>
    public OffMeshLink? SegmentLink(int segment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segment);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(segment, _corners.Count - 1);
        return _segmentLinks[segment];
    }

    /// <summary>The sum of the segment lengths.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        Reset();
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Reset()
    {
        _corners.Count = 0;
        Array.Clear(_segmentLinks);
    }

    /// <summary>Appends a corner, reached from the previous one across <paramref name="link"/> (null for a walk).</summary>
    internal void AddCorner(Vector3 corner, OffMeshLink? link)
    {
        int count = _corners.Count;
        if (count > 0)
        {
            if (count - 1 == _segmentLinks.Length)
                Array.Resize(ref _segmentLinks, _segmentLinks.Length * 2);
            _segmentLinks[count - 1] = link;
        }
        _corners.Add(corner);
    }

    private sealed class CornerList : IReadOnlyList<Vector3>
    {
        private Vector3[] _items = new Vector3[8];

        public int Count { get; set; }

        public Vector3 this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return _items[index];
            }
        }

        public void Add(Vector3 corner)
        {
            if (Count == _items.Length)
                Array.Resize(ref _items, Count * 2);
            _items[Count++] = corner;
        }

        public IEnumerator<Vector3> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
                yield return _items[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
