using Engine.Animation;
using static Soldier.SoldierSkeleton;

namespace Soldier;

// What the arms do over any stance (deploying, reloading, shooting, striking, throwing) and the whole-body actions
// of seats, gadgets, takedowns and emotes.
public static partial class SoldierClips
{
    private static void AddActions(List<AnimationClip> clips, Hold hold)
    {
        var ready = hold.Ready();
        var lowered = new Pose().ArmR(-5f, 0f, -5f, -20f).ArmL(-10f, 0f, 10f, -20f);
        clips.Add(Pose.Clip("Deploy", 0.6f, false, (0f, lowered), (0.6f, ready.Copy().Turn(UpperArmR, -45f, 0f, -15f)), (1f, ready)));
        clips.Add(Pose.Clip("LoopDeploy", 1f, true, (0f, ready), (0.5f, ready.Copy().Turn(LowerArmL, -45f))));
        clips.Add(Pose.Clip("Undeploy", 0.4f, false, (0f, ready), (1f, lowered)));

        // Reloading: the left hand leaves the rifle for a magazine at the belt and brings it up.
        var belt = ready.Copy().ArmL(15f, 0f, -15f, -70f).Turn(HandL, 20f);
        var magazineIn = ready.Copy().ArmL(-40f, 0f, 25f, -75f).Turn(UpperArmR, -30f, 0f, -20f);
        var slap = ready.Copy().ArmL(-55f, 0f, 30f, -60f);
        clips.Add(Pose.Clip("Reload", 2f, false, (0f, ready), (0.25f, belt), (0.5f, magazineIn), (0.75f, slap), (1f, ready)));
        clips.Add(Pose.Clip("Reload_Loop", 0.55f, true, (0f, magazineIn), (0.5f, belt)));
        clips.Add(Pose.Clip("Reload_End", 0.5f, false, (0f, slap), (1f, ready)));
        var proneReady = new Pose().ArmR(-150f, 0f, -18f, -45f).ArmL(-160f, 0f, 25f, -30f);
        var proneBelt = proneReady.Copy().ArmL(-95f, 0f, 20f, -80f);
        clips.Add(Pose.Clip("Prone_Reload", 2f, false, (0f, proneReady), (0.35f, proneBelt), (0.7f, proneReady.Copy().ArmL(-140f, 0f, 30f, -60f)), (1f, proneReady)));

        // Shooting kicks the gun back into the shoulder at every round: the elbows fold a little and the muzzle
        // climbs, while the gun keeps pointing where the soldier aims.
        var aimed = hold.Aimed();
        var kicked = aimed.Copy().Nudge(UpperArmR, -4f).Nudge(LowerArmR, -8f).Nudge(UpperArmL, -4f).Nudge(LowerArmL, -8f);
        clips.Add(Pose.Clip("Shoot", 0.12f, true, (0f, aimed), (0.3f, kicked)));
        // The melee strike drives the rifle butt forward and comes back.
        var windUp = ready.Copy().ArmR(-20f, 0f, -40f, -110f).ArmL(-90f, 0f, 20f, -60f);
        var strike = ready.Copy().ArmR(-95f, 0f, -5f, -20f).ArmL(-100f, 0f, 35f, -10f);
        clips.Add(Pose.Clip("Meele", 0.7f, false, (0f, ready), (0.25f, windUp), (0.45f, strike), (1f, ready)));

        // Throwing: the right arm draws back high, then throws forward and down.
        var drawn = new Pose().ArmR(-150f, 0f, 30f, -90f).Turn(HandR, -20f).ArmL(-80f, 0f, -10f, -20f);
        var thrown = new Pose().ArmR(-60f, 0f, -10f, -5f).ArmL(-20f, 0f, 10f, -30f);
        clips.Add(Pose.Clip("ToToss", 0.5f, false, (0f, ready), (1f, drawn)));
        clips.Add(Pose.Clip("Toss", 0.5f, false, (0f, drawn), (0.4f, thrown), (1f, ready)));

        // Seated in a vehicle: whole body, and the legs and the hands of the seat layers.
        var seated = Upright(hold).Trunk(-8f, 0f, 5f).Legs(-85f, 80f, -85f, 80f, -5f, -5f).ArmL(-55f, 0f, 15f, -35f).ArmR(-55f, 0f, -15f, -35f).At(0.5f, -0.1f);
        // The ride shakes the body a little; the head looks about.
        var jolted = seated.Copy().Trunk(-5f, 2f, 6f, 0f).Turn(Head, 0f, 18f).ArmL(-60f, 0f, 15f, -30f).ArmR(-50f, 0f, -15f, -40f);
        clips.Add(Pose.Clip("Vehichle", 2.4f, true, (0f, seated), (0.5f, jolted)));
        var legs = new Pose().Legs(-85f, 80f, -85f, 80f, -5f, -5f);
        clips.Add(Pose.Clip("VehichleLegs", 2f, true, (0f, legs), (0.5f, legs.Copy().Legs(-80f, 72f, -88f, 84f, -5f, -5f))));
        var hands = new Pose().ArmL(-55f, 0f, 15f, -35f).ArmR(-55f, 0f, -15f, -35f);
        clips.Add(Pose.Clip("VehichleHands", 1.2f, true, (0f, hands), (0.5f, new Pose().ArmL(-60f, 0f, 12f, -30f).ArmR(-50f, 0f, -18f, -40f))));

        // Steering a gadget: both hands on a controller in front of the belly, the head bent to it.
        var steering = Upright(hold).Trunk(8f, 4f, 15f, 20f).ArmL(-25f, 0f, 20f, -75f).ArmR(-25f, 0f, -20f, -75f);
        clips.Add(Pose.Clip("UseGadget", 1.6f, true, (0f, steering), (0.5f, steering.Copy().Turn(LowerArmL, -80f).Turn(LowerArmR, -70f))));
        // Setting a toy down: a bow with the right hand low before the body, then back up to the controller.
        var setDown = Upright(hold).Trunk(35f, 10f, 10f, 10f).ArmR(-70f, 0f, -10f, -20f).ArmL(-30f, 0f, 20f, -60f).Legs(-35f, 40f, -35f, 40f, -5f, -5f).At(HipHeight - 0.12f, 0f);
        clips.Add(Pose.Clip("DeployGadget", 1.2f, false, (0f, Upright(hold)), (0.45f, setDown), (0.7f, setDown), (1f, steering)));

        // A takedown: a grab, a blow, and the step back.
        var grab = Upright(hold).Trunk(20f, 10f).ArmL(-90f, 0f, 20f, -40f).ArmR(-60f, 0f, -30f, -100f).Legs(-30f, 30f, 15f, 10f).At(HipHeight - 0.1f, 0.1f);
        var blow = grab.Copy().ArmR(-120f, 0f, 10f, -10f).Trunk(30f, 15f, 5f, 0f, -20f);
        clips.Add(Pose.Clip("Takedown", TakedownLength, false, (0f, Upright(hold)), (0.25f, grab), (0.55f, blow), (0.8f, grab), (1f, Upright(hold))));

        // An emote: a wave of the right hand over the head.
        var wave = Upright(hold).ArmR(-10f, 0f, 150f, -30f).ArmL(-30f, 0f, 15f, -60f).Trunk(0f, 0f, 0f, 0f, 10f);
        clips.Add(Pose.Clip("Emote", 1f, true, (0f, wave), (0.5f, wave.Copy().ArmR(-10f, 0f, 125f, -55f))));
    }
}
