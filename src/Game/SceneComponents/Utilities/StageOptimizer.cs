using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>Gives renderers' material slots their own texture regions ("_Offset") at start, so that slots can share one atlas material.</summary>
public sealed class StageOptimizer : Component
{
    public List<RendererPropertyBlocks> rendererPropertyBlocks = [];

    /// <summary>One renderer and the texture region of each of its material slots.</summary>
    public sealed class RendererPropertyBlocks
    {
        /// <summary>The whole texture: a slot with this region keeps its material as it is.</summary>
        public static readonly Vector4 WholeTexture = new(0f, 0f, 1f, 1f);

        public string name = "";
        public MeshRenderer? MR;
        public Vector4[] TexRegion = [];

        public void Apply()
        {
            if (MR is null || MR.Materials.Length != TexRegion.Length)
                return;
            var slots = MR.Materials;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is null || Vector4.DistanceSquared(TexRegion[i], WholeTexture) < 9.9999994e-11f)
                    continue;
                // The slot's own copy stands for a property block: the shared material is left as it is.
                var block = new Material(slots[i]);
                block.SetVector("_Offset", TexRegion[i]);
                slots[i] = block;
            }

            MR.Materials = slots;
        }
    }

    protected override void Start()
    {
        foreach (var entry in rendererPropertyBlocks)
            entry.Apply();
    }
}
