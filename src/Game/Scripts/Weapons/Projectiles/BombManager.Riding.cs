using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using MatchFlow;

namespace Weapons.Projectiles;

// A bomb put down on something that moves (the map's lift) goes with it instead of hanging in the air where it was
// put, or falling through the platform as it rises.
public partial class BombManager
{
    /// <summary>A placed bomb looks this far below itself for what it lies on.</summary>
    private const float LiesOnReach = 0.5f;

    /// <summary>
    /// A placed bomb (one without a round of its own) lying on the lift takes the lift as its parent, keeping where it
    /// lies on it; it is carried from then on, so its body no longer falls.
    /// </summary>
    private void RideWhatItLiesOn()
    {
        if (AttachedBullet is not null || GameManager.Instance is not { } match)
            return;
        var from = trans.Position + (Vector3.UnitY * 0.1f);
        Lifts.LiftManager? lift = null;
        float nearest = float.PositiveInfinity;
        // The bomb's own body lies in the way of the ray: what it lies on is the nearest thing that is not its own.
        foreach (var hit in Physics.RaycastAll(from, -Vector3.UnitY, LiesOnReach, match.DecalsMask, Engine.Physics.TriggerInteraction.Ignore))
        {
            if (hit.Distance < nearest && hit.Collider is { } struck && !struck.Transform.IsChildOf(trans))
                (nearest, lift) = (hit.Distance, struck.GetComponentInParent<Lifts.LiftManager>());
        }
        if (lift is null)
            return;
        parent = lift.SceneObject;
        parentPosOff = trans.Position - lift.Transform.Position;
        parentRotOff = Maths.ToEuler(trans.Rotation) - Maths.ToEuler(lift.Transform.Rotation);
        RB?.IsKinematic = true;
    }

    /// <summary>After everything has moved this frame, a bomb with a parent is put where the parent has taken it.</summary>
    protected override void LateUpdate()
    {
        if (parent is null)
            return;
        if (!Exists(parent))
        {
            parent = null;
            return;
        }
        var carrier = parent.Transform;
        trans.Position = carrier.Position + parentPosOff;
        trans.Rotation = Maths.Euler(Maths.ToEuler(carrier.Rotation) + parentRotOff);
    }
}
