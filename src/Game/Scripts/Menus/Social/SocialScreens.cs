using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// The menu's social pages: friends with the leaderboard, the chat, the inbox, a player's profile and its administration. Each page is
/// an overlay of the menu's canvas, drawn from the account copy and the profile cache; a card whose profile or
/// picture arrives later fills itself in while its page is open.
/// </summary>
public sealed partial class SocialScreens : Component
{
    public static readonly Vector2 PageSize = new(900f, 600f);
    private const float Margin = 24f;
    private const float CardHeight = PlayerCard.DefaultHeight;

    private readonly PlayerCards _cards = new();

    private DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>Builds the pages, hidden, on the menu's canvas.</summary>
    public static SocialScreens Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var screens = canvas.SceneObject.AddComponent<SocialScreens>();
        screens.BuildChatStrip(canvas.Find("First Main Menu")!);
        screens.BuildFriendsPage(canvas);
        screens.BuildChatPage(canvas);
        screens.BuildInboxPage(canvas);
        screens.BuildProfilePage(canvas);
        screens.BuildAdministrationPage(canvas);
        return screens;
    }

    protected override void Update()
    {
        if (Network is not { } network)
            return;
        _cards.Update(network, Time.DeltaTime);
        UpdateInvites(network, Time.DeltaTime);
        RedrawWhenSuspectsCome(network);
    }

    /// <summary>Redraws whichever pages are open from the account copy.</summary>
    public void Redraw()
    {
        if (FriendsPage.ActiveSelf && _friendListType != LeaderBoardList && Network is { } network)
            RedrawFriends(network);
        RedrawOpenInbox();
        if (ProfilePage.ActiveSelf)
            ShowProfile(_profileID);
        if (ChatPage.ActiveSelf)
            RefreshChatList();
    }

    /// <summary>A card of a player on a row, kept current while its page is open.</summary>
    private PlayerCard Card(Transform parent, uint id, float left, float width, float height = CardHeight) =>
        _cards.Add(Network, parent, id, left, width, height);

    /// <summary>Players in list order by what the device knows of their presence and unread lines.</summary>
    private static uint[] InPresenceOrder(DR_NetworkManager network, IEnumerable<uint> ids, PresenceSort sort) =>
        PlayerCards.InPresenceOrder(ids, network.PublicCaches, network.Data.PublicInfo.UnreadMessages, sort);

    /// <summary>A page on its own overlay with its title and a Back button; returns the overlay and the panel's transform.</summary>
    private static (SceneObject Overlay, Transform Panel, Text Title) Page(Transform canvas, string name, string title)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, name, PageSize, MainMenuManager.PageOffset);
        var heading = LobbyKit.TextBox(panel.Transform, "Title", Margin, 16f, new Vector2(500f, 40f), LobbyKit.Tr(title), ScreenKit.HeadingSize);
        LobbyKit.ButtonBox(panel.Transform, "Back", PageSize.X - Margin - 160f, 16f, 160f, LobbyKit.Tr("Back")).OnClick += () => overlay.SetActive(false);
        return (overlay, panel.Transform, heading);
    }

    /// <summary>A list row with a surface behind it.</summary>
    private static RectTransform SurfaceRow(RectTransform content, string name, float height = CardHeight)
    {
        var row = LobbyKit.NextRow(content, name, height);
        row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        return row;
    }

    private void Toast(string text, float seconds) => Network?.Toast(LobbyKit.Tr(text), seconds);
}
