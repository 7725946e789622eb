using Engine.Animation;
using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>A map object's clip played over and over for as long as the map is played: a fan's blades turning.</summary>
public static class LoopingClip
{
    /// <summary>An animator on <paramref name="target"/> that plays <paramref name="clip"/> from its start, and the clip's one state.</summary>
    public static Animator PlayOn(SceneObject target, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(clip);
        var controller = new AnimatorController(clip.Name);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(clip.Name, clip);
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The one clip <paramref name="animator"/> plays, as <see cref="PlayOn"/> set it; none for any other animator.</summary>
    public static AnimationClip? Of(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.Controller?.Definition.AnimationClips.Distinct().ToArray() is [var only] ? only : null;
    }
}
