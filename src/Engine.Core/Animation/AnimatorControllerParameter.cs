namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition resets when it fires on it.</summary>
    Trigger,
}

/// <summary>A parameter of a controller with the value an animator starts with.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type)
{
    public int NameHash { get; } = Animator.StringToHash(Name);

    public float DefaultFloat { get; init; }

    public int DefaultInt { get; init; }

    public bool DefaultBool { get; init; }
}
