/*
 * Pins the number helpers of Funcs: conversions between integers and booleans, rounding,
 * quantising to bytes and ushorts, bit unpacking, ranges and interpolation. Most cases are plain
 * input and output pairs, chosen at the borders where truncation, clamping or a fallback decides
 * the result. The ushort codec is also compared with the one in Functions.Funcs, so both sides
 * have to change together.
 */
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsNumbersTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_exactly_one_reads_as_true(int stored, bool expected) => Assert.Equal(expected, Funcs.IntToBool(stored));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Booleans_store_as_one_and_zero(bool value, int expected) => Assert.Equal(expected, Funcs.BoolToInt(value));

    /// <summary>
    /// A count already on a multiple stays: 10 with base 5 gives 10, while 11 gives 15. Rounding
    /// goes toward positive infinity, so -5 with base 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10)]
    [InlineData(11, 5, 15)]
    [InlineData(0, 4, 0)]
    [InlineData(1, 8192, 8192)]
    [InlineData(-5, 3, 0)]
    public void Counts_round_up_to_the_next_multiple(int count, int baseValue, int expected) =>
        Assert.Equal(expected, Funcs.ToHigherMultipleOf(count, baseValue));

    [Fact]
    public void A_zero_base_is_refused_with_its_reason()
    {
        var failure = Assert.Throws<ArgumentException>(() => Funcs.ToHigherMultipleOf(3, 0));
        Assert.StartsWith("baseValue cannot be zero", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values outside the range are clamped first, so 5 in the range 0 to 1 gives 255 and -0.5
    /// gives 0. The fraction is then cut, not rounded: 0.5 × 255 = 127.5 becomes 127.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 255)]
    [InlineData(5f, 0f, 1f, 255)]
    [InlineData(-0.5f, 0f, 1f, 0)]
    [InlineData(0.5f, 0f, 1f, 127)]
    // 255 / 0.7 in single precision times 0.7 lands just under 255 and truncates.
    [InlineData(0.7f, 0f, 0.7f, 254)]
    public void Bytes_quantise_by_truncation_within_the_clamped_range(float value, float min, float max, byte expected) =>
        Assert.Equal(expected, Funcs.CompressAsByte(value, min, max));

    [Theory]
    [InlineData(-150f, 150f)]
    [InlineData(0f, 1f)]
    public void Quantised_values_match_the_server_codec_and_the_top_level_restores_the_maximum(float min, float max)
    {
        // The comparison is exact, without a tolerance: the highest level has to give back the
        // maximum itself, not a value just beside it.
        Assert.Equal(max, Funcs.DeCompressFromByte(255, min, max));
        Assert.Equal(max, Funcs.DeCompressFromUshort(65535, min, max));
        Assert.Equal(min, Funcs.DeCompressFromUshort(0, min, max));
        // The midpoint is 0 for the range -150 to 150 and 0.5 for 0 to 1. It falls between two of
        // the 65,536 levels, where a different rounding rule in either codec would show.
        float mid = (min + max) / 2f;
        Assert.Equal(Functions.Funcs.CompressAsUshort(mid, min, max), Funcs.CompressAsUshort(mid, min, max));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    public void Team_one_faces_team_two_and_every_other_value_faces_team_one(int team, int expected) =>
        Assert.Equal(expected, Funcs.GetOPPTeam(team));

    /// <summary>
    /// Bits 0, 2 and 7 are set, so the entries at those same indexes are true.
    /// </summary>
    [Fact]
    public void Bits_unpack_least_significant_first() =>
        Assert.Equal([true, false, true, false, false, false, false, true], Funcs.ByteToBools(0b1000_0101));

    [Fact]
    public void Probability_arrays_repeat_each_value_its_count_of_times_and_skip_counts_below_one()
    {
        // 0.5 appears twice and 2 three times, while the counts 0 and -1 leave out 1 and 9.
        Assert.Equal([0.5f, 0.5f, 2f, 2f, 2f], Funcs.Fill2DProbablityArray([0.5f, 1f, 2f, 9f], [2, 0, 3, -1]));
        // The third count, 7, has no value beside it and is ignored.
        Assert.Equal([true, false, false], Funcs.Fill2DProbablityArray([true, false], [1, 2, 7]));
    }

    /// <summary>
    /// The second value looks up a count at index 1, which the one-element array does not have.
    /// Extra counts are accepted, missing ones are not.
    /// </summary>
    [Fact]
    public void Probability_arrays_need_a_count_for_every_value() =>
        Assert.Throws<IndexOutOfRangeException>(() => Funcs.Fill2DProbablityArray([1f, 2f], [1]));

    [Fact]
    public void Adding_to_a_dictionary_replaces_a_present_key()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        Funcs.TryAddValueToDictionary(map, "a", 2);
        Funcs.TryAddValueToDictionary(map, "b", 3);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 }, map);
    }

    [Theory]
    [InlineData(1f, 1f, 2f, true)]
    [InlineData(2f, 1f, 2f, true)]
    [InlineData(0.999f, 1f, 2f, false)]
    [InlineData(2.001f, 1f, 2f, false)]
    public void Ranges_include_both_ends(float value, float min, float max, bool expected) =>
        Assert.Equal(expected, Funcs.WithinRange(value, min, max));

    /// <summary>
    /// With t = -1 the result goes one whole span below the start: 4 + (8 - 4) × -1 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(4f, 8f, -1f, 0f)]
    public void Unclamped_lerp_extrapolates(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Funcs.ULerp(from, to, t), 5);

    /// <summary>
    /// The first range may run downward: 2.5 lies (2.5 - 10) / (0 - 10) = 0.75 of the way from 10
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 100f, 200f, 150f)]
    [InlineData(0f, 10f, 20f, 100f, 200f, 300f)]
    [InlineData(10f, 0f, 2.5f, 0f, 1f, 0.75f)]
    public void Interpolation_maps_between_ranges_without_clamping(float min1, float max1, float value, float min2, float max2, float expected) =>
        Assert.Equal(expected, new Funcs().Interpolate(min1, max1, value, min2, max2), 5);

    [Theory]
    [InlineData(-3f, 3f)]
    [InlineData(3f, 3f)]
    [InlineData(-0f, 0f)]
    public void Abs_drops_the_sign(float value, float expected) => Assert.Equal(expected, Funcs.Abs(value));

    [Theory]
    [InlineData(true, "Yes")]
    [InlineData(false, "No")]
    public void Booleans_read_as_yes_or_no(bool value, string expected) => Assert.Equal(expected, Funcs.YesOrNoFromBool(value));
}
