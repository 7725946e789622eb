using System.Buffers.Binary;
using Engine.Rendering;

namespace SceneSetup.Maps;

// DDS pictures read by our own decoder: the block-compressed kinds painting and baking programs write (BC1 to BC5,
// also known by their four-letter codes DXT1, DXT3, DXT5, ATI1 and ATI2, and BC6H and BC7, named by the extended
// header only) and uncompressed pixels described by channel masks, with or without the extended header. Only the first picture of the file is read (its largest level, the
// first face of a cube). The bytes are outside input: every size is checked against the bytes there are first.
public static partial class BFModUtility
{
    private const int DdsHeaderEnd = 128, DdsExtendedHeaderEnd = 148;
    private const uint DdsRgb = 0x40, DdsAlphaPixels = 0x1, DdsAlphaOnly = 0x2, DdsLuminance = 0x20000, DdsFourCc = 0x4;

    /// <summary>How a DDS file's pixels are stored, as far as our decoder reads them.</summary>
    internal enum DdsKind { Bc1, Bc2, Bc3, Bc4, Bc5, Bc6hUnsigned, Bc6hSigned, Bc7, Masked, Other }

    /// <summary>
    /// The kind of the DDS file's pixels and where they begin; <see cref="DdsKind.Other"/> for a kind our decoder
    /// does not read (such as floating-point pixels).
    /// </summary>
    /// <exception cref="InvalidDataException">The file is shorter than its headers.</exception>
    internal static (DdsKind Kind, int DataStart) ReadDdsKind(ReadOnlySpan<byte> file)
    {
        if (file.Length < DdsHeaderEnd || !CheckIfDDS(file))
            throw new InvalidDataException("The DDS file is shorter than its header.");
        uint flags = BinaryPrimitives.ReadUInt32LittleEndian(file[80..]);
        if ((flags & DdsFourCc) == 0)
            return (DdsKind.Masked, DdsHeaderEnd);
        string code = System.Text.Encoding.ASCII.GetString(file.Slice(84, 4));
        if (code != "DX10")
        {
            return (code switch
            {
                "DXT1" => DdsKind.Bc1,
                "DXT2" or "DXT3" => DdsKind.Bc2,
                "DXT4" or "DXT5" => DdsKind.Bc3,
                "ATI1" or "BC4U" => DdsKind.Bc4,
                "ATI2" or "BC5U" => DdsKind.Bc5,
                _ => DdsKind.Other,
            }, DdsHeaderEnd);
        }
        if (file.Length < DdsExtendedHeaderEnd)
            throw new InvalidDataException("The DDS file is shorter than its extended header.");
        // The extended header names the format by its graphics-interface number: the unsigned and sRGB forms of each.
        return (BinaryPrimitives.ReadUInt32LittleEndian(file[DdsHeaderEnd..]) switch
        {
            70 or 71 or 72 => DdsKind.Bc1,
            73 or 74 or 75 => DdsKind.Bc2,
            76 or 77 or 78 => DdsKind.Bc3,
            79 or 80 => DdsKind.Bc4,
            82 or 83 => DdsKind.Bc5,
            94 or 95 => DdsKind.Bc6hUnsigned,
            96 => DdsKind.Bc6hSigned,
            97 or 98 or 99 => DdsKind.Bc7,
            27 or 28 or 29 or 87 or 88 or 90 or 91 or 92 or 93 => DdsKind.Masked,
            _ => DdsKind.Other,
        }, DdsExtendedHeaderEnd);
    }

    /// <summary>
    /// The first picture of a DDS file of a kind <see cref="ReadDdsKind"/> reads, as a texture named
    /// <paramref name="name"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are no whole DDS picture of a kind read here, or one too large.</exception>
    internal static Texture2D DecodeDDS(ReadOnlySpan<byte> file, string name, int maxSide)
    {
        var (kind, start) = ReadDdsKind(file);
        int height = BinaryPrimitives.ReadInt32LittleEndian(file[12..]), width = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
            throw new InvalidDataException($"The DDS picture is {width} by {height}, not 1 to {maxSide} on each side.");
        var data = file[start..];
        var texture = new Texture2D(width, height, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        switch (kind)
        {
            case DdsKind.Bc1 or DdsKind.Bc2 or DdsKind.Bc3 or DdsKind.Bc4 or DdsKind.Bc5 or DdsKind.Bc6hUnsigned or DdsKind.Bc6hSigned or DdsKind.Bc7:
                DecodeBlocks(kind, data, width, height, texture.Pixels);
                break;
            case DdsKind.Masked:
                DecodeMasked(file, start == DdsExtendedHeaderEnd, data, width, height, texture.Pixels);
                break;
            default:
                throw new InvalidDataException("The DDS file holds pixels of a kind the decoder does not read.");
        }
        texture.Apply();
        return texture;
    }

    private static void DecodeBlocks(DdsKind kind, ReadOnlySpan<byte> data, int width, int height, byte[] pixels)
    {
        int blockBytes = kind is DdsKind.Bc1 or DdsKind.Bc4 ? 8 : 16;
        int across = (width + 3) / 4, down = (height + 3) / 4;
        if ((long)across * down * blockBytes > data.Length)
            throw new InvalidDataException("The DDS file ends inside its blocks.");
        Span<byte> block = stackalloc byte[64];
        Span<byte> channel = stackalloc byte[16];
        for (int by = 0; by < down; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                var source = data.Slice(((by * across) + bx) * blockBytes, blockBytes);
                switch (kind)
                {
                    case DdsKind.Bc1:
                        DecodeColourBlock(source, block, threeColourMode: true);
                        break;
                    case DdsKind.Bc2:
                        DecodeColourBlock(source[8..], block, threeColourMode: false);
                        // Four bits of alpha a pixel, stored as they are.
                        for (int i = 0; i < 16; i++)
                            block[(i * 4) + 3] = (byte)(((source[i / 2] >> (4 * (i % 2))) & 0xF) * 17);
                        break;
                    case DdsKind.Bc3:
                        DecodeColourBlock(source[8..], block, threeColourMode: false);
                        DecodeLevelBlock(source, channel);
                        for (int i = 0; i < 16; i++)
                            block[(i * 4) + 3] = channel[i];
                        break;
                    case DdsKind.Bc6hUnsigned or DdsKind.Bc6hSigned:
                        DecodeBc6hBlock(source, block, kind == DdsKind.Bc6hSigned);
                        break;
                    case DdsKind.Bc7:
                        DecodeBc7Block(source, block);
                        break;
                    case DdsKind.Bc4:
                        // One channel, shown grey.
                        DecodeLevelBlock(source, channel);
                        for (int i = 0; i < 16; i++)
                            (block[i * 4], block[(i * 4) + 1], block[(i * 4) + 2], block[(i * 4) + 3]) = (channel[i], channel[i], channel[i], 0xFF);
                        break;
                    default:
                        // Two channels (a normal map's x and y), shown as red and green.
                        DecodeLevelBlock(source, channel);
                        for (int i = 0; i < 16; i++)
                            (block[i * 4], block[(i * 4) + 2], block[(i * 4) + 3]) = (channel[i], 0, 0xFF);
                        DecodeLevelBlock(source[8..], channel);
                        for (int i = 0; i < 16; i++)
                            block[(i * 4) + 1] = channel[i];
                        break;
                }
                // A block's pixels run row by row from its top; the file's blocks from the picture's top left.
                for (int i = 0; i < 16; i++)
                {
                    int x = (bx * 4) + (i % 4), fromTop = (by * 4) + (i / 4);
                    if (x < width && fromTop < height)
                        block.Slice(i * 4, 4).CopyTo(pixels.AsSpan(((((height - 1 - fromTop) * width) + x) * 4), 4));
                }
            }
        }
    }

    // Two 5-6-5 colours and a 2-bit pick a pixel. With the first colour not above the second, a BC1 block has one
    // colour between them and a transparent black; BC2 and BC3 blocks always have two between.
    private static void DecodeColourBlock(ReadOnlySpan<byte> source, Span<byte> block, bool threeColourMode)
    {
        ushort c0 = BinaryPrimitives.ReadUInt16LittleEndian(source), c1 = BinaryPrimitives.ReadUInt16LittleEndian(source[2..]);
        Span<int> palette = stackalloc int[16];
        Unpack565(c0, palette[..4]);
        Unpack565(c1, palette.Slice(4, 4));
        bool fourColours = c0 > c1 || !threeColourMode;
        for (int c = 0; c < 3; c++)
        {
            palette[8 + c] = fourColours ? ((2 * palette[c]) + palette[4 + c]) / 3 : (palette[c] + palette[4 + c]) / 2;
            palette[12 + c] = fourColours ? (palette[c] + (2 * palette[4 + c])) / 3 : 0;
        }
        (palette[11], palette[15]) = (0xFF, fourColours ? 0xFF : 0);
        uint picks = BinaryPrimitives.ReadUInt32LittleEndian(source[4..]);
        for (int i = 0; i < 16; i++)
        {
            int entry = (int)((picks >> (2 * i)) & 3) * 4;
            for (int c = 0; c < 4; c++)
                block[(i * 4) + c] = (byte)palette[entry + c];
        }
    }

    private static void Unpack565(ushort colour, Span<int> rgba)
    {
        int r = colour >> 11, g = (colour >> 5) & 63, b = colour & 31;
        (rgba[0], rgba[1], rgba[2], rgba[3]) = ((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2), 0xFF);
    }

    // Two 8-bit levels and a 3-bit pick a pixel: with the first above the second, six levels between them; else
    // four between, then 0 and 255.
    private static void DecodeLevelBlock(ReadOnlySpan<byte> source, Span<byte> values)
    {
        int a0 = source[0], a1 = source[1];
        Span<int> levels = [a0, a1, 0, 0, 0, 0, 0, 0xFF];
        if (a0 > a1)
        {
            for (int k = 1; k <= 6; k++)
                levels[k + 1] = (((7 - k) * a0) + (k * a1)) / 7;
        }
        else
        {
            for (int k = 1; k <= 4; k++)
                levels[k + 1] = (((5 - k) * a0) + (k * a1)) / 5;
        }
        ulong picks = 0;
        for (int b = 0; b < 6; b++)
            picks |= (ulong)source[2 + b] << (8 * b);
        for (int i = 0; i < 16; i++)
            values[i] = (byte)levels[(int)((picks >> (3 * i)) & 7)];
    }

    // Pixels of 8 to 32 bits whose channels the header's masks pick out; the extended header's eight-bit formats
    // are red, green, blue and alpha bytes, or blue, green, red and alpha (or unused) bytes.
    private static void DecodeMasked(ReadOnlySpan<byte> file, bool extended, ReadOnlySpan<byte> data, int width, int height, byte[] pixels)
    {
        int bits;
        uint red, green, blue, alpha;
        if (extended)
        {
            uint format = BinaryPrimitives.ReadUInt32LittleEndian(file[DdsHeaderEnd..]);
            bits = 32;
            bool rgba = format is 27 or 28 or 29;
            (red, green, blue) = rgba ? (0xFFu, 0xFF00u, 0xFF0000u) : (0xFF0000u, 0xFF00u, 0xFFu);
            alpha = format is 88 or 92 or 93 ? 0u : 0xFF000000u;
        }
        else
        {
            uint flags = BinaryPrimitives.ReadUInt32LittleEndian(file[80..]);
            bits = BinaryPrimitives.ReadInt32LittleEndian(file[88..]);
            (red, green, blue) = (BinaryPrimitives.ReadUInt32LittleEndian(file[92..]), BinaryPrimitives.ReadUInt32LittleEndian(file[96..]), BinaryPrimitives.ReadUInt32LittleEndian(file[100..]));
            alpha = (flags & (DdsAlphaPixels | DdsAlphaOnly)) != 0 ? BinaryPrimitives.ReadUInt32LittleEndian(file[104..]) : 0u;
            if ((flags & (DdsRgb | DdsLuminance | DdsAlphaOnly)) == 0)
                throw new InvalidDataException("The DDS file's pixel format names neither colour, grey nor alpha channels.");
            if ((flags & DdsLuminance) != 0)
                (green, blue) = (red, red);
            else if ((flags & (DdsRgb | DdsAlphaOnly)) == DdsAlphaOnly)
                (red, green, blue) = (0u, 0u, 0u);
        }
        if (bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"The DDS file's pixels are {bits} bits each, not 8, 16, 24 or 32.");
        int pixelBytes = bits / 8;
        // Rows may be padded to whole bytes only; the usual writers pad none.
        if ((long)width * height * pixelBytes > data.Length)
            throw new InvalidDataException("The DDS file ends inside its pixels.");
        for (int fromTop = 0; fromTop < height; fromTop++)
        {
            for (int x = 0; x < width; x++)
            {
                var source = data.Slice(((fromTop * width) + x) * pixelBytes, pixelBytes);
                uint value = 0;
                for (int b = 0; b < pixelBytes; b++)
                    value |= (uint)source[b] << (8 * b);
                int at = (((height - 1 - fromTop) * width) + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2]) = (Channel(value, red), Channel(value, green), Channel(value, blue));
                pixels[at + 3] = alpha == 0 ? (byte)0xFF : Channel(value, alpha);
            }
        }
    }

    // The channel under a mask, stretched to eight bits; none (0) under an empty mask.
    private static byte Channel(uint value, uint mask)
    {
        if (mask == 0)
            return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint top = mask >> shift;
        return (byte)((((value & mask) >> shift) * 255 + (top / 2)) / top);
    }
}
