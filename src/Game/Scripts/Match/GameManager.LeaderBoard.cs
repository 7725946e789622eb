using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The in-match leaderboard: the soldiers by score, by team in team matches, with whether the player's side is
// winning, losing or drawing. The rows are the end-of-match board's, filled the same way.
public partial class GameManager
{
    /// <summary>A soldier whose score reads this is left off the team lists.</summary>
    private const int UnlistedScore = -100;

    /// <summary>The leaderboard as a whole, shown while the player holds its key.</summary>
    public SceneObject? LeaderBoardPanel;

    /// <summary>The two layouts: 0 the teams, 1 a single list.</summary>
    public SceneObject?[] GameModeSore = new SceneObject?[2];

    /// <summary>The lists: 0 the single list, 1 the own team, 2 the other team.</summary>
    public Transform?[] ScoreViews = new Transform?[3];

    /// <summary>"Winning", "Loosing" or "Drawing": 0 for the single list, then by team display slot.</summary>
    public Text?[] WinningLeaderBoardStatusText = new Text?[3];

    /// <summary>Entry 0: the player's place in the single list; 1 and 2: the teams' points.</summary>
    public Text?[] TeamLeaderBoardScores = new Text?[3];

    /// <summary>B's score against A's, so that a sort puts the highest score first.</summary>
    public static int CompareScores(PlayerControlls A, PlayerControlls B)
    {
        ArgumentNullException.ThrowIfNull(A);
        ArgumentNullException.ThrowIfNull(B);
        return B.Score.CompareTo(A.Score);
    }

    /// <summary>Opens the leaderboard, rebuilt from the scores as they stand, or closes it.</summary>
    public void ShowLeaderBoard(bool shown)
    {
        if (LeaderBoardPanel is null)
            return;
        if (shown)
            RefreshLeaderBoard();
        LeaderBoardPanel.SetActive(shown);
    }

    /// <summary>Rebuilds the leaderboard: the team lists with their status in team matches, else one list.</summary>
    public void RefreshLeaderBoard()
    {
        foreach (var layout in GameModeSore)
            layout?.SetActive(false);
        var local = PlayerControlls.Instance;
        if (IsTeamMatch)
        {
            Clear(ScoreViews[1]);
            Clear(ScoreViews[2]);
            GameModeSore[0]?.SetActive(true);
            var listed = TPlayersOnStageArray.Where(p => !p.IsNPC && p.Score != UnlistedScore).ToList();
            var own = listed.Where(p => local is not null && p.Team == local.Team).ToList();
            var other = listed.Except(own).ToList();
            own.Sort(CompareScores);
            other.Sort(CompareScores);
            Fill(ScoreViews[1], own);
            Fill(ScoreViews[2], other);
            int ownPoints = GetTeamScore(2), otherPoints = GetTeamScore(1);
            (string ownStatus, string otherStatus) = ownPoints > otherPoints ? ("Winning", "Loosing")
                : ownPoints < otherPoints ? ("Loosing", "Winning") : ("Drawing", "Drawing");
            SetText(WinningLeaderBoardStatusText[2], Constants.GetTranslatedText(ownStatus));
            SetText(WinningLeaderBoardStatusText[1], Constants.GetTranslatedText(otherStatus));
            for (int slot = 1; slot <= 2; slot++)
                SetText(TeamLeaderBoardScores[slot], GetTeamScore(slot).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        Clear(ScoreViews[0]);
        GameModeSore[1]?.SetActive(true);
        var list = TPlayersOnStageArray.Where(p => !p.IsNPC && (!IsBR || (local is not null && p.Team == local.Team))).ToList();
        list.Sort(CompareScores);
        bool losing = local is not null && list.Any(p => p.Score > local.Score);
        SetText(WinningLeaderBoardStatusText[0], Constants.GetTranslatedText(losing ? "Loosing" : "Winning"));
        Fill(ScoreViews[0], list);
        int place = local is null ? -1 : list.IndexOf(local);
        if (place >= 0)
            SetText(TeamLeaderBoardScores[0], "No." + (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
            text.Content = content;
    }

    private static void Clear(Transform? view)
    {
        if (view is null)
            return;
        for (int i = view.ChildCount - 1; i >= 0; i--)
        {
            var row = view.GetChild(i).SceneObject;
            row.Transform.SetParent(null);
            Destroy(row);
        }
    }

    /// <summary>A row of the end-of-match board per soldier, one under the other.</summary>
    private void Fill(Transform? view, List<PlayerControlls> soldiers)
    {
        if (view is null || EndGameManager.Instance is not { } board)
            return;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var row = Instantiate(board.ScoreTemplate, view);
            row.SetActive(true);
            if (row.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -i * EndGameBoard.RowStep);
            var score = row.GetComponent<EndGameScoreTemplate>()!;
            board.CalculateUserScore(this, soldiers[i], score, i);
            // The player finds his own row at a glance.
            if (soldiers[i] == PlayerControlls.Instance)
                score.NameField.Color = SceneSetup.ScreenKit.Palette.Accent;
        }
    }
}
