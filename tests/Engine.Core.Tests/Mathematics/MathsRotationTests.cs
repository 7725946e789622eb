/*
 * Pins down the rotation conventions of Maths: angles are in degrees, forward is +Z, right is +X,
 * and Euler angles apply roll, then pitch, then yaw. Results are checked either by turning axis
 * vectors and comparing where they land, or by comparing quaternions through the two helpers
 * below. Where several rotations are equally valid, such as at straight up or between opposite
 * directions, the tests assert only what the valid answers share.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core.Tests.Mathematics;

public class MathsRotationTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the dot product is compared by
    /// absolute value. A value of 0.9999 corresponds to about 1.6 degrees between the rotations, so
    /// small errors pass unnoticed.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last three rows tell the orders apart. For (90, 90, 0), yaw first would carry forward to
    /// right, and pitch about X would leave it there instead of turning it down.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerTurns => new()
    {
        // Yaw right: forward turns to +X, right turns to back.
        { 0f, 90f, 0f, Maths.Forward, Maths.Right },
        { 0f, 90f, 0f, Maths.Right, Maths.Back },
        { 0f, -90f, 0f, Maths.Forward, Maths.Left },
        // Positive pitch looks down.
        { 90f, 0f, 0f, Maths.Forward, Maths.Down },
        { -90f, 0f, 0f, Maths.Forward, Maths.Up },
        // Positive roll turns right towards up.
        { 0f, 0f, 90f, Maths.Right, Maths.Up },
        // Order: pitch before yaw, so the pitched-down forward stays down when yawed.
        { 90f, 90f, 0f, Maths.Forward, Maths.Down },
        // Order: roll before yaw, so right rolled up stays up when yawed.
        { 0f, 90f, 90f, Maths.Right, Maths.Up },
        // Order: roll before pitch, so up rolled to left stays left when pitched.
        { 90f, 0f, 90f, Maths.Up, Maths.Left },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_TurnsAxesByTheEngineConvention(float x, float y, float z, Vector3 input, Vector3 expected) =>
        AssertNear(expected, Maths.Rotate(Maths.Euler(x, y, z), input));

    [Fact]
    public void AngleAxis_AboutUp_TurnsForwardTowardsRight() =>
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Maths.ForwardOf(Maths.AngleAxis(45f, Maths.Up)));

    /// <summary>
    /// The angles already lie in the range ToEuler returns, with pitch less than 90 degrees from
    /// level, so the same triple must come back. The comparison is a plain distance, so 360 in
    /// place of 0 would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 270f, 10f)]
    [InlineData(300f, 359f, 180f)]
    [InlineData(89f, 120f, 200f)]
    [InlineData(271f, 5f, 355f)]
    public void ToEuler_RoundTripsAnglesOutsideGimbalLock(float x, float y, float z)
    {
        var angles = Maths.ToEuler(Maths.Euler(x, y, z));

        AssertNear(new Vector3(x, y, z), angles, 1e-2f);
    }

    [Theory]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    public void ToEuler_WrapsIntoZeroTo360(float x, float y, float z, float ex, float ey, float ez) =>
        AssertNear(new Vector3(ex, ey, ez), Maths.ToEuler(Maths.Euler(x, y, z)), 1e-2f);

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same line, so the input angles cannot be
    /// recovered. Roll is set to exactly 0 and yaw takes up the rest: (90, 30, 40) equals a yaw of
    /// 30 - 40 = -10, and (-90, 200, 10) a yaw of 200 + 10 = 210. Hence the rotations are compared,
    /// not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 10f)]
    public void ToEuler_AtStraightUpOrDown_GivesTheSameRotationWithNoRoll(float x, float y, float z)
    {
        var rotation = Maths.Euler(x, y, z);

        var angles = Maths.ToEuler(rotation);

        Assert.Equal(0f, angles.Z);
        AssertSameRotation(rotation, Maths.Euler(angles));
    }

    [Fact]
    public void LookRotation_OfForward_IsIdentity() =>
        AssertSameRotation(Quaternion.Identity, Maths.LookRotation(Maths.Forward));

    [Fact]
    public void LookRotation_OfRight_IsYaw90() =>
        AssertSameRotation(Maths.Euler(0f, 90f, 0f), Maths.LookRotation(Maths.Right));

    /// <summary>
    /// The directions are not all of unit length, and some are not perpendicular to up. The last
    /// row tilts up by 45 degrees, which asks for a roll as well.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { new Vector3(1f, 2f, 3f), Maths.Up },
        { new Vector3(-4f, -1f, 0.5f), Maths.Up },
        { new Vector3(0f, 0f, -1f), Maths.Up },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_PointsForwardAtTheDirectionAndKeepsUpOnTheUpSide(Vector3 direction, Vector3 up)
    {
        var rotation = Maths.LookRotation(direction, up);

        AssertNear(Vector3.Normalize(direction), Maths.ForwardOf(rotation));
        Assert.True(Math.Abs(Vector3.Dot(Maths.RightOf(rotation), up)) < Tolerance, "right lies across the up direction");
        // A rotation rolled by 180 degrees would also pass the two checks above; only the sign of
        // this product rules it out.
        Assert.True(Vector3.Dot(Maths.UpOf(rotation), up) > 0f, "up stays on the side of the given up");
    }

    /// <summary>
    /// Looking along up leaves no unique right axis, so the roll is left open and only the forward
    /// direction is checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void LookRotation_AlongUp_StillPointsForwardThere(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);

        AssertNear(Vector3.Normalize(direction), Maths.ForwardOf(Maths.LookRotation(direction)));
    }

    /// <summary>
    /// A zero vector has no direction, and normalising it would give NaN; identity is the defined
    /// answer and is compared exactly.
    /// </summary>
    [Fact]
    public void LookRotation_OfZero_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero));

    /// <summary>
    /// The last two pairs are opposite directions, whose cross product is zero and gives no turning
    /// axis. Any perpendicular axis will do, so the test checks only where the direction lands.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToPairs => new()
    {
        { Maths.Forward, Maths.Right },
        { new Vector3(1f, 1f, 0f), new Vector3(0f, -2f, 5f) },
        { Maths.Forward, Maths.Back },
        { Maths.Right, Maths.Left },
    };

    [Theory]
    [MemberData(nameof(FromToPairs))]
    public void FromToRotation_TurnsOneDirectionOntoTheOther(Vector3 from, Vector3 to) =>
        AssertNear(Vector3.Normalize(to), Maths.Rotate(Maths.FromToRotation(from, to), Vector3.Normalize(from)));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void Slerp_ClampsAndInterpolatesTheAngle(float t, float expectedYaw) =>
        AssertSameRotation(Maths.Euler(0f, expectedYaw, 0f),
            Maths.Slerp(Quaternion.Identity, Maths.Euler(0f, 90f, 0f), t));

    /// <summary>
    /// In the first case the length is 1.5 and the direction (0.7071, 0.7071, 0), which gives
    /// 1.0607 twice; a straight blend would give (0.5, 1, 0).
    /// </summary>
    [Theory]
    // Half-way from a unit x to a y twice as long: the middle direction at the middle length.
    [InlineData(1f, 0f, 0f, 0f, 2f, 0f, 0.5f, 1.0607f, 1.0607f, 0f)]
    // From nothing the length grows linearly along the target.
    [InlineData(0f, 0f, 0f, 0f, 0f, -4f, 0.25f, 0f, 0f, -1f)]
    // t is clamped.
    [InlineData(1f, 0f, 0f, 0f, 2f, 0f, 3f, 0f, 2f, 0f)]
    public void VectorSlerp_TurnsTheDirectionAndBlendsTheLength(float ax, float ay, float az, float bx, float by, float bz, float t, float x, float y, float z)
    {
        var result = Maths.Slerp(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);

        Assert.Equal(x, result.X, 3);
        Assert.Equal(y, result.Y, 3);
        Assert.Equal(z, result.Z, 3);
    }

    [Fact]
    public void AngleBetweenRotations_IsTheTurnInDegrees() =>
        Assert.Equal(30f, Maths.Angle(Maths.Euler(0f, 10f, 0f), Maths.Euler(0f, 40f, 0f)), 3);

    /// <summary>
    /// A step of 100 degrees is more than the 60 that remain, so the turn stops at the target
    /// instead of passing it.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(100f, 60f)]
    public void RotateTowards_StepsAtMostTheGivenDegrees(float step, float expectedTurn)
    {
        var target = Maths.Euler(0f, 60f, 0f);

        var turned = Maths.RotateTowards(Quaternion.Identity, target, step);

        Assert.Equal(expectedTurn, Maths.Angle(Quaternion.Identity, turned), 2);
    }
}
