namespace Engine.Animation;

/// <summary>
/// A motion that plays several clips at once, weighted by the animator's float parameters. The children share the
/// state's normalised time, so clips of different lengths stay in step (both feet land together in a walk blend).
/// </summary>
public abstract class BlendTree : Motion
{
    /// <summary>The clips blended, in the order the weights are given.</summary>
    public abstract IReadOnlyList<AnimationClip> ChildClips { get; }

    internal override IEnumerable<AnimationClip> Clips => ChildClips;

    /// <summary>The weight of each child for the animator's current parameter values, in child order; they sum to 1.</summary>
    internal abstract void Weigh(Animator animator, Span<float> weights);
}
