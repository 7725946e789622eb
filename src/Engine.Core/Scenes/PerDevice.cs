using System.Runtime.CompilerServices;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// One value per device, where a device is an engine loop: the app runs one loop, while a test runs the host and
/// every joined device in one process, each on its own loop. What the game calls "the one instance" on a device
/// (its own end of a host link, its transport) is kept here, so that devices in one process never see each other's.
/// </summary>
public sealed class PerDevice<T> where T : class
{
    private readonly ConditionalWeakTable<SceneManager, Slot> _slots = new();

    /// <summary>The value of the device whose loop runs on this thread (the loop last stepped here).</summary>
    public T? Current => EngineLoop.HasCurrent ? Get(EngineLoop.Current.Scenes) : null;

    public T? Get(SceneManager device) => _slots.TryGetValue(device, out Slot? slot) ? slot.Value : null;

    public void Set(SceneManager device, T? value) => _slots.GetOrCreateValue(device).Value = value;

    /// <summary>Clears the device's value only while it is still <paramref name="value"/>.</summary>
    public void Clear(SceneManager device, T value)
    {
        if (_slots.TryGetValue(device, out Slot? slot) && ReferenceEquals(slot.Value, value))
            slot.Value = null;
    }

    private sealed class Slot
    {
        public T? Value;
    }
}
