namespace Soldier;

// The soldier's side of the controls, in the smallest form the action handlers need until the soldier's state and
// stance actions land: the flags and stance the buttons change, which the movement step reads.
public partial class PlayerControlls
{
    /// <summary>Stance numbers of the soldier tuning's states.</summary>
    public const int Standing = 0, Crouching = 1, Pronning = 2;

    public int m_state;

    /// <summary>Aiming down the sights.</summary>
    public bool Aiming { get; set; }

    /// <summary>The trigger is held.</summary>
    public bool Shooting { get; set; }

    public bool sprinting { get; set; }

    /// <summary>The movement step performs a jump.</summary>
    public bool Jumping;

    /// <summary>Aiming because the fire button asked for it, ended when the button lifts.</summary>
    public bool IsFastAiming;

    /// <summary>0 upright; other values lean left or right.</summary>
    public int LeanState;

    /// <summary>Vertical swimming input of the swim buttons.</summary>
    public float Swim_UP_Down;

    /// <summary>Toggles aiming.</summary>
    public void Aim() => Aiming = !Aiming;

    /// <summary>Pulls the trigger of the current weapon.</summary>
    public void Shoot(int mode) => Shooting = true;

    /// <summary>Asks the movement step for a jump; from a lower stance the soldier stands up instead.</summary>
    public void Jump()
    {
        if (m_state != Standing)
            m_state = Standing;
        else
            Jumping = true;
    }

    public void Crouch() => m_state = m_state == Crouching ? Standing : Crouching;

    public void Prone() => m_state = m_state == Pronning ? Standing : Pronning;
}
