/*
 * Opens each login and menu panel in turn and checks that it takes the front of the screen. The
 * two panel theories map a case name to the overlay, a widget behind it and a button of its own,
 * open whatever must lie behind, then open the overlay and leave the checks to AssertInFront. That
 * helper asks the UI system which modal layer is in front and which widgets are blocked. A
 * separate theory measures the party lobby and room list panels against the header at two screen
 * sizes.
 */
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus;
using SceneSetup;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// Every panel that opens over another lies on an overlay: a shade over the whole screen that dims what is behind and
/// takes the input from it, while the panel's own widgets stay live.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuOverlayTests
{
    public static TheoryData<string> LoginPanels => new()
    {
        "new-profile form", "login failed notice", "creation failed notice", "invalid account notice", "connecting panel",
        "update panel", "server notification panel",
    };

    /// <summary>
    /// Each case names its overlay, the widget it must block, the button that must stay live, and
    /// whether the connecting panel is open behind it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoginPanels))]
    public void Every_panel_over_the_login_panel_dims_it_and_takes_its_input(string name)
    {
        using var startup = new StartupScene();
        var preload = startup.Preload;
        var connection = startup.Connection;
        preload.LoginMenu!.SetActive(true);
        var loginButton = Named<Button>(preload.LoginMenu, "Offline Login").SceneObject;
        var offlineButton = connection.OfflineButton!;
        // The connecting panel's canvas lies over the login panel's: the panels of each open over their own.
        var (overlay, behind, own, overConnecting) = name switch
        {
            "new-profile form" => (preload.CreateAccountMenu!, loginButton, "Create", false),
            "login failed notice" => (preload.BFA_LoginFailedPanel!, loginButton, "Close", false),
            "creation failed notice" => (preload.BFA_CreationFailedPanel!, loginButton, "Close", false),
            "invalid account notice" => (preload.BFA_InvalidAccountPanel!, loginButton, "Close", false),
            "connecting panel" => (connection.LoadingPanel!, loginButton, "Offline Button", false),
            "update panel" => (connection.UpdatePanel!, offlineButton, "Button", true),
            _ => (connection.ServerNotificationPanel!, offlineButton, "Button", true),
        };
        // Set before the overlay opens. The update and notification panels need the connecting
        // panel behind them, since its offline button is the widget they must block. For the other
        // cases it is closed, so that it cannot be the front layer in place of a login notice, and
        // the connecting panel's own case really opens it on the next step.
        connection.LoadingPanel!.SetActive(overConnecting);

        overlay.SetActive(true);

        AssertInFront(startup.Loop, overlay, [behind], Named<Button>(overlay, own).SceneObject);
    }

    public static TheoryData<string> MenuPanels => new()
    {
        "party lobby", "maps and modes chooser", "custom map confirmation", "room list", "room info", "group invite",
        "invite list", "Intro Panel", "Menu Error Panel", "Reconnect Panel", "Auto Graphics Panel", "Advert Notice Panel",
        "Rate Panel", "Confirm Panel", "Insufficient Funds Panel", "Insufficient Coins Panel", "Insufficient Tokens Panel",
        "Free Coins Panel", "Confirm Spectate Panel", "Room Connect Mode Panel", "Connecting Panel", "loading screen",
    };

    /// <summary>
    /// The default case behind an overlay is the play button of the main page. Panels that open
    /// from another page replace it with a button of that page, which has to be open first.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Every_panel_over_the_menu_dims_it_and_takes_its_input(string name)
    {
        using var store = new SettingsStoreScope();
        var loop = new EngineLoop();
        loop.MakeCurrent();
        var menu = MainMenuManager.Build(loop.Scenes.ActiveScene);
        var page = menu.First_MainMenu[0];
        var canvas = menu.SceneObject;
        SceneObject behind = menu.PlayButton.SceneObject;
        var lobby = menu.PartyLobby;
        // The overlay's own button that must stay live: named, or else its first (a pop-up's), or none (the loading screen).
        (SceneObject overlay, string? own) = name switch
        {
            "party lobby" => (lobby.SceneObject, "Back"),
            "maps and modes chooser" => (lobby.ChooserPanel, "Close"),
            "custom map confirmation" => (lobby.ConfirmPanel, "Yes"),
            "room list" => (menu.RoomList.SceneObject, "Refresh"),
            "room info" => (menu.RoomList.RoomInfoPanel, "Close"),
            "group invite" => (menu.GroupInvites.GroupInvitePanel, "Accept"),
            "invite list" => (menu.GroupInvites.InviteListPanel, "Close"),
            "loading screen" => (LoadingScreenManagger.InstanceOn(loop.Scenes)!.LoadingScreenParent, null),
            _ => (canvas.GetComponentsInChildren<ModalLayer>(includeInactive: true).Single(l => l.SceneObject.Name == name).SceneObject, null),
        };
        // A sub-panel opens over its page, whose own widgets it then covers.
        if (name is "maps and modes chooser" or "custom map confirmation")
        {
            lobby.SceneObject.SetActive(true);
            behind = Named<Button>(lobby.SceneObject, "Back").SceneObject;
        }
        // The confirmation lies two levels deep: the block above has already opened the lobby,
        // this one opens the chooser over it, and the widget to be blocked moves from the lobby's
        // Back to the chooser's Close.
        if (name == "custom map confirmation")
        {
            lobby.ChooserPanel.SetActive(true);
            behind = Named<Button>(lobby.ChooserPanel, "Close").SceneObject;
        }
        if (name == "room info")
        {
            menu.RoomList.SceneObject.SetActive(true);
            behind = Named<Button>(menu.RoomList.SceneObject, "Refresh").SceneObject;
        }
        // The page must be open for its play button to be a fair test, and the overlay opens after
        // it, as it would for a player.
        page.SetActive(true);

        overlay.SetActive(true);

        // The header is behind every overlay too.
        SceneObject[] covered = [behind, menu.PlayerName.SceneObject];
        // Closed buttons are searched too. With no name given the first button found stands for
        // the overlay, and an overlay without buttons gives null, for which the check of a live
        // widget is left out.
        var ownButton = overlay.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => own is null || b.SceneObject.Name == own);
        AssertInFront(loop, overlay, covered, ownButton?.SceneObject);
    }

    public static TheoryData<float, float> Screens => new() { { 1280f, 720f }, { 1024f, 768f } };

    /// <summary>
    /// All four panels are opened together and laid out once, then compared with the header's
    /// rectangle on a wide and a narrower screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_party_lobby_the_room_list_and_their_panels_sit_clear_of_the_header(float width, float height)
    {
        using var store = new SettingsStoreScope();
        var loop = new EngineLoop();
        loop.MakeCurrent();
        UISystem.Of(loop.Scenes).SetScreenSize(width, height);
        var menu = MainMenuManager.Build(loop.Scenes.ActiveScene);
        SceneObject[] pages = [menu.PartyLobby.SceneObject, menu.PartyLobby.ChooserPanel, menu.RoomList.SceneObject, menu.RoomList.RoomInfoPanel];
        foreach (var page in pages)
            page.SetActive(true);
        // Screen rectangles are worked out by the layout, so it has to run after the pages are
        // opened and before any rectangle is read.
        menu.GetComponent<Canvas>()!.UpdateLayout();
        var header = menu.SceneObject.Transform.Find("Header")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        // Collects the offenders. Y grows upwards, so a panel fails when its top passes the
        // header's lower edge or its bottom drops below the screen, each by more than half a unit.
        // With the header's lower edge at 640, a top of 640.4 passes and 640.6 fails.
        var under = pages.Select(page => page.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect)
            .Where(panel => panel.YMax > header.Y + 0.5f || panel.Y < -0.5f).ToList();

        Assert.Empty(under);
    }

    // The overlay covers the screen with a shade that plainly dims, is the front one, and leaves only its own widgets live.
    private static void AssertInFront(EngineLoop loop, SceneObject overlay, SceneObject[] covered, SceneObject? own)
    {
        var ui = UISystem.Of(loop.Scenes);
        var shade = overlay.GetComponent<Image>()!;
        // Alpha 0.6 is the least allowed, which lets at most 40% of the picture behind show
        // through.
        Assert.True(shade.Color.A >= 0.6f, $"The shade of {overlay.Name} lets {1f - shade.Color.A:P0} of what is behind through.");
        // The same layer object must be the front one; another open layer above the overlay would
        // fail here even if the overlay were visible.
        Assert.Same(overlay.GetComponent<ModalLayer>(), ui.FrontModalLayer);
        var rect = overlay.GetComponent<RectTransform>()!;
        // The layout is run from the root canvas, which for some overlays is not the menu's, so
        // that the rectangle compared below is up to date.
        overlay.Transform.Root.SceneObject.GetComponent<Canvas>()!.UpdateLayout();
        // The comparison is exact: the shade starts at 0, 0 and has the full screen's width and
        // height, leaving no strip at an edge uncovered.
        Assert.Equal((0f, 0f, ui.ScreenWidth, ui.ScreenHeight), (rect.ScreenRect.X, rect.ScreenRect.Y, rect.ScreenRect.Width, rect.ScreenRect.Height));
        Assert.All(covered, widget => Assert.True(ui.IsBlocked(widget), $"{widget.Name} still takes input under {overlay.Name}."));
        if (own is not null)
            Assert.False(ui.IsBlocked(own), $"The overlay's own {own.Name} takes no input.");
    }

    /// <summary>
    /// Finds the first component of the type on an object with that name, in closed parts too, and
    /// throws when there is none, so a renamed widget stops the test at once.
    /// </summary>
    private static T Named<T>(SceneObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).First(c => c.SceneObject.Name == name);
}
