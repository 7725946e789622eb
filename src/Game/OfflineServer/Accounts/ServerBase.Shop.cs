using Functions;
using SharedClasses;

public partial class ServerBase
{
    /// <summary>Items in a crate made from the catalogue.</summary>
    public const int CrateItemCount = 3;

    /// <summary>Coins in a crate whose rarity no catalogue item has, per rarity step.</summary>
    public const int CrateCoinStep = 100;

    /// <summary>
    /// Whether the player may have an item of that unlock mode and price, charging for it: coins or tokens are taken
    /// when there are enough; a level price asks for at least that level and takes nothing.
    /// </summary>
    public static bool TryPurchaseItem(Player player, byte unlockMode, int price)
    {
        ArgumentNullException.ThrowIfNull(player);
        UserData account = player.Data;
        switch (unlockMode)
        {
            case UnlockModes.Coin:
                if (account.Coins < price)
                    return false;
                account.Coins -= price;
                return true;
            case UnlockModes.Token:
                if (account.Tokens < price)
                    return false;
                account.Tokens -= price;
                return true;
            case UnlockModes.Level:
                return account.PublicInfo.level >= price;
            default:
                Funcs.Log("UNDEFINED : PURCHASE");
                return false;
        }
    }

    /// <summary>
    /// A new crate for a rarity or crate type: up to <see cref="CrateItemCount"/> different emotes, takedowns and
    /// charms of that rarity, drawn at random; when the catalogue has none, coins by the rarity.
    /// </summary>
    public Crate CreateCrate(byte rarity)
    {
        Funcs.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Creating A Crate With RarityID {0}", rarity));
        var candidates = OfRarity(Tables.EmoteInfos, ItemTypes.Emote, rarity)
            .Concat(OfRarity(Tables.TakedownInfos, ItemTypes.Takedown, rarity))
            .Concat(OfRarity(Tables.CharmInfos, ItemTypes.Charm, rarity))
            .ToList();
        var crate = new Crate { CrateTypeID = rarity };
        for (int i = 0; i < CrateItemCount && candidates.Count > 0; i++)
        {
            int pick = Random.Next(candidates.Count);
            crate.Items.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }
        if (crate.Items.Count == 0)
            crate.Items.Add(new RewardPair { ItemType = ItemTypes.Coin, Ammount = (uint)(CrateCoinStep * (rarity + 1)) });
        Funcs.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Created A Crate With {0} Items", crate.Items.Count));
        return crate;
    }

    private static IEnumerable<RewardPair> OfRarity(ItemInfo[] table, byte itemType, byte rarity) =>
        table.Where(i => i.Rarity == rarity && i.ID <= byte.MaxValue && !ItemTypes.NamesNothing(itemType, i.ID))
            .Select(i => new RewardPair { ItemType = itemType, ItemID = (byte)i.ID });
}
