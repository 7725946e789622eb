using Configuration;
using MatchFlow;

namespace Soldier;

// A reload: started at once on the soldier's own device and again on every device by the server's answer, cancelled
// by the player or by another device, and completed at the clip's end. Ammunition moves only once the server
// confirmed the magazine: when the clip puts the magazine in, or at the confirmation if it comes later.
public partial class PlayerControlls
{
    /// <summary>The magazine-in moment of a magazine reload, as a share of the clip with a cartridge chambered.</summary>
    private const float MagInShare = 0.8f;

    /// <summary>Starts a reload of the weapon in hand, or marks that none runs when there is nothing to load.</summary>
    public void RPCReload()
    {
        var weapon = currentWeapon;
        bool canReload = weapon.weaponClip >= 1 && weapon.weaponAmmo < weapon.AmmoCapacity && State != PlayerInfo.States.Death;
        Reloading = canReload;
        if (canReload)
        {
            Shooting = false;
            weapon.QueuedShots = 0;
            WeaponSounds?.Pitch = 1;
        }
        TrySetAnimBool("Reloading", Reloading);
        TrySetAnimFloat("Loaded", weapon.Loaded ? 1 : 0);
        B_MagIn = false;
        MagazineInserted = false;
        // The server's answer starts again the reload this device began: one set of timers runs.
        CancelInvoke(nameof(FullReload));
        CancelInvoke(nameof(MagIn));
        if (!Reloading)
            return;

        float speed = weapon.ReloadSpeed;
        var setClips = weapon.AnimSet;
        weapon.PlayReloadSound();
        GameManager.Instance?.SaySomething(this, CharVoiceLines.Reloading, 2);
        MoveAwayToReload();
        if (weapon.SingleReload)
        {
            TrySetAnimBool("Loop_Reload", true);
            float first = weapon.ReloadClipLength(chambered: false);
            float loop = weapon.LoopReloadClipLength;
            int missing = Math.Max(1, weapon.AmmoCapacity - weapon.weaponAmmo);
            Invoke(nameof(FullReload), first + (loop * missing / speed));
            TrySetAnimFloat("ReloadSpeed", Ratio(setClips?.Reload?.Length, first) * speed);
            TrySetAnimFloat("LoopReloadSpeed", Ratio(setClips?.ReloadClip_2?.Length, loop) * speed);
        }
        else
        {
            float clip = weapon.ReloadClipLength(weapon.Loaded);
            float chambered = weapon.ReloadClipLength(chambered: true);
            TrySetAnimFloat("ReloadSpeed", Ratio(setClips?.Reload?.Length, clip * speed));
            Invoke(nameof(FullReload), clip * speed);
            Invoke(nameof(MagIn), chambered * speed * MagInShare);
        }
        if (weapon.Info is not { CanAimReload: true })
            Aiming = false;
        sprinting = false;
    }

    /// <summary>How many times faster a clip of <paramref name="length"/> s plays than one of <paramref name="of"/> s; 1 when either is missing.</summary>
    private static float Ratio(float? length, float of) => length is > 0 && of > 0 ? length.Value / of : 1;

    /// <summary>
    /// Ends the reload where it stands. The player's own cancel (<paramref name="Me"/>) is refused once the magazine
    /// went in; a cancel from another device always ends it.
    /// </summary>
    public void CancelReload(bool Me)
    {
        if (Me && (!Reloading || B_MagIn))
            return;
        FullReload();
        B_MagIn = true;
        // The first-person arms drop the reload at once too, rather than fading out of it over the next frames.
        if (IsTargetPlayer && Weapons.FPSManager.Instance?.animator is { } arms)
        {
            arms.Play("Wait", Weapons.FirstPersonAnimatorController.ActionLayer);
            arms.SetBool("Reloading", false);
        }
        animator?.Play("Wait", 1);
        CancelInvoke(nameof(FullReload));
        CancelInvoke(nameof(MagIn));
        WeaponSounds?.Stop();
        if (IsControllable && Match?.BulkWriter is { } bulk && Net is { } identity)
        {
            bulk.GetWriter(ReliableBulk, Tags.CancelReload).Write(identity.UID);
            bulk.Close(ReliableBulk);
        }
    }

    /// <summary>The reload completes: a confirmed magazine not yet loaded at its insert fills the weapon now.</summary>
    public void FullReload()
    {
        BotReloadMessageSent = false;
        var weapon = currentWeapon;
        LoadConfirmedMagazine();
        MagazineInserted = false;
        // A reload broken off before the clip put the magazine back leaves none out of the gun.
        weapon.InsertMag();
        weapon.Loaded = true;
        Reloading = false;
        CRW = true;
        animator?.Speed = 1;
        TrySetAnimBool("Loop_Reload", false);
        TrySetAnimFloat("ReloadSpeed", 1);
    }

    /// <summary>
    /// A magazine the server confirmed fills the weapon from the reserve, once: the confirmation is used up. The
    /// server's count stays the truth, so nothing moves before it confirmed.
    /// </summary>
    public void LoadConfirmedMagazine()
    {
        var weapon = currentWeapon;
        if (MagSafe && !weapon.SingleReload)
        {
            int loaded = Math.Min(weapon.weaponClip, weapon.AmmoCapacity - weapon.weaponAmmo);
            if (loaded > 0)
                LoadCartridges(weapon, loaded);
        }
        MagSafe = false;
    }

    /// <summary>Moves <paramref name="count"/> cartridges from the reserve into the weapon; infinite magazines keep the reserve.</summary>
    private static void LoadCartridges(Weapons.WeaponsManager weapon, int count)
    {
        weapon.weaponAmmo += count;
        if (GameManager.Instance is not { InfiniteMag: true })
            weapon.weaponClip = Math.Max(0, weapon.weaponClip - count);
    }
}
