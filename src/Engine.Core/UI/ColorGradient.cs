namespace Engine.UI;

/// <summary>
/// Colours along a line from 0 to 1: fixed colours at key positions, blended evenly between neighbouring keys and
/// held beyond the first and the last.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float At, Color Color)[] _keys;

    /// <param name="keys">The key positions (0 to 1) with their colours, in any order; at least one.</param>
    public ColorGradient(params (float At, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        _keys = [.. keys.OrderBy(key => key.At)];
    }

    /// <summary>The colour at <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        if (t <= _keys[0].At)
            return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (at, color) = _keys[i];
            if (t <= at)
            {
                var (before, from) = _keys[i - 1];
                return Color.Lerp(from, color, at > before ? (t - before) / (at - before) : 1f);
            }
        }
        return _keys[^1].Color;
    }
}
