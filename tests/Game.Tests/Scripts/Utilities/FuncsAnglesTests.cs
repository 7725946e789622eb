/*
 * Checks the angle helpers: wrapping into a range, shortest differences, angles between
 * directions, the field of view test and the comparison of rotations. The helpers take degrees,
 * while the quaternions here are built from radians. The cases sit mostly on the edges, where a
 * range closes or a direction gets too short.
 */
using System.Numerics;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsAnglesTests
{
    /// <summary>
    /// The range includes -180 and excludes 180. Whole turns are added or taken away until the
    /// angle fits: 540 - 720 = -180, -190 + 360 = 170 and 725 - 720 = 5.
    /// </summary>
    [Theory]
    [InlineData(180f, -180f)]
    [InlineData(540f, -180f)]
    [InlineData(-190f, 170f)]
    [InlineData(179f, 179f)]
    [InlineData(-180f, -180f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void Euler_angles_wrap_into_the_half_open_half_turn(float angle, float expected)
    {
        var wrapped = Funcs.NormalizEulerAngle(new Vector3(angle, angle, angle));
        Assert.Equal(new Vector3(expected), wrapped);
    }

    /// <summary>
    /// The plain difference is wrapped: 350 - 10 = 340 becomes -20, and 90 + 270 = 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, -20f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(90f, -270f, 0f)]
    public void Euler_differences_take_the_short_way(float a, float b, float expected) =>
        Assert.Equal(new Vector3(expected, 0f, 0f), Funcs.subtractEulerAngles(new Vector3(a, 0f, 0f), new Vector3(b, 0f, 0f)));

    /// <summary>
    /// The maximum itself wraps to the minimum, so 360 gives 0 in the range from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(5f, -180f, 180f, 5f)]
    public void Angles_wrap_into_a_half_open_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Funcs.NormalizeAngle(value, min, max), 4);

    /// <summary>
    /// Lengths must not matter, as the vector of length 3 shows. The last two cases have no usable
    /// direction and must give 0, not NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitX, Vector3.UnitZ, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 0f), 45f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new Vector3(0.000001f, 0f, 0f), Vector3.UnitY, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void The_angle_between_directions_is_zero_for_a_direction_too_short_to_have_one(Vector3 from, Vector3 to, float expected) =>
        Assert.Equal(expected, Funcs.Angle(from, to), 3);

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.5f, false)]
    public void The_view_test_compares_the_dot_product_with_half_the_field_of_view(float forwardPart, bool expected)
    {
        // cos(30°) ≈ 0.866 for a 60° field of view.
        var direction = new Vector3(MathF.Sqrt(1f - forwardPart * forwardPart), 0f, forwardPart);
        // The direction has length 1 and its z part is the dot product with the forward axis. So
        // 0.9 lies above the cosine and in view, and 0.5 lies below it.
        Assert.Equal(expected, Funcs.IsInView(direction, Vector3.UnitZ, 60f));
    }

    [Fact]
    public void Rotation_difference_uses_the_signed_dot_product()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Assert.False(Funcs.IsRotationDifferent(q, q, 1f));
        // A negated quaternion describes the same rotation, yet its dot product with the first is
        // -1. The helper takes no absolute value, so it reports a difference.
        Assert.True(Funcs.IsRotationDifferent(q, Quaternion.Negate(q), 1f));
        Assert.True(Funcs.IsRotationDifferent(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f), 5f));
        Assert.False(Funcs.IsRotationDifferent(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 4f * MathF.PI / 180f), 5f));
    }
}
