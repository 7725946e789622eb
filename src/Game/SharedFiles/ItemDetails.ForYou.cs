namespace SharedClasses;

public partial class ItemDetails
{
    /// <summary>
    /// The featured items of the shop's "for you" menu, sent in the login reply. Each entry's id is its
    /// position, and the client buys an entry by its kind, item and skin.
    /// </summary>
    /// <remarks>
    /// Every offer names an item of the shipped tables: the skins are the weapons' top-rarity ones (a weapon has four
    /// skins, 0 to 3), the tank's are its two bought ones, and the charms the four of the charm table.
    /// </remarks>
    public static readonly ItemDetails[] ForYou = Featured(
    [
        (ItemTypes.WeaponSkin, 32, 3),
        (ItemTypes.Character, 3, 0),
        (ItemTypes.WeaponSkin, 9, 3),
        (ItemTypes.WeaponSkin, 2, 3),
        (ItemTypes.WeaponSkin, 3, 3),
        (ItemTypes.WeaponSkin, 15, 3),
        (ItemTypes.WeaponSkin, 16, 3),
        (ItemTypes.Character, 4, 0),
        (ItemTypes.Charm, 1, 0),
        (ItemTypes.Emote, 3, 0),
        (ItemTypes.WeaponSkin, 3, 2),
        (ItemTypes.WeaponSkin, 14, 3),
        (ItemTypes.VehichleSkin, 1, 1),
        (ItemTypes.VehichleSkin, 1, 2),
        (ItemTypes.CharacterSkin, 0, 1),
        (ItemTypes.Character, 2, 0),
        (ItemTypes.Charm, 4, 0),
        (ItemTypes.Charm, 3, 0),
        (ItemTypes.Weapon, 28, 0),
        (ItemTypes.WeaponSkin, 30, 3),
        (ItemTypes.WeaponSkin, 27, 3),
        (ItemTypes.WeaponSkin, 2, 2),
        (ItemTypes.Charm, 2, 0),
    ]);

    private static ItemDetails[] Featured((byte Type, byte Item, byte Skin)[] entries)
    {
        var details = new ItemDetails[entries.Length];
        for (int i = 0; i < entries.Length; i++)
            details[i] = new ItemDetails((byte)i, entries[i].Type, entries[i].Item, entries[i].Skin, 1);
        return details;
    }
}
