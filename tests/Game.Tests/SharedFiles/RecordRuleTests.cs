/*
 * Pins rules that the shared records apply to their own values, beyond carrying fields. A supply
 * item derives its item kind from its supply kind, a message fills empty texts from a template,
 * and a daily reward keeps its claimed flag in one case of reading. Tests that involve the wire
 * write a record with WireRoundTripTests.Write and read the bytes back through MessageReader. The
 * last tests guard the fixed table of featured items, where position and ID must agree.
 */
using Engine.Networking;
using SharedClasses;

namespace Game.Tests.SharedFiles;

public class RecordRuleTests
{
    /// <summary>
    /// Kinds 0, 1 and 2 map to Weapon, Gadget and Class. For 3, 7 and -1 the setter stores the
    /// number but leaves the item kind at the Gadget it started with.
    /// </summary>
    [Theory]
    [InlineData(0, WType.Weapon)]
    [InlineData(1, WType.Gadget)]
    [InlineData(2, WType.Class)]
    [InlineData(3, WType.Gadget)]
    [InlineData(7, WType.Gadget)]
    [InlineData(-1, WType.Gadget)]
    public void Supply_kinds_0_to_2_also_set_the_item_kind(int stype, WType expected)
    {
        var item = new SupplyItem { wtype = WType.Gadget };

        item.Stype = stype;

        Assert.Equal((stype, expected), (item.Stype, item.wtype));
    }

    [Theory]
    [InlineData(2, WType.Class)]
    [InlineData(7, WType.Weapon)]
    public void Supply_item_from_the_wire_takes_its_kind_from_the_supply_kind(int stype, WType expected)
    {
        // The initializer runs in order, so Gadget has to come after Stype or the setter would
        // replace it. The receiver still ends with Class for kind 2, so the sender's own item kind
        // does not survive. Kind 7 maps to nothing and gives Weapon.
        var sent = new SupplyItem { Stype = stype, wtype = WType.Gadget };

        var received = new MessageReader(WireRoundTripTests.Write(sent)).ReadSerializable<SupplyItem>();

        Assert.Equal(expected, received.wtype);
    }

    /// <summary>
    /// The pointer type selects a list and the template number an entry in it. A type without
    /// templates, or a number past the end as in ServerInfo 4 and HLog 6, gives empty texts and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(MessagePointerTypes.ServerInfo, 0, "Welcome To Brimfall", "This Game Is Still In Development, A Lot Might Change In The Future, Please Report All Bugs And Errors")]
    [InlineData(MessagePointerTypes.ServerInfo, 3, "Account Downgrade", "Your Account Has Been Downgraded To User")]
    [InlineData(MessagePointerTypes.HLog, 5, "HH_HackerAlert(", " Is Supected To Be Attempting Health Hacks")]
    [InlineData(MessagePointerTypes.Normal, 0, "", "")]
    [InlineData(MessagePointerTypes.Report, 0, "", "")]
    [InlineData(MessagePointerTypes.ServerInfo, 4, "", "")]
    [InlineData(MessagePointerTypes.HLog, 6, "", "")]
    public void Empty_message_texts_come_from_the_pointed_template(byte pointerType, byte template, string header, string content)
    {
        var message = new Msg { PointerType = pointerType, PointerTemplate = template };

        message.getMessageHeaderAndContents(out string shownHeader, out string shownContent);

        Assert.Equal((header, content), (shownHeader, shownContent));
        // The separate getters must agree with the method that returns both texts.
        Assert.Equal((header, content), (message.getMessageHeader(), message.getMessageContent()));
    }

    [Fact]
    public void New_message_shows_the_welcome_and_has_no_reward()
    {
        var message = new Msg();

        Assert.Equal("Welcome To Brimfall", message.getMessageHeader());
        Assert.Equal(Msg.NoReward, message.RewardState);
    }

    [Fact]
    public void Own_message_texts_win_over_the_template()
    {
        // Each text falls back by itself: the header is filled and stays, while the empty content
        // comes from template 1.
        var message = new Msg { Header = "Hello", Content = "", PointerType = MessagePointerTypes.ServerInfo, PointerTemplate = 1 };

        Assert.Equal("Hello", message.getMessageHeader());
        Assert.Equal(Msg.ServerInfoTemplates[1].Content, message.getMessageContent());
    }

    [Fact]
    public void New_message_is_dated_now_in_utc()
    {
        // Clock readings on both sides bracket the constructor, and the range includes its ends,
        // so equal ticks pass too.
        long before = DateTime.UtcNow.Ticks;
        var message = new Msg();
        long after = DateTime.UtcNow.Ticks;

        Assert.InRange(message.RawDate, before, after);
    }

    [Fact]
    public void Message_written_for_an_old_reader_cannot_be_read_by_this_one()
    {
        var old = RecordSamples.Message();
        // The version set here shapes what is written. The bytes for 3.5 end before the reader has
        // all it asks for, so the read throws instead of returning a half-filled message.
        old.Version = 3.5f;

        var reader = new MessageReader(WireRoundTripTests.Write(old));

        Assert.Throws<EndOfPayloadException>(() => reader.ReadSerializable<Msg>());
    }

    [Fact]
    public void Unclaimable_daily_reward_leaves_the_claimed_flag_as_it_was()
    {
        // Reading into an existing record makes a skipped field visible: the sent reward has
        // Claimed false, yet the true set here remains.
        var received = new DailyReward { Claimed = true };

        new MessageReader(WireRoundTripTests.Write(new DailyReward { Claimable = false })).ReadSerializableInto(received);

        Assert.True(received.Claimed);
    }

    [Fact]
    public void Featured_items_are_numbered_by_position_and_sold_one_at_a_time()
    {
        // With 23 entries the IDs run from 0 to 22, so inserting a row in the middle renumbers
        // those after it.
        Assert.Equal(23, ItemDetails.ForYou.Length);
        Assert.All(ItemDetails.ForYou.Select((item, index) => (item, index)), entry =>
            Assert.Equal((entry.index, 1), (entry.item.ID, entry.item.Ammount)));
    }

    /// <summary>
    /// Spot checks across the table, including its first and last row, to catch entries that were
    /// moved or edited.
    /// </summary>
    [Theory]
    [InlineData(0, ItemTypes.WeaponSkin, 32, 3)]
    [InlineData(12, ItemTypes.VehichleSkin, 1, 1)]
    [InlineData(14, ItemTypes.CharacterSkin, 0, 1)]
    [InlineData(18, ItemTypes.Weapon, 28, 0)]
    [InlineData(20, ItemTypes.WeaponSkin, 27, 3)]
    [InlineData(22, ItemTypes.Charm, 2, 0)]
    public void Featured_item_rows(int row, byte itemType, byte itemId, byte skin)
    {
        var item = ItemDetails.ForYou[row];

        Assert.Equal((row, itemType, itemId, skin), (item.ID, item.ItemType, item.ItemID, item.Skin));
    }
}
