using System.Numerics;
using Engine.Mathematics;
using WheelHit = Engine.Physics.WheelHit;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Vehicles;

public enum CarDriveType
{
    FrontWheelDrive,
    RearWheelDrive,
    FourWheelDrive,
}

public enum SpeedType
{
    MPH,
    KPH,
}

/// <summary>
/// The car model on its four wheel colliders: steering, drive and brakes, reversing, the speed cap, the
/// handbrake, revs and gears for the engine's sound, downforce and traction control. Wheels 0 and 1 are the
/// front (steered) wheels, 2 and 3 the rear (handbrake) wheels.
/// </summary>
public sealed class CarController : Component
{
    private const float MphPerMetrePerSecond = 2.23693629f;
    private const float KphPerMetrePerSecond = 3.6f;

    /// <summary>Slower than this (mph) a braking car reverses.</summary>
    private const float ReverseBelowMph = 5f;

    /// <summary>Moving more than this many degrees off its nose, a braking car reverses.</summary>
    private const float ReverseAngle = 50f;

    /// <summary>A yaw change this large in one step is a spin, which the steering assist leaves alone.</summary>
    private const float SteerHelperLimit = 10f;

    public const int NoOfGears = 5;

    /// <summary>While false, <see cref="Move"/> does nothing.</summary>
    public bool IsOn;

    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    public WheelCollider[] m_WheelColliders = new WheelCollider[4];

    /// <summary>The visible wheels, placed on the colliders' poses.</summary>
    public SceneObject?[] m_WheelMeshes = new SceneObject?[4];

    /// <summary>Each wheel's smoke, squeal and skid mark.</summary>
    public WheelEffects?[] m_WheelEffects = new WheelEffects?[4];

    public Vector3 m_CentreOfMassOffset;
    public float m_MaximumSteerAngle = 28f;

    /// <summary>0 to 1: how much of the hull's turn in a step turns its velocity with it.</summary>
    public float m_SteerHelper = 0.6f;

    /// <summary>0 to 1: how strongly slipping wheels lose drive torque.</summary>
    public float m_TractionControl = 0.5f;

    public float m_FullTorqueOverAllWheels = 2500f;
    public float m_ReverseTorque = 1200f;
    public float m_MaxHandbrakeTorque;

    /// <summary>Newtons of downforce per m/s.</summary>
    public float m_Downforce = 100f;

    public SpeedType m_SpeedType = SpeedType.MPH;
    public float m_Topspeed = 200f;
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit = 0.3f;
    public float m_BrakeTorque = 4000f;

    private float m_SteerAngle;
    private int m_GearNum;
    private float m_GearFactor;
    private float m_OldRotation;
    private float m_CurrentTorque;
    private Rigidbody? m_Rigidbody;

    // One contact record per wheel, reused every step.
    private readonly WheelHit[] wheelHits = new WheelHit[4];

    /// <summary>Engine revs 0 to 1, for the engine's sound.</summary>
    public float Revs { get; private set; }

    public float AccelInput { get; private set; }

    public float CurrentSteerAngle => m_SteerAngle;

    public float CurrentSpeed => (m_Rigidbody?.Velocity.Length() ?? 0f) * MphPerMetrePerSecond;

    public float MaxSpeed => m_Topspeed;

    public int Gear => m_GearNum;

    protected override void Start()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        if ((m_WheelColliders[0]?.AttachedRigidbody ?? m_Rigidbody) is { } body)
            body.CenterOfMass = m_CentreOfMassOffset;
        m_MaxHandbrakeTorque = float.MaxValue;
        m_CurrentTorque = m_FullTorqueOverAllWheels - (m_TractionControl * m_FullTorqueOverAllWheels);
    }

    /// <summary>One fixed step of the car from its four inputs.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        if (!IsOn || m_Rigidbody is null)
            return;
        steering = Math.Clamp(steering, -1f, 1f);
        AccelInput = accel = Math.Clamp(accel, 0f, 1f);
        handbrake = Math.Clamp(handbrake, 0f, 1f);

        for (int i = 0; i < 4; i++)
        {
            if (m_WheelMeshes[i] is { } mesh)
            {
                var (position, rotation) = m_WheelColliders[i].GetWorldPose();
                mesh.Transform.SetPositionAndRotation(position, rotation);
            }
        }

        m_SteerAngle = steering * m_MaximumSteerAngle;
        m_WheelColliders[0].SteerAngle = m_SteerAngle;
        m_WheelColliders[1].SteerAngle = m_SteerAngle;
        if (footbrake == 0f && accel > 0f)
            SetAllBrakeTorque(0f);

        SteerHelper();
        ApplyDrive(accel, footbrake);
        CapSpeed();
        if (handbrake > 0.5f)
        {
            m_WheelColliders[2].BrakeTorque = handbrake * m_MaxHandbrakeTorque;
            m_WheelColliders[3].BrakeTorque = handbrake * m_MaxHandbrakeTorque;
        }
        CalculateRevs();
        GearChanging();
        AddDownForce();
        CheckForWheelSpin();
        TractionControl();
    }

    /// <summary>A wheel slipping past the limit smokes and lays a skid mark; the squeal starts only where none plays yet.</summary>
    private void CheckForWheelSpin()
    {
        bool squealing = m_WheelEffects.Any(effects => effects is { PlayingAudio: true });
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i].GetGroundHit(out wheelHits[i]);
            if (m_WheelEffects[i] is not { } effects)
                continue;
            if (MathF.Abs(wheelHits[i].ForwardSlip) >= m_SlipLimit || MathF.Abs(wheelHits[i].SidewaysSlip) >= m_SlipLimit)
            {
                effects.EmitTyreSmoke();
                if (!squealing)
                    effects.PlayAudio();
                continue;
            }
            if (effects.PlayingAudio)
                effects.StopAudio();
            effects.EndSkidTrail();
        }
    }

    private void SetAllBrakeTorque(float torque)
    {
        foreach (var wheel in m_WheelColliders)
            wheel.BrakeTorque = torque;
    }

    /// <summary>While every wheel grips, the velocity turns with the hull's own turn, by the assist's share.</summary>
    private void SteerHelper()
    {
        foreach (var wheel in m_WheelColliders)
        {
            if (!wheel.GetGroundHit(out var hit) || hit.Normal == Vector3.Zero)
                return;
        }
        float yaw = Maths.ToEuler(Transform.Rotation).Y;
        float turn = Maths.DeltaAngle(m_OldRotation, yaw);
        if (MathF.Abs(turn) < SteerHelperLimit)
        {
            var velocityTurn = Maths.AngleAxis(turn * m_SteerHelper, Vector3.UnitY);
            m_Rigidbody!.Velocity = Vector3.Transform(m_Rigidbody.Velocity, velocityTurn);
        }
        m_OldRotation = yaw;
    }

    private bool Reversing(float footbrake)
    {
        if (footbrake <= 0.1f)
            return false;
        if (CurrentSpeed < ReverseBelowMph)
            return true;
        var velocity = m_Rigidbody!.Velocity;
        float cos = Vector3.Dot(Transform.Forward, Vector3.Normalize(velocity));
        float angle = cos * cos < 1e-15f ? 90f : MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        return angle >= ReverseAngle;
    }

    private void ApplyDrive(float accel, float footbrake)
    {
        bool reversing = Reversing(footbrake);
        float thrust = m_CarDriveType == CarDriveType.FourWheelDrive ? m_CurrentTorque / 4f : m_CurrentTorque / 2f;
        for (int i = 0; i < 4; i++)
        {
            if (!Driven(i))
                continue;
            var wheel = m_WheelColliders[i];
            if (reversing)
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = -m_ReverseTorque * footbrake;
            }
            else
            {
                wheel.MotorTorque = accel * thrust;
                wheel.BrakeTorque = m_BrakeTorque * footbrake;
            }
        }
    }

    private bool Driven(int wheel) => m_CarDriveType switch
    {
        CarDriveType.FrontWheelDrive => wheel < 2,
        CarDriveType.RearWheelDrive => wheel >= 2,
        _ => true,
    };

    private void CapSpeed()
    {
        float factor = m_SpeedType switch
        {
            SpeedType.MPH => MphPerMetrePerSecond,
            SpeedType.KPH => KphPerMetrePerSecond,
            _ => 0f,
        };
        if (factor == 0f)
            return;
        var velocity = m_Rigidbody!.Velocity;
        if (velocity.Length() * factor > m_Topspeed)
            m_Rigidbody.Velocity = Vector3.Normalize(velocity) * (m_Topspeed / factor);
    }

    private void CalculateRevs()
    {
        float f = 1f / NoOfGears;
        float low = f * m_GearNum, high = f * (m_GearNum + 1);
        float r = MathF.Abs(CurrentSpeed / MaxSpeed);
        float target = high == low ? 0f : Math.Clamp((r - low) / (high - low), 0f, 1f);
        m_GearFactor = Maths.Lerp(m_GearFactor, target, Maths.Clamp01(5f * Time.DeltaTime));
        float g = m_GearNum / (float)NoOfGears;
        float c = 1f - ((1f - g) * (1f - g));
        float revsLow = c * m_RevRangeBoundary;
        float revsHigh = ((1f - g) * m_RevRangeBoundary) + g;
        Revs = ((1f - m_GearFactor) * revsLow) + (m_GearFactor * revsHigh);
    }

    private void GearChanging()
    {
        float r = MathF.Abs(CurrentSpeed / MaxSpeed);
        int gear = m_GearNum;
        if (gear > 0 && r < gear / (float)NoOfGears)
            m_GearNum--;
        if (r > (gear + 1) / (float)NoOfGears && gear < NoOfGears - 1)
            m_GearNum++;
    }

    private void AddDownForce()
    {
        float speed = m_Rigidbody!.Velocity.Length();
        if (m_WheelColliders[0].Enabled && speed >= 0.1f)
            m_Rigidbody.AddForce(-Transform.Up * m_Downforce * speed);
    }

    /// <summary>Slipping driven wheels cost torque; gripping ones win it back up to the full torque.</summary>
    private void TractionControl()
    {
        for (int i = 0; i < 4; i++)
        {
            if (!Driven(i))
                continue;
            m_WheelColliders[i].GetGroundHit(out var hit);
            if (hit.ForwardSlip >= m_SlipLimit && m_CurrentTorque >= 0)
                m_CurrentTorque -= 10f * m_TractionControl;
            else
                m_CurrentTorque = MathF.Min(m_CurrentTorque + (10f * m_TractionControl), m_FullTorqueOverAllWheels);
        }
    }
}
