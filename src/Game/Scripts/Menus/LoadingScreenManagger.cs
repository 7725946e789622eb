using Connection;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

/// <summary>
/// The screen shown while a room's scene loads: the map's splash and name, the game mode, a random hint, the
/// screen of the match type (or the tournament's, or a plain one), the two sides' players and how far the load
/// has got. It lives across scene loads; the first live one is <see cref="Instance"/> and a later one does not
/// replace it.
/// </summary>
/// <remarks>The widgets are made by <see cref="Build"/> (.Layout).</remarks>
public sealed partial class LoadingScreenManagger : Component
{
    /// <summary>Three participant groups; only 1 (the opponents) and 2 (the local player's side) are filled.</summary>
    public ParticipantGroup[] PG = [new(), new(), new()];

    public SceneObject ParticipantParent = null!;

    /// <summary>One screen per match type, by its <c>MatchModes</c> value.</summary>
    public SceneObject[] LoadingScreens = [];

    public SceneObject TournamentLoadingScreen = null!;
    public SceneObject GenericLoadingScreen = null!;
    public Text[] TournamentParticipants = new Text[2];
    public Text TournamentRoundText = null!, GameModeText = null!, HintText = null!, MiniMapName = null!;
    public Image MiniMap = null!, MapSplash = null!;

    /// <summary>The bar of the scene load being followed, 0 to 1.</summary>
    public Image ProgressFill = null!;

    public bool showingLoadingScreen;

    /// <summary>The player is in a tournament: its screen shows whatever the match type. Set by the tournament screens.</summary>
    public bool IsInTournament;
    public SceneObject LoadingScreenParent = null!;

    private SceneLoadOperation? _loading;

    // One per device: tests run several devices in one process, the game runs one.
    private static readonly PerDevice<LoadingScreenManagger> s_instance = new();

    public static LoadingScreenManagger? Instance => s_instance.Current;

    /// <summary>The live loading screen of the device whose scenes are given.</summary>
    public static LoadingScreenManagger? InstanceOn(SceneManager scenes) => s_instance.Get(scenes);

    /// <summary>The scene load the bar follows, or null.</summary>
    public SceneLoadOperation? Loading => _loading;

    protected override void Awake()
    {
        if (Exists(s_instance.Get(Scenes)))
            return;
        s_instance.Set(Scenes, this);
        DontDestroyOnLoad(SceneObject);
    }

    protected override void Start()
    {
        for (int group = 1; group < PG.Length; group++)
        {
            foreach (Participants row in PG[group].participants)
                row.Parent.SetActive(false);
        }
        HintText.Content = RandomHint();
    }

    protected override void Update()
    {
        if (_loading is not { } loading)
            return;
        ProgressFill.FillAmount = loading.Progress;
        if (loading.IsDone)
            _loading = null;
    }

    protected override void OnDestroy()
    {
        _profileWait?.Cancel();
        s_instance.Clear(Scenes, this);
    }

    /// <summary>Shows the screen for a room of the match type, game mode and map given; <paramref name="generic"/> shows the plain one.</summary>
    public void ShowLoadingScreen(int matchType, int gameMode, int map, string customMapKey, bool generic)
    {
        var constants = Configuration.Constants.Instance;
        var maps = constants?.MapInfos ?? [];
        if (string.IsNullOrEmpty(customMapKey))
        {
            if (map >= 0 && map < maps.Length)
            {
                ScreenKit.SetPicture(MapSplash, maps[map].Icon);
                ScreenKit.SetPicture(MiniMap, maps[map].MapIcon);
            }
        }
        else if (constants?.CMapInfos.GetValueOrDefault(customMapKey) is { } custom)
        {
            // A custom map brings its own picture but no mini-map picture: the last one shown stays.
            ScreenKit.SetPicture(MapSplash, custom.Icon);
        }
        // A map whose plan serves as both pictures (every built-in map's) shows it once, in the splash.
        MiniMap.SceneObject.SetActive(MiniMap.Sprite is { } miniMap && !ReferenceEquals(miniMap, MapSplash.Sprite));
        LoadingScreenParent.SetActive(true);
        foreach (SceneObject screen in LoadingScreens)
            screen.SetActive(false);
        TournamentLoadingScreen.SetActive(false);
        GenericLoadingScreen.SetActive(false);
        ProgressFill.FillAmount = 0f;
        if (generic)
        {
            GenericLoadingScreen.SetActive(true);
            GameModeText.Content = "";
            HintText.Content = RandomHint();
            MiniMapName.Content = "";
        }
        else
        {
            ShowMatchScreen(matchType);
            GameModeText.Content = DR_NetworkManager.GetGameModeNameByID(gameMode);
            HintText.Content = RandomHint();
            MiniMapName.Content = map >= 0 && map < maps.Length ? maps[map].Name : "";
        }
        showingLoadingScreen = true;
    }

    /// <summary>Shows the screen for the room the network manager is about to join, as remembered in the settings.</summary>
    public void ShowForRoom() => ShowLoadingScreen(Setting("MatchMode"), Setting("GameMode"), Setting("Map"),
        PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : "", generic: false);

    /// <summary>Follows a scene load on the progress bar until it is done.</summary>
    public void Track(SceneLoadOperation loading)
    {
        _loading = loading ?? throw new ArgumentNullException(nameof(loading));
        ProgressFill.FillAmount = loading.Progress;
    }

    public void HideLoadingScreen()
    {
        LoadingScreenParent.SetActive(false);
        ParticipantParent.SetActive(false);
        foreach (SceneObject screen in LoadingScreens)
            screen.SetActive(false);
        for (int group = 1; group < PG.Length; group++)
        {
            foreach (Participants row in PG[group].participants)
                row.Parent.SetActive(false);
        }
        _loading = null;
        showingLoadingScreen = false;
    }

    /// <summary>
    /// Shows one side's players on the row made for as many players as there are ids. More players than the
    /// group has rows, or an empty side, show nothing more: the screen stays as far as it got.
    /// </summary>
    public void Populate(int groupIndex, uint[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ParticipantParent.SetActive(true);
        Participants[] rows = PG[groupIndex].participants;
        if (ids.Length == 0 || ids.Length > rows.Length)
            return;
        Participants row = rows[ids.Length - 1];
        row.Parent.SetActive(true);
        for (int i = 0; i < ids.Length && i < row.DPs.Length; i++)
            ShowName(row.DPs[i], ids[i]);
    }

    private void ShowMatchScreen(int matchType)
    {
        var manager = DR_NetworkManager.SingletonOn(Scenes);
        if (IsInTournament && manager is not null)
        {
            TournamentLoadingScreen.SetActive(true);
            ShowName(TournamentParticipants[0], manager.TournamentPlayers[0]);
            ShowName(TournamentParticipants[1], manager.TournamentPlayers[1]);
            TournamentRoundText.Content = PlayerPrefs.HasKey("TournamentRound") ? PlayerPrefs.GetString("TournamentRound") : "";
        }
        else if (matchType >= 0 && matchType < LoadingScreens.Length)
        {
            LoadingScreens[matchType].SetActive(true);
        }
    }

    /// <summary>The labels showing players, and whose name each shows.</summary>
    private readonly Dictionary<Text, uint> _named = [];

    /// <summary>Waits for the profiles of players shown by their id.</summary>
    private ProfileWait? _profileWait;

    private void ShowName(Text label, uint uid)
    {
        _named[label] = uid;
        label.Content = PlayerLabel(uid);
    }

    /// <summary>
    /// A player's name when its profile is cached, else its user id; a player not cached is asked for, and his
    /// labels take his name when it comes.
    /// </summary>
    private string PlayerLabel(uint uid)
    {
        var profile = DR_NetworkManager.SingletonOn(Scenes)?.GetProfileData(uid);
        if (profile is null && DR_NetworkManager.HasProfile(uid))
            (_profileWait ??= new ProfileWait(ShowArrivedNames)).Begin();
        return profile?.UserName ?? "#" + uid;
    }

    private void ShowArrivedNames()
    {
        if (IsDestroyed)
            return;
        foreach (var (label, uid) in _named)
            label.Content = PlayerLabel(uid);
    }

    private static string RandomHint()
    {
        string[] hints = Configuration.Constants.Instance?.Hints ?? [];
        return hints.Length == 0 ? "" : hints[DeviceRandom.Current.Next(hints.Length)];
    }

    private static int Setting(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : 0;

    /// <summary>The rows of one side of the loading screen; row k is laid out for k + 1 players.</summary>
    public sealed class ParticipantGroup
    {
        public string name = "";
        public Participants[] participants = [];
    }

    /// <summary>One row of player labels.</summary>
    public sealed class Participants
    {
        public string name = "";
        public SceneObject Parent = null!;
        public Text[] DPs = [];
    }
}
