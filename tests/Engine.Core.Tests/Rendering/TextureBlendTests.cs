/*
 * Blends small solid or striped textures and reads single pixels of the result, to see how the
 * mask's channel and the tiling decide between base and pattern. Solid makes the inputs and Row
 * reads the first line of the output.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class TextureBlendTests
{
    // Whole bytes, so the colours read back exactly as written.
    private static readonly Color Grey = new(128 / 255f, 128 / 255f, 128 / 255f), Orange = new(1f, 128 / 255f, 0f);

    [Theory]
    // The mask's left half is full in red and empty in green; its right half the other way round.
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void The_pattern_shows_where_the_chosen_channel_of_the_mask_is_full_and_the_base_elsewhere(int channel, bool patternLeft, bool patternRight)
    {
        // The black is overwritten by the next line; only the size of 4 matters here.
        var mask = Solid(4, Color.Black);
        mask.Fill((x, _) => x < 2 ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1));

        var blended = TextureBlend.Blend(Solid(4, Grey), Solid(4, Orange), mask, 8, 8, channel, 1);

        // The mask's 4 columns are spread over 8 pixels, so column 1 lies in its left half and
        // column 6 in its right, both clear of the edge at 4.
        Assert.Equal(patternLeft ? Orange : Grey, blended.GetPixel(1, 3));
        Assert.Equal(patternRight ? Orange : Grey, blended.GetPixel(6, 3));
    }

    [Fact]
    public void The_pattern_repeats_by_its_tiling_and_an_absent_mask_lets_it_show_everywhere()
    {
        var stripes = Solid(2, Color.Black);
        stripes.Fill((x, _) => x == 0 ? Color.White : Color.Black);

        var once = TextureBlend.Blend(null, stripes, null, 8, 1, 1, 1);
        // Two stripe columns over 8 pixels give 4 pixels a stripe at tiling 1 and 2 pixels a
        // stripe at tiling 2.
        var twice = TextureBlend.Blend(null, stripes, null, 8, 1, 1, 2);

        Assert.Equal([Color.White, Color.White, Color.White, Color.White, Color.Black, Color.Black, Color.Black, Color.Black], Row(once));
        Assert.Equal([Color.White, Color.White, Color.Black, Color.Black, Color.White, Color.White, Color.Black, Color.Black], Row(twice));
    }

    private static Color[] Row(Texture2D texture) => [.. Enumerable.Range(0, texture.Width).Select(x => texture.GetPixel(x, 0))];

    private static Texture2D Solid(int size, Color color)
    {
        var texture = new Texture2D(size, size);
        texture.Fill((_, _) => color);
        return texture;
    }
}
