using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel as a ray-cast suspension on a dynamic body. The suspension hangs from its mount point along the
/// body's down axis; the wheel centre travels from the mount to <see cref="SuspensionDistance"/> below it. Each
/// step the wheel pushes the body up with its spring and damper and drives, brakes and holds it sideways with
/// simple friction capped by the load it carries.
/// </summary>
public sealed class WheelCollider
{
    private float _offset;
    private WheelHit _hit;

    public WheelCollider(PhysicsBody body, Vector3 mountPoint)
    {
        if (body.IsStatic)
            throw new ArgumentException("Wheels turn only on a moving body.", nameof(body));
        Body = body;
        MountPoint = mountPoint;
        _offset = SuspensionDistance;
        body.AddWheel(this);
    }

    public PhysicsBody Body { get; }

    /// <summary>The top of the suspension travel in the body's frame.</summary>
    public Vector3 MountPoint { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons per metre the spring pushes back for each metre it is squeezed beyond its rest.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Newtons per metre per second that resist the suspension's motion.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>The spring's rest point along the travel: 0 at the mount (fully compressed), 1 fully extended.</summary>
    public float TargetPosition { get; set; } = 0.5f;

    /// <summary>Newton metres turning the wheel forward (negative backward).</summary>
    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>How much of the load the tyre can turn into drive and braking grip.</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>How much of the load the tyre can turn into grip against sliding sideways.</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>The share of the load that holds back a rolling wheel, so that a car left to coast slows to a stop.</summary>
    public float RollingResistance { get; set; } = 0.02f;

    public int LayerMask { get; set; } = Physics.LayerMask.Everything;

    public bool IsGrounded { get; private set; }

    /// <summary>Revolutions per minute of the wheel, from the ground speed while it rolls.</summary>
    public float Rpm { get; private set; }

    /// <summary>How far the wheel centre hangs below the mount, 0 to <see cref="SuspensionDistance"/>.</summary>
    public float SuspensionOffset => _offset;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>The wheel centre and its rotation (steer and spin) in the world.</summary>
    public (Vector3 Position, Quaternion Rotation) GetWorldPose()
    {
        var rotation = Body.Rotation;
        var center = Body.Position + Vector3.Transform(MountPoint, rotation) - Vector3.Transform(Vector3.UnitY, rotation) * _offset;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
        return (center, rotation * steer * spin);
    }

    private float _spinAngle;

    public void Remove() => Body.RemoveWheel(this);

    internal void Step(float dt)
    {
        var rotation = Body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mount = Body.Position + Vector3.Transform(MountPoint, rotation);
        // Cast from a wheel's radius above the mount, so that a wheel pressed beyond its travel still finds the
        // ground it is pressed into.
        IsGrounded = Body.World.Raycast(mount + up * Radius, -up, out var ground, SuspensionDistance + 2f * Radius, LayerMask,
            TriggerInteraction.Ignore, ignoredBody: Body);
        if (!IsGrounded)
        {
            _offset = SuspensionDistance;
            _hit = default;
            AdvanceSpin(dt);
            return;
        }

        float fromMount = ground.Distance - Radius;
        _offset = Math.Clamp(fromMount - Radius, 0f, SuspensionDistance);
        var pointVelocity = Body.GetPointVelocity(ground.Point);
        float rest = TargetPosition * SuspensionDistance;
        float upSpeed = Vector3.Dot(pointVelocity, up);
        float load = MathF.Max(0f, Spring * (rest - _offset) - StepDamper(ground.Point, up, dt) * upSpeed);

        // The share of the body each wheel would have to stop in one step to cancel its sliding.
        float massShare = Body.Mass / Body.WheelCount;
        float beyond = Radius - fromMount;
        if (beyond > 0f)
            load += BumpStop(massShare, beyond, upSpeed, dt);

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * steer);
        var forward = Vector3.Normalize(heading - ground.Normal * Vector3.Dot(heading, ground.Normal));
        var sideways = Vector3.Cross(ground.Normal, forward);
        float forwardSpeed = Vector3.Dot(pointVelocity, forward);
        float sidewaysSpeed = Vector3.Dot(pointVelocity, sideways);

        float drive = MotorTorque / Radius;
        // Brakes and rolling resistance slow the wheel to a stop, never back it up.
        float brake = MathF.Min(BrakeTorque / Radius + RollingResistance * load, MathF.Abs(forwardSpeed) * massShare / dt);
        float longitudinal = Clamp(drive - MathF.Sign(forwardSpeed) * brake, ForwardFriction * load);
        float lateral = Clamp(-sidewaysSpeed * massShare / dt * SideSlipTakenPerStep, SidewaysFriction * load);

        Body.AddForceAtPosition(up * load + forward * longitudinal + sideways * lateral, ground.Point);
        Rpm = forwardSpeed / (2f * MathF.PI * Radius) * 60f;
        AdvanceSpin(dt);
        _hit = new WheelHit(ground.Point, ground.Normal, ground.Collider, forward, sideways, load,
            ForwardSlip: forwardSpeed - Rpm / 60f * 2f * MathF.PI * Radius, SidewaysSlip: sidewaysSpeed);
    }

    /// <summary>
    /// The damper, at most what stops the wheel's share of the body's motion at its contact in one step: a stiffer one
    /// on a coarse step throws the body past rest each step, and on wheels wide apart it rocks from side to side.
    /// </summary>
    private float StepDamper(Vector3 point, Vector3 up, float dt) =>
        MathF.Min(Damper, Body.MassAlong(point, up) / Body.WheelCount / dt);

    /// <summary>
    /// A wheel pressed <paramref name="beyond"/> its travel is a hard stop: its share of the body stops sinking at
    /// once and is pushed back out over a few steps, however coarse the step.
    /// </summary>
    private static float BumpStop(float massShare, float beyond, float upSpeed, float dt)
    {
        float sinking = MathF.Max(0f, -upSpeed);
        return massShare * (sinking / dt + BumpStopRecovery * beyond / (dt * dt));
    }

    /// <summary>
    /// The share of its sideways slide a wheel takes away in one step. Taking it all at once, from below the
    /// centre of mass, rocks the body from side to side without end.
    /// </summary>
    private const float SideSlipTakenPerStep = 0.5f;

    /// <summary>The share of a bump-stop overlap pushed back out in one step.</summary>
    private const float BumpStopRecovery = 0.3f;

    private void AdvanceSpin(float dt) => _spinAngle = (_spinAngle + Rpm / 60f * 2f * MathF.PI * dt) % (2f * MathF.PI);

    private static float Clamp(float value, float limit) => Math.Clamp(value, -limit, limit);
}
