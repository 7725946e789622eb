/*
 * Builds widgets once and keeps them in the manager's fields, through which other methods later
 * fill, show or hide them. The two box builders hang their panels from the first page's bottom
 * right corner; the pop-ups go on the canvas, over that page. A pop-up must exist before
 * ChildNamed can fetch its text or button.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The right column's chat badges and local-network box, and the pop-ups of purchases, rewards and rooms.
public sealed partial class MainMenuManager
{
    private void BuildChatBadges(Transform parent)
    {
        const float rowHeight = 32f, rowGap = 6f, padding = 12f;
        // The order matters: SetupMenu_Notifications fills the badges by index, as total, global
        // and friends.
        string[] captions = ["Chat", "Global", "Friends"];
        // Three rows give 3 * 32 + 2 * 6 + 2 * 12 = 132.
        float height = captions.Length * rowHeight + (captions.Length - 1) * rowGap + 2 * padding;
        var box = ScreenKit.Hung(parent, "Chats", new Vector2(1f, 0f), new Vector2(-Margin, 308f), new Vector2(ColumnWidth, height));
        box.Pivot = new Vector2(1f, 0f);
        box.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        TotalMessageCount = [.. captions.Select((caption, i) =>
        {
            var row = ScreenKit.Row(box.Transform, caption, padding + i * (rowHeight + rowGap), new Vector2(ColumnWidth - 2 * Margin, rowHeight));
            row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
            ScreenKit.Label(ScreenKit.Fill(row.Transform, "Caption"), "  " + Configuration.Constants.GetTranslatedText(caption), ScreenKit.SmallSize, TextAnchor.MiddleLeft);
            return BadgeOn(row.Transform);
        })];
    }

    private void BuildLocalNetworkBox(Transform parent)
    {
        // The right column stacks upwards with gaps of 12: the notice ends at 24 + 150 = 174, this
        // box runs from 186 to 296, and the chat badges start at 308.
        var box = ScreenKit.Hung(parent, "Local Network", new Vector2(1f, 0f), new Vector2(-Margin, 186f), new Vector2(ColumnWidth, 110f));
        box.Pivot = new Vector2(1f, 0f);
        box.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        float inner = ColumnWidth - 2 * Margin;
        IPText = ScreenKit.FieldRow(box.Transform, "Address", 12f, inner, Configuration.Constants.GetTranslatedText("Host Address"));
        ScreenKit.ButtonRow(box.Transform, "Connect", 12f + ScreenKit.RowHeight + 6f, inner, Configuration.Constants.GetTranslatedText("Connect")).OnClick += ManualIPConnect;
        OfflineObjects = [box.SceneObject];
    }

    private void BuildShopAndRoomPopups(Transform parent, GeneralFunctions commands)
    {
        // Confirmed is read at the press, not here, so it can be set after the pop-up is built;
        // while it is null the button only closes the pop-up.
        ConfirmMenu = Popup(parent, "Confirm", "Confirm", "", ("Confirm", () => Confirmed?.Invoke()), ("Cancel", null));
        ConfirmButton = ChildNamed<Button>(ConfirmMenu, "Confirm");
        ConfirmText = ChildNamed<Text>(ConfirmMenu, "Body");
        InsufficientFundsPanel = Popup(parent, "Insufficient Funds", "Not Enough", "You Cant Afford This Yet.", ("OK", null));
        InsufficientCoinsPanel = Popup(parent, "Insufficient Coins", "Not Enough Coins", "You Need More Coins For This.", ("OK", null));
        InsufficientTokensPanel = Popup(parent, "Insufficient Tokens", "Not Enough Tokens", "You Need More Tokens For This.", ("OK", null));
        FreeCoinsMenu = Popup(parent, "Free Coins", "Free Coins", "X0", ("OK", null));
        FreeCoinsText = ChildNamed<Text>(FreeCoinsMenu, "Body");
        // JoinRoom is told only the role, so the room must be prepared before this opens.
        ConfirmSpectatePanel = Popup(parent, "Confirm Spectate", "Spectate", "Watch this match?", ("Spectate", () => commands.JoinRoom(asSpectator: true)), ("Cancel", null));
        RoomConnectModePanel = Popup(parent, "Room Connect Mode", "Join Room", "Play in the room or watch it?",
            ("Play", () => commands.JoinRoom(asSpectator: false)), ("Spectate", () => commands.JoinRoom(asSpectator: true)), ("Cancel", null));
        // KeepOfflineHostUp shows this panel while a join is pending, so Cancel must also stop the
        // join, or the next check would show it again.
        ConnectingTo_MIP_Panel = Popup(parent, "Connecting", "Local Network", "", ("Cancel", CancelManualConnection));
        MIPCConnText = ChildNamed<Text>(ConnectingTo_MIP_Panel, "Body");
        var splash = ScreenKit.Overlay(parent, "Splash", ScreenKit.Palette.Panel);
        ScreenKit.Label(ScreenKit.Fill(splash.Transform, "Title"), GameScenes.Title, ScreenKit.TitleSize);
        Splash = splash.SceneObject;
        Splash.SetActive(false);
    }

    /// <summary>
    /// Matches the untranslated object name, so the lookup works in every language; hidden objects
    /// count too, and First throws when nothing matches.
    /// </summary>
    private static T ChildNamed<T>(SceneObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).First(c => c.SceneObject.Name == name);
}
