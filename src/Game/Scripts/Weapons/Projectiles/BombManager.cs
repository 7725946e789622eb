using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using MatchFlow;
using Soldier;

namespace Weapons.Projectiles;

/// <summary>
/// A grenade, timed bomb, proximity mine or remote charge. A thrown one flies and bounces under the physics solver
/// and its bullet explodes where it is; the bomb decides when: its fuse has burnt, it was shot to pieces, an enemy
/// came near a mine, or its owner set his remote charges off. It shows its team a marker and offers its owner the
/// detonate button while it is a remote charge.
/// </summary>
public partial class BombManager : NetworkObject
{
    /// <summary>The kind of bomb that goes off when an enemy comes near.</summary>
    public const int ProximityMine = 3;

    /// <summary>The kind of bomb its owner sets off from the detonate button.</summary>
    public const int RemoteCharge = 4;

    /// <summary>Slower than this into the ground, a bomb settles instead of bouncing.</summary>
    private const float LeastBounceSpeed = 1;

    /// <summary>A fuse that has fired is put out of reach.</summary>
    private const float SpentFuse = 5000;

    /// <summary>Health given back once a shot-up bomb has gone off, so that it goes off only once.</summary>
    private const float SpentHealth = 1000;

    /// <summary>Frames the detonate button stays up after the last remote charge asked for it.</summary>
    private const int DetonateButtonFrames = 2;

    private static readonly Engine.UI.Color MarkerColour = new(0.95f, 0.35f, 0.25f, 0.9f);

    /// <summary>The fuse counts down.</summary>
    public bool Timed = true;

    /// <summary>Seconds left on the fuse; taken from the carried bullet when the bomb first runs.</summary>
    public float time;

    public float ProximityRange = 0.8f;

    /// <summary>The kind of bomb; <see cref="ProximityMine"/> is a mine, <see cref="RemoteCharge"/> a remote charge.</summary>
    public int BombType;

    public bool Exploded;

    /// <summary>What the bomb rides on, following it at <see cref="parentPosOff"/> and turned by <see cref="parentRotOff"/> (Euler degrees).</summary>
    public Engine.Scenes.SceneObject? parent;

    public Vector3 parentPosOff, parentRotOff;

    /// <summary>Bursts at the first thing it strikes, whatever is left of its fuse.</summary>
    public bool ExplodeOnImpact;

    private bool _lit;

    protected override void Awake()
    {
        base.Awake();
        MarkerColor = MarkerColour;
        ClearExplodeEvent();
    }

    public override void M_Update()
    {
        base.M_Update();
        if (!_lit)
        {
            time = AttachedBullet?.Fuse ?? Fuse;
            _lit = true;
            RideWhatItLiesOn();
        }
        if (ShVars.Health <= 0)
        {
            Explode();
            ShVars.Health = SpentHealth;
            return;
        }
        if (BombType == ProximityMine && Team != 0 && EnemyWithin(ProximityRange))
            Explode();
        if (BombType == RemoteCharge && IsLocalOwnersCharge && GameManager.Instance is { } match)
            match.DetonateButtonOnCount = DetonateButtonFrames;
        if (Timed && !AwaitsOwner)
        {
            time -= Time.DeltaTime;
            if (time <= 0)
            {
                Explode();
                time = SpentFuse;
            }
        }
        PlaceMarker(TeamMarkerWanted);
        FollowBullet();
    }

    /// <summary>
    /// A remote charge that another device flies waits for its owner: its fuse, cut short to what the object record
    /// carries, would set it off here long before the owner does. It bursts when the server takes it off the stage.
    /// </summary>
    private bool AwaitsOwner => BombType == RemoteCharge && !SimulatedHere;

    /// <summary>The local soldier owns this charge and is the one the camera follows.</summary>
    private bool IsLocalOwnersCharge =>
        PlayerControlls.Instance is { } local && Exists(local) && local.IsTargetPlayer && OwnerID != 0 && OwnerID == (local.Net?.UID ?? 0);

    /// <summary>
    /// A round that flies on its own (not as a projectile) carries the bomb until it sticks; otherwise the bomb flies
    /// and its round is where it is.
    /// </summary>
    private void FollowBullet()
    {
        if (AttachedBullet is not { Dead: false } bullet)
            return;
        if (bullet.Variation.EmitType != AmmoEmitType.Projectile && !bullet.Sticked)
        {
            trans.Position = bullet.CurrentPosition;
            if (bullet.velocity.LengthSquared() > 1e-8f)
                trans.Rotation = Maths.LookRotation(Vector3.Normalize(bullet.velocity));
        }
        else
        {
            bullet.CurrentPosition = trans.Position;
        }
    }

    /// <summary>
    /// Before the physics step: a bouncy bomb about to strike the world within this step leaves it again with its
    /// bounciness. The solver's own contact, sought along the travel so that the small fast body cannot pass through,
    /// would stop it dead instead.
    /// </summary>
    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        if (ExplodeOnImpact && !Exploded && SimulatedHere && RB is { IsKinematic: false } flying
            && StrikesWithinStep(flying, (GetComponent<SphereCollider>()?.Radius ?? 0) * trans.LossyScale.X, out var contact))
        {
            trans.Position = contact;
            Explode();
            return;
        }
        if (Exploded || RB is not { IsKinematic: false, Bounciness: > 0 } body || GameManager.Instance is not { } match)
            return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        float travel = speed * Time.FixedDeltaTime;
        if (travel < 0.001f)
            return;
        // Ahead along the flight, and below for the ground that a shallow fall meets with the body's underside.
        float radius = (GetComponent<SphereCollider>()?.Radius ?? 0) * trans.LossyScale.X;
        var centre = trans.Position;
        int mask = match.DecalsMask;
        var ignore = Engine.Physics.TriggerInteraction.Ignore;
        if (!Physics.Raycast(centre, velocity / speed, out var hit, travel + radius, mask, ignore)
            && !(velocity.Y < 0 && Physics.Raycast(centre, -Vector3.UnitY, out hit, radius - (velocity.Y * Time.FixedDeltaTime), mask, ignore)))
            return;
        float into = -Vector3.Dot(velocity, hit.Normal);
        if (into < LeastBounceSpeed)
            return;
        body.Velocity = velocity + ((1 + body.Bounciness) * into * hit.Normal);
        Knock((1 + body.Bounciness) * into * body.Mass);
    }

    private bool EnemyWithin(float range)
    {
        if (GameManager.Instance is not { } match)
            return false;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (soldier.Team != Team && Vector3.DistanceSquared(soldier.FastPos, trans.Position) < range * range)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Once: the bomb stops where it is and its bullet bursts there with the ammunition's blast. A placed bomb
    /// carries no bullet: its blast is the gadget's own.
    /// </summary>
    public void Explode()
    {
        if (Exploded)
            return;
        RB?.IsKinematic = true;
        Exploded = true;
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        if (AttachedBullet is { } bullet)
        {
            bullet.CurrentPosition = trans.Position;
            bullet.KillBullet(false);
        }
        else
        {
            BurstAsGadget();
        }
    }

    /// <summary>
    /// An impact round bursts where it strikes, on the device that flies it; the others see it burst when the
    /// server takes it off the stage.
    /// </summary>
    protected override void OnCollisionEnter(Collision? collision)
    {
        base.OnCollisionEnter(collision);
        if (collision is not null && ExplodeOnImpact && SimulatedHere && !IsOwners(collision.Collider))
            Explode();
    }

    /// <summary>Its thrower's own body does not set it off as it leaves the hand.</summary>
    private bool IsOwners(Collider collider) =>
        GameManager.FindPlayerWithUint(OwnerID, true) is { } owner && collider.Transform.IsChildOf(owner.Transform);

    /// <summary>
    /// A loud removal of a bomb that has not gone off here yet still shows its blast: the one device that set it off
    /// has reported the hits already.
    /// </summary>
    public override void OnRemoved(bool Silent)
    {
        if (!Silent && !Exploded && AttachedBullet is null)
        {
            Exploded = true;
            BurstAsGadget(reports: false);
        }
        else if (!Silent)
        {
            Explode();
        }
        base.OnRemoved(Silent);
    }
}
