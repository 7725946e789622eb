/*
 * Checks how Texture2D packs its pixels into DXT5 blocks, lays out mip levels, takes raw data and
 * gives up its readable pixels. The compression tests fill a texture, compress it and pass the
 * bytes through DecodeDxt5, a small decoder kept here so that the encoder is not judged by its own
 * inverse. Only the expansion of 565 colours is borrowed from BlockCompression. Sizes are asserted
 * in whole blocks of 4 × 4 pixels and 16 bytes.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class TextureCompressionTests
{
    /// <summary>
    /// Name, width, height, colour by pixel, and the largest error allowed per byte. The hard edge
    /// falls on a block border at x = 4, so each block holds one colour that 565 stores exactly and
    /// the tolerance can be 0.
    /// </summary>
    public static TheoryData<string, int, int, Func<int, int, Color>, int> Pictures => new()
    {
        { "flat colour", 8, 8, (_, _) => new Color(0.2f, 0.6f, 0.9f), 4 },
        { "gradient", 16, 16, (x, y) => new Color((x + y) / 30f, 1f - ((x + y) / 30f), 0.5f, (x + y) / 30f), 12 },
        { "hard edge", 8, 8, (x, _) => x < 4 ? Color.Black : Color.White, 0 },
        { "over the block edges", 6, 5, (x, y) => new Color((x + y) / 30f, 0.3f, 1f - ((x + y) / 30f), 1f), 12 },
        { "clear and solid", 4, 4, (x, y) => new Color(1f, 0f, 0f, (x + y) % 2), 0 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Compressed_pixels_decode_near_the_originals_in_a_quarter_of_the_bytes(string picture, int width, int height, Func<int, int, Color> colorAt, int tolerance)
    {
        var texture = new Texture2D(width, height, picture);
        texture.Fill(colorAt);
        // Compress replaces the contents of Pixels, so the bytes to compare with are copied first.
        var original = (byte[])texture.Pixels.Clone();
        texture.Compress();

        Assert.Equal(TextureFormat.DXT5, texture.Format);
        // Sizes round up to whole blocks: 6 × 5 pixels take 2 × 2 blocks, or 64 bytes.
        Assert.Equal(((width + 3) / 4) * ((height + 3) / 4) * 16, texture.Pixels.Length);
        var decoded = DecodeDxt5(texture.Pixels, width, height);
        for (int i = 0; i < original.Length; i++)
            Assert.True(Math.Abs(original[i] - decoded[i]) <= tolerance, $"{picture}: byte {i} is {decoded[i]}, was {original[i]}.");
        // A second call must leave an already compressed texture in its format rather than throw.
        texture.Compress();
        Assert.Equal(TextureFormat.DXT5, texture.Format);
    }

    [Fact]
    public void A_mip_chain_is_compressed_level_by_level_each_level_the_average_of_the_one_before()
    {
        // Left half black, right half white: every level but the last keeps the halves; the last pixel is their grey.
        var texture = new Texture2D(16, 8, "Halves");
        texture.Fill((x, _) => x < 8 ? Color.Black : Color.White);
        texture.Compress(mipChain: true);

        // The levels are 16 × 8, 8 × 4, 4 × 2, 2 × 1 and 1 × 1.
        Assert.Equal(5, texture.MipCount);
        // Levels smaller than a block still take a whole one: 128 + 32 + 16 + 16 + 16 = 208 bytes.
        int[] lengths = [4 * 2 * 16, 2 * 1 * 16, 1 * 1 * 16, 16, 16];
        Assert.Equal(lengths.Sum(), texture.Pixels.Length);
        // Levels lie one after another, largest first, so the offset grows by each level's length.
        int offset = 0;
        foreach (var (level, length) in lengths.Index())
        {
            var (width, height) = texture.LevelSize(level);
            var decoded = DecodeDxt5(texture.Pixels.AsSpan(offset, length).ToArray(), width, height);
            offset += length;
            // The block's colours are drawn in a sixteenth from the extremes.
            if (width > 1)
                Assert.True(decoded[0] <= 20 && decoded[(width - 1) * 4] >= 235, $"Level {level} reads {decoded[0]} to {decoded[(width - 1) * 4]}.");
            else
                Assert.InRange(decoded[0], 120, 135);
        }
    }

    [Fact]
    public void Raw_data_fills_every_level_of_a_texture_made_for_it_and_must_fit_exactly()
    {
        var texture = new Texture2D(8, 8, TextureFormat.DXT5, mipChain: true, "Stored");
        // The 8 × 8 level takes four blocks; 4 × 4, 2 × 2 and 1 × 1 take one each, 112 bytes in
        // all.
        Assert.Equal((4, 64 + 16 + 16 + 16), (texture.MipCount, texture.Pixels.Length));
        var data = Enumerable.Range(0, 112).Select(i => (byte)i).ToArray();
        texture.LoadRawTextureData(data);
        Assert.Equal(data, texture.GetRawTextureData());
        // One byte short, 111 instead of 112, is already refused.
        Assert.Throws<ArgumentException>(() => texture.LoadRawTextureData(data.AsSpan(1)));
        // Made again at a quarter of the size, it keeps its format and has every level of the smaller size.
        texture.Reinitialize(2, 2);
        // A 2 × 2 texture has the levels 2 × 2 and 1 × 1, one block each, hence 32 bytes.
        Assert.Equal((2, 2, 2, 32, TextureFormat.DXT5), (texture.Width, texture.Height, texture.MipCount, texture.Pixels.Length, texture.Format));
        Assert.Throws<ArgumentException>(() => new Texture2D(8, 8, TextureFormat.RGBA32, mipChain: true));
    }

    [Fact]
    public void A_compressed_texture_no_longer_hands_out_single_pixels()
    {
        var texture = new Texture2D(4, 4);
        texture.Compress();
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.White));
    }

    [Fact]
    public void Pixels_applied_as_no_longer_readable_are_freed_once_uploaded_and_cannot_be_applied_again()
    {
        var texture = new Texture2D(4, 4);
        // Freeing is refused while the texture is still readable; Apply has to give up readability
        // first.
        Assert.Throws<InvalidOperationException>(texture.FreePixels);
        texture.Apply(makeNoLongerReadable: true);
        Assert.False(texture.IsReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        // Apply only bars reading: the 4 × 4 × 4 bytes stay for the upload until FreePixels drops
        // them.
        Assert.Equal(64, texture.Pixels.Length);

        texture.FreePixels();

        Assert.True(texture.PixelsFreed);
        Assert.Empty(texture.Pixels);
        Assert.Throws<InvalidOperationException>(() => texture.Apply());
    }

    // The graphics card's reading of the blocks, written out as the format's description gives it.
    private static byte[] DecodeDxt5(byte[] blocks, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Blocks per row, rounded up so that a partly covered block at the right edge counts.
        int across = (width + 3) / 4;
        for (int b = 0; b < blocks.Length / 16; b++)
        {
            var block = blocks.AsSpan(b * 16, 16);
            int a0 = block[0], a1 = block[1];
            // The order of the two end values picks the table: a0 > a1 gives six steps between
            // them, otherwise four steps plus fixed 0 and 255. With 255 and 0, k = 1 gives 6 × 255
            // / 7 = 218.
            int[] alphas = a0 > a1
                ? [a0, a1, .. Enumerable.Range(1, 6).Select(k => (((7 - k) * a0) + (k * a1)) / 7)]
                : [a0, a1, .. Enumerable.Range(1, 4).Select(k => (((5 - k) * a0) + (k * a1)) / 5), 0, 255];
            // Sixteen 3-bit picks fill 48 bits, gathered from six bytes with the lowest byte
            // first.
            ulong alphaPicks = 0;
            for (int i = 0; i < 6; i++)
                alphaPicks |= (ulong)block[2 + i] << (8 * i);
            ushort c0 = (ushort)(block[8] | (block[9] << 8)), c1 = (ushort)(block[10] | (block[11] << 8));
            var palette = new int[12];
            BlockCompression.From565(c0, palette.AsSpan(0, 3));
            BlockCompression.From565(c1, palette.AsSpan(3, 3));
            // Entries 2 and 3 lie one and two thirds of the way from the first colour to the
            // second. DXT5 has these four colours whatever the order of c0 and c1.
            for (int c = 0; c < 3; c++)
            {
                palette[6 + c] = ((2 * palette[c]) + palette[3 + c]) / 3;
                palette[9 + c] = (palette[c] + (2 * palette[3 + c])) / 3;
            }

            uint colorPicks = (uint)(block[12] | (block[13] << 8) | (block[14] << 16) | (block[15] << 24));
            for (int i = 0; i < 16; i++)
            {
                // Blocks run row by row, and so do the pixels inside one. For a 6 × 5 picture, two
                // blocks across, block 3 and i = 1 give x = 5, y = 4, while i = 5 gives y = 5,
                // outside the picture.
                int x = ((b % across) * 4) + (i % 4), y = ((b / across) * 4) + (i / 4);
                if (x >= width || y >= height)
                    continue;
                // Each pixel has a 2-bit colour pick, the first pixel in the lowest bits.
                int at = ((y * width) + x) * 4, entry = (int)((colorPicks >> (2 * i)) & 3);
                for (int c = 0; c < 3; c++)
                    pixels[at + c] = (byte)palette[(entry * 3) + c];
                pixels[at + 3] = (byte)alphas[(int)((alphaPicks >> (3 * i)) & 7)];
            }
        }

        return pixels;
    }
}
