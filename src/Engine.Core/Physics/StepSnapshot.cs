namespace Engine.Physics;

/// <summary>
/// A reused copy of a list taken before walking it, so that what the walk adds or removes waits for the next walk;
/// the physics steps walk every body and collider this way each fixed step, and a fresh array each time was garbage.
/// </summary>
internal sealed class StepSnapshot<T> where T : class
{
    private T[] _items = [];
    private int _count;

    /// <summary>The list as it stands now; valid until the next <see cref="Take"/>.</summary>
    public ReadOnlySpan<T> Take(List<T> list)
    {
        Array.Clear(_items, 0, _count);
        if (_items.Length < list.Count)
            _items = new T[Math.Max(list.Count, _items.Length * 2)];
        list.CopyTo(_items);
        _count = list.Count;
        return _items.AsSpan(0, _count);
    }
}
