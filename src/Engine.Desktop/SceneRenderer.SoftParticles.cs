using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

// Soft particles: a view that keeps its depth picture, while the soft-particle keyword is on, copies the depth of its
// opaque surfaces before the particles draw, and each particle fades as it nears the surface behind it. Nothing of
// it runs, nor is the picture or its shaders ever made, while soft particles stay off.
public sealed partial class SceneRenderer
{
    private (uint Framebuffer, uint Texture) _depthPicture;
    private (int Width, int Height) _depthPictureSize;
    private readonly ShaderOnUse _softParticles = new(() => Raylib.LoadShaderFromMemory(SceneShaders.VolumeParticleVertex,
        SceneShaders.WithDefines(SceneShaders.SoftParticleFragment, ParticleSystem.SoftParticlesKeyword)));
    private readonly ShaderOnUse _softVolumeParticles = new(() => Raylib.LoadShaderFromMemory(SceneShaders.VolumeParticleVertex,
        SceneShaders.WithDefines(SceneShaders.VolumeParticleFragment, ParticleSystem.SoftParticlesKeyword)));
    // The view whose depth the picture holds, while its particles may read it; none between views.
    private (Camera Camera, Vector2 Origin)? _softView;

    // After the view's opaque surfaces: its depth picture, when the view keeps one and has particles to fade.
    private void KeepDepthPicture(Camera camera, int x, int y, int width, int height)
    {
        _softView = null;
        if (!camera.KeepsDepthPicture || !ShaderGlobals.Of(_scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword) || !DrawsParticles(camera))
            return;
        Rlgl.DrawRenderBatchActive();
        // One picture for every view, grown to the largest: a scope's smaller view uses its corner, and views of
        // two sizes in one frame do not make it anew each time.
        if (width > _depthPictureSize.Width || height > _depthPictureSize.Height)
        {
            (int Width, int Height) size = (Math.Max(width, _depthPictureSize.Width), Math.Max(height, _depthPictureSize.Height));
            FreeDepthPicture();
            _depthPicture = OpenGl.CreateDepthPicture(size.Width, size.Height);
            _depthPictureSize = size;
        }
        if (OpenGl.CopyDepth(_depthPicture, x, y, width, height))
            _softView = (camera, new Vector2(x, y));
    }

    private bool DrawsParticles(Camera camera)
    {
        foreach (var system in _contents.Particles)
        {
            if (system.ParticleCount > 0 && camera.DrawsLayer(system.SceneObject.Layer))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The shader a particle system draws with in this view: the soft variant, set for the view's depth picture and
    /// the system's fade distance, while the view keeps one; else the volume's shader when the system has a volume,
    /// or none for the library's own.
    /// </summary>
    private Shader? ParticleShader(ParticleSystem system, bool volume)
    {
        if (_softView is not { } view)
            return volume ? _volumeParticles.Shader : null;
        var shader = (volume ? _softVolumeParticles : _softParticles).Shader;
        OpenGl.Bind(SceneShaders.SceneDepthUnit, OpenGl.Texture2DTarget, _depthPicture.Texture);
        Set(shader, "sceneDepth", SceneShaders.SceneDepthUnit, ShaderUniformDataType.Int);
        Set(shader, "viewOrigin", view.Origin, ShaderUniformDataType.Vec2);
        Set(shader, "clipPlanes", new Vector2(view.Camera.NearClipPlane, view.Camera.FarClipPlane), ShaderUniformDataType.Vec2);
        Set(shader, "orthographic", view.Camera.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Set(shader, "fadeDistance", system.SoftFadeDistance, ShaderUniformDataType.Float);
        return shader;
    }

    private void EndSoftParticles()
    {
        if (_softView is null)
            return;
        _softView = null;
        OpenGl.Bind(SceneShaders.SceneDepthUnit, OpenGl.Texture2DTarget, 0);
    }

    private void FreeSoftParticles()
    {
        FreeDepthPicture();
        _softParticles.Dispose();
        _softVolumeParticles.Dispose();
    }

    private void FreeDepthPicture()
    {
        if (_depthPictureSize == default)
            return;
        OpenGl.DeleteDepthPicture(_depthPicture);
        _depthPictureSize = default;
    }
}
