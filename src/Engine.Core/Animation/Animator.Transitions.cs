namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One layer's step: advance its states and fade, fire the events the step passed, finish a fade that ran its
    /// course, then take the first transition that is ready. A fade is not interrupted by transitions.
    /// </summary>
    private void AdvanceLayer(LayerPlayback layer, float deltaSeconds)
    {
        if (layer.Current is not { } current)
        {
            return;
        }

        var (currentFrom, currentTo) = Advance(current, deltaSeconds);
        FireEvents(current, currentFrom, currentTo);
        if (layer.Next is { } next)
        {
            var (nextFrom, nextTo) = Advance(next, deltaSeconds);
            FireEvents(next, nextFrom, nextTo);
            layer.FadeElapsed += Math.Abs(deltaSeconds);
            if (layer.FadeElapsed < layer.FadeDuration)
            {
                return;
            }

            layer.Current = next;
            layer.Next = null;
            (current, currentFrom, currentTo) = (next, nextFrom, nextTo);
        }

        if (FindReadyTransition(layer.Layer, current, currentFrom, currentTo) is { } transition)
        {
            ConsumeTriggers(transition);
            StartFade(layer, transition.Destination, transition.Duration, transition.Offset);
        }
    }

    private (double From, double To) Advance(StatePlayback playback, float deltaSeconds)
    {
        var from = playback.NormalizedTime;
        playback.NormalizedTime += deltaSeconds * StateSpeed(playback.State) / PassLength(playback.State);
        return (from, playback.NormalizedTime);
    }

    private AnimatorStateTransition? FindReadyTransition(AnimatorControllerLayer layer, StatePlayback current, double from, double to)
    {
        // Index loops: these run for every layer of every animator every frame, and an interface's enumerator is
        // an allocation each time.
        var anyState = layer.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if ((transition.CanTransitionToSelf || transition.Destination != current.State) && IsReady(transition, from, to))
            {
                return transition;
            }
        }

        var outgoing = current.State.Transitions;
        for (var i = 0; i < outgoing.Count; i++)
        {
            var transition = outgoing[i];
            if (IsReady(transition, from, to))
            {
                return transition;
            }
        }

        return null;
    }

    private bool IsReady(AnimatorStateTransition transition, double from, double to)
    {
        if (transition.ExitTime is { } exitTime)
        {
            if (!HasReachedExitTime(exitTime, from, to))
            {
                return false;
            }
        }
        else if (transition.Conditions.Count == 0)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An exit time below 1 opens a window from that fraction to the end of every pass; a step that jumps over the
    /// window's start (a long frame) counts as having reached it. From 1 up the exit time opens once, for good.
    /// </summary>
    internal static bool HasReachedExitTime(double exitTime, double from, double to)
    {
        if (to < exitTime)
        {
            return false;
        }

        if (exitTime >= 1)
        {
            return true;
        }

        var fraction = to - Math.Floor(to);
        return fraction >= exitTime || Math.Floor(to - exitTime) > Math.Floor(from - exitTime);
    }
}
