/*
 * Checks that a colour gradient sorts its keys, blends linearly between neighbours and holds the
 * end colours outside them.
 */
using Engine.UI;

namespace Engine.Core.Tests.UI;

public class ColorGradientTests
{
    private static readonly ColorGradient RedGreenBlue = new((1f, new Color(0f, 0f, 1f)), (0f, new Color(1f, 0f, 0f)), (0.5f, new Color(0f, 1f, 0f)));

    [Theory]
    // position -> red, green, blue: keys given out of order, held beyond the ends, blended evenly between neighbours
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.875f, 0f, 0.25f, 0.75f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void A_gradient_blends_its_neighbouring_keys_and_holds_its_ends(float t, float r, float g, float b)
    {
        // At 0.875 the position is three quarters of the way from the key at 0.5 to the key at 1,
        // giving green 0.25 and blue 0.75.
        var color = RedGreenBlue.Evaluate(t);

        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
    }

    [Fact]
    public void A_gradient_of_one_key_is_that_colour_everywhere_and_one_of_none_is_refused()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        Assert.Equal(grey, new ColorGradient((0.3f, grey)).Evaluate(0.9f));
        // Refused on construction, before Evaluate is reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorGradient());
    }
}
