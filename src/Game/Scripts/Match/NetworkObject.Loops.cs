using System.Numerics;
using Engine.Physics.Components;
using Soldier;

namespace MatchFlow;

// What the match calls on a world object: the glide after the network on the devices that do not simulate it, the
// distance to the followed player, whether the local soldier is near enough to see what it holds, and the knock of
// its body when it strikes something.
public partial class NetworkObject
{
    /// <summary>Fixed steps of free movement after a collision sound before the next may play.</summary>
    public const int HitFramesAfterCollision = 5;

    /// <summary>Fixed steps of free movement until the next collision sound may play.</summary>
    public int hitFrames = 10;

    /// <summary>Plays the collision sound, when the object has one.</summary>
    public Engine.Audio.AudioSource? HitSound;

    /// <summary>Hooked under a vehicle: the hook moves it, and its own transform is neither followed nor sent.</summary>
    public bool Hooked;

    /// <summary>The point of the object that hangs on a vehicle's hook; its origin when it has none.</summary>
    public Engine.Scenes.Transform? HookPoint;

    /// <summary>Distance to the followed player, measured 15 times a second.</summary>
    public float CamRange = 2;

    /// <summary>Within this distance the followed player sees the labels of the loot the object holds.</summary>
    public float PlayerScanRadius = 2;

    /// <summary>The followed player is within <see cref="PlayerScanRadius"/>.</summary>
    public bool WithinRange;

    /// <summary>
    /// This device moves the object and sends where it is; every other device follows what it sent. What a player
    /// throws or launches is flown by his own device, and what a bot does by the room's authority, which runs the bot.
    /// </summary>
    public bool SimulatedHere => ServerControlled || OwnedByBot ? isServer : hasAuthority;

    private bool OwnedByBot => OwnerID != 0 && GameManager.FindPlayerWithUint(OwnerID, true) is { isBot: true };

    /// <summary>Every frame: glide after the network unless this device is the one that moves the object, and fire its guns.</summary>
    public virtual void M_Update()
    {
        UpdateFromNetTrans();
        StepGuns(Time.DeltaTime);
    }

    /// <summary>A stuck or hooked object moves with what holds it; one another device simulates glides after it.</summary>
    public void UpdateFromNetTrans()
    {
        if (Hooked || Sticked || SimulatedHere)
            return;
        // A kinematic body is moved by the glide alone; a dynamic one would fall against it.
        if (RB is { IsKinematic: false } body)
            body.IsKinematic = true;
        NetVars.Evaluate(trans, HasRB, RB);
    }

    public virtual void Ms150_Update()
    {
        // A body that moves reads its place afresh; a kinematic one keeps the place it was put at.
        if (RB is not { IsKinematic: true })
            UpdateFastBasics();
        if (GameManager.Instance?.TargetPlayer is { } followed && Exists(followed))
            CamRange = Vector3.Distance(followed.FastPos, FastPos);
        WithinRange = PlayerControlls.Instance is { } local && local.SharedVariables.Health > 0 && CamRange < PlayerScanRadius;
        // A kit or a drop holds its loot as children, which show in the pick-up panel only through their holder.
        ShowChildItemsInReach();
    }

    /// <summary>Every fixed step: the wait before the next collision sound runs down while the body moves freely.</summary>
    public virtual void M_FixedUpdate()
    {
        if (RB is { IsKinematic: false })
            hitFrames--;
    }

    /// <summary>
    /// A knock is heard as loud as it was hard, and at most once in <see cref="HitFramesAfterCollision"/> steps of
    /// free movement, so that a body rolling on the ground does not rattle.
    /// </summary>
    protected virtual void OnCollisionEnter(Collision? collision)
    {
        if (collision is not null)
            Knock(collision.Impulse.Length());
    }

    /// <summary>The collision sound of a knock of <paramref name="impulse"/>, unless one was heard within the last few steps.</summary>
    protected void Knock(float impulse)
    {
        if (hitFrames > 0)
            return;
        if (HitSound is { Clip: { } clip } source)
            source.PlayOneShot(clip, Math.Clamp(impulse * (GameManager.Instance?.VehichleVelConstant ?? 1f), 0f, 1f));
        hitFrames = HitFramesAfterCollision;
    }

    /// <summary>Sweeps that start again past the object's own parts or its owner before a step's check gives up.</summary>
    private const int MaxSweepsPerStep = 16;

    /// <summary>How far past one of its own parts a sweep without a radius starts again.</summary>
    private const float OwnPartClearance = 0.05f;

    /// <summary>
    /// Whether the body, flying on at its speed, strikes something of the match's world within this fixed step, and
    /// where its centre is when it does (<paramref name="contact"/>). The body is swept as the sphere it is, so that
    /// it cannot pass by a soldier closer than its own radius; the object's own parts and its owner (his body and
    /// the vehicle he sits in, the barrel it leaves) are passed through: a sweep that meets them starts again past
    /// them. The solver's own contact, sought ahead for a small fast body, turns it aside without telling anyone.
    /// </summary>
    protected bool StrikesWithinStep(Engine.Physics.Components.Rigidbody body, float radius, out Vector3 contact)
    {
        contact = trans.Position;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed < 0.001f || GameManager.Instance is not { } match)
            return false;
        var direction = velocity / speed;
        float reach = speed * Time.FixedDeltaTime;
        var owner = GameManager.FindPlayerWithUint(OwnerID, true);
        var from = trans.Position;
        for (int sweep = 0; sweep < MaxSweepsPerStep && reach > 0; sweep++)
        {
            if (!Sweep(from, radius, direction, reach, match.DecalsMask, out var hit))
                return false;
            float centre = MathF.Max(hit.Distance, 0f);
            if (!IsOwnOrOwners(hit.Collider.Transform, owner))
            {
                contact = from + (direction * centre);
                return true;
            }
            // Past what is its own by at least a radius (a sweep that starts inside it meets it at once).
            float past = centre + MathF.Max(radius, OwnPartClearance);
            from += direction * past;
            reach -= past;
        }
        return false;
    }

    private static bool Sweep(Vector3 from, float radius, Vector3 direction, float distance, int mask, out Engine.Physics.Components.RaycastHit hit) =>
        radius > 0f
            ? Engine.Physics.Components.Physics.SphereCast(from, radius, direction, out hit, distance, mask, Engine.Physics.TriggerInteraction.Ignore)
            : Engine.Physics.Components.Physics.Raycast(from, direction, out hit, distance, mask, Engine.Physics.TriggerInteraction.Ignore);

    private bool IsOwnOrOwners(Engine.Scenes.Transform struck, PlayerControlls? owner) =>
        struck.IsChildOf(trans) || (owner is not null && (struck.IsChildOf(owner.Transform)
            || (owner.CurrentVehicle is { } ridden && struck.IsChildOf(ridden.Transform))));

    /// <summary>Prepares an object kind with its own flight once its spawner has placed it; most kinds need nothing.</summary>
    public virtual void Initialize()
    {
    }
}
