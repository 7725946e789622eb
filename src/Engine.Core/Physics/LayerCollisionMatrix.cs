namespace Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which. Every pair collides until told otherwise; the matrix is
/// symmetric, so ignoring (a, b) also ignores (b, a).
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    // One row per layer: bit b of row a set means layers a and b pass through each other.
    private readonly uint[] _ignored = new uint[LayerCount];

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignored[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)~_ignored[layer];
    }

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer lies in 0..31.");
    }
}
