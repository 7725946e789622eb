using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

// The chat page: the lines of the open conversation, the field to type one, and the side list of friends to chat
// with privately or of rooms their players broadcast. The strip on the first page shows the last line received.
public sealed partial class SocialScreens
{
    /// <summary>The menu whose simple list holds the chat's lines.</summary>
    public MainMenuManager? Menu;

    public SceneObject ChatPage = null!;
    public Text ChatTitle = null!;
    public RectTransform ChatsView = null!;
    public InputField ChatField = null!;
    public RectTransform ChatListView = null!;
    public Text ChatSubListHeader = null!;

    /// <summary>The banner of a room broadcast just now, over the lines until the next line arrives.</summary>
    public SceneObject WorldPingBroadcast = null!;
    public PlayerPicture BroadcasterPicture = null!;
    public Text BroadcastRoomName = null!, BroadcastPlayers = null!;
    private ushort _bannerRoomID;

    /// <summary>The last line received, on the first page, with its sender's picture; pressing it opens the chat.</summary>
    public Text ChatOverlay = null!;
    public PlayerPicture ChatOverlayPicture = null!;

    private void BuildChatStrip(Transform firstPage)
    {
        var strip = ScreenKit.Hung(firstPage, "Last Chat", new Vector2(1f, 0f), new Vector2(-Margin, 448f), new Vector2(340f, 44f));
        strip.Pivot = new Vector2(1f, 0f);
        var button = ScreenKit.MakeButton(strip, "", primary: false);
        button.OnClick += () => OpenChat(Network?.FriendToChat ?? 0);
        ChatOverlayPicture = PlayerPicture.On(LobbyKit.Box(strip.Transform, "Picture", 6f, 6f, new Vector2(32f, 32f)));
        ChatOverlay = LobbyKit.TextBox(strip.Transform, "Line", 46f, 0f, new Vector2(340f - 52f, 44f), LobbyKit.Tr("Open Chat"), ScreenKit.SmallSize);
    }

    private void BuildChatPage(Transform canvas)
    {
        var (overlay, t, title) = Page(canvas, "Chat Page", "Chat");
        ChatPage = overlay;
        ChatTitle = title;
        const float sideWidth = 260f;
        float mainWidth = PageSize.X - 3 * Margin - sideWidth;
        LobbyKit.ButtonBox(t, "Global", Margin, 68f, 200f, LobbyKit.Tr("Global"), primary: true).OnClick += () => OpenChat(0);
        ChatsView = LobbyKit.ListBox(t, "Lines", Margin, 124f, new Vector2(mainWidth, PageSize.Y - 124f - 2 * Margin - ScreenKit.RowHeight));
        var send = LobbyKit.Box(t, "Send Row", Margin, PageSize.Y - Margin - ScreenKit.RowHeight, new Vector2(mainWidth, ScreenKit.RowHeight));
        ChatField = ScreenKit.FieldRow(send.Transform, "Field", 0f, mainWidth - 160f - ScreenKit.Gap, LobbyKit.Tr("Type A Message"));
        ChatField.CharacterLimit = ChatLine.MaxLength;
        ChatField.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-(160f + ScreenKit.Gap) / 2f, 0f);
        LobbyKit.ButtonBox(send.Transform, "Send", mainWidth - 160f, 0f, 160f, LobbyKit.Tr("Send"), primary: true).OnClick += SendChat;
        BuildBroadcastBanner(t, Margin + 200f + ScreenKit.Gap, 68f, mainWidth - 200f - ScreenKit.Gap);
        ChatSubListHeader = LobbyKit.TextBox(t, "Side Header", 2 * Margin + mainWidth, 68f, new Vector2(sideWidth, ScreenKit.RowHeight), "Friends", ScreenKit.BodySize);
        ChatListView = LobbyKit.ListBox(t, "Side List", 2 * Margin + mainWidth, 124f, new Vector2(sideWidth, PageSize.Y - 124f - Margin));
    }

    /// <summary>Opens the chat page on the global channel (friend 0) or the private chat with a friend.</summary>
    public void OpenChat(uint friend)
    {
        if (Network is not { } network)
            return;
        ChatPage.SetActive(true);
        LobbyKit.ClearRows(ChatsView);
        network.OpenChat(friend);
        ChatTitle.Content = friend == 0 ? LobbyKit.Tr("Global Chat")
            : LobbyKit.Tr("Chat With") + " " + (network.GetProfileData(friend)?.UserName ?? friend.ToString(CultureInfo.InvariantCulture));
        RefreshChatList();
        if (friend == 0)
            network.Send(Tags.RequestRoomBroadcasts, static _ => { });
        Scenes.FindObjectOfType<MainMenuManager>()?.SetupMenu_Notifications();
    }

    /// <summary>Sends the typed line to the open chat; the field empties once it has gone.</summary>
    public void SendChat()
    {
        if (Network?.SendChat(ChatField.Text) == true)
            ChatField.Text = "";
    }

    /// <summary>The side list in its friends mode: one row per friend, pressing it opens the private chat.</summary>
    public void RefreshChatList()
    {
        if (Network is not { } network)
            return;
        ChatSubListHeader.Content = "Friends";
        LobbyKit.ClearRows(ChatListView);
        foreach (uint id in ChatFriendsInOrder(network))
        {
            var row = SurfaceRow(ChatListView, "Friend " + id.ToString(CultureInfo.InvariantCulture));
            ScreenKit.MakeButton(ScreenKit.Fill(row.Transform, "Open"), "", primary: id == network.FriendToChat).OnClick += () => OpenChat(id);
            var card = Card(row.Transform, id, 0f, row.SizeDelta.X);
            card.Detail = profile => network.Data.PublicInfo.UnreadMessages.TryGetValue(id, out int unread) && unread > 0
                ? unread.ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("New")
                : PlayerCard.Presence(profile.status, profile.LastOnlineSec).Text;
        }
    }

    /// <summary>The chat's friends, those with unread lines first.</summary>
    private static uint[] ChatFriendsInOrder(Connection.DR_NetworkManager network) =>
        InPresenceOrder(network, network.Data.Friends.Where(static id => id != 0), PresenceSort.MessageCount);

    // Wide enough for the badge and a whole date on the sender's card's second line.
    private const float ChatCardWidth = 260f, ChatLineHeight = 48f;

    /// <summary>An empty chat line at the end of the lines: a place for its sender's card, then its text.</summary>
    public static RectTransform ChatLineRow(RectTransform lines)
    {
        var row = SurfaceRow(lines, "Line", ChatLineHeight);
        LobbyKit.Box(row.Transform, "Sender", 0f, 0f, new Vector2(ChatCardWidth, ChatLineHeight));
        LobbyKit.TextBox(row.Transform, "Message", ChatCardWidth + 8f, 0f, new Vector2(row.SizeDelta.X - ChatCardWidth - 16f, ChatLineHeight), "", ScreenKit.BodySize);
        return row;
    }

    /// <summary>Appends one line to the open chat, through the menu's simple list, and shows it on the strip too.</summary>
    public void AddChat(uint sender, string text, string date)
    {
        if (Menu?.AddMessage(text, sender) is not { } row)
            return;
        Card(row.Transform.GetChild(0), sender, 0f, ChatCardWidth, ChatLineHeight).Detail = _ => date;
        // The newest line is in sight: the content moves up by what overflows the view.
        var view = ChatsView.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        ChatsView.AnchoredPosition = new Vector2(0f, Math.Max(0f, ChatsView.SizeDelta.Y - view.SizeDelta.Y));
        ShowChatOverlay(sender, text);
        WorldPingBroadcast.SetActive(false);
    }

    /// <summary>The strip shows the last line received, whichever conversation it belongs to.</summary>
    public void ShowChatOverlay(uint sender, string text)
    {
        string name = Network?.GetProfileData(sender)?.UserName ?? "";
        ChatOverlay.Content = name.Length > 0 ? name + ": " + text : text;
        ChatOverlayPicture.PlayerID = sender;
    }

    /// <summary>The open conversation's lines, replacing what the page showed.</summary>
    public void ShowChatHistory(IReadOnlyList<(uint Sender, string Text, string Date)> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        LobbyKit.ClearRows(ChatsView);
        foreach (var (sender, text, date) in lines)
            AddChat(sender, text, date);
    }

    /// <summary>The side list in its broadcasts mode: rooms their players advertise, the last on top, each with a join button.</summary>
    public void ShowRoomBroadcasts(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (Network is not { ChatChannel: MenuChatChannel.Global })
            return;
        LobbyKit.ClearRows(ChatListView);
        ChatSubListHeader.Content = "Broadcasts";
        var records = new List<(uint Broadcaster, string Room, byte Players, byte Capacity, ushort RoomID)>();
        while (reader.Position < reader.Length)
            records.Add((reader.ReadUInt32(), reader.ReadString(), reader.ReadByte(), reader.ReadByte(), reader.ReadUInt16()));
        records.Reverse();
        foreach (var record in records)
            BroadcastRow(record.Broadcaster, record.Room, record.Players, record.Capacity, record.RoomID);
    }

    /// <summary>A broadcast pushed while the side list shows broadcasts shows on the banner, with its join button.</summary>
    public void AddRoomBroadcast(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (ChatSubListHeader.Content != "Broadcasts")
            return;
        BroadcasterPicture.PlayerID = reader.ReadUInt32();
        BroadcastRoomName.Content = reader.ReadString();
        BroadcastPlayers.Content = PlayersOf(reader.ReadByte(), reader.ReadByte());
        _bannerRoomID = reader.ReadUInt16();
        WorldPingBroadcast.SetActive(true);
    }

    private void BuildBroadcastBanner(Transform page, float left, float top, float width)
    {
        const float JoinWidth = 100f, PlayersWidth = 60f, Side = ScreenKit.RowHeight - 8f;
        var banner = LobbyKit.Box(page, "World Ping Broadcast", left, top, new Vector2(width, ScreenKit.RowHeight));
        banner.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        var b = banner.Transform;
        BroadcasterPicture = PlayerPicture.On(LobbyKit.Box(b, "Picture", 4f, 4f, new Vector2(Side, Side)));
        float nameLeft = Side + 12f, nameWidth = width - nameLeft - PlayersWidth - JoinWidth - 8f;
        BroadcastRoomName = LobbyKit.TextBox(b, "Room", nameLeft, 0f, new Vector2(nameWidth, ScreenKit.RowHeight), "", ScreenKit.BodySize);
        BroadcastPlayers = LobbyKit.TextBox(b, "Players", nameLeft + nameWidth, 0f, new Vector2(PlayersWidth, ScreenKit.RowHeight), "", ScreenKit.BodySize);
        LobbyKit.ButtonBox(b, "Join", width - JoinWidth, 0f, JoinWidth, LobbyKit.Tr("Join"), primary: true).OnClick += () => JoinBroadcastRoom(_bannerRoomID);
        WorldPingBroadcast = banner.SceneObject;
        WorldPingBroadcast.SetActive(false);
    }

    private void BroadcastRow(uint broadcaster, string room, byte players, byte capacity, ushort roomID)
    {
        var row = SurfaceRow(ChatListView, "Broadcast " + roomID.ToString(CultureInfo.InvariantCulture), 96f);
        var card = Card(row.Transform, broadcaster, 0f, row.SizeDelta.X, CardHeight);
        card.Detail = _ => room + "  " + PlayersOf(players, capacity);
        LobbyKit.ButtonBox(row.Transform, "Join", 8f, CardHeight, row.SizeDelta.X - 16f, LobbyKit.Tr("Join"), primary: true).OnClick +=
            () => JoinBroadcastRoom(roomID);
    }

    private static string PlayersOf(byte players, byte capacity) =>
        players.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);

    private void JoinBroadcastRoom(ushort roomID) => Network?.Send(Tags.TryJoinRoomBYID, w => w.Write(roomID));
}
