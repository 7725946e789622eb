using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The room list's panel: the heading with the players online, the hide-full toggle, the rows and the info panel.
public sealed partial class RoomList
{
    public static readonly Vector2 PanelSize = new(900f, 640f);
    private const float Margin = 24f;

    /// <summary>
    /// Builds the list on its overlay, hidden, on <paramref name="canvas"/>, clear of the menu's header; the main menu
    /// shows it with <see cref="Show"/>. The info panel opens on an overlay of its own over it.
    /// </summary>
    public static RoomList Build(Transform canvas)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Room List", PanelSize, MainMenuManager.PageOffset);
        var list = overlay.AddComponent<RoomList>();
        var t = panel.Transform;
        float inner = PanelSize.X - 2 * Margin;
        LobbyKit.TextBox(t, "Title", Margin, 20f, new Vector2(400f, 40f), LobbyKit.Tr("Rooms"), ScreenKit.HeadingSize);
        list.UsersOnlinetext = LobbyKit.TextBox(t, "Users Online", PanelSize.X - Margin - 300f, 20f, new Vector2(300f, 40f), "",
            ScreenKit.BodySize, TextAnchor.MiddleRight);
        list.UsersOnlinetext.Color = ScreenKit.Palette.Muted;
        LobbyKit.ToggleBox(t, "Hide Full Rooms", Margin, 72f, 300f, LobbyKit.Tr("Hide Full Rooms")).OnValueChanged += list.SetFullRoomVisisbility;
        list.ListParent = LobbyKit.ListBox(t, "Rooms", Margin, 128f, new Vector2(inner, 424f));
        LobbyKit.ButtonBox(t, "Refresh", Margin, 572f, 200f, LobbyKit.Tr("Refresh"), primary: true).OnClick += list.ClearList;
        LobbyKit.ButtonBox(t, "Back", PanelSize.X - Margin - 200f, 572f, 200f, LobbyKit.Tr("Back")).OnClick += list.Hide;
        list.AddRoomInfoPanel(overlay.Transform);
        return list;
    }

    private void AddRoomInfoPanel(Transform parent)
    {
        var size = new Vector2(520f, 560f);
        var (overlay, info) = ScreenKit.OverlayPanel(parent, "Room Info", size, MainMenuManager.PageOffset);
        var t = info.Transform;
        RoomInfoHeader = ScreenKit.TextRow(t, "Header", 16f, size.X - 2 * Margin, "", ScreenKit.HeadingSize, height: 40f);
        RoomInfoBody = LobbyKit.TextBox(t, "Body", Margin, 68f, new Vector2(size.X - 2 * Margin, 400f), "", ScreenKit.BodySize, TextAnchor.UpperLeft);
        LobbyKit.ButtonBox(t, "Close", (size.X - 200f) / 2f, size.Y - 68f, 200f, LobbyKit.Tr("Close"), primary: true).OnClick +=
            () => overlay.SetActive(false);
        RoomInfoPanel = overlay;
    }
}
