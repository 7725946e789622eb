namespace Soldier;

// Takedowns hold both soldiers in place; movement only asks whether one is under way.
public partial class PlayerControlls
{
    public bool OnTakedown;
}
