namespace Soldier;

// The soldier's body parts beyond its animator.
public partial class PlayerControlls
{
    /// <summary>The animator's synchronisation.</summary>
    public Dr_NetworkAnimator? NetAnim;

    /// <summary>The look of the body: skin, materials and team colour.</summary>
    public SkinManager? skinManager;
}
