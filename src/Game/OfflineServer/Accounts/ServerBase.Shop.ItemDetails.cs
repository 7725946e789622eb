using SharedClasses;

public partial class ServerBase
{
    /// <summary>
    /// One item as the shop and the rewards name it: its kind, id, skin and amount, with its name, price and whether
    /// the player owns it from the catalogue and the account. Made with give set, it also credits the item.
    /// </summary>
    public sealed class BasicItemDetails
    {
        public readonly byte ItemType;
        public readonly byte ItemID;
        public readonly byte Skin;
        public readonly uint Ammount;
        public readonly string Name = "";
        public readonly int Price;
        public readonly bool Owned;

        public BasicItemDetails(Player player, byte itemType, byte itemID, byte skin, uint ammount, bool give)
        {
            ArgumentNullException.ThrowIfNull(player);
            ItemType = itemType;
            ItemID = itemID;
            Skin = skin;
            Ammount = ammount;
            UserData account = player.Data;
            Info? entry = CatalogueEntry(player.Server, itemType, itemID, skin);
            Name = entry?.Name ?? "";
            Price = entry?.Price ?? 0;
            if (give)
                Credit(account);
            Owned = IsOwned(account);
        }

        private static Info? CatalogueEntry(ServerBase server, byte itemType, byte id, byte skin) => itemType switch
        {
            ItemTypes.Weapon => server.Tables.WeaponInfos.ElementAtOrDefault(id),
            ItemTypes.WeaponSkin => server.Tables.WeaponInfos.ElementAtOrDefault(id)?.Skins.ElementAtOrDefault(skin),
            ItemTypes.Character => server.Tables.CharacterInfos.ElementAtOrDefault(id),
            ItemTypes.CharacterSkin => server.Tables.CharacterInfos.ElementAtOrDefault(id)?.Skins.ElementAtOrDefault(skin),
            ItemTypes.VehichleSkin => server.Tables.VehichleInfos.ElementAtOrDefault(id)?.Skins.ElementAtOrDefault(skin),
            ItemTypes.Gadget => server.Tables.GadgetInfos.ElementAtOrDefault(id),
            ItemTypes.Class => server.Tables.ClassInfos.ElementAtOrDefault(id),
            ItemTypes.Emote => server.Tables.EmoteInfos.ElementAtOrDefault(id),
            ItemTypes.Takedown => server.Tables.TakedownInfos.ElementAtOrDefault(id),
            ItemTypes.Charm => server.Tables.CharmInfos.ElementAtOrDefault(id),
            ItemTypes.Crate => server.Tables.CrateInfos.ElementAtOrDefault(id),
            ItemTypes.XPCard => server.Tables.XPCardInfos.ElementAtOrDefault(id),
            ItemTypes.CoinPurchase => server.Tables.CoinPurchaseInfos.ElementAtOrDefault(id),
            _ => null,
        };

        // Kinds without an account record (attachments, stickers, blueprints) are shown but credit nothing; a crate
        // reaches the player as a pending crate that its caller makes.
        private void Credit(UserData account)
        {
            int amount = (int)Math.Min(Ammount, int.MaxValue);
            switch (ItemType)
            {
                case ItemTypes.Coin: account.Coins += amount; break;
                case ItemTypes.Token: account.Tokens += amount; break;
                case ItemTypes.Weapon:
                    var weapon = account.GetWeaponData(ItemID);
                    weapon.Lckd = false;
                    weapon.UnlockedSkins.Add(0);
                    break;
                case ItemTypes.WeaponSkin: account.GetWeaponData(ItemID).UnlockedSkins.Add(Skin); break;
                case ItemTypes.Class: account.GetClassData(ItemID).Lckd = false; break;
                case ItemTypes.VehichleSkin: account.GetVehichleData(ItemID).UnlockedSkins.Add(Skin); break;
                case ItemTypes.Character: account.GetCharacterData(ItemID).lckd = false; break;
                case ItemTypes.CharacterSkin: account.GetCharacterData(ItemID).GetSkinData(Skin).Lckd = false; break;
                case ItemTypes.Emote: account.UnlockedEmotes.Add(ItemID); break;
                case ItemTypes.Takedown: account.UnlockedTakedowns.Add(ItemID); break;
                case ItemTypes.Charm: account.UnlockedCharms.Add(ItemID); break;
                case ItemTypes.Gadget:
                    var gadget = account.GetGadgetData(ItemID);
                    gadget.Lckd = false;
                    gadget.Ammount = (byte)Math.Min(gadget.Ammount + amount, byte.MaxValue);
                    break;
                case ItemTypes.XPCard: account.XPCards = Added(account.XPCards, ItemID, amount, static (held, more) => (int)Math.Min((long)held + more, int.MaxValue)); break;
            }
        }

        private bool IsOwned(UserData account) => ItemType switch
        {
            ItemTypes.Weapon => account.WeaponDatas.TryGetValue(ItemID, out var w) && !w.Lckd,
            ItemTypes.WeaponSkin => account.WeaponDatas.TryGetValue(ItemID, out var w) && w.UnlockedSkins.Contains(Skin),
            ItemTypes.Class => account.ClassDatas.TryGetValue(ItemID, out var c) && !c.Lckd,
            ItemTypes.VehichleSkin => account.VehichleDatas.TryGetValue(ItemID, out var v) && v.UnlockedSkins.Contains(Skin),
            ItemTypes.Character => account.CharacterDatas.TryGetValue(ItemID, out var c) && !c.lckd,
            ItemTypes.CharacterSkin => account.CharacterDatas.TryGetValue(ItemID, out var c) && c.Skins.TryGetValue(Skin, out var s) && !s.Lckd,
            ItemTypes.Emote => account.UnlockedEmotes.Contains(ItemID),
            ItemTypes.Takedown => account.UnlockedTakedowns.Contains(ItemID),
            ItemTypes.Charm => account.UnlockedCharms.Contains(ItemID),
            _ => false,
        };

        // A count held by id in an array that grows to reach the id.
        private static T[] Added<T>(T[] counts, byte id, int amount, Func<T, int, T> add)
        {
            if (counts.Length <= id)
                Array.Resize(ref counts, id + 1);
            counts[id] = add(counts[id], amount);
            return counts;
        }
    }
}
