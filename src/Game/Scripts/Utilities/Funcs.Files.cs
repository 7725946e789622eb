using System.IO.Compression;
using Engine.Platform;

namespace Utilities;

public partial class Funcs
{
    /// <summary>
    /// The one scratch buffer of <see cref="Inflate"/>, allocated once for the run instead of per call; this is why
    /// two decompressions must never run at the same time (main thread only).
    /// </summary>
    private static readonly byte[] buffer = new byte[8192];

    /// <summary>The folder of text files shipped with the game, beside its program files.</summary>
    public static string StreamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>One raw Deflate stream (no zlib or gzip header, no checksum) at the compressor's default level.</summary>
    public static byte[] Deflate(byte[] input)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionMode.Compress, leaveOpen: true))
            deflate.Write(input);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a raw Deflate stream.</exception>
    public static byte[] Inflate(byte[] input)
    {
        using var inflate = new DeflateStream(new MemoryStream(input), CompressionMode.Decompress);
        using var output = new MemoryStream();
        int read;
        while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
        return output.ToArray();
    }

    /// <summary>Writes a picture below the data folder, replacing any file, so that a crash never leaves half of one.</summary>
    public static void SavePicture(string Path, byte[] bytes) =>
        AtomicFile.WriteAllBytes(Application.PersistentDataPath + "/" + Path, bytes);

    /// <summary>
    /// The non-empty lines of a text file shipped with the game, split at every character of
    /// <see cref="LineBreakChars"/>; null, with an error line in the log, when it cannot be read.
    /// </summary>
    public static string[]? LoadFileLinesFromStreamingAssets(string filePath)
    {
        var path = System.IO.Path.Combine(StreamingAssetsPath, filePath);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("Failed to load file: " + exception.Message);
            return null;
        }
        Engine.Diagnostics.Log.Info("Done At PATH : " + path);
        return text.Split(LineBreakChars, StringSplitOptions.RemoveEmptyEntries);
    }
}
