using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using SceneSetup.Templates;
using SharedClasses;
using Soldier;
using Vehicles;

namespace Weapons.Projectiles;

/// <summary>
/// A rocket or missile: a world object with a body that carries its ammunition's bullet and flies under its own
/// thrust. The device that moves it steers it straight ahead, towards a fixed lock point, or after an enemy
/// vehicle found in a cone ahead, leading the target by its velocity. The first thing it strikes ends its bullet,
/// which bursts by its ammunition, and the rocket with it. Other devices glide it after the network.
/// </summary>
public partial class ProjectileManager : NetworkObject
{
    /// <summary>Seconds between two tries to explode before the server has named the rocket.</summary>
    private const float UnnamedRetrySeconds = 0.25f;

    private const float Tiny = 1e-5f;

    /// <summary>Metres back along its nose from where a missile without a bullet struck that its blast is reckoned from.</summary>
    private const float BlastStandOff = 0.3f;

    /// <summary>Seeks and follows enemy vehicles even without a lock mode.</summary>
    public bool EnableTracking;

    /// <summary>A vehicle is a candidate only when it lies at least this much higher than the rocket, in metres.</summary>
    public float MinTrackingElevation;

    /// <summary>Degrees: the search cone is half this around the nose; a pursued target farther off than this is dropped.</summary>
    public float MaxAngleLock = 45;

    /// <summary>Metres: the farthest candidate, and the farthest lead point before the target is dropped.</summary>
    public float MaxDistLock = 300;

    /// <summary>Degrees per second the body turns by.</summary>
    public float FollowChangeYaw = 1;

    /// <summary>Thrust, as an acceleration.</summary>
    public float ForwardForce = 1000;

    /// <summary>The pursued vehicle.</summary>
    public Transform? TargetTransform;

    /// <summary>The point another device named for this rocket; kept, the steering does not read it.</summary>
    public Vector3 TargetPos;

    /// <summary>The rocket's own colliders, which its owner's body and vehicle never strike.</summary>
    public List<Collider> Colliders = [];

    /// <summary>A strike was handled; the blast was carried out.</summary>
    public bool Hit, Exploded;

    public bool Initialized;

    /// <summary>Prepares the rocket once: its owner cannot strike it, and body, interpolation and bullet start at its speed.</summary>
    public override void Initialize()
    {
        if (Initialized)
            return;
        if (Colliders.Count == 0)
            Colliders.AddRange(GetComponentsInChildren<Collider>(true));
        if (OwnerID != 0 && GameManager.FindPlayerWithUint(OwnerID, true) is { } owner)
            IgnoreOwner(owner);
        RB ??= GetComponent<Rigidbody>();
        if (RB is { } body)
            body.Velocity = NetVars.Vel;
        var velocity = RB?.Velocity ?? NetVars.Vel;
        NetVars.SetPosFromServer(trans.Position, velocity, true);
        if (AttachedBullet is { } bullet)
        {
            bullet.velocity = velocity;
            bullet.CurrentPosition = trans.Position;
        }
        Initialized = true;
    }

    private void IgnoreOwner(PlayerControlls owner)
    {
        foreach (var own in Colliders)
        {
            foreach (var box in owner.HitColliders)
            {
                if (box.coll is { } collider)
                    Physics.IgnoreCollision(own, collider);
            }
            if (owner.CurrentVehicle is { } vehichle)
            {
                foreach (var part in vehichle.ChildColliders)
                    Physics.IgnoreCollision(own, part);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        Initialize();
        DetachTrail();
    }

    /// <summary>The point its launcher aimed it at, not yet told to the room's authority.</summary>
    private Vector3? _aimedAt;

    /// <summary>Its launcher aimed it at <paramref name="point"/>: the room's authority hears of it once the server has named the rocket.</summary>
    public void AimedAt(Vector3 point) => _aimedAt = point;

    /// <summary>Tells the room's authority the point this rocket is aimed at.</summary>
    public void CmdSetTarget(Vector3 Target) =>
        GameManager.SendReliable(Tags.SetRocketTarget, writer =>
        {
            writer.Write(Net?.OBJID ?? 0);
            Functions.Funcs.WriteVector3(writer, Target);
        });

    /// <summary>The aim point goes out once, when the rocket has its room id: the server finds its owner by it.</summary>
    private void TellAimOnceNamed()
    {
        if (_aimedAt is not { } point || (Net?.OBJID ?? 0) == 0)
            return;
        _aimedAt = null;
        CmdSetTarget(point);
    }

    /// <summary>Each fixed step, on the device that moves the rocket: thrust and turn; elsewhere its bullet keeps up with it.</summary>
    public override void M_FixedUpdate()
    {
        if (SimulatedHere)
            TellAimOnceNamed();
        if (Hit || RB is not { IsKinematic: false } body)
        {
            KeepBulletAlong();
            return;
        }
        if (!SimulatedHere)
        {
            KeepBulletAlong();
            return;
        }
        if (StrikesWithinStep(body, StrikeRadius, out var contact))
        {
            // It bursts where it meets what it struck, not a step short of it.
            trans.Position = contact;
            OnCollisionEnter(null);
            return;
        }
        var thrust = Steer(body);
        body.AddForce(thrust * Time.FixedDeltaTime, Engine.Physics.ForceMode.VelocityChange);
    }

    /// <summary>How far ahead of its centre the nose meets what it flies into.</summary>
    private float StrikeRadius => GetComponent<SphereCollider>()?.Radius * trans.LossyScale.X ?? 0;

    private void KeepBulletAlong()
    {
        if (AttachedBullet is { Dead: false } bullet && bullet.Variation.EmitType == AmmoEmitType.Projectile)
            bullet.CurrentPosition = trans.Position;
    }

    /// <summary>This step's thrust: straight on, after the pursued target or lock point, or none while it is lost.</summary>
    private Vector3 Steer(Rigidbody body)
    {
        var forward = trans.Forward;
        if (!EnableTracking && TargetLockMode == TargetLockModes.None)
            return AttachedBullet is { } bullet && bullet.Variation.EmitType == AmmoEmitType.Projectile ? forward * ForwardForce : Vector3.Zero;
        if (TargetLockMode != TargetLockModes.Fixed && TargetTransform is null)
        {
            TargetTransform = FindTarget(forward);
            Turn(body, body.Velocity);
            return forward * ForwardForce;
        }
        var aim = TargetLockMode == TargetLockModes.Fixed ? TargetLockPosition : TargetTransform!.Position;
        return Pursue(body, aim, forward);
    }

    /// <summary>Flies after <paramref name="point"/>, leading a moving target; a lead too far or off the nose drops it, without thrust.</summary>
    private Vector3 Pursue(Rigidbody body, Vector3 point, Vector3 forward)
    {
        var targetVelocity = TargetTransform?.SceneObject.GetComponent<Rigidbody>() is { } targetBody ? targetBody.Velocity : Vector3.Zero;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        var position = trans.Position;
        var towards = point - position;
        float distance = towards.Length();
        var way = distance > Tiny ? towards / distance : Vector3.Zero;
        float reachTime = distance / MathF.Max(speed + Vector3.Dot(velocity, way), 0.1f);
        var lead = point + (targetVelocity * reachTime) - position;
        float leadLength = lead.Length();
        if (leadLength > MaxDistLock)
        {
            TargetTransform = null;
            return Vector3.Zero;
        }
        var aim = leadLength > Tiny ? lead / leadLength : Vector3.Zero;
        if (AngleBetween(forward, aim) > MaxAngleLock)
        {
            TargetTransform = null;
            return Vector3.Zero;
        }
        Turn(body, aim);
        var heading = speed > Tiny ? velocity / speed : Vector3.Zero;
        return (aim - heading + forward) * ForwardForce;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Turns the body towards <paramref name="direction"/> by at most its turning rate this step.</summary>
    private void Turn(Rigidbody body, Vector3 direction)
    {
        if (direction.LengthSquared() < Tiny)
            return;
        var wanted = Maths.LookRotation(Vector3.Normalize(direction));
        var now = trans.Rotation;
        float angle = Maths.Angle(now, wanted);
        if (angle < Tiny)
            return;
        float share = MathF.Min(1, FollowChangeYaw * Time.FixedDeltaTime / angle);
        body.MoveRotation(Maths.Slerp(now, wanted, share));
    }

    /// <summary>
    /// The first vehicle in the stage's order that is a main seat, still whole, not driven by this rocket's team, in
    /// plain sight, high enough, near enough and inside the search cone.
    /// </summary>
    private Transform? FindTarget(Vector3 forward)
    {
        if (GameManager.Instance is not { } match)
            return null;
        var position = trans.Position;
        float cone = MathF.Cos(MaxAngleLock / 2f * MathF.PI / 180f);
        foreach (var vehichle in match.VehichlesOnStageArray)
        {
            if (!vehichle.IsMainVehichle || vehichle.ShVars.Health <= 0 || IsOwnTeams(vehichle))
                continue;
            var at = vehichle.Transform.Position;
            var towards = at - position;
            float distance = towards.Length();
            if (at.Y - position.Y < MinTrackingElevation || distance > MaxDistLock || distance < Tiny)
                continue;
            if (Vector3.Dot(forward, towards / distance) < cone)
                continue;
            if (Physics.Linecast(position, at, out var blocked, match.DecalsMask, Engine.Physics.TriggerInteraction.Ignore)
                && !IsPartOf(blocked.Collider, vehichle))
                continue;
            return vehichle.Transform;
        }
        return null;
    }

    private bool IsOwnTeams(VehichleManager vehichle) => vehichle.OPC is { } driver && driver.Team == Team;

    /// <summary>A line to a vehicle that ends on the vehicle itself is a clear line.</summary>
    private static bool IsPartOf(Collider collider, VehichleManager vehichle) => collider.Transform.IsChildOf(vehichle.Transform);

    /// <summary>
    /// The first strike makes the rocket burst, once. A copy of a missile without a bullet waits for its owner's
    /// device, which reports where it went off.
    /// </summary>
    protected override void OnCollisionEnter(Collision? collision)
    {
        if (Hit || (AttachedBullet is null && !SimulatedHere))
            return;
        RB?.IsKinematic = true;
        Explode();
        Hit = true;
    }

    /// <summary>
    /// Bursts the bullet where the rocket is, or without one the ammunition that launches its kind, and switches the
    /// rocket off; before the server names it, tries again shortly.
    /// </summary>
    public void Explode()
    {
        if ((Net?.OBJID ?? 0) == 0)
        {
            Invoke(nameof(Explode), UnnamedRetrySeconds);
            return;
        }
        if (Exploded)
            return;
        Exploded = true;
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        if (AttachedBullet is { } bullet)
        {
            bullet.CurrentPosition = trans.Position;
            bullet.KillBullet(false);
        }
        else if (BlastAmmunition() is { } ammunition)
        {
            // Reckoned from just short of what it struck: a ray from the struck surface itself would miss it.
            BurstWithoutBullet(ammunition, trans.Position - (trans.Forward * BlastStandOff), reports: true);
        }
        RB?.IsKinematic = true;
        SceneObject.SetActive(false);
    }

    /// <summary>A copy that has not gone off here bursts where its owner's device saw it go off, and is switched off.</summary>
    public override void BurstReported(Vector3 position)
    {
        if (Exploded)
            return;
        Exploded = true;
        Hit = true;
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        trans.Position = position;
        if (BlastAmmunition() is { } ammunition)
            BurstWithoutBullet(ammunition, position, reports: false);
        RB?.IsKinematic = true;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// A vehicle's missile carries no bullet: it bursts as a round of the ammunition that launches its kind (the
    /// vehicles' own rockets), so that it hurts as they do.
    /// </summary>
    public override AmmoInfo.Variation? BlastAmmunition() => AmmunitionLaunchingIt();
}
