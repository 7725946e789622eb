namespace Game.App.Tests;

// The window test trusts this reader to say what is on the screen, so it is checked against known files first.
public class PngImageTests
{
    public static TheoryData<string, int, int, uint[]> Files => new()
    {
        {
            // signature 89504e470d0a1a0a
            // | IHDR: 2 x 4, 8-bit, colour type 2 (RGB) 0000000d 49484452 00000002 00000004 08 02 000000 | CRC 2b8d796e
            // | IDAT: zlib stream of rows filtered Sub, Up, Average, Paeth 00000025 49444154 789c...590ce8 | CRC 06fcd920
            // | IEND 00000000 49454e44 ae426082
            "89504e470d0a1a0a" +
            "0000000d49484452000000020000000408020000002b8d796e" +
            "0000002549444154789c633cc12597f0418ec9fedfebeb6c2ecc89938eac645dc43237c7fae7cf9f00a2590ce806fcd920" +
            "0000000049454e44ae426082",
            2, 4,
            [0xC80A1EFF, 0x28FA3CFF, 0x070809FF, 0xFF0080FF, 0x6496C8FF, 0x5A5046FF, 0x010203FF, 0xFAFBFCFF]
        },
        {
            // signature 89504e470d0a1a0a
            // | IHDR: 1 x 2, 8-bit, colour type 6 (RGBA) 0000000d 49484452 00000001 00000002 08 06 000000 | CRC 9981b627
            // | IDAT: zlib stream of rows filtered None, Paeth 00000012 49444154 789c...1901b8 | CRC 716556ea
            // | IEND 00000000 49454e44 ae426082
            "89504e470d0a1a0a" +
            "0000000d49484452000000010000000208060000009981b627" +
            "0000001249444154789c63e01291d360d1d0d0b80e00051901b8716556ea" +
            "0000000049454e44ae426082",
            1, 2,
            [0x0A141E28, 0x323C46FF]
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Decode_ReadsSizeAndEveryPixel(string fileHex, int width, int height, uint[] pixels)
    {
        var image = PngImage.Decode(Convert.FromHexString(fileHex));

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(pixels, image.Pixels);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ffd8ffe000104a464946")] // a JPEG's first bytes
    public void Decode_RefusesWhatIsNotAPng(string fileHex) =>
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Convert.FromHexString(fileHex)));
}
