/*
 * Checks that Stretched copies by nearest pixel centre into a new RGBA32 texture, and that it
 * refuses a compressed source or a size of zero.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class TextureStretchTests
{
    [Fact]
    public void A_stretched_copy_is_a_new_readable_texture_of_the_pixels_under_its_pixels_centres()
    {
        var source = new Texture2D(2, 1, "Two");
        source.Fill((x, _) => x == 0 ? Color.Black : Color.White);

        // The source has a single row, so both rows of the copy come from it; the check below
        // reads the second.
        var stretched = source.Stretched(5, 2, "Stretched");

        Assert.Equal((5, 2, TextureFormat.RGBA32, true), (stretched.Width, stretched.Height, stretched.Format, stretched.IsReadable));
        // Centres at 0.5 … 4.5 of five fall on source columns 0, 0, 1, 1, 1 (2.5 / 5 × 2 = 1).
        Assert.Equal([Color.Black, Color.Black, Color.White, Color.White, Color.White], Enumerable.Range(0, 5).Select(x => stretched.GetPixel(x, 1)));
        // The source must keep its own size and pixels.
        Assert.Equal(Color.Black, source.GetPixel(0, 0));
    }

    [Fact]
    public void A_texture_whose_pixels_cannot_be_read_one_by_one_is_not_stretched_in_memory()
    {
        var compressed = new Texture2D(4, 4, "Blocks");
        // Compression leaves blocks instead of single pixels, so there is nothing for Stretched to
        // pick from.
        compressed.Compress();

        Assert.Throws<InvalidOperationException>(() => compressed.Stretched(2, 2, "Copy"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(2, 2).Stretched(0, 2, "None"));
    }
}
