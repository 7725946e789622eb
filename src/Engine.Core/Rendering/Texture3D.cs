using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A volume of 8-bit RGBA pixels, as a shader samples with three texture coordinates: x runs fastest in memory,
/// then y, then z. The renderer uploads it once and again after each <see cref="Apply"/>.
/// </summary>
public sealed class Texture3D : Texture
{
    public Texture3D(int width, int height, int depth, string name = "Volume")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        Width = width;
        Height = height;
        Depth = depth;
        Name = name;
        Pixels = new byte[checked(width * height * depth * 4)];
    }

    public override int Width { get; }

    public override int Height { get; }

    public int Depth { get; }

    /// <summary>R, G, B, A bytes per pixel; slice z = 0 first, each slice's rows from the bottom up.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>, so the renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y, int z) => ReadPixel(Pixels, Offset(x, y, z));

    public void SetPixel(int x, int y, int z, Color color) => WritePixel(Pixels, Offset(x, y, z), color);

    /// <summary>Marks the pixels as changed, for the renderer to upload them again.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y, int z)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || (uint)z >= (uint)Depth)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}, {z}) lies outside the {Width} × {Height} × {Depth} volume '{Name}'.");
        return (((((z * Height) + y) * Width) + x) * 4);
    }
}
