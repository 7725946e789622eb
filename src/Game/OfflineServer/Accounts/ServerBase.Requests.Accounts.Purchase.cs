/*
 * Sells shop items. PurchaseItem reads the item type and menu, then Purchase picks the case for
 * the type, which echoes the item's IDs, checks them, takes payment and unlocks the item. A null
 * result lets PurchaseItem add the new balances and reply; a PurchaseFailure drops the
 * part-written answer and becomes a toast. Crates and coin packs are opened within the same answer
 * through WriteCrateOpening. The account is locked from the first read to the reply, so two
 * purchases handled here cannot spend the same coins.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// Buying from the shop with coins or tokens.
public partial class ServerBase
{
    private const string InsufficientCoins = "Purchase Failed : Insuficient Coins";
    private const string InsufficientFunds = "Purchase Failed : Insuficient Funds";
    private const string AlreadyOwned = "Purchase Failed : Item Is Already Owned";

    /// <summary>Why a purchase failed, and whether the text is logged even with logs off.</summary>
    private readonly record struct PurchaseFailure(string Text, bool Always);

    private void PurchaseItem(int client, Player player, MessageReader reader)
    {
        UserData account = player.Data;
        lock (account)
        {
            if (EnableLogs)
                Log("A Player Is Buying An Item");
            byte itemType = reader.ReadByte();
            byte menuType = reader.ReadByte();
            using var writer = MessageWriter.Create();
            writer.Write(itemType);
            writer.Write(menuType);
            PurchaseFailure? failure = Purchase(player, itemType, menuType, reader, writer);
            if (failure is { } failed)
            {
                // Some texts start with a space. It is logged as it stands and trimmed for the
                // toast.
                if (failed.Always || EnableLogs)
                    Funcs.Log(failed.Text);
                // The menu shows why nothing was bought.
                TargetToast(player, failed.Text.Trim());
                return;
            }
            // The balances are written after Purchase, so they include the payment and any coins
            // credited while a crate was opened.
            writer.Write(account.Coins);
            writer.Write(account.Tokens);
            Reply(client, Tags.PurchaseItem, writer);
        }
    }

    /// <summary>
    /// Runs one purchase; null means no check failed. Payment comes after the checks that can
    /// refuse the item, because a refusal later on would keep the player's money.
    /// </summary>
    private PurchaseFailure? Purchase(Player player, byte itemType, byte menuType, MessageReader reader, MessageWriter writer)
    {
        UserData account = player.Data;
        // Reads and echoes one byte, where the loadout request uses two, so IDs here run from 0 to
        // 255.
        byte Field()
        {
            byte value = reader.ReadByte();
            writer.Write(value);
            return value;
        }
        bool Pay(Info entry) => TryPurchaseItem(player, entry.UnlockMode, entry.Price);

        switch (itemType)
        {
            case ItemTypes.Weapon:
            {
                byte id = Field();
                // The table lookup refuses an unknown ID before the account's own record of the
                // weapon is asked for.
                var info = Received.Entry(Tables.WeaponInfos, id, "weapon");
                var weapon = account.GetWeaponData(id);
                if (!weapon.Lckd)
                    return new(AlreadyOwned, false);
                if (!Pay(info))
                    return new(InsufficientCoins, false);
                weapon.Lckd = false;
                // Skin 0 comes with the weapon; the loadout's skin check accepts just the skins in
                // this set.
                weapon.UnlockedSkins.Add(0);
                return null;
            }
            case ItemTypes.WeaponSkin:
            {
                byte id = Field(), skin = Field();
                // The inner lookup checks the weapon and the outer one its skin; the price is the
                // skin's, not the weapon's.
                var price = Received.Entry(Received.Entry(Tables.WeaponInfos, id, "weapon").Skins, skin, "weapon skin");
                var weapon = account.GetWeaponData(id);
                if (weapon.UnlockedSkins.Contains(skin))
                    return new(" Weapon Skin Purchase Failed : Item Is Already Owned", true);
                // A skin bought from the ForYou menu brings its weapon along. The weapon is
                // unlocked before the lock test so that the test passes, and the earlier state is
                // kept to undo this if payment fails.
                bool wasLocked = weapon.Lckd;
                if (menuType == ItemMenuTypes.ForYou)
                    weapon.Lckd = false;
                if (weapon.Lckd)
                    return new(" Weapon Skin Purchase Failed : Weapon For Skin Is Locked", true);
                if (!Pay(price))
                {
                    // A featured skin the player cannot pay for does not leave its weapon unlocked.
                    weapon.Lckd = wasLocked;
                    return new(InsufficientCoins, true);
                }
                weapon.UnlockedSkins.Add(skin);
                return null;
            }
            case ItemTypes.VehichleSkin:
            {
                byte id = Field(), skin = Field();
                var price = Received.Entry(Received.Entry(Tables.VehichleInfos, id, "vehicle").Skins, skin, "vehicle skin");
                var vehicle = account.GetVehichleData(id);
                // No lock on the vehicle itself is tested, so ownership of the skin and payment
                // decide.
                if (vehicle.UnlockedSkins.Contains(skin))
                    return new(" Vehichle Skin Purchase Failed : Item Is Already Owned", true);
                if (!Pay(price))
                    return new(InsufficientCoins, true);
                vehicle.UnlockedSkins.Add(skin);
                return null;
            }
            case ItemTypes.Character:
            {
                byte id = Field();
                var info = Received.Entry(Tables.CharacterInfos, id, "character");
                var character = account.GetCharacterData(id);
                if (!character.lckd)
                    return new(AlreadyOwned, false);
                if (!Pay(info))
                    return new(InsufficientCoins, false);
                character.lckd = false;
                return null;
            }
            case ItemTypes.CharacterSkin:
            {
                byte id = Field(), skin = Field();
                var price = Received.Entry(Received.Entry(Tables.CharacterInfos, id, "character").Skins, skin, "character skin");
                var character = account.GetCharacterData(id);
                var skinData = character.GetSkinData(skin);
                // Ownership is tested before the character's lock, so a skin already owned on a
                // locked character is reported as owned.
                if (!skinData.Lckd)
                    return new(" Character Skin Purchase Failed : Item Is Already Owned", true);
                if (character.lckd)
                    return new(" Weapon Skin Purchase Failed : Character For Skin Is Locked", true);
                if (!Pay(price))
                    return new(InsufficientCoins, true);
                skinData.Lckd = false;
                return null;
            }
            case ItemTypes.Gadget:
            {
                byte id = Field();
                GadgetInfo info = Received.Entry(Tables.GadgetInfos, id, "gadget");
                // A gadget does not go through Pay: it costs coins whatever its unlock mode, as an
                // alternative to reaching its unlock level in GiveLevelItems. Coins are tested
                // first, so an owner who is short of them is told about the coins and not about
                // the ownership.
                if (account.Coins < info.Price)
                    return new(InsufficientCoins, false);
                var gadget = account.GetGadgetData(id);
                if (!gadget.Lckd)
                    return new(AlreadyOwned, false);
                gadget.Lckd = false;
                account.Coins -= info.Price;
                return null;
            }
            case ItemTypes.Emote:
                return AddOwned(account.UnlockedEmotes, Tables.EmoteInfos, Field(), InsufficientCoins);
            case ItemTypes.Takedown:
                return AddOwned(account.UnlockedTakedowns, Tables.TakedownInfos, Field(), InsufficientCoins);
            case ItemTypes.Charm:
                return AddOwned(account.UnlockedCharms, Tables.CharmInfos, Field(), InsufficientFunds);
            case ItemTypes.Class:
            {
                byte id = Field();
                var info = Received.Entry(Tables.ClassInfos, id, "class");
                var playerClass = account.GetClassData(id);
                if (!playerClass.Lckd)
                    return new(AlreadyOwned, false);
                if (!Pay(info))
                    return new(InsufficientCoins, false);
                playerClass.Lckd = false;
                return null;
            }
            case ItemTypes.Crate:
            {
                byte id = Field();
                // Payment comes before the crate is made. The opening block then empties the whole
                // pending list, so crates that were already waiting are opened in this answer too.
                if (!Pay(Received.Entry(Tables.CrateInfos, id, "crate")))
                    return new(InsufficientFunds, true);
                account.PendingCrates.Add(CreateCrate(id));
                WriteCrateOpening(writer, player);
                return null;
            }
            case ItemTypes.CoinPurchase:
            {
                ItemInfo pack = Received.Entry(Tables.CoinPurchaseInfos, Field(), "coin pack");
                if (!Pay(pack))
                    return new(InsufficientFunds, true);
                // Bought coins are not added to the balance here. They travel as a coin reward
                // inside a crate, and WriteCrateOpening credits them as it writes, so the reward
                // must be in the crate before that call.
                Crate crate = CreateCrate(RarityTypes.Special);
                crate.Items.Add(new RewardPair { ItemType = ItemTypes.Coin, Ammount = pack.AmmountToGive });
                account.PendingCrates.Add(crate);
                WriteCrateOpening(writer, player);
                return null;
            }
            default:
                // An unknown item type buys nothing and is no failure; the client still gets its
                // balances.
                return null;
        }

        // Shared by emotes, takedowns and charms, which are owned simply by being in a set. The
        // set passed in is the account's own, so Add is the unlock, and it happens only after
        // payment.
        PurchaseFailure? AddOwned(HashSet<ushort> owned, ItemInfo[] table, byte id, string shortOfMoney)
        {
            var item = Received.Entry(table, id, "item");
            if (owned.Contains(id))
                return new(AlreadyOwned, true);
            if (!Pay(item))
                return new(shortOfMoney, true);
            owned.Add(id);
            return null;
        }
    }
}
