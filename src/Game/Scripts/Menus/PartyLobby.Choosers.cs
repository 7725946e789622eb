using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus;

// The map and mode choosers: one row per entry the party's kind may play, highlighted while chosen. A press asks
// the server to toggle the entry; the row redraws when the reply has changed the party's setting.
public sealed partial class PartyLobby
{
    public const float ChooserRowHeight = 96f;

    /// <summary>
    /// One row of a chooser: the map or mode index (<see cref="CustomMapID"/> with the key of a custom map), its
    /// widgets and the marker of a chosen entry. Only custom-map rows have a delete button.
    /// </summary>
    public sealed record ChooserRow(int ID, string CustomMap, Button HighlightButton, SceneObject HighlightedGO, Image Icon, Text Name,
        Text Status, Button? DeactivateButton);

    public SceneObject ChooserPanel = null!;
    public Text ChooserHeading = null!;

    /// <summary>Under the list: the entries the party's kind leaves out, so that a missing map or mode has its reason.</summary>
    public Text ChooserNote = null!;
    public RectTransform ChooserContent = null!;

    /// <summary>The rows of whichever chooser was built last.</summary>
    public List<ChooserRow> SelectableItemList = [];

    public void SelectMap()
    {
        OpenChooser("Maps");
        DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).RemoveAllListeners();
        if (M_Group is not { } group)
            return;
        var maps = MapInfos;
        var leftOut = new List<string>();
        for (int i = 0; i < maps.Length; i++)
        {
            var map = maps[i];
            if (!Scenes.IsRegistered(map.SceneName))
                continue;
            if (!MapShownInKind(group.MatchMode, map.ShowInMP, map.ShowInBR))
            {
                leftOut.Add(map.Name);
                continue;
            }
            var row = AddRow(i, map.Name);
            CalculateSelectableMapState(row);
            byte id = (byte)i;
            row.HighlightButton.OnClick += () =>
            {
                ToogleMap(id, "", forceOff: false);
                // The event loses its listeners when it fires: the redraw hears the one reply to this press.
                DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).AddListener(() => CalculateSelectableMapState(row));
            };
        }
        AddCustomMapRows(group);
        ShowLeftOut(group.MatchMode, leftOut);
    }

    public void SelectGameMode()
    {
        OpenChooser("Game Modes");
        var replies = DR_NetworkManager.GetMessageEvent(Tags.ToogleGameMode);
        replies.RemoveAllListeners();
        if (M_Group is not { } group)
            return;
        var modes = GameModeInfos;
        var leftOut = new List<string>();
        for (int i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            if (mode.HideFromList)
                continue;
            if (!ModeShownInKind(group.MatchMode, mode.ShowInMP, mode.ShowInBR))
            {
                leftOut.Add(DR_NetworkManager.GetGameModeNameByID(i));
                continue;
            }
            var row = AddRow(i, DR_NetworkManager.GetGameModeNameByID(i));
            CalculateSelectableGameModeState(row);
            ushort id = (ushort)i;
            row.HighlightButton.OnClick += () => ToogleGameMode(id);
            // Mode replies keep their listeners: the rows follow every change until the next rebuild.
            replies.AddListener(() => CalculateSelectableGameModeState(row));
        }
        ShowLeftOut(group.MatchMode, leftOut);
    }

    /// <summary>
    /// Names what a party of this kind is not offered: a battle royale party leaves out what is played only in
    /// the other matches, the other kinds leave out the battle royale entries.
    /// </summary>
    public static string LeftOutNote(ushort matchMode, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0)
            return "";
        string reason = matchMode is MatchModes.BattleRoyal or MatchModes.CustomBR ? "Not In Battle Royale" : "Battle Royale Only";
        return LobbyKit.Tr(reason) + " : " + string.Join(", ", names);
    }

    private void ShowLeftOut(ushort matchMode, IReadOnlyCollection<string> names) => ChooserNote.Content = LeftOutNote(matchMode, names);

    public void CalculateSelectableMapState(ChooserRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.CustomMap.Length > 0)
        {
            // A map deleted meanwhile keeps its row until the chooser is rebuilt.
            if (InstalledMap(row.CustomMap) is { } custom)
                CalculateCustomMapState(row, custom);
            return;
        }
        var map = MapInfos[row.ID];
        ScreenKit.SetPicture(row.Icon, map.Icon);
        row.Name.Content = map.Name;
        row.HighlightedGO.SetActive(M_Group is { } group && group.Settings.MapIDs.Contains((ushort)row.ID));
        row.Status.Content = MapStatus(map);
    }

    public void CalculateSelectableGameModeState(ChooserRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var mode = GameModeInfos[row.ID];
        ScreenKit.SetPicture(row.Icon, mode.Icon);
        string name = DR_NetworkManager.GetGameModeNameByID(row.ID);
        row.Name.Content = name;
        row.HighlightedGO.SetActive(M_Group is { } group && group.Settings.GameModes.Contains((ushort)row.ID));
        row.Status.Content = name + ": \r\n\r\n" + LobbyKit.Tr(mode.Description ?? "");
    }

    /// <summary>A map row's details, each line ended by "\r\n"; the size words and Yes/No stay untranslated.</summary>
    public static string MapStatus(Configuration.MapInfo map)
    {
        ArgumentNullException.ThrowIfNull(map);
        string size = map.Size switch { 0 => "Small", 1 => "Medium", _ => "Large" };
        return "Name : " + map.Name + "\r\n"
            + LobbyKit.Tr("Size") + " : " + size + "\r\n"
            + LobbyKit.Tr("Vehichles") + " : " + YesNo(map.Vehichles) + "\r\n"
            + LobbyKit.Tr("Supplies") + " : " + YesNo(map.SupplyCrate) + "\r\n";
    }

    /// <summary>Whether a map is offered to a party of this match mode; a replay party sees every map.</summary>
    public static bool MapShownInKind(ushort matchMode, bool showInMP, bool showInBR) => matchMode switch
    {
        MatchModes.BattleRoyal or MatchModes.CustomBR => showInBR,
        MatchModes.Ranked or MatchModes.Unranked or MatchModes.Custom => showInMP,
        _ => true,
    };

    /// <summary>Whether a listed mode is offered: custom and replay parties see every mode that is not hidden.</summary>
    public static bool ModeShownInKind(ushort matchMode, bool showInMP, bool showInBR) => matchMode switch
    {
        MatchModes.BattleRoyal => showInBR,
        MatchModes.Ranked or MatchModes.Unranked => showInMP,
        _ => true,
    };

    public void CloseChooser() => ChooserPanel.SetActive(false);

    private static string YesNo(bool value) => value ? "Yes" : "No";

    private void OpenChooser(string heading)
    {
        // A party plays one of the entries chosen, drawn at random: the heading says that several may be.
        ChooserHeading.Content = LobbyKit.Tr(heading) + " - " + LobbyKit.Tr("Choose One Or More");
        ChooserNote.Content = "";
        LobbyKit.ClearRows(ChooserContent);
        SelectableItemList.Clear();
        ChooserPanel.SetActive(true);
    }

    private ChooserRow AddRow(int id, string name, string customMap = "")
    {
        const float iconSize = ChooserRowHeight - 16f;
        var rect = LobbyKit.NextRow(ChooserContent, name, ChooserRowHeight);
        var button = ScreenKit.MakeButton(rect, "", primary: false);
        var marker = LobbyKit.Box(rect.Transform, "Chosen", 0f, 0f, new Vector2(6f, ChooserRowHeight));
        marker.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        var icon = LobbyKit.Box(rect.Transform, "Icon", 16f, 8f, new Vector2(iconSize, iconSize)).SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        float width = rect.SizeDelta.X;
        float left = 28f + iconSize;
        var title = LobbyKit.TextBox(rect.Transform, "Name", left, 8f, new Vector2(width * 0.45f - left, 32f), name, ScreenKit.BodySize);
        var status = LobbyKit.TextBox(rect.Transform, "Status", width * 0.45f, 4f, new Vector2(width * 0.55f - 12f, ChooserRowHeight - 8f), "",
            ScreenKit.SmallSize, TextAnchor.UpperLeft);
        status.Color = ScreenKit.Palette.Muted;
        Button? delete = customMap.Length == 0 ? null
            : LobbyKit.ButtonBox(rect.Transform, "Delete", left, ChooserRowHeight - ScreenKit.RowHeight - 8f, 120f, LobbyKit.Tr("Delete"));
        var row = new ChooserRow(id, customMap, button, marker.SceneObject, icon, title, status, delete);
        SelectableItemList.Add(row);
        return row;
    }
}
