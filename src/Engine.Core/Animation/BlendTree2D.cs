using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Clips placed on a plane of two float parameters (a sideways and a forward speed, say): each child's weight falls
/// from 1 at its own place to 0 where another child's place is nearer in that direction, so the parameters at a
/// child's place play that child alone, and between places the neighbours mix smoothly.
/// </summary>
public sealed class BlendTree2D(string name, string parameterX, string parameterY) : BlendTree
{
    private readonly List<(AnimationClip Clip, Vector2 Position)> _children = [];
    private readonly List<AnimationClip> _clips = [];

    public override string Name { get; } = name;

    public string ParameterX { get; } = parameterX;

    public string ParameterY { get; } = parameterY;

    public IReadOnlyList<(AnimationClip Clip, Vector2 Position)> Children => _children;

    public override IReadOnlyList<AnimationClip> ChildClips => _clips;

    public BlendTree2D AddChild(AnimationClip clip, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_children.Exists(child => child.Position == position))
        {
            throw new ArgumentException($"The blend tree '{Name}' already has a child at {position}.", nameof(position));
        }

        _children.Add((clip, position));
        _clips.Add(clip);
        return this;
    }

    internal override void Weigh(Animator animator, Span<float> weights) =>
        Weigh(new Vector2(animator.FloatAt(ParameterX), animator.FloatAt(ParameterY)), weights);

    /// <summary>The weight of each child at a point of the plane, in child order; they sum to 1.</summary>
    internal void Weigh(Vector2 point, Span<float> weights)
    {
        weights.Clear();
        var total = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            var own = _children[i].Position;
            var weight = 1f;
            for (var j = 0; j < _children.Count && weight > 0f; j++)
            {
                if (j == i)
                {
                    continue;
                }

                // How far the point has gone from this child's place toward the other's, as a share of the way.
                var toOther = _children[j].Position - own;
                var share = Vector2.Dot(point - own, toOther) / toOther.LengthSquared();
                weight = MathF.Min(weight, Math.Clamp(1f - share, 0f, 1f));
            }

            weights[i] = weight;
            total += weight;
        }

        if (total <= 0f)
        {
            // Only without children: the nearest child always keeps at least half its weight.
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            weights[i] /= total;
        }
    }
}
