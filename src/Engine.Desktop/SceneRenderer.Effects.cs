using System.Numerics;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

public sealed partial class SceneRenderer
{
    // Decals are shaded as the surfaces they lie on, lit and fogged alike, so a scorch mark in the shade stays dark.
    private void DrawDecals(Camera camera)
    {
        var quad = _meshes.Get(_decalQuad)[0][0];
        Rlgl.DrawRenderBatchActive();
        // Clear parts of one decal must not hide another laid over it.
        Rlgl.DisableDepthMask();
        foreach (var decal in _contents.Decals)
        {
            if (decal.Material is not { } material || !camera.DrawsLayer(decal.SceneObject.Layer))
                continue;
            var texture = material.MainTexture is { } image ? _textures.Get(image) : (Raylib_cs.Texture2D?)null;
            _surface.Draw(quad, material, decal.QuadToWorldMatrix, texture, SurfaceMap(material));
        }

        Rlgl.EnableDepthMask();
    }

    // Sprites are flat pictures as they are, unlit, blended by their alpha and seen from both sides; where the view
    // has sprite masks, those sprites that interact with them are cut to the masks' inside or outside.
    private void DrawSprites(Camera camera)
    {
        Rlgl.DisableBackfaceCulling();
        bool masking = MarkSpriteMasks(camera);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var sprite in _contents.Sprites)
        {
            if (!camera.DrawsLayer(sprite.SceneObject.Layer))
                continue;
            if (masking)
            {
                Rlgl.DrawRenderBatchActive();
                OpenGl.DrawWhereMarked(sprite.MaskInteraction switch
                {
                    Engine.Rendering.SpriteMaskInteraction.VisibleInsideMask => true,
                    Engine.Rendering.SpriteMaskInteraction.VisibleOutsideMask => false,
                    _ => null,
                });
            }
            var color = GlFrame.ToLibrary(sprite.Color);
            Rlgl.Begin(DrawModes.Quads);
            Rlgl.SetTexture(_textures.Get(sprite.Sprite!.Texture).Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var (corners, uvs) in sprite.Patches())
            {
                for (var i = 0; i < 4; i++)
                    Corner(corners[i], uvs[i].X, uvs[i].Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        if (masking)
            OpenGl.EndStencil();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    // The masks the view sees, marked in the stencil where their sprites are opaque and drawn nowhere else; false,
    // and nothing marked, when no sprite the view draws interacts with a mask.
    private bool MarkSpriteMasks(Camera camera)
    {
        var masks = _contents.SpriteMasks.Where(mask => camera.DrawsLayer(mask.SceneObject.Layer)).ToList();
        if (masks.Count == 0 || !_contents.Sprites.Any(s => s.MaskInteraction != Engine.Rendering.SpriteMaskInteraction.None && camera.DrawsLayer(s.SceneObject.Layer)))
            return false;
        Rlgl.DrawRenderBatchActive();
        OpenGl.BeginStencilMarking();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableDepthMask();
        var spriteMask = _spriteMask.Shader;
        Raylib.BeginShaderMode(spriteMask);
        foreach (var mask in masks)
        {
            Raylib.SetShaderValue(spriteMask, Raylib.GetShaderLocation(spriteMask, "alphaCutoff"), mask.AlphaCutoff, ShaderUniformDataType.Float);
            var patch = mask.Patch()!.Value;
            Rlgl.Begin(DrawModes.Quads);
            Rlgl.SetTexture(_textures.Get(mask.Sprite!.Texture).Id);
            Rlgl.Color4ub(255, 255, 255, 255);
            for (var i = 0; i < 4; i++)
                Corner(patch.Corners[i], patch.TextureCoordinates[i].X, patch.TextureCoordinates[i].Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Each mask with its own cut-off: drawn before the next one sets its own.
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        return true;
    }

    private void DrawLines(Camera camera)
    {
        var eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var line in _contents.Lines)
        {
            if (line.PositionCount < 2 || !camera.DrawsLayer(line.SceneObject.Layer))
                continue;
            var points = line.WorldPositions();
            Raylib.BeginBlendMode(line.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // The band is plain colour: the library's white texture, named, or the quads take whatever texture and
            // coordinates its batch last held, and a blended line came out clear.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Begin(DrawModes.Quads);
            // Plain colour: the blank texture, not the last one drawn with.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var (from, to) = (points[i], points[i + 1]);
                var (t0, t1) = ((float)i / (points.Length - 1), (float)(i + 1) / (points.Length - 1));
                // The band turns about the segment to face the eye.
                var side = Mathematics.Maths.NormalizeSafe(Vector3.Cross(to - from, eye - from));
                var (w0, w1) = (float.Lerp(line.StartWidth, line.EndWidth, t0) / 2f, float.Lerp(line.StartWidth, line.EndWidth, t1) / 2f);
                var (c0, c1) = (Lerp(line.StartColor, line.EndColor, t0), Lerp(line.StartColor, line.EndColor, t1));
                Vertex(from - (side * w0), c0);
                Vertex(from + (side * w0), c0);
                Vertex(to + (side * w1), c1);
                Vertex(to - (side * w1), c1);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            // Drawn now, while the depth mask is still off: an alpha-blended band would otherwise wait in the batch.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(Camera camera)
    {
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);
        bool thermal = camera.ColorMode == Engine.Rendering.CameraColors.Thermal;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var system in _contents.Particles)
        {
            if (system.ParticleCount == 0 || !camera.DrawsLayer(system.SceneObject.Layer))
                continue;
            Raylib.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var volume = system.Material?.GetTexture(Engine.Rendering.Material.VolumeTextureName) as Engine.Rendering.Texture3D;
            var shader = ParticleShader(system, volume is not null);
            if (shader is { } drawing)
            {
                if (volume is not null)
                    SetVolume(drawing, system.Material!, volume);
                Raylib.BeginShaderMode(drawing);
            }
            // The texture after the mode: a batch that changes its mode drops the texture set before.
            Rlgl.Begin(DrawModes.Quads);
            Rlgl.SetTexture(_textures.Get(system.Texture ?? _softDot).Id);
            foreach (var particle in system.Particles)
            {
                if (system.IsCutOut(particle.Position))
                    continue;
                var half = system.SizeOf(particle) / 2f;
                var color = GlFrame.ToLibrary(thermal ? ThermalGrey(system.ColorOf(particle), system.Additive) : system.ColorOf(particle));
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Billboard(particle.Position, right * half, up * half);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            // Drawn now, while the depth mask is still off: left in the batch, each sprite would write its whole
            // square into the depth and cut a hard edge into the sprites drawn after it.
            Rlgl.DrawRenderBatchActive();
            if (shader is not null)
                Raylib.EndShaderMode();
            if (volume is not null)
                OpenGl.Bind(SceneShaders.VolumeUnit, OpenGl.Texture3DTarget, 0);
            Raylib.EndBlendMode();
        }

        EndSoftParticles();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sets <paramref name="shader"/> to break the particles up by <paramref name="volume"/>, as <paramref name="material"/> tiles and drifts it.</summary>
    private void SetVolume(Shader shader, Engine.Rendering.Material material, Engine.Rendering.Texture3D volume)
    {
        float tiling = material.Floats.GetValueOrDefault(Engine.Rendering.Material.VolumeTilingName, 1f);
        var drift = material.GetVector(Engine.Rendering.Material.VolumeDriftName) * _scenes.Time.ElapsedTime;
        OpenGl.Bind(SceneShaders.VolumeUnit, OpenGl.Texture3DTarget, _textures.Volume(volume));
        Set(shader, "volume", SceneShaders.VolumeUnit, ShaderUniformDataType.Int);
        Set(shader, "tiling", tiling, ShaderUniformDataType.Float);
        Set(shader, "drift", new Vector3(drift.X, drift.Y, drift.Z), ShaderUniformDataType.Vec3);
    }

    // Each uniform's location is asked of the card once per shader, not by its name in every frame.
    private void Set<T>(Shader shader, string name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (!_uniformLocations.TryGetValue((shader.Id, name), out int location))
            _uniformLocations[(shader.Id, name)] = location = Raylib.GetShaderLocation(shader, name);
        Raylib.SetShaderValue(shader, location, value, type);
    }

    private readonly Dictionary<(uint Shader, string Name), int> _uniformLocations = [];

    /// <summary>
    /// A particle's colour through a thermal camera: what glows (drawn additively: flames, sparks) white by its
    /// brightest channel, smoke and dust a grey of its brightness.
    /// </summary>
    private static Engine.UI.Color ThermalGrey(Engine.UI.Color color, bool glows)
    {
        float grey = glows ? MathF.Max(color.R, MathF.Max(color.G, color.B)) : (0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B);
        return new Engine.UI.Color(grey, grey, grey, color.A);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static void Vertex(Vector3 position, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static Raylib_cs.Color Lerp(Engine.UI.Color a, Engine.UI.Color b, float t) => GlFrame.ToLibrary(new Engine.UI.Color(
        float.Lerp(a.R, b.R, t), float.Lerp(a.G, b.G, t), float.Lerp(a.B, b.B, t), float.Lerp(a.A, b.A, t)));
}
