using System.Buffers.Binary;
using System.Numerics;
using SharpCompress.Compressors.LZMA;

namespace Functions;

// Replays and map files travel LZMA-compressed in the "LZMA alone" container: the encoder's 5 property
// bytes, the uncompressed length as a little-endian u64, then the stream.
public static partial class Funcs
{
    private const int LzmaPropertyBytes = 5;
    private const int LzmaHeaderBytes = LzmaPropertyBytes + sizeof(ulong);

    /// <summary>The largest uncompressed length a container may declare; a larger one is refused before anything is decoded.</summary>
    public const long MaxDecompressedLength = 1L << 30;

    public static byte[] Compress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        output.Position = LzmaHeaderBytes;
        byte[] properties;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(false, EncoderDictionaryBytes(data.Length)), false, output))
        {
            encoder.Write(data, 0, data.Length);
            properties = encoder.Properties;
        }
        byte[] packed = output.ToArray();
        properties.AsSpan(0, LzmaPropertyBytes).CopyTo(packed);
        BinaryPrimitives.WriteUInt64LittleEndian(packed.AsSpan(LzmaPropertyBytes), (ulong)data.Length);
        return packed;
    }

    // The smallest dictionary the decoder takes, and the encoder's usual one.
    private const int LzmaMinDictionaryBytes = 1 << 12;
    private const int LzmaEncoderDictionaryBytes = 1 << 20;

    /// <summary>
    /// The encoder's dictionary for <paramref name="length"/> bytes: its usual one, or the smallest that holds them.
    /// A dictionary larger than the data compresses it no better, and the encoder's tables grow with it (some 22 MB
    /// at the usual size against 2 MB at 64 KB).
    /// </summary>
    private static int EncoderDictionaryBytes(int length) =>
        (int)Math.Min(LzmaEncoderDictionaryBytes, BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, LzmaMinDictionaryBytes)));

    /// <summary>
    /// The container's properties with the dictionary cut to the output's length: the decoder allocates the whole
    /// dictionary up front, and a stream never reaches back further than what it has produced.
    /// </summary>
    private static byte[] DictionaryFor(byte[] packed, int length)
    {
        byte[] properties = packed[..LzmaPropertyBytes];
        uint declared = BinaryPrimitives.ReadUInt32LittleEndian(properties.AsSpan(1));
        uint needed = (uint)Math.Max(length, LzmaMinDictionaryBytes);
        BinaryPrimitives.WriteUInt32LittleEndian(properties.AsSpan(1), Math.Min(declared, needed));
        return properties;
    }

    // The first block of output; later blocks double it up to the declared length.
    private const int LzmaFirstOutputBytes = 64 * 1024;

    /// <summary>
    /// Unpacks a container. The output grows as the stream decodes, so a damaged stream that declares a huge length
    /// costs only what it really decodes.
    /// </summary>
    /// <param name="cap">The most bytes the caller accepts (a replay's, a map's); never more than <see cref="MaxDecompressedLength"/>.</param>
    /// <exception cref="InvalidDataException">
    /// The container is shorter than its header, declares more than the cap, or its stream is damaged or ends
    /// before the declared length.
    /// </exception>
    public static byte[] Decompress(byte[] packed, long cap = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (packed.Length < LzmaHeaderBytes)
            throw new InvalidDataException($"An LZMA container needs {LzmaHeaderBytes} header bytes, not {packed.Length}.");
        long limit = Math.Min(Math.Min(cap, MaxDecompressedLength), Array.MaxLength);
        ulong declared = BinaryPrimitives.ReadUInt64LittleEndian(packed.AsSpan(LzmaPropertyBytes));
        if (declared > (ulong)Math.Max(0L, limit))
            throw new InvalidDataException($"An LZMA container declares {declared} bytes, above the limit of {limit}.");

        int length = (int)declared;
        var result = new byte[Math.Min(length, LzmaFirstOutputBytes)];
        try
        {
            using var input = new MemoryStream(packed, LzmaHeaderBytes, packed.Length - LzmaHeaderBytes);
            using var decoder = LzmaStream.Create(DictionaryFor(packed, length), input, input.Length, length, false);
            int filled = 0;
            while (filled < length)
            {
                if (filled == result.Length)
                    Array.Resize(ref result, (int)Math.Min(length, 2L * result.Length));
                int read = decoder.Read(result, filled, result.Length - filled);
                if (read == 0)
                    throw new InvalidDataException($"The LZMA stream ended after {filled} of {declared} bytes.");
                filled += read;
            }
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            // The decoder reports damaged streams with assorted exceptions; callers get one kind.
            throw new InvalidDataException("The LZMA stream is damaged.", ex);
        }
        return result;
    }
}
