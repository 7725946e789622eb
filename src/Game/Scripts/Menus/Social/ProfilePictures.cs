using Engine.Rendering;
using SkiaSharp;

namespace Menus.Social;

/// <summary>
/// Profile pictures as textures: decoded once per player and picture version, and a picked file scaled down to the
/// size that is sent. Every file is checked for its structure before anything decodes it; a picture that cannot be
/// shown gives no texture, and the card shows its placeholder instead.
/// </summary>
public static class ProfilePictures
{
    /// <summary>The width every sent picture is scaled to; the height keeps the picture's shape.</summary>
    public const int Resolution = 128;

    private static readonly Dictionary<uint, (byte[] File, Texture2D? Texture)> Decoded = [];

    /// <summary>The texture of a player's picture, or null while the player has none that can be shown.</summary>
    public static Texture2D? Of(uint id, PublicUserData? profile)
    {
        if (profile?.Picture is not { Length: > PictureCheck.PlaceholderBytes } file)
            return null;
        if (Decoded.TryGetValue(id, out var known) && ReferenceEquals(known.File, file))
            return known.Texture;
        Texture2D? texture = Decode(file, "Picture " + id);
        Decoded[id] = (file, texture);
        return texture;
    }

    /// <summary>The picture as a texture, rows from the bottom up as textures hold them; null for a file that cannot be shown.</summary>
    public static Texture2D? Decode(byte[] file, string name, int maxSide = PictureCheck.MaxSide, int maxBytes = PictureCheck.MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        using SKBitmap? bitmap = DecodeBitmap(file, maxSide, maxBytes);
        if (bitmap is null)
            return null;
        var texture = new Texture2D(bitmap.Width, bitmap.Height, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.Width * 4;
        for (int y = 0; y < bitmap.Height; y++)
            pixels.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(texture.Pixels.AsSpan((bitmap.Height - 1 - y) * rowBytes, rowBytes));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A picked picture file made ready to send: scaled to <see cref="Resolution"/> wide and encoded as PNG. The
    /// problem is set instead when the file cannot be read, is too large or is not a whole PNG or JPEG.
    /// </summary>
    public static (byte[]? Png, string? Problem) PrepareUpload(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] file;
        try
        {
            if (new FileInfo(path).Length > PictureCheck.MaxPickedBytes)
                return (null, PictureCheck.TooLarge);
            file = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, "Picture File Cannot Be Read");
        }
        return PrepareUpload(file);
    }

    /// <summary>A picture's bytes, picked or downloaded, made ready to send as <see cref="PrepareUpload(string)"/> does.</summary>
    public static (byte[]? Png, string? Problem) PrepareUpload(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (PictureCheck.Problem(file, PictureCheck.MaxPickedSide, PictureCheck.MaxPickedBytes) is { } problem)
            return (null, problem);
        using SKBitmap? bitmap = DecodeBitmap(file, PictureCheck.MaxPickedSide, PictureCheck.MaxPickedBytes);
        if (bitmap is null)
            return (null, PictureCheck.Damaged);
        float aspect = (float)bitmap.Width / bitmap.Height;
        int height = Math.Clamp((int)(Resolution / aspect), 1, PictureCheck.MaxSide);
        using SKBitmap scaled = bitmap.Resize(new SKImageInfo(Resolution, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear));
        using SKImage image = SKImage.FromBitmap(scaled);
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        return (png.ToArray(), null);
    }

    private static SKBitmap? DecodeBitmap(byte[] file, int maxSide, int maxBytes)
    {
        if (PictureCheck.Problem(file, maxSide, maxBytes) is not null)
            return null;
        using var data = SKData.CreateCopy(file);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            bitmap.Dispose();
            return null;
        }
        return bitmap;
    }
}
