using Engine.Animation;
using static Soldier.SoldierSkeleton;

namespace Soldier;

// Standing, walking, running and sprinting in every direction, and crouched walking.
public static partial class SoldierClips
{
    /// <summary>The eight run directions by slot name and their angle from forward, clockwise as seen from above.</summary>
    public static readonly IReadOnlyList<(string Name, float Angle)> RunDirections =
    [
        ("Run_F", 0f), ("Run_45", 45f), ("Run_R", 90f), ("Run_135", 135f),
        ("Run_B", 180f), ("Run_225", 225f), ("Run_L", 270f), ("Run_315", 315f),
    ];

    /// <summary>The clips of standing at ease, which the menu's figures pick from at random: breathing, looking over the weapon, shifting the weight.</summary>
    public static readonly IReadOnlyList<string> IdleClips = ["Idle", "Idle_2", "Idle_3"];

    /// <summary>The four walk and crouch directions by suffix and angle.</summary>
    public static readonly IReadOnlyList<(string Suffix, float Angle)> StepDirections =
        [("F", 0f), ("R", 90f), ("B", 180f), ("L", 270f)];

    private static void AddLocomotion(List<AnimationClip> clips, Hold hold)
    {
        // Standing at ease: breathing, the weapon swaying a little, the head looking about.
        var breathIn = Upright(hold).Trunk(1f, 4f, -2f, 0f).Turn(Head, -3f, 12f).At(HipHeight - 0.01f);
        var aside = breathIn.Copy().Turn(UpperArmL, breathIn.Turns[UpperArmL].X + 5f, 0f, breathIn.Turns[UpperArmL].Z)
            .Turn(Head, 0f, -10f);
        clips.Add(Pose.Clip("Idle", 3.2f, true, (0f, Upright(hold)), (0.35f, breathIn), (0.7f, aside)));
        // Standing at ease otherwise: looking down over his weapon, bent a little over it, and back up; or the weight
        // on one leg, then on the other, looking far over each shoulder in turn.
        var lookingDown = Upright(hold).Trunk(8f, 6f, 4f, 10f).Turn(Head, 28f, -6f).At(HipHeight - 0.02f);
        clips.Add(Pose.Clip(IdleClips[1], 2.8f, true, (0f, Upright(hold)), (0.3f, lookingDown), (0.6f, lookingDown.Copy().Turn(Head, 22f, 8f))));
        var onLeft = Upright(hold).Trunk(0f, 3f, 0f, 0f, 8f).Legs(-4f, 6f, 2f, 0f, 6f, -2f).Turn(Head, -2f, 40f);
        var onRight = Upright(hold).Trunk(0f, -3f, 0f, 0f, -8f).Legs(2f, 0f, -4f, 6f, -2f, 6f).Turn(Head, -2f, -40f);
        clips.Add(Pose.Clip(IdleClips[2], 4f, true, (0f, Upright(hold)), (0.25f, onLeft), (0.5f, Upright(hold)), (0.75f, onRight)));
        foreach (var (suffix, angle) in StepDirections)
        {
            clips.Add(Cycle("Walk_" + suffix, 1.05f, angle, stride: 24f, knee: 38f, lean: 4f, bob: 0.025f, Upright(hold)));
            clips.Add(Cycle("Crouch_" + suffix, 1.2f, angle, stride: 18f, knee: 25f, lean: 6f, bob: 0.02f, Crouched(hold)));
        }

        foreach (var (name, angle) in RunDirections)
            clips.Add(Cycle(name, 0.72f, angle, stride: 38f, knee: 70f, lean: 9f, bob: 0.05f, Upright(hold).At(HipHeight - 0.03f)));

        // A sprint carries the weapon close and pumps the arms.
        foreach (var (name, turn) in new[] { ("Sprint", 0f), ("SprintL", -18f), ("SprintR", 18f) })
        {
            var start = Upright(hold).With(hold.Carried()).Trunk(16f, 6f, -14f, -4f, turn);
            var mid = start.Copy().Turn(UpperArmL, -10f, 0f, 30f).Turn(UpperArmR, -32f, 0f, -10f);
            clips.Add(Stride(name, 0.6f, 0f, 48f, 85f, 0.06f, start.At(HipHeight - 0.05f), mid.At(HipHeight - 0.05f)));
        }
    }

    /// <summary>
    /// A two-step cycle toward a direction: the legs swing in the direction's plane (forward-back for forward and
    /// backward, out-in for sideways), the body leans into it and bobs at each footfall.
    /// </summary>
    private static AnimationClip Cycle(string name, float length, float angle, float stride, float knee, float lean, float bob, Pose basePose)
    {
        float radians = angle * MathF.PI / 180f;
        var spine = basePose.Turns.GetValueOrDefault(Spine);
        var leaned = basePose.Copy().Turn(Spine, spine.X + (lean * MathF.Cos(radians)), 0f, -lean * 0.5f * MathF.Sin(radians));
        return Stride(name, length, angle, stride, knee, bob, leaned, leaned);
    }

    /// <summary>
    /// Footfall, passing, footfall and passing again, swung on top of the legs of <paramref name="start"/>: the
    /// front leg reaches, the back leg pushes off, and the leg that passes under the body lifts its knee.
    /// </summary>
    private static AnimationClip Stride(string name, float length, float angle, float stride, float knee, float bob, Pose start, Pose passing)
    {
        float radians = angle * MathF.PI / 180f;
        float along = MathF.Cos(radians);
        float side = MathF.Sin(radians);
        var hips = start.Hips ?? Bones[0].Offset;

        // Negative x reaches forward; positive z reaches out to the right, where a sideways step leads.
        Pose Legs(Pose over, float hipL, float kneeL, float hipR, float kneeR)
        {
            var pose = over.Copy();
            void Leg(string upper, string lower, string foot, float hip, float bend)
            {
                var thigh = over.Turns.GetValueOrDefault(upper);
                var shin = over.Turns.GetValueOrDefault(lower);
                var ankle = over.Turns.GetValueOrDefault(foot);
                pose.Turn(upper, thigh.X - (hip * along), thigh.Y, thigh.Z + (side * hip * 0.6f))
                    .Turn(lower, shin.X + bend).Turn(foot, ankle.X - (bend * 0.3f));
            }
            Leg(UpperLegL, LowerLegL, FootL, hipL, kneeL);
            Leg(UpperLegR, LowerLegR, FootR, hipR, kneeR);
            return pose;
        }

        Pose Arms(Pose pose, float swing)
        {
            var left = start.Turns.GetValueOrDefault(UpperArmL);
            var right = start.Turns.GetValueOrDefault(UpperArmR);
            return pose.Turn(UpperArmL, left.X + swing, left.Y, left.Z).Turn(UpperArmR, right.X - swing, right.Y, right.Z);
        }

        var footfall = start.Copy().At(hips.Y - bob, hips.Z);
        var pass = passing.Copy().At(hips.Y + (bob * 0.4f), hips.Z);
        var stepLeft = Arms(Legs(footfall, stride, 6f, -stride * 0.8f, knee * 0.35f), stride * 0.15f);
        var passLeft = Legs(pass, 0f, knee * 0.2f, stride * 0.3f, knee);
        var stepRight = Arms(Legs(footfall, -stride * 0.8f, knee * 0.35f, stride, 6f), -stride * 0.15f);
        var passRight = Legs(pass, stride * 0.3f, knee, 0f, knee * 0.2f);
        return Pose.Clip(name, length, true, (0f, stepLeft), (0.25f, passLeft), (0.5f, stepRight), (0.75f, passRight));
    }
}
