namespace Engine.Animation;

/// <summary>A state of a layer: what it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];
    private readonly List<StateMachineBehaviour> _behaviours = [];

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        Name = name;
        Motion = motion;
        NameHash = Animator.StringToHash(name);
        FullPath = layer.Name + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The layer's name and the state's, joined by a dot.</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }

    /// <summary>The clip or blend tree played; a state without one holds its layer's bones at their rest pose.</summary>
    public Motion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, if any.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The transitions in the order they are tested.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>The behaviours the animator calls when a layer leaves this state, in the order they were added.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => FullPath;
}
