namespace Engine.Animation;

/// <summary>
/// Code that a state of an animator controller carries: the animator calls it when one of its layers leaves that
/// state, by a transition's end, a cross-fade's end or a play of another state.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The layer <paramref name="layerIndex"/> of <paramref name="animator"/> no longer plays the state, last seen as <paramref name="stateInfo"/>.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
