using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Vehicles;

/// <summary>
/// The remote-controlled plane: let go from its owner's hand it launches along its nose, his device flies it with
/// the stick's throttle toward where his camera looks, held up by a lift that grows with its speed, and it goes
/// off when it strikes something or dips into the water.
/// </summary>
public sealed class RCPlane : RemoteToy
{
    /// <summary>From this speed (m/s) the lift carries the plane's whole weight.</summary>
    private const float FullLiftSpeed = 1.5f;

    /// <summary>The reach of the plane's blast when it goes into the water.</summary>
    private const float WaterBlastRadius = 12f;

    /// <summary>Current throttle, 0 to 1; a released plane launches at this share of its power.</summary>
    public float throttle = 0.2f;

    /// <summary>Thrust at full throttle (N), and the launch speed factor.</summary>
    public float MaxEnginePower = 30;

    /// <summary>How fast the plane turns to the camera's forward axis.</summary>
    public float MaxTurnSpeed = 3;

    /// <summary>Degrees of bank of the tilt part per degree of yaw change in a step.</summary>
    public float TilterMult = 10;

    /// <summary>The plane is let go and flies.</summary>
    public bool EngineOn;

    public Transform? Tilter, Propeller;

    /// <summary>Propeller spin, degrees a second about its local y axis.</summary>
    public float PropellerSpeed = 1800;

    /// <summary>Upward acceleration for the next fixed step.</summary>
    public float Lift;

    /// <summary>Change of the local Euler angles over the last fixed step, each in [−180, 180).</summary>
    public Vector3 LocalAngularVelocity;

    public Vector3 PreviousLocalEulerAngles;

    /// <summary>This device asked once for the plane to go off, or set off its blast in the water.</summary>
    private bool _detonated;

    protected override bool HandsAuthorityToOwner => false;

    private bool OwnedHere => PermOwner is { } owner && owner == PlayerControlls.Instance;

    protected override void Update()
    {
        if (PermOwner is not null && DeployOrRelease())
            Fly(Time.DeltaTime);
        if (EngineOn)
            SoundEngine(0.8f + (0.3f * Maths.Clamp01(throttle)), MathF.Abs(throttle));
        if (trans.Position.Y < (GameManager.Instance?.WaterHeight ?? float.NegativeInfinity))
            IntoTheWater();
        BindOwner();
    }

    private void Fly(float dt)
    {
        if (trans.Parent is not null)
            trans.SetParent(null);
        EngineOn = true;
        Propeller?.LocalRotation *= Maths.Euler(0f, PropellerSpeed * dt, 0f);
        if (PermOwner?.Controller is { ActiveSelf: false } controller)
            controller.SetActive(true);
        if (OwnedHere && RB is { } body)
        {
            float stick = mobile_inpute.Instance?.joystick?.Vertical ?? 0f;
            float goal = stick > 0 ? 1 : stick < 0 ? 0 : throttle;
            throttle = Maths.Lerp(throttle, goal, Maths.Clamp01(MathF.Abs(stick) * 0.2f * dt));
            if (GameManager.Instance?.MainCamera is { } camera)
                body.MoveRotation(Maths.Slerp(trans.Rotation, Maths.LookRotation(camera.Transform.Forward), MaxTurnSpeed * dt));
            if (body.IsKinematic)
            {
                body.IsKinematic = false;
                body.Velocity = trans.Forward * MaxEnginePower * throttle;
            }
        }
        if (Tilter is not null)
        {
            float bank = Math.Clamp(LocalAngularVelocity.Y * TilterMult, -90f, 90f);
            Tilter.LocalRotation = Maths.Slerp(Tilter.LocalRotation, Maths.Euler(0f, 0f, bank), 2f * dt);
        }
    }

    protected override void FixedUpdate()
    {
        if (!EngineOn)
            return;
        if (PermOwner is not null && hasAuthority && RB is { IsKinematic: false } body)
        {
            body.AddForce(trans.Forward * MaxEnginePower * throttle);
            body.AddForce(trans.Up * Lift, Engine.Physics.ForceMode.Acceleration);
            Lift = -Physics.Gravity.Y * MathF.Min(body.Velocity.Length() / FullLiftSpeed, 1f);
        }
        var angles = Maths.ToEuler(trans.LocalRotation);
        LocalAngularVelocity = new Vector3(Maths.DeltaAngle(PreviousLocalEulerAngles.X, angles.X),
            Maths.DeltaAngle(PreviousLocalEulerAngles.Y, angles.Y), Maths.DeltaAngle(PreviousLocalEulerAngles.Z, angles.Z));
        PreviousLocalEulerAngles = angles;
    }

    /// <summary>Striking anything once it flies, the owner's device asks for the plane to go off.</summary>
    protected override void OnCollisionEnter(Collision? collision)
    {
        base.OnCollisionEnter(collision);
        if (!OwnedHere || !EngineOn || _detonated)
            return;
        _detonated = true;
        PermOwner!.DetonateGadget();
    }

    /// <summary>Under the water the plane bursts where it is; the room's authority sets off the blast once.</summary>
    private void IntoTheWater()
    {
        if (_detonated || GameManager.Instance is not { } match || !isServer)
            return;
        _detonated = true;
        match.Explode(WaterBlastRadius, OwnerID, trans.Position, Net, 1, 1, 0);
    }
}
