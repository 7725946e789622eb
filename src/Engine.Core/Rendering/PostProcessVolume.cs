using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A scene's post-processing: the renderer applies the active effects of the first enabled volume on an active
/// object of the loaded scenes to the picture of every screen camera, after the scene is drawn and before the
/// interface goes over it; a first volume without a profile applies none.
/// </summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>The effects the volume applies; none without a profile.</summary>
    public PostProcessProfile? profile { get; set; }
}

/// <summary>The effects of a <see cref="PostProcessVolume"/>, at most one of each kind.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffect> _effects = [];

    public IReadOnlyList<PostProcessEffect> effects => _effects;

    /// <summary>The profile's effect of kind <typeparamref name="T"/>, when it has one.</summary>
    public bool TryGet<T>(out T effect) where T : PostProcessEffect
    {
        effect = _effects.OfType<T>().FirstOrDefault()!;
        return effect is not null;
    }

    /// <summary>The profile's effect of kind <typeparamref name="T"/> when it has one and it is active, else none.</summary>
    public T? Active<T>() where T : PostProcessEffect => TryGet<T>(out var effect) && effect.active ? effect : null;

    /// <summary>Adds an effect of kind <typeparamref name="T"/> at its own defaults, or gives the one the profile has.</summary>
    public T Add<T>() where T : PostProcessEffect, new()
    {
        if (TryGet<T>(out var effect))
            return effect;
        effect = new T();
        _effects.Add(effect);
        return effect;
    }
}
