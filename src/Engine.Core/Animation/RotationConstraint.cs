using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>An object a <see cref="RotationConstraint"/> follows, and its share among the others.</summary>
public readonly record struct ConstraintSource(Transform? SourceTransform, float Weight);

/// <summary>
/// Turns its object toward the rotation of its sources: at <see cref="Weight"/> 0 the object keeps
/// <see cref="RotationAtRest"/>, at 1 it takes the sources' rotation, and between it blends the two. Several sources
/// blend by their own weights. Its owner calls <see cref="Evaluate"/> once it has placed the sources for the frame,
/// so the object never lags a frame behind them; a disabled constraint leaves its object alone.
/// </summary>
public sealed class RotationConstraint : Component
{
    private float _weight = 1;

    /// <summary>The objects followed, each with its share; sources without an object or with no share are ignored.</summary>
    public List<ConstraintSource> Sources { get; } = [];

    /// <summary>How far, 0 to 1, the object turns from its rest rotation toward the sources'.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Maths.Clamp01(value);
    }

    /// <summary>The object's local rotation at weight 0.</summary>
    public Quaternion RotationAtRest { get; set; } = Quaternion.Identity;

    /// <summary>Sets the object's local rotation for the frame from its sources' rotations now.</summary>
    public void Evaluate()
    {
        if (!Enabled)
            return;
        var local = RotationAtRest;
        if (SourcesRotation() is { } followed)
        {
            var parent = Transform.Parent;
            var inParent = parent is null ? followed : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * followed);
            local = Maths.Slerp(RotationAtRest, inParent, _weight);
        }
        Transform.LocalRotation = local;
    }

    /// <summary>The sources' world rotations blended by their shares; none when no source counts.</summary>
    private Quaternion? SourcesRotation()
    {
        Quaternion? blended = null;
        float total = 0;
        foreach (var (source, share) in Sources)
        {
            if (source is null || share <= 0 || !Exists(source.SceneObject))
                continue;
            total += share;
            blended = blended is { } sofar ? Maths.Slerp(sofar, source.Rotation, share / total) : source.Rotation;
        }
        return blended;
    }
}
