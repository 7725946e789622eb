using Engine.Rendering;
using Engine.UI;

namespace Vehicles;

// The paint a skin gives the vehicle's painted parts.
public partial class VehichleManager
{
    /// <summary>The skin id the per-frame step last applied.</summary>
    public int Skin;

    /// <summary>The renderers a skin repaints.</summary>
    public MeshRenderer[] renderers = [];

    /// <summary>The paint of each skin, by skin id.</summary>
    public Color[] SkinPaints = [];

    /// <summary>Paints the vehicle in skin <paramref name="SkinID"/>; an id the vehicle has no paint for keeps its look.</summary>
    public void LoadSkin(int SkinID)
    {
        if (SkinID < 0 || SkinID >= SkinPaints.Length)
            return;
        var paint = SkinPaints[SkinID];
        // Each copy gets its own material: the template's is shared by every copy made from it.
        foreach (var renderer in renderers)
        {
            var own = renderer.Material is { } shared ? new Material(shared) : new Material("Paint");
            own.Color = paint;
            renderer.Material = own;
        }
    }
}
