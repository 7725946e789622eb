using Engine.Diagnostics;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Plays a state (by name or full path) on a layer at once, cancelling any fade. Without a time the state starts
    /// from the beginning, unless it is the one already playing, which goes on where it is; -1 for the layer means
    /// the first layer that has the state. Events before the given time do not fire.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindTarget(stateHash, layer, nameof(Play)) is not { } target)
        {
            return;
        }

        var (playback, state) = target;

        if (float.IsNegativeInfinity(normalizedTime) && playback.Current?.State == state)
        {
            playback.Next = null;
            return;
        }

        var left = playback.Current;
        playback.Current = new StatePlayback(state, float.IsFinite(normalizedTime) ? normalizedTime : 0);
        playback.Next = null;
        NotifyExit(Array.IndexOf(_layers, playback), left);
    }

    /// <summary>Calls the behaviours of the state that layer <paramref name="layerIndex"/> played as <paramref name="left"/>, once it plays another.</summary>
    private void NotifyExit(int layerIndex, StatePlayback? left)
    {
        if (left is null || layerIndex < 0 || _layers[layerIndex].Current?.State == left.State || left.State.Behaviours.Count == 0)
        {
            return;
        }

        var info = Describe(left);
        foreach (var behaviour in left.State.Behaviours.ToArray())
        {
            behaviour.OnStateExit(this, info, layerIndex);
        }
    }

    /// <summary>Fades from what the layer plays into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (FindTarget(StringToHash(stateName), layer, nameof(CrossFadeInFixedTime)) is { } target)
        {
            var left = target.Playback.Current;
            StartFade(target.Playback, target.State, seconds, normalizedTimeOffset);
            NotifyExit(Array.IndexOf(_layers, target.Playback), left);
        }
    }

    /// <summary>Fades into a state over a share of the current state's pass length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (FindTarget(StringToHash(stateName), layer, nameof(CrossFade)) is { } target)
        {
            var left = target.Playback.Current;
            var passLength = left is { } current ? PassLength(current.State) : 0f;
            StartFade(target.Playback, target.State, normalizedDuration * passLength, normalizedTimeOffset);
            NotifyExit(Array.IndexOf(_layers, target.Playback), left);
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        LayerAt(layer, nameof(GetCurrentStateInfo))?.Current is { } current ? Describe(current) : default;

    /// <summary>The state being faded into, or an empty snapshot outside a fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        LayerAt(layer, nameof(GetNextStateInfo))?.Next is { } next ? Describe(next) : default;

    public bool IsInTransition(int layer) => LayerAt(layer, nameof(IsInTransition))?.Next is not null;

    public bool HasState(int layer, int stateHash) => LayerAt(layer, nameof(HasState))?.Layer.FindState(stateHash) is not null;

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : LayerAt(layer, nameof(GetLayerWeight))?.Weight ?? 0f;

    /// <summary>Sets how strongly a layer overrides those below it; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer, nameof(SetLayerWeight)) is { } playback)
        {
            playback.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public string GetLayerName(int layer) => LayerAt(layer, nameof(GetLayerName))?.Layer.Name ?? "";

    public int GetLayerIndex(string layerName) => Array.FindIndex(_layers, layer => layer.Layer.Name == layerName);

    private (LayerPlayback Playback, AnimatorState State)? FindTarget(int stateHash, int layer, string caller)
    {
        if (layer >= 0)
        {
            var playback = LayerAt(layer, caller);
            if (playback?.Layer.FindState(stateHash) is { } state)
            {
                return (playback, state);
            }
        }
        else
        {
            foreach (var playback in _layers)
            {
                if (playback.Layer.FindState(stateHash) is { } state)
                {
                    return (playback, state);
                }
            }
        }

        Log.Warning($"{caller}: the animator of '{SceneObject.Name}' has no state with id {stateHash} on layer {layer}.");
        return null;
    }

    private static void StartFade(LayerPlayback playback, AnimatorState state, float seconds, float offset)
    {
        if (seconds <= 0f || playback.Current is null)
        {
            playback.Current = new StatePlayback(state, offset);
            playback.Next = null;
            return;
        }

        playback.Next = new StatePlayback(state, offset);
        playback.FadeElapsed = 0f;
        playback.FadeDuration = seconds;
    }

    private AnimatorStateInfo Describe(StatePlayback playback)
    {
        var state = playback.State;
        return new AnimatorStateInfo(
            state.Name,
            state.NameHash,
            state.FullPath,
            state.FullPathHash,
            (float)playback.NormalizedTime,
            MotionLength(state.Motion),
            StateSpeed(state),
            MotionLoops(state.Motion));
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameter is { } parameter ? state.Speed * FloatAt(parameter) : state.Speed;

    /// <summary>Seconds one pass of a state takes at speed 1; a state without length counts one second a pass.</summary>
    private float PassLength(AnimatorState state)
    {
        var length = MotionLength(state.Motion);
        return length > 1e-6f ? length : 1f;
    }

    private float MotionLength(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return Resolve(clip).Length;
            case BlendTree tree:
                Span<float> weights = stackalloc float[tree.ChildClips.Count];
                tree.Weigh(this, weights);
                var length = 0f;
                for (var i = 0; i < weights.Length; i++)
                {
                    length += weights[i] * Resolve(tree.ChildClips[i]).Length;
                }

                return length;
            default:
                return 0f;
        }
    }

    private bool MotionLoops(Motion? motion) => motion switch
    {
        AnimationClip clip => Resolve(clip).IsLooping,
        BlendTree tree => tree.ChildClips.Count > 0 && Resolve(tree.ChildClips[0]).IsLooping,
        _ => false,
    };

    private AnimationClip Resolve(AnimationClip clip) => _controller?.Resolve(clip) ?? clip;
}
