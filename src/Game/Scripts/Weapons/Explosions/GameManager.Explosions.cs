using System.Collections;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Physics;
using Engine.Networking.Transport;
using Engine.Physics.Components;
using Engine.Scenes;
using Functions;
using SharedClasses;
using Soldier;
using Weapons;
using Weapons.Explosions;

namespace MatchFlow;

// Explosions: the push on bodies and on the local player a short wait after the blast, the point explosion of
// gadgets that only the room's authority reports and every device shows, and the blast of explosive ammunition.
public partial class GameManager
{
    /// <summary>The push of a point explosion, as every client applies it.</summary>
    public const float PointExplosionForce = 30000;

    /// <summary>A push waits this long after its blast, so the blast shows first.</summary>
    public const float ExplosionPushDelay = 0.1f;

    /// <summary>Mass at which a body takes the whole push.</summary>
    private const float FullPushMass = 700;

    /// <summary>Soldiers this far beyond a point explosion's radius are not looked at.</summary>
    private const float SoldierSearchSlack = 2;

    /// <summary>Soldiers this far beyond an ammunition blast's radius are not looked at.</summary>
    private const float AmmunitionSearchSlack = 1;

    /// <summary>Scratch of <see cref="AddExplosionForce"/>: each body caught, once.</summary>
    public readonly HashSet<Rigidbody> Rigidbodies = [];

    /// <summary>Waits for <paramref name="target"/> to go or <paramref name="timeout"/> seconds to pass, then pushes.</summary>
    public void QueueExplosionWithTimeout(SceneObject? target, float timeout, float force, Vector3 pos, float rad) =>
        StartCoroutine(WaitForDestroyOrTimeout(target, timeout, force, pos, rad));

    /// <summary>The waiting push: checked at once and then once a frame.</summary>
    public IEnumerator WaitForDestroyOrTimeout(SceneObject? target, float timeout, float force, Vector3 pos, float rad)
    {
        double start = Time.ElapsedTimeAsDouble;
        bool waitsForTarget = target is not null;
        while (Time.ElapsedTimeAsDouble - start < timeout && (!waitsForTarget || Exists(target)))
            yield return null;
        AddExplosionForce(force, pos, rad);
    }

    /// <summary>Pushes every body within <paramref name="rad"/> of <paramref name="Pos"/> away from it, and the local player.</summary>
    public void AddExplosionForce(float force, Vector3 Pos, float rad)
    {
        Rigidbodies.Clear();
        foreach (var collider in Physics.OverlapSphere(Pos, rad))
        {
            if (collider.AttachedRigidbody is { } body)
                Rigidbodies.Add(body);
        }
        foreach (var body in Rigidbodies)
        {
            var centre = body.WorldCenterOfMass;
            float distance = Vector3.Distance(centre, Pos);
            float share = Math.Clamp(body.Mass / FullPushMass, 0.0001f, 1);
            var away = Normalised(Normalised(centre - Pos) + new Vector3(0, 0.2f, 0));
            // Not clamped: a body whose centre lies beyond the radius is pulled in.
            body.AddForce(away * (1 - (distance / rad)) * force * share, Engine.Physics.ForceMode.Impulse);
        }
        Rigidbodies.Clear();
        if (PlayerControlls.Instance is { } local && Exists(local))
            local.PushByExplosion(force, Pos, rad, Time.DeltaTime);
    }

    /// <summary>
    /// A gadget's or a vehicle's explosion, on the room's authority only: each living soldier caught is reported
    /// once with his nearest uncovered hit box, then the blast and the push for everyone.
    /// </summary>
    public void Explode(float Radius, uint playerID, Vector3 pos, dr_NetworkIdentity? identity, float DamageMultiplier, float VDamageMult, ushort WeaponID)
    {
        if (!NetworkSession.isServer || FindPlayerWithUint(playerID) is not { } attacker)
            return;
        float reach = Radius + SoldierSearchSlack;
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (soldier.SharedVariables.Health <= 0 || Vector3.DistanceSquared(soldier.Transform.Position, pos) >= reach * reach)
                continue;
            foreach (var box in soldier.HitColliders)
            {
                var at = box.Transform.Position;
                if (Vector3.DistanceSquared(at, pos) >= Radius * Radius || Physics.Linecast(pos, at, out _, DecalsMask, Engine.Physics.TriggerInteraction.Ignore))
                    continue;
                float factor = (1 - (Vector3.Distance(at, pos) / Radius)) * DamageMultiplier;
                SendReliable(Tags.ExplodePlayer, writer =>
                {
                    writer.Write(soldier.Net?.UID ?? 0);
                    writer.Write(playerID);
                    writer.Write(WeaponID);
                    writer.Write(factor);
                });
                break;
            }
        }
        ReportBlastOnVehicles(Radius, attacker, playerID, pos, DamageMultiplier, VDamageMult);
        SendReliable(Tags.Explode, writer =>
        {
            writer.Write(identity?.OBJID ?? 0);
            Funcs.WriteVector3(writer, pos);
        });
        SendReliable(Tags.AddExplosionForce, writer =>
        {
            writer.Write(Funcs.PrecisionAsUshort(PointExplosionForce));
            writer.Write(Funcs.CompressVector3(pos, MinStageLenght, MaxStageLenght, true));
            writer.Write(Funcs.PrecisionAsByte(Radius));
        });
    }

    /// <summary>The server passes every point explosion's push to the whole room, its sender too.</summary>
    private void ExplosionForceReceived(MessageReader reader)
    {
        float force = Funcs.UshortPrecisionToFloat(reader.ReadUInt16());
        var position = Funcs.DecompressVector3(reader.ReadUInt64(), MinStageLenght, MaxStageLenght, true);
        float radius = Funcs.BytePrecisionToFloat(reader.ReadByte());
        // A push without a reach, or toward the blast, is not one the room sent.
        if (!(radius > 0) || !(force >= 0) || float.IsInfinity(force))
            throw new InvalidDataException("An explosion's push needs a positive radius and force");
        QueueExplosionWithTimeout(null, ExplosionPushDelay, force, position, radius);
    }

    /// <summary>
    /// A point blast the server passed on (a gadget's, a vehicle's): every device, its sender's too, shows its flame
    /// and bang where it was. A bomb or missile without a bullet bursts with its own ammunition's blast, where its
    /// owner's device saw it go off.
    /// </summary>
    private void BlastReceived(MessageReader reader)
    {
        ushort objectID = reader.ReadUInt16();
        var position = Funcs.ReadVector3(reader);
        if (GetNetObjByOBJID(objectID) is { AttachedBullet: null } bulletless && bulletless.BlastAmmunition() is not null)
        {
            bulletless.BurstReported(position);
            return;
        }
        ExplosionEffect.Spawn(SceneObject.Scene, position, MatchRules.GadgetExplosionRadius);
    }

    /// <summary>
    /// The blast of explosive ammunition at <paramref name="position"/>: the flame and smoke, the push, and on the
    /// one device that reports them (<paramref name="recordsHits"/>) a hit for each soldier whose nearest hit box
    /// the blast reaches in plain sight, added to <paramref name="hits"/>.
    /// </summary>
    public void ExplodeAmmunition(AmmoInfo.Variation ammunition, Vector3 position, PlayerControlls? owner, bool recordsHits, List<BulletHit> hits)
    {
        ArgumentNullException.ThrowIfNull(ammunition);
        ArgumentNullException.ThrowIfNull(hits);
        float radius = ExplosionFalloff.Radius(ammunition.ExplosionFalloff);
        if (ammunition.ExplosionPrefab == SmokeCloud.Prefab)
            SmokeCloud.Spawn(SceneObject.Scene, position);
        else
            ExplosionEffect.Spawn(SceneObject.Scene, position, radius);
        OpenSmokeHoles(position, radius);
        QueueExplosionWithTimeout(null, ExplosionPushDelay, ammunition.ExplosionForce * 1500, position, radius);
        if (!recordsHits || owner is null)
            return;
        float reach = radius + AmmunitionSearchSlack;
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (Vector3.DistanceSquared(soldier.FastPos, position) > reach * reach)
                continue;
            if (NearestBoxInSight(soldier, owner, position, radius) is not { } found)
                continue;
            hits.Add(new BulletHit
            {
                ObjectType = ObjectTypes.Player,
                ID = soldier.RUID,
                ColliderIndex = (byte)found.Box.Index,
                DamageMult = ExplosionFalloff.Evaluate(ammunition.ExplosionFalloff, MathF.Sqrt(found.DistanceSquared)),
                HitPosition = position,
            });
        }
        RecordBlastOnVehicles(ammunition, position, radius, owner, hits);
    }

    /// <summary>
    /// The soldier's hit box nearest the blast that nothing covers and that a ray from the blast meets first. Each
    /// box is judged where the physics world holds it, as the rounds see it: a soldier moved since the last step has
    /// his boxes' transforms ahead of their colliders, and a ray aimed at the transform would miss the collider.
    /// </summary>
    private static (PlayerCollider Box, float DistanceSquared)? NearestBoxInSight(PlayerControlls soldier, PlayerControlls owner, Vector3 position, float radius)
    {
        (PlayerCollider, float)? nearest = null;
        float best = float.MaxValue;
        foreach (var box in soldier.HitColliders)
        {
            if (box.coll is not { } collider || box.Index < 0)
                continue;
            var (min, max) = collider.Bounds;
            var at = (min + max) / 2;
            float squared = Vector3.DistanceSquared(at, position);
            if (squared >= best || squared >= radius * radius)
                continue;
            if (Physics.Linecast(at, position, out _, owner.ValidShootLayers, Engine.Physics.TriggerInteraction.Ignore))
                continue;
            if (!Physics.Raycast(position, Normalised(at - position), out var hit, radius, soldier.ValidShootLayers | LayerMask.Of(collider.SceneObject.Layer), Engine.Physics.TriggerInteraction.Collide) || hit.Collider != collider)
                continue;
            best = squared;
            nearest = (box, squared);
        }
        return nearest;
    }

    private static Vector3 Normalised(Vector3 vector) => vector.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(vector);

    /// <summary>One reliable request to the server, written by <paramref name="write"/>.</summary>
    public static void SendReliable(ushort tag, Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        GameServerClient.Singleton?.SendMessage(Message.Create(tag, writer), SendMode.Reliable);
    }
}
