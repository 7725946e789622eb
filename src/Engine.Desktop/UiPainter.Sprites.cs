using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A picture for an <see cref="Image"/>: a texture, the part of it to show and, for sliced images, the borders
/// (left, bottom, right, top in texture pixels) that keep their size while the middle stretches.
/// </summary>
public sealed class UiSprite : IDisposable
{
    private readonly bool _ownsTexture;

    private UiSprite(Texture2D texture, Rect source, Vector4 border, bool ownsTexture)
    {
        Texture = texture;
        Source = source;
        Border = border;
        _ownsTexture = ownsTexture;
    }

    public Texture2D Texture { get; }

    /// <summary>The shown part in texture pixels, y downwards from the texture's top.</summary>
    public Rect Source { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width over height of the shown part.</summary>
    public float Aspect => Source.Height != 0f ? MathF.Abs(Source.Width / Source.Height) : 1f;

    /// <summary>
    /// Makes a texture from pixels packed 0xRRGGBBAA, row by row from the top. Needs the open window; the sprite
    /// frees the texture when disposed.
    /// </summary>
    public static unsafe UiSprite FromPixels(int width, int height, ReadOnlySpan<uint> pixels, Vector4 border = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
            throw new ArgumentException($"{width} x {height} pixels expected, {pixels.Length} given.", nameof(pixels));

        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = (byte)(pixels[i] >> 24);
            bytes[(i * 4) + 1] = (byte)(pixels[i] >> 16);
            bytes[(i * 4) + 2] = (byte)(pixels[i] >> 8);
            bytes[(i * 4) + 3] = (byte)pixels[i];
        }

        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new UiSprite(texture, new Rect(0f, 0f, width, height), border, ownsTexture: true);
        }
    }

    /// <summary>Shows a texture the caller owns, whole or in part.</summary>
    public static UiSprite Of(Texture2D texture, Rect? source = null, Vector4 border = default) =>
        new(texture, source ?? new Rect(0f, 0f, texture.Width, texture.Height), border, ownsTexture: false);

    /// <summary>
    /// Shows an uploaded engine texture the caller owns, whole or the <paramref name="part"/> measured from its
    /// lower left. Engine textures keep row 0 at the bottom, as the scene's surfaces read them, so the picture is
    /// shown from its last row down.
    /// </summary>
    internal static UiSprite Upright(Texture2D uploaded, Rect? part = null)
    {
        var shown = part ?? new Rect(0f, 0f, uploaded.Width, uploaded.Height);
        return new(uploaded, new Rect(shown.X, shown.Y + shown.Height, shown.Width, -shown.Height), default, ownsTexture: false);
    }

    /// <summary>What an image's sprite slot holds, as the painter can draw it; null for a plain coloured rectangle.</summary>
    internal static UiSprite? From(object? sprite) => sprite switch
    {
        UiSprite ready => ready,
        Texture2D texture => Of(texture),
        _ => null,
    };

    public void Dispose()
    {
        if (_ownsTexture)
        {
            Raylib.UnloadTexture(Texture);
        }
    }
}
