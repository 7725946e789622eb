using System.Collections;

namespace Engine.Rendering;

/// <summary>Shader switches that are on, each once, in the order they were switched on: a material's or a whole loop's.</summary>
public sealed class KeywordSet : IReadOnlyList<string>
{
    private readonly List<string> _on = [];

    public KeywordSet()
    {
    }

    public KeywordSet(IEnumerable<string> keywords)
    {
        ArgumentNullException.ThrowIfNull(keywords);
        foreach (var keyword in keywords)
            Enable(keyword);
    }

    public int Count => _on.Count;

    public string this[int index] => _on[index];

    public void Enable(string keyword)
    {
        if (!_on.Contains(keyword))
            _on.Add(keyword);
    }

    public void Disable(string keyword) => _on.Remove(keyword);

    /// <summary>Enables <paramref name="keyword"/> when <paramref name="enabled"/>, else disables it.</summary>
    public void Set(string keyword, bool enabled)
    {
        if (enabled)
            Enable(keyword);
        else
            Disable(keyword);
    }

    public bool IsEnabled(string keyword) => _on.Contains(keyword);

    public void Clear() => _on.Clear();

    public IEnumerator<string> GetEnumerator() => _on.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
