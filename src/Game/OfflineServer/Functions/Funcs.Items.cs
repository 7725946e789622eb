using SharedClasses;

namespace Functions;

// Loot records made from the game tables.
public static partial class Funcs
{
    /// <summary>
    /// A new weapon loot record of weapon <paramref name="weaponID"/>, not yet in any room: its definition's
    /// <c>MaxAmmo</c> rounds loaded, no spare rounds, its valid slots and no attachments.
    /// </summary>
    public static ServerBase.CollectableItem AddWeapon(ServerBase.WeaponInfo info, ushort weaponID)
    {
        return new ServerBase.CollectableItem
        {
            Type = ItemTypes.Weapon,
            ID = weaponID,
            SpawnerID = weaponID,
            Clip = 0,
            Ammo = info.MaxAmmo,
            ValidSlots = info.ValidSlots,
            Attachements = new ushort[ServerBase.AttachementSlots],
        };
    }
}
