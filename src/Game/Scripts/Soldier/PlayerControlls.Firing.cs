using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using MatchFlow;
using SharedClasses;
using Weapons;

namespace Soldier;

// The soldier's fire gate: a press of the fire button, the shots it allows at the weapon's rate and mode, the
// round each shot takes, and the reload request an empty magazine makes.
public partial class PlayerControlls
{
    /// <summary>After a press, the soldier keeps focus on its aim this long.</summary>
    private const float FocusAfterPress = 0.5f;

    /// <summary>A reload request that is not answered unblocks itself after this long; sooner for launchers.</summary>
    private const float ReloadRequestTimeout = 3f, ProjectileReloadRequestTimeout = 0.15f;

    /// <summary>The last bullet id handed to a bullet of this soldier.</summary>
    public byte BulletIndex;

    /// <summary>Where the soldier's muzzle flashes burst, with and without a suppressor.</summary>
    public MuzzleFlash? Muzzle, SILMuzzle;

    /// <summary>The muzzle of the weapon in the hands.</summary>
    public Engine.Scenes.Transform? MuzzlePoint;

    /// <summary>The fire button is pressed; <paramref name="subWeapon"/> fires the under-barrel weapon.</summary>
    public void Shoot(bool subWeapon)
    {
        if (swimming || bashing || OnEmote || OnTakedown || SkyDiving || ParaGliding || Reloading || SwitchingWeapon
            || currentLadder is not null)
            return;
        if (!subWeapon && SettingsManager.Instance is { EnableMouse: true, CursorOn: true })
            return;
        if (SWCount > 0 || (currentWeapon.CurrentMode == GunModes.Burst && BurstShots > 0))
            return;
        var weapon = currentWeapon;
        if (weapon.Info is not { Type: not 0 })
        {
            Shooting = true;
            return;
        }
        if (UsingGadget)
            return;
        sprinting = false;
        FocusTime = FocusAfterPress;
        if (!CRW)
            return;
        if (weapon.weaponAmmo <= 0 || !CanFight)
        {
            Reload();
            return;
        }
        Shooting = true;
        UsingSubWeapon = subWeapon;
        MatchFlow.GameManager.CancelRevive(this);
    }

    /// <summary>A press starts a burst of a burst weapon; a release lets the automatic loop end with its tail and ends the burst.</summary>
    private void OnTriggerChanged(bool pressed)
    {
        var weapon = currentWeapon;
        if (pressed)
        {
            KeepShotSound();
            if (weapon.CurrentMode == GunModes.Burst && BurstShots <= 0)
                BurstShots = weapon.Info?.BurstShots ?? 0;
            return;
        }
        EndShotSound(automaticBurst: ShotsFired > 1 && weapon.TCurrentMode == GunModes.Auto);
        ShotsFired = 0;
        BurstShots = 0;
    }

    /// <summary>
    /// The aim-in and the spread: the fast-aim shot once the aim is in, the spread widening while firing and closing
    /// at rest, and the aim-in share moving toward the aim. A weapon's aim time is the seconds a full aim-in takes.
    /// </summary>
    private void UpkeepAim(float dt)
    {
        var weapon = currentWeapon;
        if (MovesByInput)
        {
            if (AimPercent > 0.95f && weapon.Info is { IsSniper: false, FixedAim: false } && IsFastAiming && !Reloading && !Shooting)
                Shoot(false);
            float rest = weapon.Info?.MinDispersion ?? Dispersion;
            Dispersion = Maths.Lerp(Dispersion, Shooting ? weapon.Dispersion : rest, 2 * dt);
        }
        float rate = 1 / MathF.Max(weapon.Ads, 0.01f);
        if (Aiming && AimPercent < 0.999f)
            AimPercent = Maths.MoveTowards(AimPercent, 1, rate * dt);
        else if (!Aiming && AimPercent > 0.001f)
            AimPercent = Maths.MoveTowards(AimPercent, 0, 1.5f * rate * dt);
    }

    /// <summary>The fire gate, once a frame on a soldier this device simulates.</summary>
    public void TryShoot()
    {
        float dt = FrameTime;
        ShootTime += dt;
        SubShootTime += dt;
        TossWhenReleased(dt);
        ShowThrowPreview();
        if (Shooting || BurstShots > 0)
            TryShotThisFrame(currentWeapon, dt);
        if (UsingSubWeapon)
        {
            Shooting = false;
            UsingSubWeapon = false;
        }
    }

    private void TryShotThisFrame(WeaponsManager weapon, float dt)
    {
        if (weapon.Info is not { Type: not 0 } info || !CanFight)
            return;
        if (!ShotAmmunition.CanFire(info.IsThrowable, weapon.weaponAmmo, weapon.weaponClip))
            return;
        bool sub = UsingSubWeapon;
        float interval = 60 / (sub ? weapon.ForegripInfo.RPM : weapon.FireRate);
        if ((sub ? SubShootTime : ShootTime) <= interval)
        {
            // A sniper rifle fires once per press: a trigger held through the interval is let go.
            if (info.IsSniper)
                Shooting = false;
            return;
        }
        if (sub)
            SubShootTime = 0;
        else
            ShootTime = 0;
        HandleShot(sub);

        BurstShots--;
        if (weapon.CurrentMode == GunModes.Single && info.Modes.Length > 1)
        {
            Shooting = false;
        }
        else if (weapon.CurrentMode == GunModes.Burst)
        {
            if (BurstShots <= 0)
            {
                ShootTime = -info.BurstPause;
                Shooting = false;
            }
            else
            {
                ShootTime += dt / 2;
            }
        }
        if (weapon.weaponAmmo <= 0 && !sub)
        {
            if (weapon.weaponClip > 0)
                Reload();
            Shooting = false;
            BurstShots = 0;
        }
    }

    /// <summary>One shot: the round it takes, then the weapon fires.</summary>
    private void HandleShot(bool subWeapon)
    {
        ShotCounts = 0;
        var weapon = currentWeapon;
        if (weapon.Info is not { } info)
            return;
        if (IsControllable && !subWeapon)
            SpendRound(weapon, info);
        AimBulletCheck();
        weapon.Shoot(subWeapon);
        sprinting = false;
    }

    /// <summary>One shot another device announced: shown here as a harmless copy, and its round taken as the shooter's device took it.</summary>
    private void FireQueuedShot()
    {
        var weapon = currentWeapon;
        if (!weapon.ShouldShootQueuedShot || IsControllable)
            return;
        weapon.QueuedShots--;
        AimBulletCheck();
        weapon.Shoot(false);
        if (weapon.Info is { } info)
            SpendRound(weapon, info);
        weapon.ShouldShootQueuedShot = false;
    }

    /// <summary>
    /// Takes a shot's round as the server takes it; a late shot of an empty weapon takes none, so the count never
    /// wraps round to a full one.
    /// </summary>
    private void SpendRound(WeaponsManager weapon, WeaponInfo info)
    {
        int loaded = weapon.weaponAmmo, spare = weapon.weaponClip;
        if (!ShotAmmunition.Spend(ref loaded, ref spare, info.IsThrowable, GameManager.Instance is { InfiniteAmmo: true }, isBot, info.weaponMaxClip))
            return;
        weapon.weaponAmmo = loaded;
        // Spares kept in the soldier's pool: writing an unchanged count would add an entry for an ammunition it lacks.
        if (spare != weapon.weaponClip)
            weapon.weaponClip = spare;
    }

    /// <summary>Points the bullet origin at the soldier's aim point, once a frame before the shot's spread is added.</summary>
    private void AimBulletCheck()
    {
        if (BulletCheck is not { } muzzle)
            return;
        var toward = (NetAimTrans?.Position ?? muzzle.Position + FastForward) - muzzle.Position;
        if (toward.LengthSquared() > 0.0001f)
            muzzle.Rotation = Maths.LookRotation(Vector3.Normalize(toward));
    }

    /// <summary>Asks the server for a reload of the weapon in the hands, when one may start and can fill the magazine.</summary>
    public void Reload()
    {
        var weapon = currentWeapon;
        if (CookingItem || ThrowingItem || Reloading || UsingGadget || weapon.Info is not { Type: not 0 } info || swimming
            || SwitchingWeapon || BotReloadMessageSent)
            return;
        if (!CanFight || OnEmote || OnTakedown || SkyDiving || ParaGliding || !CRW || SWCount >= 1)
            return;
        if (weapon.weaponAmmo >= weapon.AmmoCapacity)
            return;
        bool launcher = weapon.AmmoVariation?.EmitType == AmmoEmitType.Projectile;
        Invoke(nameof(CancelBotReloadMessageSent), launcher ? ProjectileReloadRequestTimeout : ReloadRequestTimeout);
        if (!info.IsThrowable && Math.Min(weapon.weaponClip, weapon.AmmoCapacity - weapon.weaponAmmo) <= 0)
            return;
        MatchFlow.GameManager.CancelRevive(this);
        using var writer = MessageWriter.Create();
        writer.Write(Net?.UID ?? 0);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.Reload, writer), SendMode.Reliable);
        BotReloadMessageSent = true;
        RPCReload();
        CRW = false;
    }

    /// <summary>The reload request may be sent again.</summary>
    public void CancelBotReloadMessageSent() => BotReloadMessageSent = false;
}
