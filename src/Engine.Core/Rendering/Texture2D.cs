using Engine.UI;

namespace Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>How a texture's <see cref="Texture2D.Pixels"/> hold its picture.</summary>
public enum TextureFormat
{
    /// <summary>R, G, B, A bytes per pixel.</summary>
    RGBA32,

    /// <summary>
    /// Blocks of 4 × 4 pixels in 16 bytes, as graphics cards read them: eight bytes of alpha (two levels and a 3-bit
    /// pick per pixel), then eight of colour (two 5-6-5 colours, c0 above c1, and a 2-bit pick per pixel); blocks
    /// from the bottom left, a row of blocks at a time, pixels within a block row by row from its bottom.
    /// </summary>
    DXT5,
}

/// <summary>
/// An image held in memory as 8-bit RGBA, row 0 at the bottom (where texture coordinate v = 0 is). The renderer
/// uploads it once and again after each <see cref="Apply"/>. <see cref="Compress"/> turns it into the blocks the
/// graphics card reads, a quarter of the size; a texture applied as no longer readable gives up its pixels once
/// uploaded, so only the graphics card's copy remains.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, rows from the bottom up; the blocks of <see cref="Format"/> once compressed; empty once freed.</summary>
    public byte[] Pixels { get; private set; }

    public TextureFormat Format { get; private set; } = TextureFormat.RGBA32;

    /// <summary>False once applied as no longer readable: its pixels go after the next upload.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>The pixels were uploaded and freed: nothing is left to read or to upload again.</summary>
    public bool PixelsFreed { get; private set; }

    /// <summary>Raised by <see cref="Apply"/>, so the renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Destroyed: its pixels and the graphics card's copies are gone, and it can no longer be drawn.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>How many textures were destroyed so far: a renderer looks for card copies to free only when it changed.</summary>
    public static int DestroyedCount => s_destroyedCount;

    private static int s_destroyedCount;

    /// <summary>
    /// Frees the pixels now and the graphics card's copies at the renderers' next use of any texture; destroying
    /// it again does nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        IsReadable = false;
        Pixels = [];
        Interlocked.Increment(ref s_destroyedCount);
    }

    public Color GetPixel(int x, int y) => ReadPixel(Readable(), Offset(x, y));

    public void SetPixel(int x, int y, Color color) => WritePixel(Readable(), Offset(x, y), color);

    /// <summary>Encodes the pixels as <see cref="TextureFormat.DXT5"/> blocks; a texture already compressed stays as it is.</summary>
    public void Compress()
    {
        if (Format == TextureFormat.DXT5)
            return;
        Pixels = BlockCompression.EncodeDxt5(Readable(), Width, Height);
        Format = TextureFormat.DXT5;
    }

    /// <summary>Fills every pixel from a function of its column and row.</summary>
    public void Fill(Func<int, int, Color> colorAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, colorAt(x, y));
        }
    }

    /// <summary>
    /// Marks the pixels as changed, for the renderer to upload them again; <paramref name="makeNoLongerReadable"/>
    /// lets that upload free them.
    /// </summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (PixelsFreed)
            throw new InvalidOperationException($"The pixels of '{Name}' were freed once uploaded; there is nothing to apply.");
        Version++;
        if (makeNoLongerReadable)
            IsReadable = false;
    }

    /// <summary>Called by the renderer once the pixels are on the graphics card, for a texture no longer readable.</summary>
    public void FreePixels()
    {
        if (IsReadable)
            throw new InvalidOperationException($"'{Name}' is still readable: its pixels stay.");
        Pixels = [];
        PixelsFreed = true;
    }

    private byte[] Readable()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (!IsReadable)
            throw new InvalidOperationException($"'{Name}' is no longer readable.");
        if (Format != TextureFormat.RGBA32)
            throw new InvalidOperationException($"'{Name}' holds {Format} blocks, not pixels one by one.");
        return Pixels;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside the {Width} × {Height} texture '{Name}'.");
        return ((y * Width) + x) * 4;
    }
}
