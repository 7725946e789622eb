/*
 * Checks the octree's point and ray queries against answers worked out without the tree. The
 * randomised tests fill a tree, remove some elements again and compare each query with a plain
 * scan over the remaining points. The others pin single rules on tiny trees: a distance of zero,
 * elements behind a ray's origin, node cubes left unchanged by a query, and the reuse of the
 * caller's list.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Game.Tests.BFTools;

public class OctreeQueryTests
{
    // Points spread well beyond the starting cube, so that queries cross grown, split and merged nodes.
    private static (Octree<int> Tree, Vector3[] Points) RandomTree(int seed, int count, int removed)
    {
        // A fixed seed builds the same tree on each run, so a failing case can be repeated.
        var random = new Random(seed);
        var tree = new Octree<int>(20f, Vector3.Zero, 2f);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            // The upper bound of Next is exclusive, so x and z run from -59.5 to 60.5, far outside
            // the starting cube's -10..10. The half keeps points off whole-number planes such as
            // that cube's faces.
            points[i] = new Vector3(random.Next(-60, 61), random.Next(-20, 21), random.Next(-60, 61)) + new Vector3(0.5f);
            tree.Add(i, points[i]);
        }
        // Removal takes the lowest numbers first, so the survivors are exactly removed..count-1,
        // which the tests rely on.
        for (var i = 0; i < removed; i++)
            Assert.True(tree.Remove(i));
        return (tree, points);
    }

    /// <summary>
    /// Reaches somewhat beyond the points, so some queries start outside the filled space.
    /// </summary>
    private static Vector3 RandomPoint(Random random) =>
        new(random.NextSingle() * 140f - 70f, random.NextSingle() * 50f - 25f, random.NextSingle() * 140f - 70f);

    [Theory]
    [InlineData(1, 300, 0)]
    [InlineData(2, 300, 250)]
    [InlineData(3, 40, 10)]
    public void NearbyPoint_FindsExactlyTheElementsWithinTheDistance(int seed, int count, int removed)
    {
        var (tree, points) = RandomTree(seed, count, removed);
        var random = new Random(seed * 7);
        for (var query = 0; query < 50; query++)
        {
            var position = RandomPoint(random);
            var distance = random.NextSingle() * 30f;

            // The reference answer scans the survivors one by one; an element at exactly the
            // distance counts as found.
            var expected = Enumerable.Range(removed, count - removed)
                .Where(i => Vector3.DistanceSquared(points[i], position) <= distance * distance);

            Assert.Equal(expected.Order(), tree.GetNearby(position, distance).Order());
        }
        Assert.Equal(count - removed, tree.Count);
        Assert.Equal(Enumerable.Range(removed, count - removed), tree.GetAll().Order());
    }

    [Theory]
    [InlineData(4, 300, 0)]
    [InlineData(5, 300, 200)]
    public void NearbyRay_FindsEveryElementNearTheHalfLine_AndOnlyElementsNearTheLine(int seed, int count, int removed)
    {
        var (tree, points) = RandomTree(seed, count, removed);
        var random = new Random(seed * 11);
        for (var query = 0; query < 50; query++)
        {
            var ray = new Ray(RandomPoint(random), RandomPoint(random));
            var distance = random.NextSingle() * 10f;

            // The ray query is held to two bounds, not one exact set: elements near the half-line
            // must be found, while those behind the origin may be, provided they are near the full
            // line.
            var found = tree.GetNearby(ray, distance).ToHashSet();

            for (var i = removed; i < count; i++)
            {
                var along = Vector3.Dot(points[i] - ray.Origin, ray.Direction);
                var toLine = OctreeNode<int>.SqrDistanceToRay(ray, points[i]);
                // For a point behind the origin, the nearest spot on the half-line is the origin
                // itself.
                var toHalfLine = along >= 0f ? toLine : Vector3.DistanceSquared(points[i], ray.Origin);
                // The factor leaves out elements right at the limit, where rounding could decide
                // either way.
                if (toHalfLine <= distance * distance * 0.999f)
                    Assert.Contains(i, found);
                if (found.Contains(i))
                    Assert.True(toLine <= distance * distance, $"element {i} is {MathF.Sqrt(toLine)} from the line");
            }
        }
    }

    [Fact]
    public void NearbyPoint_WithDistanceZero_FindsOnlyElementsExactlyThere()
    {
        var tree = new Octree<string>(16f, Vector3.Zero, 1f);
        tree.Add("here", new Vector3(1, 2, 3));
        tree.Add("also here", new Vector3(1, 2, 3));
        // Only 0.001 away, yet outside a distance of zero, while the two elements sharing the
        // position are both found.
        tree.Add("close", new Vector3(1, 2, 3.001f));

        Assert.Equal(["also here", "here"], tree.GetNearby(new Vector3(1, 2, 3), 0f).Order());
    }

    [Fact]
    public void NearbyRay_FindsAnElementBehindTheOriginInANodeTheRayMeets()
    {
        var tree = new Octree<string>(100f, Vector3.Zero, 1f);
        // The element lies 10 behind the origin but only 0.5 from the ray's line, and the root
        // cube, reaching 50 each way, contains the origin.
        tree.Add("behind", new Vector3(0.5f, 0f, -10f));

        Assert.Equal(["behind"], tree.GetNearby(new Ray(Vector3.Zero, Maths.Forward), 1f));
    }

    [Fact]
    public void NearbyRay_LeavesTheNodeCubesAsTheyWere()
    {
        var tree = new Octree<string>(16f, Vector3.Zero, 1f);
        tree.Add("a", new Vector3(7, 7, 7));

        tree.GetNearby(new Ray(new Vector3(-50, 0, 0), Maths.Right), 5f);

        // The distance is about 1.56, within 2. If the ray query had left a cube enlarged or
        // moved, these follow-up checks and the side length could show it.
        Assert.Equal(["a"], tree.GetNearby(new Vector3(7.9f, 7.9f, 7.9f), 2f));
        Assert.Empty(tree.GetNearby(new Vector3(9f, 9f, 9f), 1f));
        Assert.Equal(16f, tree.Root.SideLength);
    }

    [Fact]
    public void NonAllocQueries_ClearTheCallersListAndSayWhetherTheyFoundAny()
    {
        var tree = new Octree<string>(16f, Vector3.Zero, 1f);
        tree.Add("a", new Vector3(1, 1, 1));
        // The stale entry shows that a query clears the list before filling it.
        var shared = new List<string> { "stale" };

        Assert.True(tree.GetNearbyNonAlloc(Vector3.Zero, 2f, shared));
        Assert.Equal(["a"], shared);
        Assert.False(tree.GetNearbyNonAlloc(new Vector3(8, 8, 8), 1f, shared));
        Assert.Empty(shared);
        Assert.True(tree.GetNearbyNonAlloc(new Ray(new Vector3(-8, 1, 1), Maths.Right), 0.5f, shared));
        Assert.Equal(["a"], shared);
        // This ray runs about 5.7 from the element, so the list must end up empty again, not keep
        // the previous result.
        Assert.False(tree.GetNearbyNonAlloc(new Ray(new Vector3(-8, 5, 5), Maths.Right), 0.5f, shared));
        Assert.Empty(shared);
    }
}
