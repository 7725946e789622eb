using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using Color = Engine.UI.Color;

namespace MatchFlow;

/// <summary>
/// Builds the screens of a match's end on their own canvas: the victory and defeat banners, the battle-royale
/// placing, a round's score panel, and the end-of-match board with its score lists and rewards. Laid out for a
/// screen 720 units high, so that it fits 16:9 and 4:3 alike.
/// </summary>
public static class EndGameBoard
{
    public const float RowStep = 34f;

    /// <summary>The canvas of the match's HUD.</summary>
    public const string HudCanvasName = "Match HUD Canvas";
    public const float LogStep = 30f;
    /// <summary>Distance of the podium's frame and the board from the top and foot of the screen.</summary>
    public const float ScreenMargin = 8f;

    private const float BoardWidth = 900f;
    private const float BoardHeight = 720f - (3 * ScreenMargin) - 250f;
    private const float ColumnWidth = 430f;
    private const float HeaderTop = 44f;
    private const float ListTop = 106f;

    /// <summary>The rows a list shows at once; it scrolls to the others.</summary>
    public const int ListRows = 7;

    /// <summary>The vote's caption and buttons along the board's upper right edge.</summary>
    private const float VoteWidth = 96, VoteHeight = 30, VoteGap = 6, VoteCaptionWidth = 110;
    private const float VotesWidth = VoteCaptionWidth + (3 * (VoteWidth + VoteGap));

    /// <summary>The mode's name and, right of it, the next match's countdown share the top line left of the vote.</summary>
    private const float TitleWidth = 230f, CountdownWidth = 200f;
    private const float RewardsTop = ListTop + (ListRows * RowStep) + 4f;

    // The board's right corner: Rematch and Continue side by side at the foot, the free coins above them as wide as
    // both, 20 from the right edge.
    private const float FootButtonWidth = 220f, FreeCoinsHeight = 40f;
    private const float FootButtonX = (BoardWidth / 2f) - 20f - (FootButtonWidth / 2f);
    private const float FootHalfWidth = (FootButtonWidth - 4f) / 2f, FootHalfShift = (FootButtonWidth - FootHalfWidth) / 2f;
    private const float ContinueTop = BoardHeight - 8f - ScreenKit.RowHeight;
    private const float FreeCoinsTop = ContinueTop - 4f - FreeCoinsHeight;
    private static readonly Color Victory = new(0.45f, 0.85f, 0.45f);
    private static readonly Color Defeat = new(0.95f, 0.4f, 0.35f);

    /// <summary>Makes the screens under <paramref name="scene"/> and hands them to <paramref name="match"/>.</summary>
    public static EndGameManager Build(Scene scene, GameManager match)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(match);
        // The result hides the match's HUD, which the scene has built before.
        match.GameplayCanvas ??= scene.RootObjects.FirstOrDefault(root => root.Name == HudCanvasName);
        var canvas = ScreenKit.CreateCanvas(scene, "End Canvas", sortOrder: 40);
        var root = canvas.Transform;
        match.VictoryUI = Banner(root, "Victory", "VICTORY", Victory);
        match.DefeatedUI = Banner(root, "Defeat", "DEFEAT", Defeat);
        BuildPlacing(root, match);
        BuildRoundPanel(root, match);

        match.GlobalMusic = canvas.SceneObject.AddComponent<Engine.Audio.AudioSource>();
        match.GlobalMusic.SpatialBlend = 0;
        match.GlobalMusic.PlayOnAwake = false;
        (match.VictorySoundTrack, match.DefeatedSoundTrack) = (EndMusic.Victory, EndMusic.Defeat);

        var board = canvas.SceneObject.AddComponent<EndGameManager>();
        var fade = ScreenKit.Fill(root, "Fade");
        board.FadeImage = fade.SceneObject.AddComponent<Image>();
        board.FadeImage.Color = new Color(0, 0, 0, 0);
        board.FadeImage.RaycastTarget = false;
        fade.SceneObject.SetActive(false);
        var podium = EndGamePodium.Build(scene, root, board);
        BuildBoard(root, board, match);
        board.EGPanel = [.. board.EGPanel, .. podium];
        // Built last, the advert covers the board.
        board.Ads = Menus.Ads.adManager.Build(root);
        return board;
    }

    private static SceneObject Banner(Transform parent, string name, string caption, Color colour)
    {
        var band = ScreenKit.Centred(parent, name, new Vector2(2000f, 140f), new Vector2(0, 120f));
        band.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        var text = ScreenKit.Label(ScreenKit.Fill(band.Transform, "Caption"), Tr(caption), 72);
        text.Color = colour;
        band.SceneObject.SetActive(false);
        return band.SceneObject;
    }

    private static void BuildPlacing(Transform parent, GameManager match)
    {
        var panel = ScreenKit.Panel(parent, "Placing", new Vector2(420f, 260f), new Vector2(0, -40f));
        match.bR_StatusText = ScreenKit.TextRow(panel.Transform, "Status", 24f, 380f, "", 48, height: 70f);
        match.bR_ResultText = ScreenKit.TextRow(panel.Transform, "Place", 100f, 380f, "", ScreenKit.HeadingSize);
        var spectate = ScreenKit.ButtonRow(panel.Transform, "Spectate", 180f, 380f, Tr("Spectate"), primary: true);
        spectate.OnClick += () => GameManager.Instance?.BRSpectate();
        panel.SceneObject.SetActive(false);
        match.bR_ResultUI = panel.SceneObject;
    }

    private static void BuildRoundPanel(Transform parent, GameManager match)
    {
        var panel = ScreenKit.Panel(parent, "Round Score", new Vector2(520f, 200f), new Vector2(0, 160f));
        match.RoundScorePanelWinStatusText = ScreenKit.TextRow(panel.Transform, "Status", 16f, 480f, "", 40, height: 60f);
        for (int row = 1; row <= 2; row++)
        {
            var markers = ScreenKit.Row(panel.Transform, row == 2 ? "Own Rounds" : "Other Rounds", 84f + ((2 - row) * 52f), new Vector2(480f, 40f));
            var layout = markers.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 8f;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            match.RoundTeamScoreParent[row] = markers.Transform;
        }
        var template = ScreenKit.Centred(panel.Transform, "Round Marker", new Vector2(36f, 36f));
        template.SceneObject.AddComponent<Image>();
        var won = ScreenKit.Centred(template.Transform, "Won", new Vector2(20f, 20f));
        won.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Text;
        template.SceneObject.SetActive(false);
        match.RoundScoreTemplate = template.SceneObject;
        panel.SceneObject.SetActive(false);
        match.RoundScorePanel = panel.SceneObject;
    }

    private static void BuildBoard(Transform parent, EndGameManager board, GameManager match)
    {
        // The podium's frame above, the board at the foot of the screen.
        var panel = ScreenKit.Hung(parent, "Board", new Vector2(0.5f, 0f), new Vector2(0, ScreenMargin), new Vector2(BoardWidth, BoardHeight));
        panel.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        ScreenKit.Row(panel.Transform, "Accent Rim", 0f, new Vector2(BoardWidth, 4f)).SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        board.GameModeText = TopLine(panel.Transform, "Mode", 20f, TitleWidth, ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
        board.NextMatchTimeText = TopLine(panel.Transform, "Next Match", 20f + TitleWidth, CountdownWidth, ScreenKit.SmallSize, TextAnchor.MiddleRight);
        board.NextMatchTimeText.Color = ScreenKit.Palette.Muted;
        // The royale's placing beside the mode's name, where the next match's countdown of a custom room stands.
        board.bR_EndResultText = TopLine(panel.Transform, "Royale Result", 20f + TitleWidth, CountdownWidth, ScreenKit.HeadingSize, TextAnchor.MiddleRight);
        board.bR_EndResultText.Color = ScreenKit.Palette.Accent;
        board.bR_EndResultUI = board.bR_EndResultText.SceneObject;
        board.bR_EndResultUI.SetActive(false);

        var teams = ScreenKit.Fill(panel.Transform, "Teams").SceneObject;
        var single = ScreenKit.Fill(panel.Transform, "Everyone").SceneObject;
        board.GameModeSore = [teams, single];
        for (int side = 1; side <= 2; side++)
        {
            float x = side == 1 ? -(ColumnWidth / 2f) - 10f : (ColumnWidth / 2f) + 10f;
            board.Win_LoseText[side] = Header(teams.Transform, "Result " + side, x, HeaderTop, ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
            board.ScoreText[side] = Header(teams.Transform, "Points " + side, x, HeaderTop, ScreenKit.HeadingSize, TextAnchor.MiddleRight);
            board.ScoreViews[side] = List(teams.Transform, "List " + side, x);
        }
        float left = -(ColumnWidth / 2f) - 10f;
        board.Win_LoseText[0] = Header(single.Transform, "Result", left, HeaderTop, ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
        board.ScoreText[0] = Header(single.Transform, "Frags", left, HeaderTop, ScreenKit.HeadingSize, TextAnchor.MiddleRight);
        board.ScoreViews[0] = List(single.Transform, "List", left);
        BuildRewards(panel.Transform, board);
        teams.SetActive(false);
        single.SetActive(false);
        board.ScoreTemplate = ScoreRow(panel.Transform);

        // The way on and the free coins stand in the board's right corner, one above the other: the middle of the
        // screen's foot is where the toasts show ("Match Has Ended" as the board comes up).
        var rematch = ScreenKit.Row(panel.Transform, "Rematch", ContinueTop, new Vector2(FootHalfWidth, ScreenKit.RowHeight));
        rematch.AnchoredPosition = new Vector2(FootButtonX - FootHalfShift, -ContinueTop);
        ScreenKit.MakeButton(rematch, Tr("Rematch"), primary: false).OnClick += GameManager.Rematch;
        var leave = ScreenKit.Row(panel.Transform, "Continue", ContinueTop, new Vector2(FootHalfWidth, ScreenKit.RowHeight));
        leave.AnchoredPosition = new Vector2(FootButtonX + FootHalfShift, -ContinueTop);
        ScreenKit.MakeButton(leave, Tr("Continue"), primary: true).OnClick += () => EndGameManager.Instance?.ShowResultPanel();
        var freeCoins = ScreenKit.Row(panel.Transform, "Free Coins", FreeCoinsTop, new Vector2(FootButtonWidth, FreeCoinsHeight));
        freeCoins.AnchoredPosition = new Vector2(FootButtonX, -FreeCoinsTop);
        (board.FreeCoinsButton, board.AdReadyIndicator) = Menus.Ads.AdButtons.FreeCoins(freeCoins, () => EndGameManager.Instance?.ShowAd());
        BuildVotes(panel.Transform, match);
        panel.SceneObject.SetActive(false);
        board.EGPanel = [panel.SceneObject];
    }

    /// <summary>
    /// The vote for the next match's mode at the board's upper right: one button per choice, marked when it is the
    /// player's, with a bar of its share of the votes along its foot.
    /// </summary>
    private static void BuildVotes(Transform panel, GameManager match)
    {
        const float width = VoteWidth, height = VoteHeight, gap = VoteGap;
        var caption = ScreenKit.Label(ScreenKit.Hung(panel, "Vote Caption", new Vector2(1, 1), new Vector2(-20 - (3 * (width + gap)), -10), new Vector2(VoteCaptionWidth, height)),
            Tr("Next Mode"), ScreenKit.SmallSize - 2, TextAnchor.MiddleRight);
        caption.Color = ScreenKit.Palette.Muted;
        for (int choice = 1; choice <= 3; choice++)
        {
            var rect = ScreenKit.Hung(panel, "Vote " + choice, new Vector2(1, 1), new Vector2(-20 - ((3 - choice) * (width + gap)), -10), new Vector2(width, height));
            var selector = ScreenKit.Hung(rect.Transform, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width + 4, height + 4));
            match.VoteSelector[choice] = selector.SceneObject.AddComponent<Image>();
            match.VoteSelector[choice]!.Color = ScreenKit.Palette.Accent;
            match.VoteSelector[choice]!.Enabled = false;
            var face = ScreenKit.Fill(rect.Transform, "Face");
            var button = ScreenKit.MakeButton(face, ModeName(choice), primary: false);
            face.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = ScreenKit.SmallSize - 3;
            int vote = choice;
            button.OnClick += () => Soldier.PlayerControlls.Instance?.CmdSetVote(vote);
            var bar = ScreenKit.Hung(rect.Transform, "Share", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(width, 4));
            var fill = bar.SceneObject.AddComponent<Image>();
            (fill.Color, fill.Type, fill.FillMethod, fill.FillAmount, fill.RaycastTarget) = (ScreenKit.Palette.Accent, ImageType.Filled, FillMethod.Horizontal, 0, false);
            match.VoteBar[choice] = fill;
        }
    }

    /// <summary>A vote choice's caption: the game mode of that number in the content tables.</summary>
    private static string ModeName(int choice) =>
        Configuration.Constants.Instance is { } constants && choice < constants.GameModeInfos.Length
            ? constants.GameModeInfos[choice].Name ?? ""
            : Tr("Mode") + " " + choice.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The rewards: a row per reward along the board's foot, the coins' total at its right beside the free coins.</summary>
    private static void BuildRewards(Transform panel, EndGameManager board)
    {
        // The total ends a gap short of the free coins, level with them; the rows end a gap short of the total.
        const float totalWidth = 110f, totalRight = FootButtonWidth + ScreenKit.Gap, rowsWidth = BoardWidth - 40f - totalRight - totalWidth - ScreenKit.Gap;
        var rewards = ScreenKit.Row(panel, "Rewards", RewardsTop, new Vector2(BoardWidth - 40f, BoardHeight - RewardsTop - 8f));
        // Under the rows, empty until the player moves on from the board.
        board.MatchResultMenuBG = ScreenKit.Fill(rewards.Transform, "Map Background").SceneObject.AddComponent<Image>();
        board.MatchResultMenuBG.Color = Color.Clear;
        board.MatchResultMenuBG.RaycastTarget = false;
        board.MatchResultCoins = ScreenKit.Label(ScreenKit.Hung(rewards.Transform, "Coins", new Vector2(1f, 1f), new Vector2(-totalRight, -(FreeCoinsTop - RewardsTop)),
            new Vector2(totalWidth, FreeCoinsHeight)), "", ScreenKit.BodySize, TextAnchor.MiddleRight);
        board.MatchResultCoins.Color = ScreenKit.Palette.Accent;
        var logs = ScreenKit.Hung(rewards.Transform, "Reward Rows", new Vector2(0f, 1f), Vector2.Zero, new Vector2(rowsWidth, BoardHeight - RewardsTop - 8f));
        logs.SceneObject.AddComponent<RectMask>();
        board.MatchLogsView = logs.Transform;
        var row = ScreenKit.Hung(panel, "Reward Row", new Vector2(0f, 1f), Vector2.Zero, new Vector2(rowsWidth, LogStep));
        ScreenKit.Label(ScreenKit.Fill(row.Transform, "Text"), "", ScreenKit.BodySize, TextAnchor.MiddleLeft).Color = ScreenKit.Palette.Accent;
        row.SceneObject.SetActive(false);
        board.MatchLogsTemplate = row.SceneObject;
    }

    /// <summary>A text on the board's top line, <paramref name="left"/> units from its left edge.</summary>
    private static Text TopLine(Transform panel, string name, float left, float width, int size, TextAnchor alignment) =>
        ScreenKit.Label(ScreenKit.Hung(panel, name, new Vector2(0f, 1f), new Vector2(left, -8f), new Vector2(width, 34f)), "", size, alignment);

    private static Text Header(Transform parent, string name, float x, float top, int size, TextAnchor alignment)
    {
        var rect = ScreenKit.Row(parent, name, top, new Vector2(ColumnWidth - 16f, 34f));
        rect.AnchoredPosition = new Vector2(x, -top);
        return ScreenKit.Label(rect, "", size, alignment);
    }

    /// <summary>A list's rows hang under a line that names their columns.</summary>
    private static Transform List(Transform parent, string name, float x)
    {
        var heads = ScreenKit.Row(parent, name + " Columns", ListTop - 26f, new Vector2(ColumnWidth, 22f));
        heads.AnchoredPosition = new Vector2(x, -(ListTop - 26f));
        foreach (var (caption, left, width, alignment) in (ReadOnlySpan<(string, float, float, TextAnchor)>)
            [("Player", 48f, 200f, TextAnchor.MiddleLeft), ("K/D", 250f, 70f, TextAnchor.MiddleCenter), ("Score", 320f, 60f, TextAnchor.MiddleRight)])
        {
            var head = ScreenKit.Label(ScreenKit.Hung(heads.Transform, caption, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, 22f)),
                Tr(caption), ScreenKit.BodySize - 4, alignment);
            head.Color = ScreenKit.Palette.Muted;
        }
        // The board shows a list's first rows and scrolls to the others; the rows hang under the returned content.
        var viewport = ScreenKit.Row(parent, name, ListTop, new Vector2(ColumnWidth, ListRows * RowStep));
        viewport.AnchoredPosition = new Vector2(x, -ListTop);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = ScreenKit.Row(viewport.Transform, "Rows", 0f, new Vector2(ColumnWidth, 0f));
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        (scroll.Viewport, scroll.Content, scroll.Horizontal) = (viewport, content, false);
        return content.Transform;
    }

    /// <summary>One score row: cup or place, name, frags/deaths, score and the best player's mark.</summary>
    private static SceneObject ScoreRow(Transform parent)
    {
        var rect = ScreenKit.Hung(parent, "Score Row", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ColumnWidth, RowStep - 4f));
        rect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        var row = rect.SceneObject.AddComponent<EndGameScoreTemplate>();
        row.Cup = Cell(rect.Transform, "Cup", 8f, 22f).SceneObject.AddComponent<Image>();
        row.Cup.GetComponent<RectTransform>()!.SizeDelta = new Vector2(22f, 22f);
        row.Index = CellText(rect.Transform, "Index", 4f, 30f, TextAnchor.MiddleCenter);
        row.DeadIndicator = Cell(rect.Transform, "Dead", 36f, 8f).SceneObject.AddComponent<Image>();
        row.DeadIndicator.Color = Defeat;
        row.Picture = Menus.Social.PlayerPicture.On(Cell(rect.Transform, "Picture", 48f, RowStep - 8f));
        row.NameField = CellText(rect.Transform, "Name", 48f + RowStep - 4f, 200f - RowStep + 4f, TextAnchor.MiddleLeft);
        row.Kills_Death = CellText(rect.Transform, "Kills", 250f, 70f, TextAnchor.MiddleCenter);
        row.Score = CellText(rect.Transform, "Score", 320f, 60f, TextAnchor.MiddleRight);
        row.MVP = CellText(rect.Transform, "MVP", 382f, 44f, TextAnchor.MiddleCenter);
        row.MVP.Color = ScreenKit.Palette.Accent;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static RectTransform Cell(Transform row, string name, float left, float width) =>
        ScreenKit.Hung(row, name, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, RowStep - 8f));

    private static Text CellText(Transform row, string name, float left, float width, TextAnchor alignment) =>
        ScreenKit.Label(Cell(row, name, left, width), "", ScreenKit.BodySize - 2, alignment);

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
