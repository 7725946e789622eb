using Engine.Rendering;
using Engine.UI;

namespace BFTools;

/// <summary>How a terrain is painted: its layers, and a splat map of their shares.</summary>
public sealed class TextureSet
{
    private const int SplatChannels = 4;

    public List<TerrainLayer> terrainLayers = [];

    public Texture2D? splatmap;

    /// <summary>
    /// The paint of <paramref name="data"/>: its layers, and a splat map of its alpha map's size whose red, green,
    /// blue and alpha are the shares of the first four layers (no splat map for a terrain of no paint).
    /// </summary>
    public static TextureSet Of(TerrainData data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var set = new TextureSet { terrainLayers = [.. data.Layers] };
        int side = data.AlphamapResolution, layers = Math.Min(data.Layers.Count, SplatChannels);
        if (side == 0 || layers == 0)
            return set;
        set.splatmap = new Texture2D(side, side, name);
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                float Share(int layer) => layer < layers ? data.GetAlphamap(x, z, layer) : 0f;
                set.splatmap.SetPixel(x, z, new Color(Share(0), Share(1), Share(2), Share(3)));
            }
        }
        set.splatmap.Apply();
        return set;
    }
}
