using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Rendering;

namespace SceneSetup.Maps;

// The texture blob a custom map keeps a picture in: width, height, format, mip count, the data length and the
// data, integers little-endian, not compressed.
public static partial class BFModUtility
{
    /// <summary>Our one texture layout: four bytes per pixel, red, green, blue, alpha, rows from the bottom up.</summary>
    public const byte Rgba32Format = 4;

    private const int TextureHeaderBytes = 4 + 4 + 1 + 4 + 4;

    public static byte[]? SerializeTexture2D(Texture2D? texture)
    {
        if (texture is null)
        {
            Log.Error("Texture is null.");
            return null;
        }
        try
        {
            // The blob holds pixels one by one: of a compressed picture, or one on the card only, a copy is read back.
            texture = WithReadablePixels(texture);
        }
        catch (InvalidOperationException failure)
        {
            Log.Error($"The texture {texture.Name} cannot be read back: {failure.Message}");
            return null;
        }
        var blob = new byte[TextureHeaderBytes + texture.Pixels.Length];
        var span = blob.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], texture.Height);
        span[8] = Rgba32Format;
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], texture.Pixels.Length);
        texture.Pixels.CopyTo(span[TextureHeaderBytes..]);
        return blob;
    }

    /// <summary>A new texture from a blob, named <paramref name="name"/>; none, with one error, for a blob that does not hold one.</summary>
    public static Texture2D? DeserializeTexture2D(byte[]? blob, string name = "Texture")
    {
        if (blob is not { Length: > 0 })
        {
            Log.Error("Byte array is null or empty.");
            return null;
        }
        var span = blob.AsSpan();
        if (blob.Length < TextureHeaderBytes)
            return Refuse("it ends inside its header");
        int width = BinaryPrimitives.ReadInt32LittleEndian(span), height = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(span[13..]);
        if (span[8] != Rgba32Format)
            return Refuse($"its format {span[8]} is not one this game draws");
        // The size is checked against the data the blob holds before a texture of that size is made.
        if (width <= 0 || height <= 0 || (long)width * height * 4 != length || length > blob.Length - TextureHeaderBytes)
            return Refuse($"{width} by {height} pixels do not match its {blob.Length - TextureHeaderBytes} data bytes");
        var texture = new Texture2D(width, height, name);
        span.Slice(TextureHeaderBytes, length).CopyTo(texture.Pixels);
        texture.Apply();
        return texture;

        Texture2D? Refuse(string why)
        {
            Log.Warning($"The texture {name} cannot be read: {why}.");
            return null;
        }
    }
}
