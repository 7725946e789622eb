using Engine.Rendering;

namespace Soldier;

// The soldier's looks that its state decides.
public partial class PlayerControlls
{
    /// <summary>The infected look: the body's materials lose their textures and show their plain colour.</summary>
    public void Bleach()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = renderer.Materials;
            foreach (var material in materials)
                material.MainTexture = null;
            renderer.Materials = materials;
        }
    }
}
