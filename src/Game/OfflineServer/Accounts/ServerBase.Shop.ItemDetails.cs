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
                Grant(account, itemType, itemID, skin, ammount);
            Owned = Owns(account, itemType, itemID, skin);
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

        /// <summary>Coins paid instead of an item that can be owned once and is owned already.</summary>
        public const int DuplicatePayout = 800;

        /// <summary>
        /// Credits an item to an account: the server's record, or the client's mirror once the server said so. An
        /// item owned once and owned already pays <see cref="DuplicatePayout"/> coins instead, whatever its amount.
        /// Kinds without an account record (attachments, stickers, blueprints) credit nothing; a crate reaches the
        /// player as a pending crate that its caller makes.
        /// </summary>
        public static void Grant(UserData account, byte itemType, byte itemID, byte skin, uint ammount)
        {
            ArgumentNullException.ThrowIfNull(account);
            if (Owns(account, itemType, itemID, skin))
            {
                account.Coins += DuplicatePayout;
                return;
            }
            int amount = (int)Math.Min(ammount, int.MaxValue);
            switch (itemType)
            {
                case ItemTypes.Coin: account.Coins += amount; break;
                case ItemTypes.Token: account.Tokens += amount; break;
                case ItemTypes.Weapon:
                    var weapon = account.GetWeaponData(itemID);
                    weapon.Lckd = false;
                    weapon.UnlockedSkins.Add(0);
                    break;
                case ItemTypes.WeaponSkin:
                    // A skin comes with its weapon.
                    var skinned = account.GetWeaponData(itemID);
                    skinned.UnlockedSkins.Add(skin);
                    skinned.Lckd = false;
                    break;
                case ItemTypes.Class: account.GetClassData(itemID).Lckd = false; break;
                case ItemTypes.VehichleSkin: account.GetVehichleData(itemID).UnlockedSkins.Add(skin); break;
                case ItemTypes.Character: account.GetCharacterData(itemID).lckd = false; break;
                case ItemTypes.CharacterSkin: account.GetCharacterData(itemID).GetSkinData(skin).Lckd = false; break;
                case ItemTypes.Emote: account.UnlockedEmotes.Add(itemID); break;
                case ItemTypes.Takedown: account.UnlockedTakedowns.Add(itemID); break;
                case ItemTypes.Charm: account.UnlockedCharms.Add(itemID); break;
                case ItemTypes.Gadget:
                    var gadget = account.GetGadgetData(itemID);
                    gadget.Lckd = false;
                    gadget.Ammount = (byte)Math.Min(gadget.Ammount + amount, byte.MaxValue);
                    break;
                case ItemTypes.XPCard: account.XPCards = Added(account.XPCards, itemID, amount, static (held, more) => (int)Math.Min((long)held + more, int.MaxValue)); break;
            }
        }

        /// <summary>Whether the account holds an item that can be owned once; counted kinds and currencies never read owned.</summary>
        private static bool Owns(UserData account, byte itemType, byte itemID, byte skin) => itemType switch
        {
            ItemTypes.Weapon => account.WeaponDatas.TryGetValue(itemID, out var w) && !w.Lckd,
            ItemTypes.WeaponSkin => account.WeaponDatas.TryGetValue(itemID, out var w) && w.UnlockedSkins.Contains(skin),
            ItemTypes.Class => account.ClassDatas.TryGetValue(itemID, out var c) && !c.Lckd,
            ItemTypes.VehichleSkin => account.VehichleDatas.TryGetValue(itemID, out var v) && v.UnlockedSkins.Contains(skin),
            ItemTypes.Character => account.CharacterDatas.TryGetValue(itemID, out var c) && !c.lckd,
            ItemTypes.CharacterSkin => account.CharacterDatas.TryGetValue(itemID, out var c) && c.Skins.TryGetValue(skin, out var s) && !s.Lckd,
            ItemTypes.Emote => account.UnlockedEmotes.Contains(itemID),
            ItemTypes.Takedown => account.UnlockedTakedowns.Contains(itemID),
            ItemTypes.Charm => account.UnlockedCharms.Contains(itemID),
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
