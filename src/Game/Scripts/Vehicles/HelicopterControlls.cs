using System.Numerics;
using Controls;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// The helicopter: the rotor spins up while someone sits in the seat and holds the craft with a lift acceleration
/// equal to its throttle; at speed its vertical speed is commanded, the stick or a bot's course pushes it along,
/// the hull turns toward its look point and a visual part leans with speed. Copies flown elsewhere hold height on
/// the received throttle.
/// </summary>
public sealed partial class HelicopterControlls : VehichleManager
{
    /// <summary>The craft keeps its rotor out of the water by this much before it spins up fully.</summary>
    private const float RotorWaterClearance = 0.4f;

    /// <summary>Below this height above ground the downwash shows.</summary>
    private const float DownwashHeight = 20f;

    private const float GroundRayLength = 100f;

    public Transform? Tilter;
    public float TilterHeadingaxBias = 10;
    public Transform? MainBlade, TailBlade;

    /// <summary>Degrees each rotor turns per fixed step and unit of throttle, about its local axes.</summary>
    public Vector3 MainBladeAxis, TailBladeAxis;

    public MeshRenderer? MainBladeSprite;

    /// <summary>The throttle at full rotor speed: the lift acceleration that holds the craft.</summary>
    public float TargetThrottle = 9.81f;

    public float ThrottleSmooth = 1;
    public AudioSource? FastaudioSource;
    public float SpeedMult = 10;
    public float TiltAngle = 20;
    public float TargetTiltVel = 15;
    public float BlurThreshold = 5;
    public ParticleSystem? LiftParticles;

    /// <summary>The height above ground a cruising bot keeps.</summary>
    public float FlightHeight = 100;

    /// <summary>The commanded vertical speed (m/s) once the rotor is at speed.</summary>
    public float FTA;

    public float ForceSmooth = 0.01f;
    public float H, V;
    public bool Obstructed;
    public Vector3 NextPos;
    public Vector3 TargetLookAt;
    public float WaitAfterDropTime;
    private float _agl;
    public bool HasAgl;
    public float bladeOpacity;
    public Quaternion TargetTilterRotation = Quaternion.Identity;

    /// <summary>Height above ground, measured once a fixed step; 100 when the ground is farther.</summary>
    public float AGL
    {
        get
        {
            if (!HasAgl)
            {
                HasAgl = true;
                _agl = Engine.Physics.Components.Physics.Raycast(trans.Position, -Vector3.UnitY, out var hit, GroundRayLength, Match?.DecalsMask ?? -1)
                    ? hit.Distance : GroundRayLength;
                GroundPoint = hit.Point;
            }
            return _agl;
        }
    }

    /// <summary>Where the ground ray met the ground.</summary>
    public Vector3 GroundPoint;

    private bool AtSpeed => Throttle >= TargetThrottle - 1;

    /// <summary>A still body this device moves is asleep; copies moved by others keep their rotor turning.</summary>
    private bool Resting => HasRB && RB!.IsKinematic && SimulatedHere;

    /// <summary>The lean from the heading point lying above or below: a point above lifts the nose.</summary>
    public static float GetTiltVBiasFromHeadingPoint(Transform tilter, Vector3 point, float maxBias)
    {
        var offset = point - tilter.Position;
        var u = offset.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(offset);
        float b = tilter.InverseTransformDirection(u).Y * maxBias;
        return Math.Clamp(-b, -maxBias, maxBias);
    }

    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        HasAgl = false;
        if (!HasRB || Resting)
            return;
        float dt = Time.FixedDeltaTime;
        var body = RB!;
        if (Throttle >= 1)
            SpinRotor(dt);
        if (HasOPC)
        {
            var v = body.Velocity;
            var direction = v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);
            if (FastaudioSource is { IsPlaying: false } sound)
                sound.Play();
            float goal = (MainBlade?.Position.Y ?? trans.Position.Y) < WaterHeight + RotorWaterClearance ? TargetThrottle / 5 : TargetThrottle;
            Throttle += (goal - Throttle) * Maths.Clamp01(ThrottleSmooth);
            if (AtSpeed && !body.IsKinematic)
            {
                v.Y = FTA;
                body.Velocity = v;
            }
            bool steered = hasAuthority || OPC!.IsServerBot;
            if (hasAuthority)
            {
                var input = mobile_inpute.Instance;
                H = input?.joystick?.Horizontal ?? 0;
                V = input?.joystick?.Vertical ?? 0;
                FTA += ((input?.Lift ?? 0) - FTA) * Maths.Clamp01(ForceSmooth);
                var forward = Match?.MainCameraForward ?? trans.Forward;
                var right = (Match?.MainCamera?.Transform.Right ?? trans.Right) with { Y = 0 };
                Push(body, (SpeedMult * ((forward * V) + (right * H))) + new Vector3(0, Throttle, 0));
            }
            else if (OPC!.IsServerBot)
            {
                BotFlight(body, v, dt);
            }
            else
            {
                FTA = 0;
                if (Throttle > 0.01f)
                    Push(body, new Vector3(0, Throttle, 0));
            }
            Lean(v, direction, steered, dt);
        }
        else
        {
            Throttle += (0 - Throttle) * Maths.Clamp01(ThrottleSmooth);
            if (Tilter is { } tilter)
                TargetTilterRotation = Maths.Slerp(tilter.LocalRotation, Quaternion.Identity, 2f * dt);
            if (Throttle < 1)
            {
                FastaudioSource?.Stop();
                LiftParticles?.Stop();
            }
        }
        ShowBlur();
    }

    /// <summary>An acceleration whatever the craft's mass; a copy whose body only follows the network takes none.</summary>
    private static void Push(Engine.Physics.Components.Rigidbody body, Vector3 acceleration)
    {
        if (!body.IsKinematic)
            body.AddForce(acceleration, Engine.Physics.ForceMode.Acceleration);
    }

    private void SpinRotor(float dt)
    {
        if (LiftParticles is { } wash)
        {
            if (AGL < DownwashHeight)
            {
                if (!wash.IsPlaying)
                    wash.Play();
                wash.Transform.SetPositionAndRotation(GroundPoint, Quaternion.Identity);
            }
            else if (wash.IsPlaying)
            {
                wash.Stop();
            }
        }
        MainBlade?.Rotate(Maths.Euler(MainBladeAxis * Throttle));
        TailBlade?.Rotate(Maths.Euler(TailBladeAxis * Throttle));
        if (FastaudioSource is { } sound)
        {
            float share = Throttle / TargetThrottle;
            sound.Pitch = MathF.Min(share, 0.85f);
            sound.Volume += (Math.Clamp(share, 0.5f, 1f) - sound.Volume) * Maths.Clamp01(dt * Math.Clamp(2 * share, 0.3f, 3f));
        }
    }

    /// <summary>The visual part leans into the flight; at speed and off the ground the hull turns toward its look point.</summary>
    private void Lean(Vector3 v, Vector3 direction, bool steered, float dt)
    {
        float r = Maths.Clamp01(MathF.Min(v.Length(), TargetTiltVel) / TargetTiltVel);
        float pitch = TiltAngle * Vector3.Dot(direction, trans.Forward) * r;
        if (Tilter is { } tilter)
            pitch += GetTiltVBiasFromHeadingPoint(tilter, GlobalHeadingPoint, TilterHeadingaxBias);
        pitch = Math.Clamp(pitch, -TiltAngle, TiltAngle);
        float roll = TiltAngle * Vector3.Dot(direction, trans.Right) * r;
        if (!AtSpeed || AGL <= 1.5f)
            return;
        if (Tilter is { } part)
            TargetTilterRotation = Maths.Slerp(part.LocalRotation, Maths.Euler(pitch, 0, -roll), autoAdjustSpeed * 50 * dt);
        var look = new Vector3(TargetLookAt.X - trans.Position.X, 0, TargetLookAt.Z - trans.Position.Z);
        if (steered && look.LengthSquared() > 1e-10f)
            TargetRotation = Maths.LookRotation(look);
    }

    private void ShowBlur()
    {
        if (MainBladeSprite?.Material is not { } material)
            return;
        float o = Maths.Clamp01(Throttle / BlurThreshold);
        if (o == bladeOpacity)
            return;
        bladeOpacity = o;
        material.Color = new Engine.UI.Color(1, 1, 1, o);
    }

    /// <summary>Every frame: the hull and the lean ease toward their goals, and the pilot's aim sets the look point.</summary>
    public override void C_Update()
    {
        if (!HasRB || Resting)
            return;
        var body = RB!;
        float share = autoAdjustSpeed * 4 * Time.DeltaTime;
        if (!body.IsSleeping && SimulatedHere)
        {
            body.MoveRotation(Quaternion.Normalize(Quaternion.Slerp(trans.Rotation, TargetRotation, Maths.Clamp01(share))));
            if (Tilter is { } tilter)
                tilter.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(tilter.LocalRotation, TargetTilterRotation, Maths.Clamp01(share)));
        }
        if (!HasOPC || !hasAuthority)
            return;
        Vector3 aim;
        if (IsFPCamera)
        {
            var input = mobile_inpute.Instance;
            MoveGlobalHeading(new Vector2((input?.Cam_Horizontal ?? 0) * 3, (input?.Cam_Vertical ?? 0) * 3), ScreenCamera, GlobalHeadingPointScreenIcon, ref GlobalHeadingPoint);
            aim = GlobalHeadingPoint;
        }
        else
        {
            aim = CameraControlls.Instance?.AimTarget?.Position ?? GlobalHeadingPoint;
            GlobalHeadingPoint = aim;
        }
        TargetLookAt = new Vector3(aim.X, trans.Position.Y, aim.Z);
    }
}
