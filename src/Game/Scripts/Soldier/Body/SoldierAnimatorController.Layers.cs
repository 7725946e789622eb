/*
 * Builds the soldier's animation graph: a whole-body base layer, and arms-only layers for weapon
 * handling, for aiming, shooting and melee, and for throwing. Each layer method first adds its
 * states with clips taken from SoldierClips, then joins them by transitions, because a transition
 * needs both its states to exist. After that the animator's parameters alone steer the soldier.
 * The layers hold no references to one another and meet only in shared parameters: "State" carries
 * the stance, and "Reloading" starts a reload on the weapon layer while it sends the action layer
 * back to its wait state.
 */
using Engine.Animation;
using static Configuration.PlayerInfo;
using static Engine.Animation.AnimatorConditionMode;

namespace Soldier;

public static partial class SoldierAnimatorController
{
    private static void AddBaseLayer(AnimatorControllerLayer layer)
    {
        // The walk clips are named by suffix here and by a "Crouch_" prefix further down, so both
        // sets must cover the same step directions.
        var walks = SoldierClips.StepDirections.Select(step => ("Walk_" + step.Suffix, step.Angle));
        var locomotionTree = Directional("Locomotion", "Idle", WalkRadius, walks);
        foreach (var (name, angle) in SoldierClips.RunDirections)
        {
            // Sine gives x and cosine gives y, so 0° lies at (0, 1) and 90° at (1, 0) before
            // scaling by RunRadius. Rounding to five places clears float residue: the cosine of
            // 90° comes out as a tiny non-zero number and becomes 0.
            float radians = angle * MathF.PI / 180f;
            locomotionTree.AddChild(SoldierClips.Get(name),
                new System.Numerics.Vector2(MathF.Round(MathF.Sin(radians), 5), MathF.Round(MathF.Cos(radians), 5)) * RunRadius);
        }

        var locomotion = layer.AddState("Locomotion", locomotionTree);
        // RotVel runs from -1 to 1 and leans the sprint into a turn; at -0.5 the left-leaning and
        // the straight sprint mix half and half.
        var sprint = layer.AddState("Sprint", new BlendTree1D("Sprint", "RotVel")
            .AddChild(SoldierClips.Get("SprintL"), -1f).AddChild(SoldierClips.Get("Sprint"), 0f).AddChild(SoldierClips.Get("SprintR"), 1f));
        var crouch = layer.AddState("Crouch", Directional("Crouch", "Crouch_Idle", WalkRadius,
            SoldierClips.StepDirections.Select(step => ("Crouch_" + step.Suffix, step.Angle))));
        var toProne = layer.AddState("TO_PRONE", SoldierClips.Get("Crouch2Prone"));
        // The crawl has its full weight from Rad 0.1 on, so the slightest movement already crawls;
        // 0.05 is half lying still, half crawling.
        var prone = layer.AddState("Prone", new BlendTree1D("Prone", "Rad")
            .AddChild(SoldierClips.Get("Prone"), 0f).AddChild(SoldierClips.Get("Crawl"), 0.1f));
        var proneUp = layer.AddState("ProneAimBase", SoldierClips.Get("Prone2Crouch"));
        var crouchUp = layer.AddState("CrouchAimBase", SoldierClips.Get("CrouchAimBase"));
        var standingAim = layer.AddState("StandingAimBase", SoldierClips.Get("StandingAimBase"));
        var jumpStart = layer.AddState("JumpStart", FourWay("JumpStart", "JumpStart", RunRadius));
        var airTime = layer.AddState("AirTime", FourWay("JumpLoop", "JumpLoop", RunRadius));
        var jumpEnd = layer.AddState("JumpEnd", FourWay("JumpEnd", "JumpEnd", RunRadius));
        var slide = layer.AddState("Slide", SoldierClips.Get("Slide"));
        var emote = layer.AddState("Emote", SoldierClips.Get("Emote"));
        emote.AddBehaviour(new Controls.EmoteAnimBehaviour());
        // ClimbType both picks the clip and, further down, starts and ends the state. It must hold
        // exactly one of the ClimbTypes values, since a number between two thresholds mixes their
        // clips.
        var climb = layer.AddState("Climb", new BlendTree1D("Climb", "ClimbType")
            .AddChild(SoldierClips.Get("Climb"), ClimbTypes.Climb).AddChild(SoldierClips.Get("Vault"), ClimbTypes.LowVault)
            .AddChild(SoldierClips.Get("Climb"), ClimbTypes.HighValt).AddChild(SoldierClips.Get("Climb"), ClimbTypes.ClimbUpLadder));
        var death = layer.AddState("Death", DeathTree());
        var useGadget = layer.AddState("UseGadget", SoldierClips.Get("UseGadget"));
        // Setting a toy down: the deploy plays until the hand is at the ground, where the toy is let go, and the
        // hands go up to the controller.
        layer.AddState(Vehicles.RemoteToy.DeployState, SoldierClips.Get("DeployGadget")).AddTransition(useGadget).AtEnd(0.65f).Fading(0.35f);
        // No transition in this method leads into this state.
        layer.AddState("Takedown", SoldierClips.Get("Takedown"));
        var idles = new BlendTree1D(RandomIdleState, IdleType);
        // The remainder wraps the clip list round when there are more idle types than clips: with
        // three clips, type 4 plays clip 1. An empty list would make the remainder fail.
        for (int type = 0; type < IdleTypes; type++)
            idles.AddChild(SoldierClips.Get(SoldierClips.IdleClips[type % SoldierClips.IdleClips.Count]), type);
        layer.AddState(RandomIdleState, idles);
        layer.DefaultState = locomotion;

        // Stances that the body takes from wherever it is.
        var fromAnywhere = new (string State, string Clip, int Stance)[]
        {
            ("Swim", "Swim", States.Swimming), ("Vehichle", "Vehichle", States.Vehicle), ("Ladder", "Ladder", States.ClimbingLadder),
            ("KnockedDown", "KnockedDown", States.KnockedDown), ("SkyDive", "SkyDive", States.SkyDiving),
            ("ParaGliding", "ParaGliding", States.ParaGliding),
        };
        // Collects the states that need a way back to the ground; one left out would have no exit
        // of its own to a footed state.
        var special = new List<AnimatorState> { death, climb };
        layer.AddAnyStateTransition(death).WhileStance(States.Death).Fading(0.1f);
        foreach (var (name, clip, stance) in fromAnywhere)
        {
            var state = layer.AddState(name, SoldierClips.Get(clip));
            layer.AddAnyStateTransition(state).WhileStance(stance).Fading(0.25f);
            special.Add(state);
        }
        // Climbing is entered by its type, not by a stance. The half sits between 0, no climb, and
        // the first whole-numbered type.
        layer.AddAnyStateTransition(climb).When("ClimbType", Greater, 0.5f).Fading(0.1f);

        // Back on the ground from any of those: standing, crouched or lying, as the stance says.
        foreach (var state in special)
        {
            // A climb ends when ClimbType falls back to 0, whatever the stance; the other states
            // wait for the standing stance.
            var back = state == climb
                ? state.AddTransition(locomotion).When("ClimbType", Less, 0.5f)
                : state.AddTransition(locomotion).WhileStance(States.Standing);
            back.Fading(0.25f);
            // The ClimbType test keeps a climber whose stance already reads crouching from
            // dropping out of the climb halfway; the prone transition below needs it for the same
            // reason.
            state.AddTransition(crouch).WhileStance(States.Crouching).When("ClimbType", Less, 0.5f).Fading(0.25f);
            state.AddTransition(toProne).WhileStance(States.Pronning).When("ClimbType", Less, 0.5f).Fading(0.25f);
        }

        // Moving on foot.
        foreach (var upright in new[] { locomotion, sprint, standingAim, crouchUp, jumpEnd, slide, emote })
        {
            // JumpStart and AirTime are not in this list, so a crouch or prone asked for in
            // mid-air shows only once JumpEnd is reached.
            upright.AddTransition(crouch).WhileStance(States.Crouching).Fading(0.2f);
            upright.AddTransition(toProne).WhileStance(States.Pronning).Fading(0.15f);
        }
        foreach (var footed in new[] { locomotion, sprint, crouch, standingAim, slide })
            footed.AddTransition(jumpStart).When("Jump", If).Fading(0.08f);
        // Walking off an edge skips the take-off and goes straight to the air loop.
        // StandingAimBase and Slide get there only after returning to locomotion.
        foreach (var footed in new[] { locomotion, sprint, crouch })
            footed.AddTransition(airTime).When("Grounded", IfNot).Fading(0.2f);
        locomotion.AddTransition(sprint).When("Sprint", If).Fading(0.2f);
        locomotion.AddTransition(slide).When("Slide", If).Fading(0.1f);
        locomotion.AddTransition(emote).When("EmoteID", Greater, 0.5f).Fading(0.3f);
        sprint.AddTransition(slide).When("Slide", If).Fading(0.1f);
        sprint.AddTransition(locomotion).When("Sprint", IfNot).Fading(0.25f);
        slide.AddTransition(locomotion).When("Slide", IfNot).Fading(0.3f);
        emote.AddTransition(locomotion).When("EmoteID", Less, 0.5f).Fading(0.3f);
        // Rising goes through CrouchAimBase, which plays out before locomotion takes over, instead
        // of fading straight to standing.
        crouch.AddTransition(crouchUp).WhileStance(States.Standing).Fading(0.1f);
        crouch.AddTransition(toProne).WhileStance(States.Pronning).Fading(0.1f);
        standingAim.AddTransition(locomotion).AtEnd().Fading(0.15f);
        crouchUp.AddTransition(locomotion).AtEnd().Fading(0.15f);

        // Getting down and up again.
        toProne.AddTransition(prone).AtEnd().Fading(0.1f);
        // Comparing half a step below prone catches each stance numbered under it without testing
        // floats for equality. Standing up from prone then runs Prone, ProneAimBase,
        // CrouchAimBase, Locomotion.
        prone.AddTransition(proneUp).When("State", Less, States.Pronning - 0.5f).Fading(0.1f);
        // Has no end condition, so lying down again interrupts getting up; the two ways onward
        // below wait for the clip to finish.
        proneUp.AddTransition(toProne).WhileStance(States.Pronning).Fading(0.15f);
        proneUp.AddTransition(crouch).AtEnd().WhileStance(States.Crouching).Fading(0.1f);
        proneUp.AddTransition(crouchUp).AtEnd().WhileStance(States.Standing).Fading(0.05f);

        // Jumps and falls: up, through the air, and down again.
        jumpStart.AddTransition(airTime).AtEnd().Fading(0.1f);
        airTime.AddTransition(jumpEnd).When("Grounded", If).Fading(0.08f);
        // A sprinter leaves the landing at once, while others play 80% of it first.
        jumpEnd.AddTransition(sprint).When("Sprint", If).Fading(0.2f);
        jumpEnd.AddTransition(locomotion).AtEnd(0.8f).Fading(0.15f);
    }

    /// <summary>
    /// Pose i sits at threshold i, so DeathID must be a whole number from 0 to DeathPoseCount - 1;
    /// 1.5 would mix poses 1 and 2.
    /// </summary>
    private static BlendTree1D DeathTree()
    {
        var tree = new BlendTree1D("Death", "DeathID");
        for (int i = 0; i < SoldierClips.DeathPoseCount; i++)
            tree.AddChild(SoldierClips.Get("Death_" + i), i);
        return tree;
    }

    /// <summary>Deploying, reloading one way or another, and putting away, on the arms only.</summary>
    private static void AddWeaponLayer(AnimatorControllerLayer layer)
    {
        layer.Mask = Arms;
        var wait = layer.AddState("Wait");
        var deploy = layer.AddState("Deploy", SoldierClips.Get("Deploy"));
        var loopDeploy = layer.AddState("LoopDeploy", SoldierClips.Get("LoopDeploy"));
        var undeploy = layer.AddState("Undeploy", SoldierClips.Get("Undeploy"));
        var reload = layer.AddState("Reload", SoldierClips.Get("Reload"));
        // The parameter scales playback, so the transitions timed to the clip's end come sooner or
        // later with it.
        reload.SpeedParameter = "ReloadSpeed";
        var reloadLoop = layer.AddState("Reload_Loop", SoldierClips.Get("Reload_Loop"));
        reloadLoop.SpeedParameter = "LoopReloadSpeed";
        var reloadEnd = layer.AddState("Reload_End", SoldierClips.Get("Reload_End"));
        var proneReload = layer.AddState("Prone_Reload", SoldierClips.Get("Prone_Reload"));
        proneReload.SpeedParameter = "ReloadSpeed";

        // Prone and not prone exclude each other, so just one of the two reloads can start.
        // Undeploy is left out: a reload asked for while putting away waits until that clip is
        // over.
        foreach (var from in new[] { wait, deploy, loopDeploy })
        {
            from.AddTransition(proneReload).When("Reloading", If).WhileStance(States.Pronning).Fading(0.15f);
            from.AddTransition(reload).When("Reloading", If).When("State", NotEqual, States.Pronning).Fading(0.15f);
        }
        deploy.AddTransition(wait).AtEnd().Fading(0.1f);
        loopDeploy.AddTransition(undeploy).When("SwitchingWeapon", If).Fading(0.1f);
        undeploy.AddTransition(wait).AtEnd().Fading(0.1f);
        // With Loop_Reload set, the clip hands over to the loop at 95%; otherwise it plays out to
        // Wait. Reloading must be cleared by then, or Wait starts the reload again.
        reload.AddTransition(reloadLoop).When("Loop_Reload", If).AtEnd(0.95f).Fading(0.1f);
        reload.AddTransition(wait).When("Reloading", IfNot).Fading(0.15f);
        reload.AddTransition(wait).AtEnd().Fading(0.15f);
        // Conditions chained on one transition must all hold, so either-or takes two transitions.
        // A loop broken off by clearing Reloading still plays its closing clip.
        reloadLoop.AddTransition(reloadEnd).When("Loop_Reload", IfNot).Fading(0.1f);
        reloadLoop.AddTransition(reloadEnd).When("Reloading", IfNot).Fading(0.1f);
        reloadEnd.AddTransition(wait).AtEnd().Fading(0.1f);
        proneReload.AddTransition(wait).When("Reloading", IfNot).Fading(0.15f);
        proneReload.AddTransition(wait).AtEnd().Fading(0.15f);
    }

    /// <summary>Aiming and shooting while upright or crouched, and the melee strike, on the arms only.</summary>
    private static void AddActionLayer(AnimatorControllerLayer layer)
    {
        layer.Mask = Arms;
        var wait = layer.AddState("Wait");
        var aim = layer.AddState("Aim", SoldierClips.Get("StandingAimBase"));
        var shoot = layer.AddState("Shoot", SoldierClips.Get("Shoot"));
        var melee = layer.AddState("Meele", SoldierClips.Get("Meele"));

        // Melee asks for neither stance nor reload state, so it can strike while prone or
        // reloading, and once begun it runs to its end.
        foreach (var from in new[] { wait, aim, shoot })
            from.AddTransition(melee).When("Bashing", If).Fading(0.05f);
        foreach (var from in new[] { wait, aim })
            from.AddTransition(shoot).When("Shooting", If).When("Reloading", IfNot).When("State", Less, States.Pronning - 0.5f).Fading(0.05f);
        wait.AddTransition(aim).When("Aim", If).When("Reloading", IfNot).When("State", Less, States.Pronning - 0.5f).Fading(0.15f);
        foreach (var from in new[] { aim, shoot })
        {
            from.AddTransition(wait).When("Reloading", If).Fading(0.1f);
            // Mirrors the entry test, which wants a stance below Pronning - 0.5. With prone
            // numbered one above crouching both thresholds are the same value, so the arms don't
            // flicker between entering and leaving.
            from.AddTransition(wait).When("State", Greater, States.Crouching + 0.5f).Fading(0.1f);
        }
        // With Aim still held this transition and the next both apply; were Wait taken, its own
        // transition would raise the gun again after a needless dip.
        shoot.AddTransition(aim).When("Shooting", IfNot).When("Aim", If).Fading(0.1f);
        shoot.AddTransition(wait).When("Shooting", IfNot).Fading(0.15f);
        aim.AddTransition(wait).When("Aim", IfNot).Fading(0.15f);
        melee.AddTransition(wait).AtEnd().Fading(0.1f);
    }

    /// <summary>Cooking and throwing a throwable, on the arms only.</summary>
    private static void AddThrowLayer(AnimatorControllerLayer layer)
    {
        layer.Mask = Arms;
        var wait = layer.AddState("Wait");
        var toToss = layer.AddState("ToToss", SoldierClips.Get("ToToss"));
        var toss = layer.AddState("Toss", SoldierClips.Get("Toss"));
        // CookState 1 and 2 both hold the wind-up, 3 throws, and 0 puts the throwable away.
        wait.AddTransition(toToss).When("CookState", Greater, 0.5f).When("CookState", Less, 2.5f).Fading(0.1f);
        // Covers a CookState that jumps from 0 to 3 without the wind-up being seen.
        wait.AddTransition(toss).When("CookState", Greater, 2.5f).Fading(0.05f);
        toToss.AddTransition(toss).When("CookState", Greater, 2.5f).Fading(0.05f);
        toToss.AddTransition(wait).When("CookState", Less, 0.5f).Fading(0.15f);
        // CookState must be back at 0 when the clip ends: still at 3, Wait would throw again, and
        // at 1 or 2 it would wind up anew.
        toss.AddTransition(wait).AtEnd().Fading(0.15f);
    }
}
