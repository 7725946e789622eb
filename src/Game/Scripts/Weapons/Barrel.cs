using Configuration;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;

namespace Weapons;

/// <summary>
/// One barrel of a vehicle's or a world object's gun: where its rounds leave, its flash, its ejected cases and its
/// sound. The gun fires its barrels in turn and keeps their timing; a barrel only shows and sounds a shot.
/// </summary>
public sealed class Barrel
{
    /// <summary>The gun's weapon data, for its sound and fire modes.</summary>
    public WeaponInfo? Info;

    /// <summary>The muzzle point: rounds start here and fly along its forward direction.</summary>
    public Transform? BulletCheck;

    /// <summary>The gun turns this muzzle toward the aim point, at most <see cref="TrackBulletAngle"/> degrees off its rest.</summary>
    public bool TrackBulletCheck;

    public float TrackBulletAngle = 1;

    public ParticleSystem? MuzzleFlash;
    public ParticleSystem? Eject;
    public AudioSource? ShootSound;
    public bool Shooting;

    /// <summary>Shots of the current burst; the gun sets it back to 0 when it stops firing.</summary>
    public int ShotCounts;

    /// <summary>Seconds since this barrel last fired, kept by the gun.</summary>
    public float ShootTime;

    public bool HasMuzzleFlash, HasEject, Initialized;

    public void Init()
    {
        HasMuzzleFlash = MuzzleFlash is not null;
        HasEject = Eject is not null;
        Initialized = true;
    }

    /// <summary>
    /// The sound and particles of one shot heard <paramref name="CamRange"/> metres away: a single-fire gun plays its
    /// single clip every shot; an automatic one plays it on the first shot of a burst and starts its loop on the second.
    /// </summary>
    public void Shoot(float CamRange, bool UseMuzzleFlash, bool ShellEject)
    {
        if (!Initialized)
            Init();
        if (ShootSound is { } source && Info is { } info)
        {
            bool single = info.Modes.Length > 0 && info.Modes[0] == GunModes.Single;
            if (single || ShotCounts == 0)
            {
                if (info.GetDistantShotSound(GunshotSounds.SingleGroup, false, CamRange) is { } clip)
                    source.PlayOneShot(clip);
            }
            else if (ShotCounts == 1 && info.GetDistantShotSound(GunshotSounds.LoopGroup, false, CamRange) is { } loop)
            {
                source.Clip = loop;
                source.Loop = true;
                source.Play();
            }
        }
        ShotCounts++;
        if (UseMuzzleFlash && HasMuzzleFlash)
            MuzzleFlash!.Play();
        if (ShellEject && HasEject)
            Eject!.Emit(1);
    }

    /// <summary>A copy for a copied gun, with its scene parts swapped for the copy's counterparts.</summary>
    public Barrel CopyFor(Func<Transform?, Transform?> transform, Func<Component?, Component?> component) => new()
    {
        Info = Info,
        BulletCheck = transform(BulletCheck),
        TrackBulletCheck = TrackBulletCheck,
        TrackBulletAngle = TrackBulletAngle,
        MuzzleFlash = (ParticleSystem?)component(MuzzleFlash),
        Eject = (ParticleSystem?)component(Eject),
        ShootSound = (AudioSource?)component(ShootSound),
    };
}
