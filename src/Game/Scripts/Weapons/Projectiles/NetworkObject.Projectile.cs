using Weapons;

namespace MatchFlow;

// A world object that carries a bullet: a thrown grenade or a launched shell, whose flight is the object's and
// whose end is the bullet's.
public partial class NetworkObject
{
    private Bullet? _AttachedBullet;

    /// <summary>The bullet that carries the object's explosion; setting it links the bullet back to the object.</summary>
    public Bullet? AttachedBullet
    {
        get => _AttachedBullet;
        set
        {
            _AttachedBullet = value;
            value?.AttachedObject = this;
        }
    }

    /// <summary>
    /// The object leaves the match: its marker goes, a bullet it still carries ends with it (exploding unless the
    /// removal is <paramref name="Silent"/>), and no soldier works it any longer.
    /// </summary>
    public virtual void OnRemoved(bool Silent)
    {
        RemoveMarker();
        if (AttachedBullet is { Dead: false } bullet)
            bullet.KillBullet(Silent);
        // A soldier who was working the gadget lets go of it.
        foreach (var soldier in GameManager.Instance?.TPlayersOnStageArray ?? [])
        {
            if (soldier.ActiveGadget == this)
                soldier.ActiveGadget = null;
        }
    }
}
