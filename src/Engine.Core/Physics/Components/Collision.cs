using System.Numerics;
using Engine.Scenes;
using WorldCollision = Engine.Physics.Collision;

namespace Engine.Physics.Components;

/// <summary>A contact as the component receiving it sees it: <see cref="Collider"/> is the one it touched.</summary>
public sealed class Collision
{
    private readonly WorldCollision _contact;

    internal Collision(WorldCollision contact, Collider thisCollider, Collider other)
    {
        _contact = contact;
        ThisCollider = thisCollider;
        Collider = other;
    }

    /// <summary>The receiver's own collider that made the contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>World contact points of the last step.</summary>
    public IReadOnlyList<Vector3> Points => _contact.Points;

    /// <summary>Unit normal pointing from the touched collider towards the receiver's.</summary>
    public Vector3 Normal => _contact.Normal;

    /// <summary>The impulse the touched collider gave the receiver's in the last step, in newton seconds.</summary>
    public Vector3 Impulse => _contact.Impulse;

    /// <summary>The receiver's velocity relative to the touched collider at the first contact point.</summary>
    public Vector3 RelativeVelocity => _contact.RelativeVelocity;
}
