using System.Buffers.Binary;
using Engine.Rendering;

namespace Weapons;

/// <summary>
/// A generated picture kept on disk: "GTX1", its width and height as 32-bit little-endian numbers, then its RGBA
/// bytes row by row from the bottom. A file of another layout or size reads as absent, so it is made again.
/// </summary>
public static class SkinTextureFile
{
    private static ReadOnlySpan<byte> Magic => "GTX1"u8;

    /// <summary>Largest side accepted from a file: anything larger was not written by this game.</summary>
    private const int MaxSide = 4096;

    public static void Save(string path, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[12 + texture.Pixels.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), texture.Height);
        texture.Pixels.CopyTo(bytes, 12);
        // Written aside and moved over, so a crash never leaves half a picture behind.
        string temporary = path + ".part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    public static Texture2D? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || bytes.Length != 12 + (width * height * 4))
            return null;
        var texture = new Texture2D(width, height, Path.GetFileNameWithoutExtension(path));
        bytes.AsSpan(12).CopyTo(texture.Pixels);
        texture.Apply();
        return texture;
    }
}
