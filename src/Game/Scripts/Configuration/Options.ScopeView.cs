using Engine.Rendering;
using Engine.UI;

namespace Configuration;

// The pictures cameras draw for the match that are sized by the options: the zooming scope's lens picture, made as
// sharp as the render scale and the quality level let the screen's own picture be.
public partial class SettingsManager
{
    /// <summary>The share of the screen's height the scope's square picture spans at the whole render scale and the best level.</summary>
    private const float ScopeScreenShare = 0.7f;

    /// <summary>The screen's width and height in pixels when the options started; the pictures' sizes scale from it.</summary>
    public (int Width, int Height) DRes;

    private RenderTexture? _scopeRT;

    /// <summary>The render scale the pictures were last sized for; none before the first sizing.</summary>
    private float _picturesScale = float.NaN;

    /// <summary>The scope camera's picture, made on first use at the size of the current options.</summary>
    public RenderTexture ScopeRT => _scopeRT ??= NewScopePicture();

    /// <summary>
    /// The side of the scope's square picture, in pixels: <see cref="ScopeScreenShare"/> of a screen
    /// <paramref name="screenHeight"/> pixels high, times the render scale and the quality level's factor; at least one.
    /// </summary>
    private static int ScopeSide(float renderScale, int screenHeight, float qualityFactor) =>
        Math.Max(1, (int)(renderScale * (screenHeight * ScopeScreenShare) * qualityFactor));

    private RenderTexture NewScopePicture()
    {
        int side = ScopeSide(RenderScale, DRes.Height, SubRes);
        return new RenderTexture(side, side, "Scope Picture");
    }

    /// <summary>The stored render scale as the renderer draws it, within its range.</summary>
    private float RenderScale => RenderSettings.HeldRenderScale(Resolution);

    /// <summary>Takes the screen's size the pictures scale from, as the options start.</summary>
    private void TakeScreenSize()
    {
        var screen = UISystem.Of(Scenes);
        DRes = ((int)screen.ScreenWidth, (int)screen.ScreenHeight);
    }

    /// <summary>
    /// Sizes the pictures for the render scale and the quality level, unless they were last sized for this scale: a
    /// new quality level alone keeps them as they are, and they are made afresh only when the scale changed.
    /// </summary>
    public void SetUpRTs()
    {
        float scale = RenderScale;
        if (_picturesScale == scale)
            return;
        _picturesScale = scale;
        int side = ScopeSide(scale, DRes.Height, SubRes);
        ResizeRenderTexture(ScopeRT, side, side);
    }

    /// <summary>Gives a picture a new size: its old picture on the graphics card is freed and made afresh at the new one.</summary>
    public static void ResizeRenderTexture(RenderTexture texture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.Resize(width, height);
    }
}
