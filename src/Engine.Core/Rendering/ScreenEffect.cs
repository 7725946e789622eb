using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// An effect on the picture a screen camera draws: the renderer draws the camera's view into a picture, hands it to
/// each enabled effect on the camera's object in turn, and each writes it onward, usually through a material whose
/// <see cref="Material.ShaderName"/> names a screen shader. The interface is drawn afterwards, untouched.
/// </summary>
public abstract class ScreenEffect : Component
{
    /// <summary>Called once for every picture the camera draws; must write <paramref name="source"/> to <paramref name="destination"/>.</summary>
    public abstract void OnRenderImage(ScreenImage source, ScreenImage destination, IScreenBlitter blitter);
}

/// <summary>A picture a screen effect reads or writes, of a size in pixels; what holds it is the renderer's.</summary>
public sealed class ScreenImage(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The renderer's own picture behind this one.</summary>
    public object? Handle { get; set; }
}

/// <summary>The renderer's copying of pictures for screen effects.</summary>
public interface IScreenBlitter
{
    /// <summary>A picture to work in, given back with <see cref="ReleaseTemporary"/> before the effect returns.</summary>
    ScreenImage GetTemporary(int width, int height);

    void ReleaseTemporary(ScreenImage image);

    /// <summary>Copies <paramref name="source"/> over the whole of <paramref name="destination"/>, through <paramref name="material"/>'s screen shader when given.</summary>
    void Blit(ScreenImage source, ScreenImage destination, Material? material = null);
}
