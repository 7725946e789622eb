/// <summary>
/// A small min-priority queue on a binary heap. How it orders equal priorities is part of the
/// compressed format of <see cref="HuffmanCompressor"/>, so its sift steps must stay exactly as they are.
/// </summary>
public sealed class SimplePriorityQueue<T>
{
    private readonly List<(T Item, int Priority)> _heap = [];

    public int Count => _heap.Count;

    public void Enqueue(T item, int priority)
    {
        _heap.Add((item, priority));
        var i = _heap.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            // Stops at an equal parent: a new pair never rises above one of the same priority.
            if (_heap[i].Priority >= _heap[parent].Priority)
                break;
            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    /// <summary>Takes the item of the lowest priority.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The queue is empty.</exception>
    public T Dequeue()
    {
        var result = _heap[0].Item;
        var last = _heap.Count - 1;
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        var lastIndex = last - 1;
        var i = 0;
        var child = 1;
        while (child <= lastIndex)
        {
            // The left child wins ties.
            if (child + 1 <= lastIndex && _heap[child + 1].Priority < _heap[child].Priority)
                child++;
            if (_heap[child].Priority >= _heap[i].Priority)
                break;
            (_heap[i], _heap[child]) = (_heap[child], _heap[i]);
            i = child;
            child = 2 * i + 1;
        }
        return result;
    }
}
