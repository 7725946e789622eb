/*
 * Turns the bytes of a PNG file into packed pixels that tests can probe by coordinate or count by
 * colour. Decode walks the file's chunks, takes size and channel count from IHDR, gathers the IDAT
 * data and, at IEND, sends it through Inflate and Unfilter to the private constructor. Unfilter
 * works from the top row down because a row may be predicted from the one above it, with Paeth
 * supplying one of the predictors.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.App.Tests;

/// <summary>
/// Just enough of a PNG reader to look at the game's screenshots: 8-bit RGB or RGBA, not interlaced.
/// Pixels are packed as 0xRRGGBBAA, row by row from the top.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public uint[] Pixels { get; }

    /// <summary>
    /// Rows lie end to end: in a 1280-wide picture (20, 2) is index 2 × 1280 + 20 = 2580. Keep x
    /// below Width, since the sum alone picks the pixel.
    /// </summary>
    public uint this[int x, int y] => Pixels[(y * Width) + x];

    /// <summary>The red, green and blue of a pixel as read from the image.</summary>
    public static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));

    /// <summary>Whether <paramref name="pixel"/> shows <paramref name="color"/>, each channel within <paramref name="within"/> of 255.</summary>
    public static bool Near(uint pixel, Engine.UI.Color color, float within) =>
        Rgb(pixel) is var (r, g, b)
        && Math.Abs(r - (color.R * 255f)) < within && Math.Abs(g - (color.G * 255f)) < within && Math.Abs(b - (color.B * 255f)) < within;

    /// <summary>How many pixels of the rectangle from (<paramref name="left"/>, <paramref name="top"/>) up to (<paramref name="right"/>, <paramref name="bottom"/>) pass <paramref name="test"/>.</summary>
    public int Count(int left, int top, int right, int bottom, Func<uint, bool> test)
    {
        int count = 0;
        // The right and bottom edges are exclusive, so an empty rectangle counts 0.
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (test(this[x, y]))
                    count++;
            }
        }
        return count;
    }

    /// <summary>How many pixels of the rectangle pass <paramref name="test"/> here and did not in <paramref name="before"/>, a picture of the same size.</summary>
    public int CountNew(PngImage before, int left, int top, int right, int bottom, Func<uint, bool> test)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (test(this[x, y]) && !test(before[x, y]))
                    count++;
            }
        }
        return count;
    }

    public static PngImage Decode(byte[] file)
    {
        // The length is tested first, so an empty or short file also ends in InvalidDataException
        // instead of failing in the slice.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file.");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        // Only IEND or an exception leaves the loop; a file cut off before IEND fails on a read
        // past its end.
        while (true)
        {
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // A 13-byte IHDR moves the position from 8 to 8 + 12 + 13 = 33. The CRC is stepped
            // over, not compared.
            at += 12 + length; // length, type, data, CRC
            // Chunk types without a case are skipped.
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    var (bitDepth, colourType, interlace) = (data[8], data[9], data[12]);
                    if (bitDepth != 8 || interlace != 0)
                        throw new NotSupportedException($"Only 8-bit, non-interlaced images are read; bit depth {bitDepth}, interlace {interlace}.");
                    // At 8 bits a channel this is also the number of bytes per pixel.
                    channels = colourType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"Colour type {colourType} is not read."),
                    };
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of one zlib stream, so they are joined before
                    // inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // Writing left the position at the end, where the inflater would find nothing
                    // to read.
                    compressed.Position = 0;
                    return new PngImage(width, height, Unfilter(Inflate(compressed), width, height, channels));
            }
        }
    }

    private static byte[] Inflate(Stream compressed)
    {
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 2 × 4 RGB needs 4 × (6 + 1) = 28
        // bytes.
        if (raw.Length != height * (stride + 1))
            throw new InvalidDataException($"Image data holds {raw.Length} bytes, {height * (stride + 1)} expected.");

        // Starts as zeros, which is what the format takes as the row above the first.
        var previous = new byte[stride];
        // The two buffers swap after each row; old bytes left here do no harm, as each is
        // overwritten before it is read.
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // Predictions use rebuilt bytes, one whole pixel back, so red is predicted from
                // red.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Row {y} has unknown filter {filter}."),
                };
                // The sum wraps modulo 256 as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(line[i] + predicted);
            }

            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                // RGB files get full alpha, so both kinds share one packing.
                var alpha = channels == 4 ? row[p + 3] : (byte)0xFF;
                pixels[(y * width) + x] = ((uint)row[p] << 24) | ((uint)row[p + 1] << 16) | ((uint)row[p + 2] << 8) | alpha;
            }

            (previous, row) = (row, previous);
        }

        return pixels;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        // With left 10, up 20 and upLeft 12 the estimate is 18, the distances are 8, 2 and 6, and
        // up wins.
        var estimate = left + up - upLeft;
        var (toLeft, toUp, toUpLeft) = (Math.Abs(estimate - left), Math.Abs(estimate - up), Math.Abs(estimate - upLeft));
        // Ties go to left, then up, then upLeft; the format fixes this order, and another would
        // corrupt the pixels.
        if (toLeft <= toUp && toLeft <= toUpLeft)
            return left;
        return toUp <= toUpLeft ? up : upLeft;
    }
}
