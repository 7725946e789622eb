using System.Numerics;
using Engine.Rendering;

namespace SceneSetup.Maps;

// Readable copies of pictures that live only on the graphics card (compressed, given up once uploaded, or a camera's
// target), and the power-of-two sizes pictures are made in.
public static partial class BFModUtility
{
    /// <summary>
    /// The power of two nearest <paramref name="n"/>; halfway between two, the larger (3 gives 4, 6 gives 8, 5 gives 4);
    /// 0 for 0 and below.
    /// </summary>
    public static int ToPowerOf2(int n)
    {
        if (n <= 0)
            return 0;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 1 << 30);
        int above = (int)BitOperations.RoundUpToPowerOf2((uint)n);
        return n - (above / 2) < above - n ? above / 2 : above;
    }

    /// <summary>
    /// <paramref name="texture"/> itself when its pixels can be read one by one, else its readable copy from the
    /// graphics card: for writing a picture that is compressed or was given up to the card once uploaded.
    /// </summary>
    /// <exception cref="InvalidOperationException">The copy is needed and no window's renderer is there to draw it.</exception>
    public static Texture2D WithReadablePixels(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.IsReadable && texture.Format == TextureFormat.RGBA32 ? texture : GetReadable(texture, texture.Width, texture.Height);
    }

    /// <summary>
    /// A new readable <paramref name="width"/> × <paramref name="height"/> copy of <paramref name="source"/>, drawn
    /// through a temporary target on the graphics card with point filtering, so a picture whose pixels are no longer
    /// in memory (given up once uploaded, compressed, or a camera's target) can be read again;
    /// <paramref name="destroyOG"/> frees the source's card copy afterwards. The source keeps its own filtering: a
    /// picture still on show does not turn blocky for being copied.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to draw the copy.</exception>
    public static Texture2D GetReadable(Texture source, int width, int height, bool destroyOG = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        var target = new RenderTexture(width, height, source.Name + " (readable)") { FilterMode = FilterMode.Point };
        try
        {
            Graphics.Blit(source, target, FilterMode.Point);
            var copy = target.ReadPixels(source.Name);
            copy.FilterMode = FilterMode.Point;
            return copy;
        }
        finally
        {
            target.Release();
            if (destroyOG)
                Graphics.Release(source);
        }
    }

    /// <summary>
    /// A new readable copy of <paramref name="source"/>: each face named after the source and its number (0 to 5),
    /// with the source's filtering.
    /// </summary>
    public static Cubemap GetReadable(Cubemap source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = source.Copy(source.Name);
        copy.FilterMode = source.FilterMode;
        for (int face = 0; face < Cubemap.FaceCount; face++)
            (copy.Face(face).Name, copy.Face(face).FilterMode) = (source.Name + face, source.FilterMode);
        return copy;
    }

    /// <summary>
    /// A new readable cube map of <paramref name="source"/>'s pixels, named as it is: each face read back from the
    /// graphics card through a temporary target with point filtering, the face pictures let go once copied.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to read the faces from.</exception>
    public static Cubemap ToCubemap(CubeRenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var cube = new Cubemap(source.Width, source.Name) { FilterMode = source.FilterMode };
        for (int face = 0; face < Cubemap.FaceCount; face++)
            cube.SetFace(face, GetReadable(source.Face(face), source.Width, source.Width));
        return cube;
    }
}
