using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, PhysicsCollider Collider)
{
    public PhysicsBody Body => Collider.Body;
}

/// <summary>Whether a query hits triggers; <see cref="UseWorldDefault"/> follows <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
public enum TriggerInteraction
{
    UseWorldDefault,
    Ignore,
    Collide,
}
