using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// The tank: a tracked hull on wheel colliders driven by differential torque, a turret (<see cref="Head"/>, yaw)
/// and a barrel (<see cref="Mouth"/>, pitch) turned toward the aim, scrolling tracks and an engine pitched by speed.
/// The followed driver sees the hull's and the turret's headings on the HUD. A bot in it drives over the navigation
/// mesh and shoots the enemies it sees. Its frame work runs from the match's loops: the aim in
/// <see cref="C_Update"/>, the drive after the base's fixed step.
/// </summary>
public sealed partial class TankManager : VehichleManager
{
    /// <summary>Squared m/s above which an empty tank is braked and its turret returns to centre.</summary>
    private const float EmptyRollingSq = 1.4f;

    /// <summary>The bot fires once the enemy is within this many degrees of the hull's nose.</summary>
    private const float FireCone = 30f;

    public Transform? Head;
    public Transform? Mouth;

    /// <summary>The tracks; their second material carries the scrolling texture.</summary>
    public MeshRenderer? Tire;

    public float TireRot;

    /// <summary>How fast the track texture scrolls with speed.</summary>
    public float speed = 0.002f;

    /// <summary>Brake torque of one wheel when no drive direction is given.</summary>
    public float Brake = 20;

    /// <summary>The wheels: the first half the left track, the second half the right.</summary>
    public WheelCollider[] Wheels = [];

    public float SoundMultipler = 0.05f;

    /// <summary>The squared speed of the body, refreshed every fixed step.</summary>
    public float velocity;

    /// <summary>The next point a bot drives to: its agent's position.</summary>
    public Vector3 NextPos;

    /// <summary>The last aim point: of the driver's look from behind, or of the gun for the screen camera.</summary>
    public Vector3 RotReference;

    /// <summary>+1 while a bot drives, −1 while it pauses after getting stuck.</summary>
    public int DirModifier = 1;

    /// <summary>A bot's steering agent, set free of the hull at start.</summary>
    public NavMeshAgent? Navigator;

    /// <summary>
    /// The pictures of the hull and the turret on the screen in the compartment, widgets of its screen canvas turned
    /// to their headings; optional.
    /// </summary>
    public Engine.UI.Image? ScreenHullImage, ScreenHeadImage;

    /// <summary>A constant aim offset: x along the barrel's up axis, y along the turret's right axis.</summary>
    public Vector3 RandomLookOffset;

    /// <summary>Degrees a second the turret and barrel turn.</summary>
    public float rotationSpeed = 50;

    protected override void Start()
    {
        CanAim = true;
        M_Start();
        FreeNavigator(Navigator);
        Heading = new Vector2(Wrap(Maths.ToEuler(Mouth?.LocalRotation ?? Quaternion.Identity).X), Wrap(Maths.ToEuler(Head?.LocalRotation ?? Quaternion.Identity).Y));
    }

    /// <summary>The tank's throttle is its drive torque: its engine climbs with its speed instead.</summary>
    protected override bool EngineFollowsThrottle => false;

    /// <summary>A still body this device moves is asleep: nothing of the tank runs then. Copies moved by others still aim.</summary>
    private bool Resting => HasRB && RB!.IsKinematic && SimulatedHere;

    /// <summary>Maps degrees into [−180, 180).</summary>
    public static float Wrap(float a) => ((a + 180f) - (MathF.Floor((a + 180f) / 360f) * 360f)) - 180f;

    /// <summary>Turns the aim state toward <paramref name="P"/> at the turret's rate, within its limits.</summary>
    public void LookAt(Vector3 P, float deltaTime)
    {
        float step = rotationSpeed * deltaTime;
        if (Head is { } head)
        {
            var point = P + (head.Right * RandomLookOffset.Y);
            var local = head.Parent?.InverseTransformPoint(point) ?? point;
            var flat = local with { Y = 0 };
            var current = Maths.Euler(Maths.ToEuler(head.LocalRotation) with { Y = Heading.Y });
            var wanted = flat.LengthSquared() > 1e-10f ? Maths.LookRotation(flat) : current;
            float yaw = Wrap(Maths.ToEuler(Maths.RotateTowards(current, wanted, step)).Y);
            float min = CamMinRot.Y == 0 ? -180 : CamMinRot.Y, max = CamMaxRot.Y == 0 ? 180 : CamMaxRot.Y;
            Heading.Y = Math.Clamp(yaw, min, max);
        }
        if (Mouth is { } mouth)
        {
            var point = P + (mouth.Up * RandomLookOffset.X);
            var local = mouth.Parent?.InverseTransformPoint(point) ?? point;
            var upright = local with { X = 0 };
            var current = Maths.Euler(Maths.ToEuler(mouth.LocalRotation) with { X = Heading.X });
            var wanted = upright.LengthSquared() > 1e-10f ? Maths.LookRotation(upright) : current;
            float pitch = Wrap(Maths.ToEuler(Maths.RotateTowards(current, wanted, step)).X);
            Heading.X = Math.Clamp(pitch, CamMinRot.X, CamMaxRot.X);
        }
    }

    /// <summary>The aim and the turret's turn, every frame before the guns fire.</summary>
    public override void C_Update()
    {
        if (Resting)
            return;
        float dt = Time.DeltaTime;
        if (HasOPC && !OPC!.IsControllable && !hasAuthority && CamLookPoint is { } look)
        {
            look.Position = Vector3.Lerp(look.Position, NetLookPos, Maths.Clamp01(3f * dt));
            LookAt(look.Position, dt);
        }
        if (Head is { } head)
            head.LocalRotation = Maths.Slerp(head.LocalRotation, Maths.Euler(0, Heading.Y, 0), 4f * dt);
        if (Mouth is { } mouth)
            mouth.LocalRotation = Maths.Slerp(mouth.LocalRotation, Maths.Euler(Heading.X, 0, 0), 4f * dt);
        if (!HasOPC)
            return;
        if (!hasAuthority)
        {
            if (OPC!.IsTargetPlayer && IsFPCamera)
                AimScreenCamera();
            return;
        }
        if (!IsFPCamera)
        {
            if (Match?.MainCamera is not { } camera)
                return;
            var view = camera.Transform;
            var origin = view.TransformPoint(new Vector3(0, 0, 4 - CamOFF.Z));
            RotReference = Engine.Physics.Components.Physics.Raycast(origin, view.Forward, out var hit, float.PositiveInfinity, OPC!.ValidShootLayers)
                ? hit.Point
                : view.TransformPoint(new Vector3(0, 0, 100 - CamOFF.Z));
            LookAt(RotReference, dt);
            return;
        }
        var input = mobile_inpute.Instance;
        MoveGlobalHeading(new Vector2((input?.Cam_Horizontal ?? 0) * 3, (input?.Cam_Vertical ?? 0) * 3), ScreenCamera, GlobalHeadingPointScreenIcon, ref GlobalHeadingPoint);
        LookAt(GlobalHeadingPoint, dt);
        AimScreenCamera();
    }

    /// <summary>
    /// The screen camera pitches toward what the gun points at and keeps the turret's yaw: the point the barrel's
    /// ray meets, or 100 m along it.
    /// </summary>
    private void AimScreenCamera()
    {
        var gun = CamLookCalculator ?? trans;
        RotReference = Engine.Physics.Components.Physics.Raycast(gun.Position, gun.Forward, out var hit, float.PositiveInfinity, OPC!.ValidShootLayers)
            ? hit.Point
            : gun.TransformPoint(new Vector3(0, 0, 100));
        if (ScreenCamera?.Transform is not { } screen)
            return;
        var look = (screen.Parent?.InverseTransformPoint(RotReference) ?? RotReference) with { X = 0 };
        if (look.LengthSquared() > 1e-10f)
            screen.LocalRotation = Maths.LookRotation(look);
    }

    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        if (!HasRB || Resting)
            return;
        float dt = Time.FixedDeltaTime;
        velocity = RB!.Velocity.LengthSquared();
        if (HasOPC)
        {
            if (hasAuthority)
                DriveByInput();
            else if (OPC!.IsServerBot)
                BotStep(dt);
            if (OPC!.IsTargetPlayer)
                ShowHeadings(Maths.ToEuler(trans.Rotation).Y, Maths.ToEuler(Head?.Rotation ?? trans.Rotation).Y);
        }
        else
        {
            ParkNavigator(Navigator);
            if (velocity > EmptyRollingSq)
            {
                foreach (var wheel in Wheels)
                {
                    wheel.BrakeTorque = Brake * 30;
                    wheel.MotorTorque = 0;
                }
                CamLookPoint?.Position = trans.Position + (trans.Forward * 1000);
                CentreTurret(dt);
            }
        }
        RunTracks(dt);
    }

    /// <summary>
    /// The followed driver sees his hull's and turret's yaws on the screen of the compartment, when it has their
    /// pictures, and on the HUD's indicator. A yaw turns clockwise seen from above, a picture counter-clockwise: so
    /// each turns by the yaw's opposite.
    /// </summary>
    private void ShowHeadings(float hullYaw, float turretYaw)
    {
        if (ScreenHeadImage is { } head)
        {
            ScreenHullImage?.Rotation = -hullYaw;
            head.Rotation = -turretYaw;
        }
        Match?.ShowTankHeadings(hullYaw, turretYaw);
    }

    /// <summary>The local driver's stick, turned into the world by the turret in first person or by the camera otherwise.</summary>
    private void DriveByInput()
    {
        var stick = mobile_inpute.Instance?.joystick;
        var frame = OPC!.IsTargetPlayer && IsFPCamera ? Head : Match?.MainCamera?.Transform;
        var local = new Vector3(stick?.Horizontal ?? 0, 0, stick?.Vertical ?? 0);
        var world = frame is null ? local : Vector3.TransformNormal(local, Matrix4x4.CreateFromQuaternion(frame.Rotation));
        world.Y = 0;
        MoveTank(world.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(world));
    }

    private void CentreTurret(float dt)
    {
        Heading.X = Maths.MoveTowards(Heading.X, 0, rotationSpeed * dt);
        Heading.Y = Maths.MoveTowards(Heading.Y, 0, rotationSpeed * dt);
    }

    /// <summary>
    /// Drives the tracks toward a world direction: straight ahead drives, square to the side turns on the spot,
    /// behind backs up with mirrored steering, none brakes every wheel.
    /// </summary>
    public void MoveTank(Vector3 D)
    {
        var f = trans.Forward with { Y = 0 };
        D.Y = 0;
        float theta = SignedFlatAngle(f, D) * Maths.Deg2Rad;
        float sigma = 1;
        // Behind is read from the directions themselves: the cosine of a right angle in floats falls just below 0.
        if (Vector3.Dot(f, D) < 0)
        {
            D = -D;
            theta = SignedFlatAngle(f, D) * Maths.Deg2Rad;
            sigma = -1;
        }
        float m = MathF.Min(1, D.Length());
        int half = Wheels.Length / 2;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            if (m != 0)
            {
                float side = i < half ? 1 : -1;
                wheel.MotorTorque = (MathF.Abs(MathF.Cos(theta)) * sigma * Throttle) + (side * MathF.Sin(theta) * Throttle);
                wheel.BrakeTorque = 0;
            }
            else
            {
                wheel.MotorTorque = 0;
                wheel.BrakeTorque = Brake;
            }
        }
    }

    /// <summary>The engine hums up with speed while someone in view drives; the tracks scroll with it.</summary>
    private void RunTracks(float dt)
    {
        float k = Maths.Clamp01(SoundMultipler);
        if (EngineSound is { } engine)
        {
            if (velocity > 2 && HasOPC && !OPC!.OOV)
            {
                engine.Volume += (1 - engine.Volume) * k;
                engine.Pitch += (MathF.Min(velocity * SoundMultipler, 1.3f) - engine.Pitch) * k;
            }
            else
            {
                engine.Volume += ((HasOccupant ? 0.3f : 0.1f) - engine.Volume) * k;
                engine.Pitch += (0.8f - engine.Pitch) * k;
            }
        }
        if (velocity > 2 && HasOPC && !OPC!.OOV)
        {
            TireRot -= speed * velocity;
            if (Tire?.Materials is { Length: > 1 } materials)
                materials[1].TextureOffset = new Vector2(0, TireRot * dt);
        }
    }
}
