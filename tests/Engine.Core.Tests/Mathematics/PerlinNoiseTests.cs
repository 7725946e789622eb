/*
 * Checks Maths.PerlinNoise for its value on whole coordinates, its range, its smoothness and its
 * repeatability.
 */
using Engine.Mathematics;

namespace Engine.Core.Tests.Mathematics;

public sealed class PerlinNoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-12f, 250f)]
    public void Noise_is_one_half_on_every_lattice_point(float x, float y) => Assert.Equal(0.5f, Maths.PerlinNoise(x, y), 5);

    [Fact]
    public void Noise_stays_within_zero_and_one_and_varies_smoothly()
    {
        var values = new List<float>();
        for (float x = -20; x < 20; x += 0.037f)
        {
            float here = Maths.PerlinNoise(x, x * 0.5f);
            Assert.InRange(here, 0f, 1f);
            // A move of 0.001 may change the value by less than 0.01, which a break between
            // lattice cells would exceed.
            Assert.True(MathF.Abs(Maths.PerlinNoise(x + 0.001f, x * 0.5f) - here) < 0.01f, $"noise jumps at {x}");
            values.Add(here);
        }
        // A constant 0.5 would pass the checks in the loop, so the spread is tested too.
        Assert.True(values.Max() - values.Min() > 0.3f, "the noise hardly varies");
    }

    [Fact]
    public void The_same_point_always_gives_the_same_value() => Assert.Equal(Maths.PerlinNoise(1.3f, -4.7f), Maths.PerlinNoise(1.3f, -4.7f));
}
