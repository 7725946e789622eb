/*
 * Drives the real menu by submitting its buttons, then steps the game until the server's answer
 * shows on screen, and compares the two records of the account. Each test starts with
 * LogInToTheMenu, because both records exist for it only after the login: ServerPlayer.Data on the
 * server's side and _client.Host.Data on the menu's. Tests that set up an account by hand write
 * both records, since a menu opened straight afterwards reads its own. The crate tests that add a
 * crate to the server's record alone then request the profile, which brings it over.
 */
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus;
using Menus.Loadout;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The shop and the reward screens of the host's own menu against the in-process server and the real content
/// tables: a finished mission pays its coins once, today's daily reward is claimed once, and a bought crate opens on
/// the items the server drew.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RewardScreensTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the game, the login and the
    /// account changes of one test do not carry over to the next through this field.
    /// </summary>
    private readonly ClientGame _client = new();

    /// <summary>
    /// Looked up again at each use, so it must not be read before LogInToTheMenu has run.
    /// </summary>
    private Player ServerPlayer => _client.Server.PlayerOf(HostClient)!;

    public void Dispose() => _client.Dispose();

    private MainMenuManager LogInToTheMenu()
    {
        _client.LogIn();
        // An existing instance is not enough: the menu must be past its first setup, belong to the
        // active scene and already show the player's name. Buttons pressed earlier could act on a
        // menu that is not filled in yet.
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene
            && menu.PlayerName.Content == LocalGame.HostPlayerName);
        return MainMenuManager.Instance!;
    }

    [Fact]
    public void A_finished_mission_shows_first_and_pays_its_coins_once_unfinished_ones_show_their_progress()
    {
        var menu = LogInToTheMenu();
        // A function, not a shared array: each call builds new Mission objects, so the server and
        // the menu hold separate ones. With shared objects a claim on the server would show in the
        // menu without any reply.
        Mission[] Set() => [new() { Tag = MissionTags.DealDamage, Target = 50, Progress = 12.7f }, new() { Tag = MissionTags.CompleteMatch, Target = 1, Progress = 1f }];
        ServerPlayer.Data.Missions = Set();
        _client.Host.Data.Missions = Set();
        int coins = ServerPlayer.Data.Coins;

        menu.MissionsButton.OnSubmit();
        var rows = menu.MissionParent.Transform.Children.Select(c => c.SceneObject.GetComponent<SelectableItem>()!).ToArray();
        // The finished mission is second in the array but first on screen. The damage target of 50
        // reads as 5000, a factor of 100, which also turns the progress of 12.7 into 1270 below.
        Assert.Equal(["Complete 1 Matches", "Deal A Total Of 5000 Damage"], rows.Select(r => r.Name.Content));
        // A damage mission counts healths taken: its progress reads in points, as its title does.
        Assert.Equal(["", "1270/5000"], rows.Select(r => r.Status.Content));
        Assert.Equal([true, false], rows.Select(r => r.ActivateButton.SceneObject.ActiveSelf));

        // Row 0 is the finished mission, which is Missions[1] in the record; hence the different
        // index in the last assertion.
        rows[0].ActivateButton.OnSubmit();
        _client.StepUntil(() => rows[0].Status.Content == "Claimed");
        Assert.False(rows[0].ActivateButton.SceneObject.ActiveSelf);
        // Compared with the balance read before the claim, so the mission must pay exactly 100,
        // whatever the account started with.
        Assert.Equal(coins + 100, ServerPlayer.Data.Coins);
        Assert.Equal(ServerPlayer.Data.Coins, _client.Host.Data.Coins);
        Assert.True(ServerPlayer.Data.Missions[1].Claimed);
    }

    [Fact]
    public void A_claim_that_reaches_a_level_shows_what_the_level_unlocks_at_once()
    {
        const ushort Demolition = 4;
        var menu = LogInToTheMenu();
        // Half a step below level 10, so a gain of one step ends half a step above it. Landing on
        // 10 exactly would leave the result to float rounding.
        ServerPlayer.Data.PublicInfo.level = 10f - MissionLevelStep / 2f;
        Mission[] Set() => [new() { Tag = MissionTags.Login, Target = 1, Progress = 1f }];
        ServerPlayer.Data.Missions = Set();
        _client.Host.Data.Missions = Set();
        // The class must start locked, or the wait for its unlocking further down would pass at
        // once and prove nothing.
        Assert.True(_client.Host.Data.GetClassData(Demolition).Lckd);

        menu.MissionsButton.OnSubmit();
        var row = menu.MissionParent.Transform.Children.Single().SceneObject.GetComponent<SelectableItem>()!;
        row.ActivateButton.OnSubmit();
        _client.StepUntil(() => row.Status.Content == "Claimed");
        // The claim's own reply carries only the coins: the record that follows it brings the level's unlocks.
        _client.StepUntil(() => !_client.Host.Data.GetClassData(Demolition).Lckd);

        menu.LoadoutButton.OnSubmit();
        var editor = menu.m_LoadoutManager;
        editor.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Class").OnSubmit();
        var demolition = editor.SelectableItemList.Single(r => r.ID == Demolition);
        // An unlocked class offers its button and has an empty status text.
        Assert.True(demolition.ActivateButton.SceneObject.ActiveSelf);
        Assert.Equal("", demolition.Status.Content);
        Assert.True(ServerPlayer.Data.Missions[0].Claimed);
    }

    [Fact]
    public void Todays_daily_reward_is_claimed_once_past_days_read_as_past_and_days_to_come_cannot_be_pressed()
    {
        var menu = LogInToTheMenu();
        // A fixed day handed to the calendar, so the result does not depend on when the test runs.
        // Wednesday makes the third entry, index 2, today's.
        var wednesday = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);
        UserData account = ServerPlayer.Data;
        _client.Server.Calendar.ApplyCalendar(account, wednesday);
        // Only the first day is marked as claimed. The second stays unclaimed, so the two kinds of
        // past day can be told apart below.
        account.DailyRewards[0].Claimed = true;
        // Copied entry by entry so that the menu's rewards are not the server's own objects; the
        // claim must then reach the menu through the reply. A property the screen comes to depend
        // on has to be added to this copy too.
        _client.Host.Data.DailyRewards = [.. account.DailyRewards.Select(r => new DailyReward
        {
            ID = r.ID, ItemType = r.ItemType, ItemID = r.ItemID, Skin = r.Skin, Ammount = r.Ammount, Claimable = r.Claimable, Claimed = r.Claimed,
        })];
        _client.Host.Data.CurrentDailyReward = account.CurrentDailyReward;

        menu.ShowDailyRewardMenu();
        Assert.Equal(["Claimed", "Day 2", "Claim", "Day 4"], menu.DailyRewards.Take(4).Select(s => s.ClaimText.Content));
        // The second day carries the claimed mark although it was never claimed: the mark covers
        // past days, and only the text, "Day 2" against "Claimed", separates them.
        Assert.Equal([true, true, false, false], menu.DailyRewards.Take(4).Select(s => s.ClaimedGO.ActiveSelf));
        Assert.True(menu.DailyRewards[2].GlowGO.ActiveSelf);
        Assert.False(menu.DailyRewards[3].ClaimButton.SceneObject.ActiveSelf);

        menu.DailyRewards[2].ClaimButton.OnSubmit();
        _client.StepUntil(() => menu.DailyRewards[2].ClaimText.Content == "Claimed");
        Assert.True(account.DailyRewards[2].Claimed);
        // A second press finds nothing to claim.
        menu.DailyRewards[2].ClaimButton.OnSubmit();
        // There is no change to wait for, so a fixed number of steps gives a second request time
        // to be handled.
        _client.Step(10);
        Assert.Equal(1, account.DailyRewards.Count(r => r.Claimed && r.ID == 2));
    }

    [Fact]
    public void A_bought_crate_opens_on_the_items_the_server_drew()
    {
        var menu = LogInToTheMenu();
        // Exactly the crate's price on both sides, so the purchase leaves zero and any coins found
        // later come from duplicates.
        ServerPlayer.Data.Coins = 500;
        _client.Host.Data.Coins = 500;
        menu.ShopButton.OnSubmit();
        Assert.True(menu.Shop.SceneObject.ActiveSelf);
        ButtonNamed(menu.Shop, "Crates").OnSubmit();
        SelectableItem common = menu.Shop.Tiles.Single(t => t.ID == 0);
        Assert.Equal("500", common.Price.Content);
        var drawn = new List<RewardPair>();
        // A crate already waiting could be opened in place of the bought one.
        _client.Server.PlayerOf(HostClient)!.Data.PendingCrates.Clear();

        common.BuyButton.OnSubmit();
        menu.ConfirmButton.OnSubmit();
        _client.StepUntil(() => menu.CrateCanvas.ActiveSelf);
        Assert.Equal("Common Crate", menu.CrateName.Content);
        // Copied before Open is pressed, because opening empties ClaimedItems, as asserted below.
        drawn.AddRange(_client.Host.ClaimedItems);
        Assert.NotEmpty(drawn);
        ButtonNamed(menu, "Open").OnSubmit();

        Assert.True(menu.ClaimedItemDP_Panel.ActiveSelf);
        Assert.Equal(drawn.Count, menu.ClaimedItemDP_Parent.Transform.Children.Count);
        // The crate took the coins; what the player owned already (a free emote, say) paid 800 of them back each.
        int duplicates = menu.ClaimedItemDP_Parent.SceneObject.GetComponentsInChildren<SelectableItem>().Count(row => row.DuplicateAmmount.Content == "x800");
        // 500 - 500 leaves 0, plus one payout per duplicate row: two duplicates would make 1600.
        Assert.Equal(duplicates * ServerBase.BasicItemDetails.DuplicatePayout, ServerPlayer.Data.Coins);
        Assert.Equal(ServerPlayer.Data.Coins, _client.Host.Data.Coins);
        Assert.Empty(_client.Host.ClaimedItems);
        // Assert.All passes on an empty sequence, so a draw without emotes is accepted here.
        Assert.All(drawn.Where(d => d.ItemType == ItemTypes.Emote), d => Assert.Contains(d.ItemID, _client.Host.Data.UnlockedEmotes));
    }

    [Fact]
    public void Every_featured_offer_names_a_shipped_item_and_each_is_bought_and_leaves_the_grid()
    {
        var menu = LogInToTheMenu();
        Assert.All(_client.Host.ForYou, offer => Assert.True(
            new Menus.Shop.BasicItemDetails(_client.Host.Data, offer.ItemType, offer.ItemID, offer.Skin, offer.Ammount, grant: false).Exists,
            $"Offer {offer.ID} names item {offer.ItemID} skin {offer.Skin} of kind {offer.ItemType}, which the tables lack."));
        // Two offers of the same item would leave the grid together when one is bought, and the
        // loop below expects the count to fall by one each time.
        Assert.Equal(ItemDetails.ForYou.Length, ItemDetails.ForYou.DistinctBy(o => (o.ItemType, o.ItemID, o.Skin)).Count());
        // Enough of both currencies for everything offered (the Ghost costs tokens).
        ServerPlayer.Data.Coins = _client.Host.Data.Coins = 100_000;
        ServerPlayer.Data.Tokens = _client.Host.Data.Tokens = 10_000;

        menu.ShopButton.OnSubmit();
        // Items the account owns from the start are not offered, so the expected number is worked
        // out from the record and not taken from the table's length.
        int open = ItemDetails.ForYou.Count(o => !MainMenuManager.OwnsItem(_client.Host.Data, o.ItemType, o.ItemID, o.Skin));
        Assert.Equal(open, menu.Shop.Tiles.Count);
        Assert.Equal(open.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.ForYouShopAmmount.Content);
        // Each price is its number beside the picture of its currency: the coin's, and for the Ghost the token's.
        var pictures = Configuration.Constants.Instance!.CurrencyIcons;
        // A tile's ID is the index of its offer in ItemDetails.ForYou.
        var prices = menu.Shop.Tiles.Select(tile => (Tile: tile, Offer: Offer(ItemDetails.ForYou[tile.ID]))).ToList();
        Assert.All(prices, p =>
        {
            Assert.True(p.Tile.CurrencyIcon.Enabled, p.Tile.Name.Content);
            Assert.Same(pictures[p.Offer.UnlockMode], p.Tile.CurrencyIcon.Sprite);
            Assert.Equal(p.Offer.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Tile.Price.Content);
        });
        // Makes sure the token case really occurs among the tiles; otherwise the checks above
        // could pass on coin prices alone.
        Assert.Contains(prices, p => p.Offer.UnlockMode == UnlockModes.Token);
        // Bought one by one from the grid, each is granted by the server and no longer offered.
        for (int left = open; left > 0; left--)
        {
            // The grid shrinks with each purchase, so the first tile is always the next one to
            // buy. Its ID is kept before buying, to check that this very offer has gone.
            SelectableItem tile = menu.Shop.Tiles[0];
            int id = tile.ID;
            tile.BuyButton.OnSubmit();
            menu.ConfirmButton.OnSubmit();
            _client.StepUntil(() => menu.Shop.Tiles.Count == left - 1 && menu.Shop.Tiles.All(t => t.ID != id), "offer " + id + " (" + tile.Name.Content + ") to leave the grid");
            var offer = ItemDetails.ForYou[id];
            // The wait above sees only the menu's grid; this reads the server's record.
            Assert.True(MainMenuManager.OwnsItem(ServerPlayer.Data, offer.ItemType, offer.ItemID, offer.Skin), $"The server did not grant offer {id}.");
        }
        Assert.False(menu.ForYouShopAmmount.Transform.Parent!.SceneObject.ActiveSelf);
    }

    private Menus.Shop.BasicItemDetails Offer(ItemDetails offer) =>
        new(_client.Host.Data, offer.ItemType, offer.ItemID, offer.Skin, offer.Ammount, grant: false);

    [Fact]
    public void A_character_bought_in_the_shop_shows_on_its_own_and_its_equip_puts_him_in_the_current_loadout()
    {
        const byte Wren = 3;
        var menu = LogInToTheMenu();
        ServerPlayer.Data.Coins = 2500;
        _client.Host.Data.Coins = 2500;
        menu.ShopButton.OnSubmit();
        SelectableItem wren = menu.Shop.Tiles.Single(t => t.type == ItemTypes.Character && t.Name.Content == "Wren");
        wren.BuyButton.OnSubmit();
        menu.ConfirmButton.OnSubmit();
        // A single new character opens the preview panel, not the list that a crate's items go to.
        _client.StepUntil(() => menu.ClaimedItemVoidPreview_Panel.ActiveSelf);

        Assert.False(menu.ClaimedItemDP_Panel.ActiveSelf);
        Assert.Equal(("Wren", "", "A medic with a steady hand.", ""),
            (menu.ClaimedItemName.Content, menu.ClaimedItemAmmount.Content, menu.ClaimedItemInfo.Content, menu.ClaimedItemTime.Content));
        Assert.True(menu.ClaimedItemAssign.SceneObject.ActiveSelf);
        Assert.Empty(_client.Host.ClaimedItems);

        // The test puts its own text in as the toast, so that the message the equip brings up can
        // be read.
        var toast = _client.Host.ToastText = new Engine.Scenes.SceneObject("Toast", menu.Transform).AddComponent<Text>();
        menu.ClaimedItemAssign.OnSubmit();
        Assert.False(menu.ClaimedItemAssign.SceneObject.ActiveSelf);
        _client.StepUntil(() => toast.Content == "Item Has Been Equipped");
        var loadout = ServerPlayer.Data.GetLoadout(ServerPlayer.Data.CurrentLoadoutIndex);
        Assert.Equal(Wren, loadout.CurrentCharacterIndex);
        Assert.Equal(Wren, _client.Host.Data.GetLoadout(_client.Host.Data.CurrentLoadoutIndex).CurrentCharacterIndex);
    }

    [Fact]
    public void Received_items_the_player_owned_already_are_listed_not_shown_on_their_own()
    {
        var menu = LogInToTheMenu();
        // The free character, owned from the start, comes again in a crate.
        _client.Host.Data.PendingCrates.Clear();
        // One character, as in the purchase of Wren, but already owned: that alone must send it to
        // the list and not to the preview.
        var crate = new Crate { CrateTypeID = 0, Items = [new RewardPair { ItemType = ItemTypes.Character, ItemID = 0, Ammount = 1 }] };
        ServerPlayer.Data.PendingCrates.Add(crate);
        _client.Host.Send(Tags.RequestMyProfileData, static w => w.Write(false));
        // The crate may open by itself or only be queued, so either ends the wait;
        // CheckPendingCrates then covers the queued case.
        _client.StepUntil(() => menu.CrateCanvas.ActiveSelf || _client.Host.PendingCrates.Count > 0);
        menu.CheckPendingCrates();
        ButtonNamed(menu, "Open").OnSubmit();

        Assert.False(menu.ClaimedItemVoidPreview_Panel.ActiveSelf);
        Assert.True(menu.ClaimedItemDP_Panel.ActiveSelf);
    }

    [Fact]
    public void A_crate_item_the_player_owns_already_pays_800_coins_on_the_host_and_in_the_menu_and_its_row_says_so()
    {
        var menu = LogInToTheMenu();
        var tables = Configuration.Constants.Instance!;
        // An emote's ID is its index in the table. FindIndex gives -1 for an unknown name, which
        // the cast would turn into 255, so the names must match the table exactly.
        byte salute = (byte)Array.FindIndex(tables.EmoteInfos, emote => emote.Name == "Salute");
        byte pushUps = (byte)Array.FindIndex(tables.EmoteInfos, emote => emote.Name == "Push-ups");
        // One emote must be owned and the other not, or the crate would not show both outcomes.
        Assert.Contains(salute, ServerPlayer.Data.UnlockedEmotes);
        Assert.DoesNotContain(pushUps, ServerPlayer.Data.UnlockedEmotes);
        int coins = ServerPlayer.Data.Coins;
        // A crate with an emote every player owns and one he has not: the first is paid out, the second his.
        _client.Host.Data.PendingCrates.Clear();
        ServerPlayer.Data.PendingCrates.Add(new Crate
        {
            CrateTypeID = 0,
            Items = [new RewardPair { ItemType = ItemTypes.Emote, ItemID = salute }, new RewardPair { ItemType = ItemTypes.Emote, ItemID = pushUps }],
        });
        _client.Host.Send(Tags.RequestMyProfileData, static w => w.Write(false));
        _client.StepUntil(() => menu.CrateCanvas.ActiveSelf || _client.Host.PendingCrates.Count > 0);
        menu.CheckPendingCrates();
        ButtonNamed(menu, "Open").OnSubmit();

        // Two items but one payout: only the owned emote is turned into coins.
        Assert.Equal(coins + ServerBase.BasicItemDetails.DuplicatePayout, ServerPlayer.Data.Coins);
        Assert.Equal(ServerPlayer.Data.Coins, _client.Host.Data.Coins);
        Assert.Contains(pushUps, ServerPlayer.Data.UnlockedEmotes);
        Assert.Contains(pushUps, _client.Host.Data.UnlockedEmotes);
        var rows = menu.ClaimedItemDP_Parent.SceneObject.GetComponentsInChildren<SelectableItem>();
        // The rows keep the order of the crate's items, and only the duplicate's row names an
        // amount.
        Assert.Equal([("Salute", "x800"), ("Push-ups", "")], rows.Select(row => (row.Name.Content, row.DuplicateAmmount.Content)));
    }

    /// <summary>
    /// Finds buttons by object name, hidden ones included. Single throws unless exactly one
    /// matches, so a renamed or doubled button fails here at once.
    /// </summary>
    private static Button ButtonNamed(Engine.Scenes.Component screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
}
