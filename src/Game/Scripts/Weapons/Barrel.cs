using Configuration;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using SharedClasses;

namespace Weapons;

/// <summary>
/// One barrel of a vehicle's or an object's gun: its muzzle point, flash, casing ejection and shot sound. The gun
/// around it decides when it fires; a barrel only shows and sounds one shot.
/// </summary>
public sealed class Barrel
{
    /// <summary>The gun's weapon data.</summary>
    public WeaponInfo Info = new();

    /// <summary>Muzzle point: bullets start here, along its forward direction.</summary>
    public Transform? BulletCheck;

    /// <summary>The gun turns this muzzle toward the aim point, by at most <see cref="TrackBulletAngle"/>.</summary>
    public bool TrackBulletCheck;

    public float TrackBulletAngle = 1;

    public ParticleSystem? MuzzleFlash;
    public ParticleSystem? Eject;
    public AudioSource? ShootSound;

    public bool Shooting;

    /// <summary>Shots in the current burst; the gun sets it back to 0 when it stops firing.</summary>
    public int ShotCounts;

    /// <summary>Seconds since the barrel's last shot, kept by the gun.</summary>
    public float ShootTime;

    public bool HasMuzzleFlash, HasEject, Initialized;

    public void Init()
    {
        HasMuzzleFlash = MuzzleFlash is not null;
        HasEject = Eject is not null;
        Initialized = true;
    }

    /// <summary>
    /// The sound and effects of one shot heard from <paramref name="CamRange"/> metres: a single-fire gun plays its
    /// single shot every time; an automatic one plays it for the first shot of a burst and starts its loop on the
    /// second, which then runs on.
    /// </summary>
    public void Shoot(float CamRange, bool UseMuzzleFlash, bool ShellEject)
    {
        if (!Initialized)
            Init();
        if (ShootSound is { } source)
        {
            bool singleFire = Info.Modes is [GunModes.Single, ..];
            if (singleFire || ShotCounts == 0)
            {
                source.Loop = false;
                source.Clip = Info.GetDistantShotSound(0, false, CamRange);
                source.Play();
            }
            else if (ShotCounts == 1)
            {
                source.Clip = Info.GetDistantShotSound(1, false, CamRange);
                source.Loop = true;
                source.Play();
            }
        }
        ShotCounts++;
        if (UseMuzzleFlash && HasMuzzleFlash)
            MuzzleFlash!.Play();
        if (ShellEject && HasEject)
            Eject!.Play();
    }
}
