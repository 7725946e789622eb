namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool or trigger is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A test on a parameter; the threshold is compared with floats and ints, and ignored for bools.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}

/// <summary>
/// A move to another state, taken when all its conditions hold and, with an exit time, once the source state has
/// played that far. A transition with neither conditions nor an exit time is never taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorState destination) =>
        Destination = destination ?? throw new ArgumentNullException(nameof(destination));

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>
    /// The source's normalised time from which the transition may be taken. Below 1 it applies to every pass of a
    /// repeating state (from that fraction to the pass's end); from 1 up it is one moment of the whole play.
    /// </summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>The destination's normalised time when the transition starts.</summary>
    public float Offset { get; set; }

    /// <summary>
    /// For transitions from any state: whether the transition may restart the state it leads to. Off by default, so a
    /// condition that stays true does not restart its state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
