namespace Engine.Scenes;

/// <summary>
/// Components of one frame phase in registration order. Removal leaves a hole that is swept at the end of the
/// frame, so a phase can be walked by index while callbacks destroy or unload what comes later in it.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = [];
    private int _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component) => _items.Add(component);

    public void Remove(Component component)
    {
        var index = _items.IndexOf(component);
        if (index >= 0)
        {
            _items[index] = null;
            _holes++;
        }
    }

    public void Compact()
    {
        if (_holes > 0)
        {
            _items.RemoveAll(item => item is null);
            _holes = 0;
        }
    }
}
