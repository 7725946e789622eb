using Connection;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Soldier;

// The stages of a reload: the magazine-in timer, the cartridges of a one-by-one reload that its loop clip marks by
// name, the ends of the clips, and the report that tells the server of each.
public partial class PlayerControlls
{
    /// <summary>The magazine goes in: the server hears it and moves the cartridges on its side.</summary>
    public void MagIn()
    {
        if (!Reloading || !IsControllable)
            return;
        B_MagIn = true;
        SendMagIn();
    }

    /// <summary>One cartridge of a one-by-one reload goes in and the server hears of it.</summary>
    public void AddBullet()
    {
        var weapon = currentWeapon;
        if (weapon.weaponAmmo >= weapon.AmmoCapacity || !IsControllable)
            return;
        LoadCartridges(weapon, Math.Min(weapon.weaponClip, 1));
        weapon.Loaded = true;
        TrySetAnimFloat("Loaded", 1);
        weapon.PlayReloadSound();
        if (!weapon.SingleReload)
            B_MagIn = true;
        SendMagIn();
    }

    /// <summary>Another device loaded one cartridge into this soldier's weapon.</summary>
    public void CAddBullet()
    {
        var weapon = currentWeapon;
        if (weapon.weaponAmmo >= weapon.AmmoCapacity)
            return;
        LoadCartridges(weapon, Math.Min(weapon.weaponClip, 1));
    }

    /// <summary>The reload clip reached the magazine's insert; with the server's confirmation the rounds show in the weapon.</summary>
    public bool MagazineInserted { get; private set; }

    /// <summary>The reload clip puts the whole magazine in: the weapon shows its new count if the server confirmed it.</summary>
    public void InsertCatridge()
    {
        if (!Reloading || currentWeapon.SingleReload)
            return;
        MagazineInserted = true;
        LoadConfirmedMagazine();
    }

    /// <summary>
    /// A reload clip's end. A magazine reload ends with it. A one-by-one reload ends only once the weapon is full or
    /// the reserve is out, so that its loop goes on shell by shell until then, and its looping sound stops with it
    /// unless the trigger is held.
    /// </summary>
    public void Reloaded()
    {
        var weapon = currentWeapon;
        if (!weapon.SingleReload)
        {
            Reloading = false;
        }
        else if (weapon.weaponAmmo >= weapon.AmmoCapacity || weapon.weaponClip < 1)
        {
            Reloading = false;
            if (!Shooting)
                WeaponSounds?.Stop();
        }
        if (!Reloading)
            animator?.Speed = 1;
        if (IsTargetPlayer)
            Weapons.FPSManager.Instance?.HideExtraMag();
    }

    /// <summary>
    /// The loop part of a one-by-one reload has played out: a loaded weapon completes the reload, and the completion
    /// timer the start set for the whole of the missing cartridges has nothing left to do.
    /// </summary>
    public void Loop_Reload()
    {
        if (currentWeapon.Loaded)
        {
            CancelInvoke(nameof(FullReload));
            FullReload();
        }
        TrySetAnimBool("Loop_Reload", false);
    }

    /// <summary>The action closes on a round: the soldier's own chambering sound.</summary>
    public void LoadBullet() => currentWeapon.PlayloadSound();

    /// <summary>The reload clips' magazine moments, which the weapon in the hands shows.</summary>
    public void RemoveMag() => currentWeapon.RemoveMag();

    public void DropMag() => currentWeapon.DropMag();

    public void CollectMag() => currentWeapon.CollectMag();

    public void InsertMag() => currentWeapon.InsertMag();

    private void SendMagIn()
    {
        if (Net is not { } identity)
            return;
        using var writer = MessageWriter.Create(4);
        writer.Write(identity.UID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.MagIn, writer), SendMode.Reliable);
    }
}
