/*
 * Checks the scalar, angle and vector helpers of Maths against values worked out by hand, mostly
 * with one call per data row. The SmoothDamp tests over many frames instead feed the returned
 * value and the ref velocity back into the next call, since the motion carries on from both.
 * Angles are compared to three decimal places.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core.Tests.Mathematics;

public class MathsTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Maths.Lerp(a, b, t));

    /// <summary>
    /// The fraction is (value - a) / (b - a), held to the range 0 to 1: for 9 between 2 and 4 it
    /// would be 3.5 and becomes 1. With equal ends the division would be 0 / 0, so that row demands
    /// 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_FindsTheFraction(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Maths.InverseLerp(a, b, value));

    /// <summary>
    /// The raw difference is brought into a half turn either way: 10 - 350 is -340, and one full
    /// turn more gives 20. A target of 540 is the same heading as 180, and an exact half turn
    /// counts as positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(current, target), 3);

    /// <summary>
    /// Half of the +20 degree turn is added to 350, and the sum is not wrapped back to 0.
    /// </summary>
    [Fact]
    public void LerpAngle_GoesTheShortWayRound() =>
        Assert.Equal(360f, Maths.LerpAngle(350f, 10f, 0.5f), 3);

    /// <summary>
    /// The step is a distance, not a signed change: from 5 towards -5 a step of 4 goes down to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void MoveTowards_ScalarNeverPassesTheTarget(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Maths.MoveTowards(current, target, step));

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(50f, 5f)]
    public void MoveTowards_VectorNeverPassesTheTarget(float step, float expectedX) =>
        Assert.Equal(new Vector3(expectedX, 0f, 0f), Maths.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), step));

    /// <summary>
    /// Length must not matter, as the row with a vector of length 3 shows. A zero vector has no
    /// direction, and its angle must come out as 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, 3f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_BetweenDirectionsInDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Maths.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void SignedAngle_ForwardToRightAboutUp_IsPositive()
    {
        Assert.Equal(90f, Maths.SignedAngle(Maths.Forward, Maths.Right, Maths.Up), 3);
        Assert.Equal(-90f, Maths.SignedAngle(Maths.Forward, Maths.Left, Maths.Up), 3);
    }

    /// <summary>
    /// The normal has length 5 on purpose: the projection must allow for that, as 10 / 25 * 5 takes
    /// off exactly the 2 in y.
    /// </summary>
    [Fact]
    public void ProjectOnPlane_RemovesTheNormalPart() =>
        Assert.Equal(new Vector3(1f, 0f, 3f), Maths.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, 0f)));

    [Fact]
    public void SmoothDamp_ApproachesWithoutOvershootAndSettles()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;
        // 300 frames are five seconds, over sixteen times the smoothing time of 0.3, which leaves
        // ample time to settle.
        for (var frame = 0; frame < 300; frame++)
        {
            value = Maths.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"frame {frame}: {previous} -> {value}");
            previous = value;
        }
        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void SmoothDamp_KeepsBelowTheMaximumSpeed()
    {
        var velocity = 0f;

        // One long step of five smoothing times towards a far target would cover far more than 2
        // without the speed limit.
        var value = Maths.SmoothDamp(0f, 1000f, ref velocity, 0.1f, 0.5f, maxSpeed: 4f);

        Assert.True(value <= 4f * 0.5f + 1e-4f, $"moved {value} in half a second at 4 per second");
    }

    [Fact]
    public void SmoothDamp_VectorSettlesOnTheTarget()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(3f, -4f, 12f);
        for (var frame = 0; frame < 300; frame++)
        {
            value = Maths.SmoothDamp(value, target, ref velocity, 0.2f, 1f / 60f);
            // The start lies 13 from the target, the length of (3, -4, 12), so the value may never
            // be farther off than it began.
            Assert.True(Vector3.Distance(value, target) <= 13f + 1e-4f);
        }
        Assert.True(Vector3.Distance(value, target) < 1e-2f, $"ended at {value}");
    }

    [Fact]
    public void SmoothDampAngle_TurnsTheShortWayRound()
    {
        var velocity = 0f;

        var angle = Maths.SmoothDampAngle(350f, 10f, ref velocity, 0.3f, 1f / 60f);

        // The long way round would turn down from 350, so one frame is enough to tell the
        // direction.
        Assert.True(angle > 350f, $"turned to {angle}");
    }
}
