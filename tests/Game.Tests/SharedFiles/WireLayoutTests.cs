using Engine.Networking;
using SharedClasses;

namespace Game.Tests.SharedFiles;

/// <summary>Byte layouts of the records' message forms, above all where the wire order is not the declaration order.</summary>
public class WireLayoutTests
{
    public static TheoryData<string, Func<IMessageSerializable>, string> Layouts => new()
    {
        {
            "fresh room: one player id 0",
            () => new RoomData(),
            "0000" + "00000000" + "00000000" + "0000" + "0000" + "00" + "00" + "00" // RoomID Name Scene Current Max MatchMode GameMode Map
            + "00000000" + "00" + "00000001 00000000" + "00" + "00"            // CMap CanJoin PlayersIDs HasBots CamMode
        },
        {
            "room: address stays home, join flag, ids, bots and camera last",
            () => new RoomData
            {
                RoomID = 0x0102, Address = "x", Name = "A", Scene = "B", CurrentPlayers = 3, MaxPlayers = 4,
                MatchMode = 5, GameMode = 6, Map = 7, CMap = "C", CanJoin = true, PlayersIDs = [8], HasBots = false, CamMode = 2,
            },
            "0102" + "00000002 4100" + "00000002 4200" + "0003" + "0004" + "05" + "06" + "07" // RoomID Name Scene Current Max MatchMode GameMode Map
            + "00000002 4300" + "01" + "00000001 00000008" + "00" + "02"                      // CMap CanJoin PlayersIDs HasBots CamMode
        },
        {
            "match setting: custom maps after the maps, no id or room size",
            () => new MatchSetting
            {
                ID = 9, Name = "N", GameModes = [1], MapIDs = [2], CameraMode = CameraModes.TPS, MaxPlayers = 20, MinPlayers = 2,
                Time = 10f, RespawnTime = 2.5f, FriendlyFire = true, Bots = false, Vehichles = true, Spectate = false,
                AimAssist = true, SquadMode = SquadModes.Squad, FillSquad = false, CMapIDs = ["M"],
            },
            "00000002 4E00" + "00000001 0001" + "00000001 0002" + "00000001 00000002 4D00" // Name GameModes MapIDs CMapIDs
            + "0000" + "41200000" + "40200000"                                              // CameraMode Time RespawnTime
            + "01 00 01 00 01" + "02" + "00"                                                // FriendlyFire Bots Vehichles Spectate AimAssist; SquadMode; FillSquad
        },
        {
            "match log in declaration order",
            () => new MatchLog { Type = ItemTypes.Coin, WID = 2, ID = 3, Info = "M", Ammount = 0x0405 },
            "10 02 03" + "00000002 4D00" + "0405" // Type WID ID; Info; Ammount
        },
        {
            "supply item: no item kind and no name",
            () => new SupplyItem { Stype = 2, SlotID = 3, CID = -1, Ammount = 100, Collected = true, IsGold = false, Name = "n" },
            "00000002" + "00000003" + "FFFFFFFF" + "00000064" + "01" + "00" // Stype SlotID CID Ammount Collected IsGold
        },
        {
            "fresh loadout: seven empty slots, three gadgets, five emotes, no characters",
            () => new LoadOut(),
            "00" + "00000000" + "00000000" + "00000007"                    // ID name UniquePlayerID; slot count
            + string.Concat(Enumerable.Repeat("0001 00 00000000", 7))     // each slot: weapon 1, slot 0, no weapons
            + "0000" + "00" + "00000003 000000" + "00000005 0000000000"   // CurrentCharacterIndex Class Gadgets Emotes
            + "00" + "00000000"                                           // Takedown; characters
        },
        {
            "loadout: the characters travel after the takedown",
            () =>
            {
                var loadout = new LoadOut { ID = 1, name = "L", UniquePlayerID = 2, WeaponSlots = [], CurrentCharacterIndex = 3, Class = 4, Gadgets = [5], Emotes = [6], Takedown = 7 };
                loadout.GetCharacterCache(8).Skin = 9;
                return loadout;
            },
            "01" + "00000002 4C00" + "00000002" + "00000000"        // ID name UniquePlayerID; no slots
            + "0003" + "04" + "00000001 05" + "00000001 06" + "07"  // CurrentCharacterIndex Class Gadgets Emotes Takedown
            + "00000001" + "08 09"                                  // characters: id 8, skin 9
        },
        {
            "weapon slot: current weapon, slot, the cached weapons",
            () =>
            {
                var slot = new LoadOut.WeaponSlot { SlotID = 2 };
                slot.AssignWeapon(7);
                return slot;
            },
            "0007" + "02" + "00000001" + "0001 0007" // CurrentWeaponIndex SlotID; one weapon: mask bit 0, id 7
        },
        {
            "weapon 7 with skin 3 and magazine 2",
            () => new LoadOut.Weapon { WeaponID = 7, Skin = 3, Mag = 2 },
            "0083" + "0007" + "03" + "02" // mask: id, skin, magazine; WeaponID; Skin; Mag
        },
        {
            "weapon with every field 0",
            () => new LoadOut.Weapon { WeaponID = 0 },
            "0000" // mask only
        },
        {
            "weapon with every field set",
            () => RecordSamples.Weapon(),
            "07FF" + "012C" + "01 02 03 04 05 06 07 08 09 0A" // mask bits 0-10; WeaponID 300; Skin to AmmoVariationID
        },
        {
            "character and gadget",
            () => new LoadOut.Character { CharacterID = 4, Skin = 5 },
            "04 05" // CharacterID Skin
        },
        {
            "message for a reader before 4.0 ends after the reward state",
            () => new Msg { Header = "H", Content = "", RawDate = 0x0102030405060708, SenderID = 9, Read = true, User1 = 10, User2 = 11, Version = 3.5f, PointerType = 2, PointerTemplate = 3, InstanceCount = 4 },
            "00000002 4800" + "00000000" + "0102030405060708" + "00000009" + "01" // Header Content RawDate SenderID Read
            + "0000000A" + "0000000B" + "0B"                                      // User1 User2 RewardState (11: no reward)
        },
        {
            "message for a 4.0 reader carries the template bytes",
            () => new Msg { Header = "H", Content = "", RawDate = 0x0102030405060708, SenderID = 9, Read = true, User1 = 10, User2 = 11, Version = 4f, PointerType = 2, PointerTemplate = 3, InstanceCount = 4 },
            "00000002 4800" + "00000000" + "0102030405060708" + "00000009" + "01" // Header Content RawDate SenderID Read
            + "0000000A" + "0000000B" + "0B" + "02 03 04"                         // User1 User2 RewardState; PointerType PointerTemplate InstanceCount
        },
        {
            "shop item in declaration order",
            () => new ItemDetails(1, 2, 3, 4, 0x0506),
            "01 02 03 04" + "0506" // ID ItemType ItemID Skin; Ammount
        },
        {
            "daily reward not claimable: 7 bytes, no claimed flag",
            () => new DailyReward { ID = 1, ItemType = 2, ItemID = 3, Skin = 4, Ammount = 5, Claimable = false, Claimed = true },
            "01 02 03 04" + "0005" + "00" // ID ItemType ItemID Skin; Ammount; Claimable
        },
        {
            "daily reward claimable: 8 bytes",
            () => new DailyReward { ID = 1, ItemType = 2, ItemID = 3, Skin = 4, Ammount = 5, Claimable = true, Claimed = true },
            "01 02 03 04" + "0005" + "01" + "01" // ID ItemType ItemID Skin; Ammount; Claimable; Claimed
        },
        {
            "mission without its local id",
            () => new Mission { Tag = 1, Target = 2, TypeID = 3, Progress = 1.5f, Claimed = true, ID = 9 },
            "0001 0002 0003" + "3FC00000" + "01" // Tag Target TypeID; Progress; Claimed
        },
        {
            "soldier's stats: name, weapons, their levels, gadget stock, power-ups packed to bits",
            () => new PlayerStats { Name = "A", Weapons = [2], WeaponsLevel = [3], GadgetAmmount = [0, 4], Power_Ups = [false, false, true] },
            "00000002 4100" + "00000001 00000002" + "00000001 00000003"     // Name Weapons WeaponsLevel
            + "00000002 00000000 00000004" + "00000003 20"                 // GadgetAmmount Power_Ups
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Record_is_written_in_its_wire_order(string what, Func<IMessageSerializable> make, string expectedHex)
    {
        string expected = Hex.Format(Hex.Parse(expectedHex));
        string actual = Hex.Format(WireRoundTripTests.Write(make()));
        Assert.True(expected == actual, $"{what}\nexpected {expected}\nactual   {actual}");
    }
}
