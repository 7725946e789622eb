using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The gamma pass over the screen's cameras: while a scene's <see cref="GammaCorrection"/> is active they draw into
/// a picture of the screen's size, which this then copies onto the screen through the correction. The interface is
/// drawn afterwards, untouched.
/// </summary>
internal sealed class GammaCorrectionPass : IDisposable
{
    private readonly Shader _shader = Raylib.LoadShaderFromMemory(null, SceneShaders.GammaFragment);
    private RenderTexture2D _picture;

    /// <summary>Starts the picture the screen's cameras draw into, made anew when the screen's size has changed.</summary>
    public void Begin(int width, int height)
    {
        if (_picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
                Raylib.UnloadRenderTexture(_picture);
            _picture = OpenGl.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Draws on the picture again, after a screen effect's own pictures were drawn on in between.</summary>
    public void Resume() => Raylib.BeginTextureMode(_picture);

    /// <summary>Ends the picture and lays it on the screen corrected to <paramref name="gamma"/>.</summary>
    public void End(float gamma)
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "_UserGamma"), gamma, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        // A drawn picture lies upside down in its texture: the negative height reads it from the top.
        var (width, height) = (_picture.Texture.Width, _picture.Texture.Height);
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
            Raylib.UnloadRenderTexture(_picture);
        Raylib.UnloadShader(_shader);
    }
}
