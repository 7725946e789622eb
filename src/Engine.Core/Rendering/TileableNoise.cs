namespace Engine.Rendering;

/// <summary>
/// Value noise that repeats across a texture's edges, built from an integer hash so a seed gives the same image on
/// every machine and runtime.
/// </summary>
internal readonly struct TileableNoise(int seed)
{
    /// <summary>
    /// Fractal noise in [0, 1] at (u, v) in [0, 1): <paramref name="octaves"/> layers, the first with
    /// <paramref name="cells"/> lattice cells across, each next one with twice as many at half the weight.
    /// </summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var octave = 0; octave < octaves; octave++)
        {
            sum += Value(u * cells, v * cells, cells, cells, octave) * weight;
            total += weight;
            cells *= 2;
            weight *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Smoothly interpolated lattice values at (x, y), wrapping every <paramref name="periodX"/> and <paramref name="periodY"/> cells.</summary>
    public float Value(float x, float y, int periodX, int periodY, int layer = 0)
    {
        var (x0, y0) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (Smooth(x - x0), Smooth(y - y0));
        var a = Lattice(x0, y0, periodX, periodY, layer);
        var b = Lattice(x0 + 1, y0, periodX, periodY, layer);
        var c = Lattice(x0, y0 + 1, periodX, periodY, layer);
        var d = Lattice(x0 + 1, y0 + 1, periodX, periodY, layer);
        var bottom = a + ((b - a) * fx);
        var top = c + ((d - c) * fx);
        return bottom + ((top - bottom) * fy);
    }

    /// <summary>A value in [0, 1) for an integer point; the same point always gives the same value.</summary>
    public float Hash(int x, int y, int layer = 0)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= (uint)layer * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h >> 8) / 16777216f;
        }
    }

    private float Lattice(int x, int y, int periodX, int periodY, int layer) => Hash(Wrap(x, periodX), Wrap(y, periodY), layer);

    private static int Wrap(int value, int period) => ((value % period) + period) % period;

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
