/*
 * Checks the small arithmetic and text helpers of Funcs: distances, an inclusive range test,
 * rounding up to a multiple and RemoveLineBreaks.
 */
using System.Numerics;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class CodecTests
{
    [Fact]
    public void Fast_distances_are_squared()
    {
        // The differences are 3, 4 and 12, so the square is 169 where the true distance is 13.
        // Thresholds compared with these results must be squared too.
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(4f, 6f, 15f);
        Assert.Equal(9f + 16f + 144f, Funcs.FastDist(a, b));
        // The height difference of 4 is left out.
        Assert.Equal(9f + 144f, Funcs.FastPlaneDist(a, b));
    }

    [Theory]
    [InlineData(5, 1, 5, true)]
    [InlineData(1, 1, 5, true)]
    [InlineData(0, 1, 5, false)]
    [InlineData(6, 1, 5, false)]
    public void WithinRange_includes_both_ends(int value, int min, int max, bool expected)
    {
        Assert.Equal(expected, Funcs.WithinRange(value, min, max));
    }

    /// <summary>
    /// 10 goes up to 12, while 12 is already a multiple and stays. The last case must not throw,
    /// although int.MinValue / −1 overflows in C#.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 12)]
    [InlineData(12, 4, 12)]
    [InlineData(0, 7, 0)]
    [InlineData(1, 1, 1)]
    // Truncating division rounds a negative count toward zero.
    [InlineData(-5, 3, 0)]
    [InlineData(-6, 3, -6)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Counts_round_up_to_a_multiple(int count, int baseValue, int expected)
    {
        Assert.Equal(expected, Funcs.ToHigherMultipleOf(count, baseValue));
    }

    [Fact]
    public void A_multiple_of_zero_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => Funcs.ToHigherMultipleOf(10, 0));
        // Only the start is compared because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith("baseValue cannot be zero", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RemoveLineBreaks_keeps_the_text()
    {
        Assert.Equal("first\nsecond\r\n", Funcs.RemoveLineBreaks("first\nsecond\r\n"));
    }
}
