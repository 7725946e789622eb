using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus;

/// <summary>
/// The party lobby page: forming a party, the party's maps, modes, camera and squads, and starting matchmaking,
/// marking oneself ready or creating a custom room. The server owns the party; this page only sends requests and
/// redraws from the network manager's copy (<see cref="DR_NetworkManager.M_Group"/>) when replies arrive.
/// </summary>
/// <remarks>
/// Split by concern: the requests (.Requests), the member slots (.Slots), the map and mode choosers (.Choosers),
/// the widgets (.Layout) and the lobby screens' shared widget kit (.Kit).
/// </remarks>
public sealed partial class PartyLobby : Component
{
    /// <summary>The menu's room creation from the stored room settings; set by the main menu's command hub.</summary>
    public Action? CreateGame;

    /// <summary>Shown and hidden with the party's custom kind, for the main menu's auto-configuration objects.</summary>
    public Action<bool>? OnAutoConfigToggle;

    /// <summary>The entry of the selection whose icon the map strip shows next; the main menu's carousel turns it.</summary>
    public int NextMapIconIndex;

    /// <summary>The entry <see cref="NextMapIconIndex"/> is one of the custom maps (else of the built-in maps).</summary>
    public bool StripOnCustomMaps;

    /// <summary>The page's title: the kind of the party while in one.</summary>
    public Text PartyTitle = null!;

    public Text MapNames = null!;
    public Text GamemodeText = null!;
    public Image GameModeImage = null!;
    public Dropdown CameraMode = null!;
    public Dropdown SquadMode = null!;
    public Toggle FillSqaud = null!;
    public Image[] MapStrip = [];
    public Text ReadyText = null!;
    public Button ReadyButton = null!;
    public Button CancelMatchMakingButton = null!;
    public SceneObject MatchMakingPanel = null!;

    /// <summary>In the matchmaking panel: how long the party has been searching; the main menu keeps the time.</summary>
    public Text MatchMakingClock = null!;
    public SceneObject CreatePanel = null!;
    public SceneObject GroupPanel = null!;
    public SceneObject CustomGroupMenu = null!;

    private Action? _readyAction;
    private Action? _cancelAction;

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    private Group? M_Group => Manager?.M_Group;

    private static Configuration.MapInfo[] MapInfos => Configuration.Constants.Instance?.MapInfos ?? [];

    private static Configuration.GameModeInfo[] GameModeInfos => Configuration.Constants.Instance?.GameModeInfos ?? [];

    /// <summary>Makes this page the menu's shown page; set by the main menu, which also hides its first page.</summary>
    public Action? OpenPage;

    /// <summary>Opens the tournament's page in place of this one; set by the main menu.</summary>
    public Action? OpenTournament;

    /// <summary>Brings the menu's first page back once this page has closed; set by the main menu.</summary>
    public Action? Closed;

    public void Show()
    {
        OpenPage?.Invoke();
        SceneObject.SetActive(true);
        ShowGroupMenu();
    }

    public void Hide()
    {
        CloseChooser();
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>The page as a whole: the panels, then, in a party, the party's page with its setting.</summary>
    public void ShowGroupMenu()
    {
        ShowGroupPlayers();
        if (M_Group is not { } group)
            return;
        OpenPage?.Invoke();
        SceneObject.SetActive(true);
        SetupGroupUI(group.Settings);
    }

    /// <summary>Which panels show: the party kinds to create while alone, the party's page while in one.</summary>
    public void ShowGroupPlayers()
    {
        Group? group = M_Group;
        PartyTitle.Content = group is not null && KindCaption(group.MatchMode) is { } kind
            ? LobbyKit.Tr("Party") + " - " + LobbyKit.Tr(kind)
            : LobbyKit.Tr("Party");
        CreatePanel.SetActive(group is null);
        GroupPanel.SetActive(group is not null);
        CustomGroupMenu.SetActive(group is { GroupType: GroupTypes.Custom });
        MatchMakingPanel.SetActive(group is { MatchMaking: true });
        ShowSlots(group);
    }

    /// <summary>Redraws the lobby from the party's match setting; setting the controls sends nothing back.</summary>
    public void SetupGroupUI(MatchSetting settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (M_Group is not { } group)
            return;
        DropMissingCustomMaps(settings);
        ShowGameModeLabel(settings);
        CameraMode.SetValueWithoutNotify(settings.CameraMode);
        SquadMode.SceneObject.SetActive(group.MatchMode is MatchModes.BattleRoyal or MatchModes.CustomBR);
        SquadMode.SetValueWithoutNotify(settings.SquadMode);
        FillSqaud.SetIsOnWithoutNotify(settings.FillSquad);
        ShowMapLabel(settings);
        ShowMapStrip(settings);
        ShowSlots(group);
        BindActionButtons(group);
    }

    /// <summary>What the party buttons call a party of this match mode; a custom battle royale is a custom party.</summary>
    public static string? KindCaption(ushort matchMode) => matchMode switch
    {
        MatchModes.Ranked => "Ranked Match",
        MatchModes.Unranked => "Unraked Match",
        MatchModes.BattleRoyal => "Battle Royale",
        MatchModes.Custom or MatchModes.CustomBR => "Custom",
        _ => null,
    };

    private void ShowGameModeLabel(MatchSetting settings)
    {
        if (settings.GameModes.Count > 1)
        {
            ScreenKit.SetPicture(GameModeImage, Configuration.Constants.Instance?.CheckersIcon);
            GamemodeText.Content = LobbyKit.Tr("Random") + "(" + settings.GameModes.Count + ")";
        }
        else if (settings.GameModes.Count == 1 && settings.GameModes[0] < GameModeInfos.Length)
        {
            var mode = GameModeInfos[settings.GameModes[0]];
            ScreenKit.SetPicture(GameModeImage, mode.Icon);
            GamemodeText.Content = DR_NetworkManager.GetGameModeNameByID(settings.GameModes[0]);
        }
    }

    private void ShowMapLabel(MatchSetting settings)
    {
        int total = settings.MapIDs.Count + settings.CMapIDs.Count;
        if (total > 1)
            MapNames.Content = LobbyKit.Tr("Random") + "(" + total + ")";
        else if (settings.MapIDs.Count == 1 && settings.MapIDs[0] < MapInfos.Length)
            MapNames.Content = MapInfos[settings.MapIDs[0]].Name;
        else if (settings.CMapIDs.Count == 1)
            MapNames.Content = CustomMapName(settings.CMapIDs[0]);
    }

    // Two icons at most, of the first chosen maps in the order the main menu's carousel walks them; the carousel
    // goes on from the last one shown.
    private void ShowMapStrip(MatchSetting settings)
    {
        int builtIn = settings.MapIDs.Count, custom = settings.CMapIDs.Count;
        int shown = Math.Min(builtIn + custom, MapStrip.Length);
        NextMapIconIndex = 0;
        StripOnCustomMaps = builtIn == 0 && custom > 0;
        for (int i = 0; i < MapStrip.Length; i++)
        {
            bool visible = i < shown;
            MapStrip[i].SceneObject.SetActive(visible);
            if (!visible)
                continue;
            if (i > 0)
                (NextMapIconIndex, StripOnCustomMaps) = MainMenuManager.NextMapIcon(NextMapIconIndex, StripOnCustomMaps, builtIn, custom);
            ScreenKit.SetPicture(MapStrip[i], StripIcon(settings, NextMapIconIndex, StripOnCustomMaps));
        }
    }

    private void BindActionButtons(Group group)
    {
        // Each press runs exactly the one action bound last.
        _readyAction = null;
        _cancelAction = null;
        if (group.MatchMode is MatchModes.Custom or MatchModes.CustomBR)
        {
            ReadyText.Content = LobbyKit.Tr("Create Game");
            _readyAction = () => CreateGame?.Invoke();
            OnAutoConfigToggle?.Invoke(true);
            return;
        }
        if (Manager is { } manager && group.OwnerID == manager.UID)
        {
            ReadyText.Content = LobbyKit.Tr("Start");
            CancelMatchMakingButton.SceneObject.SetActive(true);
            _readyAction = StartMatchMaking;
            _cancelAction = StopMatchMaking;
        }
        else
        {
            bool ready = IsReady();
            ReadyText.Content = LobbyKit.Tr(ready ? "Cancel" : "Ready");
            CancelMatchMakingButton.SceneObject.SetActive(false);
            _readyAction = () => SetReadyState(!IsReady());
        }
        MatchMakingPanel.SetActive(group.MatchMaking);
    }

    private bool IsReady() => Manager is { } manager && manager.PublicCaches.TryGetValue(manager.UID, out var own) && own.Ready;
}
