using Engine.Desktop;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// The floor a frame of the game's renderer is held against: the same ground meshes drawn from the same camera by
/// the drawing library alone, with its own default shader and one texture each, and nothing else: no culling, no
/// sorting, no lights, sky, shadows, HUD or game step. Meshes and textures go up to the card once, as the game's.
/// </summary>
internal sealed class RaylibFloor : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly List<(Engine.Rendering.Mesh Mesh, Material Material, MeshRenderer Renderer)> _ground = [];
    private readonly Camera _camera;
    private readonly Raylib_cs.Color _clear;

    public RaylibFloor(IEnumerable<MeshRenderer> ground, Camera camera, Engine.UI.Color clear)
    {
        _camera = camera;
        _clear = GlFrame.ToLibrary(clear);
        foreach (var renderer in ground)
        {
            if (renderer.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh)
                continue;
            var material = Raylib.LoadMaterialDefault();
            if (renderer.Materials.FirstOrDefault()?.MainTexture is { } texture)
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, _textures.Get(texture));
            _ground.Add((mesh, material, renderer));
        }
    }

    /// <summary>The number of ground meshes it draws.</summary>
    public int Parts => _ground.Count;

    /// <summary>One frame's drawing, between the window's begin and end of the frame.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_clear);
        Rlgl.SetMatrixProjection(GlFrame.ToLibrary(_camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlFrame.ToLibrary(_camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        foreach (var (mesh, material, renderer) in _ground)
        {
            var model = GlFrame.ToLibrary(renderer.Transform.LocalToWorldMatrix);
            foreach (var subMesh in _meshes.Get(mesh))
            {
                foreach (var part in subMesh)
                    Raylib.DrawMesh(part, material, model);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
    }
}
