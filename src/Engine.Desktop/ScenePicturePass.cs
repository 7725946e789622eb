using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The picture the screen's cameras draw the scene into when it is not drawn straight on the screen: at a render
/// scale below 1 it is that fraction of the window's size and is stretched over the window, and with a scene's
/// <see cref="GammaCorrection"/> active it is copied on through the correction. The interface is drawn afterwards,
/// at the window's full size and untouched.
/// </summary>
internal sealed class ScenePicturePass : IDisposable
{
    private readonly ShaderOnUse _gamma = new(() => Raylib.LoadShaderFromMemory(null, SceneShaders.GammaFragment));
    private RenderTexture2D _picture;

    /// <summary>The picture's size in pixels, while it is being drawn.</summary>
    public (int Width, int Height) Size => (_picture.Texture.Width, _picture.Texture.Height);

    /// <summary>Starts the picture the screen's cameras draw into, made anew when its size has changed.</summary>
    public void Begin(int width, int height)
    {
        if (_picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
                Raylib.UnloadRenderTexture(_picture);
            _picture = OpenGl.LoadRenderTexture(width, height);
            // A smaller picture is stretched over the window: smoothly, not in blocks, and without its far border
            // blending into the pixels along the near one.
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Draws on the picture again, after a screen effect's own pictures were drawn on in between.</summary>
    public void Resume() => Raylib.BeginTextureMode(_picture);

    /// <summary>
    /// Ends the picture and lays it over the whole screen of <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/>, corrected to <paramref name="gamma"/> when there is one.
    /// </summary>
    public void End(int screenWidth, int screenHeight, float? gamma)
    {
        Raylib.EndTextureMode();
        if (gamma is { } value)
        {
            var program = _gamma.Shader;
            Raylib.SetShaderValue(program, Raylib.GetShaderLocation(program, "_UserGamma"), value, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(program);
        }

        // A drawn picture lies upside down in its texture: the negative height reads it from the top. It is copied,
        // not blended: what blended over the scene (smoke, glass) left the picture's alpha below 1 there, and a blend
        // would darken those pixels with the screen's black behind.
        var (width, height) = Size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, screenWidth, screenHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (gamma is not null)
            Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
            Raylib.UnloadRenderTexture(_picture);
        _gamma.Dispose();
    }
}
