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
/// it crosses, if any. Reusable, so a caller that plans every frame need not allocate a new one.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = [];
    private OffMeshLink?[] _segmentLinks = [];

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The link crossed from corner <paramref name="segment"/> to the next, or null for a walk.</summary>
    public OffMeshLink? SegmentLink(int segment) => _segmentLinks[segment];

    /// <summary>The sum of the segment lengths.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Length; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear() => Set(NavMeshPathStatus.Invalid, [], []);

    internal void Set(NavMeshPathStatus status, Vector3[] corners, OffMeshLink?[] segmentLinks)
    {
        Status = status;
        _corners = corners;
        _segmentLinks = segmentLinks;
    }
}
