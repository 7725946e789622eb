using System.Numerics;
using Engine.Physics.Components;
using SharedClasses;
using Soldier;
using Vehicles;

namespace MatchFlow;

// What a blast does to the vehicles around it: a point blast reports the damage it dealt to each one it reaches, and
// a round's blast records a hit on the first of a vehicle's colliders it meets, both unless the one who caused it
// rides in that vehicle.
public partial class GameManager
{
    /// <summary>A vehicle is looked at when its centre lies within a blast's radius and this much more.</summary>
    private const float VehicleSearchSlack = 6;

    /// <summary>A blast this close to a vehicle's collider goes off against it.</summary>
    private const float BlastWithinReach = 0.1f;

    /// <summary>
    /// The point blast of <paramref name="attacker"/> (user id <paramref name="attackerID"/>) at <paramref name="pos"/>:
    /// each vehicle it reaches in the open hears of the damage, less with the distance to where the blast meets it.
    /// </summary>
    private void ReportBlastOnVehicles(float radius, PlayerControlls attacker, uint attackerID, Vector3 pos, float damageMultiplier, float vehicleDamageMult)
    {
        float reach = radius + VehicleSearchSlack;
        foreach (var vehicle in VehichlesOnStageArray)
        {
            if (!vehicle.IsMainVehichle || vehicle.RB is not { } body || vehicle.SubVehichles.Any(seat => seat.OPC == attacker)
                || Vector3.DistanceSquared(vehicle.FastPos, pos) >= reach * reach)
                continue;
            // Sighted at the body, not at the vehicle's origin on the ground, which the ground itself would cover;
            // the vehicle itself is no cover from a blast aimed at it.
            var centre = body.WorldCenterOfMass;
            if (Physics.Linecast(pos, centre, out var cover, DecalsMask, Engine.Physics.TriggerInteraction.Ignore) && cover.Collider?.AttachedRigidbody != body)
                continue;
            Vector3 met;
            if (Physics.Raycast(pos, Normalised(centre - pos), out var hit, float.PositiveInfinity, Engine.Physics.LayerMask.Everything, Engine.Physics.TriggerInteraction.Ignore)
                && hit.Collider?.AttachedRigidbody is not null)
                met = hit.Point;
            else if (GoesOffWithin(body, pos))
                met = pos;
            else
                continue;
            float damage = (1 - (Vector3.Distance(pos, met) / radius)) * damageMultiplier * vehicleDamageMult;
            vehicle.CmdHitVehichle(HitTypes.Explosion, damage, attackerID);
        }
    }

    /// <summary>Whether a blast at <paramref name="pos"/> goes off inside one of the body's colliders, as a bomb that struck it does: no ray from there meets them.</summary>
    private static bool GoesOffWithin(Rigidbody body, Vector3 pos) =>
        Physics.OverlapSphere(pos, BlastWithinReach, Engine.Physics.LayerMask.Everything, Engine.Physics.TriggerInteraction.Ignore).Any(collider => collider.AttachedRigidbody == body);

    /// <summary>
    /// A round's blast at <paramref name="position"/> of <paramref name="radius"/>: a hit on every vehicle whose
    /// collider it meets first, scaled by the falloff at the point met, unless <paramref name="owner"/> rides in it.
    /// </summary>
    private void RecordBlastOnVehicles(Configuration.AmmoInfo.Variation ammunition, Vector3 position, float radius, PlayerControlls owner, List<BulletHit> hits)
    {
        float reach = radius + VehicleSearchSlack;
        foreach (var vehicle in VehichlesOnStageArray)
        {
            if (!vehicle.IsMainVehichle || vehicle.RB is not { } body || vehicle.OPC?.RUID == owner.RUID
                || vehicle.SubVehichles.Any(seat => seat.OPC?.RUID == owner.RUID)
                || Vector3.DistanceSquared(vehicle.FastPos, position) > reach * reach)
                continue;
            for (int i = 0; i < vehicle.ChildColliders.Length; i++)
            {
                var collider = vehicle.ChildColliders[i];
                if (!Physics.Raycast(position, Normalised(((collider.Bounds.Min + collider.Bounds.Max) / 2) - position), out var hit, radius, Engine.Physics.LayerMask.Everything, Engine.Physics.TriggerInteraction.Ignore)
                    || hit.Collider != collider || collider.AttachedRigidbody != body)
                    continue;
                hits.Add(new BulletHit
                {
                    ObjectType = ObjectTypes.Vehichle,
                    ID = vehicle.Net?.OBJID ?? 0,
                    ColliderIndex = (byte)i,
                    DamageMult = Weapons.Explosions.ExplosionFalloff.Evaluate(ammunition.ExplosionFalloff, Vector3.Distance(position, hit.Point))
                        * ammunition.VehichleExplosionDamageMult * ammunition.Damage,
                    HitPosition = position,
                });
                break;
            }
        }
    }
}
