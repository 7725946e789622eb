namespace Engine.Animation;

/// <summary>
/// A component beside an animator that adjusts the bones after each pose the animator writes, before the events of
/// that update are sent: the place for offsets and corrections laid over the played motion.
/// </summary>
public interface IAnimatorPoseReceiver
{
    /// <summary>The animator has just posed the bones for <paramref name="layerIndex"/>'s pass.</summary>
    void OnAnimatorPosed(Animator animator, int layerIndex);
}
