/*
 * Checks the transforms an Animator writes into a small figure, from single curves up to layers,
 * masks, fades, overrides and blend trees. The constructor supplies a controller with a base
 * layer. A test adds states, assigns the controller, which enters the default state, and calls
 * Update before reading the bones. Many clips hold one constant value, so the expected number
 * shows the blend weights directly and does not depend on the clip's time. Transforms set before
 * the controller is assigned act as the rest pose.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;

namespace Engine.Core.Tests.Animation;

public class AnimatorPoseTests
{
    private readonly AnimatedFigure _figure = new();
    private readonly AnimatorController _controller = new("Figure");
    private readonly AnimatorControllerLayer _base;

    public AnimatorPoseTests() => _base = _controller.AddLayer("Base");

    private Animator Animator => _figure.Animator;

    [Fact]
    public void A_clip_moves_turns_and_scales_the_bones_at_its_paths()
    {
        // At 0.5 s the linear curves are half way: the position from 0 to 2 gives 1, the angle
        // from 0 to 90 gives 45 and the scale from 1 to 3 gives 2. The last curve moves the
        // figure's root object itself.
        var clip = AnimatedFigure.Slide("Swing", "Body/Arm", 0f, 2f)
            .SetCurve("Body/Arm", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Body", AnimatedProperty.LocalScaleZ, AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 7f));
        _base.AddState("Swing", clip);
        Animator.Controller = _controller;

        Animator.Update(0.5f);

        Assert.Equal(1f, _figure.Arm.LocalPosition.X, 4);
        AssertSameTurn(Maths.Euler(0f, 45f, 0f), _figure.Arm.LocalRotation);
        Assert.Equal(new Vector3(1f, 1f, 2f), _figure.Body.LocalScale);
        Assert.Equal(7f, _figure.Root.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Quaternion_curves_turn_a_bone_and_missing_channels_keep_its_rest_values()
    {
        // Set before the controller is assigned, so it becomes the rest position. The clip
        // animates Y alone, which turns (5, 6, 7) into (5, 1, 7).
        _figure.Arm.LocalPosition = new Vector3(5f, 6f, 7f);
        var quarter = Maths.Euler(0f, 0f, 90f);
        // A turn about Z has zero X and Y parts, so the Z and W curves suffice as long as the
        // missing two come from the unturned rest rotation.
        var clip = new AnimationClip("Roll")
            .SetCurve("Body/Arm", AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0f, 1f, quarter.Z))
            .SetCurve("Body/Arm", AnimatedProperty.LocalRotationW, AnimationCurve.Constant(0f, 1f, quarter.W))
            .SetCurve("Body/Arm", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 1f));
        _base.AddState("Roll", clip);
        Animator.Controller = _controller;

        Animator.Update(0.1f);

        AssertSameTurn(quarter, _figure.Arm.LocalRotation);
        Assert.Equal(new Vector3(5f, 1f, 7f), _figure.Arm.LocalPosition);
    }

    [Fact]
    public void Channels_no_clip_animates_stay_free_and_animated_ones_return_to_rest_when_no_state_drives_them()
    {
        _figure.Arm.LocalPosition = new Vector3(3f, 0f, 0f);
        _base.AddState("Reach", AnimatedFigure.Hold("ReachClip", "Body/Arm", 9f));
        _base.AddState("Empty");
        Animator.Controller = _controller;
        Animator.Update(0.1f);
        Assert.Equal(9f, _figure.Arm.LocalPosition.X);

        // No clip touches the body, so a value written from outside must survive the next update.
        // The arm is animated by ReachClip and goes from 9 back to its rest value of 3 once the
        // state without a clip plays.
        _figure.Body.LocalPosition = new Vector3(0f, 4f, 0f);
        Animator.Play("Empty", 0);
        Animator.Update(0.1f);

        Assert.Equal(3f, _figure.Arm.LocalPosition.X);
        Assert.Equal(4f, _figure.Body.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 4f)]
    public void A_layer_overrides_the_layers_below_by_its_weight(float weight, float expectedX)
    {
        // The lower layer holds 0 and the upper one 4, so the result is 4 times the weight: 0.25
        // gives 1.
        _base.AddState("Stand", AnimatedFigure.Hold("StandClip", "Body", 0f));
        var upper = _controller.AddLayer("Upper");
        upper.DefaultWeight = weight;
        upper.AddState("Lean", AnimatedFigure.Hold("LeanClip", "Body", 4f));
        Animator.Controller = _controller;

        Animator.Update(0.1f);

        Assert.Equal(expectedX, _figure.Body.LocalPosition.X, 4);
        Assert.Equal(weight, Animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_masked_layer_moves_only_the_bones_of_its_mask()
    {
        // The clip moves both bones to 2, but the mask lists the arm alone. The body therefore
        // keeps the 0 of the base layer.
        var both = AnimatedFigure.Hold("Both", "Body", 2f)
            .SetCurve("Body/Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 2f));
        _base.AddState("Stand", AnimatedFigure.Hold("StandClip", "Body", 0f));
        var arms = _controller.AddLayer("Arms");
        arms.Mask = new HashSet<string> { "Body/Arm" };
        arms.AddState("Raise", both);
        Animator.Controller = _controller;

        Animator.Update(0.1f);

        Assert.Equal((0f, 2f), (_figure.Body.LocalPosition.X, _figure.Arm.LocalPosition.X));
    }

    [Fact]
    public void An_upper_layer_fading_into_a_state_that_leaves_a_bone_alone_hands_it_back_to_the_layer_below()
    {
        _base.AddState("Stand", AnimatedFigure.Hold("StandClip", "Body", 1f));
        var upper = _controller.AddLayer("Upper");
        var reload = upper.AddState("Reload", AnimatedFigure.Hold("ReloadClip", "Body", 5f));
        upper.AddState("Wait");
        Animator.Controller = _controller;
        Animator.Update(0.1f);
        Assert.Equal(5f, _figure.Body.LocalPosition.X, 4);
        Assert.Equal(reload.Name, Animator.GetCurrentStateInfo(1).Name);

        // A quarter of the 0.4 s fade leaves Reload a weight of 0.75. Wait does not animate the
        // body, so the missing share comes from the base layer: 5 × 0.75 + 1 × 0.25 = 4. When the
        // fade is over, the base layer's 1 remains.
        Animator.CrossFadeInFixedTime("Wait", 0.4f, 1);
        Animator.Update(0.1f);

        Assert.Equal(4f, _figure.Body.LocalPosition.X, 4);
        Animator.Update(0.3f);
        Assert.Equal(1f, _figure.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_poses()
    {
        _base.AddState("Left", AnimatedFigure.Hold("LeftClip", "Body/Arm", 0f));
        _base.AddState("Right", AnimatedFigure.Hold("RightClip", "Body/Arm", 2f));
        Animator.Controller = _controller;

        // A quarter of the one-second fade mixes 0 and 2 to 0.5.
        Animator.CrossFadeInFixedTime("Right", 1f, 0);
        Animator.Update(0.25f);

        Assert.Equal(0.5f, _figure.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void An_override_set_replaces_clips_by_name_also_while_playing()
    {
        _base.AddState("Run", AnimatedFigure.Hold("Run", "Body", 1f));
        // The override is keyed by the name of the clip it replaces. The state then reports the
        // new clip's length, so 1 s of 4 s is a normalised time of 0.25.
        var rifle = new AnimatorOverrideController(_controller) { ["Run"] = AnimatedFigure.Hold("RifleRun", "Body", 5f, length: 4f) };
        Animator.Controller = rifle;

        Animator.Update(1f);
        Assert.Equal(5f, _figure.Body.LocalPosition.X);
        Assert.Equal((4f, 0.25f), (Animator.GetCurrentStateInfo(0).Length, Animator.GetCurrentStateInfo(0).NormalizedTime));

        // Changed without assigning the controller again. The new clip drives the arm instead of
        // the body, so the body has to fall back to its rest value of 0.
        rifle["Run"] = AnimatedFigure.Hold("PistolRun", "Body/Arm", 3f);
        Animator.Update(0.1f);
        Assert.Equal((0f, 3f), (_figure.Body.LocalPosition.X, _figure.Arm.LocalPosition.X));

        // Null removes the override, and the controller's own clip, which holds 1, plays again.
        rifle["Run"] = null;
        Animator.Update(0.1f);
        Assert.Equal(1f, _figure.Body.LocalPosition.X);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1.5f, 6f)]
    [InlineData(3f, 8f)]
    public void A_blend_tree_mixes_the_clips_around_its_parameter(float speed, float expectedX)
    {
        _controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        // The children are added out of order, at 1, 0 and 2, but must mix by threshold. A speed
        // of 1.5 lies half way between Walk at 4 and Sprint at 8 and gives 6. Speeds of -1 and 3
        // lie outside the range and take the end clips, 0 and 8.
        var tree = new BlendTree1D("Move", "Speed")
            .AddChild(AnimatedFigure.Hold("Walk", "Body", 4f), 1f)
            .AddChild(AnimatedFigure.Hold("Still", "Body", 0f), 0f)
            .AddChild(AnimatedFigure.Hold("Sprint", "Body", 8f), 2f);
        _base.AddState("Move", tree);
        Animator.Controller = _controller;

        Animator.SetFloat("Speed", speed);
        Animator.Update(0.1f);

        Assert.Equal(expectedX, _figure.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void Bones_are_found_by_name_below_the_animator_or_by_path()
    {
        // A bare name finds a bone at any depth shown here, a path finds it from the animator
        // down, and the animator's own object answers to its name. An unknown name gives null.
        Assert.Same(_figure.Arm, Animator.GetBoneTransform("Arm"));
        Assert.Same(_figure.Arm, Animator.GetBoneTransform("Body/Arm"));
        Assert.Same(_figure.Root.Transform, Animator.GetBoneTransform("Figure"));
        Assert.Null(Animator.GetBoneTransform("Tail"));
    }

    [Fact]
    public void A_cloned_figure_animates_its_own_bones_from_where_the_original_was()
    {
        _base.AddState("Slide", AnimatedFigure.Slide("SlideClip", "Body/Arm", 0f, 4f));
        Animator.Controller = _controller;
        Animator.Update(0.25f);

        // The clone takes over the playing state at 0.25 s. Its own update carries it to 0.5 s,
        // where the slide from 0 to 4 reaches 2, while the source figure stays at 1.
        var clone = Engine.Scenes.EngineObject.Instantiate(Animator);
        clone.Update(0.25f);

        Assert.Equal(1f, _figure.Arm.LocalPosition.X, 4);
        Assert.Equal(2f, clone.Transform.Find("Body/Arm")!.LocalPosition.X, 4);
        Assert.Equal(0.5f, clone.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Figures_sharing_clips_drive_their_own_bones_whatever_order_they_met_them_in_and_a_clip_changed_later_binds_anew()
    {
        // The two clips drive different channels, so swapping their layers must not change the
        // pose. What differs is the order in which each figure meets the bones, which would expose
        // binding data wrongly shared between figures through the clips.
        var reach = AnimatedFigure.Hold("Reach", "Body/Arm", 2f);
        var lift = new AnimationClip("Lift") { IsLooping = true }
            .SetCurve("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 3f));
        // The first figure meets its arm first, the second its body.
        var figures = new[] { Playing(new AnimatedFigure(), reach, lift), Playing(new AnimatedFigure(), lift, reach) };
        foreach (var figure in figures)
            figure.Animator.Update(0.1f);

        Assert.All(figures, figure => Assert.Equal((2f, 0f, 0f, 3f),
            (figure.Arm.LocalPosition.X, figure.Arm.LocalPosition.Y, figure.Body.LocalPosition.X, figure.Body.LocalPosition.Y)));

        // The clip has already been played when its curve is replaced. A figure set up afterwards
        // must read 5, not the 2 that the earlier figures were given.
        reach.SetCurve("Body/Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 5f));
        var later = Playing(new AnimatedFigure(), reach, lift);
        later.Animator.Update(0.1f);
        Assert.Equal(5f, later.Arm.LocalPosition.X);
    }

    /// <summary>The figure with a controller of two layers, playing the first clip below and the second above.</summary>
    private static AnimatedFigure Playing(AnimatedFigure figure, AnimationClip below, AnimationClip above)
    {
        // Each figure gets a controller of its own, which leaves the clips as the objects they
        // share.
        var controller = new AnimatorController("Figure");
        controller.AddLayer("Base").AddState(below.Name, below);
        controller.AddLayer("Upper").AddState(above.Name, above);
        figure.Animator.Controller = controller;
        return figure;
    }

    /// <summary>
    /// A quaternion and its negative describe the same turn, so the sign of the dot product is
    /// dropped. The limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
