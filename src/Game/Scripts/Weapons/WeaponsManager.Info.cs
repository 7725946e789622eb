using Configuration;

namespace Weapons;

// The weapon's data record, magazine size and first deploy, in the smallest form reloads and switches read them.
public partial class WeaponsManager
{
    /// <summary>The data of the weapon in the slot: the record the server's description set, else the catalogue's entry for its ID.</summary>
    public WeaponInfo? Info => Info_ ?? (Constants.Instance?.weaponInfos is { } table && WeaponID < table.Length ? table[WeaponID] : null);

    /// <summary>The weapon has been in the soldier's hands since it came to the slot; a first deploy plays the longer equip.</summary>
    public bool Equipped;

    /// <summary>Rounds a full magazine holds: the fitted magazine's size when it sets one, else the weapon's own.</summary>
    public int AmmoCapacity
    {
        get
        {
            if (Info is not { } info)
                return 0;
            int fitted = info.GetMag(MagID).Mods.AmmoCapacity;
            return fitted != 0 ? fitted : info.weaponMaxAmmo;
        }
    }
}
