namespace Engine.Animation;

/// <summary>
/// A layer of a controller: a state machine whose pose overrides the layers below it by the layer's weight, on
/// all bones or on the bones of its mask only.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];

    internal AnimatorControllerLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The weight an animator starts the layer with; the first layer always counts as 1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The bone paths this layer may move; null for all bones.</summary>
    public IReadOnlySet<string>? Mask { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"The layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, motion);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => _states.Find(state => state.Name == name);

    /// <summary>Finds a state by the hash of its name or of its full path.</summary>
    public AnimatorState? FindState(int hash) => _states.Find(state => state.NameHash == hash || state.FullPathHash == hash);
}
