using Engine.Networking;
using Functions;
using SharedClasses;
using Utilities;

namespace Connection;

// Buying, claiming and loadout editing between matches: the requests of the shop, the loadout editor and the reward
// screens, and the replies that apply the server's decision to the account mirror. The server checks every price,
// ownership and lock; a refusal comes back as a toast with its reason, and the mirror stays as it was.
public sealed partial class DR_NetworkManager
{
    public bool BuyItem(byte itemType, byte itemID, byte skin, byte menuType = ItemMenuTypes.Default) =>
        Send(Tags.PurchaseItem, w =>
        {
            w.Write(itemType);
            w.Write(menuType);
            w.Write(itemID);
            w.Write(skin);
        });

    public bool AssignLoadout(byte loadoutIndex) => Send(Tags.AssignLoadout, w => w.Write(loadoutIndex));

    /// <summary>Asks for a new name of a loadout; the loadout's present name is not sent again.</summary>
    public bool RenameLoadout(byte loadoutIndex, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == Data.GetLoadout(loadoutIndex).name)
            return false;
        return Send(Tags.RenameLoadout, w =>
        {
            w.Write(loadoutIndex);
            w.Write(name);
        });
    }

    public bool RequestMissionReward(int missionIndex) => Send(Tags.ReqestMissionReward, w => w.Write(missionIndex));

    public bool ClaimDailyReward(byte slot) => Send(Tags.ClaimDailyReward, w => w.Write(slot));

    /// <summary>The player watched a rewarded advert to its end: the server decides the coins.</summary>
    public bool RewardAdvert() => Send(Tags.OKd, static _ => { });

    public bool ActivateWeapon(byte loadout, ushort weapon, ushort slot) => Activate(loadout, ItemTypes.Weapon, weapon, slot);

    public bool ActivateWeaponSkin(byte loadout, ushort weapon, ushort slot, ushort skin) =>
        Activate(loadout, ItemTypes.WeaponSkin, weapon, slot, skin);

    /// <summary>Fits an attachment of a kind (an <see cref="ItemTypes"/> value) on a slot's weapon; id 0 removes it.</summary>
    public bool ActivateAttachment(byte loadout, ushort weapon, ushort slot, ushort kind, ushort attachment) =>
        Activate(loadout, ItemTypes.WeaponAttachment, weapon, slot, kind, attachment);

    public bool ActivateCharacter(byte loadout, ushort character) => Activate(loadout, ItemTypes.Character, character);

    public bool ActivateChatacterSkin(byte loadout, ushort character, ushort skin) =>
        Activate(loadout, ItemTypes.CharacterSkin, character, skin);

    public bool ActivateClass(byte loadout, ushort playerClass) => Activate(loadout, ItemTypes.Class, playerClass);

    public bool ActivateGadget(byte loadout, ushort gadget, ushort slot) => Activate(loadout, ItemTypes.Gadget, gadget, slot);

    public bool ActivateEmote(byte loadout, ushort emote, ushort slot) => Activate(loadout, ItemTypes.Emote, emote, slot);

    public bool ActivateTakedown(byte loadout, ushort takedown, ushort slot) => Activate(loadout, ItemTypes.Takedown, takedown, slot);

    /// <summary>A vehicle's skin belongs to the account, not to a loadout: it always names loadout 0.</summary>
    public bool ActivateVehichleSkin(ushort vehicle, ushort skin) => Activate(0, ItemTypes.VehichleSkin, vehicle, skin);

    private bool Activate(byte loadout, byte itemType, params ushort[] fields) =>
        Send(Tags.ActivateLoadoutItem, w =>
        {
            w.Write(loadout);
            w.Write(itemType);
            foreach (ushort field in fields)
                w.Write(field);
        });

    /// <summary>Items the server just gave, waiting for the received-items panel; each reward source adds to it.</summary>
    public List<RewardPair> ClaimedItems { get; } = [];

    /// <summary>
    /// The rewards the player already owned when they were credited, and were paid out as coins instead. Ownership
    /// is read before the credit: once credited, every item reads as owned.
    /// </summary>
    public HashSet<RewardPair> DuplicateRewards { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Gives an item to the mirror as the server gave it, and queues it for the received-items panel.</summary>
    private void Give(byte itemType, byte itemID, byte skin = 0, uint amount = 1)
    {
        var item = new RewardPair { ItemType = itemType, ItemID = itemID, Skin = skin, Ammount = amount };
        Credit(item);
        ClaimedItems.Add(item);
    }

    /// <summary>The crates that come with a reply: their rewards, which the server credited, are credited to the mirror.</summary>
    private void AddPendingCrates(MessageReader reader) => PendingCrates.AddRange(reader.ReadPendingCrates(Credit));

    private void Credit(RewardPair item)
    {
        if (Menus.MainMenuManager.OwnsItem(Data, item.ItemType, item.ItemID, item.Skin))
            DuplicateRewards.Add(item);
        ServerBase.BasicItemDetails.Grant(Data, item.ItemType, item.ItemID, item.Skin, item.Ammount);
    }

    private void ItemPurchased(MessageReader reader)
    {
        byte itemType = reader.ReadByte();
        byte menuType = reader.ReadByte();
        switch (itemType)
        {
            case ItemTypes.Weapon or ItemTypes.Character or ItemTypes.Gadget or ItemTypes.Emote or ItemTypes.Takedown
                or ItemTypes.Charm or ItemTypes.Class:
                Give(itemType, reader.ReadByte());
                break;
            case ItemTypes.WeaponSkin:
            {
                byte weapon = reader.ReadByte(), skin = reader.ReadByte();
                if (menuType == ItemMenuTypes.ForYou)
                    Data.GetWeaponData(weapon).Lckd = false;
                Give(itemType, weapon, skin);
                break;
            }
            case ItemTypes.VehichleSkin or ItemTypes.CharacterSkin:
            {
                byte owner = reader.ReadByte(), skin = reader.ReadByte();
                Give(itemType, owner, skin);
                break;
            }
            case ItemTypes.Crate or ItemTypes.CoinPurchase:
                reader.ReadByte();
                AddPendingCrates(reader);
                break;
        }
        Data.Coins = reader.ReadInt32();
        Data.Tokens = reader.ReadInt32();
        var menu = Menus.MainMenuManager.Instance;
        if (ClaimedItems.Count > 0)
            menu?.ShowClaimedItems();
        menu?.CheckPendingCrates();
        menu?.SetupMenu();
        InvokeMessageEvent(Tags.PurchaseItem, clear: true);
    }

    /// <summary>The day's reward, given to the mirror; a crate reward brings its opened crates.</summary>
    private void DailyRewardClaimed(MessageReader reader)
    {
        byte index = reader.ReadByte();
        if (index >= Data.DailyRewards.Length)
            throw new InvalidDataException("Daily reward " + index + " is not among the account's " + Data.DailyRewards.Length + ".");
        DailyReward reward = Data.DailyRewards[index];
        if (reward.ItemType == ItemTypes.Crate)
            AddPendingCrates(reader);
        else
            Give(reward.ItemType, reward.ItemID, reward.Skin, reward.Ammount);
        reward.Claimed = true;
        var menu = Menus.MainMenuManager.Instance;
        if (ClaimedItems.Count > 0)
            menu?.ShowClaimedItems();
        menu?.CheckPendingCrates();
        menu?.SetupMenu();
        menu?.ShowDailyRewardMenu();
        InvokeMessageEvent(Tags.ClaimDailyReward, clear: false);
    }

    /// <summary>The coins of a watched advert: the balance is the server's, the amount is shown.</summary>
    private void AdvertRewarded(MessageReader reader)
    {
        Data.Coins = reader.ReadInt32();
        ushort amount = reader.ReadUInt16();
        if (Menus.MainMenuManager.Instance is { } menu)
        {
            menu.ShowFreeCoinsMenu(amount);
            menu.SetupMenu();
        }
        else
        {
            MatchFlow.EndGameManager.Instance?.AddCoins(amount);
        }
        InvokeMessageEvent(Tags.OKd, clear: false);
    }

    private void LoadoutItemActivated(MessageReader reader)
    {
        LoadOut loadout = Data.GetLoadout(reader.ReadByte());
        byte itemType = reader.ReadByte();
        switch (itemType)
        {
            case ItemTypes.Weapon:
            {
                reader.ReadUInt16();
                ushort slot = reader.ReadUInt16();
                loadout.WeaponSlots[Received.Index(slot, loadout.WeaponSlots.Length, "the weapon slot")] = reader.ReadSerializable<LoadOut.WeaponSlot>();
                break;
            }
            case ItemTypes.WeaponSkin:
            {
                ushort weapon = reader.ReadUInt16(), slot = reader.ReadUInt16(), skin = reader.ReadUInt16();
                loadout.WeaponSlots[Received.Index(slot, loadout.WeaponSlots.Length, "the weapon slot")].GetWeaponCache(weapon).Skin = unchecked((byte)skin);
                break;
            }
            case ItemTypes.WeaponAttachment:
            {
                reader.ReadUInt16();
                ushort slot = reader.ReadUInt16();
                reader.ReadUInt16();
                reader.ReadUInt16();
                var weapon = reader.ReadSerializable<LoadOut.Weapon>();
                loadout.WeaponSlots[Received.Index(slot, loadout.WeaponSlots.Length, "the weapon slot")].WeaponCaches[weapon.WeaponID] = weapon;
                break;
            }
            case ItemTypes.VehichleSkin:
            {
                ushort vehicle = reader.ReadUInt16(), skin = reader.ReadUInt16();
                Data.GetVehichleData(unchecked((byte)vehicle)).Skin = unchecked((byte)skin);
                break;
            }
            case ItemTypes.Character:
                reader.ReadUInt16();
                loadout.CurrentCharacterIndex = reader.ReadUInt16();
                break;
            case ItemTypes.CharacterSkin:
            {
                ushort character = reader.ReadUInt16(), skin = reader.ReadUInt16();
                loadout.GetCharacterCache(character).Skin = unchecked((byte)skin);
                break;
            }
            case ItemTypes.Gadget:
            {
                ushort gadget = reader.ReadUInt16(), slot = reader.ReadUInt16();
                loadout.Gadgets[Received.Index(slot, loadout.Gadgets.Length, "the gadget slot")] = unchecked((byte)gadget);
                break;
            }
            case ItemTypes.Emote:
            {
                ushort emote = reader.ReadUInt16(), slot = reader.ReadUInt16();
                var emotes = loadout.Emotes ??= new byte[LoadOut.EmoteCount];
                emotes[Received.Index(slot, emotes.Length, "the emote slot")] = unchecked((byte)emote);
                break;
            }
            case ItemTypes.Takedown:
                loadout.Takedown = unchecked((byte)reader.ReadUInt16());
                break;
            case ItemTypes.Class:
                loadout.Class = unchecked((byte)reader.ReadUInt16());
                break;
        }
        InvokeMessageEvent(Tags.ActivateLoadoutItem, clear: true);
    }

    private void LoadoutAssigned(MessageReader reader)
    {
        Data.CurrentLoadoutIndex = reader.ReadByte();
        Menus.Loadout.LoadoutManager.Instance?.UpdateLoadout();
        InvokeMessageEvent(Tags.AssignLoadout, clear: false);
    }

    private void LoadoutRenamed(MessageReader reader)
    {
        byte index = reader.ReadByte();
        Data.GetLoadout(index).name = reader.ReadString();
        Menus.Loadout.LoadoutManager.Instance?.UpdateLoadout();
        InvokeMessageEvent(Tags.RenameLoadout, clear: false);
    }
}
