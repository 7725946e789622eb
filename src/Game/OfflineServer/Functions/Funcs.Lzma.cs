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
        Compress(output, stream => stream.Write(data), EncoderDictionaryBytes(data.Length));
        return output.ToArray();
    }

    /// <summary>
    /// Compresses what <paramref name="write"/> writes into the stream it is handed, as it writes, into
    /// <paramref name="output"/>, so that content made for the container (a replay's) is held in memory neither whole
    /// nor compressed. The output must seek: the container's header, which holds the content's length, is written
    /// once the content is.
    /// </summary>
    public static void Compress(Stream output, Action<Stream> write) => Compress(output, write, LzmaEncoderDictionaryBytes);

    private static void Compress(Stream output, Action<Stream> write, int dictionary)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(write);
        long headerAt = output.Position;
        Span<byte> header = stackalloc byte[LzmaHeaderBytes];
        header.Clear();
        output.Write(header);
        byte[] properties;
        long length;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(false, dictionary), false, output))
        {
            var counted = new CountingStream(encoder);
            // The encoder takes small writes slowly, and a writer of integers makes nothing but small writes.
            using (var buffered = new BufferedStream(counted, WriteBufferBytes))
                write(buffered);
            length = counted.Written;
            properties = encoder.Properties;
        }
        long end = output.Position;
        properties.AsSpan(0, LzmaPropertyBytes).CopyTo(header);
        BinaryPrimitives.WriteUInt64LittleEndian(header[LzmaPropertyBytes..], (ulong)length);
        output.Position = headerAt;
        output.Write(header);
        output.Position = end;
    }

    private const int WriteBufferBytes = 64 * 1024;

    // The smallest dictionary the decoder takes, and the largest the encoder is given.
    private const int LzmaMinDictionaryBytes = 1 << 12;
    private const int LzmaEncoderDictionaryBytes = 1 << 17;

    /// <summary>
    /// The encoder's dictionary for <paramref name="length"/> bytes: the smallest that holds them, up to 128 KB. The
    /// encoder's tables grow with its dictionary, some 21 MB at 1 MB, 5 MB at 256 KB and 2.5 MB at 128 KB, while
    /// 1 MB packs a long match's replay only about 8% smaller than 128 KB does.
    /// </summary>
    private static int EncoderDictionaryBytes(int length) =>
        (int)Math.Min(LzmaEncoderDictionaryBytes, BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, LzmaMinDictionaryBytes)));

    /// <summary>
    /// Passes writes on to the encoder and counts them, for the container's length. Flushing it does nothing: the
    /// encoder ends its stream when it is disposed.
    /// </summary>
    private sealed class CountingStream(Stream encoder) : Stream
    {
        public long Written { get; private set; }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Written;

        public override long Position
        {
            get => Written;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            encoder.Write(buffer);
            Written += buffer.Length;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }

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
