using Configuration;

namespace Soldier;

// The soldier's side of the controls: the aim toggle.
public partial class PlayerControlls
{
    /// <summary>Toggles aiming.</summary>
    public void Aim() => Aiming = !Aiming;
}
