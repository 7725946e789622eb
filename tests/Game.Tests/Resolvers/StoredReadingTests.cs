/*
 * Feeds hand-written MessagePack bytes to the game's stored-record formatters to pin down how they
 * treat data that does not match the current layout. Short arrays leave the missing fields at
 * their defaults, extra elements are skipped, and malformed input ends in
 * MessagePackSerializationException. Nearly all cases go through Load, which parses the hex and
 * deserializes with the game's options.
 */
using Game.Tests.SharedFiles;
using MessagePack;
using SharedClasses;

namespace Game.Tests.Resolvers;

/// <summary>How stored arrays of other lengths, nil elements and damaged bytes read back.</summary>
public class StoredReadingTests
{
    [Fact]
    public void Match_setting_of_three_elements_keeps_the_defaults_of_the_rest()
    {
        var loaded = Load<MatchSetting>("93" + "07" + "A1 4E" + "92 01 02"); // ID 7; Name "N"; GameModes [1, 2]

        var expected = new MatchSetting { ID = 7, Name = "N", GameModes = [1, 2] };
        FieldComparison.AssertSame(expected, loaded);
    }

    [Fact]
    public void Reward_of_four_elements_keeps_amount_1()
    {
        // The header 94 promises four elements, so the fifth field, Ammount, is not read and keeps
        // the 1 a new reward starts with. Hex 20 and 2B are 32 and 43.
        var loaded = Load<RewardPair>("94 0C 20 2B 07"); // ItemType ItemID Skin Days

        Assert.Equal((ItemTypes.WeaponSkin, 32, 43, 7, 1u), (loaded.ItemType, loaded.ItemID, loaded.Skin, loaded.Days, loaded.Ammount));
    }

    /// <summary>
    /// An extra element must be skipped whole: the map 81 01 92 02 03 takes five bytes but counts
    /// as one of the seven elements.
    /// </summary>
    [Fact]
    public void Elements_past_the_last_field_are_skipped()
    {
        // A newer build's reward with two more elements: a map and a string.
        var loaded = Load<RewardPair>("97 0C 20 2B 07 05" + "81 01 92 02 03" + "A1 58");

        FieldComparison.AssertSame(new RewardPair { ItemType = 12, ItemID = 32, Skin = 43, Days = 7, Ammount = 5 }, loaded);
    }

    /// <summary>
    /// The header 96 gives the reward six elements, so the trailing C3 belongs to it, and the crate
    /// must not take it for its own.
    /// </summary>
    [Fact]
    public void Elements_past_the_end_of_a_nested_record_are_skipped()
    {
        // A crate whose one item has a sixth element.
        var loaded = Load<Crate>("92 04" + "91" + "96 0C 20 2B 07 05 C3");

        Assert.Equal(5u, loaded.Items.Single().Ammount);
    }

    [Fact]
    public void Supply_item_keeps_its_stored_kind_whatever_its_supply_kind()
    {
        var loaded = Load<SupplyItem>("92 01 05"); // wtype Gadget; Stype 5

        // The kind comes from the first element as stored; reading Stype 5 must not change it.
        Assert.Equal((WType.Gadget, 5), (loaded.wtype, loaded.Stype));
    }

    [Fact]
    public void Loadout_with_nil_emotes_reads_without_them_and_sends_five_zeros()
    {
        // Nine elements end at Emotes, whose C0 is nil; the tenth field, Takedown, is absent.
        var loaded = Load<LoadOut>("99 00 A0 00 90 00 00 C4 03 000000 80 C0"); // ID name UID slots char class Gadgets chars; Emotes nil

        Assert.Null(loaded.Emotes);
        Assert.Empty(loaded.WeaponSlots);
        // Storage keeps the null, but the network form writes five zero bytes in its place, so a
        // receiver gets a full array.
        var sent = new Engine.Networking.MessageReader(WireRoundTripTests.Write(loaded)).ReadSerializable<LoadOut>();
        Assert.Equal(new byte[5], sent.Emotes);
    }

    [Fact]
    public void Message_without_a_crate_stores_nil_in_its_place()
    {
        var message = RecordSamples.Message();
        message.crate = null;

        var bytes = StoredRoundTripTests.Store(message);
        var reader = new MessagePackReader(bytes);

        Assert.Equal(13, reader.ReadArrayHeader());
        // The crate is the eighth element, so seven are passed over to reach it.
        for (int i = 0; i < 7; i++)
            reader.Skip();
        Assert.True(reader.TryReadNil());
        Assert.Null(Load<Msg>(Hex.Format(bytes)).crate);
    }

    /// <summary>
    /// Each row breaks a five-field reward in its own way. For example, 95 promises five elements
    /// but two follow, FF is -1 where an unsigned amount belongs, and DB 00000010 announces a
    /// 16-byte string with one byte left.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "array cut short", "95 0C 20" },
        { "nothing at all", "" },
        { "a string where a byte belongs", "95 A1 41 20 2B 07 05" },
        { "a negative amount", "95 0C 20 2B 07 FF" },
        { "a byte that means nothing", "95 C1 20 2B 07 05" },
        { "an array count past the end", "DD 7FFFFFFF 00" },
        { "a map instead of an array", "81 00 00" },
        { "an extra element cut short", "96 0C 20 2B 07 05 DB 00000010 41" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Damaged_reward_fails_with_a_serialization_error(string what, string hex)
    {
        // Catches whatever is thrown, so a wrong exception type, or none, is reported together
        // with the row's description.
        var error = Record.Exception(() => Load<RewardPair>(hex));

        Assert.True(error is MessagePackSerializationException, $"{what}: {error?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void Weapons_stored_twice_under_one_id_fail()
    {
        // 82 opens a map of two entries, and 05 90 is id 5 with an empty weapon array. The
        // repeated key must fail instead of one entry replacing the other.
        var hex = "93 01 00" + "82" + "05 90" + "05 90"; // slot: weapon 1, slot 0; two entries under id 5

        Assert.Throws<MessagePackSerializationException>(() => Load<LoadOut.WeaponSlot>(hex));
    }

    [Fact]
    public void Message_whose_crate_is_not_a_record_fails()
    {
        // 98 announces eight elements; the last is the integer 5, where a crate needs an array or
        // nil.
        var hex = "98 A0 A0 A0 00 C2 00 00" + "05"; // seven plain fields, then 5 where the crate belongs

        Assert.Throws<MessagePackSerializationException>(() => Load<Msg>(hex));
    }

    [Fact]
    public void Nesting_deeper_than_untrusted_data_allows_fails()
    {
        // Crates nest only through their item lists, so the depth guard stops a crate of nested lists.
        string hex = "92 01 " + string.Concat(Enumerable.Repeat("91", 100_000)) + "C0";

        Assert.Throws<MessagePackSerializationException>(() => Load<Crate>(hex));
    }

    [Fact]
    public void Deeply_nested_unknown_element_is_skipped_without_exhausting_the_stack()
    {
        // The sixth element is 100,000 one-element arrays inside each other, ending in nil. A
        // stack overflow here would end the whole test process, not just fail this test.
        string hex = "96 0C 20 2B 07 05 " + string.Concat(Enumerable.Repeat("91", 100_000)) + "C0";

        Assert.Equal(5u, Load<RewardPair>(hex).Ammount);
    }

    private static T Load<T>(string hex) where T : class =>
        MessagePackSerializer.Deserialize<T>(Hex.Parse(hex), MessagePackConfig.Options)!;
}
