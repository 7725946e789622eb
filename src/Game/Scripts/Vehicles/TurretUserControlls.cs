using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// The mounted turret: a gun on a yawing base (<see cref="Base"/>) and a pitching cradle (<see cref="MyTurret"/>).
/// The local gunner aims with the camera, a remote gunner is shown aiming at his received look point, and a bot
/// gunner sweeps for enemies, tracks them and fires.
/// </summary>
public sealed class TurretUserControlls : VehichleManager
{
    /// <summary>A bot fires once the enemy is within this many degrees of the mount's forward.</summary>
    private const float FireCone = 30f;

    /// <summary>Degrees a second a bot gunner sweeps while it sees nobody.</summary>
    private const float SweepRate = 60f;

    /// <summary>A bot's aim error grows to <see cref="MaxAimError"/> metres at this distance.</summary>
    private const float AimErrorRange = 150f, MaxAimError = 7f;

    private const float LookDistance = 500f;

    public Transform? MyCamTrans;
    public Transform? AimCamPos, MainCamPos;
    public Transform? Base;
    public Transform? MyTurret;

    /// <summary>The camera's kick of one shot, for the gunner the camera follows.</summary>
    public Vector3 Recoil = new(10, 10, 10);

    /// <summary>The kick of one shot on the vehicle's body.</summary>
    public float FireImpact = 5;

    public ParticleSystem? MuzzleFlash;

    /// <summary>x pitch, y yaw in degrees while nobody aims or a bot sweeps.</summary>
    public Vector3 TurretLocalHeading;

    public float InacuracyRadius;

    /// <summary>The current aim error: x along the cradle's up axis, y along the base's right axis.</summary>
    public Vector3 RandomLookOffset;

    public Vector3 LookOffset;
    public float rotationSpeed = 50;

    /// <summary>The turret's models (its first three renderers) are on the first-person layer.</summary>
    public bool UsingFPSLayer;

    /// <summary>How many of <see cref="VehichleManager.renderers"/> are the models before the gunner's eyes.</summary>
    private const int GunnerModels = 3;

    protected override void Start()
    {
        CanAim = true;
        M_Start();
        if (MuzzleFlash is not null)
            CamLookCalculator = MuzzleFlash.Transform;
        if (Weapons.Length > 0)
            Weapons[0].Fired += HandleShot;
    }

    /// <summary>Turns base and cradle toward <paramref name="P"/>, at once or at the turret's rate.</summary>
    public void LookAt(Vector3 P, bool interpolate)
    {
        float d = rotationSpeed * Time.DeltaTime;
        if (Base is { } yawing)
        {
            var local = ParentSpace(yawing, P + (yawing.Right * RandomLookOffset.Y));
            float target = MathF.Atan2(local.X, local.Z) * Maths.Rad2Deg;
            float yaw = interpolate ? MoveAngle(TankManager.Wrap(Maths.ToEuler(yawing.LocalRotation).Y), target, d) : target;
            float min = CamMinRot.Y == 0 ? -180 : CamMinRot.Y, max = CamMaxRot.Y == 0 ? 180 : CamMaxRot.Y;
            yawing.LocalRotation = Maths.Euler(0, Math.Clamp(yaw, min, max), 0);
        }
        if (MyTurret is { } cradle)
        {
            var local = ParentSpace(cradle, P + (cradle.Up * RandomLookOffset.X));
            float target = -MathF.Atan2(local.Y, local.Z) * Maths.Rad2Deg;
            float pitch = interpolate ? MoveAngle(TankManager.Wrap(Maths.ToEuler(cradle.LocalRotation).X), target, d) : target;
            cradle.LocalRotation = Maths.Euler(Math.Clamp(pitch, CamMinRot.X, CamMaxRot.X), 0, 0);
        }
    }

    private static Vector3 ParentSpace(Transform part, Vector3 point) => part.Parent?.InverseTransformPoint(point) ?? point;

    /// <summary>Moves an angle toward a target by at most <paramref name="d"/> degrees the short way round.</summary>
    public static float MoveAngle(float current, float target, float d)
    {
        float c = -Maths.DeltaAngle(target, current);
        return MathF.Abs(c) < d ? target : current + (d * MathF.Sign(c));
    }

    public override void C_Update()
    {
        float dt = Time.DeltaTime;
        if (!HasOPC)
        {
            Rest(dt);
            ShowModelsOnFirstPersonLayer(false);
            return;
        }
        var gunner = OPC!;
        if (gunner.IsTargetPlayer)
        {
            if (MyCamTrans is { } rig && MainCamPos is { } normal && AimCamPos is { } aimed)
            {
                float a = Maths.Clamp01(gunner.AimPercent);
                rig.LocalPosition = Vector3.Lerp(normal.LocalPosition, aimed.LocalPosition, a);
                rig.LocalRotation = Quaternion.Slerp(normal.LocalRotation, aimed.LocalRotation, a);
            }
        }
        ShowModelsOnFirstPersonLayer(gunner.IsTargetPlayer);
        if (hasAuthority)
        {
            var from = Base?.Position ?? trans.Position;
            LookAt(from + (Maths.Rotate(Maths.Euler(CamRot), Vector3.UnitZ) * LookDistance), false);
            return;
        }
        if (!gunner.IsServerBot)
        {
            if (CamLookPoint is { } look)
            {
                look.Position = gunner.OOV ? NetLookPos : Vector3.Lerp(look.Position, NetLookPos, Maths.Clamp01(3f * dt));
                LookAt(look.Position, true);
            }
            return;
        }
        GunnerBot(gunner, dt);
    }

    /// <summary>
    /// The turret's models go onto the first-person layer while the camera follows its gunner, and back onto the
    /// vehicles' layer otherwise: all three of them, also when the seat empties, so that none is left out of
    /// what a vehicle's screen camera draws.
    /// </summary>
    private void ShowModelsOnFirstPersonLayer(bool firstPerson)
    {
        if (UsingFPSLayer == firstPerson)
            return;
        foreach (var model in renderers.Take(GunnerModels))
        {
            if (model is not null)
                model.SceneObject.Layer = firstPerson ? VehichleLayers.FPSObject : VehichleLayers.Car;
        }
        UsingFPSLayer = firstPerson;
    }

    private void GunnerBot(Soldier.PlayerControlls gunner, float dt)
    {
        if (TargetPlayer is not { } enemy)
        {
            TargetPlayer = ScanPlayers();
            TurretLocalHeading.Y += SweepRate * dt;
            TurretLocalHeading.X = Maths.Lerp(TurretLocalHeading.X, 0, 2f * dt);
            PoseFromHeading();
            if (Weapons.Length > 0)
                Weapons[0].Shooting = false;
            return;
        }
        var spine = (enemy.Spine ?? enemy.Transform).Position;
        LookAt(spine, true);
        if (Weapons.Length > 0 && AimAngle(trans.Forward, spine - trans.Position) < FireCone)
            Weapons[0].Shoot();
        if (!KeepsTarget(enemy, gunner.Team))
            TargetPlayer = null;
    }

    /// <summary>Nobody mans the gun: it eases back to rest and stops firing.</summary>
    private void Rest(float dt)
    {
        TurretLocalHeading = Vector3.Lerp(TurretLocalHeading, Vector3.Zero, Maths.Clamp01(2f * dt));
        PoseFromHeading();
        if (Weapons.Length > 0)
            Weapons[0].Shooting = false;
    }

    private void PoseFromHeading()
    {
        Base?.LocalRotation = Maths.Euler(0, TurretLocalHeading.Y, 0);
        MyTurret?.LocalRotation = Maths.Euler(TurretLocalHeading.X, 0, 0);
    }

    /// <summary>
    /// One shot's flash, kick and the bot's fresh aim error, which grows with the enemy's distance. The gun calls
    /// it when it fires.
    /// </summary>
    public void HandleShot()
    {
        if (OPC is { IsServerBot: true } && TargetPlayer is { } enemy)
        {
            float r = MathF.Min(Vector3.Distance(trans.Position, enemy.Transform.Position) / AimErrorRange, 1) * MaxAimError;
            InacuracyRadius = r;
            RandomLookOffset = LookOffset + new Vector3(Draw(r), Draw(r), Draw(r));
        }
        else
        {
            RandomLookOffset = Vector3.Zero;
        }
        MuzzleFlash?.Play();
        if (OPC is { IsTargetPlayer: true })
            Controls.CameraControlls.Instance?.RecoilManager?.Fire(new Vector2(Recoil.X, Recoil.Y), Recoil.Z);
        if (MainVehichle is { RB: { } body } && MuzzleFlash is { } muzzle)
            body.AddForceAtPosition(-muzzle.Transform.Forward * FireImpact, muzzle.Transform.Position);
    }

    private static float Draw(float r) => ((float)DeviceRandom.Current.NextDouble() * 2f * r) - r;
}
