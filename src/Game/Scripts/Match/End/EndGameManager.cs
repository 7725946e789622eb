using System.Globalization;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

/// <summary>
/// The end-of-match board. Once the match has ended the picture fades to black, the board is filled (the score
/// lists and the result), and it fades in; the match's rewards then come in one row at a time. From the board
/// the player leaves for the menu, or waits for the room's next match.
/// </summary>
public sealed partial class EndGameManager : Component
{
    private static readonly PerDevice<EndGameManager> s_instance = new();

    /// <summary>Seconds between two reward rows.</summary>
    public const float LogInterval = 0.35f;

    /// <summary>The fade stops a little beyond opaque, so that the board waits a moment in black.</summary>
    private const float FadeCeiling = 1.5f;

    /// <summary>The last user ids belong to the rooms' bots.</summary>
    public const uint FirstBotUID = 4294966796;

    public static EndGameManager? Instance => s_instance.Current;

    public Image FadeImage = null!;
    public bool ReadyToUnfade;
    public bool ReadyForFinalKillCam;

    /// <summary>Fade per second of real time.</summary>
    public float FadeSpeed = 1.2f;

    /// <summary>The match's final replay has been watched or skipped (the replay player skips it).</summary>
    public bool Replayed;

    public SceneObject[] EGPanel = [], MPanels = [];

    /// <summary>The podium's places of the best three, at 1 to 3.</summary>
    public Menus.MenuPlayer?[] EndPlayers = new Menus.MenuPlayer?[4];

    /// <summary>The camera that shows the podium.</summary>
    public Engine.Rendering.Camera? FGCam;
    public Text NextMatchTimeText = null!;
    public Color[] Cups = [new(0.98f, 0.8f, 0.25f), new(0.78f, 0.8f, 0.84f), new(0.8f, 0.52f, 0.3f)];

    /// <summary>Layout 0 shows the two teams side by side, layout 1 a single list.</summary>
    public SceneObject[] GameModeSore = new SceneObject[2];

    /// <summary>The row holders: 0 the single list, 1 the own team, 2 the other team.</summary>
    public Transform[] ScoreViews = new Transform[3];

    public SceneObject ScoreTemplate = null!;
    public Text[] Win_LoseText = new Text[3], ScoreText = new Text[3];
    public Text GameModeText = null!;

    /// <summary>A battle royale's end on the board: the player's placing and kills, shown in a royale only.</summary>
    public SceneObject? bR_EndResultUI;
    public Text? bR_EndResultText;

    /// <summary>The match's rewards still to show; the server's result message fills it.</summary>
    public List<MatchLog> matchLogs = [];

    public Transform MatchLogsView = null!;
    public SceneObject MatchLogsTemplate = null!;
    public Text MatchResultCoins = null!;

    /// <summary>Behind the rewards, the picture of the map the match was played on, once the player moves on.</summary>
    public Image? MatchResultMenuBG;

    public int MatchResultCoinsInt;
    public Text? CoinLogText;

    /// <summary>
    /// The adverts of the match's scene: the interstitial shows once the board is ready, and the board's free-coins
    /// button shows the rewarded one, whose coins join the board's total.
    /// </summary>
    public Menus.Ads.adManager? Ads;

    public Button? FreeCoinsButton;

    /// <summary>The free-coins button's mark, shown while a rewarded advert is ready.</summary>
    public SceneObject? AdReadyIndicator;

    /// <summary>The board's one-time set-up has been done.</summary>
    public bool set;

    /// <summary>The rows of the board, in list order, for whoever reads them.</summary>
    public readonly List<EndGameScoreTemplate> Rows = [];

    /// <summary>The reward rows shown so far.</summary>
    public readonly List<Text> LogRows = [];

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>How dark the fade is: 0 clear, 1 black and beyond while it holds.</summary>
    public float FadeAlpha
    {
        get => FadeImage.Color.A;
        set
        {
            FadeImage.Color = FadeImage.Color with { A = value };
            FadeImage.SceneObject.SetActive(value > 0);
        }
    }

    protected override void Update()
    {
        AdReadyIndicator?.SetActive(Ads?.RewardedAdReady == true);
        if (GameManager.Instance is not { } match || !match.Ended)
            return;
        float realFrame = Time.TimeScale > 0 ? Time.DeltaTime / Time.TimeScale : Time.DeltaTime;
        if (!ReadyToUnfade && (!ReadyForFinalKillCam || Replayed))
        {
            FadeAlpha = Math.Clamp(FadeAlpha + (FadeSpeed * realFrame), 0, FadeCeiling);
            if (FadeAlpha >= 1)
            {
                if (!Replayed)
                {
                    ReadyForFinalKillCam = true;
                    SkipFinalReplay();
                    CalculateScoreBoardInfo(match);
                    return;
                }
                BoardReady(match);
            }
        }
        // The final kill camera plays between the black and the board: its picture comes in once its jump is done.
        if (ReadyForFinalKillCam && !Replayed && (Replay.ReplayManager.Instance?.SkipToFrame ?? -1) < 0)
            FadeAlpha = Math.Max(0, FadeAlpha - (FadeSpeed * realFrame));
        if (ReadyToUnfade)
            ShowBoard(match, realFrame);
    }

    /// <summary>
    /// The scene's replay player plays the match's final kill camera, or skips it; a scene built without one has no
    /// final replay to wait for, so the board goes on all the same.
    /// </summary>
    private void SkipFinalReplay()
    {
        if (Replay.ReplayManager.Instance is { } replay)
            replay.SkipReplay();
        else
            Replayed = true;
    }

    /// <summary>Black: the board is filled and will fade in; the game runs at its own pace again.</summary>
    private void BoardReady(GameManager match)
    {
        ReadyToUnfade = true;
        match.ToggleSpectateUI(false);
        Time.TimeScale = 1;
        match.ReadyToArrange = true;
        FadeAlpha = FadeCeiling;
        if (!PlayerPrefs.HasKey("Ads"))
            PlayerPrefs.SetBool("Ads", true);
        GameManager.Toast(Constants.GetTranslatedText("Match Has Ended"), 4);
        // A replay's end is a recording's, not a match the player has just finished.
        if (!match.Replaying)
            Ads?.ShowBannerAd();
    }

    /// <summary>The board's free-coins button: the rewarded advert, or the word that there is none.</summary>
    public void ShowAd() => Menus.GeneralFunctions.ShowAd(DR_NetworkManager.SingletonOn(Scenes));

    private void ShowBoard(GameManager match, float realFrame)
    {
        match.VictoryUI?.SetActive(false);
        match.DefeatedUI?.SetActive(false);
        match.bR_ResultUI?.SetActive(false);
        match.Monochrome = false;
        Time.TimeScale = 1;
        FadeAlpha = Math.Max(0, FadeAlpha - (FadeSpeed * realFrame));
        NextMatchTimeText.Content = match.MatchMode == MatchModes.Custom
            ? "Next Match Starts In " + ((int)match.NextMatchTime).ToString(CultureInfo.InvariantCulture)
            : "";
        if (set)
            return;
        set = true;
        ShowRoyaleResult(match);
        foreach (var panel in EGPanel)
            panel?.SetActive(true);
        foreach (var panel in MPanels)
            panel?.SetActive(false);
        SettingsManager.Instance?.CursorOn = true;
        Invoke(nameof(ShowNextLog), LogInterval);
    }

    /// <summary>In a battle royale the board names the place the player finished in, "#N", and his kills.</summary>
    public void ShowRoyaleResult(GameManager match)
    {
        ArgumentNullException.ThrowIfNull(match);
        bR_EndResultUI?.SetActive(match.IsBR);
        if (!match.IsBR || PlayerControlls.Instance is not { } local)
            return;
        bR_EndResultText?.Content = RoyaleResult(local);
    }

    /// <summary>A royale's result of <paramref name="local"/>: "#" and the place he finished in, and his kills.</summary>
    public static string RoyaleResult(PlayerControlls local)
    {
        ArgumentNullException.ThrowIfNull(local);
        return "#" + local.BRPos.ToString(CultureInfo.InvariantCulture) + "   "
            + Constants.GetTranslatedText("Kills") + " : " + local.Frags.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Fills the board from the soldiers on stage: in a team match both teams' lists and points, otherwise one list
    /// of everyone, each sorted by score.
    /// </summary>
    public void CalculateScoreBoardInfo(GameManager match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var local = PlayerControlls.Instance;
        int ownTeam = local?.Team ?? 0;
        var soldiers = match.PlayersOnStage.Values.Where(p => !p.IsNPC).ToList();
        var own = soldiers.Where(p => p.Team == ownTeam).ToList();
        var others = soldiers.Where(p => p.Team != ownTeam).ToList();
        var podium = Podium(match, soldiers, ownTeam);
        StandOnPodium(podium);
        GameModeText.Content = Constants.Instance is { } constants && match.gameMode < constants.GameModeInfos.Length
            ? constants.GameModeInfos[match.gameMode].Name ?? ""
            : "";
        foreach (var view in ScoreViews)
        {
            for (int i = view.ChildCount - 1; i >= 0; i--)
                Destroy(view.GetChild(i).SceneObject);
        }
        Rows.Clear();
        GameModeSore[0].SetActive(false);
        GameModeSore[1].SetActive(false);
        if (match.IsTeamMatch)
        {
            GameModeSore[0].SetActive(true);
            int otherTeam = Utilities.Funcs.GetOPPTeam(ownTeam);
            int ownPoints = ownTeam is 1 or 2 ? match.TeamPoint[ownTeam] : 0;
            Win_LoseText[1].Content = match.TeamPoint[otherTeam] < ownPoints ? "Victory" : "Defeat";
            Win_LoseText[2].Content = "";
            ScoreText[1].Content = ownPoints.ToString(CultureInfo.InvariantCulture);
            ScoreText[2].Content = match.TeamPoint[otherTeam].ToString(CultureInfo.InvariantCulture);
            FillList(match, ScoreViews[1], ByScore(own));
            FillList(match, ScoreViews[2], ByScore(others));
        }
        else
        {
            GameModeSore[1].SetActive(true);
            var list = ByScore(podium);
            Win_LoseText[0].Content = list.Count > 0 && list[0] == local ? "Victory" : "";
            ScoreText[0].Content = (local?.Frags ?? 0).ToString(CultureInfo.InvariantCulture);
            FillList(match, ScoreViews[0], list);
        }
    }

    /// <summary>
    /// The podium's soldiers take their places, out of any vehicle and on their feet; the best three stand on the
    /// podium with their kills and score.
    /// </summary>
    private void StandOnPodium(List<PlayerControlls> podium)
    {
        for (int p = 1; p < EndPlayers.Length; p++)
            EndPlayers[p]?.Setup(false);
        for (int i = 0; i < podium.Count; i++)
        {
            var soldier = podium[i];
            int p = i + 1;
            soldier.Transform.SetParent(null);
            soldier.CurrentVehicle = null;
            soldier.position = p;
            if (soldier.SharedVariables.Health <= 0)
                soldier.RpcReset(soldier.Transform.Position, soldier.SharedVariables.Health, soldier.SharedVariables.Armour);
            if (p < EndPlayers.Length && EndPlayers[p] is { } place)
            {
                place.UID = soldier.Net?.UID ?? 0;
                place.KillsText?.Content = "Kills : " + soldier.Frags.ToString(CultureInfo.InvariantCulture);
                place.ScoreText?.Content = "Score : " + soldier.Score.ToString(CultureInfo.InvariantCulture);
                place.Setup(true);
            }
        }
    }

    /// <summary>
    /// Who stands on the podium: in a team match the team with more points (everyone on a tie), in a battle
    /// royale the local player's team, otherwise everyone; best score first.
    /// </summary>
    private static List<PlayerControlls> Podium(GameManager match, List<PlayerControlls> soldiers, int ownTeam)
    {
        IEnumerable<PlayerControlls> podium = soldiers;
        if (match.IsTeamMatch && match.TeamPoint[1] != match.TeamPoint[2])
            podium = soldiers.Where(p => p.Team == (match.TeamPoint[1] > match.TeamPoint[2] ? 1 : 2));
        else if (!match.IsTeamMatch && match.IsBR)
            podium = soldiers.Where(p => p.Team == ownTeam);
        return ByScore(podium);
    }

    private static List<PlayerControlls> ByScore(IEnumerable<PlayerControlls> soldiers) =>
        [.. soldiers.OrderByDescending(p => p.Score)];

    /// <summary>
    /// One row per soldier under the list's content, which grows to hold them all; a list longer than the board
    /// shows is scrolled so that the local player's own row is in sight.
    /// </summary>
    private void FillList(GameManager match, Transform view, List<PlayerControlls> soldiers)
    {
        for (int i = 0; i < soldiers.Count; i++)
        {
            var row = Instantiate(ScoreTemplate, view);
            row.SetActive(true);
            if (row.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -i * EndGameBoard.RowStep);
            var score = row.GetComponent<EndGameScoreTemplate>()!;
            CalculateUserScore(match, soldiers[i], score, i);
            Rows.Add(score);
        }
        if (view.SceneObject.GetComponent<RectTransform>() is not { } content)
            return;
        content.SizeDelta = content.SizeDelta with { Y = soldiers.Count * EndGameBoard.RowStep };
        int own = PlayerControlls.Instance is { } local ? soldiers.IndexOf(local) : -1;
        int hidden = Math.Max(0, soldiers.Count - EndGameBoard.ListRows);
        content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(own - EndGameBoard.ListRows + 1, 0, hidden) * EndGameBoard.RowStep };
    }

    /// <summary>Fills one row for the soldier at 0-based place <paramref name="i"/>: cups for the first three, numbers after.</summary>
    public void CalculateUserScore(GameManager match, PlayerControlls PC, EndGameScoreTemplate ScoreUI, int i)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(PC);
        ArgumentNullException.ThrowIfNull(ScoreUI);
        ScoreUI.MVP.Content = i == 0 ? "MVP" : "";
        ScoreUI.Kills_Death.Content = PC.Frags.ToString(CultureInfo.InvariantCulture) + "/" + PC.Deaths.ToString(CultureInfo.InvariantCulture);
        ScoreUI.Score.Content = PC.Score.ToString(CultureInfo.InvariantCulture);
        ScoreUI.DeadIndicator.Enabled = PC.SharedVariables.Health <= 0 && match.isRoundGameMode;
        ScoreUI.Cup.Enabled = i < 3;
        if (i < 3)
        {
            ScoreUI.Cup.Color = Cups[i];
            ScoreUI.Index.Content = "";
        }
        else
        {
            ScoreUI.Index.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        ScoreUI.PlayerID = PC.Net?.UID ?? 0;
        ScoreUI.Picture.PlayerID = ScoreUI.PlayerID;
        ScoreUI.NameField.Content = PC.Name;
        ScoreUI.ShowsProfile = ScoreUI.PlayerID < FirstBotUID;
    }

    /// <summary>The board's way on: a custom room's player leaves for the menu; anyone else sees the rewards again from the start.</summary>
    public void ShowResultPanel()
    {
        ShowMapBackground();
        if (GameManager.Instance is { IsCustom: true } match)
        {
            match.QuitMatch();
            return;
        }
        Invoke(nameof(ShowNextLog), LogInterval);
    }

    /// <summary>How much of the map's picture shows behind the rewards, dim enough for their rows to stay readable.</summary>
    public const float MapBackgroundAlpha = 0.3f;

    /// <summary>The rewards' background takes the picture of the map the room was set to, or the plain surface without one.</summary>
    private void ShowMapBackground()
    {
        if (MatchResultMenuBG is null)
            return;
        int map = PlayerPrefs.HasKey("Map") ? PlayerPrefs.GetInt("Map") : 0;
        var maps = Constants.Instance?.MapInfos ?? [];
        SceneSetup.ScreenKit.SetPicture(MatchResultMenuBG, map >= 0 && map < maps.Length ? maps[map].Icon : null);
        MatchResultMenuBG.Color = MatchResultMenuBG.Color.WithAlpha(MapBackgroundAlpha);
    }

    /// <summary>Shows the next reward row, and the next after a moment, until none is left.</summary>
    public void ShowNextLog()
    {
        if (matchLogs.Count == 0)
            return;
        Invoke(nameof(ShowNextLog), LogInterval);
        var log = matchLogs[0];
        matchLogs.RemoveAt(0);
        var row = Instantiate(MatchLogsTemplate, MatchLogsView);
        row.SetActive(true);
        if (row.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new System.Numerics.Vector2(0, -LogRows.Count * EndGameBoard.LogStep);
        var text = row.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Content = RewardText(log);
        LogRows.Add(text);
        if (log.Type == ItemTypes.Coin)
        {
            AddCoins(log.Ammount);
            CoinLogText ??= text;
        }
    }

    /// <summary>Coins the player got since the match ended, counted into the board's total.</summary>
    public void AddCoins(int amount)
    {
        MatchResultCoinsInt += amount;
        MatchResultCoins.Content = "x" + MatchResultCoinsInt.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A reward's row text: coins with their amount, an unlocked attachment by name and weapon, anything else as sent.</summary>
    public static string RewardText(MatchLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (log.Type == ItemTypes.Coin)
            return log.Info + " x" + log.Ammount.ToString(CultureInfo.InvariantCulture);
        if (Constants.Instance is not { } constants || AttachmentName(constants, log) is not { } attachment)
            return log.Info;
        string weapon = log.WID < constants.weaponInfos.Length ? constants.weaponInfos[log.WID].Name : "";
        return "Unlocked " + attachment + " For " + weapon;
    }

    private static string? AttachmentName(Constants constants, MatchLog log)
    {
        Info[]? table = log.Type switch
        {
            ItemTypes.Scope => constants.ScopeInfos,
            ItemTypes.Muzzle => constants.MuzzleInfos,
            ItemTypes.ForeGrip => constants.ForegripInfos,
            ItemTypes.Stock => constants.StockInfos,
            ItemTypes.Laser => constants.LaserInfos,
            ItemTypes.Mag => constants.MagInfos,
            _ => null,
        };
        return table is not null && log.ID < table.Length ? table[log.ID].Name : null;
    }
}
