namespace Engine.Animation;

/// <summary>
/// A controller played with some of its clips replaced, each found by the name of the clip it stands in for.
/// Changing a replacement while animators play it takes effect at their next update.
/// </summary>
public sealed class AnimatorOverrideController(RuntimeAnimatorController baseController) : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = [];
    private int _version;

    public RuntimeAnimatorController BaseController { get; } = baseController ?? throw new ArgumentNullException(nameof(baseController));

    public override AnimatorController Definition => BaseController.Definition;

    internal override int Version => _version + BaseController.Version;

    /// <summary>The replacement for the clip named <paramref name="originalClipName"/>; null removes it.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (value is null ? _overrides.Remove(originalClipName) : !ReferenceEquals(this[originalClipName], value))
            {
                if (value is not null)
                {
                    _overrides[originalClipName] = value;
                }

                _version++;
            }
        }
    }

    /// <summary>The replacement for the clip itself, by its name.</summary>
    public AnimationClip? this[AnimationClip originalClip]
    {
        get => this[originalClip.Name];
        set => this[originalClip.Name] = value;
    }

    public int OverridesCount => _overrides.Count;

    internal override AnimationClip Resolve(AnimationClip clip)
    {
        var inner = BaseController.Resolve(clip);
        return _overrides.TryGetValue(clip.Name, out var replacement) ? replacement : inner;
    }
}
