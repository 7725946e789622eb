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
    /// The object leaves the match: a bullet it still carries ends with it, and explodes unless the removal is
    /// <paramref name="Silent"/>.
    /// </summary>
    public virtual void OnRemoved(bool Silent)
    {
        if (AttachedBullet is { Dead: false } bullet)
            bullet.KillBullet(Silent);
    }
}
