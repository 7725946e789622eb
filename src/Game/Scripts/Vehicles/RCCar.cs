using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// The remote-controlled car: once let go from its owner's hand his device drives it on four wheels, throttle
/// on the stick and steering toward where he looks; the other devices follow what it sends.
/// </summary>
public sealed class RCCar : RemoteToy
{
    /// <summary>Degrees of look away from the nose that give full lock.</summary>
    private const float FullLockAngle = 60f;

    /// <summary>Rear-right wheel speed (rpm) at which the engine sound reaches its highest pitch.</summary>
    private const float FullPitchRpm = 1000f;

    public WheelCollider? WheelFL, WheelFR, WheelRL, WheelRR;
    public Transform? WheelFLtrans, WheelFRtrans, WheelRLtrans, WheelRRtrans;

    /// <summary>Rear-wheel motor torque at full throttle.</summary>
    public float maxTorque = 1000;

    /// <summary>Front-wheel steering angle at full lock, degrees.</summary>
    public float MaxSteering = 45;

    /// <summary>The car's speed along its nose; below 0 it backs up.</summary>
    public float TireDir;

    /// <summary>Steering, −1 to 1, and throttle of the last fixed step.</summary>
    public float H, V;

    /// <summary>Tipped further than this (the up axis's height) the toy lies on its side or its roof.</summary>
    private const float TippedUp = 0.5f;

    /// <summary>A tipped toy that stays within this many metres of where it tipped counts as lying still.</summary>
    private const float LyingReach = 0.3f;

    /// <summary>Seconds a toy lies tipped and still before it is set back on its wheels.</summary>
    private const float RightingDelay = 1.5f;

    /// <summary>How far above or below where it lies the ground for the righted toy is looked for, metres.</summary>
    private const float RightingReach = 0.6f;

    /// <summary>Seconds the toy has lain tipped and still.</summary>
    public float TippedTime;

    /// <summary>Where the toy came to lie tipped: lying still is judged by where it goes, since a body wedged on
    /// its roof or side jitters and can report a speed it does not move at.</summary>
    private Vector3 _tippedAt;

    /// <summary>How far each wheel model has turned about its axle, degrees.</summary>
    private float _spinFL, _spinFR, _spinRL, _spinRR;

    protected override bool HandsAuthorityToOwner => true;

    protected override void Update()
    {
        BindOwner();
        if (PermOwner is not null && DeployOrRelease() && SimulatedHere)
            RB?.IsKinematic = false;
        float pitch = 0.8f + (0.2f * Maths.Clamp01((WheelRR?.Rpm ?? 0) / FullPitchRpm));
        SoundEngine(pitch, MathF.Abs(V));
        TurnWheelModels();
    }

    protected override void FixedUpdate()
    {
        if (!hasAuthority || RB is not { } body)
            return;
        foreach (var wheel in (ReadOnlySpan<WheelCollider?>)[WheelFL, WheelFR, WheelRL, WheelRR])
            wheel?.BrakeTorque = 0;
        TireDir = Vector3.Dot(body.Velocity, trans.Forward);
        H = CameraControlls.Instance?.AimTarget is { } aim ? SteeringToward(trans.Forward, aim.Position - trans.Position, TireDir) : 0;
        V = mobile_inpute.Instance?.joystick?.Vertical ?? 0f;
        WheelRL?.MotorTorque = V * maxTorque;
        WheelRR?.MotorTorque = V * maxTorque;
        WheelFL?.SteerAngle = MaxSteering * H;
        WheelFR?.SteerAngle = MaxSteering * H;
        RightWhenLyingTipped();
    }

    /// <summary>
    /// A toy car that lies on its side or its roof has no way to get back on its wheels, so its owner could only
    /// set it off: once it has lain still like that for a moment it is set back upright, facing the way it faced.
    /// </summary>
    private void RightWhenLyingTipped()
    {
        var position = trans.Position;
        if (trans.Up.Y >= TippedUp)
        {
            TippedTime = 0;
            return;
        }
        if (TippedTime == 0 || Vector3.Distance(position, _tippedAt) > LyingReach)
        {
            _tippedAt = position;
            TippedTime = 0;
        }
        TippedTime += Time.FixedDeltaTime;
        if (TippedTime < RightingDelay)
            return;
        TippedTime = 0;
        var nose = trans.Forward with { Y = 0 };
        if (nose.LengthSquared() < 1e-6f)
            nose = -trans.Up with { Y = 0 };
        float yaw = nose.LengthSquared() < 1e-6f ? 0 : MathF.Atan2(nose.X, nose.Z) * Maths.Rad2Deg;
        StandOnGround(position, yaw, RightingReach);
    }

    /// <summary>
    /// Steering from a car's <paramref name="nose"/> toward a point <paramref name="toAim"/> away: full lock at 60
    /// degrees off the nose and beyond, right positive, reversed while backing up (<paramref name="alongNose"/> below 0).
    /// </summary>
    public static float SteeringToward(Vector3 nose, Vector3 toAim, float alongNose)
    {
        float angle = VehichleManager.SignedFlatAngle(nose, toAim);
        float steering = Math.Clamp(angle / FullLockAngle, -1f, 1f);
        return alongNose < 0 ? -steering : steering;
    }

    /// <summary>The wheel models roll with their wheels' speed about their axles and the front ones steer.</summary>
    private void TurnWheelModels()
    {
        float dt = Time.DeltaTime;
        Turn(WheelFL, WheelFLtrans, ref _spinFL, dt, true);
        Turn(WheelFR, WheelFRtrans, ref _spinFR, dt, true);
        Turn(WheelRL, WheelRLtrans, ref _spinRL, dt, false);
        Turn(WheelRR, WheelRRtrans, ref _spinRR, dt, false);
    }

    private static void Turn(WheelCollider? wheel, Transform? model, ref float spin, float dt, bool steers)
    {
        if (wheel is null || model is null)
            return;
        spin = (spin + (wheel.Rpm / 60f * 360f * dt)) % 360f;
        // The model's axle is its local x; the front ones turn about the upright with the steering.
        model.LocalRotation = Maths.Euler(0f, steers ? wheel.SteerAngle : 0f, 0f) * Maths.Euler(spin, 0f, 0f);
    }
}
