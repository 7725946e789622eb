using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using RaycastHit = Engine.Physics.Components.RaycastHit;

namespace Weapons;

// Strikes on vehicles and world objects: both ring as metal; the hit goes to the server with the next report, and
// only the shooter's device records it.
public partial class Bullet
{
    // A vehicle's armour resists a round passing through it this many times less than it resists damage.
    private const float VehichleArmourPerHardness = 250f;

    private bool StrikeVehichle(in RaycastHit struck)
    {
        if (Owner is not { IsControllable: true } owner)
            return Stop();
        var collider = struck.Collider;
        Impact(struck, SurfaceManager.Metal);
        if ((collider.AttachedRigidbody?.GetComponent<VehichleManager>() ?? collider.GetComponentInParent<VehichleManager>()) is not { } vehicle)
            return Stop();
        byte index = (byte)Math.Max(0, Array.IndexOf(vehicle.ChildColliders, collider));
        ushort id = vehicle.Net?.OBJID ?? 0;
        float armour = vehicle.ShVars.Armour;
        if (!Rides(owner, vehicle))
        {
            Hits.Add(new BulletHit
            {
                ObjectType = ObjectTypes.Vehichle, ID = id, ColliderIndex = index, HitPosition = struck.Point,
                HitLocalPos = vehicle.Transform.InverseTransformPoint(struck.Point),
                DamageMult = DamageMult * Math.Clamp(Variation.ArmorPenetration / (armour + 1f), 0f, 1f),
            });
        }
        if (TryPenetrate(struck, SurfaceManager.Metal, armour / VehichleArmourPerHardness))
            return true;
        return StickToPart(ObjectTypes.Vehichle, id, index, collider.Transform, struck);
    }

    private bool StrikeObject(in RaycastHit struck)
    {
        if (Owner is not { IsControllable: true })
            return Stop();
        var collider = struck.Collider;
        Impact(struck, SurfaceManager.Metal);
        if ((collider.AttachedRigidbody?.GetComponent<NetworkObject>() ?? collider.GetComponentInParent<NetworkObject>()) is not { } netObject)
            return Stop();
        byte index = (byte)Math.Max(0, Array.IndexOf(netObject.ChildTransforms, struck.Transform));
        ushort id = netObject.Net?.OBJID ?? 0;
        Hits.Add(new BulletHit { ObjectType = ObjectTypes.NetworkObject, ID = id, ColliderIndex = index, DamageMult = DamageMult, HitPosition = struck.Point });
        if (TryPenetrate(struck, SurfaceManager.Metal, 1f))
            return true;
        return StickToPart(ObjectTypes.NetworkObject, id, index, struck.Transform, struck);
    }

    /// <summary>A sticky round stays on the part it struck, in that part's space; any other round stops there.</summary>
    private bool StickToPart(byte type, ushort id, byte index, Engine.Scenes.Transform part, in RaycastHit struck)
    {
        if (!Variation.IsSticky)
            return Stop();
        StickTo(type, id, index, part.InverseTransformPoint(struck.Point), part.InverseTransformDirection(struck.Normal));
        return false;
    }

    /// <summary>A gunner's rounds never hurt the vehicle he sits in or on.</summary>
    private static bool Rides(PlayerControlls owner, VehichleManager vehicle) =>
        owner.CurrentVehicle is { } seat && (seat == vehicle || seat.MainVehichle == vehicle);
}
