using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// The menu's social pages: friends with the leaderboard, the chat, the inbox and a player's profile. Each page is
/// an overlay of the menu's canvas, drawn from the account copy and the profile cache; a card whose profile or
/// picture arrives later fills itself in while its page is open.
/// </summary>
public sealed partial class SocialScreens : Component
{
    public static readonly Vector2 PageSize = new(900f, 600f);
    private const float Margin = 24f;
    private const float CardHeight = 56f;

    /// <summary>Friends' presence is asked again this often while a page shows them.</summary>
    public const float PresenceSeconds = 5f;

    private readonly List<PlayerCard> _cards = [];
    private float _presenceClock;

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
        return screens;
    }

    protected override void Update()
    {
        if (Network is not { } network)
            return;
        _cards.RemoveAll(static card => card.Root.IsDestroyed);
        foreach (PlayerCard card in _cards)
        {
            if (card.Root.ActiveInHierarchy)
                card.Fill(network);
        }
        _presenceClock += Time.DeltaTime;
        if (_presenceClock < PresenceSeconds)
            return;
        _presenceClock = 0f;
        foreach (PlayerCard card in _cards)
        {
            if (card.Root.ActiveInHierarchy && network.Data.Friends.Contains(card.PlayerID))
                network.RequestOnlineStatus(card.PlayerID);
        }
    }

    /// <summary>Redraws whichever pages are open from the account copy.</summary>
    public void Redraw()
    {
        if (FriendsPage.ActiveSelf && _friendListType != LeaderBoardList)
            DisplayFriendList(_friendListType);
        if (InboxPage.ActiveSelf)
            DisplayMessages();
        if (ProfilePage.ActiveSelf)
            ShowProfile(_profileID);
        if (ChatPage.ActiveSelf)
            RefreshChatList();
    }

    /// <summary>A card of a player on a row: the picture, the name and a line under it.</summary>
    private PlayerCard Card(Transform parent, uint id, float left, float width, float height = CardHeight)
    {
        var root = LobbyKit.Box(parent, "Card " + id.ToString(CultureInfo.InvariantCulture), left, 0f, new Vector2(width, height));
        PlayerPicture.On(LobbyKit.Box(root.Transform, "Picture", 4f, 4f, new Vector2(height - 8f, height - 8f)), id);
        var name = LobbyKit.TextBox(root.Transform, "Name", height + 4f, 4f, new Vector2(width - height - 8f, height / 2f - 4f), "-", ScreenKit.BodySize);
        var line = LobbyKit.TextBox(root.Transform, "Line", height + 4f, height / 2f, new Vector2(width - height - 8f, height / 2f - 4f), "", ScreenKit.SmallSize);
        line.Color = ScreenKit.Palette.Muted;
        var card = new PlayerCard(root.SceneObject, name, line, id);
        if (Network is { } network)
            card.Fill(network);
        _cards.Add(card);
        return card;
    }

    /// <summary>
    /// One shown player. Filling reads the profile cache, which queues a missing profile, so a card shows "-" and the
    /// placeholder picture until the profile arrives and then its name, level and presence; its picture follows itself.
    /// </summary>
    private sealed class PlayerCard(SceneObject root, Text name, Text line, uint playerID)
    {
        public SceneObject Root { get; } = root;
        public uint PlayerID { get; } = playerID;
        public Text Line { get; } = line;

        /// <summary>What the line under the name shows; unset, the level and, for a friend, the presence.</summary>
        public Func<PublicUserData, string>? Detail { get; set; }

        public void Fill(DR_NetworkManager network)
        {
            if (PlayerID == 0)
            {
                name.Content = "World";
                return;
            }
            if (network.GetProfileData(PlayerID) is not { } profile)
                return;
            name.Content = profile.UserName;
            Line.Content = Detail?.Invoke(profile) ?? LevelText(profile.level)
                + (network.Data.Friends.Contains(PlayerID) ? "   " + Presence(profile.status, profile.LastOnlineSec).Text : "");
        }
    }

    /// <summary>The level line of a card: "lv" and the level's whole part.</summary>
    public static string LevelText(float level) => "lv" + ((int)level).ToString(CultureInfo.InvariantCulture);

    /// <summary>A friend's presence as the cards show it; a spectating or replaying player shows nothing new (null).</summary>
    public static (string Text, Color Color) Presence(ushort status, double lastOnlineSeconds)
    {
        var red = new Color(1f, 0f, 0f);
        var white = new Color(1f, 1f, 1f);
        return status switch
        {
            PlayerStatus.Online => ("Online", new Color(0f, 1f, 0f)),
            PlayerStatus.Offline => (OfflineFor(lastOnlineSeconds), red),
            PlayerStatus.InARankedMatch => ("In A Ranked MP Match", white),
            PlayerStatus.InAnUnrankedMatch => ("In An MP Match", white),
            PlayerStatus.InACustomMatch => ("In A Custom MP Match", white),
            PlayerStatus.InABRMatch => ("In A BR Match", white),
            PlayerStatus.AdjustingLoadout => ("Adjusting Loadout", white),
            PlayerStatus.Grouped => ("In A Group", white),
            PlayerStatus.ViewingResults => ("Viewing Match Results", white),
            PlayerStatus.Matching => ("Matching", new Color(1f, 0.92156863f, 0.015686275f)),
            _ => ("", white),
        };
    }

    private static string OfflineFor(double seconds) => seconds switch
    {
        < 5 => "Offline",
        < 60 => Whole(seconds) + " sec ago",
        < 3600 => Whole(seconds / 60) + " min ago",
        < 86400 => Whole(seconds / 3600) + " hour ago",
        _ => Whole(seconds / 86400) + " day ago",
    };

    private static string Whole(double value) => ((long)value).ToString(CultureInfo.InvariantCulture);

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
