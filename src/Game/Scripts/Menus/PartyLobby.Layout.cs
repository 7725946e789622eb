using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus;

// The page's widgets: the party kinds to create, the party's settings, the member slots, the action buttons and
// the chooser over them. Laid out on a 900 × 640 panel, which fits the canvas of 16:9 and 4:3 windows alike.
public sealed partial class PartyLobby
{
    public static readonly Vector2 PanelSize = new(900f, 640f);
    private const float Margin = 24f;
    private const float Column = 200f;
    private const float SlotWidth = 164f;

    /// <summary>The top of the page's last row, where Back stands at the right and the party's voice switches at the left.</summary>
    public const float BottomRowTop = 580f;

    /// <summary>
    /// Builds the page on its overlay, hidden, on <paramref name="canvas"/>, clear of the menu's header; the main menu
    /// shows it with <see cref="Show"/>. The chooser and the confirmation open on overlays of their own over it.
    /// </summary>
    public static PartyLobby Build(Transform canvas)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Party Lobby", PanelSize, MainMenuManager.PageOffset);
        var lobby = overlay.AddComponent<PartyLobby>();
        var t = panel.Transform;
        lobby.PartyTitle = ScreenKit.TextRow(t, "Title", 20f, PanelSize.X - 2 * Margin, LobbyKit.Tr("Party"), ScreenKit.HeadingSize, height: 40f);
        lobby.AddCreatePanel(t);
        lobby.AddGroupPanel(t);
        // A member's slot is his name, with his picture hung at its left, outside the name's box so that a long name
        // centred in the slot does not run under it; the picture comes and goes with the name.
        const float Picture = ScreenKit.RowHeight;
        lobby.Players = [.. Enumerable.Range(0, 5).Select(i =>
            LobbyKit.TextBox(t, "Slot " + (i + 1), Margin + i * (SlotWidth + 8f) + Picture, 380f,
                new Vector2(SlotWidth - Picture, ScreenKit.RowHeight), "", ScreenKit.BodySize, TextAnchor.MiddleCenter))];
        lobby.SlotPictures = [.. lobby.Players.Select(slot => Menus.Social.PlayerPicture.On(
            LobbyKit.Box(slot.Transform, "Picture", 2f - Picture, 2f, new Vector2(Picture - 4f, Picture - 4f))))];
        lobby.TournamentPlayersLeftText = LobbyKit.TextBox(t, "Tournament Players Left", Margin, 380f,
            new Vector2(PanelSize.X - 2 * Margin, ScreenKit.RowHeight), "", ScreenKit.BodySize, TextAnchor.MiddleCenter);
        LobbyKit.ButtonBox(t, "Back", PanelSize.X - Margin - Column, BottomRowTop, Column, LobbyKit.Tr("Back")).OnClick += lobby.Hide;
        lobby.AddChooser(overlay.Transform);
        lobby.AddConfirmPanel(overlay.Transform);
        return lobby;
    }

    private void AddCreatePanel(Transform parent)
    {
        var create = LobbyKit.Box(parent, "Create Party", 0f, 80f, new Vector2(PanelSize.X, 280f));
        var t = create.Transform;
        LobbyKit.TextBox(t, "Hint", Margin, 0f, new Vector2(PanelSize.X - 2 * Margin, 32f), LobbyKit.Tr("Choose A Match To Play"),
            ScreenKit.BodySize).Color = ScreenKit.Palette.Muted;
        (ushort MatchMode, Action Create)[] kinds = [
            (MatchModes.Ranked, CreateRankedGroup), (MatchModes.Unranked, CreateUnRankedGroup),
            (MatchModes.BattleRoyal, CreateUnRankedBRGroup), (MatchModes.Custom, CreateCustomGroup)];
        for (int i = 0; i < kinds.Length; i++)
        {
            string caption = KindCaption(kinds[i].MatchMode)!;
            LobbyKit.ButtonBox(t, caption, Margin + i * (Column + 14f), 48f, Column, LobbyKit.Tr(caption), i == 0).OnClick += kinds[i].Create;
        }
        LobbyKit.ButtonBox(t, "Tournament", Margin, 48f + ScreenKit.RowHeight + 14f, Column, LobbyKit.Tr("Tournament")).OnClick += () => OpenTournament?.Invoke();
        CreatePanel = create.SceneObject;
    }

    private void AddGroupPanel(Transform parent)
    {
        var group = LobbyKit.Box(parent, "Party", 0f, 80f, new Vector2(PanelSize.X, 480f));
        var t = group.Transform;
        float right = PanelSize.X / 2f + 20f;
        MapNames = LobbyKit.TextBox(t, "Map Names", Margin, 0f, new Vector2(420f, 32f), "", ScreenKit.BodySize);
        MapStrip = [.. Enumerable.Range(0, 2).Select(i =>
        {
            var icon = LobbyKit.Box(t, "Map Icon " + (i + 1), Margin + i * (Column + 12f), 40f, new Vector2(Column, 112f)).SceneObject.AddComponent<Image>();
            icon.Color = ScreenKit.Palette.Surface;
            return icon;
        })];
        GamemodeText = LobbyKit.TextBox(t, "Game Mode", right, 0f, new Vector2(PanelSize.X - right - Margin, 32f), "", ScreenKit.BodySize);
        GameModeImage = LobbyKit.Box(t, "Game Mode Icon", right, 40f, new Vector2(112f, 112f)).SceneObject.AddComponent<Image>();
        GameModeImage.Color = ScreenKit.Palette.Surface;
        LobbyKit.ButtonBox(t, "Choose Maps", Margin, 164f, Column, LobbyKit.Tr("Maps")).OnClick += SelectMap;
        LobbyKit.ButtonBox(t, "Choose Modes", right, 164f, Column, LobbyKit.Tr("Game Modes")).OnClick += SelectGameMode;
        // The drop-down items follow the order of the camera and squad mode values.
        CameraMode = LobbyKit.DropdownBox(t, "Camera Mode", Margin, 220f, Column, "TPP", "FPP", LobbyKit.Tr("Free"));
        CameraMode.OnValueChanged += _ => SyncGroupCamera();
        SquadMode = LobbyKit.DropdownBox(t, "Squad Mode", Margin + Column + 12f, 220f, Column,
            LobbyKit.Tr("Solo"), LobbyKit.Tr("Duo"), LobbyKit.Tr("Squad"), "MP");
        SquadMode.OnValueChanged += _ => SyncGroupSquadType();
        FillSqaud = LobbyKit.ToggleBox(t, "Fill Squad", right, 220f, 260f, LobbyKit.Tr("Fill Squad"));
        FillSqaud.OnValueChanged += _ => SyncGroupSquadFillSquad();

        ReadyButton = LobbyKit.ButtonBox(t, "Ready", Margin, 360f, Column, LobbyKit.Tr("Ready"), primary: true);
        ReadyButton.OnClick += () => _readyAction?.Invoke();
        ReadyText = LobbyKit.CaptionOf(ReadyButton);
        CancelMatchMakingButton = LobbyKit.ButtonBox(t, "Cancel Match Making", Margin + Column + 12f, 360f, Column, LobbyKit.Tr("Cancel"));
        CancelMatchMakingButton.OnClick += () => _cancelAction?.Invoke();
        LobbyKit.ButtonBox(t, "Leave", PanelSize.X - Margin - Column, 360f, Column, LobbyKit.Tr("Leave Group")).OnClick += LeaveGroup;
        var wide = new Vector2(PanelSize.X - 2 * Margin, ScreenKit.RowHeight);
        var searching = LobbyKit.Box(t, "Match Making", Margin, 420f, wide);
        LobbyKit.TextBox(searching.Transform, "Searching", 0f, 0f, wide, LobbyKit.Tr("Searching For A Match"), ScreenKit.BodySize, TextAnchor.MiddleCenter);
        MatchMakingClock = LobbyKit.TextBox(searching.Transform, "Clock", 0f, 0f, wide, "", ScreenKit.BodySize, TextAnchor.MiddleRight);
        MatchMakingClock.Color = ScreenKit.Palette.Accent;
        MatchMakingPanel = searching.SceneObject;
        CustomGroupMenu = LobbyKit.TextBox(t, "Custom Party", Margin, 420f, wide, LobbyKit.Tr("Create A Room For Your Party"),
            ScreenKit.BodySize, TextAnchor.MiddleCenter).SceneObject;
        GroupPanel = group.SceneObject;
    }

    private void AddChooser(Transform parent)
    {
        var size = new Vector2(PanelSize.X - 40f, PanelSize.Y - 40f);
        var (overlay, chooser) = ScreenKit.OverlayPanel(parent, "Chooser", size, MainMenuManager.PageOffset);
        var t = chooser.Transform;
        ChooserHeading = ScreenKit.TextRow(t, "Heading", 16f, size.X - 2 * Margin, "", ScreenKit.HeadingSize, height: 36f);
        ChooserContent = LobbyKit.ListBox(t, "List", Margin, 64f, new Vector2(size.X - 2 * Margin, size.Y - 144f));
        ChooserNote = LobbyKit.TextBox(t, "Note", Margin, size.Y - 68f, new Vector2(size.X - 3 * Margin - Column, ScreenKit.RowHeight), "",
            ScreenKit.SmallSize);
        ChooserNote.Color = ScreenKit.Palette.Muted;
        LobbyKit.ButtonBox(t, "Close", size.X - Margin - Column, size.Y - 68f, Column, LobbyKit.Tr("Close"), primary: true).OnClick += CloseChooser;
        ChooserPanel = overlay;
    }
}
