using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Production;

/// <summary>Starts its <see cref="mesh"/> afresh, empty, when <see cref="export"/> is switched on; it combines nothing itself.</summary>
public sealed class MeshCombiner : Component
{
    public Mesh? mesh;
    public Mesh[] meshes = [];
    public bool export;

    protected override void Update()
    {
        if (!export)
            return;
        export = false;
        mesh = new Mesh();
    }
}
