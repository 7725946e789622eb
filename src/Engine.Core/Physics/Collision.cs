using System.Numerics;

namespace Engine.Physics;

/// <summary>A contact between two solid colliders as one of them sees it.</summary>
public sealed class Collision
{
    internal Collision(PhysicsCollider collider, PhysicsCollider other, IReadOnlyList<Vector3> points,
        Vector3 normal, Vector3 impulse, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Points = points;
        Normal = normal;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
    }

    public PhysicsCollider Collider { get; }

    public PhysicsCollider Other { get; }

    /// <summary>World contact points of the last step.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The impulse the other collider gave this one in the last step, in newton seconds.</summary>
    public Vector3 Impulse { get; }

    /// <summary>This collider's velocity relative to the other at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; }

    internal Collision Mirrored() =>
        new(Other, Collider, Points, -Normal, -Impulse, -RelativeVelocity);
}
