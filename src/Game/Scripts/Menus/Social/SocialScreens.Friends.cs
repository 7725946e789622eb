using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

// The friends page: the friends, the friend requests, the players a name search found, and the leaderboard.
public sealed partial class SocialScreens
{
    /// <summary>The friends page's own list beside the <see cref="FriendListType"/> lists.</summary>
    public const int LeaderBoardList = 0;

    public SceneObject FriendsPage = null!;
    public Text FriendListHeader = null!;
    public InputField SearchField = null!;
    public RectTransform FriendListView = null!;
    public Text FriendListInfo = null!;
    private SceneObject _searchRow = null!, _scoreRow = null!;
    private int _friendListType = FriendListType.FriendList;

    /// <summary>The score type of the leaderboard shown, a <see cref="ScoreBoardType"/> value.</summary>
    public int LeaderBoardType { get; private set; }

    private void BuildFriendsPage(Transform canvas)
    {
        var (overlay, t, title) = Page(canvas, "Friends Page", "Friends");
        FriendsPage = overlay;
        FriendListHeader = title;
        LobbyKit.ButtonBox(t, "My Profile", PageSize.X - 2 * Margin - 320f, 16f, 160f, LobbyKit.Tr("My Profile")).OnClick += ShowOwnProfile;
        (string Caption, Action Open)[] tabs =
        [
            ("Friends", () => DisplayFriendList(FriendListType.FriendList)),
            ("Friend Requests", () => DisplayFriendList(FriendListType.FriendRequest)),
            ("Add Friends", () => DisplayFriendList(FriendListType.AddFriend)),
            ("Leaderboard", () => Network?.RequestLeaderBoard(LeaderBoardType == 0 ? ScoreBoardType.Rank : LeaderBoardType)),
        ];
        float tabWidth = (PageSize.X - 2 * Margin - 3 * ScreenKit.Gap) / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
            LobbyKit.ButtonBox(t, tabs[i].Caption, Margin + i * (tabWidth + ScreenKit.Gap), 68f, tabWidth, LobbyKit.Tr(tabs[i].Caption)).OnClick += tabs[i].Open;
        var search = LobbyKit.Box(t, "Search", Margin, 124f, new Vector2(PageSize.X - 2 * Margin, ScreenKit.RowHeight));
        SearchField = ScreenKit.FieldRow(search.Transform, "Field", 0f, 560f, LobbyKit.Tr("Player Name"));
        SearchField.CharacterLimit = 32;
        SearchField.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-(search.SizeDelta.X - 560f) / 2f, 0f);
        LobbyKit.ButtonBox(search.Transform, "Search Button", search.SizeDelta.X - 200f, 0f, 200f, LobbyKit.Tr("Search"), primary: true).OnClick += SearchFriend;
        _searchRow = search.SceneObject;
        var scores = LobbyKit.Box(t, "Score Types", Margin, 124f, new Vector2(PageSize.X - 2 * Margin, ScreenKit.RowHeight));
        float scoreWidth = (scores.SizeDelta.X - 3 * ScreenKit.Gap) / 4f;
        for (int type = ScoreBoardType.Kills; type <= ScoreBoardType.Rank; type++)
        {
            int asked = type;
            string caption = ScoreBoardType.ScoreBoardTypeText[type];
            LobbyKit.ButtonBox(scores.Transform, caption, (type - 1) * (scoreWidth + ScreenKit.Gap), 0f, scoreWidth, LobbyKit.Tr(caption)).OnClick +=
                () => Network?.RequestLeaderBoard(asked);
        }
        _scoreRow = scores.SceneObject;
        _scoreRow.SetActive(false);
        FriendListView = LobbyKit.ListBox(t, "Rows", Margin, 180f, new Vector2(PageSize.X - 2 * Margin, PageSize.Y - 180f - Margin));
        FriendListInfo = ScreenKit.Label(ScreenKit.Fill(FriendListView.Transform.Parent!, "Info"), "", ScreenKit.BodySize);
        FriendListInfo.Color = ScreenKit.Palette.Muted;
    }

    /// <summary>Opens the friends page on the player's friends, asking the server for the current lists.</summary>
    public void OpenFriends()
    {
        FriendsPage.SetActive(true);
        Network?.RequestFriendList();
        DisplayFriendList(FriendListType.FriendList);
    }

    /// <summary>
    /// Draws one list of the friends page. With no friends the page says so once and shows the requests instead,
    /// or the players of the last search when there are no requests. The search's result is used once.
    /// </summary>
    public void DisplayFriendList(int listType)
    {
        if (Network is not { } network)
            return;
        FriendsPage.SetActive(true);
        LobbyKit.ClearRows(FriendListView);
        _searchRow.SetActive(true);
        _scoreRow.SetActive(false);
        FriendListInfo.Content = "";
        _requestsAboveFriends = false;
        UserData account = network.Data;
        if (listType == FriendListType.FriendList && account.Friends.Count == 0)
        {
            Toast("You Dont Have Any Friends, Please Add Some Friends", 2);
            listType = account.FriendRequests.Count > 0 ? FriendListType.FriendRequest : FriendListType.AddFriend;
        }
        _friendListType = listType;
        switch (listType)
        {
            case FriendListType.FriendList:
                FriendListHeader.Content = LobbyKit.Tr("Friends");
                foreach (uint id in InPresenceOrder(network, account.Friends, PresenceSort.Default))
                    FriendOfList(id);
                break;
            case FriendListType.AddFriend:
                FriendListHeader.Content = LobbyKit.Tr("Add Friends");
                RefreshFriendSearchList(network.FriendSearch);
                break;
            case FriendListType.FriendRequest:
                FriendListHeader.Content = LobbyKit.Tr("Friend Requests");
                foreach (uint id in account.FriendRequests.ToArray())
                    RequestOfList(network, id);
                if (account.FriendRequests.Count == 0)
                    FriendListInfo.Content = LobbyKit.Tr("No Friend Requests");
                break;
        }
        network.FriendSearch = [];
    }

    /// <summary>
    /// The rows of the players a name search found, in its order, each with Add and his profile; an empty id and the
    /// player himself get none. Without any the page says how to find players.
    /// </summary>
    public void RefreshFriendSearchList(uint[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (Network is not { } network)
            return;
        LobbyKit.ClearRows(FriendListView);
        uint[] shown = [.. ids.Where(id => id != 0 && id != network.UID)];
        foreach (uint id in shown)
            FriendRow(FriendRowName, id, ("Add", () => { network.SendFriendRequest(id); Toast("Request Sent", 1.5f); }), ("Profile", () => ShowProfile(id)));
        FriendListInfo.Content = shown.Length == 0 ? LobbyKit.Tr("Search Players By Name To Add Them") : "";
    }

    private const float RowButtonWidth = 130f;

    /// <summary>What the friends' rows are named by before their player's id; the requests' rows and the section headings are named otherwise.</summary>
    private const string FriendRowName = "Player ", RequestRowName = "Request ";

    /// <summary>A friend's row: Invite or Join, Chat, his profile and Remove.</summary>
    private void FriendOfList(uint id) =>
        RowInvite(FriendRow(FriendRowName, id, ("Chat", () => OpenChat(id)), ("Profile", () => ShowProfile(id)), ("Remove", () => RemoveFriend(id))), id);

    /// <summary>A friend request's row: Accept and Decline.</summary>
    private void RequestOfList(Connection.DR_NetworkManager network, uint id) =>
        FriendRow(RequestRowName, id, ("Accept", () => network.ReplyToFriendRequest(id, true)), ("Decline", () => network.ReplyToFriendRequest(id, false)));

    /// <summary>A row of the list: the player's card, then a button per action; the card leaves room for one more place before them.</summary>
    private RectTransform FriendRow(string name, uint id, params (string Caption, Action Act)[] actions)
    {
        var row = SurfaceRow(FriendListView, name + id.ToString(CultureInfo.InvariantCulture));
        float buttons = row.SizeDelta.X - actions.Length * (RowButtonWidth + ScreenKit.Gap);
        Card(row.Transform, id, 0f, buttons - RowButtonWidth - 2 * ScreenKit.Gap);
        for (int i = 0; i < actions.Length; i++)
        {
            var button = LobbyKit.ButtonBox(row.Transform, actions[i].Caption, buttons + i * (RowButtonWidth + ScreenKit.Gap), (CardHeight - ScreenKit.RowHeight) / 2f,
                RowButtonWidth, LobbyKit.Tr(actions[i].Caption), primary: i == 0);
            button.OnClick += actions[i].Act;
        }
        return row;
    }

    /// <summary>Invite or Join of the row's player, in the place before the row's buttons.</summary>
    private void RowInvite(RectTransform row, uint id)
    {
        var place = InviteAndJoin.Build(row.Transform, row.SizeDelta.X - 4 * (RowButtonWidth + ScreenKit.Gap), (CardHeight - ScreenKit.RowHeight) / 2f, RowButtonWidth, 0f,
            () => Network);
        place.PlayerID = id;
        _rowInvites.Add(place);
        if (Network is { } network)
            place.Update(network, 0f);
    }

    /// <summary>The Invite and Join of the friends' rows as they were last drawn.</summary>
    private readonly List<InviteAndJoin> _rowInvites = [];

    /// <summary>The invites' counts run down, and the shown ones follow their players' presence.</summary>
    private void UpdateInvites(Connection.DR_NetworkManager network, float deltaTime)
    {
        _profileInvite.Update(network, deltaTime);
        _rowInvites.RemoveAll(static place => place.IsDestroyed);
        foreach (var place in _rowInvites)
        {
            if (place.IsShown)
                place.Update(network, deltaTime);
        }
    }

    public void SearchFriend() => Network?.SearchFriend(SearchField.Text);

    /// <summary>Ends the friendship with the player; the lists redraw when the server answers.</summary>
    private void RemoveFriend(uint id)
    {
        Network?.Unfriend(id);
        Toast("UnRequest Sent", 1.5f);
    }

    /// <summary>After a presence reply the friends list and the chat's list of friends follow the new order.</summary>
    public void ResortByPresence()
    {
        if (Network is not { } network)
            return;
        if (FriendsPage.ActiveSelf && _friendListType == FriendListType.FriendList
            && !ShowsInOrder(FriendListView, FriendRowName, InPresenceOrder(network, network.Data.Friends, PresenceSort.Default)))
            RedrawFriends(network);
        if (ChatPage.ActiveSelf && ChatSubListHeader.Content == "Friends"
            && !ShowsInOrder(ChatListView, "Friend ", ChatFriendsInOrder(network)))
            RefreshChatList();
    }

    /// <summary>Whether the list's rows named by a prefix and the player's id stand in this order.</summary>
    private static bool ShowsInOrder(RectTransform list, string prefix, uint[] order) =>
        list.Transform.Children.Select(row => row.SceneObject.Name).Where(name => name.StartsWith(prefix, StringComparison.Ordinal))
            .SequenceEqual(order.Select(id => prefix + id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Whether the friends list shows the requests above the friends, as the server's lists drew it.</summary>
    private bool _requestsAboveFriends;

    /// <summary>
    /// The server's friend lists: while the page shows the friends, they are drawn in two sections, the friend
    /// requests (an empty id left out) above the friends; otherwise the open page follows the new lists.
    /// </summary>
    public void RefreshFriendList(uint[] requests, uint[] friends)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(friends);
        if (Network is not { } network)
            return;
        if (!FriendsPage.ActiveSelf || _friendListType != FriendListType.FriendList)
        {
            Redraw();
            return;
        }
        LobbyKit.ClearRows(FriendListView);
        _searchRow.SetActive(true);
        _scoreRow.SetActive(false);
        FriendListHeader.Content = LobbyKit.Tr("Friends");
        _requestsAboveFriends = true;
        uint[] asking = [.. requests.Where(static id => id != 0)], shown = [.. friends.Where(static id => id != 0)];
        if (asking.Length > 0)
        {
            SectionRow("Friend Requests");
            foreach (uint id in asking)
                RequestOfList(network, id);
            SectionRow("Friends");
        }
        foreach (uint id in InPresenceOrder(network, shown, PresenceSort.Default))
            FriendOfList(id);
        FriendListInfo.Content = asking.Length + shown.Length == 0 ? LobbyKit.Tr("You Dont Have Any Friends, Please Add Some Friends") : "";
    }

    /// <summary>A section's heading on the friends list.</summary>
    private void SectionRow(string title)
    {
        var row = LobbyKit.NextRow(FriendListView, "Section " + title, 32f);
        LobbyKit.TextBox(row.Transform, "Title", 8f, 0f, new Vector2(row.SizeDelta.X - 16f, 32f), LobbyKit.Tr(title), ScreenKit.BodySize).Color = ScreenKit.Palette.Accent;
    }

    /// <summary>The friends page's list again from the account copy, as it was drawn.</summary>
    private void RedrawFriends(Connection.DR_NetworkManager network)
    {
        if (_requestsAboveFriends && _friendListType == FriendListType.FriendList)
            RefreshFriendList([.. network.Data.FriendRequests], [.. network.Data.Friends]);
        else
            DisplayFriendList(_friendListType);
    }

    /// <summary>The leaderboard reply: the score type, then the players best first; each row reads its score from the player's profile.</summary>
    public void ShowLeaderBoard(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int type = reader.ReadInt32();
        FriendsPage.SetActive(true);
        LobbyKit.ClearRows(FriendListView);
        _searchRow.SetActive(false);
        _scoreRow.SetActive(true);
        _friendListType = LeaderBoardList;
        LeaderBoardType = type;
        if (type >= 0 && type < ScoreBoardType.ScoreBoardTypeText.Length)
            FriendListHeader.Content = LobbyKit.Tr("Leaderboard") + " - " + ScoreBoardType.ScoreBoardTypeText[type];
        int place = 1;
        while (reader.Position < reader.Length)
            AddLeaderBoardScore(reader.ReadUInt32(), place++);
        FriendListInfo.Content = place == 1 ? LobbyKit.Tr("Nobody Has Played Yet") : "";
    }

    private void AddLeaderBoardScore(uint id, int place)
    {
        var row = SurfaceRow(FriendListView, "Place " + place.ToString(CultureInfo.InvariantCulture));
        LobbyKit.TextBox(row.Transform, "Place", 8f, 0f, new Vector2(60f, CardHeight), place.ToString(CultureInfo.InvariantCulture), ScreenKit.HeadingSize,
            TextAnchor.MiddleCenter);
        var card = Card(row.Transform, id, 76f, row.SizeDelta.X - 76f - 140f);
        int type = LeaderBoardType;
        card.Detail = profile => type == ScoreBoardType.Rank ? LeaderBoardScore(type, profile) : PlayerCard.LevelText(profile.level) + "   " + LeaderBoardScore(type, profile);
        var button = LobbyKit.ButtonBox(row.Transform, "Profile", row.SizeDelta.X - 136f, (CardHeight - ScreenKit.RowHeight) / 2f, 130f, LobbyKit.Tr("Profile"));
        button.OnClick += () => ShowProfile(id);
    }

    /// <summary>A leaderboard row's score of the player: kills, K/D, win rate with "%", or the rank's name and its score.</summary>
    public static string LeaderBoardScore(int type, PublicUserData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return type switch
        {
            ScoreBoardType.Rank => RankManager.GetRankNameByRank(profile.Rank) + "  " + ((int)(profile.Rank * 1000)).ToString(CultureInfo.InvariantCulture),
            ScoreBoardType.K_D => profile.LB_K_D.ToString(CultureInfo.CurrentCulture),
            ScoreBoardType.Kills => profile.LBKills.ToString(CultureInfo.InvariantCulture),
            ScoreBoardType.WR => ((int)profile.LBWinRate).ToString(CultureInfo.InvariantCulture) + "%",
            _ => "",
        };
    }
}
