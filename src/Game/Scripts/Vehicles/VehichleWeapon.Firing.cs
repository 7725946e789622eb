using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;
using MatchFlow;
using Weapons;

namespace Vehicles;

// One firing attempt a frame: the rate, the spread, the barrel's turn toward the aim, the rounds and their report,
// the heat and the reload that an empty gun starts.
public sealed partial class VehichleWeapon
{
    /// <summary>Added to the gunner's aim-in share, so the first pellet flies straight a little before the aim-in is complete.</summary>
    private const float AimSlack = 0.05f;

    /// <summary>Each shot the gun fires, for its mount's own flash, kick and sound.</summary>
    public event Action? Fired;

    /// <summary>
    /// A vehicle gun's part of its seat's frame: it fires while someone sits there, cools down, and counts its
    /// reload down; an empty seat drops the shots it still had to show.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (Vehichle is { HasOPC: true })
            TryShoot(deltaTime);
        else
            QueuedShots = 0;
        if (Heat > 0 && (OverHeated || !_Shooting))
        {
            if (OverHeated)
                _Shooting = false;
            Heat -= CoolDownSpeed * deltaTime;
            if (Heat <= 0 && OverHeated)
            {
                OverHeated = false;
                Show(OverHeatedUI, HasOverHeatedUI, false);
                Show(WeaponReadyUI, HasWeaponReadyUI, true);
            }
        }
        if (Reloading && ReloadTime > 0)
            ReloadTime -= deltaTime;
    }

    /// <summary>One firing attempt: a shot of every pellet when firing (or shots are queued) and the barrel due is ready.</summary>
    public void TryShoot(float deltaTime)
    {
        if (WeaponAmmo == 0 || OverHeated || GameManager.Instance is not { } match)
            return;
        foreach (var barrel in Barrels)
            barrel.ShootTime += deltaTime;
        bool firing = Shooting;
        if (!firing && QueuedShots <= 0)
            return;
        var barrelDue = Barrels[BarrelIndex];
        if (barrelDue.ShootTime <= 60f / Info.RPM)
            return;

        var load = Ammo?.variations.FirstOrDefault();
        if (load is null)
            return;
        var pull = match.PullBullets;
        int pellets = Math.Clamp(load.BulletsPerShot, 1, pull.Length);
        var gunner = IsVehichleWeapon ? Vehichle!.OPC : OBJ?.PermOwner;
        if (gunner is null)
            return;
        bool harmless = !gunner.IsControllable;
        // A round that flies as its own object reaches the other devices as that object; only its shooter makes it.
        bool madeElsewhere = harmless && load.EmitType is AmmoEmitType.Projectile or AmmoEmitType.ApproxProjectile;
        Array.Clear(pull);
        for (int pellet = 0; pellet < pellets; pellet++)
        {
            float d = PelletSpread(pellet, gunner.AimPercent);
            nDispersion = d;
            var offsets = d == 0 ? Vector3.Zero : new Vector3(Spread(d), Spread(d), Spread(d));
            byte lockMode = TryTargetBulletAtGlobalHeadingPos ? TargetLockModes.Fixed : TargetLockModes.None;
            var lockPoint = Vector3.Zero;
            var muzzle = barrelDue.BulletCheck;
            if (muzzle is not null)
            {
                if (IsVehichleWeapon && barrelDue.TrackBulletCheck && gunner == Soldier.PlayerControlls.Instance)
                    lockPoint = TurnTowardAim(muzzle, barrelDue, offsets, match);
                else
                    muzzle.LocalRotation = Maths.Euler(offsets);
            }
            if (IsVehichleWeapon && gunner.IsTargetPlayer)
                CameraControlls.Instance?.RecoilManager?.Fire();
            if (madeElsewhere)
                continue;
            var start = muzzle?.Position ?? Transform.Position;
            var velocity = (muzzle?.Forward ?? Transform.Forward) * load.Speed;
            var bullet = IsVehichleWeapon
                ? match.AddVehichleBullet(start, velocity, BarrelIndex, false, gunner.ValidShootLayers, gunner, Ammo!, 0, WeaponID, harmless, lockMode, lockPoint)
                : match.AddNetOBJBullet(start, velocity, BarrelIndex, false, gunner.ValidShootLayers, gunner, Ammo!, 0, WeaponID, OBJ!, harmless);
            if (load.EmitType == AmmoEmitType.Logical)
                match.StartTracer(bullet, start);
            if (!bullet.Harmless)
                pull[pellet] = bullet;
        }
        bool reloadStarted = IsVehichleWeapon && SpendRound();
        if (pull[0] is { Harmless: false })
            match.SpawnMultiBulletsOnNetwork(pull, (byte)pellets);
        // Left in the buffer, the shot's bullets would hold their match, and its whole scene, after it ends.
        Array.Clear(pull, 0, pellets);
        Show(WeaponReadyUI, HasWeaponReadyUI, false);
        Heat += HeatUpSpeed;
        if (Heat >= 1)
        {
            OverHeated = true;
            Show(OverHeatedUI, HasOverHeatedUI, true);
            Shooting = false;
            return;
        }
        // A queued shot of a gun not firing keeps it firing until the queue is shown. The shot that started a
        // reload leaves the gun stopped: the server's word on its rounds comes first.
        if (!reloadStarted && !firing)
        {
            Shooting = true;
            _firingForQueuedShots = true;
        }
        barrelDue.Shoot(OwnerCamRange, true, true);
        Fired?.Invoke();
        barrelDue.ShootTime = 0;
        BarrelIndex = (byte)((BarrelIndex + 1) % Barrels.Length);
        if (IsVehichleWeapon && Vehichle!.animator is { } animator)
            animator.Play("Shoot", 0, 0f);
        RefreshLabels();
        // Only the firing that showed queued shots ends with them: a gun its owner said fires goes on until he says it stopped.
        if (QueuedShots >= 1 && --QueuedShots == 0 && _firingForQueuedShots)
            Shooting = false;
    }

    /// <summary>
    /// The spread of pellet <paramref name="pellet"/> in degrees: on a vehicle the first pellet closes onto the aim as
    /// the gunner aims in and the others narrow to half; a world object's gun keeps its full spread.
    /// </summary>
    public float PelletSpread(int pellet, float aimPercent)
    {
        if (pellet > 0 && Dispersion == 0)
            return 0;
        if (!IsVehichleWeapon)
            return Dispersion;
        float a = Math.Clamp(aimPercent + AimSlack, 0, 1);
        return pellet == 0 ? Dispersion * (1 - a) : Dispersion * (1 - (0.5f * a));
    }

    private static float Spread(float d) => ((float)DeviceRandom.Current.NextDouble() * 2f * d) - d;

    /// <summary>
    /// The local gunner's barrel turns toward what he aims at, at most its limit off its rest, with the spread on
    /// top; the aim point becomes the rounds' lock point.
    /// </summary>
    private Vector3 TurnTowardAim(Engine.Scenes.Transform muzzle, Barrel barrel, Vector3 offsets, GameManager match)
    {
        var seat = Vehichle!;
        var aimPoint = seat.GlobalHeadingPoint;
        if (TryTargetBulletAtGlobalHeadingPos && seat.ScreenCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(aimPoint));
            if (Engine.Physics.Components.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, match.DecalsMask))
                aimPoint = hit.Point;
        }
        var turnTo = TryTargetBulletAtGlobalHeadingPos ? aimPoint : CameraControlls.Instance?.AimTarget?.Position ?? aimPoint;
        var parent = muzzle.Parent;
        var local = (parent?.InverseTransformPoint(turnTo) ?? turnTo) - muzzle.LocalPosition;
        if (local.LengthSquared() > 1e-10f)
            muzzle.LocalRotation = Maths.RotateTowards(Quaternion.Identity, Maths.LookRotation(local), barrel.TrackBulletAngle);
        muzzle.LocalRotation = Maths.Euler(Maths.ToEuler(muzzle.LocalRotation) + offsets);
        return aimPoint;
    }

    /// <summary>One round per shot, however many pellets; emptying the gun with spare rounds starts the reload (true).</summary>
    private bool SpendRound()
    {
        WeaponAmmo--;
        if (WeaponAmmo != 0 || WeaponClip == 0 || Reloading)
            return false;
        Reloading = true;
        var guns = Constants.Instance is null ? [] : Vehichle!.Info.Weapons;
        ReloadTime = WeaponID < guns.Length ? guns[WeaponID].WeaponReloadTime : 0;
        Show(ReloadingUI, HasReloadingUI, true);
        Shooting = false;
        return true;
    }
}
