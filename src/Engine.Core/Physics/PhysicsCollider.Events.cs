/*
 * Hands contact changes to a collider's subscribers: the world's DispatchContacts compares this
 * step's pairs with the last step's to pick the phase, then raises it on both colliders, each
 * seeing the contact from its own side.
 */
namespace Engine.Physics;

public sealed partial class PhysicsCollider
{
    public event Action<Collision>? CollisionEnter;

    public event Action<Collision>? CollisionStay;

    /// <summary>
    /// Carries the collision stored when the pair last touched; a pair with a removed collider gets
    /// no exit.
    /// </summary>
    public event Action<Collision>? CollisionExit;

    /// <summary>Raised on both sides when a trigger and another collider begin to overlap.</summary>
    public event Action<PhysicsCollider>? TriggerEnter;

    public event Action<PhysicsCollider>? TriggerStay;

    public event Action<PhysicsCollider>? TriggerExit;

    internal void RaiseCollision(ContactPhase phase, Collision collision)
    {
        var handler = phase switch
        {
            ContactPhase.Enter => CollisionEnter,
            ContactPhase.Stay => CollisionStay,
            _ => CollisionExit,
        };
        handler?.Invoke(collision);
    }

    internal void RaiseTrigger(ContactPhase phase, PhysicsCollider other)
    {
        var handler = phase switch
        {
            ContactPhase.Enter => TriggerEnter,
            ContactPhase.Stay => TriggerStay,
            _ => TriggerExit,
        };
        handler?.Invoke(other);
    }
}

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
