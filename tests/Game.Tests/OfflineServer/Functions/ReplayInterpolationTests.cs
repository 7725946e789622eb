using System.Numerics;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>When a sample between two others is reproducible, with the tolerances the replay file uses for positions and rotations.</summary>
public class ReplayInterpolationTests
{
    [Theory]
    // x of the three samples, their times, reproducible
    [InlineData(0f, 1f, 2f, 0f, 1f, 2f, true)]
    [InlineData(2f, 1f, 0f, 2f, 1f, 0f, true)]
    // standing still: a segment of no length counts as a right angle
    [InlineData(5f, 5f, 5f, 0f, 1f, 2f, false)]
    // slow: 0.7 m from the line is too far
    [InlineData(0f, 1.5f, 1.6f, 0f, 1f, 2f, false)]
    // fast (20 m a frame): 8 m is within the widened tolerance
    [InlineData(0f, 28f, 40f, 0f, 1f, 2f, true)]
    // the middle sample outside the two times, or no time between them
    [InlineData(0f, 1f, 2f, 0f, 3f, 2f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, false)]
    public void Positions_on_the_line_between_their_neighbours_are_reproducible(float x0, float x1, float x2, float t0, float t1, float t2, bool expected)
    {
        bool reproducible = MatchReplayData.IsVector3Interpolatable(new Vector3(x0, 0f, 0f), new Vector3(x1, 0f, 0f), new Vector3(x2, 0f, 0f),
            t0, t1, t2, 0f, 20f, 0.25f, 10f, 15f);

        Assert.Equal(expected, reproducible);
    }

    [Fact]
    public void A_corner_is_kept_however_close_to_the_line()
    {
        // 20 degrees of bend at the middle sample
        var corner = new Vector3(1f, 0f, 0f);
        var after = corner + new Vector3(MathF.Cos(0.349f), 0f, MathF.Sin(0.349f)) * 0.01f;

        Assert.False(MatchReplayData.IsVector3Interpolatable(Vector3.Zero, corner, after, 0f, 1f, 1.01f, 0f, 20f, 0.25f, 10f, 15f));
    }

    [Theory]
    // yaw in degrees of the three samples, their times, reproducible
    [InlineData(0f, 20f, 40f, 0f, 1f, 2f, true)]
    // slow: 5 degrees off the turn is too far
    [InlineData(0f, 25f, 40f, 0f, 1f, 2f, false)]
    // fast (170 degrees a frame): 5 degrees off is within the loosened threshold
    [InlineData(0f, 90f, 170f, 0f, 0.5f, 1f, true)]
    [InlineData(0f, 20f, 40f, 0f, 3f, 2f, false)]
    public void Rotations_on_the_turn_between_their_neighbours_are_reproducible(float yaw0, float yaw1, float yaw2, float t0, float t1, float t2, bool expected)
    {
        bool reproducible = MatchReplayData.IsQuaternionInterpolatable(Yaw(yaw0), Yaw(yaw1), Yaw(yaw2), t0, t1, t2, 0f, 360f, 0.9998f, 0.992f);

        Assert.Equal(expected, reproducible);
    }

    [Fact]
    public void A_rotation_and_its_negation_are_the_same_rotation()
    {
        Assert.True(MatchReplayData.IsQuaternionInterpolatable(Yaw(0f), -Yaw(20f), -Yaw(40f), 0f, 1f, 2f, 0f, 360f, 0.9998f, 0.992f));
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
