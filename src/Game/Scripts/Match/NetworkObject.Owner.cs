using Soldier;

namespace MatchFlow;

// Who a placed object works for.
public partial class NetworkObject
{
    /// <summary>The soldier who placed the object, for whom its guns fire.</summary>
    public PlayerControlls? PermOwner;

    /// <summary>The object's colliders pass through its owner's hit boxes and capsule, so his own toy does not strike him.</summary>
    public void DisableCollisionWithOwner()
    {
        if (OwnerID == 0 || GameManager.FindPlayerWithUint(OwnerID, true) is not { } owner)
            return;
        foreach (var own in GetComponentsInChildren<Engine.Physics.Components.Collider>(true))
        {
            foreach (var box in owner.HitColliders)
            {
                if (box.coll is { } collider)
                    Engine.Physics.Components.Physics.IgnoreCollision(own, collider);
            }
            // His walking capsule too: a toy let go at his feet is not thrown off by it.
            if (owner.controller is { } capsule)
                Engine.Physics.Components.Physics.IgnoreCollision(own, capsule);
        }
    }
}
