/*
 * Checks how a transform relates local to world values, and how parenting, sibling order and path
 * lookup behave. The tests build small hierarchies in the active scene of a fresh EngineLoop that
 * is not stepped, so results must be right as soon as a property is set or a method returns.
 * Vectors are compared through AssertNear, because rotations leave small rounding errors.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Scenes;

public class TransformTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Turns +Z to +X and +X to -Z, so expected values can be worked out by hand.
    /// </summary>
    private static readonly Quaternion QuarterTurnAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private readonly Scene _scene = new EngineLoop(new ManualClock()).Scenes.ActiveScene;

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuarterTurnAboutY;
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);

        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y takes +Z to +X; the parent's scale doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The child has no rotation of its own, so its forward is the parent's turned +Z.
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Setting_world_values_rewrites_local_ones_consistently()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = QuarterTurnAboutY;
        var child = new SceneObject("Child", parent.Transform);

        // The offset from the parent is (4, 3, 2); undoing the quarter turn gives the local
        // position (-2, 3, 4). Setting the rotation afterwards must leave that position alone.
        child.Transform.Position = new Vector3(5, 5, 5);
        child.Transform.Rotation = Quaternion.Identity;

        AssertNear(new Vector3(5, 5, 5), child.Transform.Position);
        AssertNear(Vector3.UnitZ, child.Transform.Forward);
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(new Vector3(5, 5, 5)));
        // A quaternion and its negation describe the same rotation, so a dot product near 1 or
        // near -1 counts as a match. The expected value is the parent's inverse, since the world
        // rotation is identity.
        Assert.True(Quaternion.Dot(Quaternion.Inverse(QuarterTurnAboutY), child.Transform.LocalRotation) is > 1 - Tolerance or < -1 + Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldPositionStays)
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.LocalScale = new Vector3(4, 4, 4);
        var item = _scene.CreateObject("Item");
        item.Transform.Position = new Vector3(1, 1, 1);

        // To stay in place under a parent at height 10 with scale 4, the item needs local position
        // (0.25, -2.25, 0.25) and local scale 0.25. Otherwise the local (1, 1, 1) is kept and
        // lands at 4 * 1 + (0, 10, 0) = (4, 14, 4).
        item.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 1, 1), item.Transform.Position);
            AssertNear(Vector3.One, item.Transform.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 1, 1), item.Transform.LocalPosition);
            AssertNear(new Vector3(4, 14, 4), item.Transform.Position);
        }

        // In both modes the item stops being a root of the scene.
        Assert.DoesNotContain(item, _scene.RootObjects);
        Assert.Same(parent.Transform, item.Transform.Parent);
    }

    [Fact]
    public void An_object_cannot_become_the_child_of_its_own_descendant()
    {
        var root = _scene.CreateObject("Root");
        var child = new SceneObject("Child", root.Transform);

        // Accepting this would close the parent chain into a loop with no root.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void An_object_moved_to_the_front_comes_first_among_its_siblings_and_keeps_the_others_in_order()
    {
        var list = _scene.CreateObject("List");
        var first = new SceneObject("First", list.Transform);
        var second = new SceneObject("Second", list.Transform);
        var third = new SceneObject("Third", list.Transform);

        // Third goes from index 2 to 0, and the other two move back by one.
        third.Transform.SetAsFirstSibling();

        Assert.Equal([third.Transform, first.Transform, second.Transform],
            Enumerable.Range(0, list.Transform.ChildCount).Select(list.Transform.GetChild));
        Assert.Equal(0, third.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        var body = _scene.CreateObject("Body");
        var arm = new SceneObject("Arm", body.Transform);
        var hand = new SceneObject("Hand", arm.Transform);

        // The path starts below the object searched from, so Body itself is not part of it. A name
        // missing at the last step gives null, not an exception.
        Assert.Same(hand.Transform, body.Transform.Find("Arm/Hand"));
        Assert.Null(body.Transform.Find("Arm/Foot"));
    }

    [Fact]
    public void Point_and_direction_conversions_are_inverse_of_each_other()
    {
        var item = _scene.CreateObject("Item");
        item.Transform.Position = new Vector3(3, -2, 7);
        // Turns about three axes and an uneven scale make a wrong order of scaling and rotating
        // show up in the round trips below.
        item.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -1.1f);
        item.Transform.LocalScale = new Vector3(1, 2, 3);
        var point = new Vector3(0.5f, 4, -9);

        AssertNear(point, item.Transform.InverseTransformPoint(item.Transform.TransformPoint(point)));
        AssertNear(point, item.Transform.InverseTransformDirection(item.Transform.TransformDirection(point)));
        AssertNear(point, item.Transform.InverseTransformVector(item.Transform.TransformVector(point)));
    }

    /// <summary>
    /// Measures the straight-line distance, so the errors of the three axes count together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, actual {actual}");
}
