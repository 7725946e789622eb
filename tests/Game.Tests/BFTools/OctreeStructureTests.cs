/*
 * Checks how the octree splits, merges, grows and shrinks by reading the root's children, centre
 * and side after adds and removals. TreeWith builds most of the trees and names the elements e0,
 * e1 and so on in the order added, which is how later asserts find them. A leaf holds eight
 * elements before it splits, so OnePerOctant fills one and a further point splits it. Tests that
 * expect a log message redirect the thread's log to a LogCapture before acting.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Game.Tests.BFTools;

public class OctreeStructureTests
{
    // Eight points, one in each octant of a cube of side 16 at the origin.
    private static readonly Vector3[] OnePerOctant =
    [
        new(-4, 4, -4), new(4, 4, -4), new(-4, 4, 4), new(4, 4, 4),
        new(-4, -4, -4), new(4, -4, -4), new(-4, -4, 4), new(4, -4, 4),
    ];

    /// <summary>
    /// Names follow the index of the point, so with OnePerOctant the number is also the octant: e3
    /// at (4, 4, 4) belongs to child 3.
    /// </summary>
    private static Octree<string> TreeWith(float side, float minSize, params Vector3[] points)
    {
        var tree = new Octree<string>(side, Vector3.Zero, minSize);
        for (var i = 0; i < points.Length; i++)
            tree.Add("e" + i, points[i]);
        return tree;
    }

    /// <summary>
    /// The child number is 1 for x above the centre, plus 2 for z above it, plus 4 for y below it:
    /// (1, -1, 1) gives 7. A tie adds nothing, so (0, -1, 1) gives 2 + 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, -1f, 0)]
    [InlineData(1f, 1f, -1f, 1)]
    [InlineData(-1f, 1f, 1f, 2)]
    [InlineData(1f, 1f, 1f, 3)]
    [InlineData(-1f, -1f, -1f, 4)]
    [InlineData(1f, -1f, -1f, 5)]
    [InlineData(-1f, -1f, 1f, 6)]
    [InlineData(1f, -1f, 1f, 7)]
    // On the centre planes: low x, low z, high y.
    [InlineData(0f, 0f, 0f, 0)]
    [InlineData(0f, -1f, 1f, 6)]
    [InlineData(1f, 0f, 0f, 1)]
    public void BestFitChild_FollowsTheChildOrder(float x, float y, float z, int expected) =>
        Assert.Equal(expected, new OctreeNode<string>(16f, 1f, Vector3.Zero).BestFitChild(new Vector3(x, y, z)));

    [Fact]
    public void NinthElement_SplitsTheLeaf_AndMovesEveryElementToItsOctant()
    {
        var tree = TreeWith(16f, 1f, OnePerOctant);
        Assert.False(tree.Root.HasChildren);

        tree.Add("ninth", new Vector3(5, 5, 5));

        Assert.True(tree.Root.HasChildren);
        // The split has to empty the root's own list, or elements would be held twice.
        Assert.Empty(tree.Root.Objects);
        var children = tree.Root.Children!;
        for (var i = 0; i < 8; i++)
            Assert.Contains(children[i].Objects, held => held.Obj == "e" + i);
        // The point (5, 5, 5) is above the centre on all axes and so joins e3 in child 3, which
        // covers 0 to 8 on each axis.
        Assert.Equal(["e3", "ninth"], children[3].Objects.Select(held => held.Obj).Order());
        Assert.Equal(new Vector3(4, 4, 4), children[3].Center);
        Assert.Equal(8f, children[3].SideLength);
        Assert.Equal(9, tree.Count);
    }

    /// <summary>
    /// Octants of a side-16 leaf would have side 8, below the minimum of 10, so the leaf takes 17
    /// elements without splitting.
    /// </summary>
    [Fact]
    public void LeafWhoseOctantsWouldBeTooSmall_KeepsEveryElement()
    {
        var tree = TreeWith(16f, 10f, [.. OnePerOctant, .. OnePerOctant, new Vector3(1, 1, 1)]);

        Assert.False(tree.Root.HasChildren);
        Assert.Equal(17, tree.Root.Objects.Count);
    }

    [Fact]
    public void MinimumLargerThanTheWorld_IsCutToTheWorldSize_WithAWarning()
    {
        var trace = new LogCapture();
        using var redirect = Log.RedirectThread(trace);

        var tree = TreeWith(16f, 40f, [.. OnePerOctant, new Vector3(1, 1, 1)]);

        Assert.Contains(trace.Entries, entry => entry.Message.Contains(
            "Minimum node size must be at least as big as the initial world size. Was: 40 Adjusted to: 16", StringComparison.Ordinal));
        // Nine elements would split a leaf, but octants of side 8 are below the adjusted minimum
        // of 16.
        Assert.False(tree.Root.HasChildren);
    }

    /// <summary>
    /// Both trees start split. Taking e0 from nine elements leaves eight, which go back into the
    /// root; taking it from ten leaves nine, too many for one leaf.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Removal_MergesChildrenHoldingAtMostEightInAll(int elements, bool staysSplit)
    {
        var points = OnePerOctant.Concat([new Vector3(5, 5, 5), new Vector3(6, 6, 6)]).Take(elements).ToArray();
        var tree = TreeWith(16f, 1f, points);
        Assert.True(tree.Root.HasChildren);

        Assert.True(tree.Remove("e0"));

        Assert.Equal(staysSplit, tree.Root.HasChildren);
        Assert.Equal(elements - 1, tree.GetAll().Count);
        if (!staysSplit)
            Assert.Equal(8, tree.Root.Objects.Count);
    }

    [Fact]
    public void SetChildren_RefusesAnythingButEightNodes()
    {
        var trace = new LogCapture();
        using var redirect = Log.RedirectThread(trace);
        var node = new OctreeNode<string>(16f, 1f, Vector3.Zero);

        // A wrong length is logged, not thrown, and the node stays a leaf.
        node.SetChildren(new OctreeNode<string>[7]);

        Assert.False(node.HasChildren);
        Assert.Contains(trace.Entries, entry => entry.Message.Contains("Child octree array must be length 8. Was length: 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// The root reaches 5 from its centre on each axis, so this point is one of its corners: the
    /// bounds are inclusive.
    /// </summary>
    [Fact]
    public void ElementOnTheRootFace_IsInsideWithoutGrowth()
    {
        var tree = TreeWith(10f, 1f, new Vector3(5, -5, 5));

        Assert.Equal(10f, tree.Root.SideLength);
        Assert.Equal(1, tree.Count);
    }

    [Fact]
    public void AddingOutside_DoublesTheRootTowardsTheElement_KeepingTheOldRootAsAChild()
    {
        var tree = TreeWith(10f, 1f, new Vector3(1, 1, 1));
        var oldRoot = tree.Root;

        // Level with the centre on y, so the root grows upwards there.
        tree.Add("outside", new Vector3(6, 0, -6));

        // The centre moves by half the old side, 5, on each axis: up on x, down on z, and up on y,
        // where the two are level.
        Assert.Equal(20f, tree.Root.SideLength);
        Assert.Equal(new Vector3(5, 5, -5), tree.Root.Center);
        // The old centre lies at low x, low y and high z of the new root: octant 6.
        Assert.Same(oldRoot, tree.Root.Children![6]);
        // Child centres lie a quarter of the new side, 5, from the root's centre, so octant 6
        // coincides with the old cube and octant 5 is at (5 + 5, 5 - 5, -5 - 5).
        Assert.Equal(new Vector3(0, 0, 0), tree.Root.Children[6].Center);
        Assert.Equal(new Vector3(10, 0, -10), tree.Root.Children[5].Center);
        Assert.Equal(new Vector3(0, 10, -10), tree.Root.Children[0].Center);
        Assert.Equal(2, tree.Count);
        Assert.Equal(["e0", "outside"], tree.GetAll().Order());
    }

    /// <summary>
    /// One growth is enough, as the new cube covers -15 to 5 on x. The old root held nothing worth
    /// keeping, so the new one stays a leaf.
    /// </summary>
    [Fact]
    public void AddingOutsideAnEmptyTree_GrowsALeafRoot()
    {
        var tree = TreeWith(10f, 1f, new Vector3(-12, -1, 0));

        Assert.Equal(20f, tree.Root.SideLength);
        Assert.Equal(new Vector3(-5, -5, 5), tree.Root.Center);
        Assert.False(tree.Root.HasChildren);
        Assert.Single(tree.Root.Objects);
    }

    [Fact]
    public void AddingAPositionThatIsNotANumber_GivesUpAfterTwentyGrowths()
    {
        var trace = new LogCapture();
        using var redirect = Log.RedirectThread(trace);
        var tree = TreeWith(1f, 1f, new Vector3(0, 0, 0));

        // Ordering comparisons with NaN are false, so no cube contains this point however far the
        // root grows.
        tree.Add("lost", new Vector3(float.NaN, 0, 0));

        Assert.Contains(trace.Entries, entry => entry.Message.Contains(
            "Aborted Add operation as it seemed to be going on forever (20) attempts at growing the octree.", StringComparison.Ordinal));
        Assert.Equal(1, tree.Count);
        Assert.Equal(["e0"], tree.GetAll());
        // Growth done before giving up is not undone: side 1 has been doubled 21 times.
        Assert.Equal(MathF.Pow(2, 21), tree.Root.SideLength);
    }

    [Fact]
    public void EachRemoval_ShrinksALeafRootOneLevel_AndNeverBelowTheStartingSize()
    {
        var tree = TreeWith(10f, 1f, new Vector3(20, 0, 0));
        // Growth goes from side 10 to 20 at (5, 5, 5), which ends at 15 on x, then to 40 at (15,
        // -5, -5), which reaches 35.
        Assert.Equal((new Vector3(15, -5, -5), 40f), (tree.Root.Center, tree.Root.SideLength));
        // Each smaller cube is the octant of the one before it that holds (20, 0, 0). The last
        // entry repeats because 10 is the starting size.
        var expected = new[] { (new Vector3(25, 5, 5), 20f), (new Vector3(20, 0, 0), 10f), (new Vector3(20, 0, 0), 10f) };

        foreach (var cube in expected)
        {
            // Removal is what triggers shrinking. The passing point lies inside each of these
            // cubes, so adding it does not grow the root again.
            tree.Add("passing", new Vector3(21, 0, 0));
            Assert.True(tree.Remove("passing"));
            Assert.Equal(cube, (tree.Root.Center, tree.Root.SideLength));
        }
        Assert.Equal(["e0"], tree.GetAll());
    }

    [Fact]
    public void Removal_DoesNotShrinkARootWhoseElementsLieInDifferentOctants()
    {
        // The root ends centred at x = 15. The element at 20 lies above that and the one at -4
        // below, so no single octant holds both.
        var tree = TreeWith(10f, 1f, new Vector3(20, 0, 0), new Vector3(-4, 0, 0));
        var before = (tree.Root.Center, tree.Root.SideLength);
        tree.Add("passing", new Vector3(21, 0, 0));

        tree.Remove("passing");

        Assert.Equal(before, (tree.Root.Center, tree.Root.SideLength));
    }

    [Fact]
    public void Removal_ShrinksToTheOneChildThatHoldsElements()
    {
        var tree = TreeWith(10f, 1f, new Vector3(1, 1, 1), new Vector3(30, 1, 1));
        // Two growths were needed, as the side-20 cube at (5, 5, 5) ends at 15 on x.
        Assert.Equal(40f, tree.Root.SideLength);

        tree.Remove("e1");

        // With e1 gone, only the former side-20 root holds an element, and it becomes the root
        // again.
        Assert.Equal(20f, tree.Root.SideLength);
        Assert.Equal(new Vector3(5, 5, 5), tree.Root.Center);
        Assert.Equal(["e0"], tree.GetAll());
    }

    [Fact]
    public void RemoveByPosition_SearchesOnlyThatPath()
    {
        var tree = TreeWith(16f, 1f, [.. OnePerOctant, new Vector3(5, 5, 5)]);

        // This position leads to octant 7, while e0 is in octant 0; the next one lies outside the
        // root altogether.
        Assert.False(tree.Remove("e0", new Vector3(4, -4, 4)));
        Assert.False(tree.Remove("e0", new Vector3(100, 0, 0)));
        Assert.Equal(9, tree.Count);
        Assert.True(tree.Remove("e0", new Vector3(-4, 4, -4)));
        Assert.Equal(8, tree.Count);
    }

    [Fact]
    public void RemovingWhatIsNotStored_ChangesNothing()
    {
        var tree = TreeWith(16f, 1f, new Vector3(1, 1, 1));

        Assert.False(tree.Remove("absent"));
        Assert.Equal(1, tree.Count);
    }

    /// <summary>
    /// Entries are counted singly, so each removal takes one of the two equal elements and a third
    /// finds none.
    /// </summary>
    [Fact]
    public void SameElementAddedTwice_IsStoredAndRemovedTwice()
    {
        var tree = new Octree<string>(16f, Vector3.Zero, 1f);
        tree.Add("twice", new Vector3(1, 1, 1));
        tree.Add("twice", new Vector3(-1, -1, -1));

        Assert.Equal(2, tree.Count);
        Assert.True(tree.Remove("twice"));
        Assert.True(tree.Remove("twice"));
        Assert.False(tree.Remove("twice"));
        Assert.Equal(0, tree.Count);
    }

    /// <summary>
    /// Does not override Equals, so two instances with the same name are still different elements.
    /// </summary>
    private sealed class Loot(string name)
    {
        public override string ToString() => name;
    }

    [Fact]
    public void ReferenceElements_AreRemovedByIdentity()
    {
        var tree = new Octree<Loot>(16f, Vector3.Zero, 1f);
        var first = new Loot("crate");
        var second = new Loot("crate");
        tree.Add(first, new Vector3(1, 1, 1));
        tree.Add(second, new Vector3(1, 1, 1));

        Assert.True(tree.Remove(second));

        Assert.Same(first, Assert.Single(tree.GetAll()));
    }

    [Fact]
    public void PointElements_AreRemovedByExactComponents()
    {
        var tree = new Octree<Vector3>(100f, Vector3.Zero, 15f);
        var point = new Vector3(10.5f, 0f, -3.25f);
        tree.Add(point, point);

        // A shift of 0.00001 on y already makes a different element: the match has no tolerance.
        Assert.False(tree.Remove(point + new Vector3(0f, 1e-5f, 0f)));
        Assert.True(tree.Remove(new Vector3(10.5f, 0f, -3.25f), point));
        Assert.Equal(0, tree.Count);
    }
}
