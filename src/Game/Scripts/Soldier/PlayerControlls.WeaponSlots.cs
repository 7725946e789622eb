using Weapons;

namespace Soldier;

// The weapons in a soldier's slots as the match's messages set them.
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
}
