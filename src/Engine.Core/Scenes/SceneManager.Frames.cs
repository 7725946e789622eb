/*
 * Drives the per-frame callbacks of components. Register sorts a component into the lists for the
 * phases its type implements, and Run walks one list per phase. Starts go through a separate queue
 * that RunStarts drains completely, and CompactPhases tidies the phase lists after RunDestroys has
 * emptied its own queue.
 */
namespace Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly ComponentList _fixedUpdates = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _lateUpdates = new();
    private List<Component> _pendingStarts = [];
    private List<Component> _startingNow = [];

    /// <summary>
    /// The flags are tested separately because a type may have several: one with Update and
    /// LateUpdate joins two lists, one with none joins no list.
    /// </summary>
    internal void Register(Component component)
    {
        var callbacks = ComponentCallbacks.Of(component.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(component);
        }

        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            _updates.Add(component);
        }

        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            _lateUpdates.Add(component);
        }
    }

    /// <summary>
    /// Looks the flags up by type just as Register does, so the component is removed from the same
    /// lists it joined.
    /// </summary>
    internal void Unregister(Component component)
    {
        var callbacks = ComponentCallbacks.Of(component.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdates.Remove(component);
        }

        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            _updates.Remove(component);
        }

        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            _lateUpdates.Remove(component);
        }
    }

    internal void QueueStart(Component component) => _pendingStarts.Add(component);

    /// <summary>Starts every component enabled since the last call, including those that its Start calls enable.</summary>
    internal void RunStarts()
    {
        // If A's Start enables B, B lands in the list not being enumerated and starts in the next
        // pass of this loop, within the same call.
        while (_pendingStarts.Count > 0)
        {
            (_pendingStarts, _startingNow) = (_startingNow, _pendingStarts);
            foreach (var component in _startingNow)
            {
                component.RunStart();
            }

            _startingNow.Clear();
        }
    }

    internal void RunFixedUpdates() => Run(_fixedUpdates, CallbackKind.FixedUpdate);

    internal void RunUpdates() => Run(_updates, CallbackKind.Update);

    internal void RunLateUpdates() => Run(_lateUpdates, CallbackKind.LateUpdate);

    /// <summary>
    /// Must not be called while Run walks a list: Run reads its count once, so a list that shrank
    /// meanwhile would be indexed past its end.
    /// </summary>
    internal void CompactPhases()
    {
        _fixedUpdates.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    // Components added during the phase are left for the next one: they have not started yet.
    private static void Run(ComponentList list, CallbackKind kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // A slot may be null and is skipped. With 3 entries at the start, one added at index 3
            // is not reached in this run.
            list[i]?.RunFrameCallback(kind);
        }
    }
}
