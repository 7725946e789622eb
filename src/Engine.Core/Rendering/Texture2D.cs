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

/// <summary>
/// An image held in memory as 8-bit RGBA, row 0 at the bottom (where texture coordinate v = 0 is). The renderer
/// uploads it once and again after each <see cref="Apply"/>.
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

    /// <summary>R, G, B, A bytes per pixel, rows from the bottom up.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>, so the renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => ReadPixel(Pixels, Offset(x, y));

    public void SetPixel(int x, int y, Color color) => WritePixel(Pixels, Offset(x, y), color);

    /// <summary>Fills every pixel from a function of its column and row.</summary>
    public void Fill(Func<int, int, Color> colorAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, colorAt(x, y));
        }
    }

    /// <summary>Marks the pixels as changed, for the renderer to upload them again.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside the {Width} × {Height} texture '{Name}'.");
        return ((y * Width) + x) * 4;
    }
}
