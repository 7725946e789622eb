using System.Buffers.Binary;
using SharpCompress.Compressors.LZMA;

namespace Functions;

// Replays and map files travel LZMA-compressed in the "LZMA alone" container: the encoder's 5 property
// bytes, the uncompressed length as a little-endian u64, then the stream.
public static partial class Funcs
{
    private const int LzmaPropertyBytes = 5;
    private const int LzmaHeaderBytes = LzmaPropertyBytes + sizeof(ulong);

    /// <summary>The largest uncompressed length a container may declare; a larger one is refused before anything is decoded.</summary>
    public static long MaxDecompressedLength = 1L << 30;

    public static byte[] Compress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        output.Position = LzmaHeaderBytes;
        byte[] properties;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(), false, output))
        {
            encoder.Write(data, 0, data.Length);
            properties = encoder.Properties;
        }
        byte[] packed = output.ToArray();
        properties.AsSpan(0, LzmaPropertyBytes).CopyTo(packed);
        BinaryPrimitives.WriteUInt64LittleEndian(packed.AsSpan(LzmaPropertyBytes), (ulong)data.Length);
        return packed;
    }

    /// <exception cref="InvalidDataException">
    /// The container is shorter than its header, declares more than <see cref="MaxDecompressedLength"/>,
    /// or its stream is damaged or ends before the declared length.
    /// </exception>
    public static byte[] Decompress(byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (packed.Length < LzmaHeaderBytes)
            throw new InvalidDataException($"An LZMA container needs {LzmaHeaderBytes} header bytes, not {packed.Length}.");
        ulong declared = BinaryPrimitives.ReadUInt64LittleEndian(packed.AsSpan(LzmaPropertyBytes));
        if (declared > (ulong)MaxDecompressedLength)
            throw new InvalidDataException($"An LZMA container declares {declared} bytes, above the limit of {MaxDecompressedLength}.");

        var result = new byte[(int)declared];
        try
        {
            using var input = new MemoryStream(packed, LzmaHeaderBytes, packed.Length - LzmaHeaderBytes);
            using var decoder = LzmaStream.Create(packed[..LzmaPropertyBytes], input, input.Length, (long)declared, false);
            int filled = 0;
            while (filled < result.Length)
            {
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
