using Configuration;

namespace Soldier;

// The soldier's side of the controls, in the smallest form the action handlers need until the weapons land: the aim
// toggle and the trigger.
public partial class PlayerControlls
{
    /// <summary>Toggles aiming.</summary>
    public void Aim() => Aiming = !Aiming;

    /// <summary>Pulls the trigger of the current weapon.</summary>
    public void Shoot(int mode) => Shooting = true;
}
