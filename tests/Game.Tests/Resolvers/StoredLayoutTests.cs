using Game.Tests.SharedFiles;
using MessagePack;
using SharedClasses;

namespace Game.Tests.Resolvers;

/// <summary>Stored byte layouts: arrays by index in declaration order, integers in their shortest form.</summary>
public class StoredLayoutTests
{
    public static TheoryData<string, Func<object>, string> Layouts => new()
    {
        {
            "reward: five elements, a large amount as 32-bit",
            () => new RewardPair { ItemType = 12, ItemID = 200, Skin = 43, Days = 7, Ammount = 300000 },
            "95" + "0C" + "CC C8" + "2B" + "07" + "CE 000493E0" // array of 5; ItemType; ItemID 200; Skin; Days; Ammount
        },
        {
            "supply item: the kind as its value, then the supply kind",
            () => new SupplyItem { wtype = WType.Gadget, StoredStype = 5, SlotID = -1, CID = 1000, Ammount = 2, Collected = true, IsGold = false, Name = "G" },
            "98" + "01" + "05" + "FF" + "CD 03E8" + "02" + "C3" + "C2" + "A1 47" // array of 8; wtype; Stype; SlotID; CID; Ammount; Collected; IsGold; Name
        },
        {
            "mission: progress as a 32-bit float",
            () => new Mission { Tag = 1, Target = 300, TypeID = 0, Progress = 1.5f, Claimed = true, ID = 9 },
            "95" + "01" + "CD 012C" + "00" + "CA 3FC00000" + "C3" // array of 5; Tag; Target; TypeID; Progress; Claimed
        },
        {
            "crate: its type, then its rewards as arrays",
            () => new Crate { CrateTypeID = 4, Items = [new RewardPair()] },
            "92" + "04" + "91" + "95 00 00 00 00 01" // array of 2; CrateTypeID; one reward: defaults, Ammount 1
        },
        {
            "weapon slot: the weapons as a map by id, every weapon field present",
            () =>
            {
                var slot = new LoadOut.WeaponSlot { SlotID = 2 };
                slot.AssignWeapon(7);
                return slot;
            },
            "93" + "07" + "02" + "81" + "07" + "9B 07 00 00 00 00 00 00 00 00 00 00" // array of 3; weapon 7; slot 2; map of 1: id 7 → weapon of 11
        },
        {
            "fresh loadout: byte arrays as binary, characters as a map",
            () => new LoadOut { WeaponSlots = [] },
            "9A" + "00" + "A0" + "00" + "90" + "00" + "00"  // array of 10; ID; name; UniquePlayerID; no slots; CurrentCharacterIndex; Class
            + "C4 03 000000" + "80" + "C4 05 0000000000" + "00" // Gadgets; CharacterCaches; Emotes; Takedown
        },
        {
            "message: thirteen elements, date last",
            () => new Msg { Header = "H", Content = "", Date = "", SenderID = 1, Read = false, User1 = 2, User2 = 3, crate = null, RawDate = 0x0102030405060708, Version = 4f },
            "9D" + "A1 48" + "A0" + "A0" + "01" + "C2" + "02" + "03" + "C0"  // array of 13; Header; Content; Date; SenderID; Read; User1; User2; crate nil
            + "0B" + "01" + "00" + "00" + "CF 0102030405060708"           // RewardState; PointerType; PointerTemplate; InstanceCount; RawDate (a positive 64-bit value)
        },
        {
            "daily reward: the claimed flag always present",
            () => new DailyReward { ID = 1, ItemType = 2, ItemID = 3, Skin = 4, Ammount = 5, Claimable = false, Claimed = true },
            "97" + "01 02 03 04" + "05" + "C2" + "C3" // array of 7; ID ItemType ItemID Skin; Ammount; Claimable; Claimed
        },
        {
            "match setting: seventeen elements in declaration order",
            () => new MatchSetting { Name = "N", GameModes = [1], MapIDs = [2], CMapIDs = ["M"] },
            "DC 0011" + "00" + "A1 4E" + "91 01" + "91 02" + "01" + "0A" + "0A"  // array of 17; ID; Name; GameModes; MapIDs; CameraMode; MaxPlayers; MinPlayers
            + "CA 41200000" + "CA 41200000" + "C2 C2 C3 C3 C3" + "03" + "C3"    // Time; RespawnTime; FriendlyFire Bots Vehichles Spectate AimAssist; SquadMode; FillSquad
            + "91 A1 4D"                                                        // CMapIDs
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Record_is_stored_as_an_array_by_index(string what, Func<object> make, string expectedHex)
    {
        string expected = Hex.Format(Hex.Parse(expectedHex));
        string actual = Hex.Format(StoredRoundTripTests.Store(make()));

        Assert.True(expected == actual, $"{what}\nexpected {expected}\nactual   {actual}");
    }

    [Fact]
    public void Messages_in_a_list_are_stored_as_arrays_of_13_with_their_crates()
    {
        var withCrate = RecordSamples.Message();
        var withoutCrate = RecordSamples.Message();
        withoutCrate.crate = null;

        var reader = new MessagePackReader(MessagePackSerializer.Serialize(new List<Msg> { withCrate, withoutCrate }, MessagePackConfig.Options));

        Assert.Equal(2, reader.ReadArrayHeader());
        Assert.Equal(2, CrateElementLength(ref reader));
        Assert.Null(CrateElementLength(ref reader));
    }

    /// <summary>Reads one stored message and gives the array length of its crate, or none for nil.</summary>
    private static int? CrateElementLength(ref MessagePackReader reader)
    {
        Assert.Equal(13, reader.ReadArrayHeader());
        for (int i = 0; i < 7; i++)
            reader.Skip();
        int? length = reader.TryReadNil() ? null : reader.ReadArrayHeader();
        for (int i = 0; i < (length ?? 0); i++)
            reader.Skip();
        for (int i = 8; i < 13; i++)
            reader.Skip();
        return length;
    }
}
