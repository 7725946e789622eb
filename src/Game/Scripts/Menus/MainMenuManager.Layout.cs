using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The menu's widgets, made by code on one canvas in the screens' shared palette. The header runs across the top;
// the play column hangs from the left edge and the notice from the right, so both fit a 4:3 window (960 wide).
public sealed partial class MainMenuManager
{
    /// <summary>The name shown for a player without an account record, as in a menu started on its own.</summary>
    public const string OfflinePlayerName = "Offline Player";

    private const float ColumnWidth = 340f;
    private const float Margin = 24f;

    /// <summary>The header's height across the top of the screen.</summary>
    public const float HeaderHeight = 64f;

    /// <summary>Where a page over the menu centres: in the room below the header, so that the header stays in sight.</summary>
    public static readonly Vector2 PageOffset = new(0f, -HeaderHeight / 2f);

    public SceneObject ratePanel = null!, IntroPanel = null!, ReconnectToMatchPanel = null!, AutoGraphicsConsentPanel = null!,
        AdvertNoticePanel = null!, MenuErrorPanel = null!;
    public Text MenuErrorText = null!;
    public SceneObject?[] OfflineObjects = [], OnlineOnlyObjects = [];

    /// <summary>One root per menu mode: 0 the first menu, 1 the party's menu.</summary>
    public SceneObject[] First_MainMenu = [];
    public int[] First_MainMenuCamera = [];
    public MenuCamera? MenuCamera;

    public Text PlayerName = null!, Coins = null!, Tokens = null!, Trophies = null!, TimeElapsedText = null!;

    /// <summary>The own rank and level in the header, beside the name.</summary>
    public Menus.Social.RankManager OwnRank = null!;

    /// <summary>The quick offline match against bots.</summary>
    public Button PlayButton = null!;

    /// <summary>The party lobby and the room list (.Lobby).</summary>
    public Button PartyButton = null!, RoomsButton = null!;

    /// <summary>Buttons of screens that are wired by their own screens when those join the menu.</summary>
    public Button LoadoutButton = null!, ShopButton = null!, InboxButton = null!, FriendsButton = null!;

    /// <summary>The friends, leaderboard, chat, inbox and profile pages; the host's own server serves them offline too.</summary>
    public Social.SocialScreens Social = null!;

    private void BuildSocial(Transform canvas)
    {
        Social = Menus.Social.SocialScreens.Build(canvas);
        // The chat's lines are the menu's simple list.
        Social.Menu = this;
        MessageParent = Social.ChatsView;
        MessageTemplate = Menus.Social.SocialScreens.ChatLineRow;
        FriendsButton.Interactable = InboxButton.Interactable = true;
        FriendsButton.OnClick += Social.OpenFriends;
        InboxButton.OnClick += Social.OpenInbox;
    }

    public Button LogoutButton = null!, QuitButton = null!;

    /// <summary>The header's button that opens the match history, and the history's panel.</summary>
    public Button HistoryButton = null!;

    public MatchHistoryPanel HistoryPanel = null!;

    /// <summary>Builds the menu scene: the backdrop's camera, the hub, the command hub and the loading screen.</summary>
    public static MainMenuManager Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ScreenKit.AddEventSystem(scene);
        var canvas = ScreenKit.CreateCanvas(scene, "Main Canvas");
        var menu = canvas.SceneObject.AddComponent<MainMenuManager>();
        var commands = canvas.SceneObject.AddComponent<GeneralFunctions>();
        var first = ScreenKit.Fill(canvas.Transform, "First Main Menu");
        // The party's panels over their figures in the yard, under the page's columns.
        menu._figurePanels = ScreenKit.Fill(first.Transform, "Party Figures");
        menu.BuildPlayColumn(first.Transform, commands);
        menu.BuildNotice(first.Transform);
        menu.BuildLocalNetworkBox(first.Transform);
        menu.BuildChatBadges(first.Transform);
        menu.BuildHeader(canvas.Transform);
        // Everything from here on opens on its overlay, over the first page and the header.
        menu.BuildLobbyScreens(canvas.Transform, commands);
        menu.BuildEconomyScreens(canvas.Transform);
        menu.BuildVoice(commands);
        menu.First_MainMenu = [first.SceneObject, menu.PartyLobby.SceneObject];
        menu.BuildPopups(canvas.Transform);
        menu.BuildShopAndRoomPopups(canvas.Transform, commands);
        menu.BuildChangeName(canvas.Transform);
        menu.HistoryPanel = MatchHistoryPanel.Build(canvas.Transform, commands);
        menu.BuildAds(canvas.Transform, commands);
        menu.BuildOwnFigure(scene);
        menu.BuildPreviewStage(scene);
        menu.BuildSocial(canvas.Transform);
        menu.MenuSounds = canvas.SceneObject.AddComponent<Engine.Audio.AudioSource>();
        menu._MenuMusics = [BuiltInMenuLoop];
        LoadingScreenManagger.Ensure(scene);
        return menu;
    }

    private void BuildHeader(Transform parent)
    {
        var bar = Edge(parent, "Header", new Vector2(0f, 1f), new Vector2(1f, 1f), HeaderHeight);
        bar.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        var t = bar.Transform;
        // The player's name stands over his level and rank, beside his rank's badge.
        var own = ScreenKit.Hung(t, "Own Player", new Vector2(0f, 0.5f), new Vector2(Margin, 0f), new Vector2(PlayerNameWidth, HeaderHeight));
        PlayerName = LobbyKit.TextBox(own.Transform, "Player Name", 48f, 2f, new Vector2(PlayerNameWidth - 48f, 34f), "", ScreenKit.HeadingSize - 4);
        // A long name is cut at the buttons rather than broken onto the rank's line.
        PlayerName.Wrap = TextWrap.Overflow;
        PlayerName.SceneObject.AddComponent<RectMask>();
        OwnRank = Menus.Social.RankManager.Build(own.Transform, PlayerNameWidth);
        ScreenKit.MakeButton(HeaderSlot(t, "Options", HeaderSlots.Options), Configuration.Constants.GetTranslatedText("Options"), primary: false).OnClick += OpenOptions;
        ScreenKit.MakeButton(HeaderSlot(t, "Change Name", HeaderSlots.ChangeName), Configuration.Constants.GetTranslatedText("Change Name"), primary: false).OnClick += () => ChangeNamePanel.SetActive(true);
        HistoryButton = ScreenKit.MakeButton(HeaderSlot(t, "History", HeaderSlots.History), Configuration.Constants.GetTranslatedText("Match History"), primary: false);
        HistoryButton.OnClick += () => HistoryPanel.Open();
        Trophies = Balance(t, "Trophies", "Trophies", 0);
        Tokens = Balance(t, "Tokens", "Tokens", 1);
        Coins = Balance(t, "Coins", "Coins", 2);
    }

    private void OpenOptions() => OptionsScreen.Ensure(Scenes).Open();

    /// <summary>The header's buttons, left to right after the player's name, before the balances.</summary>
    private enum HeaderSlots
    {
        Options,
        ChangeName,
        History,
        Missions,
        FreeCoins,
    }

    private const float PlayerNameWidth = 230f, HeaderButtonWidth = 114f, HeaderButtonGap = 8f, BalanceWidth = 120f, BalanceStep = 126f;

    /// <summary>The place of the header's button in <paramref name="slot"/>: a row of equal buttons that ends short of the balances on a 1280-wide screen.</summary>
    private static RectTransform HeaderSlot(Transform header, string name, HeaderSlots slot) =>
        ScreenKit.Hung(header, name, new Vector2(0f, 0.5f), new Vector2(Margin + PlayerNameWidth + 12f + ((int)slot * (HeaderButtonWidth + HeaderButtonGap)), 0f), new Vector2(HeaderButtonWidth, 40f));

    // Balances stand from the right edge leftwards, each a caption over its number.
    private static Text Balance(Transform parent, string name, string caption, int fromRight)
    {
        var box = ScreenKit.Hung(parent, name, new Vector2(1f, 0.5f), new Vector2(-Margin - fromRight * BalanceStep, 0f), new Vector2(BalanceWidth, 56f));
        box.Pivot = new Vector2(1f, 0.5f);
        ScreenKit.TextRow(box.Transform, "Caption", 2f, BalanceWidth, Configuration.Constants.GetTranslatedText(caption), ScreenKit.SmallSize, TextAnchor.MiddleRight, 20f).Color = ScreenKit.Palette.Muted;
        var value = ScreenKit.TextRow(box.Transform, "Value", 22f, BalanceWidth, "0", ScreenKit.BodySize, TextAnchor.MiddleRight, 30f);
        value.Color = ScreenKit.Palette.Accent;
        return value;
    }

    private void BuildPlayColumn(Transform parent, GeneralFunctions commands)
    {
        var column = ScreenKit.Hung(parent, "Play Column", new Vector2(0f, 0.5f), new Vector2(Margin, -32f), new Vector2(ColumnWidth, 560f));
        column.Pivot = new Vector2(0f, 0.5f);
        column.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        var t = column.Transform;
        float inner = ColumnWidth - 2 * Margin;
        ScreenKit.TextRow(t, "Title", 20f, inner, GameScenes.Title, ScreenKit.TitleSize, height: 56f);
        PlayButton = ScreenKit.ButtonRow(t, "Play Against Bots", 92f, inner, Configuration.Constants.GetTranslatedText("Play Against Bots"), primary: true);
        PlayButton.OnClick += commands.PlayAgainstBots;
        float top = 92f + ScreenKit.RowHeight + 2 * ScreenKit.Gap;
        PartyButton = Later(t, "Party", ref top, inner);
        RoomsButton = Later(t, "Room List", ref top, inner);
        LoadoutButton = Later(t, "Loadout", ref top, inner);
        ShopButton = Later(t, "Shop", ref top, inner);
        ForYouShopAmmount = BadgeOn(ShopButton.Transform);
        InboxButton = Later(t, "Inbox", ref top, inner);
        UnreadMessageCountTexts = [BadgeOn(InboxButton.Transform)];
        FriendsButton = Later(t, "Friends", ref top, inner);
        FriendRequestCountText = [BadgeOn(FriendsButton.Transform)];
        // Logout and Quit share the bottom row, half of it each.
        float bottom = 560f - Margin - ScreenKit.RowHeight, half = (inner - ScreenKit.Gap) / 2f, shift = (half + ScreenKit.Gap) / 2f;
        LogoutButton = ScreenKit.ButtonRow(t, "Logout", bottom, half, Configuration.Constants.GetTranslatedText("Logout"));
        LogoutButton.OnClick += Logout;
        LogoutButton.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-shift, -bottom);
        QuitButton = ScreenKit.ButtonRow(t, "Quit", bottom, half, Configuration.Constants.GetTranslatedText("Quit"));
        QuitButton.OnClick += QuitGame;
        QuitButton.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(shift, -bottom);
        TimeElapsedText = ScreenKit.TextRow(t, "Matchmaking Clock", 560f - Margin - 2 * ScreenKit.RowHeight - ScreenKit.Gap, inner, "", ScreenKit.BodySize);
        TimeElapsedText.Color = ScreenKit.Palette.Muted;
    }

    // A button of a screen that arrives later: shown, but not pressable until that screen wires it.
    private static Button Later(Transform parent, string caption, ref float top, float width)
    {
        var button = ScreenKit.ButtonRow(parent, caption, top, width, Configuration.Constants.GetTranslatedText(caption));
        button.Interactable = false;
        top += ScreenKit.RowHeight + ScreenKit.Gap / 2f;
        return button;
    }

    private static Text BadgeOn(Transform owner)
    {
        var badge = ScreenKit.Hung(owner, "Badge", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(40f, 26f));
        badge.Pivot = new Vector2(1f, 0.5f);
        badge.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Error;
        var text = ScreenKit.Label(ScreenKit.Fill(badge.Transform, "Count"), "", ScreenKit.SmallSize);
        badge.SceneObject.SetActive(false);
        return text;
    }

    private void BuildNotice(Transform parent)
    {
        var notice = ScreenKit.Hung(parent, "Notice", new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(ColumnWidth, 150f));
        notice.Pivot = new Vector2(1f, 0f);
        notice.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        ScreenKit.TextRow(notice.Transform, "Heading", 12f, ColumnWidth - 2 * Margin, Configuration.Constants.GetTranslatedText("News"), ScreenKit.BodySize, TextAnchor.MiddleLeft, 28f).Color = ScreenKit.Palette.Accent;
        ScreenKit.TextRow(notice.Transform, "Text", 44f, ColumnWidth - 2 * Margin, DevelopmentNotice, ScreenKit.SmallSize, TextAnchor.UpperLeft, 96f);
    }

    private void BuildPopups(Transform parent)
    {
        IntroPanel = Popup(parent, "Intro", "Welcome", "Pick Play Against Bots for a quick match, or gather a party.", ("OK", null));
        MenuErrorPanel = Popup(parent, "Menu Error", "Error", "", ("OK", null));
        MenuErrorText = MenuErrorPanel.GetComponentsInChildren<Text>(includeInactive: true).First(static t => t.SceneObject.Name == "Body");
        ReconnectToMatchPanel = Popup(parent, "Reconnect", "Match In Progress", "Your last match is still running.", ("Reconnect", () => Network?.JoinRoom()), ("Later", null));
        AutoGraphicsConsentPanel = Popup(parent, "Auto Graphics", "Graphics", "Let the game choose graphics settings for this device?",
            ("Yes", () => { SetAutoGraphicsConsent(2); ShowAdvertNotice(); }), ("No", () => { SetAutoGraphicsConsent(1); ShowAdvertNotice(); }));
        AdvertNoticePanel = Popup(parent, "Advert Notice", "Adverts", "Free coins can be earned by watching adverts.", ("OK", null));
        ratePanel = Popup(parent, "Rate", "Enjoying The Game?", "How many stars would you give it?",
            [.. Enumerable.Range(1, 5).Select(stars => (new string('*', stars), (Action?)(() => Rate(stars))))]);
    }

    // A centred pop-up with a heading, a text and a row of buttons; every button closes it after its own action.
    private static SceneObject Popup(Transform parent, string name, string heading, string body, params (string Caption, Action? Action)[] buttons)
    {
        var size = new Vector2(520f, 240f);
        var (overlay, panel) = ScreenKit.OverlayPanel(parent, name + " Panel", size);
        float inner = size.X - 2 * Margin;
        ScreenKit.TextRow(panel.Transform, "Heading", 20f, inner, Configuration.Constants.GetTranslatedText(heading), ScreenKit.HeadingSize, height: 40f);
        var text = ScreenKit.TextRow(panel.Transform, "Body", 68f, inner, Configuration.Constants.GetTranslatedText(body), ScreenKit.BodySize, height: 80f);
        float width = (inner - (buttons.Length - 1) * ScreenKit.Gap) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var rect = ScreenKit.Hung(panel.Transform, buttons[i].Caption, new Vector2(0f, 0f), new Vector2(Margin + i * (width + ScreenKit.Gap), Margin), new Vector2(width, ScreenKit.RowHeight));
            rect.Pivot = Vector2.Zero;
            var button = ScreenKit.MakeButton(rect, Configuration.Constants.GetTranslatedText(buttons[i].Caption), primary: i == 0);
            Action? action = buttons[i].Action;
            button.OnClick += () =>
            {
                overlay.SetActive(false);
                action?.Invoke();
            };
        }
        return overlay;
    }

    // A rectangle whose anchor and pivot sit at one point of its parent, placed from there.
    // A strip along one edge of the parent, the full width, of the height given.
    private static RectTransform Edge(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float height)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
