/*
 * Builds filled-in records for the tests that write and read them. Each call makes a new object,
 * so a test may change its sample, such as a message's version, without affecting another. Larger
 * samples are put together from smaller ones: a loadout holds a slot and a character, a slot holds
 * a weapon, and a message holds a crate with rewards. Numbers are often too large for a narrower
 * type or differ from their neighbours, so that a cut or swapped field shows.
 */
using SharedClasses;

namespace Game.Tests.SharedFiles;

/// <summary>Records with every field away from its default, so that a field lost in a round trip shows.</summary>
internal static class RecordSamples
{
    /// <summary>
    /// The player IDs grow past 16 bits with 70000 and past a signed 32-bit number with 4000000000,
    /// so a narrower or signed read would change them. The two bytes of 513 differ, which also
    /// reveals a swapped byte order.
    /// </summary>
    public static RoomData Room() => new()
    {
        RoomID = 513,
        Address = "192.168.1.20",
        Name = "Night raid",
        Scene = "Harbour",
        CurrentPlayers = 7,
        MaxPlayers = 12,
        MatchMode = MatchModes.Custom,
        GameMode = GameMode.Conquest,
        Map = 4,
        CamMode = CameraModes.Free,
        CMap = "cmap-77",
        HasBots = true,
        CanJoin = true,
        PlayersIDs = [1001, 70000, 4000000000],
    };

    /// <summary>
    /// Map 300 does not fit in one byte. The last custom map name has 11 characters but takes 13
    /// bytes in UTF-8, so a mix-up of the two lengths would show.
    /// </summary>
    public static MatchSetting Setting() => new()
    {
        ID = 2,
        Name = "Squad nights",
        GameModes = [1, 5, 11],
        MapIDs = [3, 300],
        CameraMode = CameraModes.TPS,
        MaxPlayers = 16,
        MinPlayers = 4,
        Time = 15.5f,
        RespawnTime = 3.25f,
        FriendlyFire = true,
        Bots = true,
        Vehichles = false,
        Spectate = false,
        AimAssist = false,
        SquadMode = SquadModes.Duo,
        FillSquad = false,
        CMapIDs = ["desert-1", "Ünïcode map"],
    };

    public static MatchLog Log() => new() { Type = ItemTypes.Coin, WID = 9, ID = 4, Info = "Money Earned", Ammount = 1250 };

    /// <summary>As the wire carries it: the item kind follows the supply kind.</summary>
    public static SupplyItem SentSupply() => new()
    {
        Stype = 2,
        SlotID = 3,
        CID = -7,
        Ammount = 120,
        Collected = true,
        IsGold = true,
        Name = "Gold crate",
    };

    /// <summary>As storage keeps it: an item kind that the supply kind would not give.</summary>
    public static SupplyItem StoredSupply()
    {
        var item = SentSupply();
        // Has to follow the supply kind, whose setter has already chosen Class for kind 2.
        item.wtype = WType.Gadget;
        return item;
    }

    /// <summary>
    /// The amount of 300000 needs more than 16 bits.
    /// </summary>
    public static RewardPair Reward() => new() { ItemType = ItemTypes.WeaponSkin, ItemID = 32, Skin = 43, Days = 7, Ammount = 300000 };

    /// <summary>
    /// The second reward sets just a type and an amount, so the list mixes a full entry with a
    /// sparse one.
    /// </summary>
    public static Crate FilledCrate() => new()
    {
        CrateTypeID = 4,
        Items = [Reward(), new RewardPair { ItemType = ItemTypes.Coin, Ammount = 5000 }],
    };

    /// <summary>
    /// The small fields count up from 1 to 10, so two of them read in the wrong order cannot go
    /// unnoticed.
    /// </summary>
    public static LoadOut.Weapon Weapon() => new()
    {
        WeaponID = 300,
        Skin = 1,
        Scope = 2,
        Muzzle = 3,
        ForeGrip = 4,
        Stock = 5,
        Laser = 6,
        Mag = 7,
        Charm = 8,
        AmmoID = 9,
        AmmoVariationID = 10,
    };

    public static LoadOut.WeaponSlot Slot()
    {
        var slot = new LoadOut.WeaponSlot { SlotID = 3 };
        // Assigning comes first, because the next lines change the weapon that is then current.
        slot.AssignWeapon(7);
        slot.CurrentWeapon.Skin = 3;
        slot.CurrentWeapon.Mag = 2;
        // The key matches the sample's WeaponID of 300, and the slot so remembers a weapon besides
        // the current one, 7.
        slot.WeaponCaches[300] = Weapon();
        return slot;
    }

    public static LoadOut.Character Character() => new() { CharacterID = 9, Skin = 3 };

    public static LoadOut.Gadget Gadget() => new() { GadgetID = 4, Ammount = 2 };

    public static LoadOut Loadout()
    {
        var loadout = new LoadOut
        {
            ID = 2,
            name = "Sniper",
            UniquePlayerID = 123456789,
            CurrentCharacterIndex = 4,
            Class = 3,
            Gadgets = [5, 0, 9],
            Emotes = [1, 2, 3, 4, 5],
            Takedown = 6,
        };
        // Numbers the slots before two of them are filled. Slot 0 is then replaced by a sample
        // with SlotID 3, so its number differs from its index, while slot 1 keeps 1.
        for (int i = 0; i < loadout.WeaponSlots.Length; i++)
            loadout.WeaponSlots[i].SlotID = (byte)i;
        loadout.WeaponSlots[0] = Slot();
        loadout.WeaponSlots[1].AssignWeapon(12);
        // Character 4 is the current one, so the loadout holds a skin for it as well as for the
        // cached character 9.
        loadout.GetCharacterCache(4).Skin = 2;
        loadout.CharacterCaches[9] = Character();
        return loadout;
    }

    /// <summary>
    /// The count of 200 would turn negative in a signed byte. A version of 4.5 is one the current
    /// reader accepts, unlike the 3.5 used in the test for old readers.
    /// </summary>
    public static Msg Message() => new()
    {
        Header = "Crate for you",
        Content = "Thanks for playing",
        Date = "2024-05-01",
        SenderID = 77,
        Read = true,
        User1 = 88,
        User2 = 99,
        crate = FilledCrate(),
        RewardState = 2,
        PointerType = MessagePointerTypes.HLog,
        PointerTemplate = 3,
        InstanceCount = 200,
        RawDate = 638500000000000000,
        Version = 4.5f,
    };

    public static ItemDetails Item() => new(5, ItemTypes.WeaponSkin, 32, 43, 1000);

    /// <summary>
    /// Claimable has to be true here, since reading an unclaimable reward does not touch the
    /// claimed flag.
    /// </summary>
    public static DailyReward Daily() => new()
    {
        ID = 6,
        ItemType = ItemTypes.Crate,
        ItemID = 2,
        Skin = 1,
        Ammount = 3,
        Claimable = true,
        Claimed = true,
    };

    /// <summary>
    /// The flags at 2 and 6 are not symmetric: in reverse order they would land on 0 and 4.
    /// </summary>
    public static PlayerStats Stats() => new()
    {
        Name = "Rook",
        Weapons = [12, 1, 31],
        WeaponsLevel = [4, 1, 9],
        GadgetAmmount = [2, 0, 5],
        Power_Ups = [false, false, true, false, false, false, true],
    };

    public static Mission Quest() => new() { Tag = MissionTags.KillEnemiesWithWeapon, Target = 50, TypeID = 12, Progress = 17.5f, Claimed = true, ID = 3 };
}
