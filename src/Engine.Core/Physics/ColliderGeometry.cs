using System.Numerics;

namespace Engine.Physics;

/// <summary>The shape of a collider in its own local frame.</summary>
public abstract record ColliderGeometry;

/// <summary>A box of the given full size, centred on the collider.</summary>
public sealed record BoxGeometry(Vector3 Size) : ColliderGeometry;

public sealed record SphereGeometry(float Radius) : ColliderGeometry;

/// <summary>
/// A capsule along the collider's local Y axis; <paramref name="Height"/> is the full height, caps included,
/// and never less than the diameter.
/// </summary>
public sealed record CapsuleGeometry(float Radius, float Height) : ColliderGeometry
{
    /// <summary>Length of the straight middle part between the two caps.</summary>
    public float CylinderLength => MathF.Max(0f, Height - 2f * Radius);
}

/// <summary>A triangle mesh; only static and kinematic bodies may carry one, as it has no inside.</summary>
public sealed record MeshGeometry(IReadOnlyList<Vector3> Vertices, IReadOnlyList<int> Indices) : ColliderGeometry;
