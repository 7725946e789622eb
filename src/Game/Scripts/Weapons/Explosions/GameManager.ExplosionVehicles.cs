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
            // The vehicle itself is no cover from a blast aimed at it.
            if (Physics.Linecast(pos, vehicle.FastPos, out var cover, DecalsMask, Engine.Physics.TriggerInteraction.Ignore) && cover.Collider?.AttachedRigidbody != body)
                continue;
            if (!Physics.Raycast(pos, Normalised(vehicle.Transform.Position - pos), out var hit, float.PositiveInfinity, Engine.Physics.LayerMask.Everything, Engine.Physics.TriggerInteraction.Ignore)
                || hit.Collider?.AttachedRigidbody is null)
                continue;
            float damage = (1 - (Vector3.Distance(pos, hit.Point) / radius)) * damageMultiplier * vehicleDamageMult;
            vehicle.CmdHitVehichle(HitTypes.Explosion, damage, attackerID);
        }
    }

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
