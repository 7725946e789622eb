/*
 * Creates the page's objects in code and passes them to a TournamentManager, which holds the
 * references; this static class keeps only layout constants. Build comes first: it makes the
 * controls, assigns them to the manager's fields, wires the buttons to its methods and returns it
 * with the page hidden. Show then takes that same manager whenever the page is to open. Cards are
 * not made during the layout itself: Build hands over Card as a delegate, and each call of it
 * makes one pairing with two halves from Half.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Tournament;

/// <summary>
/// Builds the tournament page of the menu: the status line, the bracket's area with its four rounds (8, 4, 2 and 1
/// pairings), the info panel of one pairing with its spectate button, the champion's panel, and Join, Leave, Back.
/// </summary>
public static class TournamentScreen
{
    /// <summary>
    /// The other positions derive from this size or are fitted to it by hand: the bracket's 880 is
    /// 920 less a margin of 20 on both sides, and its lower edge at 92 + 400 = 492 leaves 8 above
    /// the panels placed at 500.
    /// </summary>
    public static readonly Vector2 PanelSize = new(920f, 640f);

    /// <summary>The bracket's area on the page.</summary>
    public static readonly Vector2 BracketSize = new(880f, 400f);

    /// <summary>
    /// The height comes from TournamentMatch, so the card built here and the match component agree
    /// on one value.
    /// </summary>
    public static readonly Vector2 CardSize = new(104f, TournamentMatch.CardHeight);

    private const float Margin = 20f;
    /// <summary>
    /// The width of a button in the bottom row, which also places Leave and Back.
    /// </summary>
    private const float Column = 180f;

    /// <summary>A card's names and scores: a size below the menus' small text, so a usual name fits its half.</summary>
    private const int CardTextSize = 14;

    /// <summary>The side of a player's picture on a card's half and on the pairing's panel.</summary>
    private const float CardPictureSide = 24f, PanelPictureSide = 48f;

    /// <summary>The rounds as the server sends them: matches per round and the vertical spacing of their cards.</summary>
    public static readonly (int Matches, float Spacing)[] Rounds = [(8, 100f), (4, 200f), (2, 200f), (1, 0f)];

    /// <summary>Builds the page on its overlay, hidden; <paramref name="closed"/> runs when Back closes it.</summary>
    public static TournamentManager Build(Transform canvas, Action? closed)
    {
        // The manager sits on the overlay, not on the inner panel, so switching its SceneObject in
        // Show and the overlay in Back turns the same object on and off.
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Tournament", PanelSize, MainMenuManager.PageOffset);
        var screen = overlay.AddComponent<TournamentManager>();
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Title", 16f, PanelSize.X - 2 * Margin, Tr("Tournament"), ScreenKit.HeadingSize, height: 40f);
        screen.StatusText = ScreenKit.TextRow(t, "Status", 56f, PanelSize.X - 2 * Margin, "", ScreenKit.BodySize, height: 28f);
        screen.StatusText.Color = ScreenKit.Palette.Muted;

        var bracket = ScreenKit.Row(t, "Bracket", 92f, BracketSize);
        screen.parent = ScreenKit.Centred(bracket.Transform, "Cards", BracketSize);
        screen.rounds = [.. Rounds.Select(static r => new TournamentManager.ChampionshipRound { numberOfMatches = r.Matches, spacing = r.Spacing })];
        // The method itself is assigned, not called: a card comes into being only when this
        // delegate is invoked with a parent.
        screen.matchPrefab = Card;

        AddInfoPanel(t, screen);
        AddChampionPanel(t, screen);

        // Measured downward from the panel's top to the buttons' upper edge, so the row ends one
        // margin above the panel's lower edge.
        float bottom = PanelSize.Y - Margin - ScreenKit.RowHeight;
        screen.JoinButton = Button(t, "Join", Margin, bottom, primary: true);
        screen.JoinButton.OnClick += screen.JoinTournament;
        screen.LeaveButton = Button(t, "Leave", Margin + Column + ScreenKit.Gap, bottom, primary: false);
        screen.LeaveButton.OnClick += screen.LeaveTournament;
        // Back starts at 920 - 20 - 180 = 720 and so ends at 900, a margin from the right edge.
        // The page is hidden before the callback runs, and a null callback just closes it.
        Button(t, "Back", PanelSize.X - Margin - Column, bottom, primary: false).OnClick += () =>
        {
            overlay.SetActive(false);
            closed?.Invoke();
        };
        // Stays after the assignments above, when the status text, panels and buttons have all
        // been handed to the manager.
        screen.ShowState();
        overlay.SetActive(false);
        return screen;
    }

    /// <summary>Opens the page and asks for the bracket at once.</summary>
    public static void Show(TournamentManager screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.SceneObject.SetActive(true);
        screen.ShowState();
        screen.Poll();
    }

    /// <summary>
    /// Across the 520 wide panel the parts run: picture 8 to 56, name 60 to 158, scores 162 to 202
    /// and 206 to 246, second name 250 to 348, second picture 352 to 400, button 408 to 512.
    /// Widening one means shifting those after it.
    /// </summary>
    private static void AddInfoPanel(Transform t, TournamentManager screen)
    {
        var info = ScreenKit.Row(t, "Match Info", 500f, new Vector2(520f, 64f));
        // The position is that of the panel's centre, counted from the page's middle: -460 + 20 +
        // 260 = -180, so it spans -440 to 80 and its left edge lies one margin in.
        info.AnchoredPosition = new Vector2(-(PanelSize.X / 2f) + Margin + 260f, -500f);
        info.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        var i = info.Transform;
        screen.DP1 = Social.PlayerPicture.On(ScreenKit.Hung(i, "Picture 1", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(PanelPictureSide, PanelPictureSide)));
        screen.P1 = Label(i, "P1", new Vector2(8f + PanelPictureSide + 4f, 0f), 150f - PanelPictureSide - 4f, TextAnchor.MiddleLeft);
        screen.Score1 = Label(i, "Score1", new Vector2(162f, 0f), 40f, TextAnchor.MiddleCenter);
        screen.Score2 = Label(i, "Score2", new Vector2(206f, 0f), 40f, TextAnchor.MiddleCenter);
        screen.P2 = Label(i, "P2", new Vector2(250f, 0f), 150f - PanelPictureSide - 4f, TextAnchor.MiddleRight);
        screen.DP2 = Social.PlayerPicture.On(ScreenKit.Hung(i, "Picture 2", new Vector2(0f, 0.5f), new Vector2(400f - PanelPictureSide, 0f), new Vector2(PanelPictureSide, PanelPictureSide)));
        var spectate = ScreenKit.Hung(i, "Spectate", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(104f, ScreenKit.RowHeight));
        screen.SpectateButton = ScreenKit.MakeButton(spectate, Tr("Spectate"), primary: true);
        screen.SpectateButton.OnClick += screen.SpectatePreviewed;
        screen.MatchInfoPanel = info.SceneObject;
        info.SceneObject.SetActive(false);
    }

    private static void AddChampionPanel(Transform t, TournamentManager screen)
    {
        var box = ScreenKit.Row(t, "Champion", 500f, new Vector2(320f, 64f));
        // The mirror of the info panel: 460 - 20 - 160 = 280, spanning 120 to 440, which leaves 40
        // between the two so both can show at once.
        box.AnchoredPosition = new Vector2(PanelSize.X / 2f - Margin - 160f, -500f);
        box.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        ScreenKit.TextRow(box.Transform, "Caption", 4f, 300f, Tr("Champion"), ScreenKit.SmallSize, height: 22f).Color = ScreenKit.Palette.Panel;
        screen.ChampionName = ScreenKit.TextRow(box.Transform, "Name", 26f, 300f, "", ScreenKit.HeadingSize, height: 34f);
        screen.ChampionName.Color = ScreenKit.Palette.Panel;
        screen.ChampionPanel = box.SceneObject;
        box.SceneObject.SetActive(false);
    }

    /// <summary>One pairing's card: two players' halves, each a name and a score, and the line toward the next round's card.</summary>
    private static TournamentMatch Card(Transform parent)
    {
        var rect = ScreenKit.Centred(parent, "Match", CardSize);
        var card = rect.SceneObject.AddComponent<TournamentMatch>();
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Panel;
        card.button = rect.SceneObject.AddComponent<Button>();
        card.button.TargetGraphic = surface;
        // Pressed is read at the click, not now, so a handler may be set after the card is built;
        // without one the click does nothing.
        card.button.OnClick += () => card.Pressed?.Invoke(card);
        // Gathers names, scores and connector lines, but not the card's surface or the halves'
        // panels. It must be full before it is copied into GraphicsToFadeIn.
        var fading = new List<Graphic>();
        card.players = [Half(rect.Transform, card, 0, fading), Half(rect.Transform, card, 1, fading)];
        card.LineConnectorLR = [.. new[] { "Out", "Along", "In" }.Select(segment =>
        {
            // The segments start with no size, in the order Out, Along, In. They take no raycasts,
            // so a line crossing another control does not catch its clicks.
            var line = ScreenKit.Centred(rect.Transform, "Line Connector " + segment, Vector2.Zero).SceneObject.AddComponent<Image>();
            line.Color = ScreenKit.Palette.Muted;
            line.RaycastTarget = false;
            return line;
        })];
        fading.AddRange(card.LineConnectorLR);
        card.GraphicsToFadeIn = [.. fading];
        return card;
    }

    private static TournamentMatch.Player Half(Transform card, TournamentMatch owner, int index, List<Graphic> fading)
    {
        var half = ScreenKit.Fill(card, "Player " + (index + 1));
        // Index 0 takes the upper half of the card (0.5 to 1), index 1 the lower (0 to 0.5).
        half.AnchorMin = new Vector2(0f, index == 0 ? 0.5f : 0f);
        half.AnchorMax = new Vector2(1f, index == 0 ? 1f : 0.5f);
        // Insets each half by 1 on every side, so the card's surface shows as a thin frame and as
        // a line of 2 between the halves.
        half.OffsetMin = new Vector2(1f, 1f);
        half.OffsetMax = new Vector2(-1f, -1f);
        var panel = half.SceneObject.AddComponent<Image>();
        panel.Color = owner.DefaultColor;
        // Lets a click on a half reach the card's surface, which belongs to the button.
        panel.RaycastTarget = false;
        var picture = ScreenKit.Hung(half.Transform, "Picture", new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(CardPictureSide, CardPictureSide));
        var dp = Social.PlayerPicture.On(picture);
        var name = ScreenKit.Fill(half.Transform, "Name");
        // Of the half's 102 width (104 less the insets) the picture takes 2 to 26, the name 29 to
        // 80 and the score 81 to 99.
        name.OffsetMin = new Vector2(CardPictureSide + 5f, 0f);
        name.OffsetMax = new Vector2(-22f, 0f);
        var nameText = ScreenKit.Label(name, "", CardTextSize, TextAnchor.MiddleLeft);
        // A name longer than the half is cut at its edge rather than broken over two lines the half has no room for.
        nameText.Wrap = TextWrap.Overflow;
        // Overflow alone would let a long name run on under the score; this mask does the cutting.
        name.SceneObject.AddComponent<RectMask>();
        var score = ScreenKit.Hung(half.Transform, "Score", new Vector2(1f, 0.5f), new Vector2(-3f, 0f), new Vector2(18f, 24f));
        var scoreText = ScreenKit.Label(score, "", CardTextSize, TextAnchor.MiddleRight);
        scoreText.Color = ScreenKit.Palette.Accent;
        fading.AddRange([nameText, scoreText]);
        return new TournamentMatch.Player { Panel = panel, DP = dp, UserName = nameText, Score = scoreText };
    }

    private static Text Label(Transform parent, string name, Vector2 at, float width, TextAnchor alignment) =>
        ScreenKit.Label(ScreenKit.Hung(parent, name, new Vector2(0f, 0.5f), at, new Vector2(width, 40f)), "", ScreenKit.BodySize, alignment);

    /// <summary>
    /// The caption serves as the object's name untranslated and as the key for the shown text. The
    /// top is negated because y grows upward from the panel's upper left corner.
    /// </summary>
    private static Button Button(Transform t, string caption, float left, float top, bool primary)
    {
        var rect = ScreenKit.Hung(t, caption, new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(Column, ScreenKit.RowHeight));
        return ScreenKit.MakeButton(rect, Tr(caption), primary);
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
