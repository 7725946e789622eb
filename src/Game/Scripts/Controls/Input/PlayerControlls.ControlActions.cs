using Configuration;

namespace Soldier;

// The soldier's side of the controls, in the smallest form the action handlers need until the soldier's stance
// actions land: the aim toggle, the trigger, the jump request and the stance toggles.
public partial class PlayerControlls
{
    /// <summary>Toggles aiming.</summary>
    public void Aim() => Aiming = !Aiming;

    /// <summary>Pulls the trigger of the current weapon.</summary>
    public void Shoot(int mode) => Shooting = true;

    /// <summary>Asks the movement step for a jump; from a lower stance the soldier stands up instead.</summary>
    public void Jump()
    {
        if (State != PlayerInfo.States.Standing)
            State = PlayerInfo.States.Standing;
        else
            Jumping = true;
    }

    public void Crouch() => State = State == PlayerInfo.States.Crouching ? PlayerInfo.States.Standing : PlayerInfo.States.Crouching;

    public void Prone() => State = State == PlayerInfo.States.Pronning ? PlayerInfo.States.Standing : PlayerInfo.States.Pronning;
}
