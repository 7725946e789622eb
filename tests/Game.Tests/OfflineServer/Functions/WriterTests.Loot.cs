/*
 * Compares the bytes written for loot, backpacks and pending crates with hand-written hex, in
 * which numbers are big-endian. Loot and backpacks start from a fresh object that each case
 * changes in one or two places, so a row shows which flag bit and which bytes the change adds. The
 * crate tests also cover side effects: WritePendingCrates writes the player's crates, credits each
 * reward through a callback and empties the pending list, even when a credit or the writing itself
 * fails.
 */
using Functions;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    /// <summary>
    /// Ammo and Type are wider than their fields on purpose: 0x10030 is sent as 0030 and 0x0103 as
    /// 03.
    /// </summary>
    private static CollectableItem NewItem() => new()
    {
        OBJID = 0x0101, Ammo = 0x10030, ID = 0x0002, Type = 0x0103, position = new(1f, 2f, 3f),
    };

    /// <summary>
    /// Flag bits: 1 held, 2 dropper, 4 skin, 8 attachments. A holder replaces the position and also
    /// suppresses the dropper, so the crate row has flags 01 and not 03. An attachment id of 0 is
    /// still sent and counted, while an empty list leaves its bit clear.
    /// </summary>
    public static TheoryData<string, Action<CollectableItem>, string> ItemCases => new()
    {
        // id | rounds (low 16 bits) | item id | flags | holder or position | dropper | type (low 8 bits) | skin | attachments
        { "lying in the world", _ => { }, "0101 0030 0002 00 3F800000 40000000 40400000 03" },
        { "dropped by room id 5", i => i.DiscarderRUID = 5, "0101 0030 0002 02 3F800000 40000000 40400000 05 03" },
        { "held by a crate", i => { i.ParentOBJID = 0x0020; i.DiscarderRUID = 5; }, "0101 0030 0002 01 0020 03" },
        { "with a skin", i => i.skin = 0x0109, "0101 0030 0002 04 3F800000 40000000 40400000 03 09" },
        { "with attachments", i => i.Attachements = [0, 0x0203], "0101 0030 0002 08 3F800000 40000000 40400000 03 02 0000 0203" },
        { "with no attachments", i => i.Attachements = [], "0101 0030 0002 00 3F800000 40000000 40400000 03" },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void A_loot_record_carries_its_holder_or_its_place_and_its_optional_fields(string @case, Action<CollectableItem> change, string expected)
    {
        var item = NewItem();
        change(item);

        AssertWritten(@case, expected, Written(w => Funcs.WriteCollectable(w, item)));
    }

    [Fact]
    public void The_short_loot_record_is_the_id_and_the_rounds()
    {
        Assert.Equal(Hex("0101 0030"), Written(w => Funcs.WriteCollectable_Mini(w, NewItem())));
    }

    /// <summary>
    /// Maps follow each other from the lowest flag bit up: ammunition (01) and scopes (40) give
    /// flags 41, with the ammunition first. Ammunition has a one-byte key and a two-byte amount;
    /// the attachment maps have a two-byte key and a one-byte amount.
    /// </summary>
    public static TheoryData<string, Action<BackPack>, string> BackPackCases => new()
    {
        // flags, then per set bit: count and entries
        { "empty", _ => { }, "00" },
        { "ammunition", b => b.ammos[3] = 0x0120, "01 01 03 0120" },
        { "classes", b => b.Classes[1] = 2, "02 01 01 02" },
        { "gadgets", b => b.Gadgets[4] = 1, "04 01 04 01" },
        { "lasers", b => b.Lasers[0x0105] = 1, "08 01 0105 01" },
        { "magazines", b => b.Mags[0x0105] = 2, "10 01 0105 02" },
        { "muzzles", b => b.Muzzles[0x0105] = 3, "20 01 0105 03" },
        { "scopes", b => b.Scopes[0x0105] = 4, "40 01 0105 04" },
        { "fore grips", b => b.ForeGrips[0x0105] = 5, "80 01 0105 05" },
        { "stocks are never sent", b => b.Stocks[0x0105] = 6, "00" },
        { "a missing map counts as empty", b => b.Scopes = null!, "00" },
        { "ammunition and scopes", b => { b.ammos[1] = 2; b.Scopes[7] = 1; }, "41 01 01 0002 01 0007 01" },
    };

    [Theory]
    [MemberData(nameof(BackPackCases))]
    public void A_backpack_sends_each_map_that_has_entries(string @case, Action<BackPack> change, string expected)
    {
        // Each case gets its own backpack, so entries can't carry over between rows.
        var backPack = new BackPack();
        change(backPack);

        AssertWritten(@case, expected, Written(w => Funcs.WriteBackPack(w, backPack)));
    }

    /// <summary>
    /// Two crates, one with two rewards and one with none. The second reward sets no amount and is
    /// expected on the wire as 00000001.
    /// </summary>
    private Player PlayerWithCrates()
    {
        var player = NewPlayer();
        player.Data.PendingCrates.Add(new Crate
        {
            CrateTypeID = 2,
            Items =
            [
                new RewardPair { ItemType = 1, ItemID = 41, Skin = 3, Ammount = 0x0100, Days = 7 },
                new RewardPair { ItemType = 5, ItemID = 2 },
            ],
        });
        player.Data.PendingCrates.Add(new Crate { CrateTypeID = 4 });
        return player;
    }

    // crate count | crate 1: type, items, (type, id, skin, amount, days) × 2 | crate 2: type, no items
    private const string PendingCratesHex = "00000002 | 02 02 01 29 03 00000100 07 05 02 00 00000001 00 | 04 00";

    [Fact]
    public void Pending_crates_are_written_credited_once_each_and_handed_over()
    {
        var player = PlayerWithCrates();
        var credited = new List<byte>();

        // The callback stands in for the shop and only notes which rewards it was asked to credit.
        string written = Written(w => Funcs.WritePendingCrates(w, player, (p, reward) => credited.Add(reward.ItemID)));

        Assert.Equal(Hex(PendingCratesHex), written);
        Assert.Equal([41, 2], credited);
        Assert.Empty(player.Data.PendingCrates);
        // A second call must find nothing left: it writes a zero count, and the number of credits
        // stays at 2.
        Assert.Equal("00000000", Written(w => Funcs.WritePendingCrates(w, player, (_, _) => credited.Add(0))));
        Assert.Equal(2, credited.Count);
    }

    [Fact]
    public void A_reward_whose_credit_fails_is_reported_still_written_and_not_credited_again()
    {
        var player = PlayerWithCrates();
        var failed = new List<byte>();
        var credited = new List<byte>();

        string written = Written(w => Funcs.WritePendingCrates(w, player,
            (_, reward) =>
            {
                // Only the first reward fails, so the test also shows that the one after it is
                // still credited.
                if (reward.ItemID == 41)
                    throw new InvalidOperationException("The shop has no such weapon.");
                credited.Add(reward.ItemID);
            },
            (reward, _) => failed.Add(reward.ItemID)));

        // The bytes are the same as without a failure: a failed credit doesn't change what the
        // client is told.
        Assert.Equal(Hex(PendingCratesHex), written);
        Assert.Equal([41], failed);
        Assert.Equal([2], credited);
        Assert.Empty(player.Data.PendingCrates);
    }

    [Fact]
    public void The_pending_list_is_emptied_even_when_writing_fails()
    {
        var player = PlayerWithCrates();
        // With 256 items the second crate exceeds its one-byte item count, while the first crate
        // can still be written.
        player.Data.PendingCrates[1].Items.AddRange(Enumerable.Range(0, 256).Select(_ => new RewardPair()));
        using var writer = Engine.Networking.MessageWriter.Create();
        int credits = 0;

        Assert.Throws<ArgumentException>(() => Funcs.WritePendingCrates(writer, player, (_, _) => credits++));
        Assert.Empty(player.Data.PendingCrates);
        // No credit at all, not even for the valid first crate, shows that crediting waits until
        // every crate has been written.
        Assert.Equal(0, credits);
    }
}
