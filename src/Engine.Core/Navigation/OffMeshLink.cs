using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A way between two points of the mesh that is not walked on the ground, such as a ladder or a jump.
/// Its ends attach to the nearest walkable cells when the link is added to a <see cref="NavMesh"/>.
/// </summary>
public sealed class OffMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, float costModifier = 1f, float width = 0f)
{
    public Vector3 Start { get; } = start;

    public Vector3 End { get; } = end;

    public bool Bidirectional { get; } = bidirectional;

    /// <summary>How wide the way across is, in metres: of two links that join the same places the wider one is kept.</summary>
    public float Width { get; } = width;

    /// <summary>Multiplies the link's length into its path cost. Values below 1 count as 1 so that no link looks
    /// shorter than the straight line, which keeps the path search exact.</summary>
    public float CostModifier { get; } = costModifier;

    /// <summary>A deactivated link stays on the mesh but paths no longer use it.</summary>
    public bool Activated { get; set; } = true;

    internal float Cost => Vector3.Distance(Start, End) * MathF.Max(1f, CostModifier);
}

/// <summary>The link an agent is crossing, with the ends in the direction it crosses.</summary>
public readonly record struct OffMeshLinkData(OffMeshLink Link, Vector3 StartPos, Vector3 EndPos);
