using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>One step of a camera's screen pass: writes <paramref name="source"/> onward to <paramref name="destination"/>.</summary>
internal delegate void ScreenStep(ScreenImage source, ScreenImage destination, IScreenBlitter blitter);

/// <summary>
/// Runs the screen steps of a camera (the scene's post-processing, then the camera's screen effects): its view is
/// drawn into a picture of the size of the target the camera draws on (the screen, or the scene's picture under a
/// render scale or gamma), each step writes the picture onward, and the last writes it onto that target. Pictures
/// and shaders are kept from frame to frame; pictures no step asked for in a run are let go after it.
/// </summary>
internal sealed class ScreenEffectPass : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly List<RenderTexture2D> _free = [];
    private readonly List<RenderTexture2D> _all = [];
    private readonly HashSet<uint> _usedInRun = [];
    private readonly Blitter _blitter;
    private Action _bindOuter = () => { };

    public ScreenEffectPass(GpuTextures textures)
    {
        _textures = textures;
        _blitter = new Blitter(this);
    }

    /// <summary>
    /// Draws <paramref name="drawView"/> through <paramref name="steps"/>; <paramref name="bindOuter"/> makes the
    /// target the camera draws on, of <paramref name="width"/> by <paramref name="height"/> pixels, current again
    /// once the view's own picture is done.
    /// </summary>
    /// <remarks>
    /// With <paramref name="highRange"/> the view and the pictures between steps hold colours brighter than white;
    /// the last step's writing onto the target ends them at white.
    /// </remarks>
    public void Draw(IReadOnlyList<ScreenStep> steps, Action drawView, Action bindOuter, int width, int height, bool highRange = false)
    {
        _bindOuter = bindOuter;
        _usedInRun.Clear();
        var picture = GetTemporary(width, height, highRange);
        Raylib.BeginTextureMode(Texture(picture));
        drawView();
        Raylib.EndTextureMode();
        for (int i = 0; i < steps.Count; i++)
        {
            bool last = i == steps.Count - 1;
            var destination = last ? new ScreenImage(width, height) : GetTemporary(width, height, highRange);
            steps[i](picture, destination, _blitter);
            _blitter.ReleaseTemporary(picture);
            picture = destination;
        }

        LetGoUnused();
        _bindOuter();
    }

    /// <summary>The blitter the steps of a run write through.</summary>
    internal IScreenBlitter StepBlitter => _blitter;

    /// <summary>A picture to work in during a run, in half floats when <paramref name="highRange"/>.</summary>
    internal ScreenImage GetTemporary(int width, int height, bool highRange)
    {
        var format = highRange ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        int index = _free.FindIndex(t => t.Texture.Width == width && t.Texture.Height == height && t.Texture.Format == format);
        RenderTexture2D texture;
        if (index >= 0)
        {
            texture = _free[index];
            _free.RemoveAt(index);
        }
        else
        {
            texture = OpenGl.LoadRenderTexture(width, height, highRange);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            // A step reading past the edge (a blur, a smear) reads the edge, not the far side.
            Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
            _all.Add(texture);
        }

        _usedInRun.Add(texture.Id);
        return new ScreenImage(width, height) { Handle = texture };
    }

    /// <summary>The card's texture of a picture of a run, for a step's shader to read beside its source.</summary>
    internal static Raylib_cs.Texture2D TextureOf(ScreenImage image) => Texture(image).Texture;

    /// <summary>
    /// Copies <paramref name="source"/> over the whole of <paramref name="destination"/> through one of the
    /// renderer's own shaders, whose values <paramref name="setValues"/> sets once the shader is bound.
    /// </summary>
    internal void Blit(ScreenImage source, ScreenImage destination, Shader shader, Action<Shader> setValues)
    {
        BindDestination(destination);
        Raylib.BeginShaderMode(shader);
        setValues(shader);
        DrawUpright(Texture(source).Texture, destination);
        Raylib.EndShaderMode();
        if (destination.Handle is RenderTexture2D)
            Raylib.EndTextureMode();
    }

    private void BindDestination(ScreenImage destination)
    {
        if (destination.Handle is RenderTexture2D target)
            Raylib.BeginTextureMode(target);
        else
            _bindOuter();
    }

    // A drawn picture lies upside down in its texture: the negative height reads it from the top.
    private static void DrawUpright(Raylib_cs.Texture2D from, ScreenImage destination) =>
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height),
            new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    // A render scale applied or the window resized leaves pictures of the old size that no run asks for again;
    // a step switched off leaves its own.
    private void LetGoUnused()
    {
        foreach (var stale in _free.Where(t => !_usedInRun.Contains(t.Id)).ToList())
        {
            Raylib.UnloadRenderTexture(stale);
            _free.RemoveAll(t => t.Id == stale.Id);
            _all.RemoveAll(t => t.Id == stale.Id);
        }
    }

    /// <summary>How many pictures the pass holds on the card, in use or free.</summary>
    internal int PictureCount => _all.Count;

    public void Dispose()
    {
        foreach (var picture in _all)
            Raylib.UnloadRenderTexture(picture);
        foreach (var shader in _shaders.Values)
            Raylib.UnloadShader(shader);
    }

    private static RenderTexture2D Texture(ScreenImage image) =>
        image.Handle is RenderTexture2D texture ? texture : throw new InvalidOperationException("The picture is not one of the renderer's.");

    private Shader? ShaderOf(Material? material)
    {
        if (material?.ShaderName is not { } name)
            return null;
        if (_shaders.TryGetValue(name, out var shader))
            return shader;
        if (!ScreenShaders.ByName.TryGetValue(name, out var source))
        {
            if (_unknown.Add(name))
                Engine.Diagnostics.Log.Warning($"No screen shader is named \"{name}\": its effect copies the picture unchanged.");
            return null;
        }

        shader = Raylib.LoadShaderFromMemory(null, source.Fragment);
        _shaders[name] = shader;
        return shader;
    }

    private static void Apply(Shader shader, Material material)
    {
        SetFloat(shader, ScreenShaders.TimeUniform, (float)Raylib.GetTime());
        foreach (var (name, value) in material.Floats)
            SetFloat(shader, name, value);
        foreach (var (name, value) in material.Vectors)
        {
            int location = Raylib.GetShaderLocation(shader, name);
            if (location >= 0)
                Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
        }

        if (material.ShaderName is { } shaderName && ScreenShaders.ByName.TryGetValue(shaderName, out var source))
        {
            foreach (var keyword in source.Keywords)
            {
                int location = Raylib.GetShaderLocation(shader, keyword);
                if (location >= 0)
                    Raylib.SetShaderValue(shader, location, material.IsKeywordEnabled(keyword) ? 1 : 0, ShaderUniformDataType.Int);
            }
        }
    }

    private void BindTextures(Shader shader, Material material)
    {
        foreach (var (name, texture) in material.Textures)
        {
            int location = Raylib.GetShaderLocation(shader, name);
            if (location >= 0 && texture is not null)
                Raylib.SetShaderValueTexture(shader, location, _textures.Get(texture));
        }
    }

    private static void SetFloat(Shader shader, string name, float value)
    {
        int location = Raylib.GetShaderLocation(shader, name);
        if (location >= 0)
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    private sealed class Blitter(ScreenEffectPass pass) : IScreenBlitter
    {
        public ScreenImage GetTemporary(int width, int height) => pass.GetTemporary(width, height, highRange: false);

        public void ReleaseTemporary(ScreenImage image)
        {
            if (image.Handle is RenderTexture2D texture && !pass._free.Any(t => t.Id == texture.Id))
                pass._free.Add(texture);
        }

        public void Blit(ScreenImage source, ScreenImage destination, Material? material = null)
        {
            var from = Texture(source).Texture;
            pass.BindDestination(destination);
            var shader = pass.ShaderOf(material);
            if (shader is { } effect)
            {
                Apply(effect, material!);
                Raylib.BeginShaderMode(effect);
                pass.BindTextures(effect, material!);
            }

            DrawUpright(from, destination);
            if (shader is not null)
                Raylib.EndShaderMode();
            if (destination.Handle is RenderTexture2D)
                Raylib.EndTextureMode();
        }
    }
}
