using Configuration;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The end of a round in the round modes: the round's score panel with a marker per round won, the slow motion,
// and the next round once the panel has had its moment and the room has reset the soldiers.
public partial class GameManager
{
    /// <summary>Seconds of real time the round's panel stays before the next round may start.</summary>
    public const float RoundPanelSeconds = 2.5f;

    /// <summary>The fade to black between rounds fades out this fast, per second of real time.</summary>
    private const float RoundUnfadeSpeed = 2.5f;

    public SceneObject? RoundScorePanel;
    public Text? RoundScorePanelWinStatusText;

    /// <summary>The marker rows: entry 1 the other team's, entry 2 the local player's team's.</summary>
    public Transform?[] RoundTeamScoreParent = new Transform?[3];

    /// <summary>One round's marker: an image whose first child lights up for a round won.</summary>
    public SceneObject? RoundScoreTemplate;

    /// <summary>What hides while the round's panel shows.</summary>
    public List<SceneObject> RoundEndedDisableGOs = [];

    /// <summary>Real seconds the round's panel has shown.</summary>
    public float RoundPanelTime;

    /// <summary>
    /// A round is over: the panel shows who took it and a marker per round each team has won, the match slows
    /// down, and the soldiers' resets wait until the next round. A device without a soldier of its own shows
    /// nothing and keeps its soldiers' resets live.
    /// </summary>
    private void RoundEndReceived()
    {
        if (PlayerControlls.Instance is not { } local)
            return;
        RoundEnded = true;
        RoundPanelTime = 0;
        foreach (var hidden in RoundEndedDisableGOs)
        {
            if (Exists(hidden))
                hidden.SetActive(false);
        }
        int own = local.Team is 1 or 2 ? local.Team : 1, other = own == 1 ? 2 : 1;
        RoundScorePanel?.SetActive(true);
        if (RoundScorePanelWinStatusText is { } status)
        {
            if (TeamPoint[own] > RoundTeamPoint[own])
                status.Content = Constants.GetTranslatedText("VICTORY");
            else if (TeamPoint[other] > RoundTeamPoint[other])
                status.Content = Constants.GetTranslatedText("DEFEAT");
        }
        LayRoundMarkers(2, own);
        LayRoundMarkers(1, other);
        RoundTeamPoint[own] = TeamPoint[own];
        RoundTeamPoint[other] = TeamPoint[other];
        Time.TimeScale = EndSlowMotion;
        SaySomethingCommander(CommanderVoiceLines.GetReadyForTheNextRound, Always);
    }

    /// <summary>A marker per round of the score limit under the row (a display slot, so in its colour); those of the rounds the team has won light up.</summary>
    private void LayRoundMarkers(int row, int team)
    {
        if (RoundTeamScoreParent[row] is not { } parent || RoundScoreTemplate is null)
            return;
        for (int i = 0; i < ScoreLimit; i++)
        {
            var marker = Instantiate(RoundScoreTemplate, parent);
            marker.SetActive(true);
            if (marker.GetComponent<Image>() is { } image)
                image.Color = TeamColor[row];
            if (marker.Transform.ChildCount > 0)
                marker.Transform.GetChild(0).SceneObject.SetActive(i < TeamPoint[team]);
        }
    }

    /// <summary>
    /// While a round is over: once its panel has shown long enough and the room has reset the soldiers, the next
    /// round starts from black; between rounds a fade left over clears.
    /// </summary>
    private void CloseEndedRound()
    {
        float realFrame = Time.TimeScale > 0 ? Time.DeltaTime / Time.TimeScale : 0;
        if (!RoundEnded)
        {
            if (!PreEnded && EndGameManager.Instance is { } board && board.FadeAlpha > 0 && !Ended)
                board.FadeAlpha = MathF.Max(0, board.FadeAlpha - (RoundUnfadeSpeed * realFrame));
            return;
        }
        RoundPanelTime += realFrame;
        if (RoundPanelTime < RoundPanelSeconds || !ReadyForRoundUnfade)
            return;
        RoundScorePanel?.SetActive(false);
        foreach (var row in RoundTeamScoreParent)
        {
            if (row is null)
                continue;
            for (int i = row.ChildCount - 1; i >= 0; i--)
                Destroy(row.GetChild(i).SceneObject);
        }
        RoundEnded = false;
        ReadyForRoundUnfade = false;
        if (!Replaying)
            StopSpectate();
        Time.TimeScale = 1;
        EndGameManager.Instance?.FadeAlpha = 1;
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (!soldier.IsSpectator && !soldier.IsNPC)
                soldier.ResetFromCache();
        }
        foreach (var hidden in RoundEndedDisableGOs)
        {
            if (Exists(hidden))
                hidden.SetActive(true);
        }
    }
}
