using Weapons;

namespace Soldier;

// The weapons in a soldier's slots as the match's messages set them, and the few weapon steps those messages take
// (a switch, a cartridge in, a reload stopped). The weapons' own behaviour grows here with the shots and reloads.
public partial class PlayerControlls
{
    /// <summary>Slots of a soldier, the same on every side of the match.</summary>
    public const int WeaponSlotCount = 7;

    /// <summary>Weapon switches the local player asked for and the server has not answered yet.</summary>
    public int SWCount;

    /// <summary>A bot's reload request went to the server and is not answered yet.</summary>
    public bool BotReloadMessageSent;

    /// <summary>Frames this soldier has waited for its animator step; only the match's animation queue uses it.</summary>
    public int animQueuePriority;

    private WeaponsManager[] _weaponSlotOccupant = [];

    /// <summary>The soldier's weapons by slot; slots 0 and 1 never travel.</summary>
    public WeaponsManager[] weaponSlotOccupant
    {
        get
        {
            // Made on first use: a soldier copied from its template must not share the template's weapons.
            if (_weaponSlotOccupant.Length != WeaponSlotCount)
                _weaponSlotOccupant = [.. Enumerable.Range(0, WeaponSlotCount).Select(slot => new WeaponsManager(this, slot))];
            return _weaponSlotOccupant;
        }
    }

    /// <summary>The weapon in the soldier's hands.</summary>
    public WeaponsManager currentWeapon => weaponSlotOccupant[Math.Clamp(currentWeaponSlot, 0, WeaponSlotCount - 1)];

    /// <summary>Sets up the weapons of the slots anew; a takedown defers it to its end.</summary>
    public void SetupAllWeapons()
    {
        SetupAllWeaponsAfterTakeDown = OnTakedown;
        if (OnTakedown)
            return;
        for (int slot = 2; slot < weaponSlotOccupant.Length; slot++)
            weaponSlotOccupant[slot].SetupWeapon();
    }

    /// <summary>Puts the weapon of <paramref name="slot"/> in the soldier's hands at once.</summary>
    public void FastDeploy(int slot, bool playSound)
    {
        _ = playSound;
        PreviousWeaponSlot = currentWeaponSlot;
        currentWeaponSlot = slot;
        SetupAllWeapons();
    }

    /// <summary>One cartridge goes from the spare rounds into the weapon in the hands.</summary>
    public void CAddBullet()
    {
        var weapon = currentWeapon;
        if (weapon.weaponClip == 0)
            return;
        weapon.weaponClip--;
        weapon.weaponAmmo++;
    }

    /// <summary>The reload stops where it stands.</summary>
    public void CancelReload(bool playSound)
    {
        _ = playSound;
        Reloading = false;
    }
}
