using Engine.Rendering;

namespace Engine.Core.Tests.Rendering;

/// <summary>The eye's adaptation: the exposure a picture's brightness calls for, and how fast the exposure follows it.</summary>
public class AutoExposureTests
{
    public static TheoryData<float, float> Brightnesses => new()
    {
        // mean brightness of the picture, stops the exposure moves to (key 0.5, from -0.5 to 1.5)
        { 0.5f, 0f },
        { 0.25f, 1f },
        { 0.7071068f, -0.5f },
        // Past the range the exposure stops at its ends; a black picture does not ask for an endless one.
        { 1f, -0.5f },
        { 0.05f, 1.5f },
        { 0f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Brightnesses))]
    public void The_exposure_brings_the_mean_brightness_to_the_key_within_the_range(float brightness, float stops)
    {
        var exposure = new AutoExposure { key = 0.5f, minEV = -0.5f, maxEV = 1.5f };
        Assert.Equal(stops, exposure.TargetEV(brightness), 3);
    }

    [Fact]
    public void The_exposure_follows_a_darker_view_and_a_brighter_one_at_their_own_speeds_and_never_overshoots()
    {
        var exposure = new AutoExposure { speedUp = 2f, speedDown = 3f };

        // After 1 / speed seconds, the share left to go is 1 / e.
        Assert.Equal(1f - MathF.Exp(-1f), exposure.Adapt(0f, 1f, 0.5f), 4);
        Assert.Equal(-1f + MathF.Exp(-1f), exposure.Adapt(0f, -1f, 1f / 3f), 4);
        Assert.Equal(0.25f, exposure.Adapt(0.25f, 1f, 0f));
        Assert.Equal(1f, exposure.Adapt(0f, 1f, 1000f), 4);
    }
}
