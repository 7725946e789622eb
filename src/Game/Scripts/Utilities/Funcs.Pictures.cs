using Engine.Rendering;

namespace Utilities;

public partial class Funcs
{
    /// <summary>
    /// A new <paramref name="newWidth"/> × <paramref name="newHeight"/> texture of <paramref name="source"/> stretched
    /// over it with point filtering, larger or smaller alike, handed to the next unload step to destroy.
    /// <paramref name="source"/> keeps point filtering afterwards. Pixels held in memory are stretched where they
    /// are; others (compressed, or given up to the graphics card) are drawn through a temporary target on the card.
    /// </summary>
    /// <exception cref="InvalidOperationException">The source's pixels are on the card only and no window's renderer is there to draw them.</exception>
    public static Texture2D Resize(Texture2D source, int newWidth, int newHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.FilterMode = FilterMode.Point;
        var resized = source.IsReadable && source.Format == TextureFormat.RGBA32
            ? source.Stretched(newWidth, newHeight, source.Name)
            : SceneSetup.Maps.BFModUtility.GetReadable(source, newWidth, newHeight);
        resized.FilterMode = FilterMode.Bilinear;
        resized.Queue();
        return resized;
    }
}
