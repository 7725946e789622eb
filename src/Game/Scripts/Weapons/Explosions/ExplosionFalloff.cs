using System.Numerics;

namespace Weapons.Explosions;

/// <summary>
/// An ammunition's blast strength over distance: keys of (metres, damage factor), straight between keys and
/// level beyond the ends. The last key's distance is the blast's radius.
/// </summary>
public static class ExplosionFalloff
{
    public static float Radius(ReadOnlySpan<Vector2> keys) => keys.Length == 0 ? 0 : keys[^1].X;

    public static float Evaluate(ReadOnlySpan<Vector2> keys, float metres)
    {
        if (keys.Length == 0)
            return 0;
        if (metres <= keys[0].X)
            return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (metres > keys[i].X)
                continue;
            var (from, to) = (keys[i - 1], keys[i]);
            float span = to.X - from.X;
            return span <= 0 ? to.Y : from.Y + ((to.Y - from.Y) * (metres - from.X) / span);
        }
        return keys[^1].Y;
    }
}
