using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>The spread of each pellet: the first closes onto the aim as the soldier aims in, the others narrow to half.</summary>
public sealed class DispersionTests
{
    public static TheoryData<float, float, int, float> Spreads => new()
    {
        { 2, 0, 0, 1.9f },
        { 2, 0, 1, 1.95f },
        { 2, 0, 7, 1.95f },
        { 2, 1, 0, 0 },
        { 2, 1, 1, 1 },
        { 2, 0.45f, 0, 1 },
        { 0, 0, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void A_pellet_spreads_within_its_bound(float dispersion, float aimPercent, int pellet, float bound) =>
        Assert.Equal(bound, WeaponsManager.PelletSpread(dispersion, aimPercent, pellet), 4);
}
