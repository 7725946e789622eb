namespace Engine.Animation;

/// <summary>One state being played: which, and how many passes through its motion have gone by.</summary>
internal sealed class StatePlayback(AnimatorState state, double normalizedTime)
{
    public AnimatorState State { get; } = state;

    public double NormalizedTime { get; set; } = normalizedTime;

    /// <summary>Set until the first advance, so that events at the very moment the state entered at still fire.</summary>
    public bool JustEntered { get; set; } = true;

    public StatePlayback Copy() => new(State, NormalizedTime) { JustEntered = JustEntered };
}

/// <summary>What a layer plays: its current state and, during a cross-fade, the state it fades into.</summary>
internal sealed class LayerPlayback(AnimatorControllerLayer layer)
{
    public AnimatorControllerLayer Layer { get; } = layer;

    public float Weight { get; set; } = layer.DefaultWeight;

    public StatePlayback? Current { get; set; }

    public StatePlayback? Next { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    /// <summary>How far the fade into <see cref="Next"/> has gone, 0 to 1.</summary>
    public float FadeProgress => Next is null ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public LayerPlayback Copy() => new(Layer)
    {
        Weight = Weight,
        Current = Current?.Copy(),
        Next = Next?.Copy(),
        FadeElapsed = FadeElapsed,
        FadeDuration = FadeDuration,
    };
}
