/*
 * Checks the soldier's animation clips by the poses they give a real body. Playing puts a clip
 * alone on a soldier's animator, so that no transition or other layer mixes in, and the tests step
 * frames and read the bones. One test needs no soldier and compares the full set of clips with
 * those the soldier controller uses.
 */
using Engine.Animation;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class SoldierClipsTests
{
    /// <summary>
    /// Built from the clip table itself, so a new clip gets its own case without a change here;
    /// sorting keeps the cases in a steady order.
    /// </summary>
    public static TheoryData<string> ClipNames => [.. SoldierClips.All.Keys.Order()];

    private readonly SoldierBodyStage _stage = new();

    /// <summary>A soldier whose animator plays only <paramref name="clip"/>, from its start.</summary>
    private PlayerControlls Playing(AnimationClip clip)
    {
        var soldier = _stage.AddSoldier(1, 1);
        var controller = new AnimatorController("One clip");
        // The only state of the only layer is also the one the animator starts in, so the clip
        // plays without any parameter.
        controller.AddLayer("Base").AddState(clip.Name, clip);
        soldier.animator!.Controller = controller;
        return soldier;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_moves_the_figure_during_its_play(string name)
    {
        var clip = SoldierClips.Get(name);
        var soldier = Playing(clip);
        var hips = soldier.GetComponent<SoldierBody>()!.Bone(SoldierSkeleton.Hips)!;
        // AddSoldier has already shown a frame of the usual controller, so one more is needed
        // before the first pose belongs to the clip.
        _stage.Step(1);
        var first = SoldierBodyStage.BoneRotations(soldier);
        var firstHips = hips.LocalPosition;

        // The farthest the figure gets from its first pose over one play of the clip, frame by frame.
        float turn = 0f, shift = 0f;
        // Rounds up so that the clip's end is covered: 0.45 s at 30 frames a second is 13.5
        // frames, so 14 are stepped.
        int frames = (int)MathF.Ceiling(clip.Length / SoldierBodyStage.FrameTime);
        for (int frame = 0; frame < frames; frame++)
        {
            _stage.Step(1);
            turn = MathF.Max(turn, SoldierBodyStage.LargestTurn(first, SoldierBodyStage.BoneRotations(soldier)));
            shift = MathF.Max(shift, (hips.LocalPosition - firstHips).Length());
        }

        // Either movement is enough: one bone turned by more than 4 degrees, or the hips moved by
        // more than 3 cm.
        Assert.True(turn > 4f || shift > 0.03f, $"\"{name}\" turns its bones at most {turn:0.0} degrees and moves the hips {shift:0.000} m.");
    }

    [Fact]
    public void Every_clip_is_played_by_some_state_of_the_soldier_controller()
    {
        var played = SoldierAnimatorController.Controller.AnimationClips.ToHashSet();
        // Collects the names of unused clips, so that a failure lists them.
        Assert.Empty(SoldierClips.All.Values.Where(clip => !played.Contains(clip)).Select(clip => clip.Name));
    }

    [Fact]
    public void A_walk_puts_the_left_foot_forward_and_half_a_cycle_later_the_right()
    {
        var walk = SoldierClips.Get("Walk_F");
        var soldier = Playing(walk);
        var body = soldier.GetComponent<SoldierBody>()!;
        _stage.Step(1);
        float leftAhead = body.Bone(SoldierSkeleton.FootL)!.Position.Z - body.Bone(SoldierSkeleton.FootR)!.Position.Z;

        // For a cycle of one second this steps 15 frames, which brings the walk to the opposite
        // stride.
        _stage.Step((int)MathF.Round(walk.Length / 2f / SoldierBodyStage.FrameTime));
        float rightAhead = body.Bone(SoldierSkeleton.FootR)!.Position.Z - body.Bone(SoldierSkeleton.FootL)!.Position.Z;

        Assert.True(leftAhead > 0.15f, $"At the start the left foot leads by {leftAhead:0.00} m.");
        Assert.True(rightAhead > 0.15f, $"Half a cycle later the right foot leads by {rightAhead:0.00} m.");
    }

    [Theory]
    [InlineData("Prone", 0.45f)]
    [InlineData("Crouch_Idle", 1.25f)]
    [InlineData("Idle", 2.0f)]
    public void Lying_and_crouching_bring_the_head_down(string clip, float highestHead)
    {
        var soldier = Playing(SoldierClips.Get(clip));
        _stage.Step(3);
        var body = soldier.GetComponent<SoldierBody>()!;

        float head = body.Bone(SoldierSkeleton.Head)!.Position.Y;
        // The lower bound catches a head sunk into the ground, the upper one a body that did not
        // get low enough.
        Assert.InRange(head, 0.1f, highestHead);
        Assert.True(body.Bone(SoldierSkeleton.Hips)!.Position.Y > 0.1f, "The hips stay above the ground.");
    }

    [Fact]
    public void Each_death_pose_ends_lying_on_the_ground_in_its_own_way()
    {
        var endings = new List<float[]>();
        for (int i = 0; i < SoldierClips.DeathPoseCount; i++)
        {
            var clip = SoldierClips.Get("Death_" + i);
            var soldier = Playing(clip);
            // Two frames beyond the clip's length make sure that its final pose is the one being
            // read.
            _stage.Step((int)MathF.Ceiling(clip.Length / SoldierBodyStage.FrameTime) + 2);
            var body = soldier.GetComponent<SoldierBody>()!;
            Assert.InRange(body.Bone(SoldierSkeleton.Head)!.Position.Y, -0.1f, 0.6f);
            // Folds each bone's ground position into one number. The weight on Z keeps swapped
            // coordinates apart: X 0.2 and Z 0.5 give 1.7, while X 0.5 and Z 0.2 give 1.1.
            endings.Add([.. body.BoneTransforms.Select(bone => bone.Position.X + (bone.Position.Z * 3f))]);
        }
        // Each pose becomes a text of values rounded to 0.1, and two poses count as the same only
        // if every bone agrees. The invariant culture keeps decimal commas from mixing with the
        // separators.
        Assert.Equal(SoldierClips.DeathPoseCount, endings.Select(ending => string.Join(",", ending.Select(v => MathF.Round(v, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))).Distinct().Count());
    }
}
