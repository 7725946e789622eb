using System.Buffers.Binary;

namespace SceneSetup.Maps;

// The two newer block kinds of DDS files: BC7 (colour and alpha of eight bits, in eight modes that split a block's
// sixteen pixels into one to three subsets with endpoints of their own) and BC6H (half-float colour, in fourteen
// modes). A block's 128 bits are read from the lowest bit of its first byte up. Floating colour is clamped to 0 to 1
// and stored as eight bits, as a conversion to PNG does.
public static partial class BFModUtility
{
    // Which subset each pixel of a two-subset block is in (bit i for pixel i), for each of the 64 partitions.
    private static readonly ushort[] TwoSubsets =
    [
        0xCCCC, 0x8888, 0xEEEE, 0xECC8, 0xC880, 0xFEEC, 0xFEC8, 0xEC80,
        0xC800, 0xFFEC, 0xFE80, 0xE800, 0xFFE8, 0xFF00, 0xFFF0, 0xF000,
        0xF710, 0x008E, 0x7100, 0x08CE, 0x008C, 0x7310, 0x3100, 0x8CCE,
        0x088C, 0x3110, 0x6666, 0x366C, 0x17E8, 0x0FF0, 0x718E, 0x399C,
        0xAAAA, 0xF0F0, 0x5A5A, 0x33CC, 0x3C3C, 0x55AA, 0x9696, 0xA55A,
        0x73CE, 0x13C8, 0x324C, 0x3BDC, 0x6996, 0xC33C, 0x9966, 0x0660,
        0x0272, 0x04E4, 0x4E40, 0x2720, 0xC936, 0x936C, 0x39C6, 0x639C,
        0x9336, 0x9CC6, 0x817E, 0xE718, 0xCCF0, 0x0FCC, 0x7744, 0xEE22,
    ];

    // Which subset each pixel of a three-subset block is in (two bits a pixel), for each of the 64 partitions.
    private static readonly uint[] ThreeSubsets =
    [
        0xAA685050, 0x6A5A5040, 0x5A5A4200, 0x5450A0A8, 0xA5A50000, 0xA0A05050,
        0x5555A0A0, 0x5A5A5050, 0xAA550000, 0xAA555500, 0xAAAA5500, 0x90909090,
        0x94949494, 0xA4A4A4A4, 0xA9A59450, 0x2A0A4250, 0xA5945040, 0x0A425054,
        0xA5A5A500, 0x55A0A0A0, 0xA8A85454, 0x6A6A4040, 0xA4A45000, 0x1A1A0500,
        0x0050A4A4, 0xAAA59090, 0x14696914, 0x69691400, 0xA08585A0, 0xAA821414,
        0x50A4A450, 0x6A5A0200, 0xA9A58000, 0x5090A0A8, 0xA8A09050, 0x24242424,
        0x00AA5500, 0x24924924, 0x24499224, 0x50A50A50, 0x500AA550, 0xAAAA4444,
        0x66660000, 0xA5A0A5A0, 0x50A050A0, 0x69286928, 0x44AAAA44, 0x66666600,
        0xAA444444, 0x54A854A8, 0x95809580, 0x96969600, 0xA85454A8, 0x80959580,
        0xAA141414, 0x96960000, 0xAAAA1414, 0xA05050A0, 0xA0A5A5A0, 0x96000000,
        0x40804080, 0xA9A8A9A8, 0xAAAAAA44, 0x2A4A5254,
    ];

    // The pixel whose index is stored a bit short in the second subset of each two-subset partition, and in the
    // second and third subsets of each three-subset one; pixel 0 is the first subset's.
    private static readonly byte[] SecondOfTwoAnchors =
    [
        15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15,
        15, 2, 8, 2, 2, 8, 8, 15, 2, 8, 2, 2, 8, 8, 2, 2,
        15, 15, 6, 8, 2, 8, 15, 15, 2, 8, 2, 2, 2, 15, 15, 6,
        6, 2, 6, 8, 15, 15, 2, 2, 15, 15, 15, 15, 15, 2, 2, 15,
    ];

    private static readonly byte[] SecondOfThreeAnchors =
    [
        3, 3, 15, 15, 8, 3, 15, 15, 8, 8, 6, 6, 6, 5, 3, 3,
        3, 3, 8, 15, 3, 3, 6, 10, 5, 8, 8, 6, 8, 5, 15, 15,
        8, 15, 3, 5, 6, 10, 8, 15, 15, 3, 15, 5, 15, 15, 15, 15,
        3, 15, 5, 5, 5, 8, 5, 10, 5, 10, 8, 13, 15, 12, 3, 3,
    ];

    private static readonly byte[] ThirdOfThreeAnchors =
    [
        15, 8, 8, 3, 15, 15, 3, 8, 15, 15, 15, 15, 15, 15, 15, 8,
        15, 8, 15, 3, 15, 8, 15, 8, 3, 15, 6, 10, 15, 15, 10, 8,
        15, 3, 15, 10, 10, 8, 9, 10, 6, 15, 8, 15, 3, 6, 6, 8,
        15, 3, 15, 15, 15, 15, 15, 15, 15, 15, 15, 15, 3, 15, 15, 8,
    ];

    private static readonly byte[] TwoBitWeights = [0, 21, 43, 64], ThreeBitWeights = [0, 9, 18, 27, 37, 46, 55, 64],
        FourBitWeights = [0, 4, 9, 13, 17, 21, 26, 30, 34, 38, 43, 47, 51, 55, 60, 64];

    // The eight BC7 modes: subsets, partition bits, rotation bits, index-choice bits, colour and alpha bits per
    // endpoint, p-bits per endpoint or shared per subset, and the bits of the first and second index.
    private readonly record struct Bc7Mode(int Subsets, int PartitionBits, int RotationBits, int IndexChoiceBits,
        int ColourBits, int AlphaBits, bool EndpointPBits, bool SharedPBits, int IndexBits, int SecondIndexBits);

    private static readonly Bc7Mode[] Bc7Modes =
    [
        new(3, 4, 0, 0, 4, 0, true, false, 3, 0),
        new(2, 6, 0, 0, 6, 0, false, true, 3, 0),
        new(3, 6, 0, 0, 5, 0, false, false, 2, 0),
        new(2, 6, 0, 0, 7, 0, true, false, 2, 0),
        new(1, 0, 2, 1, 5, 6, false, false, 2, 3),
        new(1, 0, 2, 0, 7, 8, false, false, 2, 2),
        new(1, 0, 0, 0, 7, 7, true, false, 4, 0),
        new(2, 6, 0, 0, 5, 5, true, false, 2, 0),
    ];

    /// <summary>A block's 128 bits, read from the lowest up.</summary>
    private ref struct BlockBits(ReadOnlySpan<byte> block)
    {
        private readonly ulong _low = BinaryPrimitives.ReadUInt64LittleEndian(block), _high = BinaryPrimitives.ReadUInt64LittleEndian(block[8..]);
        private int _at;

        public int Read(int count)
        {
            int value = 0;
            for (int i = 0; i < count; i++, _at++)
                value |= (int)(((_at < 64 ? _low >> _at : _high >> (_at - 64)) & 1) << i);
            return value;
        }
    }

    private static int SubsetOf(int subsets, int partition, int pixel) => subsets switch
    {
        1 => 0,
        2 => (TwoSubsets[partition] >> pixel) & 1,
        _ => (int)((ThreeSubsets[partition] >> (2 * pixel)) & 3),
    };

    private static bool IsAnchor(int subsets, int partition, int pixel) => pixel == 0 || subsets switch
    {
        2 => SecondOfTwoAnchors[partition] == pixel,
        3 => SecondOfThreeAnchors[partition] == pixel || ThirdOfThreeAnchors[partition] == pixel,
        _ => false,
    };

    private static ReadOnlySpan<byte> Weights(int bits) => bits switch { 2 => TwoBitWeights, 3 => ThreeBitWeights, _ => FourBitWeights };

    private static int Interpolate(int from, int to, int weight) => (((64 - weight) * from) + (weight * to) + 32) >> 6;

    /// <summary>The sixteen RGBA pixels of a BC7 block, row by row from its top.</summary>
    internal static void DecodeBc7Block(ReadOnlySpan<byte> source, Span<byte> block)
    {
        // The mode is told by the lowest set bit of the first byte; a block without one is transparent black.
        if (source[0] == 0)
        {
            block.Clear();
            return;
        }
        var bits = new BlockBits(source);
        int modeNumber = System.Numerics.BitOperations.TrailingZeroCount(source[0]);
        bits.Read(modeNumber + 1);
        var mode = Bc7Modes[modeNumber];
        int partition = bits.Read(mode.PartitionBits), rotation = bits.Read(mode.RotationBits), indexChoice = bits.Read(mode.IndexChoiceBits);

        // Endpoints, channel by channel: red of every endpoint, then green, blue and alpha.
        int endpoints = mode.Subsets * 2;
        Span<int> ends = stackalloc int[6 * 4];
        for (int channel = 0; channel < 4; channel++)
        {
            int width = channel < 3 ? mode.ColourBits : mode.AlphaBits;
            for (int e = 0; e < endpoints; e++)
                ends[(e * 4) + channel] = width == 0 ? 255 : bits.Read(width);
        }
        int pBitsRead = mode.EndpointPBits ? endpoints : mode.SharedPBits ? mode.Subsets : 0;
        Span<int> pBits = stackalloc int[6];
        for (int i = 0; i < pBitsRead; i++)
            pBits[i] = bits.Read(1);
        for (int e = 0; e < endpoints; e++)
        {
            int p = mode.EndpointPBits ? pBits[e] : mode.SharedPBits ? pBits[e / 2] : -1;
            for (int channel = 0; channel < 4; channel++)
            {
                int width = channel < 3 ? mode.ColourBits : mode.AlphaBits;
                if (width == 0)
                    continue;
                int value = ends[(e * 4) + channel];
                if (p >= 0)
                    (value, width) = ((value << 1) | p, width + 1);
                // Widened to eight bits by repeating its top bits below.
                ends[(e * 4) + channel] = (value << (8 - width)) | (value >> ((2 * width) - 8));
            }
        }

        Span<int> first = stackalloc int[16], second = stackalloc int[16];
        for (int i = 0; i < 16; i++)
            first[i] = bits.Read(mode.IndexBits - (IsAnchor(mode.Subsets, partition, i) ? 1 : 0));
        for (int i = 0; i < 16 && mode.SecondIndexBits > 0; i++)
            second[i] = bits.Read(mode.SecondIndexBits - (i == 0 ? 1 : 0));

        // With a second index, the colour takes the first and the alpha the second, or the other way round when the
        // index choice is set.
        bool swapped = indexChoice == 1;
        var colourWeights = Weights(swapped ? mode.SecondIndexBits : mode.IndexBits);
        var alphaWeights = Weights(mode.SecondIndexBits == 0 || swapped ? mode.IndexBits : mode.SecondIndexBits);
        Span<int> pixel = stackalloc int[4];
        for (int i = 0; i < 16; i++)
        {
            int subset = SubsetOf(mode.Subsets, partition, i);
            int colourIndex = swapped ? second[i] : first[i];
            int alphaIndex = mode.SecondIndexBits == 0 ? first[i] : swapped ? first[i] : second[i];
            int from = subset * 2 * 4, to = from + 4;
            for (int channel = 0; channel < 3; channel++)
                pixel[channel] = Interpolate(ends[from + channel], ends[to + channel], colourWeights[colourIndex]);
            pixel[3] = Interpolate(ends[from + 3], ends[to + 3], alphaWeights[alphaIndex]);
            // A rotation stored alpha in the place of red, green or blue.
            if (rotation > 0)
                (pixel[3], pixel[rotation - 1]) = (pixel[rotation - 1], pixel[3]);
            for (int channel = 0; channel < 4; channel++)
                block[(i * 4) + channel] = (byte)pixel[channel];
        }
    }
}
