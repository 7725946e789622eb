namespace Soldier;

public partial class PlayerControlls
{
    /// <summary>The last bullet id given to a bullet this soldier owns, also for the guns he fires.</summary>
    public byte BulletIndex;
}
