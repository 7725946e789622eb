using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Functions;
using MatchFlow;
using Weapons;

namespace Soldier;

// What the match's messages set on a soldier: the state other devices send, vitals, power-ups, revives and the
// weapons in its slots.
public partial class PlayerControlls
{
    /// <summary>Slots of a soldier, the same on every side of the match.</summary>
    public const int WeaponSlotCount = 7;

    public int LeanState;

    public bool OnTakedown;

    public bool BotReloadMessageSent;

    /// <summary>Weapon switches the local player asked for and the server has not answered yet.</summary>
    public int SWCount;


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
                _weaponSlotOccupant = [.. Enumerable.Range(0, WeaponSlotCount).Select(_ => new WeaponsManager())];
            return _weaponSlotOccupant;
        }
    }

    public WeaponsManager CurrentWeapon => weaponSlotOccupant[Math.Clamp(currentWeaponSlot, 0, WeaponSlotCount - 1)];

    /// <summary>Sets up the weapons of the slots anew; a takedown defers it to its end.</summary>
    public void SetupAllWeapons()
    {
        SetupAllWeaponsAfterTakeDown = OnTakedown;
    }

    /// <summary>Puts the weapon of <paramref name="slot"/> in the soldier's hands at once.</summary>
    public void FastDeploy(int slot, bool playSound)
    {
        _ = playSound;
        PreviousWeaponSlot = currentWeaponSlot;
        currentWeaponSlot = slot;
    }

    /// <summary>One cartridge goes from the spare rounds into the weapon in the hands.</summary>
    public void CAddBullet()
    {
        var weapon = CurrentWeapon;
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
