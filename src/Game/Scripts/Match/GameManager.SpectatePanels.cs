using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The spectate panels: while the player watches someone else, a card names whom it watches; a battle royale's
// spectator also keeps its squad in view with them.
public partial class GameManager
{
    /// <summary>The spectate panels' root, which a battle royale's squad panel joins while spectating.</summary>
    public SceneObject? SpectateUIRoot;

    /// <summary>What the card says the player is doing, and the name of whom it watches.</summary>
    public Text? SpectateTypeText, SpectateName;

    /// <summary>Beside the name: the colour of the watched soldier's side, the player's own or the other.</summary>
    public Image? TeamIcon;

    /// <summary>The card's surface: on the other side's colour while the watched soldier is an enemy.</summary>
    public Image? StatsPanelImg;

    /// <summary>Shown while spectating and hidden otherwise.</summary>
    public SceneObject[] ReplayObjstoShow = [];

    /// <summary>Hidden while spectating and shown otherwise.</summary>
    public SceneObject[] ReplayObjstoHide = [];

    /// <summary>Shown and hidden while a royale's fallen player watches the rest of it.</summary>
    public SceneObject[] BRSpectatingObjstoShow = [], BRSpectatingObjstoHide = [];

    /// <summary>On the card while a royale's fallen player watches: the place he finished in and his kills.</summary>
    public Text? BRSpectatingPlacing;

    /// <summary>The card's previous and next buttons, which change whom the player watches.</summary>
    public SceneObject[] ChangeSpectatorsButtons = [];

    /// <summary>The card's camera-mode button: in replays and for a spectator who follows nobody in particular.</summary>
    public SceneObject? CamModeButton;

    /// <summary>A replay's own controls that the panels rule: the mark that the picture is a recording, the speed buttons and the skip button.</summary>
    public SceneObject? RecIndicator, SkipReplayButton;

    public SceneObject[] SpeedButtons = [];

    /// <summary>The watched player's picture on the card.</summary>
    public Menus.Social.PlayerPicture? SpectateDP;

    /// <summary>Shows or hides the spectate panels; once the match is over they stay hidden.</summary>
    public void ToggleSpectateUI(bool show)
    {
        if (PreEnded)
        {
            SetShown([.. ReplayObjstoShow, .. ReplayObjstoHide, .. ChangeSpectatorsButtons, .. SpeedButtons,
                .. new[] { SpectateQuotePanel, CamModeButton, RecIndicator, SkipReplayButton }.OfType<SceneObject>()], false);
            return;
        }
        SpectateTypeText?.Content = Constants.GetTranslatedText(Replaying ? "Now Replaying" : "Now Spectating");
        if (Replaying && SpectateQuotePanel is not null)
            SetShown(SpectateQuotePanel, false);
        if (RecIndicator is not null)
            SetShown(RecIndicator, Replaying);
        SetShown(SpeedButtons, Replaying && show);
        SetShown(ReplayObjstoShow, show);
        SetShown(ReplayObjstoHide, !show);
        SetShown(ChangeSpectatorsButtons, Replaying || DedicatedSpectating || isRoundGameMode || WatchesTeamMate);
        if (CamModeButton is not null)
            SetShown(CamModeButton, Replaying ? show : DedicatedSpectating);
        if (!show)
            return;
        NameWatched();
        if (IsBRSpectating)
            ShowRoyaleSpectating();
    }

    /// <summary>Out of a battle royale, the squad stays in view with the spectate panels, and the card gives the place he finished in.</summary>
    private void ShowRoyaleSpectating()
    {
        if (Hud.SquadInfoManager.Instance is { } squad && SpectateUIRoot is not null)
            squad.Transform.SetParent(SpectateUIRoot.Transform, false);
        if (PlayerControlls.Instance is { } local)
            BRSpectatingPlacing?.Content = EndGameManager.RoyaleResult(local);
        SetShown(BRSpectatingObjstoShow, true);
        SetShown(BRSpectatingObjstoHide, false);
    }

    /// <summary>
    /// The card names the followed soldier, or, while the camera still holds the local one, whom it is about to
    /// watch, and shows its side; it follows the view along a chain of the fallen.
    /// </summary>
    private void NameWatched()
    {
        var local = PlayerControlls.Instance;
        var watched = TargetPlayer is { } followed && followed != local ? followed : local?.Killer ?? local;
        SpectateName?.Content = watched?.Name ?? "";
        SpectateDP?.PlayerID = watched?.Net?.UID ?? 0;
        ShowWatchedSide(watched);
    }

    /// <summary>
    /// The card's side mark in the other side's colour and its surface in the content's enemy red while the watched
    /// soldier is on the other side (in an infection match: on team 1); otherwise the own side's colour and its plain surface.
    /// </summary>
    private void ShowWatchedSide(PlayerControlls? watched)
    {
        if (watched is null)
        {
            TeamIcon?.Color = TeamColor[NeutralSlot];
            return;
        }
        bool otherSide = GetTeamOffset(watched.Team) == OtherSlot;
        TeamIcon?.Color = TeamColor[otherSide ? OtherSlot : OwnSlot];
        StatsPanelImg?.Color = otherSide && Constants.Instance is { } constants ? constants.RedMat : Hud.MatchHud.Colors.Back;
    }

    /// <summary>The followed soldier is on the local player's team.</summary>
    private bool WatchesTeamMate => TargetPlayer is { } followed && PlayerControlls.Instance is { } local && followed.Team == local.Team;

    private static void SetShown(SceneObject[] objects, bool shown)
    {
        foreach (var shownObject in objects)
            SetShown(shownObject, shown);
    }
}
