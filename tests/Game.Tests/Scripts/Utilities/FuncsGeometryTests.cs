/*
 * Checks the geometry helpers: hull, closest points, rings, clamping, distances and random
 * vectors. Many of them work on the ground plane, where x and z count and the height y is ignored
 * or merely carried along. The tests pin down what callers can rely on in doubtful cases, such as
 * ties, repeated points, crossed bounds, points exactly on a radius and missing input.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Timing;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsGeometryTests
{
    /// <summary>
    /// Takes z before the height, so that points read like plane coordinates; the height is 0
    /// unless given.
    /// </summary>
    private static Vector3 P(float x, float z, float y = 0f) => new(x, y, z);

    [Fact]
    public void The_hull_of_a_square_runs_counter_clockwise_from_the_smallest_x_and_z()
    {
        var hull = Funcs.GiftWrapping([P(0, 0), P(1, 0), P(1, 1), P(0, 1)]);
        Assert.Equal([P(0, 0), P(1, 0), P(1, 1), P(0, 1)], hull);
    }

    [Fact]
    public void Inner_points_never_join_the_hull_and_heights_are_copied()
    {
        // The start corner (0, 0) comes fourth in the input, so the hull's order does not follow
        // the input's. Heights 3 and 7 must arrive unchanged, though they play no part in choosing
        // corners.
        var hull = Funcs.GiftWrapping([P(0.5f, 0.5f), P(1, 1, 7), P(0, 1), P(0, 0, 3), P(1, 0), P(0.2f, 0.7f)]);
        Assert.Equal([P(0, 0, 3), P(1, 0), P(1, 1, 7), P(0, 1)], hull);
    }

    [Fact]
    public void The_hull_starts_at_the_lowest_index_among_equal_corners_and_of_one_point_is_that_point()
    {
        Assert.Equal([P(2, 3)], Funcs.GiftWrapping([P(2, 3)]));
        // Two points share the start corner and differ only in height. The one with height 5 comes
        // first in the input and has to win.
        var hull = Funcs.GiftWrapping([P(1, 0), P(0, 0, 5), P(0, 0, 9), P(0, 1)]);
        Assert.Equal(P(0, 0, 5), hull[0]);
    }

    /// <summary>
    /// Accepts any exception type, so callers can rely on the refusal but not on its kind.
    /// </summary>
    [Fact]
    public void The_hull_of_no_points_is_refused() =>
        Assert.ThrowsAny<Exception>(() => Funcs.GiftWrapping([]));

    [Fact]
    public void The_hull_of_repeated_points_ends()
    {
        // A walk round the hull ends on returning to its start, which equal points could prevent.
        // How many copies come back is left open, from one to three.
        var hull = Funcs.GiftWrapping([P(1, 1), P(1, 1), P(1, 1)]);
        Assert.InRange(hull.Count, 1, 3);
        Assert.All(hull, point => Assert.Equal(P(1, 1), point));
    }

    /// <summary>
    /// The sign of the turn picks the code: 0 for a straight line, 1 for clockwise, 2 for
    /// counter-clockwise. With p = (0,0) and q = (1,0), r = (1,1) turns left and gives 2, while r =
    /// (1,-1) turns right and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 0)]
    // From (0,0) to (1,0), then up to (1,1): a left turn with z drawn upward.
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, 2)]
    [InlineData(0f, 0f, 1f, 0f, 1f, -1f, 1)]
    public void Orientation_tells_collinear_clockwise_and_counter_clockwise(float px, float pz, float qx, float qz, float rx, float rz, int expected) =>
        Assert.Equal(expected, Funcs.Orientation(P(px, pz), P(qx, qz), P(rx, rz)));

    [Fact]
    public void Closest_points_come_nearest_first_and_count_equal_points_once()
    {
        var points = new[] { P(5, 0), P(1, 0), P(1, 0), P(3, 0), P(-2, 0) };
        // The distances are 5, 1, 1, 3 and 2. The repeated point takes one place only, which
        // leaves room for the one at 3. Asking for 10 therefore gives the four distinct points and
        // no padding.
        Assert.Equal([P(1, 0), P(-2, 0), P(3, 0)], Funcs.GetClosestPoints(Vector3.Zero, points, 3));
        Assert.Equal([P(1, 0)], Funcs.GetClosestPoints(Vector3.Zero, [P(1, 0), P(1, 0)], 2));
        Assert.Empty(Funcs.GetClosestPoints(Vector3.Zero, points, 0));
        Assert.Equal(4, Funcs.GetClosestPoints(Vector3.Zero, points, 10).Count);
    }

    [Fact]
    public void Closest_point_ties_keep_the_earlier_point() =>
        Assert.Equal([P(0, 1)], Funcs.GetClosestPoints(Vector3.Zero, [P(0, 1), P(1, 0)], 1));

    [Fact]
    public void Points_in_a_ring_leave_out_both_radii()
    {
        // (1, 0) and (3, 0) lie exactly on the radii and drop out. The others keep the order of
        // the input and are not sorted by distance.
        var points = new[] { P(1, 0), P(2, 0), P(3, 0), P(0, 1.5f), P(0, 2.5f) };
        Assert.Equal([P(2, 0), P(0, 1.5f), P(0, 2.5f)], Funcs.GetPointsInRadius(Vector3.Zero, points, 1f, 3f));
    }

    [Fact]
    public void Clamping_lets_the_minimum_win_when_the_bounds_cross()
    {
        Assert.Equal(new Vector3(0f, 5f, 2f), Funcs.ClampV3(new Vector3(-1f, 9f, 2f), Vector3.Zero, new Vector3(5f)));
        // The minimum 4 is above the maximum 1, and each part becomes 4. Math.Clamp would throw on
        // such bounds, so it cannot simply replace this helper.
        Assert.Equal(new Vector3(4f, 4f, 4f), Funcs.ClampV3(new Vector3(0f, 3f, 2f), new Vector3(4f), new Vector3(1f)));
        Assert.Equal(new Vector2(1f, 0f), Funcs.ClampV2(new Vector2(3f, -3f), Vector2.Zero, Vector2.One));
    }

    [Fact]
    public void The_closest_point_lies_on_the_infinite_line()
    {
        Assert.Equal(new Vector3(5f, 0f, 0f), Funcs.ClosestPointOnLine(Vector3.Zero, Vector3.UnitX, new Vector3(5f, 3f, 0f)));
        // The nearest point lies before the first of the two given points. A helper for line
        // segments would stop at zero instead of going on to -2.
        Assert.Equal(new Vector3(-2f, 0f, 0f), Funcs.ClosestPointOnLine(Vector3.Zero, Vector3.UnitX, new Vector3(-2f, 0f, 4f)));
    }

    [Fact]
    public void Distances_are_squared_and_plane_distances_ignore_height()
    {
        // No square root is taken: 4 + 9 + 16 = 29. Limits compared with these results have to be
        // squared as well.
        Assert.Equal(29f, Funcs.FastDist(new Vector3(1f, 2f, 3f), new Vector3(3f, 5f, 7f)));
        Assert.Equal(25f, Funcs.FastDist(new Vector2(0f, 0f), new Vector2(3f, 4f)));
        Assert.Equal(20f, Funcs.FastPlaneDist(new Vector3(1f, 2f, 3f), new Vector3(3f, 50f, 7f)));
        // The 2D point's y is the ground plane's z.
        Assert.Equal(25f, Funcs.FastPlaneDist(new Vector2(0f, 4f), new Vector3(3f, 99f, 0f)));
    }

    [Fact]
    public void Random_vectors_stay_in_range_and_plane_ones_stay_on_the_ground()
    {
        // The draws come from the stream of the device whose loop runs on this thread.
        _ = new EngineLoop(new ManualClock(), new Random(4));
        for (int i = 0; i < 200; i++)
        {
            var v = Funcs.GetRandomizedV3(-2f, 3f);
            Assert.All(new[] { v.X, v.Y, v.Z }, c => Assert.InRange(c, -2f, 3f));
            var p = Funcs.GetRandomizedV3Plane(1f, 2f);
            // Zero lies outside the requested range of 1 to 2, so this shows that the height is
            // set and not drawn.
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.X, 1f, 2f);
            Assert.InRange(p.Z, 1f, 2f);
        }
    }

    /// <summary>
    /// A path that was never calculated has no corners to add up, and must give 0 without throwing.
    /// </summary>
    [Fact]
    public void A_path_without_a_route_measures_zero() => Assert.Equal(0f, Funcs.GetFastPathLenght(new NavMeshPath()));

    [Fact]
    public void Children_of_no_transform_give_no_positions() => Assert.Empty(Funcs.GetChildrenV3s(null));
}
