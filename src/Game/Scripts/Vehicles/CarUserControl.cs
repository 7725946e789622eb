using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;

namespace Vehicles;

/// <summary>
/// The car kind of vehicle: turns its driver's stick into steering, throttle and brake for the car model on the
/// same object. In first person the stick steers; otherwise the car steers toward where the camera aims.
/// </summary>
public sealed partial class CarUserControl : VehichleManager
{
    /// <summary>How fast the steering follows the stick, in full locks per second.</summary>
    private const float SteeringRate = 4f;

    /// <summary>Degrees off the nose for full lock when the car steers toward the camera's aim.</summary>
    private const float AimSteerAngle = 60f;

    /// <summary>Squared m/s above which an empty car holds its handbrake.</summary>
    private const float RollingSpeedSq = 1f;

    private const float MaxThrottleValue = 64f;

    public CarController? m_Car;

    /// <summary>Steering input, −1 left to 1 right.</summary>
    public float H;

    /// <summary>Throttle input: above 0 drives, below 0 brakes and then reverses.</summary>
    public float V;

    /// <summary>Handbrake input.</summary>
    public float B;

    /// <summary>The body's velocity along its nose, m/s.</summary>
    public float TireDir;

    /// <summary>The steering wheel's model, when the car shows one.</summary>
    public Engine.Scenes.Transform? Steering;

    /// <summary>The steering wheel's rest rotation, taken at creation.</summary>
    public Quaternion DefaultSteeringAngle = Quaternion.Identity;

    /// <summary>The steering wheel's rotation at full right lock.</summary>
    public Quaternion SteeringAngle_X = Quaternion.Identity;

    protected override void Awake()
    {
        M_Awake();
        m_Car = GetComponent<CarController>();
        m_Car?.IsOn = true;
        if (Steering is { } wheel)
            DefaultSteeringAngle = wheel.LocalRotation;
        _gripsAtRest = (LHandIKPos?.LocalPosition ?? default, RHandIKPos?.LocalPosition ?? default);
    }

    /// <summary>In first person the steering eases toward the stick, and the steering wheel turns with it.</summary>
    public override void C_Update()
    {
        if (!hasAuthority || !IsFPCamera)
            return;
        float stick = mobile_inpute.Instance?.joystick?.Horizontal ?? 0f;
        H = Maths.MoveTowards(H, stick, SteeringRate * Time.DeltaTime);
        TurnSteeringWheel(H);
    }

    /// <summary>Degrees either way the driver's hands go round with the steering wheel before they slide on its rim.</summary>
    public const float HandsGoRound = 60f;

    /// <summary>Where the hands hold the steering wheel's rim, on the wheel, when it stands at rest.</summary>
    private (Vector3 Left, Vector3 Right) _gripsAtRest;

    /// <summary>
    /// Turns the steering wheel to <paramref name="steer"/> (−1 full left lock, 1 full right lock). The hands go round
    /// with it up to <see cref="HandsGoRound"/>; past that each slides along the rim, as a driver's do, so it stays
    /// on the rim within his reach instead of being carried down out of it.
    /// </summary>
    public void TurnSteeringWheel(float steer)
    {
        if (Steering is not { } wheel)
            return;
        // Past the rest rotation the other way for a left turn: the interpolation runs on below 0.
        wheel.LocalRotation = Maths.SlerpUnclamped(DefaultSteeringAngle, SteeringAngle_X, Math.Clamp(steer, -1f, 1f));
        // The wheel's turn about its own column, and back by as much as the hands did not go round with it.
        var turned = Quaternion.Inverse(DefaultSteeringAngle) * wheel.LocalRotation;
        float turn = 2f * MathF.Atan2(turned.Z, turned.W), reach = HandsGoRound * MathF.PI / 180f;
        var slid = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Math.Clamp(turn, -reach, reach) - turn);
        LHandIKPos?.LocalPosition = Vector3.Transform(_gripsAtRest.Left, slid);
        RHandIKPos?.LocalPosition = Vector3.Transform(_gripsAtRest.Right, slid);
    }

    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        if (m_Car is null || !HasRB || RB!.IsKinematic)
            return;
        bool wrecked = ShVars.Health <= 0;
        foreach (var wheel in m_Car.m_WheelColliders)
        {
            if (wheel.Enabled == wrecked)
                wheel.Enabled = !wrecked;
        }
        if (wrecked)
            return;
        if (HasOccupant)
            m_Car.IsOn = true;
        else
            ParkNavigator(Navigator);
        V = 0;
        B = 0;
        if (hasAuthority)
        {
            if (!IsFPCamera)
                H = SteerTowardAim();
            V = mobile_inpute.Instance?.joystick?.Vertical ?? 0f;
        }
        else if (OPC is { IsServerBot: true })
        {
            BotDrive();
        }
        if (!HasOccupant)
        {
            if (RB.Velocity.LengthSquared() > RollingSpeedSq)
                m_Car.Move(0, 0, 0, 1);
            return;
        }
        m_Car.Move(H, V, -MathF.Min(V, 0), B);
        Throttle = m_Car.Revs * MaxThrottleValue;
    }

    /// <summary>Steering toward the camera's aim point: full lock at 60 degrees off the nose; none while standing.</summary>
    private float SteerTowardAim()
    {
        TireDir = Vector3.Dot(RB!.Velocity, trans.Forward);
        return TireDir == 0 ? 0 : AngleToAim() / AimSteerAngle;
    }
}
