using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// The sun's depth picture: before a view is drawn, every opaque mesh near the camera is drawn as the sun sees it,
/// depth alone, so the surface shader can tell which points the sun does not reach.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly ShaderOnUse _depth = new(() => Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex(instanced: false), SceneShaders.DepthFragment));
    private readonly ShaderOnUse _depthInstanced = new(() => SceneShaders.LoadInstanced(SceneShaders.DepthVertex(instanced: true), SceneShaders.DepthFragment));
    private Raylib_cs.Material _material;
    private Matrix4x4[] _instances = [];
    private uint _framebuffer;
    private uint _texture;
    private int _size;

    public ShadowMap() => _material = Raylib.LoadMaterialDefault();

    /// <summary>
    /// Draws the picture for <paramref name="camera"/>'s view and gives what the surface shader needs of it; none when
    /// the scene has no sun or shadows are off.
    /// </summary>
    public (uint Texture, int Size, Matrix4x4 WorldToClip, float Texel)? Render(
        Camera camera, RenderSettings settings, Light? sun, IReadOnlyList<MeshRenderer> renderers, GpuMeshes meshes)
    {
        if (!settings.Shadows || sun is null || sun.Intensity <= 0f || settings.ShadowDistance <= 0f)
            return null;
        var size = Math.Clamp(settings.ShadowResolution, 256, 4096);
        // The view goes on where it was drawing once the sun's picture is done: the window, or a picture the scene
        // is drawn into first. Asked before the sun's picture is made, whose making leaves the window's bound.
        uint outer = OpenGl.BoundFramebuffer();
        Allocate(size);
        var (centre, radius) = SunShadow.Focus(camera.Transform.Position, camera.Transform.Forward, settings.ShadowDistance);
        var worldToClip = SunShadow.WorldToClip(sun.Direction, centre, radius, size);
        var frustum = new Frustum(worldToClip);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.DisableScissorTest();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Drawn with the projection as a whole; the view part stays the identity.
        Rlgl.SetMatrixProjection(GlFrame.ToLibrary(worldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Back faces alone go into the picture: a lit face then never lies behind its own depth.
        Rlgl.SetCullFace(0);
        foreach (var renderer in renderers)
        {
            // The level of detail the camera sees an object at casts its shadow; the others would cast it again.
            if (renderer.Materials.Length == 0 || renderer.GetComponent<MeshFilter>()?.Mesh is not EngineMesh { VertexCount: > 0 } mesh ||
                camera.LeavesOutLevel(renderer))
                continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(MeshRenderer.WorldBounds(renderer.LocalBounds(mesh), model)))
                continue;
            var parts = meshes.Get(mesh);
            for (var subMesh = 0; subMesh < parts.Length; subMesh++)
            {
                if (renderer.MaterialFor(subMesh) is { IsTransparent: true } or { Shader: ShaderKind.Unlit })
                    continue;
                foreach (var part in parts[subMesh])
                    Draw(part, model, renderer.Instances);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableFramebuffer(outer);
        Rlgl.EnableScissorTest();
        return (_texture, size, worldToClip, 2f * radius / size);
    }

    private unsafe void Draw(Raylib_cs.Mesh part, Matrix4x4 model, Matrix4x4[] instances)
    {
        if (instances.Length == 0)
        {
            _material.Shader = _depth.Shader;
            Raylib.DrawMesh(part, _material, GlFrame.ToLibrary(model));
            return;
        }

        _material.Shader = _depthInstanced.Shader;
        var count = GlFrame.ToLibrary(instances, model, ref _instances);
        fixed (Matrix4x4* placed = _instances)
            Raylib.DrawMeshInstanced(part, _material, placed, count);
    }

    public unsafe void Dispose()
    {
        Free();
        _depth.Dispose();
        _depthInstanced.Dispose();
        _material.Maps[0].Texture = default;
        Raylib.MemFree(_material.Maps);
    }

    private void Allocate(int size)
    {
        if (size == _size)
            return;
        Free();
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        _texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _size = size;
    }

    private void Free()
    {
        if (_size == 0)
            return;
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_texture);
        _size = 0;
    }
}
