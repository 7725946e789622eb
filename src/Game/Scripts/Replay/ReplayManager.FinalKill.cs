using MatchFlow;

namespace Replay;

// The final kill camera of a watched replay. Once the recorded match has ended and its end screen has faded to
// black, the replay goes back to the last kill run before that moment; the end screen stays black while the jump is
// pending and fades in once it has been played, the camera follows the killer, and when the run is over the end screen
// goes on to its board. A live match has no recording on the device, and a replay without a kill has no run: both
// skip the final kill camera at once.
public sealed partial class ReplayManager
{
    /// <summary>The frame a pending jump goes to, from the seek until the step that plays it; negative while none is pending.</summary>
    public int SkipToFrame { get; private set; } = -1;

    /// <summary>The kill run the final kill camera plays, while it plays.</summary>
    public Highlight? FinalKill { get; private set; }

    /// <summary>
    /// The end screen has faded to black: in a replay with a kill run before this frame, the final kill camera goes
    /// back to the last one; otherwise, and in a live match, it is skipped and the end screen goes on to its board.
    /// </summary>
    public void SkipReplay()
    {
        if (EndGameManager.Instance is not { } end)
            return;
        if (Memory is null || JumpPoints.LastOrDefault(h => h.StartFrame < ReplayIndex) is not { } last)
        {
            end.Replayed = true;
            return;
        }
        FinalKill = last;
        SeekTo(last.StartFrame);
        // The kill-cam and highlight kinds' own fade stands aside while the final kill plays.
        FadeScreenColor = FadeScreenColor with { A = 0f };
        FadeScreen?.Color = FadeScreenColor;
    }

    /// <summary>
    /// While the final kill camera plays: the camera takes the killer once the jump has been played, and past the
    /// run's end (or at the recording's) the final replay has been watched.
    /// </summary>
    private void FinalKillStep()
    {
        if (FinalKill is not { } kill || SkipToFrame >= 0)
            return;
        if (GameManager.Instance is not { } match)
            return;
        if (ReplayIndex > kill.EndFrame || Ended)
        {
            FinalKill = null;
            // The board was filled at the black from the soldiers the jump has since rebuilt: it is filled again.
            if (EndGameManager.Instance is { } end)
            {
                end.Replayed = true;
                end.CalculateScoreBoardInfo(match);
            }
            return;
        }
        if (ReplayIndex >= kill.StartFrame && kill.SpotilightPlayerRUID != 0 && match.PlayersOnStageArray[kill.SpotilightPlayerRUID] is { } killer
            && match.TargetPlayer != killer)
            match.TargetPlayer = killer;
    }
}
