namespace Engine.Rendering;

/// <summary>
/// Drawing that code asks for outside the frame's own pass, served by the renderer of the open window: a camera's
/// picture rendered at once, a texture drawn into a render target, a render target's pixels read back.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Draws the scene through <paramref name="camera"/> into its <see cref="Camera.TargetTexture"/> now.</summary>
    void Render(Camera camera);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="target"/>, its pixels replacing the target's.</summary>
    void Blit(Texture source, RenderTexture target);

    /// <summary>The target's pixels: R, G, B, A bytes, rows from the bottom up, as <see cref="Texture2D.Pixels"/> holds them.</summary>
    byte[] ReadPixels(RenderTexture source);
}

/// <summary>The renderer that serves <see cref="IGraphicsBackend"/>, and the drawing asked of it.</summary>
public static class Graphics
{
    /// <summary>Set by the window's renderer while it lives; none in headless runs, where nothing can be drawn.</summary>
    public static IGraphicsBackend? Backend { get; set; }

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="target"/>, scaled to its size by the source's filter.</summary>
    public static void Blit(Texture source, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Require().Blit(source, target);
    }

    /// <exception cref="InvalidOperationException">No window's renderer is there to draw.</exception>
    internal static IGraphicsBackend Require() =>
        Backend ?? throw new InvalidOperationException("Nothing draws here: pictures are rendered and read back only while a window is open.");
}
