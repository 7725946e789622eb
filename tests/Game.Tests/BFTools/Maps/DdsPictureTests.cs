using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// DDS pictures read by our own decoder: each block-compressed kind (BC6H and BC7 mode by mode, their blocks written
/// here bit by bit) and uncompressed pixels come out as the colours
/// their bytes stand for, rows the right way up; a kind it does not read goes to the converter; broken or hostile
/// files are refused with one error. Every file here is written by the tests.
/// </summary>
public sealed partial class DdsPictureTests
{
    // A BC1 colour block between red and blue: the rows from the top pick the first colour, the second, and the two
    // between (two thirds red, then two thirds blue).
    private static readonly byte[] RedToBlue = [0x00, 0xF8, 0x1F, 0x00, 0b00_00_00_00, 0b01_01_01_01, 0b10_10_10_10, 0b11_11_11_11];

    // Expected pixels of one 4 × 4 block, rows from the bottom as the texture holds them, one colour a row.
    private static byte[] Rows(params byte[][] fromBottom) => [.. fromBottom.SelectMany(row => Enumerable.Repeat(row, 4).SelectMany(p => p))];

    public static TheoryData<string, byte[], byte[]> Blocks => new()
    {
        {
            "BC1, four colours", Dds("DXT1", 4, 4, RedToBlue),
            Rows([85, 0, 170, 255], [170, 0, 85, 255], [0, 0, 255, 255], [255, 0, 0, 255])
        },
        {
            // With the first colour not above the second: one colour halfway between, and transparent black.
            "BC1, three colours and clear", Dds("DXT1", 4, 4, [0x1F, 0x00, 0x00, 0xF8, 0, 0b01_01_01_01, 0b10_10_10_10, 0xFF]),
            Rows([0, 0, 0, 0], [127, 0, 127, 255], [255, 0, 0, 255], [0, 0, 255, 255])
        },
        {
            // Four bits of alpha a pixel: the rows from the top clear, a third, two thirds and opaque.
            "BC2", Dds("DXT3", 4, 4, [0, 0, 0x55, 0x55, 0xAA, 0xAA, 0xFF, 0xFF, .. RedToBlue]),
            Rows([85, 0, 170, 255], [170, 0, 85, 170], [0, 0, 255, 85], [255, 0, 0, 0])
        },
        {
            // Alpha from 255 to 0 in eight levels: the rows from the top take levels 0, 1, 2 (six sevenths) and 7.
            "BC3", Dds("DXT5", 4, 4, [255, 0, .. AlphaPicks(0, 1, 2, 7), .. RedToBlue]),
            Rows([85, 0, 170, 36], [170, 0, 85, 218], [0, 0, 255, 0], [255, 0, 0, 255])
        },
        {
            // One channel, grey; with the first level not above the second, four between, then 0 and 255.
            "BC4", Dds("ATI1", 4, 4, [0, 100, .. AlphaPicks(0, 1, 6, 7)]),
            Rows([255, 255, 255, 255], [0, 0, 0, 255], [100, 100, 100, 255], [0, 0, 0, 255])
        },
        {
            "BC5", Dds("ATI2", 4, 4, [200, 100, .. AlphaPicks(0, 0, 1, 1), 50, 10, .. AlphaPicks(1, 1, 0, 0)]),
            Rows([100, 50, 0, 255], [100, 50, 0, 255], [200, 10, 0, 255], [200, 10, 0, 255])
        },
        {
            "BC3 in the extended header", Dds("DX10", 4, 4, [255, 0, .. AlphaPicks(0, 1, 2, 7), .. RedToBlue], format: 77),
            Rows([85, 0, 170, 36], [170, 0, 85, 218], [0, 0, 255, 0], [255, 0, 0, 255])
        },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Block_compressed_picture_reads_as_its_colours_rows_from_the_bottom(string what, byte[] file, byte[] pixels)
    {
        var picture = BFModUtility.LoadDDS(file, what);

        Assert.NotNull(picture);
        Assert.Equal((4, 4), (picture.Width, picture.Height));
        Assert.Equal(pixels, picture.Pixels);
    }

    [Fact]
    public void Picture_of_a_side_that_is_no_multiple_of_four_keeps_the_pixels_its_blocks_cover()
    {
        // 5 × 3: two blocks across, the right one blue; only its left column and three top rows are in the picture.
        byte[] blue = [0x1F, 0x00, 0x1F, 0x00, 0, 0, 0, 0];
        var picture = BFModUtility.LoadDDS(Dds("DXT1", 5, 3, [.. RedToBlue, .. blue]), "edge")!;

        Assert.Equal((5, 3), (picture.Width, picture.Height));
        byte[] Pixel(int x, int y) => picture.Pixels[((y * 5 + x) * 4)..((y * 5 + x + 1) * 4)];
        // The top row is red as far as the first block goes, then blue; the bottom row is the block's third row.
        Assert.Equal([255, 0, 0, 255], Pixel(0, 2));
        Assert.Equal([0, 0, 255, 255], Pixel(4, 2));
        Assert.Equal([170, 0, 85, 255], Pixel(3, 0));
        Assert.Equal([0, 0, 255, 255], Pixel(4, 0));
    }

    public static TheoryData<string, byte[]> Uncompressed => new()
    {
        // Two pixels, the left red half clear, the right grey-blue, each as the header's masks say.
        { "32-bit blue, green, red, alpha", Masked(32, 0x41, 0xFF0000, 0xFF00, 0xFF, 0xFF000000, [0, 0, 255, 128, 200, 100, 50, 255]) },
        { "32-bit red, green, blue, alpha", Masked(32, 0x41, 0xFF, 0xFF00, 0xFF0000, 0xFF000000, [255, 0, 0, 128, 50, 100, 200, 255]) },
        { "32-bit in the extended header", Dds("DX10", 2, 1, [255, 0, 0, 128, 50, 100, 200, 255], format: 28) },
        { "32-bit blue-first in the extended header", Dds("DX10", 2, 1, [0, 0, 255, 128, 200, 100, 50, 255], format: 87) },
    };

    [Theory]
    [MemberData(nameof(Uncompressed))]
    public void Uncompressed_picture_reads_its_channels_by_their_masks(string what, byte[] file)
    {
        var picture = BFModUtility.LoadDDS(file, what)!;

        Assert.Equal([255, 0, 0, 128, 50, 100, 200, 255], picture.Pixels);
    }

    [Fact]
    public void Grey_and_five_bit_pixels_stretch_to_eight_bits()
    {
        var grey = BFModUtility.LoadDDS(Masked(8, 0x20000, 0xFF, 0, 0, 0, [0, 200]), "grey")!;
        Assert.Equal([0, 0, 0, 255, 200, 200, 200, 255], grey.Pixels);

        // 5-6-5: full red, then half green (32 of 63).
        var packed = BFModUtility.LoadDDS(Masked(16, 0x40, 0xF800, 0x7E0, 0x1F, 0, [0x00, 0xF8, 0x00, 0x04]), "packed")!;
        Assert.Equal([255, 0, 0, 255, 0, 130, 0, 255], packed.Pixels);
    }

    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "cut inside the header", [.. Dds("DXT1", 4, 4, RedToBlue)[..100]], "shorter than its header" },
        { "cut inside the blocks", [.. Dds("DXT5", 4, 4, new byte[16])[..140]], "ends inside its blocks" },
        { "cut inside the extended header", [.. Dds("DX10", 4, 4, [], format: 71)[..140]], "shorter than its extended header" },
        // A huge picture the file has no bytes for is refused before anything is made for it.
        { "a side over the limit", Dds("DXT1", 1 << 20, 4, RedToBlue), "not 1 to 1024" },
        { "a negative side", Dds("DXT1", 4, -4, RedToBlue), "not 1 to 1024" },
        { "pixels of no size", Masked(12, 0x40, 0xF, 0xF0, 0xF00, 0, new byte[4]), "12 bits each" },
        { "a pixel format of no channels", Masked(32, 0, 0, 0, 0, 0, new byte[8]), "neither colour" },
        { "cut inside the pixels", Masked(32, 0x41, 0xFF, 0xFF00, 0xFF0000, 0xFF000000, new byte[4]), "ends inside its pixels" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_dds_is_refused_with_one_error(string what, byte[] file, string reason)
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.LoadDDS(file, what));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    // Pixels of one 4 × 4 block from its top left, row by row, as the texture holds them: rows from the bottom.
    private static byte[] FromTop(params byte[][] pixels) => [.. Enumerable.Range(0, 16).SelectMany(i => pixels[((3 - (i / 4)) * 4) + (i % 4)])];

    private static readonly byte[] Weight4 = [0, 16, 36, 52, 68, 84, 104, 120, 135, 151, 171, 187, 203, 219, 239, 255];

    public static TheoryData<string, byte[], byte[]> NewerBlocks => new()
    {
        {
            // Mode 6: one subset, seven bits and a p-bit per endpoint: black and clear to white and opaque; pixel i
            // picks weight i of sixteen (pixel 0 with a bit less).
            "BC7 mode 6", Dds("DX10", 4, 4, new BlockBits().Put(1 << 6, 7).Put(0, 7).Put(127, 7).Put(0, 7).Put(127, 7).Put(0, 7).Put(127, 7)
                .Put(0, 7).Put(127, 7).Put(0, 1).Put(1, 1).Indices(16, 4, i => i == 0, i => i).Bytes, format: 98),
            FromTop([.. Enumerable.Range(0, 16).Select(i => new[] { Weight4[i], Weight4[i], Weight4[i], Weight4[i] })])
        },
        {
            // Mode 1, partition 13: the top two rows one subset (black to 253 blue, p-bit 0), the bottom two the other
            // (white to red, p-bit 1, so 63 becomes 255 and 0 becomes 2). Pixel 15 anchors the second subset: its
            // index 3 of 7 takes 27/64 of the way to red.
            "BC7 mode 1", Dds("DX10", 4, 4, new BlockBits().Put(1 << 1, 2).Put(13, 6)
                .Put(0, 6).Put(0, 6).Put(63, 6).Put(63, 6)
                .Put(0, 6).Put(0, 6).Put(63, 6).Put(0, 6)
                .Put(0, 6).Put(63, 6).Put(63, 6).Put(0, 6)
                .Put(0, 1).Put(1, 1)
                .Indices(16, 3, i => i is 0 or 15, i => i switch { 0 => 0, < 8 => 7, < 15 => 0, _ => 3 }).Bytes, format: 98),
            FromTop([[0, 0, 0, 255], .. Enumerable.Repeat(new byte[] { 0, 0, 253, 255 }, 7), .. Enumerable.Repeat(new byte[] { 255, 255, 255, 255 }, 7), [255, 148, 148, 255]])
        },
        {
            // Mode 2, partition 0: three subsets of five-bit colours, red, green and blue, each at its first endpoint.
            "BC7 mode 2", Dds("DX10", 4, 4, new BlockBits().Put(1 << 2, 3).Put(0, 6)
                .Put(31, 5).Put(31, 5).Put(0, 5).Put(0, 5).Put(0, 5).Put(0, 5)
                .Put(0, 5).Put(0, 5).Put(31, 5).Put(31, 5).Put(0, 5).Put(0, 5)
                .Put(0, 5).Put(0, 5).Put(0, 5).Put(0, 5).Put(31, 5).Put(31, 5)
                .Indices(16, 2, i => i is 0 or 3 or 15, _ => 0).Bytes, format: 99),
            FromTop([.. "0011001102212222".Select(subset => subset switch
            {
                '0' => new byte[] { 255, 0, 0, 255 },
                '1' => [0, 255, 0, 255],
                _ => [0, 0, 255, 255],
            })])
        },
        {
            // Mode 4, alpha rotated into red, colour by the three-bit index: grey steps of eight, and pixel 0's
            // alpha 21/64 of the way to opaque, now its red.
            "BC7 mode 4", Dds("DX10", 4, 4, new BlockBits().Put(1 << 4, 5).Put(1, 2).Put(1, 1)
                .Put(0, 5).Put(31, 5).Put(0, 5).Put(31, 5).Put(0, 5).Put(31, 5).Put(0, 6).Put(63, 6)
                .Indices(16, 2, i => i == 0, i => i == 0 ? 1 : 0).Indices(16, 3, i => i == 0, i => i % 8).Bytes, format: 98),
            FromTop([[84, 0, 0, 0], .. Enumerable.Range(1, 15).Select(i => new[] { (byte)0, Weight3[i % 8], Weight3[i % 8], Weight3[i % 8] })])
        },
        {
            // Mode 5: seven-bit colour by the first two-bit index (i % 4 of pixel i), eight-bit alpha from 0 to 200
            // by the second, the other way round (pixel 0, a bit short, picks 1).
            "BC7 mode 5", Dds("DX10", 4, 4, new BlockBits().Put(1 << 5, 6).Put(0, 2)
                .Put(0, 7).Put(127, 7).Put(0, 7).Put(127, 7).Put(0, 7).Put(127, 7).Put(0, 8).Put(200, 8)
                .Indices(16, 2, i => i == 0, i => i % 4).Indices(16, 2, i => i == 0, i => i == 0 ? 1 : 3 - (i % 4)).Bytes, format: 98),
            FromTop([.. Enumerable.Range(0, 16).Select(i => (i % 4) switch
            {
                0 => new byte[] { 0, 0, 0, (byte)(i == 0 ? 66 : 200) },
                1 => [84, 84, 84, 134],
                2 => [171, 171, 171, 66],
                _ => [255, 255, 255, 0],
            })])
        },
        {
            "BC7 block of no mode", Dds("DX10", 4, 4, new byte[16], format: 98),
            FromTop([.. Enumerable.Repeat(new byte[4], 16)])
        },
        {
            // Mode 11: one subset of ten-bit endpoints. Red from the top of the range (the largest half, shown 1)
            // to 0, green from 462 (half 0x3801, 0.5005) to 0, blue from 0 to the top. Pixel 0 takes the first
            // endpoint, pixel 1 weight 34/64 (red half 0x3A20 is 0.766, green 0x1A40 a little over 0, blue past 1),
            // the others the second endpoint.
            "BC6H mode 11", Dds("DX10", 4, 4, new BlockBits().Put(0x03, 5).Put(1023, 10).Put(462, 10).Put(0, 10).Put(0, 10).Put(0, 10).Put(1023, 10)
                .Indices(16, 4, i => i == 0, i => i switch { 0 => 0, 1 => 8, _ => 15 }).Bytes, format: 95),
            FromTop([[255, 128, 0, 255], [195, 1, 255, 255], .. Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 14)])
        },
        {
            // The signed kind: red −100 is a negative half, shown 0 (unsigned it would be 924, past 1); green 240
            // spreads to half 0x3A3F, 0.781.
            "BC6H signed", Dds("DX10", 4, 4, new BlockBits().Put(0x03, 5).Put(-100 & 1023, 10).Put(240, 10).Put(0, 10).Put(0, 30)
                .Indices(16, 4, i => i == 0, _ => 0).Bytes, format: 96),
            FromTop([.. Enumerable.Repeat(new byte[] { 0, 199, 0, 255 }, 16)])
        },
        {
            // Mode 1, partition 13: ten-bit first endpoints (480, 480, 0, half 0x3A2F, 0.773) and five-bit signed
            // differences for the second subset's (−8, +15, 0: 472 and 495, halves 0.652 and 1).
            "BC6H mode 1", Dds("DX10", 4, 4, new BlockBits().Bc6h(0x00, 2,
                "gy4 by4 bz4 rw0:9 gw0:9 bw0:9 rx0:4 gz4 gy0:3 gx0:4 bz0 gz0:3 bx0:4 bz1 by0:3 ry0:4 bz2 rz0:4 bz3 d0:4",
                new() { ["rw"] = 480, ["gw"] = 480, ["ry"] = -8 & 31, ["gy"] = 15, ["d"] = 13 })
                .Indices(16, 3, i => i is 0 or 15, _ => 0).Bytes, format: 95),
            FromTop([.. Enumerable.Repeat(new byte[] { 197, 197, 0, 255 }, 8), .. Enumerable.Repeat(new byte[] { 166, 255, 0, 255 }, 8)])
        },
        {
            // Mode 14: sixteen-bit first endpoints whose top six bits are stored highest first. Red 0x739D is half
            // 0x3800, 0.5; its second endpoint, 5 less, half 0x37FD, 0.4993, taken by pixel 15 alone.
            "BC6H mode 14", Dds("DX10", 4, 4, new BlockBits().Bc6h(0x0F, 5,
                "rw0:9 gw0:9 bw0:9 rx0:3 rw15:10 gx0:3 gw15:10 bx0:3 bw15:10", new() { ["rw"] = 0x739D, ["rx"] = -5 & 15 })
                .Indices(16, 4, i => i == 0, i => i == 15 ? 15 : 0).Bytes, format: 95),
            FromTop([.. Enumerable.Repeat(new byte[] { 128, 0, 0, 255 }, 15), [127, 0, 0, 255]])
        },
        {
            "BC6H reserved mode", Dds("DX10", 4, 4, new BlockBits().Put(0x13, 5).Bytes, format: 95),
            FromTop([.. Enumerable.Repeat(new byte[] { 0, 0, 0, 255 }, 16)])
        },
    };

    private static readonly byte[] Weight3 = [0, 36, 72, 108, 147, 183, 219, 255];

    [Theory]
    [MemberData(nameof(NewerBlocks))]
    [MemberData(nameof(Bc7Modes))]
    [MemberData(nameof(Bc6hModes))]
    public void Bc6h_and_bc7_blocks_read_as_the_pixels_their_modes_stand_for(string what, byte[] file, byte[] pixels)
    {
        var picture = BFModUtility.LoadDDS(file, what);

        Assert.NotNull(picture);
        Assert.Equal(pixels, picture.Pixels);
    }

    [Theory]
    [InlineData("DX10", 10)]
    [InlineData("DX10", 2)]
    [InlineData("BC7U", 0)]
    public void Kind_the_decoder_does_not_read_goes_to_the_converter(string code, int format)
    {
        // The run looks for its converter programs once; that lookup's own lines are not this load's.
        Assert.Null(BFModUtility.TexconvPath);
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.LoadDDS(Dds(code, 4, 4, new byte[16], format), "bc7"));

        Assert.Equal(["texconv.exe not found."], log.Entries.Select(e => e.Message));
    }

    // A block's 128 bits written from the lowest up, as BC6H and BC7 blocks are read.
    private sealed class BlockBits
    {
        private UInt128 _bits;
        private int _at;

        public BlockBits Put(int value, int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (((value >> i) & 1) != 0)
                    _bits |= UInt128.One << (_at + i);
            }
            _at += count;
            return this;
        }

        // Sixteen indices of so many bits, a bit fewer for the anchor pixels.
        public BlockBits Indices(int count, int bits, Func<int, bool> anchor, Func<int, int> index)
        {
            for (int i = 0; i < count; i++)
                Put(index(i), bits - (anchor(i) ? 1 : 0));
            return this;
        }

        // A BC6H header: the mode's code, then each field's bits in the layout's order (fields not given are 0).
        public BlockBits Bc6h(int code, int codeBits, string layout, Dictionary<string, int> fields)
        {
            Put(code, codeBits);
            foreach (var part in layout.Split(' '))
            {
                string name = part[0] == 'd' ? "d" : part[..2];
                var range = part[name.Length..].Split(':').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                // A range written downwards stores its highest bit first.
                int step = range[^1] >= range[0] ? 1 : -1;
                for (int bit = range[0]; bit != range[^1] + step; bit += step)
                    Put(fields.GetValueOrDefault(name) >> bit, 1);
            }
            return this;
        }

        public byte[] Bytes
        {
            get
            {
                var bytes = new byte[16];
                BinaryPrimitives.WriteUInt128LittleEndian(bytes, _bits);
                return bytes;
            }
        }
    }

    // Sixteen 3-bit picks, one level for each row from the top.
    private static byte[] AlphaPicks(int row0, int row1, int row2, int row3)
    {
        ulong picks = 0;
        int[] rows = [row0, row1, row2, row3];
        for (int i = 0; i < 16; i++)
            picks |= (ulong)rows[i / 4] << (3 * i);
        return [.. BitConverter.GetBytes(picks)[..6]];
    }

    // A DDS file of a four-letter kind; "DX10" adds the extended header naming its format number.
    private static byte[] Dds(string code, int width, int height, byte[] data, int format = 0)
    {
        var file = Header(width, height, flags: 0x4, bits: 0, 0, 0, 0, 0);
        Encoding.ASCII.GetBytes(code).CopyTo(file, 84);
        if (code != "DX10")
            return [.. file, .. data];
        // The format, a two-dimensional picture, one of it.
        var extended = new byte[20];
        BinaryPrimitives.WriteInt32LittleEndian(extended, format);
        BinaryPrimitives.WriteInt32LittleEndian(extended.AsSpan(4), 3);
        BinaryPrimitives.WriteInt32LittleEndian(extended.AsSpan(12), 1);
        return [.. file, .. extended, .. data];
    }

    // A DDS file of pixels described by channel masks, the width from the pixels given as two pixels on one row.
    private static byte[] Masked(int bits, uint flags, uint red, uint green, uint blue, uint alpha, byte[] data) =>
        [.. Header(2, 1, flags, bits, red, green, blue, alpha), .. data];

    private static byte[] Header(int width, int height, uint flags, int bits, uint red, uint green, uint blue, uint alpha)
    {
        var file = new byte[128];
        "DDS "u8.CopyTo(file);
        var header = file.AsSpan(4);
        BinaryPrimitives.WriteInt32LittleEndian(header, 124);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 0x1007);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[72..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(header[76..], flags);
        BinaryPrimitives.WriteInt32LittleEndian(header[84..], bits);
        BinaryPrimitives.WriteUInt32LittleEndian(header[88..], red);
        BinaryPrimitives.WriteUInt32LittleEndian(header[92..], green);
        BinaryPrimitives.WriteUInt32LittleEndian(header[96..], blue);
        BinaryPrimitives.WriteUInt32LittleEndian(header[100..], alpha);
        BinaryPrimitives.WriteInt32LittleEndian(header[104..], 0x1000);
        return file;
    }
}
