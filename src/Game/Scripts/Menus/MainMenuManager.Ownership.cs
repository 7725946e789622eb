using SharedClasses;

namespace Menus;

// Whether the player owns an item of the shop, read from the account's own records of each kind.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// True when <paramref name="account"/> owns the item. Kinds that are bought again and again (gadgets,
    /// crates, cards, currencies) are never owned. Missing records read as a fresh one, so nothing is added to the
    /// account by asking.
    /// </summary>
    public static bool OwnsItem(UserData account, byte itemType, byte itemID, byte skin)
    {
        ArgumentNullException.ThrowIfNull(account);
        return itemType switch
        {
            ItemTypes.Weapon => !(account.WeaponDatas.GetValueOrDefault(itemID) ?? new WeaponData()).Lckd,
            ItemTypes.WeaponSkin => (account.WeaponDatas.GetValueOrDefault(itemID) ?? new WeaponData()).UnlockedSkins.Contains(skin),
            ItemTypes.Class => !(account.ClassDatas.GetValueOrDefault(itemID) ?? new ClassData()).Lckd,
            ItemTypes.Character => !(account.CharacterDatas.GetValueOrDefault(itemID) ?? new CharacterData()).lckd,
            ItemTypes.CharacterSkin => account.CharacterDatas.TryGetValue(itemID, out var character) && character.Skins.TryGetValue(skin, out var worn) && !worn.Lckd,
            ItemTypes.Emote => account.UnlockedEmotes.Contains(itemID),
            ItemTypes.Takedown => account.UnlockedTakedowns.Contains(itemID),
            ItemTypes.Charm => account.UnlockedCharms.Contains(itemID),
            ItemTypes.VehichleSkin => (account.VehichleDatas.GetValueOrDefault(itemID) ?? new VehichleData()).UnlockedSkins.Contains(skin),
            _ => false,
        };
    }
}
