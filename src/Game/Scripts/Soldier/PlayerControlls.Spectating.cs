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
    /// The view leaves this soldier: its bullet origin, which the camera aimed, points straight again, and its
    /// capsule, which the first-person camera narrowed at walls, takes its stance's size and its own width back.
    /// </summary>
    public void LeaveView()
    {
        if (BulletCheck is not null)
            BulletCheck.LocalRotation = System.Numerics.Quaternion.Identity;
        // Only the capsule: the stance's animator values stand, so an emote the soldier plays goes on.
        ApplyStanceCapsule();
        if (controller is not null)
            controller.Radius = ControllerDefaultRad;
    }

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
    /// Every frame while this soldier is followed and dead, a few seconds into the wait and outside replays: the
    /// spectate panels show, and <see cref="Killer"/> holds whom the view moves on to: the last living team-mate,
    /// else the last living enemy, while it holds no one; in a battle royale or a round, a living team-mate rather
    /// than an enemy bot, and no one dead; elsewhere, a dead killer's own killer.
    /// </summary>
    private void WatchWhileDead()
    {
        if (Match is not { } match || !IsTargetPlayer || match.Replaying
            || match.RespawnTimeCount >= match.RespawnTime - SpectatorSwitchSeconds)
            return;
        if ((int)(match.RespawnTime - SpectatorSwitchSeconds) >= (int)match.RespawnTimeCount)
            match.ToggleSpectateUI(true);
        var soldiers = match.TPlayersOnStageArray;
        if (Killer is null)
        {
            Killer = soldiers.LastOrDefault(p => p.Team == Team && Watchable(p)) ?? soldiers.LastOrDefault(p => p.Team != Team && Watchable(p));
        }
        else if (match.IsBR || match.isRoundGameMode)
        {
            if (Killer.SharedVariables.Health <= 0)
                Killer = null;
            else if (Killer.isBot && Killer.Team != Instance?.Team && soldiers.FirstOrDefault(p => p.Team == Team && Watchable(p)) is { } mate)
                Killer = mate;
        }
        else if (Killer.SharedVariables.Health <= 0)
        {
            Killer = Killer.Killer == Killer ? null : Killer.Killer;
        }
        if (Killer is { } watched && watched.SharedVariables.Health <= 0)
        {
            if (watched.Team == Team)
                ClearSpectator();
            else
                GetNextSpectator();
        }
    }

    /// <summary>
    /// Whom this soldier watches once out of a battle royale: the first living team-mate, else whoever it watches
    /// already, else the first living soldier; bots that stand for no player are passed over.
    /// </summary>
    public void GetBRSpectator()
    {
        if (GameManager.Instance is not { } match || match.Replaying)
            return;
        var teamMate = match.TPlayersOnStageArray.FirstOrDefault(p => p.Team == Team && Watchable(p));
        if (teamMate is not null)
            Killer = teamMate;
        else if (Killer is null)
            Killer = match.TPlayersOnStageArray.FirstOrDefault(Watchable);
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
        match.ToggleSpectateUI(true);
        SceneObject.SetActive(false);
    }

    /// <summary>Whom a dead soldier's view may move to: another living soldier that stands for a player or a bot.</summary>
    private bool Watchable(PlayerControlls soldier) => soldier != this && soldier.SharedVariables.Health > 0 && !soldier.IsNPC;
}
