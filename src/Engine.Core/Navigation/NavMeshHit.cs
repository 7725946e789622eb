using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a sampling or ray query: a point on the mesh, or where a ray left it.</summary>
public readonly record struct NavMeshHit(bool Hit, Vector3 Position, float Distance)
{
    /// <summary>The cell under <see cref="Position"/>; −1 when the query found none.</summary>
    internal int Cell { get; init; } = -1;

    /// <summary>The area of the surface found, as a mask with its one bit set (1 &lt;&lt; area); 0 when none was found.</summary>
    public int Mask { get; init; }
}
