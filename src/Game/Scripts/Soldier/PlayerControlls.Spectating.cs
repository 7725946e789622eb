using MatchFlow;

namespace Soldier;

// A soldier as the spectating camera sees it: whether it is the followed one, whom the dead local player watches,
// and the dedicated spectator's start.
public partial class PlayerControlls
{
    /// <summary>Seconds between two changes of the watched soldier.</summary>
    private const float SpectatorSwitchSeconds = 3;

    /// <summary>Seconds between two looks of a dedicated spectator for the player it asked to follow.</summary>
    private const float SpectatorStartRetrySeconds = 1;

    /// <summary>
    /// While the watched enemy lies dead, the view moves on to its own killer, at most every
    /// <see cref="SpectatorSwitchSeconds"/>; a replay chooses for itself.
    /// </summary>
    public void GetNextSpectator()
    {
        if (GameManager.Instance is not { } match || match.Replaying || !CountDownSwitch())
            return;
        if (Killer is { } killer && killer.SharedVariables.Health < 0)
            Killer = killer.Killer;
    }

    /// <summary>A dead team-mate being watched is let go after the countdown, unless the round is over.</summary>
    public void ClearSpectator()
    {
        if (GameManager.Instance is not { } match || match.Replaying || !CountDownSwitch())
            return;
        if (!match.RoundEnded)
            Killer = null;
    }

    private bool CountDownSwitch()
    {
        SpectatorSwitchDelay -= Time.DeltaTime;
        if (SpectatorSwitchDelay > 0)
            return false;
        SpectatorSwitchDelay = SpectatorSwitchSeconds;
        return true;
    }

    /// <summary>
    /// On a dedicated spectator's own device: follows the player it asked for (or anyone) until it watches
    /// someone, looking again every second; its own body stays off the stage.
    /// </summary>
    public void SpectatorStart()
    {
        if (GameManager.Instance is not { } match)
            return;
        var requested = TargetPlayerToSpectate == 0 ? null : GameManager.FindPlayerWithUint(TargetPlayerToSpectate, true);
        if (Killer is null)
            match.ForceSpectate(requested);
        Invoke(nameof(SpectatorStart), SpectatorStartRetrySeconds);
        SceneObject.SetActive(false);
    }
}
