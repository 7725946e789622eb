using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Menus.Tournament;

/// <summary>
/// The bracket screen of the 16-player tournament: it polls the server's bracket every 5 to 19 s, builds the four
/// rounds of cards once per showing, mirrored around the centre (the first half of each round on the right, the
/// final in the middle), and opens the info panel of a pairing, from which a running one can be watched.
/// </summary>
public sealed class TournamentManager : Component
{
    /// <summary>The reference screen the bracket's spacings are given on.</summary>
    public const float ReferenceWidth = 800f, ReferenceHeight = 444f;

    /// <summary>One round's column of cards.</summary>
    public sealed class ChampionshipRound
    {
        public int numberOfMatches;

        /// <summary>Vertical distance between the round's cards on the reference screen.</summary>
        public float spacing;

        /// <summary>The round's cards, right half first.</summary>
        public List<TournamentMatch> matchObjects = [];
    }

    public static TournamentManager? Instance { get; private set; }

    /// <summary>The bracket screen of the loaded scenes, also while its page is hidden.</summary>
    public static TournamentManager? InstanceOn(SceneManager scenes) =>
        scenes?.FindObjectOfType<TournamentManager>(includeInactive: true);

    /// <summary>Makes a card under the bracket; the screen's layout gives it.</summary>
    public Func<Transform, TournamentMatch> matchPrefab = null!;

    /// <summary>The cards' parent: its centre is the bracket's centre, its size the bracket's area.</summary>
    public RectTransform parent = null!;

    public List<ChampionshipRound> rounds = [];
    public float RoundSpacing = 100f;

    public SceneObject MatchInfoPanel = null!;
    public Text P1 = null!, P2 = null!, Score1 = null!, Score2 = null!;
    public Social.PlayerPicture DP1 = null!, DP2 = null!;
    public Button SpectateButton = null!;

    /// <summary>The tournament's state in words, the champion's panel, and the buttons to take part.</summary>
    public Text StatusText = null!;
    public SceneObject ChampionPanel = null!;
    public Text ChampionName = null!;
    public Button JoinButton = null!, LeaveButton = null!;

    public int StartTime;
    public TournamentMatch? MatchInPreview;
    public bool Generated;

    /// <summary>The bracket's scale pair: the area's size over the reference screen's.</summary>
    public Vector2 Mult => new(parent.Rect.Width / ReferenceWidth, parent.Rect.Height / ReferenceHeight);

    private DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>Asks the server for the bracket now.</summary>
    public void Poll() => Network?.SyncTournament();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        _profileWait?.Cancel();
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        Poll();
        Invoke(nameof(RefreshTournament), NextPoll());
    }

    protected override void OnDisable() => Generated = false;

    private static float NextPoll() => EngineLoop.Current.Random.Next(5, 20);

    /// <summary>Polls the server again and re-arms itself.</summary>
    public void RefreshTournament()
    {
        Invoke(nameof(RefreshTournament), NextPoll());
        Poll();
    }

    /// <summary>Builds the bracket's cards the first time after the screen is shown; later only the info panel is refreshed.</summary>
    public void GenerateChampionshipPanel()
    {
        parent.SceneObject.SetActive(true);
        if (Generated)
        {
            ShowPairInfo(MatchInPreview);
            return;
        }
        ClearChampionshipPanel();
        Vector2 mult = Mult;
        int count = rounds.Count;
        for (int k = 0; k < count; k++)
        {
            var round = rounds[k];
            int n = round.numberOfMatches;
            float s = round.spacing;
            round.matchObjects.Clear();
            float d = RoundSpacing * mult.X * (count - k - 1);
            float top = n != 1 ? mult.Y * s * (n - 2) * 0.25f : 0f;
            for (int i = 0; i < n; i++)
            {
                bool right = i < n / 2;
                int row = right ? i : i - n / 2;
                var card = matchPrefab(parent.Transform);
                card.SceneObject.Name += right ? "_R" : "_L";
                card.TargetPoition = new Vector3(right ? d : -d, top - row * s * mult.Y, 0f);
                card.IsFinal = n == 1;
                card.NameOf = NameOf;
                card.Pressed = ShowPairInfo;
                card.Invoke(nameof(TournamentMatch.MoveToPosition), TournamentMatch.MoveDelay);
                round.matchObjects.Add(card);
                if (right && !card.IsFinal)
                    card.Flip();
            }
        }
        // The winner of a round's pairing p plays pairing p / 2 of the next round.
        for (int k = 0; k + 1 < count; k++)
        {
            var (cards, next) = (rounds[k].matchObjects, rounds[k + 1].matchObjects);
            for (int i = 0; i < cards.Count; i++)
                cards[i].Next = next.ElementAtOrDefault(i / 2);
        }
        Generated = true;
    }

    /// <summary>Hides the info panel and destroys every card, the last first.</summary>
    public void ClearChampionshipPanel()
    {
        MatchInfoPanel.SetActive(false);
        var children = parent.Transform.Children.ToArray();
        for (int i = children.Length - 1; i >= 0; i--)
            EngineObject.Destroy(children[i].SceneObject);
        foreach (var round in rounds)
            round.matchObjects.Clear();
    }

    /// <summary>Fills the info panel with a pairing, or hides it; a running pairing with both players can be watched.</summary>
    public void ShowPairInfo(TournamentMatch? match)
    {
        MatchInPreview = match;
        if (match is null)
        {
            MatchInfoPanel.SetActive(false);
            return;
        }
        MatchInfoPanel.SetActive(true);
        var (first, second) = (match.players[0], match.players[1]);
        P1.Content = first.ID != 0 ? NameOf(first.ID) : "";
        P2.Content = second.ID != 0 ? NameOf(second.ID) : "";
        (DP1.PlayerID, DP2.PlayerID) = (first.ID, second.ID);
        Score1.Content = first.Score.Content;
        Score2.Content = second.Score.Content;
        SpectateButton.SceneObject.SetActive(!match.Completed && first.ID != 0 && second.ID != 0);
    }

    public void UpdateChampionshipPanel() => ShowPairInfo(MatchInPreview);

    /// <summary>The spectate button: enters the previewed pairing's room as a spectator.</summary>
    public void SpectatePreviewed()
    {
        if (MatchInPreview is { } match)
            Network?.SpectateTournamentMatch(match.RoomID);
    }

    /// <summary>
    /// The tournament in words (not in it, waiting for players, the round being played, or the champion), the
    /// champion's panel once the final is decided, and which of Join and Leave applies.
    /// </summary>
    public void ShowState()
    {
        var network = Network;
        bool inTournament = network is { IsInTournament: true };
        var final = rounds.Count > 0 ? rounds[^1].matchObjects.FirstOrDefault() : null;
        uint champion = final?.WinnerUID ?? 0;
        ChampionPanel.SetActive(champion != 0);
        if (champion != 0)
            ChampionName.Content = NameOf(champion);
        StatusText.Content = champion != 0 ? Tr("The Tournament Is Over")
            : !inTournament ? Tr("Join To Play A Knock-out Of 16 Players")
            : network is { TournamentStarted: true } ? Tr(RoundName())
            : Tr("Waiting For") + " " + PlayersMissing().ToString(CultureInfo.InvariantCulture) + " " + Tr("More Players To Join");
        JoinButton.SceneObject.SetActive(!inTournament);
        LeaveButton.SceneObject.SetActive(inTournament && network is { TournamentStarted: false });
    }

    private int PlayersMissing() =>
        PartyLobby.TournamentLobbySize - (Network?.M_Group is { GroupType: GroupTypes.Tournament } lobby ? lobby.Players.Count : 0);

    /// <summary>The first round with an undecided pairing, by the name the loading screen gives it.</summary>
    private string RoundName()
    {
        int round = rounds.FindIndex(static r => r.matchObjects.Any(static m => !m.Completed));
        return round switch
        {
            0 => "Round Of 16",
            1 => "Quater Finals",
            2 => "Semi Finals",
            _ => "Finals",
        };
    }

    /// <summary>
    /// A player's name from the profile cache, which asks the server for it when missing; the screen's names are
    /// then shown again when the profiles come.
    /// </summary>
    private string NameOf(uint id)
    {
        if (Network?.GetProfileData(id) is { } profile)
            return profile.UserName;
        if (DR_NetworkManager.HasProfile(id))
            (_profileWait ??= new ProfileWait(ShowArrivedNames)).Begin();
        return "Player " + id.ToString(CultureInfo.InvariantCulture);
    }

    private ProfileWait? _profileWait;

    private void ShowArrivedNames()
    {
        if (IsDestroyed)
            return;
        foreach (var card in rounds.SelectMany(static round => round.matchObjects))
            card.UpdateDPs();
        if (MatchInPreview is { } shown)
            ShowPairInfo(shown);
        ShowState();
    }

    public void JoinTournament() => Network?.JoinTournament();

    public void LeaveTournament() => Network?.LeaveTournament();

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
