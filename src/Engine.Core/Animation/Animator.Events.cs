using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

public sealed partial class Animator
{
    private List<AnimationEvent> _pendingEvents = [];
    private HashSet<string> _reportedMissingReceivers = [];

    /// <summary>
    /// Queues the events of the clip a state shows most whose moments the step passed: each pass of a repeating clip
    /// fires them again, a clip that plays once fires them in its first pass only. Events the step merely jumped to
    /// (a state entered part-way) do not fire, save one at the very moment of entry.
    /// </summary>
    private void FireEvents(StatePlayback playback, double from, double to)
    {
        var includesStart = playback.JustEntered;
        playback.JustEntered = false;
        if (DominantClip(playback.State.Motion) is not { Events.Count: > 0 } clip)
        {
            return;
        }

        var (low, high) = from <= to ? (from, to) : (to, from);
        var length = clip.Length;
        foreach (var animationEvent in clip.Events)
        {
            var moment = length > 0f ? Math.Clamp(animationEvent.Time / length, 0.0, 1.0) : 0.0;
            if (!clip.IsLooping)
            {
                if ((moment > low || (includesStart && moment == low)) && moment <= high)
                {
                    _pendingEvents.Add(animationEvent);
                }

                continue;
            }

            var pass = Math.Ceiling(low - moment);
            if (!includesStart && pass + moment == low)
            {
                pass++;
            }

            for (; pass + moment <= high; pass++)
            {
                _pendingEvents.Add(animationEvent);
            }
        }
    }

    /// <summary>The clip whose events a motion fires: the clip itself, or a blend tree's heaviest child.</summary>
    private AnimationClip? DominantClip(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return Resolve(clip);
            case BlendTree { ChildClips.Count: > 0 } tree:
                Span<float> weights = stackalloc float[tree.ChildClips.Count];
                tree.Weigh(this, weights);
                var heaviest = 0;
                for (var i = 1; i < weights.Length; i++)
                {
                    heaviest = weights[i] > weights[heaviest] ? i : heaviest;
                }

                return Resolve(tree.ChildClips[heaviest]);
            default:
                return null;
        }
    }

    /// <summary>
    /// Calls the queued events after the whole pose is written, so a receiver that plays another state or changes
    /// parameters does not pull the layers from under the step that found the events.
    /// </summary>
    private void DispatchEvents()
    {
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            Dispatch(_pendingEvents[i]);
        }

        _pendingEvents.Clear();
    }

    private void Dispatch(AnimationEvent animationEvent)
    {
        var received = false;
        foreach (var component in SceneObject.Components.ToArray())
        {
            if (component.IsDestroyed || AnimationEventReceivers.Find(component.GetType(), animationEvent.FunctionName) is not { } receiver)
            {
                continue;
            }

            received = true;
            try
            {
                receiver.Invoke(component, animationEvent);
            }
            catch (Exception exception)
            {
                var cause = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;
                Log.Exception(cause, $"The animation event {component.GetType().Name}.{animationEvent.FunctionName} failed on '{SceneObject.Name}'");
            }
        }

        if (!received && _reportedMissingReceivers.Add(animationEvent.FunctionName))
        {
            Log.Warning($"No component of '{SceneObject.Name}' has a method '{animationEvent.FunctionName}' for its animation event.");
        }
    }
}
