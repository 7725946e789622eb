using Engine.Rendering;
using SkiaSharp;

namespace Menus.Social;

/// <summary>
/// Profile pictures as textures: decoded once per player and picture version, and a picked file scaled to the size
/// that is sent. Every file is checked for its structure before anything decodes it; a picture that cannot be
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
        return bitmap is null ? null : ToTexture(bitmap, name);
    }

    /// <summary>The longer side, at most, of a picked or downloaded picture as it is loaded, before it is scaled to be sent.</summary>
    public const int PickedSide = 512;

    /// <summary>
    /// A picture file the player picks, loaded as a texture with its longer side at most <see cref="PickedSide"/>.
    /// The problem is set instead when the file cannot be read, is too large or is not a whole PNG or JPEG.
    /// </summary>
    public static (Texture2D? Picture, string? Problem) LoadPicked(string path)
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
        return LoadPicked(file);
    }

    /// <summary>A picture's bytes, picked or downloaded, loaded as <see cref="LoadPicked(string)"/> loads a file.</summary>
    public static (Texture2D? Picture, string? Problem) LoadPicked(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (PictureCheck.Problem(file, PictureCheck.MaxPickedSide, PictureCheck.MaxPickedBytes) is { } problem)
            return (null, problem);
        using SKBitmap? bitmap = DecodeBitmap(file, PictureCheck.MaxPickedSide, PictureCheck.MaxPickedBytes);
        if (bitmap is null)
            return (null, PictureCheck.Damaged);
        float shrink = Math.Min(1f, (float)PickedSide / Math.Max(bitmap.Width, bitmap.Height));
        if (shrink == 1f)
            return (ToTexture(bitmap, "Picked Picture"), null);
        var size = new SKImageInfo(Math.Max(1, (int)(bitmap.Width * shrink)), Math.Max(1, (int)(bitmap.Height * shrink)), SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using SKBitmap smaller = bitmap.Resize(size, new SKSamplingOptions(SKFilterMode.Linear));
        return (ToTexture(smaller, "Picked Picture"), null);
    }

    /// <summary>
    /// The picture scaled as it is sent, with point filtering: <see cref="Resolution"/> wide, and as high as keeps its
    /// shape, the division cut toward zero; never below one pixel nor above the longest side a sent picture may have.
    /// </summary>
    public static Texture2D ScaledToSend(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        float aspect = (float)picture.Width / picture.Height;
        return Utilities.Funcs.Resize(picture, Resolution, Math.Clamp((int)(Resolution / aspect), 1, PictureCheck.MaxSide));
    }

    /// <summary>A picked picture file made ready to send: loaded, scaled by <see cref="ScaledToSend"/> and encoded as PNG; or why it cannot be.</summary>
    public static (byte[]? Png, string? Problem) PrepareUpload(string path)
    {
        var (picture, problem) = LoadPicked(path);
        return picture is null ? (null, problem) : (SceneComponents.Production.TexturePng.Encode(ScaledToSend(picture)), null);
    }

    private static Texture2D ToTexture(SKBitmap bitmap, string name)
    {
        var texture = new Texture2D(bitmap.Width, bitmap.Height, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.Width * 4;
        for (int y = 0; y < bitmap.Height; y++)
            pixels.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(texture.Pixels.AsSpan((bitmap.Height - 1 - y) * rowBytes, rowBytes));
        texture.Apply();
        return texture;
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
