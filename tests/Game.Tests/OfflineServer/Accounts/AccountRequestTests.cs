/*
 * Drives the server's account handlers with raw request bytes from the host's own client. Each
 * test prepares _player.Data directly, sends a payload through Send or Ask, compares the replies
 * as tag and hex text, and then checks what changed in the account. The constructor first uploads
 * the sample catalogue, which prices and unlocks depend on, and then hosts the game. Numbers in
 * the expected replies are big-endian, so 000001F4 is 500. Requests sent in one test build on each
 * other, so their order matters.
 */
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The account, loadout and reward requests of a player who logged in on the host.</summary>
public sealed class AccountRequestTests : IDisposable
{
    private readonly LocalGame _game = new();
    private global::OfflineServer Server => _game.Server;
    private readonly Player _player;

    /// <summary>
    /// Configure waits for the server's echo, so the catalogue is in place before hosting begins.
    /// The player exists only once the game is hosted, hence the lookup after OnHost. Its data is
    /// then replaced by a fresh account, so tests start from default values and the known id 77.
    /// </summary>
    public AccountRequestTests()
    {
        Configure(_game);
        _game.OnHost();
        _player = Server.PlayerOf(HostClient)!;
        _player.Data = new UserData();
        _player.Data.PublicInfo.UniquePlayerID = 77;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes each reply as its decimal tag, a colon and its bytes in hex, with a space between
    /// replies. One comparison thus covers the number, order and content of the answers, and no
    /// answer gives an empty string.
    /// </summary>
    private static string Hex(IEnumerable<(ushort Tag, byte[] Data)> replies) =>
        string.Join(" ", replies.Select(r => r.Tag + ":" + Convert.ToHexString(r.Data)));

    /// <summary>
    /// The coins and tokens in a successful reply are the balances left. The weapon row starts with
    /// 2000 and ends with 500, so the price is 1500 and 1000 is too little; the featured skin costs
    /// 900 tokens, so 899 fails by one. The fields in the middle depend on the type: a weapon skin
    /// sends weapon and skin, a weapon or emote one id, an attachment none.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, byte, int, int, string> Purchases => new()
    {
        // case, item type, menu, id, skin, coins, tokens, replies (type | menu | fields | coins | tokens, or the toast of a refusal)
        { "weapon bought", ItemTypes.Weapon, 0, 1, 0, 2000, 0, "114:" + "01" + "00" + "01" + "000001F4" + "00000000" },
        { "weapon short of coins", ItemTypes.Weapon, 0, 1, 0, 1000, 0, Toast("Purchase Failed : Insuficient Coins") },
        { "emote bought", ItemTypes.Emote, 0, 0, 0, 100, 0, "114:" + "16" + "00" + "00" + "00000000" + "00000000" },
        { "gadget short of coins", ItemTypes.Gadget, 0, 0, 0, 500, 0, Toast("Purchase Failed : Insuficient Coins") },
        { "featured skin short of tokens", ItemTypes.WeaponSkin, ItemMenuTypes.ForYou, 1, 1, 0, 899, Toast("Purchase Failed : Insuficient Coins") },
        { "featured skin bought", ItemTypes.WeaponSkin, ItemMenuTypes.ForYou, 1, 1, 0, 900, "114:" + "0C" + "01" + "0101" + "00000000" + "00000000" },
        { "skin of a locked weapon", ItemTypes.WeaponSkin, 0, 1, 1, 0, 900, Toast("Weapon Skin Purchase Failed : Weapon For Skin Is Locked") },
        { "coin pack above the level", ItemTypes.CoinPurchase, 0, 0, 0, 0, 0, Toast("Purchase Failed : Insuficient Funds") },
        { "attachment changes nothing", ItemTypes.WeaponAttachment, 0, 0, 0, 5, 6, "114:" + "0D" + "00" + "00000005" + "00000006" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_charges_and_unlocks_or_is_refused_with_its_reason(string @case, byte type, byte menu, byte id, byte skin, int coins, int tokens, string replies)
    {
        _player.Data.Coins = coins;
        _player.Data.Tokens = tokens;

        // Compared through Assert.True so that a failure names the row.
        Assert.True(Hex(Send(_game, Tags.PurchaseItem, [type, menu, id, skin])) == replies, @case);

        // Tag 114 marks a success and a refusal comes as a toast, so the expected text also tells
        // which state to check.
        bool bought = replies.StartsWith("114:", StringComparison.Ordinal);
        var weapon = _player.Data.GetWeaponData(1);
        switch (type)
        {
            case ItemTypes.Weapon: Assert.Equal(!bought, weapon.Lckd); break;
            case ItemTypes.WeaponSkin:
                Assert.Equal(bought, weapon.UnlockedSkins.Contains(1));
                // A featured skin brings its weapon along: weapon 1 starts locked and is open
                // after the purchase. The same skin outside that menu is refused while the weapon
                // is locked.
                Assert.Equal(!bought, weapon.Lckd);
                break;
            case ItemTypes.Emote: Assert.Equal(bought, _player.Data.UnlockedEmotes.Contains(0)); break;
        }
        // A refusal must leave both balances exactly as they were.
        if (!bought)
            Assert.Equal((coins, tokens), (_player.Data.Coins, _player.Data.Tokens));
    }

    [Fact]
    public void An_owned_emote_is_refused_with_its_log_line()
    {
        // Far more than the emote's price of 100, so ownership is the only ground left for
        // refusing.
        _player.Data.Coins = 1000;
        _player.Data.UnlockedEmotes.Add(0);

        Assert.Equal(Toast("Purchase Failed : Item Is Already Owned"), Hex(Send(_game, Tags.PurchaseItem, [ItemTypes.Emote, 0, 0, 0])));
        Assert.Single(_game.LinesWith(LogLevel.Info, "Purchase Failed : Item Is Already Owned"));
        Assert.Equal(1000, _player.Data.Coins);
    }

    [Fact]
    public void A_crate_purchase_opens_the_crate_at_once()
    {
        _player.Data.Tokens = 1000;

        var (tag, data) = Ask(_game, Tags.PurchaseItem, [ItemTypes.Crate, 0, 0, 0]);

        Assert.Equal(Tags.PurchaseItem, tag);
        // Fourteen hex digits are the first seven bytes: type 0x12, two zero bytes and a four-byte
        // 1. What follows in the reply is not compared.
        Assert.Equal("120000" + "00000001", Convert.ToHexString(data)[..14]);
        Assert.Empty(_player.Data.PendingCrates);
        Assert.Equal(0, _player.Data.Tokens);
    }

    /// <summary>
    /// The payload starts with 0 for no rename, or 1 followed by the new name. Without a rename the
    /// reply gives the balance, 40 as 00000028, and an empty name. The rows at 500 and 499 coins
    /// lie on either side of the price, and "Name" is what a fresh account is called.
    /// </summary>
    public static TheoryData<string, byte[], int, string, string> Renames => new()
    {
        // case, payload, coins, replies, name afterwards
        { "not renaming", [0], 40, "177:" + "00000028" + "00000000", "Name" },
        { "renamed", [1, .. StringBytes("Newname")], 500, "177:" + "00000000" + Convert.ToHexString(StringBytes("Newname")), "Newname" },
        { "short of coins", [1, .. StringBytes("Newname")], 499, "63:" + Convert.ToHexString(StringBytes("Not Enough Coins")), "Name" },
        { "too short", [1, .. StringBytes("Ab")], 500, "63:" + Convert.ToHexString(StringBytes("Name Is Too Short")), "Name" },
    };

    [Theory]
    [MemberData(nameof(Renames))]
    public void A_rename_costs_500_coins_and_refuses_short_names_with_a_toast(string @case, byte[] payload, int coins, string replies, string name)
    {
        _player.Data.Coins = coins;

        Assert.True(Hex(Send(_game, Tags.EditUser, payload)) == replies, @case);
        Assert.Equal(name, _player.Data.PublicInfo.UserName);
    }

    [Fact]
    public void A_rename_tells_every_friend_and_a_name_over_twenty_characters_is_refused()
    {
        var friend = new UserData();
        friend.PublicInfo.UniquePlayerID = 5;
        // The friend is entered as logged in, so the notice lands in this object's messages, where
        // the test can read it.
        Server.GData.LoggedinDatas[5] = friend;
        _player.Data.Friends.Add(5);
        _player.Data.Coins = 1000;
        _player.Data.PublicInfo.UserName = "Oldname";

        // The 21-character name goes first and must cost nothing: only then do the 1000 coins end
        // as 500 after the one accepted rename.
        Assert.Equal([Tags.Toast], Send(_game, Tags.EditUser, [1, .. StringBytes(new string('x', 21))]).Select(r => r.Tag));
        Assert.Single(Send(_game, Tags.EditUser, [1, .. StringBytes("Newname")]));

        Msg message = Assert.Single(friend.Messages);
        Assert.Equal(("Name Change Notification", " Your Friend Oldname Has Changed Username To Newname", (byte)11), (message.Header, message.Content, message.RewardState));
        Assert.Equal(500, _player.Data.Coins);
        Assert.Equal(77u, Server.GData.usernames["Newname"]);
    }

    /// <summary>The toast that tells the player why a request was refused.</summary>
    private static string Toast(string reason) => Tags.Toast + ":" + Convert.ToHexString(StringBytes(reason));

    /// <summary>
    /// Uses the writer that builds real messages, so texts in payloads and in expected replies have
    /// the same encoding.
    /// </summary>
    private static byte[] StringBytes(string text)
    {
        using var w = Engine.Networking.MessageWriter.Create();
        w.Write(text);
        return w.ToArray();
    }

    [Fact]
    public void An_advertisement_outside_a_room_pays_360_coins_once_in_ten_seconds()
    {
        // Puts the last advertisement a minute back, beyond the ten-second wait. The first request
        // then pays, and the second, a few frames later, falls inside the new wait and gets no
        // answer.
        _player.AdTime = DateTime.UtcNow - TimeSpan.FromMinutes(1);

        Assert.Equal("139:" + "00000168" + "0168", Hex(Send(_game, Tags.OKd, [])));
        Assert.Empty(Send(_game, Tags.OKd, []));
        Assert.Equal(360, _player.Data.Coins);
    }

    [Fact]
    public void A_daily_reward_is_given_once_and_queued_for_saving()
    {
        _player.Data.DailyRewards = [new DailyReward { ID = 0, ItemType = ItemTypes.Coin, Ammount = 250, Claimable = true }];

        Assert.Equal("236:00", Hex(Send(_game, Tags.ClaimDailyReward, [0])));
        Assert.Empty(Send(_game, Tags.ClaimDailyReward, [0]));
        Assert.Equal(250, _player.Data.Coins);
        // The save queue is keyed by the player's id, 77 from the constructor.
        Assert.True(Server.Storage.SaveQueue.ContainsKey(77));
    }

    [Fact]
    public void Each_day_only_that_days_reward_can_be_claimed_and_a_day_not_claimed_is_missed()
    {
        // The rewards are not marked claimable here; ApplyCalendar has to open the one for the day
        // it is given. Their ids count the days from Monday as 0.
        _player.Data.DailyRewards = [.. Enumerable.Range(0, 7).Select(day => new DailyReward { ID = (byte)day, ItemType = ItemTypes.Coin, Ammount = 100 })];
        var monday = new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);

        Server.Calendar.ApplyCalendar(_player.Data, monday);
        Assert.Equal("236:00", Hex(Send(_game, Tags.ClaimDailyReward, [0])));
        Assert.Empty(Send(_game, Tags.ClaimDailyReward, [0]));
        // Tuesday's reward is refused on Monday because its day has not come, and further down on
        // Wednesday because it has passed.
        Assert.Empty(Send(_game, Tags.ClaimDailyReward, [1]));

        // Tuesday passes unclaimed; on Wednesday Tuesday's reward is gone and Wednesday's is there.
        Server.Calendar.ApplyCalendar(_player.Data, monday.AddDays(1));
        Server.Calendar.ApplyCalendar(_player.Data, monday.AddDays(2));
        Assert.Empty(Send(_game, Tags.ClaimDailyReward, [1]));
        Assert.Equal("236:02", Hex(Send(_game, Tags.ClaimDailyReward, [2])));
        // Two successful claims of 100 each, Monday's and Wednesday's.
        Assert.Equal(200, _player.Data.Coins);
        Assert.Equal((byte)2, _player.Data.CurrentDailyReward);
    }

    [Fact]
    public void The_own_profile_hands_the_pending_crates_over_once()
    {
        // The crate's 40 coins are paid when the profile is requested, and appear as 00000028 in
        // the reply. The second request finds the list empty, so it reports zero crates and the
        // balance stays at 40.
        _player.Data.PendingCrates.Add(new Crate { CrateTypeID = 2, Items = [new RewardPair { ItemType = ItemTypes.Coin, Ammount = 40 }] });

        // bool | crate count | crate type | item count | type | id | skin | amount | days
        Assert.Equal("133:" + "00" + "00000001" + "02" + "01" + "10" + "00" + "00" + "00000028" + "00", Hex(Send(_game, Tags.RequestMyProfileData, [0])));
        Assert.Equal("133:" + "00" + "00000000", Hex(Send(_game, Tags.RequestMyProfileData, [0])));
        Assert.Equal(40, _player.Data.Coins);
    }

    [Fact]
    public void A_finished_mission_pays_once()
    {
        // Progress has reached the target, so the mission counts as finished and its reward is
        // open.
        _player.Data.Missions = [new Mission { Tag = MissionTags.Login, Target = 1, Progress = 1 }];

        // The amount comes from the shared reward function, so changing a mission's reward does
        // not break the test.
        Assert.Equal("102:" + "0000" + SharedFunctions.GetCoinsByMissionType(MissionTags.Login).ToString("X8", System.Globalization.CultureInfo.InvariantCulture), Hex(Send(_game, Tags.ReqestMissionReward, [0, 0, 0, 0])));
        Assert.Empty(Send(_game, Tags.ReqestMissionReward, [0, 0, 0, 0]));
        Assert.Equal(1.001f, _player.Data.PublicInfo.level, 5);
    }

    [Fact]
    public void Loadouts_are_chosen_and_edited_and_the_public_loadout_follows()
    {
        Assert.Equal("157:00", Hex(Send(_game, Tags.AssignLoadout, [0])));
        Assert.Equal(Tags.FastToast + ":01", Hex(Send(_game, Tags.ChangeActiveLoadout, [0])));
        // An unknown item kind changes nothing but still syncs the public loadout and answers with the two bytes.
        var replies = Send(_game, Tags.ActivateLoadoutItem, [0, 99]);
        // The sync is sent before the answer, so replies[1] is the answer itself; 99 comes back as
        // 0x63.
        Assert.Equal([Tags.SyncPublicLoadout, Tags.ActivateLoadoutItem], replies.Select(r => r.Tag));
        Assert.Equal("0063", Convert.ToHexString(replies[1].Data));
        // A locked character is refused with the reason; an owned one is assigned.
        Assert.Equal(Toast("Assignment Failed : Character Is Locked"), Hex(Send(_game, Tags.ActivateLoadoutItem, [0, ItemTypes.Character, 0, 3])));
        _player.Data.GetCharacterData(3).lckd = false;
        // The slice drops the first byte of the answer, two hex digits, and compares the item type
        // and the fields after it.
        Assert.Equal("0E" + "0003" + "0003", Convert.ToHexString(Send(_game, Tags.ActivateLoadoutItem, [0, ItemTypes.Character, 0, 3])[1].Data)[2..]);
    }

    /// <summary>
    /// The first payload byte picks the loadout and the rest is the name. Trimming comes before the
    /// length check: three spaces count as too short, and the accepted reply carries the trimmed
    /// name. The last row has a valid name, so only the level can refuse it.
    /// </summary>
    public static TheoryData<string, float, byte[], string, string> LoadoutNames => new()
    {
        // case, level, payload (loadout | name), replies, name of loadout 1 afterwards
        { "renamed", 1f, [1, .. StringBytes("Rush")], "158:01" + Convert.ToHexString(StringBytes("Rush")), "Rush" },
        { "trimmed", 1f, [1, .. StringBytes("  Rush ")], "158:01" + Convert.ToHexString(StringBytes("Rush")), "Rush" },
        { "empty", 1f, [1, .. StringBytes("   ")], Toast("Rename Failed : Name Is Too Short"), "Loadout 1" },
        { "too long", 1f, [1, .. StringBytes(new string('x', 21))], Toast("Rename Failed : Name Is Too Long"), "Loadout 1" },
        { "a control character", 1f, [1, .. StringBytes("Ru\nsh")], Toast("Rename Failed : Name Has Unsupported Characters"), "Loadout 1" },
        { "loadout 5 at level 1", 1f, [5, .. StringBytes("Rush")], Toast("Assignment Failed : Loadout Is Locked"), "Loadout 1" },
    };

    [Theory]
    [MemberData(nameof(LoadoutNames))]
    public void A_loadout_is_renamed_only_when_open_and_the_name_fits(string @case, float level, byte[] payload, string replies, string name)
    {
        _player.Data.PublicInfo.level = level;

        Assert.True(Hex(Send(_game, Tags.RenameLoadout, payload)) == replies, @case);
        Assert.Equal(name, _player.Data.GetLoadout(1).name);
        // Loadout 0 must keep its name, which shows that the rename went to the addressed loadout.
        Assert.NotEqual("Rush", _player.Data.GetLoadout(0).name);
    }

    [Fact]
    public void A_loadout_the_level_has_not_opened_is_neither_chosen_nor_edited()
    {
        // At level 1 loadout 5 is closed, since 2 x 5 = 10 is not below 1 + 8 = 9. Character 3 is
        // unlocked so that the closed loadout is the only reason for a refusal.
        _player.Data.PublicInfo.level = 1f;
        _player.Data.GetCharacterData(3).lckd = false;

        Assert.Equal(Toast("Assignment Failed : Loadout Is Locked"), Hex(Send(_game, Tags.AssignLoadout, [5])));
        Assert.Equal(Toast("Assignment Failed : Loadout Is Locked"), Hex(Send(_game, Tags.ActivateLoadoutItem, [5, ItemTypes.Character, 0, 3])));
        // Neither refused request may fall back on loadout 0: it stays the current one and keeps
        // its character.
        Assert.Equal((byte)0, _player.Data.CurrentLoadoutIndex);
        Assert.Equal(0, _player.Data.GetLoadout(0).CurrentCharacterIndex);

        // At level 3 loadout 5 opens: 2 x 5 is below 3 + 8.
        _player.Data.PublicInfo.level = 3f;
        Assert.Equal("157:05", Hex(Send(_game, Tags.AssignLoadout, [5])));
        Assert.Equal((byte)5, _player.Data.CurrentLoadoutIndex);
    }
}
