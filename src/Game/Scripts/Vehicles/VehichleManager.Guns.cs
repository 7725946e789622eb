using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Scenes;

namespace Vehicles;

// The seat's guns as its soldier works them: the fire button works gun 0, the aim button gun 1, and the secondary
// fire button the missile launcher of a vehicle whose table row carries missiles.
public partial class VehichleManager
{
    /// <summary>Seconds between two salvoes of the launcher.</summary>
    public const float MissileReloadSeconds = 2f;

    /// <summary>A missile's fuse, in seconds.</summary>
    private const float MissileFuseSeconds = 10f;

    /// <summary>Where the launcher's missiles leave the vehicle, one each per salvo.</summary>
    public Transform[] BulletPoint = [];

    /// <summary>The world object the launcher fires; none on a vehicle without missiles.</summary>
    public string? MissilePrefab;

    /// <summary>A missile's speed off its rail, m/s, over the vehicle's own.</summary>
    public float MissileVelocity;

    /// <summary>Seconds since the last salvo; the launcher fires once it has reloaded.</summary>
    public float MissileFireDelay = MissileReloadSeconds;

    /// <summary>Starts gun <paramref name="WeaponID"/>; with nobody seated every gun stops instead.</summary>
    public void Shoot(int WeaponID)
    {
        if (!HasOPC)
        {
            StopAllWeapons();
            return;
        }
        if (WeaponID < Weapons.Length)
            Weapons[WeaponID].Shoot();
    }

    /// <summary>Stops gun <paramref name="WeaponID"/>; with nobody seated every gun stops.</summary>
    public void UnShoot(int WeaponID)
    {
        if (!HasOPC)
        {
            StopAllWeapons();
            return;
        }
        if (WeaponID < Weapons.Length)
            Weapons[WeaponID].Shooting = false;
    }

    /// <summary>The secondary fire button: a vehicle with missiles fires a salvo, one without has no secondary fire.</summary>
    public void SecondaryFire(int MissileID)
    {
        if (MissilePrefab is not null)
            FireMissiles();
    }

    /// <summary>
    /// A salvo once the launcher has reloaded: from each launch point a missile toward where the driver aims, the
    /// rail only pitching to it, flying with the vehicle's speed added to its own.
    /// </summary>
    public void FireMissiles()
    {
        if (MissileFireDelay < MissileReloadSeconds || MissilePrefab is not { } missile || !HasOPC || BulletPoint.Length == 0)
            return;
        MissileFireDelay = 0;
        var aim = CameraControlls.Instance?.AimTarget?.Position ?? GlobalHeadingPoint;
        var carried = HasRB ? RB!.Velocity : Vector3.Zero;
        foreach (var rail in BulletPoint)
        {
            var toward = aim + (FastPos - rail.Position) - rail.Position;
            if (toward.LengthSquared() > 1e-10f)
                rail.Rotation = Maths.LookRotation(toward);
            rail.LocalRotation = Maths.Euler(Maths.ToEuler(rail.LocalRotation).X, 0, 0);
            Match?.spawnProjectile(OPC!.Net?.UID ?? 0, rail.Position, (rail.Forward * MissileVelocity) + carried,
                BulletPoint[0].Rotation, MissileFuseSeconds, missile, aimedAt: aim);
        }
    }

    /// <summary>The launcher reloads with match time.</summary>
    private void ReloadMissiles(float deltaTime)
    {
        if (MissilePrefab is not null && MissileFireDelay < MissileReloadSeconds)
            MissileFireDelay += deltaTime;
    }

    public void StopAllWeapons()
    {
        foreach (var gun in Weapons)
            gun.Shooting = false;
    }
}
