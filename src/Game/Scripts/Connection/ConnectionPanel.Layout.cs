/*
 * Builds the start-up connection screen in code and hands back the ConnectionManager that drives
 * it. Build creates the canvas, puts the manager on it, then lays out rows at fixed distances from
 * the panel's top, storing in the manager the parts it later shows, hides or fills. Button clicks
 * go to the manager or to the preload's offline login. FieldIn and MessagePanel make the composite
 * pieces, and the two message panels share one layout.
 */
using System.Numerics;
using Engine.UI;
using SceneSetup;

namespace Connection;

/// <summary>
/// Builds the connecting panel: on its overlay over the login panel while there is no connection, with the offline
/// button, the hosts found on the local network and a field for a host's address; and the update and notification
/// panels, each on its overlay over it.
/// </summary>
public static class ConnectionPanel
{
    /// <summary>
    /// At 560 wide it leaves 40 on each side of the 480 wide rows; the last row ends at 466 + 28 =
    /// 494 of 520.
    /// </summary>
    public static readonly Vector2 PanelSize = new(560f, 520f);

    /// <summary>Where the offline button sits, from the panel's top edge.</summary>
    public const float OfflineButtonTop = 96f;

    private const float Width = 480f;
    /// <summary>
    /// The rows share the 160 units between 196 and the address row at 356, so a higher count means
    /// moving everything below them.
    /// </summary>
    private const int HostRowCount = 3;

    /// <summary>
    /// The manager's Update reads these fields through null checks, so one left unset here is
    /// skipped silently instead of failing.
    /// </summary>
    public static ConnectionManager Build(Engine.Scenes.Scene scene, Preload preload)
    {
        var canvas = ScreenKit.CreateCanvas(scene, "Connection Canvas", sortOrder: 10);
        // The manager sits on the canvas, outside the overlay it switches off, so hiding the panel
        // does not stop its Update.
        var manager = canvas.SceneObject.AddComponent<ConnectionManager>();
        var overlay = ScreenKit.Overlay(canvas.Transform, "Loading Panel");
        manager.LoadingPanel = overlay.SceneObject;
        var panel = ScreenKit.Panel(overlay.Transform, "Connecting", PanelSize);
        var t = panel.Transform;
        manager.LoadingMessage = ScreenKit.TextRow(t, "Loading Message", 28f, Width, "", ScreenKit.HeadingSize, height: 48f);
        var offline = ScreenKit.ButtonRow(t, "Offline Button", OfflineButtonTop, Width, LoginPanel.Tr("Play Offline"), primary: true);
        offline.OnClick += preload.OfflineLogin;
        manager.OfflineButton = offline.SceneObject;

        ScreenKit.TextRow(t, "Hosts Heading", 160f, Width, LoginPanel.Tr("Games On Your Network"), ScreenKit.BodySize, TextAnchor.MiddleLeft, 28f).Color = ScreenKit.Palette.Accent;
        manager.HostRows = new Button[HostRowCount];
        for (var i = 0; i < HostRowCount; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each button would
            // pass 3, the value after the loop.
            var row = i;
            manager.HostRows[i] = ScreenKit.ButtonRow(t, "Host " + (i + 1), 196f + i * (ScreenKit.RowHeight + 8f), Width, "");
            manager.HostRows[i].OnClick += () => manager.JoinListed(row);
            manager.HostRows[i].SceneObject.SetActive(false);
        }

        const float joinTop = 356f;
        const float joinWidth = 140f;
        var field = ScreenKit.Row(t, "Address", joinTop, new Vector2(Width - joinWidth - ScreenKit.Gap, ScreenKit.RowHeight));
        // Field and button together fill the row's width: measured from the middle, the field
        // starts at -240 and ends one gap before 100, where the button begins and runs to 240.
        field.AnchoredPosition = new Vector2(-(joinWidth + ScreenKit.Gap) / 2f, -joinTop);
        manager.AddressField = FieldIn(field);
        var join = ScreenKit.Row(t, "Join", joinTop, new Vector2(joinWidth, ScreenKit.RowHeight));
        join.AnchoredPosition = new Vector2((Width - joinWidth) / 2f, -joinTop);
        ScreenKit.MakeButton(join, LoginPanel.Tr("Join"), primary: false).OnClick += manager.JoinTypedAddress;
        ScreenKit.ButtonRow(t, "Search", 412f, Width, LoginPanel.Tr("Search The Network")).OnClick += manager.SearchHosts;
        manager.JoinStatus = ScreenKit.TextRow(t, "Join Status", 466f, Width, "", ScreenKit.SmallSize, height: 28f);
        manager.JoinStatus.Color = ScreenKit.Palette.Muted;

        (manager.UpdatePanel, manager.UpdateHeader, manager.UpdateText) = MessagePanel(canvas.Transform, "Update Panel", LoginPanel.Tr("Update"), manager.UpdateApp);
        (manager.ServerNotificationPanel, manager.ServerNotificationHeader, manager.ServerNotificationBody) =
            MessagePanel(canvas.Transform, "Server Notification Panel", LoginPanel.Tr("OK"), null);
        return manager;
    }

    private static InputField FieldIn(RectTransform rect)
    {
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = surface;
        // Hint and typed text get separate rects with the same inset, so they line up.
        var hint = ScreenKit.Label(Inset(rect), LoginPanel.Tr("Host Address"), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        hint.Color = ScreenKit.Palette.Muted;
        field.Placeholder = hint;
        field.TextComponent = ScreenKit.Label(Inset(rect), "", ScreenKit.BodySize, TextAnchor.MiddleLeft);
        return field;
    }

    private static RectTransform Inset(RectTransform parent)
    {
        var rect = ScreenKit.Fill(parent.Transform, "Text");
        rect.OffsetMin = new Vector2(12f, 0f);
        rect.OffsetMax = new Vector2(-12f, 0f);
        return rect;
    }

    // Over the connecting panel, each on its overlay.
    private static (Engine.Scenes.SceneObject, Text, Text) MessagePanel(Engine.Scenes.Transform canvas, string name, string caption, Action? action)
    {
        // Rows must fit in 300: the header ends at 88, the body runs from 96 to 216 and the button
        // starts at 232.
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, name, new Vector2(PanelSize.X, 300f));
        var header = ScreenKit.TextRow(panel.Transform, "Header", 24f, Width, "", ScreenKit.HeadingSize, height: 64f);
        var body = ScreenKit.TextRow(panel.Transform, "Body", 96f, Width, "", ScreenKit.BodySize, TextAnchor.UpperLeft, 120f);
        var button = ScreenKit.ButtonRow(panel.Transform, "Button", 232f, 200f, caption, primary: true);
        // With no action the button closes its own overlay; with one, it only runs that action and
        // the panel stays up.
        button.OnClick += action ?? (() => overlay.SetActive(false));
        return (overlay, header, body);
    }
}
