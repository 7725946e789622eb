using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// An image a material can show: generated pixels (<see cref="Texture2D"/>, <see cref="Texture3D"/>) or a camera's
/// picture (<see cref="RenderTexture"/>).
/// </summary>
public abstract class Texture
{
    public string Name { get; set; } = "Texture";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>The pixel of 8-bit R, G, B, A bytes starting at <paramref name="at"/>.</summary>
    private protected static Color ReadPixel(byte[] pixels, int at) =>
        new(pixels[at] / 255f, pixels[at + 1] / 255f, pixels[at + 2] / 255f, pixels[at + 3] / 255f);

    private protected static void WritePixel(byte[] pixels, int at, Color color)
    {
        pixels[at] = ToByte(color.R);
        pixels[at + 1] = ToByte(color.G);
        pixels[at + 2] = ToByte(color.B);
        pixels[at + 3] = ToByte(color.A);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
