using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Drawing that code asks for outside the frame's own pass, served by the renderer of the open window: a camera's
/// picture rendered at once, a texture drawn into a render target, a render target's pixels read back.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>
    /// Whether this renderer draws <paramref name="scenes"/>: a camera of another loop (a device sharing the process,
    /// on its own thread) must not render through it, since it would draw the window's scene from that thread.
    /// </summary>
    bool Serves(SceneManager scenes);

    /// <summary>Draws the scene through <paramref name="camera"/> into its <see cref="Camera.TargetTexture"/> now.</summary>
    void Render(Camera camera);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="target"/>, its pixels replacing the target's,
    /// scaled by <paramref name="filter"/>; the source is drawn by its own filter again afterwards.
    /// </summary>
    void Blit(Texture source, RenderTexture target, FilterMode filter);

    /// <summary>The target's pixels: R, G, B, A bytes, rows from the bottom up, as <see cref="Texture2D.Pixels"/> holds them.</summary>
    byte[] ReadPixels(RenderTexture source);

    /// <summary>The target's pixels, as <see cref="ReadPixels(RenderTexture)"/> gives them, written over <paramref name="into"/>.</summary>
    void ReadPixels(RenderTexture source, byte[] into) => ReadPixels(source).CopyTo(into, 0);

    /// <summary>Frees the graphics card's copy of <paramref name="texture"/>; drawn again, it is uploaded or made afresh.</summary>
    void Release(Texture texture);

    /// <summary>
    /// At the end of the next frame drawn, frees the card's copies of textures and meshes that frame did not draw;
    /// drawn again later, they are uploaded again.
    /// </summary>
    void UnloadUnusedAssets();
}

/// <summary>The renderer that serves <see cref="IGraphicsBackend"/>, and the drawing asked of it.</summary>
public static class Graphics
{
    /// <summary>Set by the window's renderer while it lives; none in headless runs, where nothing can be drawn.</summary>
    public static IGraphicsBackend? Backend { get; set; }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="target"/>, scaled to its size by
    /// <paramref name="filter"/> (the source's own when none is given).
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to draw.</exception>
    public static void Blit(Texture source, RenderTexture target, FilterMode? filter = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Require().Blit(source, target, filter ?? source.FilterMode);
    }

    /// <summary>
    /// Frees the graphics card's copy of <paramref name="texture"/>, as a temporary target or a texture given up is;
    /// without a window's renderer there is none to free.
    /// </summary>
    public static void Release(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Backend?.Release(texture);
    }

    /// <summary>
    /// Frees the card's copies of what the next frame does not draw, as a scene left behind; what is on screen stays.
    /// Without a window's renderer there is nothing on the card.
    /// </summary>
    public static void UnloadUnusedAssets() => Backend?.UnloadUnusedAssets();

    /// <exception cref="InvalidOperationException">No window's renderer is there to draw.</exception>
    internal static IGraphicsBackend Require() =>
        Backend ?? throw new InvalidOperationException("Nothing draws here: pictures are rendered and read back only while a window is open.");
}
