namespace Connection;

/// <summary>
/// The listeners waiting for one reply tag, in the order they were added. Firing runs the listeners present
/// when it starts; a listener added while it fires (a menu row that asks again) waits for the next reply.
/// </summary>
public sealed class ReplyEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the present listeners; a throwing one ends the firing. With <paramref name="clear"/> (or on a
    /// failure) exactly the listeners that were present are removed.</summary>
    /// <returns>The failure of a listener, or null.</returns>
    internal Exception? Invoke(bool clear)
    {
        Action[] present = [.. _listeners];
        Exception? failure = null;
        foreach (Action listener in present)
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                failure = exception;
                break;
            }
        }
        if (clear || failure is not null)
        {
            foreach (Action listener in present)
                _listeners.Remove(listener);
        }
        return failure;
    }
}
