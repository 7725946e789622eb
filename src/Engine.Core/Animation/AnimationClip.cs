namespace Engine.Animation;

/// <summary>
/// A named animation: curves on the channels of bones found by path, and events at moments of its play. Override
/// sets replace clips by <see cref="Name"/>.
/// </summary>
public sealed class AnimationClip(string name) : Motion
{
    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;
    private ClipTracks? _tracks;

    public override string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public float FrameRate { get; set; } = 60f;

    /// <summary>Whether play wraps to the start at the end; otherwise the last pose holds.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Seconds of play; by default the time of the latest key of any curve.</summary>
    public float Length
    {
        get => _length ?? (_curves.Count == 0 ? 0f : _curves.Max(binding => binding.Curve.EndTime));
        set => _length = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must not be negative");
    }

    public IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal override IEnumerable<AnimationClip> Clips => [this];

    /// <summary>The curves by bone, shared by every animator that binds the clip; made anew after a change.</summary>
    internal ClipTracks Tracks => _tracks ??= new ClipTracks(_curves);

    /// <summary>Binds a curve to a bone channel, replacing the curve that channel had.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.RemoveAll(binding => binding.Path == path && binding.Property == property);
        _curves.Add(new CurveBinding(path, property, curve));
        _tracks = null;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = _events.FindIndex(existing => existing.Time > animationEvent.Time);
        _events.Insert(index < 0 ? _events.Count : index, animationEvent);
        return this;
    }

    public override string ToString() => $"{Name} (clip, {Length:0.###} s)";
}
