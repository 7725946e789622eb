using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Physics.Components;
using Functions;
using MatchFlow;
using SharedClasses;
using Vehicles;
using Weapons;
using TriggerInteraction = Engine.Physics.TriggerInteraction;

namespace Soldier;

// The melee strike: its timing window, the sweep that finds what it touches, and the requests that report a hit.
// The server decides the damage and answers with the hit as for a shot.
public partial class PlayerControlls
{
    public const string VehichleTag = "Vehichle";
    public const string NetObjTag = "NetObj";

    /// <summary>The sweep's sphere: this far ahead of the spine toward the aim target, this wide.</summary>
    private const float MeleeReachAhead = 1f, MeleeSweepRadius = 0.75f;

    /// <summary>The ray that confirms the sweep's pick reaches at most this far: the reach the server allows.</summary>
    private const float MeleeRayLength = Reach.Melee;

    /// <summary>The strike's hit window opens and closes at these shares of the melee clip.</summary>
    private const float MeleeWindowOpens = 0.25f, MeleeWindowCloses = 0.5f;

    /// <summary>The length of the strike's clip on the body, which the window is timed by.</summary>
    public static float MeleeClipLength => SoldierClips.Get("Meele").Length;

    /// <summary>Starts a strike with the weapon in hand, unless the soldier is busy with something it cannot break off.</summary>
    public void Bash()
    {
        var weapon = currentWeapon.Info;
        bool meleeWeapon = weapon is { Type: WeaponTypes.meele };
        if (swimming || Reloading || bashing || Aiming || OnTakedown || OnEmote || (m_state == PlayerInfo.States.Pronning && !meleeWeapon))
            return;
        if (animator is { } body && (body.IsInTransition(0) || body.IsInTransition(1)))
            return;
        if (ActiveGadget is not null || weapon is null || weapon.Type == 0)
            return;
        GameManager.CancelRevive(this);
        if (WeaponSounds is { } source)
        {
            source.Loop = false;
            source.PlayOneShot(WeaponActionSounds.Recorded(weapon.BashSound_Ref) ?? MeleeSounds.Swing);
        }
        bashing = true;
        float length = MeleeClipLength;
        Invoke(nameof(DoneBashing), length);
        Invoke(nameof(OnMeele), MeleeWindowOpens * length);
        Invoke(nameof(OffMeele), MeleeWindowCloses * length);
    }

    /// <summary>The strike's window opens: the sweep runs each frame until it hits or the window closes.</summary>
    public void OnMeele() => MeeleOn = true;

    public void OffMeele()
    {
        MeeleOn = false;
        MeeleHit = false;
    }

    public void DoneBashing()
    {
        bashing = false;
        MeeleOn = false;
        MeeleHit = false;
    }

    /// <summary>
    /// One frame of an open window, on the device that controls the soldier: the first thing the sweep reaches is
    /// struck once. A team mate without friendly fire and the vehicle the soldier rides end the swing unhurt.
    /// </summary>
    public void HandleMeeleHit()
    {
        if (!IsControllable || MeeleHit || !TryMeleeSweep(out var collider, out var hit))
            return;
        HitT = hit.Transform;
        MeeleOn = false;
        MeeleHit = false;
        var struck = collider.SceneObject;
        if (struck.CompareTag(PlayerCollider.HitColTag))
        {
            if (collider.GetComponent<PlayerCollider>() is not { player: { } victim } box || victim == this)
                return;
            if (Match is { FriendlyFire: true } || victim.Team != Team)
                CmdMeleeObject(new BulletHit { ObjectType = ObjectTypes.Player, ID = victim.RUID, ColliderIndex = (byte)Math.Max(0, box.Index), DamageMult = 1, HitPosition = hit.Point });
        }
        else if (struck.CompareTag(VehichleTag))
        {
            if (collider.GetComponentInParent<VehichleManager>() is { } vehicle && !Rides(vehicle))
            {
                CmdMeleeObject(new BulletHit
                {
                    ObjectType = ObjectTypes.Vehichle, ID = vehicle.Net?.OBJID ?? 0, ColliderIndex = (byte)Math.Max(0, Array.IndexOf(vehicle.ChildColliders, collider)),
                    DamageMult = 1, HitPosition = hit.Point, HitLocalPos = vehicle.Transform.InverseTransformPoint(hit.Point),
                });
            }
        }
        else if (struck.CompareTag(NetObjTag))
        {
            if ((collider.AttachedRigidbody?.GetComponent<NetworkObject>() ?? collider.GetComponentInParent<NetworkObject>()) is { } netObject)
                CmdHitNetObj(netObject.Net?.OBJID ?? 0, RUID, hit.Point);
        }
        else if (collider.GetComponentInParent<SharedVariables>() is { } vitals)
        {
            vitals.CmdAddHealthWithID(-currentWeapon.Damage, Net?.UID ?? 0);
        }
        MeeleHit = true;
    }

    /// <summary>
    /// The sweep of a strike and of a takedown: of the hit boxes, vehicles and world objects in a sphere ahead of
    /// the spine, those with nothing of the world between them and the spine, the nearest; then a ray from the
    /// spine must reach it. The soldier's own boxes never count.
    /// </summary>
    private bool TryMeleeSweep(out Collider picked, out RaycastHit hit)
    {
        picked = null!;
        hit = default;
        if (Spine is not { } spine)
            return false;
        Vector3 origin = spine.Position;
        Vector3 toAim = aimIKSOlver_Pos - origin;
        Vector3 ahead = toAim.LengthSquared() > 1e-10f ? Vector3.Normalize(toAim) : Vector3.Zero;
        float nearest = float.PositiveInfinity;
        Collider? best = null;
        foreach (var collider in Physics.OverlapSphere(origin + (ahead * MeleeReachAhead), MeleeSweepRadius, ValidShootLayers, TriggerInteraction.Collide))
        {
            var sceneObject = collider.SceneObject;
            if (!(sceneObject.CompareTag(PlayerCollider.HitColTag) || sceneObject.CompareTag(VehichleTag) || sceneObject.CompareTag(NetObjTag)))
                continue;
            if (collider.Transform.IsChildOf(Transform) || collider.GetComponent<PlayerCollider>()?.player == this)
                continue;
            Vector3 centre = BoundsCentre(collider);
            if (WorldBetween(centre, origin, DecalsMask))
                continue;
            float distance = Vector3.DistanceSquared(centre, origin);
            if (distance < nearest)
            {
                nearest = distance;
                best = collider;
            }
        }
        if (best is null)
            return false;
        Vector3 toward = BoundsCentre(best) - origin;
        if (toward.LengthSquared() < 1e-10f || !best.Raycast(origin, Vector3.Normalize(toward), out hit, MeleeRayLength))
            return false;
        picked = best;
        return true;
    }

    /// <summary>Whether the soldier sits in <paramref name="vehicle"/>, in its main seat or one of its others.</summary>
    private bool Rides(VehichleManager vehicle) =>
        CurrentVehicle is { } seat && (seat == vehicle || vehicle.SubVehichles.Contains(seat));

    /// <summary>Whether the world on <paramref name="mask"/> stands between two points; soldiers never hide one another.</summary>
    public static bool WorldBetween(Vector3 from, Vector3 to, int mask)
    {
        Vector3 way = to - from;
        float length = way.Length();
        if (length < 1e-5f)
            return false;
        foreach (var hit in Physics.RaycastAll(from, way / length, length, mask, TriggerInteraction.Ignore))
        {
            if (hit.Collider.GetComponentInParent<PlayerControlls>() is null)
                return true;
        }
        return false;
    }

    private static Vector3 BoundsCentre(Collider collider)
    {
        var (min, max) = collider.Bounds;
        return (min + max) * 0.5f;
    }

    /// <summary>Reports a strike on a soldier or a vehicle: the striker's room id, then the hit record.</summary>
    public void CmdMeleeObject(BulletHit BH)
    {
        ArgumentNullException.ThrowIfNull(BH);
        var match = Match ?? throw new InvalidOperationException("A strike outside a match.");
        using var writer = MessageWriter.Create(16);
        writer.Write(RUID);
        Funcs.WriteBulletHit(writer, BH, match.MinStageLenght, match.MaxStageLenght);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.CmdMeleeObject, writer), SendMode.Reliable);
    }

    /// <summary>Reports a strike on a networked world object.</summary>
    public static void CmdHitNetObj(ushort OBJID, byte RUID, Vector3 position)
    {
        using var writer = MessageWriter.Create(15);
        writer.Write(OBJID);
        writer.Write(RUID);
        Funcs.WriteVector3(writer, position);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.HitNetObj, writer), SendMode.Reliable);
    }
}
