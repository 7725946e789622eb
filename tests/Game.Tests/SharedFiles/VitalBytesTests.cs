/*
 * Checks both directions of packing a health or armour value into one byte: Compress clamps to 0
 * up to the given top and scales to 255, Expand reverses the scaling.
 */
using SharedClasses;

namespace Game.Tests.SharedFiles;

public class VitalBytesTests
{
    /// <summary>
    /// Half health shows the truncation: 0.5 / 3 * 255 is 42.5, which becomes 42, or 0x2A. NaN must
    /// give 0.
    /// </summary>
    [Theory]
    // A full health is 85, the byte's top three times that; armour runs to 5 in steps of 1/51.
    [InlineData(1f, VitalBytes.HealthTop, 0x55)]
    [InlineData(3f, VitalBytes.HealthTop, 0xFF)]
    [InlineData(0.5f, VitalBytes.HealthTop, 0x2A)]
    [InlineData(4f, VitalBytes.HealthTop, 0xFF)]
    [InlineData(-1f, VitalBytes.HealthTop, 0x00)]
    [InlineData(float.NaN, VitalBytes.HealthTop, 0x00)]
    [InlineData(1f, VitalBytes.ArmourTop, 0x33)]
    [InlineData(2f, VitalBytes.ArmourTop, 0x66)]
    [InlineData(5f, VitalBytes.ArmourTop, 0xFF)]
    public void A_vital_travels_clamped_scaled_and_truncated(float value, float top, byte expected) =>
        Assert.Equal(expected, VitalBytes.Compress(value, top));

    /// <summary>
    /// For example 0x55 is 85, and 85 / 255 * 3 is 1.
    /// </summary>
    [Theory]
    [InlineData(0x55, VitalBytes.HealthTop, 1f)]
    [InlineData(0xFF, VitalBytes.HealthTop, 3f)]
    [InlineData(0x33, VitalBytes.ArmourTop, 1f)]
    [InlineData(0xFF, VitalBytes.ArmourTop, 5f)]
    [InlineData(0x00, VitalBytes.ArmourTop, 0f)]
    public void A_vital_byte_reads_back_as_its_share_of_the_top(byte value, float top, float expected) =>
        Assert.Equal(expected, VitalBytes.Expand(value, top));
}
