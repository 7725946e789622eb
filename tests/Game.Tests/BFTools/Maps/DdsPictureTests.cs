using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// DDS pictures read by our own decoder: each block-compressed kind and uncompressed pixels come out as the colours
/// their bytes stand for, rows the right way up; a kind it does not read goes to the converter; broken or hostile
/// files are refused with one error. Every file here is written by the tests.
/// </summary>
public sealed class DdsPictureTests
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

    [Theory]
    [InlineData("DX10", 98)]
    [InlineData("DX10", 95)]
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
