using Configuration;
using SharedClasses;

namespace Menus.Shop;

/// <summary>
/// One item as the menus name it (kind, id, skin and amount), resolved through the client's content tables for its
/// name, unlock mode and price, and through the account mirror for whether the player owns it. Made with the grant
/// flag it also credits the item to the mirror, as the server did on its side.
/// </summary>
public sealed class BasicItemDetails
{
    public readonly byte ItemType, ItemID, Skin;
    public readonly uint Ammount;
    public readonly string Name = "";
    public readonly byte UnlockMode = UnlockModes.Free;
    public readonly int Price;

    /// <summary>Whether the player held the item before a grant.</summary>
    public readonly bool Owned;

    /// <summary>False when the tables hold no such item.</summary>
    public readonly bool Exists;

    public BasicItemDetails(UserData account, byte itemType, byte itemID, byte skin, uint ammount, bool grant)
    {
        ArgumentNullException.ThrowIfNull(account);
        (ItemType, ItemID, Skin, Ammount) = (itemType, itemID, skin, ammount);
        if (Describe(itemType, itemID, skin) is var (name, mode, price))
            (Name, UnlockMode, Price, Exists) = (name, mode, price, true);
        Owned = MainMenuManager.OwnsItem(account, itemType, itemID, skin);
        if (grant)
            ServerBase.BasicItemDetails.Grant(account, itemType, itemID, skin, ammount);
    }

    /// <summary>Whether the account can pay for the item now.</summary>
    public bool CanPurchase(UserData account) => Constants.CanPurchaseItem(account, UnlockMode, Price);

    private static (string Name, byte UnlockMode, int Price)? Describe(byte itemType, byte id, byte skin)
    {
        Constants tables = Constants.Instance ?? throw new InvalidOperationException("The content tables are not loaded.");
        static (string, byte, int)? Of(ItemInfo? entry) => entry is null ? null : (entry.Name, entry.UnlockMode, entry.Price);
        return itemType switch
        {
            ItemTypes.Coin => (Constants.GetTranslatedText("Coins"), UnlockModes.Free, 0),
            ItemTypes.Token => (Constants.GetTranslatedText("Tokens"), UnlockModes.Free, 0),
            ItemTypes.Weapon => tables.weaponInfos.ElementAtOrDefault(id) is { } w ? (w.Name, w.UnlockMode, w.Price) : null,
            ItemTypes.WeaponSkin => tables.weaponInfos.ElementAtOrDefault(id) is { } w && w.Skins.ElementAtOrDefault(skin) is { } s
                ? (w.Name + " " + s.Name, s.UnlockMode, s.Price) : null,
            ItemTypes.Character => tables.CharacterInfos.ElementAtOrDefault(id) is { } c ? (c.Name, c.UnlockMode, c.Price) : null,
            ItemTypes.CharacterSkin => tables.CharacterInfos.ElementAtOrDefault(id) is { } c && c.Skins.ElementAtOrDefault(skin) is { } s
                ? (c.Name + " " + s.Name, s.UnlockMode, s.Price) : null,
            ItemTypes.Emote => tables.EmoteInfos.ElementAtOrDefault(id) is { } e ? (e.Name, e.UnlockMode, e.Price) : null,
            ItemTypes.Takedown => tables.TakedownInfos.ElementAtOrDefault(id) is { } t ? (t.Name, t.UnlockMode, t.Price) : null,
            ItemTypes.Charm => Of(tables.CharmInfos.ElementAtOrDefault(id)),
            ItemTypes.Class => Of(tables.ClassInfos.ElementAtOrDefault(id)),
            ItemTypes.Crate => Of(tables.CrateInfos.ElementAtOrDefault(id)),
            ItemTypes.CoinPurchase => Of(tables.CoinsPurchaseInfos.ElementAtOrDefault(id)),
            ItemTypes.XPCard => Of(tables.XPCardInfos.ElementAtOrDefault(id)),
            _ => null,
        };
    }
}
