using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics.Components;

/// <summary>Where a ray or a swept shape met a collider component.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
