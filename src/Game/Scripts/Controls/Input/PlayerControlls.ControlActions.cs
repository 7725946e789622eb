using Configuration;

namespace Soldier;

// The soldier's side of the controls: the aim toggle.
public partial class PlayerControlls
{
    /// <summary>Toggles aiming, which breaks off a revive the soldier gives.</summary>
    public void Aim()
    {
        MatchFlow.GameManager.CancelRevive(this);
        Aiming = !Aiming;
    }
}
