namespace Engine.Animation;

/// <summary>
/// Clips placed along a float parameter: the two children whose thresholds enclose the parameter's value play
/// together, weighted by how close the value is to each; beyond the ends the nearest child plays alone.
/// </summary>
public sealed class BlendTree1D(string name, string parameter) : BlendTree
{
    private readonly List<(AnimationClip Clip, float Threshold)> _children = [];
    private readonly List<AnimationClip> _clips = [];

    public override string Name { get; } = name;

    public string Parameter { get; } = parameter;

    /// <summary>The children in threshold order.</summary>
    public IReadOnlyList<(AnimationClip Clip, float Threshold)> Children => _children;

    public override IReadOnlyList<AnimationClip> ChildClips => _clips;

    public BlendTree1D AddChild(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var index = _children.FindIndex(existing => existing.Threshold > threshold);
        _children.Insert(index < 0 ? _children.Count : index, (clip, threshold));
        _clips.Insert(index < 0 ? _clips.Count : index, clip);
        return this;
    }

    internal override void Weigh(Animator animator, Span<float> weights) => Weigh(animator.FloatAt(Parameter), weights);

    /// <summary>The weight of each child at a parameter value, in child order; they sum to 1.</summary>
    internal void Weigh(float value, Span<float> weights)
    {
        weights.Clear();
        if (_children.Count == 0)
        {
            return;
        }

        if (value <= _children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }

        for (var i = 1; i < _children.Count; i++)
        {
            if (value <= _children[i].Threshold)
            {
                var span = _children[i].Threshold - _children[i - 1].Threshold;
                var t = span <= 0f ? 1f : (value - _children[i - 1].Threshold) / span;
                weights[i - 1] = 1f - t;
                weights[i] = t;
                return;
            }
        }

        weights[^1] = 1f;
    }
}
