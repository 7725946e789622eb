/*
 * Checks the queries a baked NavMesh answers: planned paths, snapping to the nearest walkable
 * point and straight-line casts. Expected positions follow from the yard's layout, with walkable
 * ground ending one agent radius of 0.5 m from walls and edges. The last two tests cover the use
 * of NavMeshPath objects, which a caller may plan into again and which separate threads need one
 * each of when sharing a mesh.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public sealed class QueryTests : IDisposable
{
    private readonly NavWorld _yard = new();

    public void Dispose() => _yard.Dispose();

    /// <summary>Where the segment from a to b crosses the wall's plane z = 0, or null when it does not.</summary>
    private static float? CrossingX(Vector3 a, Vector3 b) =>
        MathF.Sign(a.Z) == MathF.Sign(b.Z) || a.Z == b.Z ? null : a.X + (b.X - a.X) * (0 - a.Z) / (b.Z - a.Z);

    [Fact]
    public void A_path_round_the_wall_is_complete_keeps_clear_of_it_and_has_few_corners()
    {
        var mesh = _yard.Wall().Bake();
        var from = new Vector3(1, 0, -4);
        var to = new Vector3(-1, 0, 4);

        var path = mesh.CalculatePath(from, to);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(from, path.Corners[0]) < 0.01f);
        Assert.True(Vector3.Distance(to, path.Corners[^1]) < 0.01f);
        // The corners include start and goal, so three is the least for a path with a bend; the
        // upper bound catches one that still follows the grid cell by cell.
        Assert.InRange(path.Corners.Count, 3, 5);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Assert.Null(path.SegmentLink(i - 1));
            // Segments that stay on one side give null and are skipped. A crossing must lie beyond
            // the wall's half length of 6 m plus the agent radius, less 0.1 m of tolerance.
            if (CrossingX(path.Corners[i - 1], path.Corners[i]) is float x)
                Assert.True(MathF.Abs(x) >= 6.4f, $"segment {i} crosses the wall's line at x = {x}");
        }
        // Round either end: at least the straight legs to the wall's end, not much more.
        float shortest = 2 * new Vector2(6.5f, 4f).Length();
        // The estimate is about 15.3 m. It measures both legs from x = 0, which hardly matters
        // because start and goal lie 1 m to either side of it.
        Assert.InRange(path.Length, shortest - 0.5f, shortest + 2f);
    }

    [Fact]
    public void A_path_over_open_ground_is_one_straight_segment()
    {
        var mesh = _yard.Bake();

        var path = mesh.CalculatePath(new Vector3(-7, 0, -6), new Vector3(6, 0, 7));

        Assert.Equal(2, path.Corners.Count);
    }

    /// <summary>
    /// In the second row the wall's face at z = -0.2 and the agent radius put the nearest walkable
    /// point at z = -0.7, which is 0.6 m from the start at -0.1. The third row asks from the same
    /// point but looks only 0.3 m far.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3f, 2f, true, 3f, 0f, 3f, 1f)]     // above the ground: straight down
    [InlineData(0f, 0f, -0.1f, 2f, true, 0f, 0f, -0.7f, 0.6f)] // inside the wall: out to the walkable edge
    [InlineData(0f, 0f, -0.1f, 0.3f, false, 0f, 0f, 0f, 0f)]  // inside the wall, searched too narrowly
    [InlineData(30f, 0f, 0f, 5f, false, 0f, 0f, 0f, 0f)]     // far off the yard
    public void SamplePosition_snaps_to_the_nearest_walkable_point_within_the_distance(
        float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez, float distance)
    {
        var mesh = _yard.Wall().Bake();

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance));
        Assert.Equal(found, hit.Hit);
        // The expected position and distance in the rows without a hit are mere fillers.
        if (!found)
            return;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), hit.Position) < 0.1f, $"snapped to {hit.Position}");
        Assert.Equal(distance, hit.Distance, 0.1f);
    }

    [Fact]
    public void A_target_inside_a_closed_pen_gives_a_partial_path_to_its_fence()
    {
        // The four fences overlap at the corners, so the pen has no gap.
        var mesh = _yard
            .Box(new Vector3(5, 1, 2), new Vector3(4.4f, 2, 0.4f)).Box(new Vector3(5, 1, 8), new Vector3(4.4f, 2, 0.4f))
            .Box(new Vector3(3, 1, 5), new Vector3(0.4f, 2, 6.4f)).Box(new Vector3(7, 1, 5), new Vector3(0.4f, 2, 6.4f))
            .Bake();
        var path = new NavMeshPath();

        // A partial path still counts as planned, so the call returns true.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // These bounds are the inner faces of the fences. The nearest walkable ground outside lies
        // about 2.7 m from the target, so the limit of 4 m below leaves some room.
        Assert.False(end.X is > 3.2f and < 6.8f && end.Z is > 2.2f and < 7.8f, $"ended inside the pen at {end}");
        Assert.True(Vector3.Distance(end, new Vector3(5, 0, 5)) < 4f, $"ended far from the pen at {end}");
    }

    /// <summary>
    /// The two ends are treated differently: without a start on the mesh there is no path and no
    /// corner, while an unreachable target still gives a path towards it.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 0f, 5f, 0f, 5f, NavMeshPathStatus.Invalid)]   // start in the air, off the mesh
    [InlineData(-5f, 0f, -5f, 40f, 0f, 40f, NavMeshPathStatus.Partial)] // target beyond the yard
    public void A_start_off_the_mesh_is_invalid_and_a_target_off_it_partial(
        float sx, float sy, float sz, float tx, float ty, float tz, NavMeshPathStatus status)
    {
        var mesh = _yard.Bake();
        var path = new NavMeshPath();

        bool planned = mesh.CalculatePath(new Vector3(sx, sy, sz), new Vector3(tx, ty, tz), path);

        Assert.Equal(status, path.Status);
        Assert.Equal(status != NavMeshPathStatus.Invalid, planned);
        Assert.Equal(status == NavMeshPathStatus.Invalid, path.Corners.Count == 0);
    }

    [Theory]
    [InlineData(-3f, -4f, 3f, -4f, false)] // along open ground
    [InlineData(0f, -4f, 0f, 4f, true)]    // into the wall
    [InlineData(-8f, -4f, -8f, 4f, false)] // past the wall's end
    public void Raycast_reports_where_a_straight_line_leaves_the_walkable_ground(float ax, float az, float bx, float bz, bool blocked)
    {
        var mesh = _yard.Wall().Bake();

        Assert.Equal(blocked, mesh.Raycast(new Vector3(ax, 0, az), new Vector3(bx, 0, bz), out var hit));

        // A blocked cast ends where the walkable ground does, about z = -0.7, and not at the
        // wall's face at -0.2. A clear one reports the target point itself.
        if (blocked)
            Assert.InRange(hit.Position.Z, -0.8f, -0.6f);
        else
            Assert.True(Vector3.Distance(new Vector3(bx, 0, bz), hit.Position) < 0.01f);
    }

    [Fact]
    public void Threads_that_plan_on_one_mesh_at_once_get_the_paths_one_thread_gets()
    {
        var mesh = _yard.Wall().Box(new Vector3(-4, 1, 5), new Vector3(3, 2, 3)).Bake();
        // The fixed seed keeps the pairs of ends the same on each run of a given runtime, so a
        // failure can be repeated.
        var random = new Random(5);
        var ends = Enumerable.Range(0, 40)
            .Select(_ => (new Vector3(random.Next(-9, 9), 0, random.Next(-9, 9)), new Vector3(random.Next(-9, 9), 0, random.Next(-9, 9))))
            .ToArray();
        // Planned before any thread starts, so these paths serve as the undisturbed reference.
        var alone = ends.Select(e => mesh.CalculatePath(e.Item1, e.Item2).Corners.ToArray()).ToArray();

        var together = new Vector3[4][][];
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            // The mesh is shared, but each thread has a path object of its own and writes to its
            // own slot of the results, so neither needs a lock.
            var path = new NavMeshPath();
            together[t] = new Vector3[ends.Length][];
            for (int round = 0; round < 20; round++)
                for (int i = 0; i < ends.Length; i++)
                {
                    mesh.CalculatePath(ends[i].Item1, ends[i].Item2, path);
                    // The corners are copied because the next plan refills the same path object.
                    // Later rounds overwrite earlier ones, so the last round is what gets
                    // compared.
                    together[t][i] = path.Corners.ToArray();
                }
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        // All threads must have ended before their results are read.
        foreach (var thread in threads)
            thread.Join();

        foreach (var result in together)
            for (int i = 0; i < ends.Length; i++)
                Assert.Equal(alone[i], result[i]);
    }

    [Fact]
    public void A_path_planned_again_into_the_same_object_holds_only_the_new_corners()
    {
        var mesh = _yard.Wall().Bake();
        var path = new NavMeshPath();

        mesh.CalculatePath(new Vector3(1, 0, -4), new Vector3(-1, 0, 4), path);
        // This is the live list, not a snapshot: the second plan changes what it holds. The first
        // path bends round the wall and has at least three corners, so leftovers would show in the
        // count of two.
        var first = path.Corners;
        mesh.CalculatePath(new Vector3(-7, 0, -6), new Vector3(-6, 0, -7), path);

        Assert.Same(first, path.Corners);
        Assert.Equal(2, path.Corners.Count);
        Assert.Null(path.SegmentLink(0));
        // Two corners make one segment, so index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SegmentLink(1));
    }
}
