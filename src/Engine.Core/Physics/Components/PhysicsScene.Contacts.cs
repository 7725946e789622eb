using WorldCollision = Engine.Physics.Collision;

namespace Engine.Physics.Components;

public sealed partial class PhysicsScene
{
    private readonly record struct PendingContact(ContactCallback Kind, Collider Self, WorldCollision? Collision, PhysicsCollider? Other);

    private List<PendingContact> _pending = [];
    private List<PendingContact> _delivering = [];

    /// <summary>
    /// Queues the world collider's contacts for delivery after the step, once every transform is written back
    /// and the world has finished walking its own contact lists, so a callback may move or destroy anything.
    /// </summary>
    internal void Listen(Collider self, PhysicsCollider collider)
    {
        collider.CollisionEnter += collision => _pending.Add(new(ContactCallback.CollisionEnter, self, collision, null));
        collider.CollisionStay += collision => _pending.Add(new(ContactCallback.CollisionStay, self, collision, null));
        collider.CollisionExit += collision => _pending.Add(new(ContactCallback.CollisionExit, self, collision, null));
        collider.TriggerEnter += other => _pending.Add(new(ContactCallback.TriggerEnter, self, null, other));
        collider.TriggerStay += other => _pending.Add(new(ContactCallback.TriggerStay, self, null, other));
        collider.TriggerExit += other => _pending.Add(new(ContactCallback.TriggerExit, self, null, other));
    }

    private void DeliverContacts()
    {
        (_pending, _delivering) = (_delivering, _pending);
        foreach (var contact in _delivering)
        {
            Deliver(contact);
        }

        _delivering.Clear();
    }

    private static void Deliver(PendingContact contact)
    {
        var otherCollider = contact.Collision?.Other ?? contact.Other;
        // Colliders made straight in the world, with no component behind them, have no one to tell.
        if (otherCollider?.Owner is not Collider other || !contact.Self.Exists() || !other.Exists())
        {
            return;
        }

        object argument = contact.Collision is { } collision ? new Collision(collision, contact.Self, other) : other;
        var self = contact.Self;
        ContactCallbacks.Send(self.SceneObject, contact.Kind, argument);
        // The rigidbody's object hears about every collider it carries, as the body is what touched.
        if (self.AttachedRigidbody is { } rigidbody && rigidbody.SceneObject != self.SceneObject)
        {
            ContactCallbacks.Send(rigidbody.SceneObject, contact.Kind, argument);
        }
    }
}
