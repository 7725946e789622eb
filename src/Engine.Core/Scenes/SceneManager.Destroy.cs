/*
 * Carries out destruction in two steps: a request marks and queues its target or puts it on a
 * timer, and a later pass tears it down. RunDelayedDestroys has to come before RunDestroys for a
 * delay that just expired to take effect in the same frame. RunDestroys drains the queue through
 * DestroyNow, which scene unloading also calls directly, so a queued object may already be gone
 * when its turn comes.
 */
namespace Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = [];
    private List<EngineObject> _destroyQueue = [];
    private List<EngineObject> _destroyingNow = [];

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            // The target is not marked pending while it waits, so a later Destroy call can still
            // bring its end forward. A delay of 2 asked for at time 10 falls due at 12.
            _delayedDestroys.Add((target, Time.ElapsedTimeAsDouble + delaySeconds));
            return;
        }

        MarkDestroyPending(target);
        _destroyQueue.Add(target);
    }

    /// <summary>Queues the delayed destructions whose time has come, for the end of this frame.</summary>
    internal void RunDelayedDestroys()
    {
        var now = Time.ElapsedTimeAsDouble;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (due <= now)
            {
                // Stepping back after the removal keeps the entry that slides into this index from
                // being skipped.
                _delayedDestroys.RemoveAt(i--);
                // Destroy's own guard drops a target that was destroyed or queued while its delay
                // ran.
                EngineObject.Destroy(target);
            }
        }
    }

    /// <summary>Runs every destruction asked for this frame, including those that OnDestroy callbacks ask for.</summary>
    internal void RunDestroys()
    {
        // Swapping the two lists leaves the enumerated one untouched: a Destroy call made during
        // teardown adds to the other, and the loop makes another pass for it.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyingNow) = (_destroyingNow, _destroyQueue);
            foreach (var target in _destroyingNow)
            {
                DestroyNow(target);
            }

            _destroyingNow.Clear();
        }

        CompactPhases();
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject sceneObject:
                DestroyObjectNow(sceneObject);
                break;
            case Component component:
                component.IsDestroyPending = true;
                component.TearDown();
                break;
        }
    }

    /// <summary>
    /// Covers the whole hierarchy, so Destroy on a child or component that is already going down
    /// with its parent does nothing.
    /// </summary>
    private static void MarkDestroyPending(EngineObject target)
    {
        target.IsDestroyPending = true;
        if (target is SceneObject sceneObject)
        {
            foreach (var member in sceneObject.SelfAndDescendants())
            {
                member.IsDestroyPending = true;
                foreach (var component in member.Components)
                {
                    component.IsDestroyPending = true;
                }
            }
        }
    }

    private static void DestroyObjectNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        // Marks again because unloading arrives here without ScheduleDestroy, and children may
        // have joined since the request.
        MarkDestroyPending(root);
        // One snapshot serves all the passes, so callbacks that reparent or add children cannot
        // change which objects are covered.
        var members = root.SelfAndDescendants().ToList();

        // Every component of the hierarchy is disabled before any is destroyed, so OnDestroy never meets a
        // neighbour that still believes it is running.
        foreach (var member in members)
        {
            member.IsTearingDown = true;
        }

        foreach (var member in members)
        {
            foreach (var component in member.Components.ToArray())
            {
                component.RefreshState();
            }
        }

        foreach (var member in members)
        {
            foreach (var component in member.Components.ToArray())
            {
                component.TearDown();
            }
        }

        // Detaching and flagging wait until teardown is over, so meanwhile the root keeps its
        // parent and Exists still accepts the members.
        root.Transform.DetachFromParentForDestroy();
        foreach (var member in members)
        {
            member.IsDestroyed = true;
        }
    }
}
