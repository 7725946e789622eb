using Engine.Animation;
using static Soldier.SoldierSkeleton;

namespace Soldier;

// Crouching, lying down and crawling, the moves between them, and the aim bases of each stance.
public static partial class SoldierClips
{
    private static void AddStances(List<AnimationClip> clips, Hold hold)
    {
        clips.Add(Pose.Clip("Crouch_Idle", 2.6f, true,
            (0f, Crouched(hold)),
            (0.4f, Crouched(hold).Trunk(16f, 11f, -12f, -6f, 8f).Turn(Head, -6f, 10f).At(0.55f, -0.05f)),
            (0.75f, Crouched(hold).Turn(Head, -6f, -12f))));

        clips.Add(Pose.Clip("Prone", 3f, true,
            (0f, Lying()),
            (0.4f, Lying().Trunk(-4f, -8f, -55f, -22f).Turn(Head, -22f, 12f)),
            (0.75f, Lying().Turn(Head, -25f, -10f))));

        // Crawling: elbows pull in turn while the opposite knee draws up.
        var lying = Lying();
        var reachL = lying.Copy().ArmL(-175f, 0f, 30f, -20f).ArmR(-130f, 0f, -25f, -70f)
            .Turn(UpperLegR, -35f, 0f, 25f).Turn(LowerLegR, 60f).Trunk(-4f, -6f, -55f, -25f, 8f);
        var reachR = lying.Copy().ArmR(-175f, 0f, -25f, -20f).ArmL(-135f, 0f, 30f, -65f)
            .Turn(UpperLegL, -35f, 0f, -25f).Turn(LowerLegL, 60f).Trunk(-4f, -6f, -55f, -25f, -8f);
        clips.Add(Pose.Clip("Crawl", 1.4f, true, (0f, reachL), (0.5f, reachR)));

        // Down onto the ground: knees first, then forward onto the hands; and back up the other way.
        var kneeling = hold.Ready().Trunk(25f, 10f, -20f).Legs(-20f, 110f, -20f, 110f, 30f, 30f).At(0.42f, -0.1f);
        var onHands = Lying().With(new Pose().Legs(-30f, 80f, -30f, 80f)).Turn(Hips, 55f).At(0.32f, -0.2f);
        clips.Add(Pose.Clip("Crouch2Prone", 0.8f, false, (0f, Crouched(hold)), (0.35f, kneeling), (0.7f, onHands), (1f, Lying())));
        clips.Add(Pose.Clip("Prone2Crouch", 0.8f, false, (0f, Lying()), (0.3f, onHands), (0.65f, kneeling), (1f, Crouched(hold))));

        // Aim bases: rising to the shoulder aim from standing and from a crouch; getting up passes through them.
        clips.Add(Pose.Clip("StandingAimBase", 0.35f, false,
            (0f, Upright(hold)),
            (1f, Upright(hold).With(hold.Aimed()).Trunk(4f, 3f, 5f, 8f))));
        clips.Add(Pose.Clip("CrouchAimBase", 0.5f, false,
            (0f, Crouched(hold).With(hold.Aimed())),
            (1f, Upright(hold).With(hold.Aimed()).Trunk(8f, 4f, 5f, 8f).At(HipHeight - 0.08f))));
    }
}
