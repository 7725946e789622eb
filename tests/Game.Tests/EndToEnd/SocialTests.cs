using System.Buffers.Binary;
using Connection;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus.Social;
using SharedClasses;
using SkiaSharp;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host and a second copy of the game joined over UDP use the menu's social services of the host's server:
/// friendship, presence, chat, the inbox's reward, the leaderboard and profile pictures; and the server refuses
/// hostile pictures and chat lines with a clear message, storing nothing of them.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SocialTests : IDisposable
{
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private TestDevice _device = null!;
    private DR_NetworkManager _second = null!;
    private uint _uid;

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private DR_NetworkManager Host => _client.Host;

    [Fact]
    public void Two_players_become_friends_see_each_others_presence_chat_rank_and_see_each_others_pictures()
    {
        JoinSecondCopyInItsMenu();

        // A friend request, answered yes: both lists hold the other, on both ends.
        Host.SendFriendRequest(_uid);
        _client.StepUntil(() => _client.On(_device, () => _second.Data.FriendRequests.Contains(Host.UID)));
        OnCopy(() => _second.ReplyToFriendRequest(Host.UID, true));
        _client.StepUntil(() => Host.Data.Friends.Contains(_uid) && _client.On(_device, () => _second.Data.Friends.Contains(Host.UID)));
        Assert.Empty(Host.Data.FriendRequests);
        Assert.Contains(Host.UID, Server.PlayerOf(_client.Game.ConnectionOf(_device))!.Data.Friends);

        // Each sees the other's presence: the copy online in its menu, the host in the match the copy left.
        Host.GetProfileData(_uid);
        Host.RequestOnlineStatus(_uid);
        _client.StepUntil(() => Host.PublicCaches.GetValueOrDefault(_uid) is { status: PlayerStatus.Online });
        OnCopy(() => _second.RequestOnlineStatus(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => _second.PublicCaches.GetValueOrDefault(Host.UID)) is { status: PlayerStatus.InACustomMatch });
        // The copy's friends page lists the host with where he is.
        var friends = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        OnCopy(friends.OpenFriends);
        _client.StepUntil(() => _client.On(_device, () => CardLines(friends)).Any(line => line.EndsWith("In A Custom MP Match", StringComparison.Ordinal)));
        OnCopy(() => friends.FriendsPage.SetActive(false));

        // A stored player the host never saw online is offline, without a time since he was last seen.
        const uint stranger = 7001;
        Server.GData.PublicUserInfos[stranger] = new PublicUserData { UniquePlayerID = stranger, UserName = "Stranger" };
        Host.GetProfileData(stranger);
        _client.StepUntil(() => Host.PublicCaches.ContainsKey(stranger));
        Host.PublicCaches[stranger].LastOnlineSec = -1;
        Host.RequestOnlineStatus(stranger);
        _client.StepUntil(() => Host.PublicCaches[stranger].LastOnlineSec >= 0);
        Assert.Equal((PlayerStatus.Offline, 0d), (Host.PublicCaches[stranger].status, Host.PublicCaches[stranger].LastOnlineSec));

        // A private line from the host reaches the copy's open chat with him, as a line of the chat page.
        var screens = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        OnCopy(() => screens.OpenChat(Host.UID));
        Host.OpenChat(_uid);
        Assert.True(Host.SendChat("See you in the match"));
        _client.StepUntil(() => _client.On(_device, () => ChatLines(screens).Contains("See you in the match")));
        _client.StepUntil(() => _client.On(_device, () => ChatSenders(screens)).LastOrDefault() == Host.Data.PublicInfo.UserName);

        // A global line of the copy reaches the host's global channel and, from a friend, counts as unread.
        Host.OpenChat(0);
        OnCopy(() => screens.OpenChat(0));
        OnCopy(() => _second.SendChat("Hello everyone"));
        _client.StepUntil(() => Host.Data.PublicInfo.UnreadMessages.GetValueOrDefault(_uid) == 1);

        // The leaderboard lists both, the host with more kills first.
        Host.Data.PublicInfo.LBKills = 12;
        Server.GetPublicInfoByID(Host.UID)!.LBKills = 12;
        OnCopy(() => _second.RequestLeaderBoard(ScoreBoardType.Kills));
        _client.StepUntil(() => _client.On(_device, () => RowNames(screens)).Length == 2);
        Assert.Equal(["Place 1", "Place 2"], _client.On(_device, () => RowNames(screens)));
        string visitor = _client.On(_device, () => _second.Data.PublicInfo.UserName);
        _client.StepUntil(() => _client.On(_device, () => CardNames(screens)).SequenceEqual([Host.Data.PublicInfo.UserName, visitor]));

        // Each sets a picture; the other's cache shows it.
        byte[] red = Png(64, 32, SKColors.Red), blue = Png(48, 48, SKColors.Blue);
        Assert.True(Host.ChangeProfilePicture(red));
        OnCopy(() => _second.ChangeProfilePicture(blue));
        _client.StepUntil(() => _client.On(_device, () => _second.GetProfileData(Host.UID)?.Picture.SequenceEqual(red) == true)
            && Host.GetProfileData(_uid)?.Picture.SequenceEqual(blue) == true);
        var seen = _client.On(_device, () => ProfilePictures.Of(Host.UID, _second.GetProfileData(Host.UID)))!;
        Assert.Equal((64, 32), (seen.Width, seen.Height));
        Assert.Equal(new Engine.UI.Color(1f, 0f, 0f), seen.GetPixel(10, 10));
        Assert.Equal(red, Server.GetProfilePicture(Host.UID));

        // The copy opens the host's profile: they are friends there, and his red picture shows on it.
        OnCopy(() => screens.ShowProfile(Host.UID));
        Assert.Equal("Friends", _client.On(_device, () => screens.ProfileBond.Content));
        _client.StepUntil(() => _client.On(_device, () => screens.ProfilePicture.GetComponent<Engine.UI.Image>()!.Sprite) is Engine.Rendering.Texture2D { Width: 64, Height: 32 });
    }

    [Fact]
    public void A_reward_message_is_claimed_once_and_read_and_deleted_on_the_server_and_the_client()
    {
        JoinSecondCopyInItsMenu();
        var crate = new Crate { CrateTypeID = 0, Items = [new RewardPair { ItemType = ItemTypes.Coin, Ammount = 500 }] };
        Server.ComposeMessageForPlayers([Host.UID], "Season Reward", "Thanks for playing", 0, 0, 0, crate, 0, 0);
        UserData account = Server.PlayerOf(HostClient)!.Data;
        int coins = account.Coins;
        Host.Send(Tags.RequestMyProfileData, static w => w.Write(true));
        _client.StepUntil(() => Host.Data.Messages.Count == 1);

        Assert.True(Host.ClaimMessageReward(0));
        Assert.True(Host.ClaimMessageReward(0));
        _client.StepUntil(() => Host.PendingCrates.Count == 1 && account.Messages[0].RewardState == Msg.RewardClaimed);
        _client.Step(30);
        Assert.Single(Host.PendingCrates);
        Assert.Equal(coins + 500, account.Coins);

        Host.ReadMessage(0);
        _client.StepUntil(() => Host.Data.Messages[0].Read);
        Host.DeleteMessage(0, all: false);
        _client.StepUntil(() => account.Messages.Count == 0);
    }

    public static TheoryData<string, byte[]> HostilePictures => new()
    {
        { PictureCheck.TooLarge, PngHeaderOnly(100_000, 100_000) },
        { PictureCheck.Damaged, Png(16, 16, SKColors.Green)[..^20] },
        { PictureCheck.Damaged, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8] },
        { PictureCheck.TooLarge, new byte[PictureCheck.MaxBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void A_hostile_picture_is_refused_with_its_reason_and_nothing_stored(string reason, byte[] picture)
    {
        JoinSecondCopyInItsMenu();
        PublicUserData stored = Server.PlayerOf(_client.Game.ConnectionOf(_device))!.Data.PublicInfo;
        ushort version = stored.DP_State;
        byte[] before = stored.Picture;
        // Sent as a changed client would, past the client's own check.
        OnCopy(() => _second.Send(Tags.ChangeProfilePicture, w => w.Write(picture)));
        _client.StepUntil(() => _client.On(_device, () => _second.ToastText?.Content) == reason);
        Assert.Equal(version, stored.DP_State);
        Assert.Same(before, stored.Picture);
    }

    public static TheoryData<string, string> HostileLines => new()
    {
        { ChatLine.TooLong, new string('a', ChatLine.MaxLength + 1) },
        { ChatLine.BadCharacters, "ring\u0007the bell" },
        { ChatLine.BadCharacters, "two\nlines" },
        { ChatLine.TooShort, " a " },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void A_hostile_chat_line_is_refused_with_its_reason_and_reaches_nobody(string reason, string line)
    {
        JoinSecondCopyInItsMenu();
        var screens = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        OnCopy(() => screens.OpenChat(0));
        Host.OpenChat(0);
        OnCopy(() => _second.Send(Tags.SendChat, w =>
        {
            w.Write(MenuChatChannel.Global);
            w.Write(0u);
            w.Write(line);
        }));
        _client.StepUntil(() => _client.On(_device, () => _second.ToastText?.Content) == reason);
        // A good line after it is the first and only one the chat shows: the refused one reached nobody.
        OnCopy(() => _second.SendChat("Good line"));
        _client.StepUntil(() => _client.On(_device, () => ChatLines(screens)).Length == 1);
        Assert.Equal(["Good line"], _client.On(_device, () => ChatLines(screens)));
    }

    private static Engine.Scenes.SceneObject RowButton(Engine.Scenes.SceneObject row, string name) =>
        row.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Single(b => b.SceneObject.Name == name).SceneObject;

    [Fact]
    public void A_profile_invites_an_online_player_into_the_party_once_in_ten_seconds_and_not_once_he_is_in_it()
    {
        JoinSecondCopyInItsMenu();
        // The host leaves the match for his menu too, where he makes a party: a party in a match takes nobody in.
        Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => Server.PlayerOf(HostClient)!.room is null && HostMenu() is { FirstSetup: false });
        var screens = HostMenu()!.Social;
        ushort? matchParty = Host.M_Group?.GroupID;
        Host.JoinGroup(0, MatchModes.Custom);
        _client.StepUntil(() => Host.M_Group is { } made && made.GroupID != matchParty);
        Host.GetProfileData(_uid);
        _client.StepUntil(() => Host.PublicCaches.ContainsKey(_uid));
        screens.ShowProfile(_uid);
        var invite = screens.ProfilePage.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Single(b => b.SceneObject.Name == "Invite");
        _client.StepUntil(() => invite.SceneObject.ActiveSelf);

        invite.OnSubmit();

        _client.StepUntil(() => _client.On(_device, () => _second.GroupInvites.Any(i => i.UID == Host.UID)));
        Assert.False(invite.SceneObject.ActiveSelf);
        _client.Step(5 * 30);
        Assert.False(invite.SceneObject.ActiveSelf);
        // The invitation names the host's party, which the copy joins; the party's member is invited no more.
        var offered = _client.On(_device, () => _second.GroupInvites.First(i => i.UID == Host.UID));
        OnCopy(() => _second.JoinGroup(offered.GroupID, offered.MatchMode));
        _client.StepUntil(() => Host.M_Group?.Players.Contains(_uid) == true);
        Assert.Equal(Host.M_Group!.GroupID, offered.GroupID);
        _client.Step(6 * 30);
        Assert.False(invite.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_friend_invited_from_the_matchs_friend_list_enters_the_match_and_a_player_out_of_one_invites_nobody_into_it()
    {
        JoinSecondCopyInItsMenu();
        MakeFriends();
        Room room = Server.Registry.Rooms.Values.Single();
        // Out of a match the copy has no match to ask anybody into.
        OnCopy(() => _second.InviteToMatch(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => _second.ToastText!.Content) == NoMatchToInviteToText);
        Assert.Empty(Host.GroupInvites);

        // The host opens the friends over his match: the copy's row offers Invite (and no Join, which a match has not).
        var match = MatchFlow.GameManager.InstanceOn(_client.Game.Host.Loop.Scenes)!;
        match.DisplayFriendList(FriendListType.FriendList);
        var panel = _client.Game.Host.Loop.Scenes.FindObjectOfType<MatchFlow.FriendListPanel>()!;
        var row = panel.View.Transform.Find("Friend " + _uid)!.SceneObject;
        _client.StepUntil(() => RowButton(row, "Invite").ActiveInHierarchy);
        Assert.False(RowButton(row, "Join").ActiveInHierarchy);

        RowButton(row, "Invite").GetComponent<Engine.UI.Button>()!.OnSubmit();

        // The invitation names the host's room; accepting it takes the copy into the match.
        _client.StepUntil(() => _client.On(_device, () => _second.GroupInvites.Any(i => i.UID == Host.UID)));
        Assert.False(RowButton(row, "Invite").ActiveInHierarchy);
        var offered = _client.On(_device, () => _second.GroupInvites.First(i => i.UID == Host.UID));
        Assert.Equal(((ushort)0, (ushort?)room.RoomID), (offered.GroupID, offered.RD?.RoomID));
        var invites = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<global::Menus.GroupInvites>()!);
        _client.StepUntil(() => _client.On(_device, () => invites.Shown?.UID == Host.UID));
        OnCopy(invites.AcceptGroupInvite);
        int copy = _client.Game.ConnectionOf(_device);
        _client.StepUntil(() => Server.PlayerOf(copy)?.room == room);
        Assert.False(Server.PlayerOf(copy)!.IsSpectator);

        // In the match now, he is asked no more.
        Host.ToastText = new Engine.Scenes.SceneObject("Toast").AddComponent<Engine.UI.Text>();
        Host.InviteToMatch(_uid);
        _client.StepUntil(() => Host.ToastText.Content == AlreadyInAMatchText);

        // Each sets a picture, and each finds the other's on his row of the match's score board.
        byte[] red = Png(64, 32, SKColors.Red), blue = Png(48, 48, SKColors.Blue);
        Assert.True(Host.ChangeProfilePicture(red));
        OnCopy(() => _second.ChangeProfilePicture(blue));
        _client.StepUntil(() => ScoreBoardPicture(match, _uid) is { Width: 48, Height: 48 });
        var copyMatch = _client.On(_device, () => MatchFlow.GameManager.InstanceOn(_device.Loop.Scenes)!);
        _client.StepUntil(() => _client.On(_device, () => ScoreBoardPicture(copyMatch, Host.UID)) is { Width: 64, Height: 32 });
    }

    /// <summary>
    /// The picture on a player's row of the match's score board, which is opened again while it has no row of his;
    /// null while it shows none. A row's picture follows the profile cache from the frame after it is made.
    /// </summary>
    private static Engine.Rendering.Texture2D? ScoreBoardPicture(MatchFlow.GameManager match, uint player)
    {
        var row = match.ScoreViews.Where(view => view is not null).SelectMany(view => view!.SceneObject.GetComponentsInChildren<PlayerPicture>())
            .FirstOrDefault(picture => picture.PlayerID == player);
        if (row is null)
            match.ShowLeaderBoard(true);
        return row?.GetComponent<Engine.UI.Image>()!.Sprite as Engine.Rendering.Texture2D;
    }

    [Fact]
    public void A_name_search_lists_the_players_found_but_never_the_searcher_and_adds_one_as_a_friend()
    {
        JoinSecondCopyInItsMenu();
        Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => Server.PlayerOf(HostClient)!.room is null && HostMenu() is { FirstSetup: false });
        var screens = HostMenu()!.Social;
        string copyName = Server.PlayerOf(_client.Game.ConnectionOf(_device))!.Data.PublicInfo.UserName;
        screens.OpenFriends();
        screens.SearchField.Text = copyName;

        screens.SearchFriend();

        _client.StepUntil(() => RowNames(screens).SequenceEqual(["Player " + _uid]));
        Assert.Equal(global::Menus.LobbyKit.Tr("Add Friends"), screens.FriendListHeader.Content);
        var row = screens.FriendListView.Transform.Find("Player " + _uid)!.SceneObject;
        row.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.SceneObject.Name == "Add").OnSubmit();
        // The copy hears of the request, and the host's own answer, which turns his page to the requests, has come.
        _client.StepUntil(() => _client.On(_device, () => _second.Data.FriendRequests.Contains(Host.UID))
            && screens.FriendListHeader.Content == global::Menus.LobbyKit.Tr("Friend Requests"));

        // A list naming the searcher himself, or nobody (id 0), shows neither.
        screens.RefreshFriendSearchList([Host.UID, 0]);
        _client.StepUntil(() => RowNames(screens).Length == 0);
        Assert.Equal(global::Menus.LobbyKit.Tr("Search Players By Name To Add Them"), screens.FriendListInfo.Content);
    }

    /// <summary>The copy asks the host for friendship, and the host says yes.</summary>
    private void MakeFriends()
    {
        OnCopy(() => _second.SendFriendRequest(Host.UID));
        _client.StepUntil(() => Host.Data.FriendRequests.Contains(_uid));
        Host.ReplyToFriendRequest(_uid, true);
        _client.StepUntil(() => Host.Data.Friends.Contains(_uid) && _client.On(_device, () => _second.Data.Friends.Contains(Host.UID)));
    }

    [Fact]
    public void The_friends_page_shows_the_friend_requests_above_the_friends_once_the_servers_lists_come()
    {
        JoinSecondCopyInItsMenu();
        Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => Server.PlayerOf(HostClient)!.room is null && HostMenu() is { FirstSetup: false });
        OnCopy(() => _second.SendFriendRequest(Host.UID));
        _client.StepUntil(() => Host.Data.FriendRequests.Contains(_uid));
        Host.ReplyToFriendRequest(_uid, true);
        _client.StepUntil(() => Host.Data.Friends.Contains(_uid));
        // A request from a player the host has not answered yet waits on his account (and an empty id, which no row shows).
        const uint Asker = 4343;
        Server.PlayerOf(HostClient)!.Data.FriendRequests.AddRange([Asker, 0]);
        var screens = HostMenu()!.Social;

        screens.OpenFriends();

        string[] expected = ["Section Friend Requests", "Request " + Asker, "Section Friends", "Player " + _uid];
        _client.StepUntil(() => RowNames(screens).SequenceEqual(expected));
        Assert.Equal([Asker, 0u], Host.Data.FriendRequests);
        // An answer to the request draws both sections again from the server's answer.
        Host.ReplyToFriendRequest(Asker, false);
        _client.StepUntil(() => !Host.Data.FriendRequests.Contains(Asker));
        _client.StepUntil(() => RowNames(screens).SequenceEqual(["Player " + _uid]));
    }

    [Fact]
    public void Back_in_the_menu_the_host_is_still_in_the_party_the_server_keeps_him_in()
    {
        // The match is made from a party, which the server keeps when the host leaves the match for his menu.
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var kept = Server.PlayerOf(HostClient)!.Data.PublicInfo.group;
        Assert.NotNull(kept);
        Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => Server.PlayerOf(HostClient)!.room is null && HostMenu() is { FirstSetup: false });

        Assert.Same(kept, Server.PlayerOf(HostClient)!.Data.PublicInfo.group);
        Assert.Equal(kept.GroupID, Host.M_Group?.GroupID);
        Assert.Equal(kept.Players, Host.M_Group!.Players);
    }

    [Fact]
    public void A_friend_in_a_match_is_watched_from_his_profile_and_a_stranger_learns_nothing_of_his_room()
    {
        JoinSecondCopyInItsMenu();
        var screens = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        var menu = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<global::Menus.MainMenuManager>()!);
        Room room = Server.Registry.Rooms.Values.Single();

        // A stranger learns of the room the host listed for everybody, as the room list would show it.
        Assert.True(Server.Registry.RoomBroadcasts.ContainsKey(room.RoomID));
        OnCopy(() => _second.RequestPlayerRoomInfo(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => menu.RoomConnectModePanel.ActiveSelf));
        OnCopy(() => menu.RoomConnectModePanel.SetActive(false));

        // Unlisted, neither the room of a player who is no friend nor one's own is told.
        Server.Registry.RoomBroadcasts.Remove(room.RoomID);
        foreach (uint asked in new[] { Host.UID, _uid })
        {
            OnCopy(() => _second.ToastText!.Content = "");
            OnCopy(() => _second.RequestPlayerRoomInfo(asked));
            _client.StepUntil(() => _client.On(_device, () => _second.ToastText!.Content) == NoRoomToWatchText);
            Assert.False(_client.On(_device, () => menu.RoomConnectModePanel.ActiveSelf));
        }

        // Friends: the host's presence is his match, and his profile offers to join it.
        OnCopy(() => _second.SendFriendRequest(Host.UID));
        _client.StepUntil(() => Host.Data.FriendRequests.Contains(_uid));
        Host.ReplyToFriendRequest(_uid, true);
        _client.StepUntil(() => _client.On(_device, () => _second.Data.Friends.Contains(Host.UID)));
        OnCopy(() => _second.GetProfileData(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => _second.PublicCaches.ContainsKey(Host.UID)));
        OnCopy(() => screens.ShowProfile(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => _second.PublicCaches[Host.UID].status) == PlayerStatus.InACustomMatch);
        var buttons = _client.On(_device, () => screens.ProfilePage.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true));
        var join = buttons.Single(b => b.SceneObject.Name == "Join");
        _client.StepUntil(() => _client.On(_device, () => join.SceneObject.ActiveInHierarchy));
        Assert.Equal("UID : " + Host.UID, _client.On(_device, () => screens.ProfileUID.Content));
        Assert.True(_client.On(_device, () => buttons.Single(b => b.SceneObject.Name == "Remove Friend").SceneObject.ActiveInHierarchy));
        Assert.False(_client.On(_device, () => buttons.Single(b => b.SceneObject.Name == "Invite").SceneObject.ActiveInHierarchy));
        // His row on the friends page offers the same.
        OnCopy(() => screens.DisplayFriendList(FriendListType.FriendList));
        var row = _client.On(_device, () => screens.FriendListView.Transform.Find("Player " + Host.UID)!.SceneObject);
        _client.StepUntil(() => _client.On(_device, () => RowButton(row, "Join").ActiveInHierarchy));
        Assert.False(_client.On(_device, () => RowButton(row, "Invite").ActiveInHierarchy));
        OnCopy(() => screens.ShowProfile(Host.UID));

        OnCopy(join.OnSubmit);

        // The room comes; the copy chooses to watch it and enters it as a spectator of the host.
        _client.StepUntil(() => _client.On(_device, () => menu.RoomConnectModePanel.ActiveSelf));
        Assert.Equal(room.RoomID, _client.On(_device, () => _second.CurrentRoom!.RoomID));
        OnCopy(() => menu.RoomConnectModePanel.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.SceneObject.Name == "Spectate").OnSubmit());
        int copy = _client.Game.ConnectionOf(_device);
        _client.StepUntil(() => Server.PlayerOf(copy)?.room == room);
        var watcher = Server.PlayerOf(copy)!;
        Assert.Equal((true, Host.UID), (watcher.IsSpectator, watcher.TargetPlayerToSpectate));

        // A spectator has no soldier of his own, and his Leave Match leaves the room all the same.
        _client.StepUntil(() => _client.On(_device, () => MatchFlow.GameManager.Instance is { ClientReady: true }));
        _client.On(_device, () =>
        {
            var pause = _device.Loop.Scenes.FindObjectOfType<MatchFlow.PausePanel>()!;
            pause.Open();
            pause.Leave();
            return 0;
        });
        _client.StepUntil(() => Server.PlayerOf(copy)?.room is null && _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()) is not null);
    }

    [Fact]
    public void A_copy_that_left_its_match_has_no_soldier_in_its_menu_and_its_next_match_follows_its_new_soldier()
    {
        JoinSecondCopyInItsMenu();
        Assert.Null(_client.On(_device, () => PlayerControlls.Instance));

        // Back into the host's listed room as a player: the controls follow the soldier of this match.
        var menu = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<global::Menus.MainMenuManager>()!);
        OnCopy(() => _second.RequestPlayerRoomInfo(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => menu.RoomConnectModePanel.ActiveSelf));
        OnCopy(() => menu.RoomConnectModePanel.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.SceneObject.Name == "Play").OnSubmit());
        _client.StepUntil(() => _client.On(_device, () => PlayerControlls.Instance) is { Ready: true } own && Engine.Scenes.EngineObject.Exists(own));
        var controls = _client.On(_device, () => (Own: PlayerControlls.Instance, Followed: Controls.PlayerStateUiManager.Instance?.Player));
        Assert.Same(controls.Own, controls.Followed);
    }

    [Fact]
    public void A_room_listed_just_now_shows_on_the_other_players_chat_banner_until_the_next_line()
    {
        JoinSecondCopyInItsMenu();
        var screens = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        OnCopy(() => screens.OpenChat(0));
        _client.StepUntil(() => _client.On(_device, () => screens.ChatSubListHeader.Content) == "Broadcasts");
        Assert.False(_client.On(_device, () => screens.WorldPingBroadcast.ActiveSelf));

        Room room = Server.Registry.Rooms.Values.Single();
        Server.PushRoomBroadcast(Host.UID, room);

        _client.StepUntil(() => _client.On(_device, () => screens.WorldPingBroadcast.ActiveSelf));
        var shown = _client.On(_device, () => (screens.BroadcasterPicture.PlayerID, screens.BroadcastRoomName.Content, screens.BroadcastPlayers.Content));
        Assert.Equal((Host.UID, room.Name, room.clients.Count + "/" + room.MaxPlayers), shown);
        Host.OpenChat(0);
        Assert.True(Host.SendChat("Come and play"));
        _client.StepUntil(() => _client.On(_device, () => ChatLines(screens)).Contains("Come and play"));
        Assert.False(_client.On(_device, () => screens.WorldPingBroadcast.ActiveSelf));
    }

    [Fact]
    public void A_joined_player_without_rights_sees_no_administration_and_the_host_refuses_his_commands()
    {
        JoinSecondCopyInItsMenu();
        var screens = _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()!);
        OnCopy(() => _second.GetProfileData(Host.UID));
        _client.StepUntil(() => _client.On(_device, () => _second.PublicCaches.ContainsKey(Host.UID)));
        OnCopy(() => screens.ShowProfile(Host.UID));
        var shown = _client.On(_device, () => screens.ProfilePage.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true)
            .Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.SceneObject.Name).ToArray());
        Assert.Contains("Report", shown);
        Assert.DoesNotContain("Administration", shown);

        // The type change is refused on the device itself; every other command goes out and the host refuses it.
        OnCopy(screens.TryChangeAccountType);
        Assert.Equal(NoPermissionText, _client.On(_device, () => _second.ToastText!.Content));
        (string Tag, Action Send)[] commands =
        [
            ("Suspend", () => _second.SuspendUser(Host.UID, 90f)),
            ("SendServerMassage", () => _second.SendServerMassage(Host.UID, "Hello there", "A message body")),
            ("EditUserData", () => _second.EditUserData(Host.UID, "", "", "Hello there", "A message body")),
            ("RequestAdminLogs", () => _second.RequestAdminLogs(Host.UID)),
        ];
        UserData account = Server.PlayerOf(HostClient)!.Data;
        int inbox = account.Messages.Count;
        foreach (var (tag, send) in commands)
        {
            OnCopy(() => _second.ToastText!.Content = "");
            OnCopy(send);
            _client.StepUntil(() => _client.On(_device, () => _second.ToastText!.Content) == NoPermissionText);
            Assert.Single(_client.Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Refusing " + tag + " From Player " + _uid));
        }
        Assert.Equal((0f, inbox), (account.PublicInfo.adminLogs.BT, account.Messages.Count));
        Assert.Null(_client.On(_device, () => _second.GetProfileData(Host.UID)!.ALS));
    }

    /// <summary>The host logs in and plays a bot match; the copy joins it over UDP, then leaves for its menu.</summary>
    private void JoinSecondCopyInItsMenu()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        (_device, _second) = _client.JoinClient();
        _uid = _client.On(_device, Functions.Funcs.GenerateUniquePlayerID);
        _client.StepUntil(() => _client.On(_device, () => PlayerControlls.Instance) is { Ready: true } && _second.UID == _uid);
        _client.On(_device, () =>
        {
            var pause = _device.Loop.Scenes.FindObjectOfType<MatchFlow.PausePanel>()!;
            pause.Open();
            pause.Leave();
            return 0;
        });
        _client.StepUntil(() => _client.On(_device, () => _device.Loop.Scenes.FindObjectOfType<SocialScreens>()) is not null);
        OnCopy(() => _second.ToastText = new Engine.Scenes.SceneObject("Toast").AddComponent<Engine.UI.Text>());
    }

    private global::Menus.MainMenuManager? HostMenu() => _client.Game.Host.Loop.Scenes.FindObjectOfType<global::Menus.MainMenuManager>();

    /// <summary>Runs <paramref name="act"/> on the copy, with its loop current.</summary>
    private void OnCopy(Action act) => _client.On(_device, () =>
    {
        act();
        return 0;
    });

    /// <summary>The texts of the chat's lines, each in its row's second child, where the menu's simple list puts it.</summary>
    private static string[] ChatLines(SocialScreens screens) =>
        [.. screens.ChatsView.Transform.Children.Select(row => row.GetChild(1).SceneObject.GetComponent<Engine.UI.Text>()!.Content)];

    /// <summary>The names on the sender cards of the chat's lines, each in its row's first child.</summary>
    private static string[] ChatSenders(SocialScreens screens) =>
        [.. screens.ChatsView.Transform.Children.Select(row => row.GetChild(0).SceneObject.GetComponentsInChildren<Engine.UI.Text>().First(t => t.SceneObject.Name == "Name").Content)];

    /// <summary>The second lines of the friends page's cards: level, rank and, for a friend, where he is.</summary>
    private static string[] CardLines(SocialScreens screens) =>
        [.. screens.FriendListView.Transform.Children.SelectMany(row => row.SceneObject.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.SceneObject.Name == "Line").Select(t => t.Content))];

    private static string[] RowNames(SocialScreens screens) => [.. screens.FriendListView.Transform.Children.Select(row => row.SceneObject.Name)];

    private static string[] CardNames(SocialScreens screens) =>
        [.. screens.FriendListView.Transform.Children.Select(row => row.SceneObject.GetComponentsInChildren<Engine.UI.Text>().First(t => t.SceneObject.Name == "Name").Content)];

    internal static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A PNG whose header, with a right checksum, claims the size: what a picture made to exhaust memory looks like.</summary>
    private static byte[] PngHeaderOnly(int width, int height)
    {
        byte[] small = Png(1, 1, SKColors.White);
        BinaryPrimitives.WriteInt32BigEndian(small.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(small.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(small.AsSpan(29), PictureCheck.Crc(small.AsSpan(12, 17)));
        return small;
    }
}
