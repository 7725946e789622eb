using System.Numerics;
using Engine.Animation;
using static Soldier.SoldierSkeleton;

namespace Soldier;

// Leaving the ground and the water and the air: jumps, falls, swimming, sky-diving, the parachute, climbing,
// vaulting, ladders, the slide, being knocked down and dying.
public static partial class SoldierClips
{
    /// <summary>The jump directions by slot suffix ("" is straight up) and the lean each gives the body.</summary>
    private static readonly (string Suffix, float Lean, float Side)[] JumpDirections =
        [("", 0f, 0f), ("_F", 12f, 0f), ("_B", -10f, 0f), ("_L", 0f, -10f), ("_R", 0f, 10f)];

    private static void AddMoves(List<AnimationClip> clips, Hold hold)
    {
        foreach (var (suffix, lean, side) in JumpDirections)
        {
            var gather = Upright(hold).Trunk(14f + lean, 4f).Legs(-35f, 60f, -30f, 55f, -20f, -20f).At(HipHeight - 0.18f);
            var push = Upright(hold).Trunk(4f + lean, 0f, 0f, 0f, side).Legs(-10f, 10f, 10f, 20f, 25f, 25f).At(HipHeight + 0.04f);
            var tucked = Upright(hold).Trunk(8f + lean, 2f, 0f, 0f, side).Legs(-45f, 70f, -25f, 80f)
                .Turn(UpperLegL, -45f, 0f, side * 0.5f).At(HipHeight);
            var reaching = tucked.Copy().Legs(-30f, 40f, -15f, 50f).Turn(UpperArmL, -70f, 0f, 40f);
            var landed = Upright(hold).Trunk(20f + lean, 6f, -10f).Legs(-50f, 85f, -45f, 80f, -35f, -35f).At(HipHeight - 0.25f);
            clips.Add(Pose.Clip("JumpStart" + suffix, 0.3f, false, (0f, gather), (1f, push)));
            clips.Add(Pose.Clip("JumpLoop" + suffix, 0.8f, true, (0f, tucked), (0.5f, reaching)));
            clips.Add(Pose.Clip("JumpEnd" + suffix, 0.4f, false, (0f, landed), (1f, Upright(hold))));
        }

        // Swimming breast-stroke, the body level in the water and the head above it.
        var glide = new Pose().Turn(Hips, 75f).Trunk(-5f, -5f, -50f, -20f)
            .ArmL(-175f, 0f, 10f, -5f).ArmR(-175f, 0f, -10f, -5f).Legs(5f, 10f, 5f, 10f, 50f, 50f).At(HipHeight - 0.3f, -0.4f);
        var pull = glide.Copy().ArmL(-100f, 0f, -50f, -60f).ArmR(-100f, 0f, 50f, -60f)
            .Turn(UpperLegL, -40f, 0f, -25f).Turn(LowerLegL, 90f).Turn(UpperLegR, -40f, 0f, 25f).Turn(LowerLegR, 90f);
        var kick = glide.Copy().ArmL(-140f, 0f, -10f, -100f).ArmR(-140f, 0f, 10f, -100f)
            .Turn(UpperLegL, 0f, 0f, -35f).Turn(UpperLegR, 0f, 0f, 35f);
        clips.Add(Pose.Clip("Swim", 1.3f, true, (0f, glide), (0.35f, pull), (0.65f, kick)));

        // Sky-diving: face down, arms and legs spread, fluttering in the wind.
        var spread = new Pose().Turn(Hips, 80f).Trunk(-8f, -6f, -45f, -20f)
            .ArmL(-60f, 0f, -70f, -60f).ArmR(-60f, 0f, 70f, -60f)
            .Legs(-5f, 45f, -5f, 45f).Turn(UpperLegL, -5f, 0f, -22f).Turn(UpperLegR, -5f, 0f, 22f).At(HipHeight);
        var flutter = spread.Copy().ArmL(-66f, 0f, -76f, -55f).ArmR(-55f, 0f, 66f, -64f).Turn(LowerLegL, 52f).Turn(LowerLegR, 40f);
        clips.Add(Pose.Clip("SkyDive", 0.9f, true, (0f, spread), (0.5f, flutter)));

        // Under the parachute: hanging upright with both hands up on the risers, the legs swinging.
        var hanging = new Pose().Trunk(-4f, 0f, -8f, -5f)
            .ArmL(-165f, 0f, -25f, -35f).ArmR(-165f, 0f, 25f, -35f).Legs(-15f, 20f, -8f, 25f, 20f, 20f).At(HipHeight);
        clips.Add(Pose.Clip("ParaGliding", 2.4f, true, (0f, hanging),
            (0.5f, hanging.Copy().Legs(-6f, 28f, -16f, 18f, 20f, 20f).Turn(UpperArmL, -160f, 0f, -28f))));

        // Climbing over a high edge: hands up, a pull, a knee over, standing on top.
        var hands = new Pose().Trunk(-5f, 0f, -15f, -10f).ArmL(-170f, 0f, -12f, -15f).ArmR(-170f, 0f, 12f, -15f).Legs(0f, 0f, 0f, 0f).At(HipHeight);
        var pulled = new Pose().Trunk(25f, 10f, -20f).ArmL(-60f, 0f, -30f, -110f).ArmR(-60f, 0f, 30f, -110f).Legs(-20f, 60f, 0f, 30f).At(HipHeight);
        var kneeOver = new Pose().Trunk(40f, 10f, -25f).ArmL(-10f, 0f, -30f, -20f).ArmR(-10f, 0f, 30f, -20f).Legs(-110f, 120f, -10f, 70f).At(HipHeight - 0.25f);
        clips.Add(Pose.Clip("Climb", 1.1f, false, (0f, hands), (0.35f, pulled), (0.7f, kneeOver), (1f, Upright(hold))));

        // Vaulting a low wall: the left hand on the top, the legs swung over sideways.
        var plant = Upright(hold).Trunk(30f, 8f, -20f).ArmL(-70f, 0f, 10f, 0f).Legs(-40f, 60f, -20f, 40f).At(HipHeight - 0.1f);
        var over = new Pose().Turn(Hips, 0f, 0f, 35f).Trunk(20f, 5f, -15f).ArmL(-20f, 0f, 20f, 0f).ArmR(-90f, 0f, -10f, -60f)
            .Legs(-85f, 30f, -80f, 40f).At(HipHeight + 0.15f);
        clips.Add(Pose.Clip("Vault", 0.7f, false, (0f, plant), (0.5f, over), (1f, Upright(hold))));

        // Ladder: facing the rungs, hands and feet climbing in turn.
        var rungL = new Pose().Trunk(-5f, 0f, -10f, -10f).ArmL(-165f, 0f, -5f, -40f).ArmR(-115f, 0f, 5f, -80f).Legs(-70f, 90f, -15f, 25f).At(HipHeight);
        var rungR = new Pose().Trunk(-5f, 0f, -10f, -10f).ArmR(-165f, 0f, 5f, -40f).ArmL(-115f, 0f, -5f, -80f).Legs(-15f, 25f, -70f, 90f).At(HipHeight);
        clips.Add(Pose.Clip("Ladder", 1.1f, true, (0f, rungL), (0.5f, rungR)));

        // The slide: low on the ground, leaning back, the front leg out straight and the back one folded under.
        var slide = hold.Ready().Turn(Hips, -25f).Trunk(18f, 10f, -5f).Legs(-75f, 5f, -5f, 105f, 10f, 20f).At(0.38f, 0.1f);
        clips.Add(Pose.Clip("Slide", 0.8f, false, (0f, Crouched(hold)), (0.2f, slide), (1f, slide.Copy().Trunk(22f, 12f, -8f))));

        // Knocked down: on one hip, propped on an arm, the other hand on the wound.
        var downed = new Pose().Turn(Hips, -60f, 0f, 10f).Trunk(35f, 15f, -10f)
            .ArmL(-20f, 0f, -20f, -5f).ArmR(-55f, 0f, -40f, -110f).Legs(-80f, 70f, -50f, 30f).At(0.2f, -0.1f);
        clips.Add(Pose.Clip("KnockedDown", 2f, true, (0f, downed),
            (0.5f, downed.Copy().Trunk(42f, 18f, -14f, -5f).ArmR(-65f, 0f, -45f, -100f).Turn(Head, 5f, 15f))));

        AddDeaths(clips, hold);
    }

    /// <summary>The death falls: each drops the body from standing into its own final pose on the ground.</summary>
    private static void AddDeaths(List<AnimationClip> clips, Hold hold)
    {
        // Final turn of the hips, where they lie, and the arms' spread.
        var falls = new (Vector3 HipTurn, Vector3 Place, float Spread)[]
        {
            (new(-85f, 0f, 0f), new(0f, 0.14f, -0.7f), 60f),    // backward
            (new(88f, 0f, 0f), new(0f, 0.15f, 0.6f), 20f),      // forward onto the face
            (new(0f, 0f, 85f), new(0.6f, 0.16f, 0f), 35f),      // onto the right side
            (new(0f, 0f, -85f), new(-0.6f, 0.16f, 0f), 35f),    // onto the left side
            (new(-80f, 40f, 0f), new(0.2f, 0.14f, -0.6f), 80f), // backward with a twist, arms thrown out
            (new(85f, -30f, 0f), new(-0.2f, 0.15f, 0.5f), 10f), // crumpling forward
            (new(-88f, 0f, 10f), new(0f, 0.14f, -0.8f), 110f),  // flung backward, arms over the head
        };
        for (int i = 0; i < falls.Length; i++)
        {
            var (turn, rest, spread) = falls[i];
            var struck = Upright(hold).Trunk(-10f, -8f, 10f, 10f).ArmL(-30f, 0f, -spread * 0.5f, -40f).ArmR(-30f, 0f, spread * 0.5f, -40f);
            var knees = new Pose().Turn(Hips, turn.X * 0.3f, turn.Y * 0.5f, turn.Z * 0.3f).Trunk(15f, 5f, 5f)
                .ArmL(-50f, 0f, -spread, -30f).ArmR(-40f, 0f, spread, -50f).Legs(-60f, 110f, -40f, 100f).At(0.45f, rest.Z * 0.3f, rest.X * 0.3f);
            var lying = new Pose().Turn(Hips, turn.X, turn.Y, turn.Z).Trunk(0f, 0f, 10f, i % 2 == 0 ? 15f : -15f)
                .ArmL(-spread, 0f, -spread, -15f).ArmR(-spread * 0.6f, 0f, spread, -25f)
                .Legs(-10f, 15f, 5f, 25f, 40f, 35f).Turn(UpperLegL, -10f, 0f, -12f).At(rest.Y, rest.Z, rest.X);
            clips.Add(Pose.Clip("Death_" + i, 1.2f, false, (0f, struck), (0.4f, knees), (1f, lying)));
        }
    }
}
