using System.Net;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>The main menu's badges, map strip, custom map check, pop-ups, local-network joining and logout.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MainMenuManagerTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();
    private readonly EngineLoop _loop = new();
    private readonly DR_NetworkManager _manager;
    private readonly MainMenuManager _menu;

    // A menu scene with a network manager and no transport; the loop is not stepped, so nothing starts by itself.
    public MainMenuManagerTests()
    {
        _loop.MakeCurrent();
        var holder = _loop.Scenes.ActiveScene.CreateObject("network manager");
        _manager = holder.AddComponent<DR_NetworkManager>();
        _menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
    }

    public void Dispose() => _store.Dispose();

    private static (string Text, bool Shown) Shown(Engine.UI.Text badge) => (badge.Content, badge.Transform.Parent!.SceneObject.ActiveSelf);

    // As once their screens join the menu and wire them: only a button that can be pressed shows its badge.
    private void WireBadgedButtons()
    {
        foreach (var button in (Engine.UI.Button[])[_menu.ShopButton, _menu.InboxButton, _menu.FriendsButton])
            button.Interactable = true;
    }

    [Fact]
    public void The_simple_list_adds_a_chat_line_with_its_text_in_the_second_child_under_the_chat_page()
    {
        Assert.Same(_menu.Social.ChatsView, _menu.MessageParent);

        var first = _menu.AddMessage("first line", 5)!;
        var second = _menu.AddMessage("second line", 0)!;

        Assert.Equal([first.Transform, second.Transform], _menu.Social.ChatsView.Transform.Children);
        Assert.Equal(["first line", "second line"], new[] { first, second }.Select(row => row.Transform.GetChild(1).SceneObject.GetComponent<Engine.UI.Text>()!.Content));
        // Each row stands below the one before, as a list's rows do.
        Assert.True(second.AnchoredPosition.Y < first.AnchoredPosition.Y);

        // A menu whose list is not wired adds nothing.
        _menu.MessageParent = null;
        Assert.Null(_menu.AddMessage("lost", 1));
    }

    public static TheoryData<int, int, int, int, string, string, string, string, string> Badges => new()
    {
        // unread inbox, friend requests, global chat, friend chat -> inbox, requests, total, global, friends
        { 99, 0, 0, 0, "99+", "0", "0", "0", "0" },
        { 98, 99, 0, 0, "98", "99", "0", "0", "0" },
        { 0, 100, 0, 0, "0", "99+", "0", "0", "0" },
        // The global channel counts twice into the total.
        { 0, 0, 3, 0, "0", "0", "6", "3", "0" },
        { 0, 0, 40, 30, "0", "0", "99+", "40", "30" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void Badges_count_inbox_requests_and_chats_with_their_caps(int unread, int requests, int globalChat, int friendChat,
        string inbox, string friendRequests, string total, string global, string friends)
    {
        _manager.Data.Messages = [.. Enumerable.Range(0, unread).Select(_ => new Msg { Read = false }), new Msg { Read = true }];
        _manager.Data.FriendRequests = [.. Enumerable.Range(1, requests).Select(i => (uint)i)];
        _manager.ChatNotifications[7] = new DR_NetworkManager.ChatNotification { UID = 7, Ammount = globalChat, Chann = MenuChatChannel.Global };
        _manager.Data.PublicInfo.UnreadMessages[8] = friendChat;
        WireBadgedButtons();

        _menu.SetupMenu_Notifications();

        Assert.Equal((inbox, unread != 0), Shown(_menu.UnreadMessageCountTexts.Single()));
        Assert.Equal((friendRequests, requests > 0), Shown(_menu.FriendRequestCountText.Single()));
        Assert.Equal([(total, total != "0"), (global, global != "0"), (friends, friends != "0")], _menu.TotalMessageCount.Select(Shown));
        // A chat with nothing new says so where its badge would be.
        Assert.Equal([total == "0", global == "0", friends == "0"], _menu.NoChatTexts.Select(t => t.SceneObject.ActiveSelf));
        Assert.All(_menu.NoChatTexts, t => Assert.Equal("No New Messages", t.Content.Trim()));
    }

    [Fact]
    public void The_offers_badge_counts_only_offers_the_player_does_not_own_of_items_the_tables_hold()
    {
        using var tables = new LiveTablesScope(t => t.TakedownInfos = [new(), new(), new(), new()]);
        _manager.Data.UnlockedTakedowns = [1];
        _manager.ForYou = [
            new ItemDetails(0, ItemTypes.Takedown, 1, 0, 1),    // owned
            new ItemDetails(1, ItemTypes.Takedown, 2, 0, 1),
            new ItemDetails(2, ItemTypes.Takedown, 3, 0, 1),
            new ItemDetails(3, ItemTypes.Takedown, 9, 0, 1),    // no such takedown: the shop cannot show it
        ];
        WireBadgedButtons();

        _menu.SetupMenu_Notifications();

        Assert.Equal(("2", true), Shown(_menu.ForYouShopAmmount));
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_shows_no_badge_whatever_it_counts()
    {
        using var tables = new LiveTablesScope(t => t.TakedownInfos = [new()]);
        _manager.ForYou = [.. Enumerable.Range(0, 23).Select(i => new ItemDetails((byte)i, ItemTypes.Takedown, 0, 0, 1))];
        // The inbox and friends pages can be opened; here their buttons are switched off, as a screen that is not there.
        _menu.InboxButton.Interactable = _menu.FriendsButton.Interactable = false;
        _manager.Data.Messages = [new Msg { Read = false }];
        _manager.Data.FriendRequests = [5];
        _manager.ChatNotifications[7] = new DR_NetworkManager.ChatNotification { UID = 7, Ammount = 2, Chann = MenuChatChannel.Global };

        _menu.SetupMenu_Notifications();

        Assert.Equal([false, false],
            [Shown(_menu.UnreadMessageCountTexts.Single()).Shown, Shown(_menu.FriendRequestCountText.Single()).Shown]);
        // The shop opens now: its badge counts the offers.
        Assert.True(Shown(_menu.ForYouShopAmmount).Shown);
        // The chat rows are no buttons: their badges show as ever.
        Assert.Equal(("4", true), Shown(_menu.TotalMessageCount[0]));
    }

    public static TheoryData<int, bool, int, int, int, bool> StripSteps => new()
    {
        // index, showing custom, built-in count, custom count -> next index, showing custom
        { 0, false, 3, 2, 1, false },
        { 2, false, 3, 2, 0, true },     // past the built-in maps: over to the custom ones
        { 1, true, 3, 2, 0, false },     // and back
        { 0, false, 0, 2, 0, true },     // only custom maps: held on custom maps
        { 1, true, 0, 2, 0, true },
        { 0, false, 2, 0, 1, false },    // only built-in maps
        { 5, false, 3, 0, 0, false },    // the list shrank under the strip
    };

    [Theory]
    [MemberData(nameof(StripSteps))]
    public void The_map_strip_walks_one_list_then_the_other(int index, bool custom, int builtIn, int customCount, int nextIndex, bool nextCustom) =>
        Assert.Equal((nextIndex, nextCustom), MainMenuManager.NextMapIcon(index, custom, builtIn, customCount));

    [Theory]
    [InlineData(1, 0, "first")]      // one map: the strip stays
    [InlineData(2, 1, "second")]     // two maps: the second icon moves to the front
    public void Every_three_seconds_a_selection_of_several_maps_moves_the_strip_on(int maps, int nextIndex, string firstIcon)
    {
        _manager.M_Group = new Group { Settings = new MatchSetting { MapIDs = [.. Enumerable.Range(0, maps).Select(i => (ushort)i)] } };
        _menu.PartyLobby.MapStrip[0].Sprite = "first";
        _menu.PartyLobby.MapStrip[1].Sprite = "second";

        _menu.ThreeSecondUpdate();

        Assert.Equal((nextIndex, false, firstIcon), (_menu.PartyLobby.NextMapIconIndex, _menu.SOCM, _menu.PartyLobby.MapStrip[0].Sprite));
    }

    [Theory]
    [InlineData(UnlockModes.Coin, "Insufficient Coins Panel")]
    [InlineData(UnlockModes.Token, "Insufficient Tokens Panel")]
    [InlineData(UnlockModes.Level, "Insufficient Funds Panel")]
    [InlineData(UnlockModes.Free, "Insufficient Funds Panel")]
    public void Insufficient_funds_shows_the_panel_of_the_currency_short(byte unlockMode, string panel)
    {
        _menu.ShowInsufficientFunds(unlockMode);

        SceneObject[] panels = [_menu.InsufficientCoinsPanel, _menu.InsufficientTokensPanel, _menu.InsufficientFundsPanel];
        Assert.Equal([panel], panels.Where(p => p.ActiveSelf).Select(p => p.Name));
    }

    [Fact]
    public void The_confirm_button_runs_only_the_action_added_after_the_last_showing()
    {
        int first = 0, second = 0;
        _menu.ShowConfirmMenu();
        _menu.Confirmed += () => first++;
        _menu.ShowConfirmMenu();
        _menu.Confirmed += () => second++;

        _menu.ConfirmButton.OnSubmit();

        Assert.Equal((0, 1, false), (first, second, _menu.ConfirmMenu.ActiveSelf));
    }

    [Fact]
    public void Joining_a_host_by_address_shows_where_and_cancelling_stops_the_join()
    {
        try
        {
            _menu.ManualIPConnect("127.0.0.1:9");

            Assert.Equal("Connecting to 127.0.0.1:9..", _menu.MIPCConnText.Content);
            Assert.True(LocalHost.IsClientActive(EngineLoop.Current));
            _menu.CancelManualConnection();
            Assert.False(LocalHost.IsClientActive(EngineLoop.Current));
        }
        finally
        {
            LocalHost.StopAll(EngineLoop.Current);
        }
    }

    [Fact]
    public void The_welcome_shows_at_the_first_menu_start_of_an_installation_and_not_after_later_logins()
    {
        // Each visit of the start scene, that is each login, marks the next menu start as the first after it.
        PlayerPrefs.SetBool("FirstTime", true);
        bool firstStart = _menu.CountFirstStart();
        bool welcomed = _menu.IntroPanel.ActiveSelf;
        _menu.IntroPanel.SetActive(false);
        bool backFromMatch = _menu.CountFirstStart();
        PlayerPrefs.SetBool("FirstTime", true);
        bool afterNextLogin = _menu.CountFirstStart();

        Assert.Equal((true, true, false, true), (firstStart, welcomed, backFromMatch, afterNextLogin));
        Assert.False(_menu.IntroPanel.ActiveSelf);
        Assert.False(PlayerPrefs.GetBool("FirstTime"));
        Assert.False(FirstLoadManager.IsFirstLoad);
    }

    [Fact]
    public void The_quit_button_beside_logout_closes_the_game_once_the_frame_is_done()
    {
        _loop.Step(1 / 30f);
        Assert.False(_loop.QuitRequested);

        _menu.QuitButton.OnSubmit();

        Assert.True(_loop.QuitRequested);
        Assert.Equal(_menu.LogoutButton.Transform.Parent, _menu.QuitButton.Transform.Parent);
    }

    [Fact]
    public void Logout_forgets_the_automatic_login()
    {
        PlayerPrefs.SetBool("AutoLogin", true);
        _loop.Scenes.Register(DR_NetworkManager.StartupScene, static _ => { });

        _menu.Logout();

        Assert.False(PlayerPrefs.HasKey("AutoLogin"));
        Assert.Equal(DR_NetworkManager.StartupScene, _loop.Scenes.ActiveSceneName);
    }
}

/// <summary>The custom map check against a stand-in server.</summary>
public sealed class CustomMapCheckTests
{
    [Fact]
    public void Every_custom_map_of_the_party_not_installed_is_asked_off_once()
    {
        using var game = new OnlineClient();
        game.Connect();
        game.Loop.MakeCurrent();
        var menu = MainMenuManager.Build(game.Loop.Scenes.ActiveScene);
        // The menu's own first setup runs before the party arrives, so that only the check below asks anything.
        game.StepSeconds(0.5f);
        game.Manager.M_Group = new Group { Settings = new MatchSetting { MapIDs = [1], CMapIDs = ["Dunes", "Harbour"] } };

        menu.CheckCustomMaps();
        game.StepUntil(() => game.ReceivedWith(Tags.ToogleMap).Count() >= 2);
        game.StepSeconds(0.2f);

        var toggles = game.ReceivedWith(Tags.ToogleMap).Select(m =>
        {
            var reader = new MessageReader(m.Payload);
            return (reader.ReadByte(), reader.ReadString(), reader.ReadBoolean());
        });
        Assert.Equal([((byte)255, "Dunes", true), ((byte)255, "Harbour", true)], toggles);
    }
}

/// <summary>The menu's host field against hosts that turn the join away.</summary>
public sealed class ManualConnectionTests
{
    [Fact]
    public void A_host_that_turns_the_join_away_is_named_in_a_toast()
    {
        using var game = new OnlineClient();
        game.Connect();
        game.Loop.MakeCurrent();
        ToastBanner.Build(game.Loop.Scenes.ActiveScene, game.Manager);
        var menu = MainMenuManager.Build(game.Loop.Scenes.ActiveScene);
        game.StepSeconds(0.5f);
        // Another program on the port: it refuses a game that does not present its key.
        using var stranger = new TestNetwork(Engine.Testing.Network.Udp).CreateServer(new TransportOptions { ConnectionKey = "another-program" });
        Assert.True(stranger.Start(0, IPAddress.Loopback));
        string address = "127.0.0.1:" + stranger.Port;

        try
        {
            menu.ManualIPConnect(" " + address);
            game.StepUntil(() =>
            {
                stranger.Poll();
                return game.Manager.ToastText!.Content.Length > 0;
            });

            Assert.Equal("Could Not Connect To " + address, game.Manager.ToastText!.Content);
            Assert.True(game.Manager.IsToastShowing);
        }
        finally
        {
            LocalHost.StopAll(game.Loop);
        }
    }

    [Fact]
    public void An_empty_address_asks_for_one_and_joins_nothing()
    {
        using var game = new OnlineClient();
        game.Connect();
        game.Loop.MakeCurrent();
        ToastBanner.Build(game.Loop.Scenes.ActiveScene, game.Manager);
        var menu = MainMenuManager.Build(game.Loop.Scenes.ActiveScene);

        menu.ManualIPConnect("  ");

        Assert.Equal("Enter An Address", game.Manager.ToastText!.Content);
        Assert.False(LocalHost.IsClientActive(game.Loop));
    }
}
