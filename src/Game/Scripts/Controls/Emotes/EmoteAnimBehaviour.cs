using Engine.Animation;
using Soldier;

namespace Controls;

/// <summary>Sits on the emote state of the soldier's animator: once the body leaves that state, by whatever way, the emote is over.</summary>
public sealed class EmoteAnimBehaviour : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.GetComponent<PlayerControlls>() is { OnEmote: true } soldier)
            soldier.OnEmote = false;
    }
}
