namespace SharedClasses;

public partial class ItemDetails
{
    /// <summary>
    /// The featured items of the shop's "for you" menu, sent in the login reply. Each entry's id is its
    /// position, and the client buys an entry by its kind, item and skin.
    /// </summary>
    public static readonly ItemDetails[] ForYou = Featured(
    [
        (ItemTypes.WeaponSkin, 32, 43),
        (ItemTypes.Character, 3, 0),
        (ItemTypes.WeaponSkin, 9, 44),
        (ItemTypes.WeaponSkin, 2, 43),
        (ItemTypes.WeaponSkin, 3, 44),
        (ItemTypes.WeaponSkin, 15, 43),
        (ItemTypes.WeaponSkin, 16, 43),
        (ItemTypes.Character, 4, 0),
        (ItemTypes.Charm, 7, 0),
        (ItemTypes.Emote, 3, 0),
        (ItemTypes.WeaponSkin, 3, 43),
        (ItemTypes.WeaponSkin, 14, 43),
        (ItemTypes.VehichleSkin, 1, 3),
        (ItemTypes.VehichleSkin, 1, 2),
        (ItemTypes.CharacterSkin, 0, 1),
        (ItemTypes.Character, 2, 0),
        (ItemTypes.Charm, 4, 0),
        (ItemTypes.Charm, 3, 0),
        (ItemTypes.Weapon, 28, 0),
        (ItemTypes.WeaponSkin, 30, 32),
        (ItemTypes.WeaponSkin, 27, 38),
        (ItemTypes.WeaponSkin, 2, 40),
        (ItemTypes.Charm, 6, 0),
    ]);

    private static ItemDetails[] Featured((byte Type, byte Item, byte Skin)[] entries)
    {
        var details = new ItemDetails[entries.Length];
        for (int i = 0; i < entries.Length; i++)
            details[i] = new ItemDetails((byte)i, entries[i].Type, entries[i].Item, entries[i].Skin, 1);
        return details;
    }
}
