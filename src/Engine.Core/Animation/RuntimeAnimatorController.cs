namespace Engine.Animation;

/// <summary>What an animator plays: a controller, or a controller with some of its clips replaced.</summary>
public abstract class RuntimeAnimatorController
{
    /// <summary>The controller whose parameters, layers and states play.</summary>
    public abstract AnimatorController Definition { get; }

    /// <summary>Grows whenever the clips that play change, so animators bind their bones again.</summary>
    internal abstract int Version { get; }

    /// <summary>The clip that plays in place of <paramref name="clip"/>.</summary>
    internal abstract AnimationClip Resolve(AnimationClip clip);
}

/// <summary>The parameters and layers of an animation setup, shared by every animator that plays it.</summary>
/// <remarks>Build a controller before animators play it: animators bind their bones to its clips when it is assigned.</remarks>
public sealed class AnimatorController(string name) : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorControllerLayer> _layers = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public override AnimatorController Definition => this;

    internal override int Version => 0;

    /// <summary>Every clip that a state of any layer may play, each once.</summary>
    public IEnumerable<AnimationClip> AnimationClips => _layers
        .SelectMany(layer => layer.States)
        .SelectMany(state => state.Motion?.Clips ?? [])
        .Distinct();

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (_parameters.Exists(existing => existing.NameHash == parameter.NameHash))
        {
            throw new ArgumentException($"The controller '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        }

        _parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type) =>
        AddParameter(new AnimatorControllerParameter(parameterName, type));

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        var layer = new AnimatorControllerLayer(layerName);
        _layers.Add(layer);
        return layer;
    }

    internal override AnimationClip Resolve(AnimationClip clip) => clip;
}
