using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;
using MapInfo = Configuration.MapInfo;

namespace Menus;

// The custom maps of a custom party: installed ones are offered in the map chooser with a delete button, and a
// chosen one this device lacks is asked off the party's selection.
public sealed partial class PartyLobby
{
    /// <summary>The map number a request and a row use for a custom map, which is named by its key instead.</summary>
    public const byte CustomMapID = byte.MaxValue;

    public SceneObject ConfirmPanel = null!;
    public Text ConfirmText = null!;
    public Button ConfirmButton = null!;

    // The one deletion the confirmation stands for: the latest asked.
    private Action? _confirmAction;

    private static Dictionary<string, MapInfo> CMapInfos => Configuration.Constants.Instance?.CMapInfos ?? [];

    /// <summary>A custom map's description, or null when it is not installed here.</summary>
    private static MapInfo? InstalledMap(string key) => CMapInfos.GetValueOrDefault(key);

    // Every member lacking a chosen custom map asks it off; the server heeds the owner only.
    private void DropMissingCustomMaps(MatchSetting settings)
    {
        foreach (string key in settings.CMapIDs.ToArray())
        {
            if (!CMapInfos.ContainsKey(key))
                ToogleMap(CustomMapID, key, forceOff: true);
        }
    }

    // Installed custom maps, in the catalogue's order, for custom parties only.
    private void AddCustomMapRows(Group group)
    {
        if (group.MatchMode is not (MatchModes.Custom or MatchModes.CustomBR))
            return;
        foreach ((string key, MapInfo map) in CMapInfos.ToArray())
        {
            if (!MapShownInKind(group.MatchMode, map.ShowInMP, map.ShowInBR))
                continue;
            var row = AddRow(CustomMapID, map.Name, key);
            CalculateSelectableMapState(row);
            row.HighlightButton.OnClick += () =>
            {
                ToogleMap(CustomMapID, key, forceOff: false);
                DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).AddListener(() => CalculateSelectableMapState(row));
            };
            row.DeactivateButton!.OnClick += () => AskToDeleteCustomMap(key);
        }
    }

    private void AskToDeleteCustomMap(string key)
    {
        ConfirmText.Content = LobbyKit.Tr("Delete This Map?") + "\n" + (InstalledMap(key)?.Name ?? key);
        _confirmAction = () => DeleteCustomMap(key);
        ConfirmPanel.SetActive(true);
    }

    /// <summary>
    /// Deletes an installed custom map. One the party has chosen is first asked off the selection and leaves the
    /// catalogue only when the server's answer arrives; any other leaves it at once.
    /// </summary>
    public void DeleteCustomMap(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        string folder = InstalledMaps.Folder(key);
        if (InstalledMaps.IsKey(key) && Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        if (M_Group is { } group && group.Settings.CMapIDs.Contains(key))
        {
            ToogleMap(CustomMapID, key, forceOff: true);
        }
        else
        {
            CMapInfos.Remove(key);
            SelectMap();
        }
        DR_NetworkManager.GetMessageEvent(Tags.ToogleMap).AddListener(() =>
        {
            CMapInfos.Remove(key);
            SelectMap();
        });
    }

    private void CalculateCustomMapState(ChooserRow row, MapInfo map)
    {
        ScreenKit.SetPicture(row.Icon, map.Icon);
        row.Name.Content = map.Name;
        row.HighlightedGO.SetActive(M_Group is { } group && group.Settings.CMapIDs.Contains(row.CustomMap));
        row.Status.Content = MapStatus(map);
    }

    // The map label of a selection of one custom map: its own name, or its key while it is not installed here.
    private static string CustomMapName(string key) => InstalledMap(key)?.Name ?? key;

    // The strip shows custom pictures only for a selection of custom maps alone.
    /// <summary>The picture of entry <paramref name="entry"/> of the chosen custom maps, or of the built-in maps.</summary>
    internal static object? StripIcon(MatchSetting settings, int entry, bool custom)
    {
        if (custom)
            return entry < settings.CMapIDs.Count ? InstalledMap(settings.CMapIDs[entry])?.Icon : null;
        return entry < settings.MapIDs.Count && settings.MapIDs[entry] < MapInfos.Length ? MapInfos[settings.MapIDs[entry]].Icon : null;
    }

    private void AddConfirmPanel(Transform parent)
    {
        var size = new Vector2(460f, 220f);
        var (overlay, panel) = ScreenKit.OverlayPanel(parent, "Confirm", size);
        var t = panel.Transform;
        ConfirmText = LobbyKit.TextBox(t, "Question", Margin, 24f, new Vector2(size.X - 2 * Margin, 100f), "", ScreenKit.BodySize,
            TextAnchor.MiddleCenter);
        float width = (size.X - 3 * Margin) / 2f;
        ConfirmButton = LobbyKit.ButtonBox(t, "Yes", Margin, size.Y - 72f, width, LobbyKit.Tr("Delete"), primary: true);
        ConfirmButton.OnClick += () =>
        {
            overlay.SetActive(false);
            _confirmAction?.Invoke();
            _confirmAction = null;
        };
        LobbyKit.ButtonBox(t, "No", 2 * Margin + width, size.Y - 72f, width, LobbyKit.Tr("Cancel")).OnClick += () => overlay.SetActive(false);
        ConfirmPanel = overlay;
    }
}
