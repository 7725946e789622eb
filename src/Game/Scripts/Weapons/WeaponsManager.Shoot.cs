using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Weapons;

// The shot of a hand weapon: its pellets with their spread, handed to the match's bullets and told to the server,
// then its recoil, sound, flash, ejected case and heat.
public partial class WeaponsManager
{
    /// <summary>Shells are heard, within this squared distance from the camera (15 m).</summary>
    private const float ShellSoundRangeSq = 225;

    /// <summary>Cases are seen ejected within this squared distance from the camera (10 m).</summary>
    private const float EjectRangeSq = 100;

    /// <summary>Added to the aim-in share, so the first pellet flies straight a little before the aim-in is complete.</summary>
    private const float AimSlack = 0.05f;

    /// <summary>Barrel heat; 0 when cool.</summary>
    public float Heat;

    /// <summary>The spread of the last pellet fired, in degrees.</summary>
    public float nDispersion;

    /// <summary>Third-person case ejection, at the gun in the soldier's hands.</summary>
    public Engine.Rendering.ParticleSystem? CatridgeEject => Myplayer?.CaseEjector;

    /// <summary>
    /// The spread of pellet <paramref name="pellet"/> in degrees for weapon spread <paramref name="dispersion"/>: the
    /// first pellet closes onto the aim as the soldier aims in, the others only narrow to half the spread.
    /// </summary>
    public static float PelletSpread(float dispersion, float aimPercent, int pellet)
    {
        float a = Math.Clamp(aimPercent + AimSlack, 0, 1);
        if (dispersion == 0)
            return 0;
        return pellet == 0 ? dispersion * (1 - a) : dispersion + ((dispersion / 2) - dispersion) * a;
    }

    /// <summary>Fires one shot of the weapon, or of the under-barrel weapon on its foregrip.</summary>
    public void Shoot(bool subWeapon)
    {
        if (Myplayer is not { } player || GameManager.Instance is not { } match)
            return;
        if (player.CamRange < ShellSoundRangeSq && player.CurrentSurfaceID != -1 && !subWeapon)
            player.Invoke(nameof(PlayerControlls.PlaceShellSound), 1);

        var ammo = subWeapon ? ForegripInfo.ammoInfo : AmmoInfo;
        var load = subWeapon ? ammo?.variations.FirstOrDefault() : AmmoVariation;
        if (load is null || ammo is null)
            return;
        var pull = match.PullBullets;
        int pellets = Math.Clamp(load.BulletsPerShot, 1, pull.Length);
        bool viewed = player.IsTargetPlayer;
        bool controllable = player.IsControllable;
        // A remote soldier's rocket arrives as its own networked object; only its shooter's device makes it.
        bool madeElsewhere = !controllable && load.EmitType is AmmoEmitType.Projectile or AmmoEmitType.ApproxProjectile;
        for (int i = 0; i < pellets; i++)
        {
            var aim = player.BulletCheck;
            if (subWeapon)
                aim?.LocalRotation = Quaternion.Identity;
            else if (Info is not { IsThrowable: true } && aim is not null)
                aim.LocalRotation = Maths.Euler(Maths.ToEuler(aim.LocalRotation) + Scatter(nDispersion = PelletSpread(Dispersion, player.AimPercent, i)));
            if (viewed)
                CameraControlls.Instance?.RecoilManager?.Fire();
            if (!subWeapon)
                player.ShotCounts++;
            if (madeElsewhere)
                continue;
            var bullet = subWeapon
                ? FireSubWeaponPellet(match, player, viewed, ammo!, load, controllable)
                : match.AddPlayerBullet(aim?.Position ?? player.Transform.Position, (aim?.Forward ?? player.Transform.Forward) * load.Speed,
                    0, false, player.ValidShootLayers, player, ammo, AmmoVariationID, Damage, !controllable);
            pull[i] = bullet;
            if (load.EmitType == AmmoEmitType.Logical)
                match.StartTracer(bullet, TracerOrigin(player, viewed) ?? bullet.StartPosition);
            if (player.CookingItem)
                bullet.Fuse = player.CookTime;
        }
        if (controllable && !madeElsewhere)
            match.SpawnMultiBulletsOnNetwork(pull, (byte)pellets);
        // Left in the buffer, the shot's bullets would hold their match, and its whole scene, after it ends.
        Array.Clear(pull, 0, pellets);
        if (subWeapon)
            return;

        if (!PlayShotSound(player))
            return;
        player.ShotsFired++;
        if (InFirstPerson(viewed))
        {
            FPSManager.Instance?.Shoot();
        }
        else
        {
            (ShowFlash ? player.Muzzle : player.SILMuzzle)?.Play();
        }
        if (viewed)
        {
            Eject();
            // Speed mode draws no muzzle smoke, so the barrel does not heat.
            if (SettingsManager.Instance is not { SpeedMode: true } && Heat < (Info?.MaxHeat ?? 0))
                Heat += Info!.HeatupSpeed;
        }
        else if (!player.OOV)
        {
            Eject();
        }
    }

    /// <summary>
    /// Where a round's streak starts: the muzzle the player sees. In first person that is the near weapon's, which
    /// the body's own gun, hidden and held elsewhere, is not.
    /// </summary>
    private static Vector3? TracerOrigin(PlayerControlls player, bool viewed) =>
        InFirstPerson(viewed) && FPSManager.Instance?.MuzzleFilter is { } near ? near.Transform.Position : player.MuzzlePoint?.Position;

    /// <summary>Whether the player sees this soldier's shot from the near weapon of the first-person view.</summary>
    private static bool InFirstPerson(bool viewed) => viewed && CameraControlls.Instance is { ShowFps: true };

    /// <summary>
    /// An under-barrel round leaves from the grip the player sees it fired from: the near weapon's in first person,
    /// the body's muzzle otherwise; either way it flies onto the aim point.
    /// </summary>
    private Bullet FireSubWeaponPellet(GameManager match, PlayerControlls player, bool viewed, AmmoInfo ammo, AmmoInfo.Variation load, bool controllable)
    {
        var origin = InFirstPerson(viewed) && FPSManager.Instance?.ForeGripFilter is { } near
            ? near.Transform.Position
            : player.MuzzlePoint?.Position ?? player.Transform.Position;
        var toTarget = player.aimIKSOlver_Pos - origin;
        var direction = toTarget.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toTarget);
        return match.AddPlayerBullet(origin, direction * load.Speed, 1, false, player.ValidShootLayers, player, ammo, 0, load.Damage, !controllable);
    }

    /// <summary>
    /// The first shot of a pull sounds once; later shots of an automatic pull start the loop unless it already
    /// plays. A later automatic shot after the trigger rose is silent, and then the shot ends there.
    /// </summary>
    private bool PlayShotSound(PlayerControlls player)
    {
        var source = player.WeaponSounds;
        if (player.ShotsFired > 0 && TCurrentMode == GunModes.Auto)
        {
            if (!player.Shooting)
                return false;
            var loop = Info?.GetDistantShotSound(GunshotSounds.LoopGroup, silenced, player.TrueCamRange);
            // A loop that a released trigger stopped starts again, though the source still holds it.
            if (source is not null && loop is not null && (source.Clip != loop || !source.IsPlaying))
            {
                source.Clip = loop;
                source.Loop = true;
                source.Play();
            }
            return true;
        }
        if (source is not null && Info?.GetDistantShotSound(GunshotSounds.SingleGroup, silenced, player.TrueCamRange) is { } single)
            source.PlayOneShot(single);
        return true;
    }

    /// <summary>
    /// A spent case leaves the weapon, when a round was chambered: from the gun in the soldier's hands when he is
    /// close and in view, and for the viewed soldier from the near weapon's ejector too while the first-person view
    /// shows.
    /// </summary>
    public void Eject()
    {
        if (weaponAmmo <= 0 || Myplayer is not { } player)
            return;
        if (ShowWeapon && !player.OOV && player.CamRange < EjectRangeSq)
            CatridgeEject?.Emit(1);
        // Cases thrown while the view is put away would wait there, unaged, and fall out all at once at the next aim.
        if (player.IsTargetPlayer && FPSManager.Instance?.CatridgEject is { SceneObject.ActiveInHierarchy: true } near)
            near.Emit(1);
    }

    /// <summary>The 15-per-second step of the slot: whether its weapon shows, and the barrel cooling down.</summary>
    public void ms150Update()
    {
        WeaponHider();
        if (!HasRenderer)
            return;
        if (Heat > 0)
            Heat -= (Info?.CooldownSpeed ?? 0) * Ms150Step.Seconds;
        else if (Heat < 0)
            Heat = 0;
    }

    private static Vector3 Scatter(float spread) => new(Uniform(spread), Uniform(spread), Uniform(spread));

    private static float Uniform(float range) => ((float)DeviceRandom.Current.NextDouble() * 2 - 1) * range;
}
