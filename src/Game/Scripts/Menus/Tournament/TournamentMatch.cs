using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Utilities;

namespace Menus.Tournament;

/// <summary>
/// One pairing's card in the bracket: the two players with their scores, coloured by the outcome. It glides from the
/// bracket's centre to its place a second after it is made and fades in on arrival; pressing it opens the pairing's
/// info panel.
/// </summary>
public sealed class TournamentMatch : Component
{
    /// <summary>Seconds after its creation at which a card starts to glide into place.</summary>
    public const float MoveDelay = 1f;

    /// <summary>The glide takes a third of a second.</summary>
    public const float MoveRate = 3f;

    /// <summary>A card's height; the final's is taller.</summary>
    public const float CardHeight = 64f, FinalHeight = 120f;

    /// <summary>One player's half of the card.</summary>
    public sealed class Player
    {
        public required Image Panel;
        public required Social.PlayerPicture DP;
        public required Text UserName;
        public required Text Score;
        public uint ID;
    }

    public Vector3 TargetPoition;
    public Vector3 StartPos;
    public bool IsMovingToPosition;
    public float MovePercent;

    public Player[] players = [];
    public bool IsFinal;
    public Color DefaultColor = new(0.2f, 0.23f, 0.29f), VictoryColor = new(0.22f, 0.55f, 0.32f),
        DefeatColor = new(0.45f, 0.2f, 0.2f), FinalsColor = new(0.62f, 0.48f, 0.18f);
    public Button button = null!;

    /// <summary>The line toward the next round's card: out of this card, along the gap between the columns, into that card.</summary>
    public Image[] LineConnectorLR = [];

    /// <summary>The card of the next round the winner of this pairing goes to; none for the final.</summary>
    public TournamentMatch? Next;

    /// <summary>The lines' thickness.</summary>
    public const float LineWidth = 2f;

    /// <summary>Index 0 or 1 of the winner; <see cref="Undecided"/> while none is.</summary>
    public int WinnerID = Undecided;
    public const int Undecided = -1;
    public bool Completed;
    public ushort RoomID;
    public Graphic[] GraphicsToFadeIn = [];

    /// <summary>Where the card stands now, in its bracket's units: its anchored position.</summary>
    private RectTransform Rect => SceneObject.GetComponent<RectTransform>()!;

    /// <summary>Names of the players by id; the bracket screen sets it to its profile lookup.</summary>
    public Func<uint, string> NameOf = static id => "Player " + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card's press; the bracket screen sets it to its info panel.</summary>
    public Action<TournamentMatch>? Pressed;

    protected override void Start()
    {
        StartPos = new Vector3(Rect.AnchoredPosition, 0f);
        foreach (var graphic in GraphicsToFadeIn)
            graphic.Color = graphic.Color with { A = 0f };
    }

    public void MoveToPosition() => IsMovingToPosition = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsMovingToPosition)
        {
            var at = StartPos + (TargetPoition - StartPos) * Math.Clamp(MovePercent, 0f, 1f);
            Rect.AnchoredPosition = new Vector2(at.X, at.Y);
            MovePercent = Math.Min(1f, MovePercent + MoveRate * dt);
        }
        bool arrived = Vector2.Distance(Rect.AnchoredPosition, new Vector2(TargetPoition.X, TargetPoition.Y)) <= 1f;
        if (IsFinal)
        {
            Rect.SizeDelta = Rect.SizeDelta with { Y = FinalHeight };
            foreach (var player in players)
                player.Panel.Color = FinalsColor;
        }
        else if (arrived)
        {
            ConnectLines();
            ColourByOutcome();
        }
        if (!arrived)
            return;
        float step = Math.Clamp(dt, 0f, 1f);
        foreach (var graphic in GraphicsToFadeIn)
            graphic.Color = graphic.Color with { A = graphic.Color.A + (1f - graphic.Color.A) * step };
    }

    /// <summary>A decided pairing shows the winner's half in the victory colour and the loser's in the defeat colour.</summary>
    public void ColourByOutcome()
    {
        if (!Completed)
            return;
        foreach (var player in players)
            player.Panel.Color = WinnerID == Undecided ? DefaultColor : DefeatColor;
        if (WinnerID is 0 or 1)
            players[WinnerID].Panel.Color = VictoryColor;
    }

    /// <summary>
    /// Draws the line to the next round's card from where both cards come to stand: from this card's inner edge
    /// across half the gap, along the middle of the gap to the next card's height, and on into its outer edge.
    /// </summary>
    public void ConnectLines()
    {
        if (Next is null || LineConnectorLR.Length != 3)
            return;
        var (dx, dy) = (Next.TargetPoition.X - TargetPoition.X, Next.TargetPoition.Y - TargetPoition.Y);
        float side = Math.Sign(dx);
        float edge = Rect.SizeDelta.X / 2f;
        float half = Math.Max(0f, Math.Abs(dx) - edge - Next.Rect.SizeDelta.X / 2f) / 2f;
        Place(LineConnectorLR[0], new Vector2(side * (edge + half / 2f), 0f), new Vector2(half, LineWidth));
        Place(LineConnectorLR[1], new Vector2(side * (edge + half), dy / 2f), new Vector2(LineWidth, Math.Abs(dy) + LineWidth));
        Place(LineConnectorLR[2], new Vector2(side * (edge + 1.5f * half), dy), new Vector2(half, LineWidth));
    }

    private static void Place(Image segment, Vector2 centre, Vector2 size)
    {
        var rect = segment.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }

    /// <summary>Mirrors a card of the bracket's right half: the pictures and names stand against its outer edge, the scores on its inner one.</summary>
    public void Flip()
    {
        foreach (var player in players)
        {
            player.UserName.Alignment = player.UserName.Alignment == TextAnchor.MiddleLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            var name = player.UserName.SceneObject.GetComponent<RectTransform>()!;
            (name.OffsetMin, name.OffsetMax) = (new Vector2(-name.OffsetMax.X, name.OffsetMin.Y), new Vector2(-name.OffsetMin.X, name.OffsetMax.Y));
            Mirror(player.Score.SceneObject.GetComponent<RectTransform>()!);
            Mirror(player.DP.SceneObject.GetComponent<RectTransform>()!);
        }
    }

    /// <summary>Hangs a rectangle from the opposite side of its parent, as far from that side.</summary>
    private static void Mirror(RectTransform rect)
    {
        rect.AnchorMin = rect.AnchorMin with { X = 1f - rect.AnchorMin.X };
        rect.AnchorMax = rect.AnchorMax with { X = 1f - rect.AnchorMax.X };
        rect.Pivot = rect.Pivot with { X = 1f - rect.Pivot.X };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -rect.AnchoredPosition.X };
    }

    /// <summary>Takes one pairing record of the bracket reply and redraws the card from it.</summary>
    public void SetPair(TournamentPairRecord pair)
    {
        for (int i = 0; i < players.Length; i++)
        {
            players[i].ID = pair.Players[i];
            players[i].Score.Content = pair.Scores[i].ToString(CultureInfo.InvariantCulture);
        }
        Completed = pair.Completed;
        WinnerID = pair.WinnerID;
        RoomID = pair.RoomID;
        UpdateDPs();
    }

    /// <summary>
    /// Shows each player's picture and name only for a taken slot and the scores only once the pairing is decided; the card can
    /// be pressed only when both players are known.
    /// </summary>
    public void UpdateDPs()
    {
        foreach (var player in players)
        {
            player.DP.SceneObject.SetActive(player.ID != 0);
            player.DP.PlayerID = player.ID;
            player.UserName.SceneObject.SetActive(player.ID != 0);
            if (player.ID != 0)
                player.UserName.Content = NameOf(player.ID);
            player.Score.SceneObject.SetActive(Completed);
        }
        button.Interactable = players.All(static p => p.ID != 0);
    }

    /// <summary>The winner's user id once the pairing is decided; 0 before.</summary>
    public uint WinnerUID => Completed && WinnerID is 0 or 1 ? players[WinnerID].ID : 0;
}
