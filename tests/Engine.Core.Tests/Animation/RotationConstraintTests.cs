/*
 * Checks how a RotationConstraint turns its object from a rest rotation toward weighted sources.
 * The constructor places the constrained object under a turned parent, so local and world
 * rotations differ. Tests add sources with chosen world rotations, call Evaluate directly and
 * compare the transform. Rest is given in the parent's space while sources count in world space,
 * so the expected values convert between the two.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Animation;

/// <summary>A constrained object under a turned parent, following sources placed in the world.</summary>
public class RotationConstraintTests
{
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Transform _parent;
    private readonly RotationConstraint _constraint;

    public RotationConstraintTests()
    {
        _parent = _loop.Scenes.ActiveScene.CreateObject("Parent").Transform;
        _parent.Rotation = Maths.Euler(0, 40, 0);
        var follower = new SceneObject("Follower", _parent);
        _constraint = follower.AddComponent<RotationConstraint>();
        _constraint.RotationAtRest = Maths.Euler(0, 0, 10);
    }

    /// <summary>
    /// The source is not placed under _parent, so the parent's turn has no effect on it.
    /// </summary>
    private Transform Source(Quaternion world)
    {
        var source = _loop.Scenes.ActiveScene.CreateObject("Source").Transform;
        source.Rotation = world;
        return source;
    }

    /// <summary>
    /// Compares the angle between the rotations, with 0.05 degrees of room for rounding.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(Maths.Angle(expected, actual) < 0.05f, $"turned {Maths.Angle(expected, actual)} degrees from the expected rotation");

    /// <summary>
    /// Each pair holds the weight that is set and the share expected after clamping: 1.5 becomes 1
    /// and -1 becomes 0.
    /// </summary>
    public static TheoryData<float, float> Weights => new() { { 0f, 0f }, { 1f, 1f }, { 0.25f, 0.25f }, { 1.5f, 1f }, { -1f, 0f } };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_weight_blends_the_rest_rotation_toward_the_sources_clamped_to_0_and_1(float weight, float share)
    {
        var world = Maths.Euler(20, 70, 0);
        _constraint.Sources.Add(new(Source(world), 1));
        _constraint.Weight = weight;

        _constraint.Evaluate();

        // Takes the parent's turn out of the world rotation, because the blend starts from a rest
        // rotation in the parent's space.
        var inParent = Quaternion.Inverse(_parent.Rotation) * world;
        Assert.Equal(share, _constraint.Weight);
        AssertTurn(Quaternion.Slerp(_constraint.RotationAtRest, inParent, share), _constraint.Transform.LocalRotation);
        // At full share the parent's turn must cancel out, leaving the object with the source's
        // world rotation.
        if (share == 1f)
            AssertTurn(world, _constraint.Transform.Rotation);
    }

    [Fact]
    public void Several_sources_blend_by_their_shares_and_those_without_a_share_or_an_object_count_for_nothing()
    {
        // Two sources count, with shares 1 and 3, so the result is three quarters of the way from
        // 0 to 90 degrees: 67.5. The zero share, the null source and the destroyed one must also
        // stay out of the total, or the fraction would shrink.
        _constraint.Sources.Add(new(Source(Maths.Euler(0, 0, 0)), 1));
        _constraint.Sources.Add(new(Source(Maths.Euler(0, 90, 0)), 3));
        _constraint.Sources.Add(new(Source(Maths.Euler(80, 0, 0)), 0));
        _constraint.Sources.Add(new(null, 5));
        var gone = Source(Maths.Euler(0, -90, 0));
        _constraint.Sources.Add(new(gone, 5));
        EngineObject.Destroy(gone.SceneObject);
        // Runs a frame after Destroy, so that Evaluate meets a source whose object is gone.
        _loop.Step(0.02f);

        _constraint.Evaluate();

        AssertTurn(Maths.Euler(0, 67.5f, 0), _constraint.Transform.Rotation);
    }

    [Fact]
    public void Without_a_source_that_counts_the_object_rests()
    {
        _constraint.Sources.Add(new(Source(Maths.Euler(0, 90, 0)), 0));
        // Starts away from the rest rotation, so that the return to it can be seen.
        _constraint.Transform.LocalRotation = Maths.Euler(30, 0, 0);

        _constraint.Evaluate();

        AssertTurn(_constraint.RotationAtRest, _constraint.Transform.LocalRotation);
    }

    [Fact]
    public void A_disabled_constraint_leaves_its_object_as_it_is()
    {
        _constraint.Sources.Add(new(Source(Maths.Euler(0, 90, 0)), 1));
        // Differs from both the rest and the source rotation, so the test fails if either is
        // applied.
        var held = Maths.Euler(30, 0, 0);
        _constraint.Transform.LocalRotation = held;
        _constraint.Enabled = false;

        _constraint.Evaluate();

        AssertTurn(held, _constraint.Transform.LocalRotation);
    }
}
