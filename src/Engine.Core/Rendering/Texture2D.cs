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
    private int _width, _height;

    public Texture2D(int width, int height, string name = "Texture")
        : this(width, height, TextureFormat.RGBA32, mipChain: false, name)
    {
    }

    /// <summary>
    /// An empty texture in <paramref name="format"/>, with every level of detail down to one pixel when
    /// <paramref name="mipChain"/> is set, for data loaded with <see cref="LoadRawTextureData"/>. Pixels one by one
    /// come in one level only: the renderer makes their smaller levels itself.
    /// </summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain, string name = "Texture")
    {
        if (mipChain && format == TextureFormat.RGBA32)
            throw new ArgumentException("Pixels one by one are kept in one level; the renderer makes the smaller ones.", nameof(mipChain));
        Name = name;
        Format = format;
        Pixels = [];
        Reinitialize(width, height, mipChain ? MipChainLength(width, height) : 1);
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>Levels of detail held in <see cref="Pixels"/>, the largest first, each half the one before down to one pixel.</summary>
    public int MipCount { get; private set; } = 1;

    /// <summary>The levels from <paramref name="width"/> × <paramref name="height"/> halving down to one pixel.</summary>
    public static int MipChainLength(int width, int height) => System.Numerics.BitOperations.Log2((uint)Math.Max(width, height)) + 1;

    /// <summary>The bytes one level of <paramref name="width"/> × <paramref name="height"/> takes in <paramref name="format"/>.</summary>
    public static int LevelLength(TextureFormat format, int width, int height) => format == TextureFormat.DXT5
        ? ((width + 3) / 4) * ((height + 3) / 4) * BlockCompression.BlockBytes
        : width * height * 4;

    /// <summary>The sides of level <paramref name="level"/>: each halved, never below one pixel.</summary>
    public (int Width, int Height) LevelSize(int level) => (Math.Max(1, Width >> level), Math.Max(1, Height >> level));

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

    /// <summary>
    /// Encodes the pixels as <see cref="TextureFormat.DXT5"/> blocks, with every smaller level of detail (each pixel
    /// the average of the four it halves) when <paramref name="mipChain"/> is set; a texture already compressed
    /// stays as it is.
    /// </summary>
    public void Compress(bool mipChain = false)
    {
        if (Format == TextureFormat.DXT5)
            return;
        var level = Readable();
        int count = mipChain ? MipChainLength(Width, Height) : 1;
        var blocks = new List<byte[]>(count);
        for (int k = 0; k < count; k++)
        {
            var (width, height) = LevelSize(k);
            blocks.Add(BlockCompression.EncodeDxt5(level, width, height));
            if (k + 1 < count)
                level = Halved(level, width, height);
        }
        Pixels = [.. blocks.SelectMany(b => b)];
        Format = TextureFormat.DXT5;
        MipCount = count;
    }

    /// <summary>
    /// Gives the texture new sides and empty data of its format and levels, as a texture rebuilt from a stored level
    /// of another size is; its pixels come after with <see cref="LoadRawTextureData"/>.
    /// </summary>
    public void Reinitialize(int width, int height) => Reinitialize(width, height, MipCount > 1 ? MipChainLength(width, height) : 1);

    /// <summary>Every level's data as it is held, the largest level first.</summary>
    public byte[] GetRawTextureData() => PixelsFreed
        ? throw new InvalidOperationException($"The pixels of '{Name}' were freed once uploaded.")
        : [.. Pixels];

    /// <summary>Replaces the data of every level with <paramref name="data"/>, which must be exactly as long.</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (data.Length != Pixels.Length)
            throw new ArgumentException($"'{Name}' holds {Pixels.Length} bytes in its {MipCount} levels, not {data.Length}.", nameof(data));
        data.CopyTo(Pixels);
        (IsReadable, PixelsFreed) = (true, false);
    }

    private void Reinitialize(int width, int height, int mipCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (_width, _height, MipCount) = (width, height, mipCount);
        int length = 0;
        for (int k = 0; k < mipCount; k++)
        {
            var (w, h) = LevelSize(k);
            length += LevelLength(Format, w, h);
        }
        Pixels = new byte[length];
        (IsReadable, PixelsFreed) = (true, false);
    }

    // The next level of detail: each pixel the average of the up to four pixels it stands for.
    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> texture of this one stretched over it with point
    /// filtering: each pixel is the one of this texture under its centre, as a point-filtered draw gives.
    /// </summary>
    /// <exception cref="InvalidOperationException">This texture's pixels can no longer be read one by one.</exception>
    public Texture2D Stretched(int width, int height, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var source = Readable();
        var stretched = new Texture2D(width, height, name);
        var pixels = stretched.Pixels;
        for (int y = 0; y < height; y++)
        {
            int sourceRow = (int)((y + 0.5) * Height / height) * Width;
            for (int x = 0; x < width; x++)
            {
                int from = (sourceRow + (int)((x + 0.5) * Width / width)) * 4, to = (y * width + x) * 4;
                source.AsSpan(from, 4).CopyTo(pixels.AsSpan(to, 4));
            }
        }
        stretched.Apply();
        return stretched;
    }

    private static byte[] Halved(byte[] rgba, int width, int height)
    {
        var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        var half = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0, count = 0;
                    for (int dy = 0; dy < 2 && (y * 2) + dy < height; dy++)
                    {
                        for (int dx = 0; dx < 2 && (x * 2) + dx < width; dx++, count++)
                            sum += rgba[(((((y * 2) + dy) * width) + (x * 2) + dx) * 4) + c];
                    }
                    half[(((y * w) + x) * 4) + c] = (byte)((sum + (count / 2)) / count);
                }
            }
        }
        return half;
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
