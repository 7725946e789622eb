using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using MatchFlow;
using Soldier;

namespace Vehicles;

/// <summary>
/// The flying bomb: a little plane its owner launches from his hand along his view. It flies at a constant speed
/// along its nose while his device steers it (toward where his camera aims, or by the stick), a strike in its first
/// second does not count, and it goes off through its owner when it strikes something or its health is spent.
/// </summary>
public sealed class PlaneUserControlls : NetworkObject
{
    /// <summary>
    /// Seconds after launch before a strike counts: it leaves its owner's hand first. Its colliders stay on meanwhile:
    /// his own are set aside for them only while they are in the physics world.
    /// </summary>
    public const float ReadySeconds = 1f;

    /// <summary>The forward push at launch, a plain force along the nose.</summary>
    public float StartVelocity = 10;

    /// <summary>A second has passed since launch; collisions count from then on.</summary>
    public bool ready;

    public Rigidbody? rigidbody;

    /// <summary>The soldier whose gadget the plane is.</summary>
    public PlayerControlls? Owner;

    /// <summary>Steering of the last fixed step.</summary>
    public float H, V;

    /// <summary>Speed factor: the speed along the nose is this times the fixed step (the template sets it for its step).</summary>
    public float ambientSpeed = 1;

    public float rotationSpeed = 20;

    /// <summary>The blast was asked for, once.</summary>
    public bool Detonated;

    protected override void Start()
    {
        rigidbody = RB ??= GetComponent<Rigidbody>();
        Owner = GameManager.FindPlayerWithUint(OwnerID, true);
        Engine.Diagnostics.Log.Warning("We Should Now Have The Plane Owner");
        if (Owner is { } owner)
        {
            // The blast of a detonated gadget goes off where the owner's active gadget is.
            PermOwner = owner;
            owner.ActiveGadget = this;
            DisableCollisionWithOwner();
            if (hasAuthority)
                Launch(owner);
        }
        if (rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = false;
            body.AddRelativeForce(new Vector3(0, 0, StartVelocity));
        }
        Invoke(nameof(ReadyThis), ReadySeconds);
    }

    /// <summary>
    /// The owner's device throws the plane from his hand along his view: the server placed it at his feet with his
    /// heading, and his device sends where it flies from then on.
    /// </summary>
    private void Launch(PlayerControlls owner)
    {
        var hand = owner.GadgetPos?.Position ?? owner.Transform.Position + new Vector3(0, 1.5f, 0);
        var view = GameManager.Instance?.MainCameraForward is { } forward && forward.LengthSquared() > 1e-6f ? forward : owner.Transform.Forward;
        trans.SetPositionAndRotation(hand + (view * 0.8f), Maths.LookRotation(view));
    }

    public void ReadyThis() => ready = true;

    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        if (isServer && ShVars.Health <= 0 && !Detonated)
            Detonate();
        if (!hasAuthority || rigidbody is not { IsKinematic: false } body)
            return;
        float dt = Time.FixedDeltaTime;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, trans.Rotation) * dt * ambientSpeed;
        if (PlayerPrefs.GetBool("TPVCam") && CameraControlls.Instance?.AimTarget is { } aim)
        {
            var toAim = (aim.Position - trans.Position) with { Y = 0 };
            var nose = trans.Forward with { Y = 0 };
            float angle = toAim.LengthSquared() > 0 && nose.LengthSquared() > 0 ? Maths.Angle(toAim, nose) : 0;
            // Positive when the aim lies to the right of the nose.
            H = Vector3.Cross(nose, toAim).Y >= 0 ? angle : -angle;
            var euler = Maths.ToEuler(trans.Rotation);
            var turn = Maths.Slerp(trans.Rotation, Maths.Euler(euler.X, euler.Y, -H), Time.DeltaTime * rotationSpeed * 3);
            if ((aim.Position - trans.Position).LengthSquared() > 1e-6f)
                turn = Maths.Slerp(turn, Maths.LookRotation(aim.Position - trans.Position), Time.DeltaTime * rotationSpeed);
            body.MoveRotation(turn);
            return;
        }
        var stick = mobile_inpute.Instance?.joystick;
        H = (stick?.Horizontal ?? 0) * rotationSpeed;
        V = (stick?.Vertical ?? 0) * rotationSpeed;
        body.AngularVelocity = trans.TransformDirection(new Vector3(V, 0, H));
    }

    /// <summary>The first strike asks for the blast once; in every case the plane stops where it struck.</summary>
    protected override void OnCollisionEnter(Collision? collision)
    {
        if (!ready)
            return;
        // The owner's device flies the plane and asks for its blast; the others only see it stop.
        if (!Detonated && hasAuthority)
            Detonate();
        if (rigidbody is { } body)
            body.IsKinematic = true;
    }

    private void Detonate()
    {
        Detonated = true;
        Owner?.DetonateGadget();
    }
}
