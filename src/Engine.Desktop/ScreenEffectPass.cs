using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Runs the screen effects of a camera: its view is drawn into a picture of the size of the target the camera draws
/// on (the screen, or the scene's picture under a render scale or gamma), each effect writes the picture onward, and
/// the last writes it onto that target. Pictures and shaders are kept from frame to frame; pictures of an old size
/// are let go once another size is asked for.
/// </summary>
internal sealed class ScreenEffectPass : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly List<RenderTexture2D> _free = [];
    private readonly List<RenderTexture2D> _all = [];
    private readonly Blitter _blitter;
    private Action _bindOuter = () => { };

    public ScreenEffectPass(GpuTextures textures)
    {
        _textures = textures;
        _blitter = new Blitter(this);
    }

    /// <summary>
    /// Draws <paramref name="drawView"/> through <paramref name="effects"/>; <paramref name="bindOuter"/> makes the
    /// target the camera draws on, of <paramref name="width"/> by <paramref name="height"/> pixels, current again
    /// once the view's own picture is done.
    /// </summary>
    public void Draw(IReadOnlyList<ScreenEffect> effects, Action drawView, Action bindOuter, int width, int height)
    {
        _bindOuter = bindOuter;
        var picture = _blitter.GetTemporary(width, height);
        Raylib.BeginTextureMode(Texture(picture));
        drawView();
        Raylib.EndTextureMode();
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var destination = last ? new ScreenImage(width, height) : _blitter.GetTemporary(width, height);
            effects[i].OnRenderImage(picture, destination, _blitter);
            _blitter.ReleaseTemporary(picture);
            picture = destination;
        }

        _bindOuter();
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
        public ScreenImage GetTemporary(int width, int height)
        {
            int index = pass._free.FindIndex(t => t.Texture.Width == width && t.Texture.Height == height);
            RenderTexture2D texture;
            if (index >= 0)
            {
                texture = pass._free[index];
                pass._free.RemoveAt(index);
            }
            else
            {
                // A new size (a render scale applied, the window resized): pictures of the old one are not asked
                // for again, since every effect in a frame draws at the one size of the screen's target.
                foreach (var stale in pass._free)
                {
                    Raylib.UnloadRenderTexture(stale);
                    pass._all.RemoveAll(t => t.Id == stale.Id);
                }

                pass._free.Clear();
                texture = OpenGl.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
                pass._all.Add(texture);
            }

            return new ScreenImage(width, height) { Handle = texture };
        }

        public void ReleaseTemporary(ScreenImage image)
        {
            if (image.Handle is RenderTexture2D texture && !pass._free.Any(t => t.Id == texture.Id))
                pass._free.Add(texture);
        }

        public void Blit(ScreenImage source, ScreenImage destination, Material? material = null)
        {
            var from = Texture(source).Texture;
            if (destination.Handle is RenderTexture2D target)
                Raylib.BeginTextureMode(target);
            else
                pass._bindOuter();
            var shader = pass.ShaderOf(material);
            if (shader is { } effect)
            {
                Apply(effect, material!);
                Raylib.BeginShaderMode(effect);
                pass.BindTextures(effect, material!);
            }

            // A drawn picture lies upside down in its texture: the negative height reads it from the top.
            Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height),
                new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (shader is not null)
                Raylib.EndShaderMode();
            if (destination.Handle is RenderTexture2D)
                Raylib.EndTextureMode();
        }
    }
}
