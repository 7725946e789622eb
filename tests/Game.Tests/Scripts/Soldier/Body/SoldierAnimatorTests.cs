/*
 * Drives the soldier's animator through its parameters and checks which states its layers reach.
 * Each test takes a soldier from SoldierBodyStage, sets a float, flag or trigger, and steps frames
 * until the expected state shows or the frame limit runs out. StepUntilState also accepts a state
 * that is still being faded into, so a short limit checks how soon a move begins, not when its
 * blend is complete. Base layer tests cover stances, jumps and climbs; others cover the arm
 * layers, states played by name and the swing of the legs.
 */
using Engine.Animation;
using Soldier;
using static Configuration.PlayerInfo;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class SoldierAnimatorTests
{
    private readonly SoldierBodyStage _stage = new();

    /// <summary>
    /// AddSoldier has already enabled the animator and run one frame, so it comes back with its
    /// start state showing.
    /// </summary>
    private Animator NewAnimator() => _stage.AddSoldier(1, 1).animator!;

    /// <summary>
    /// The names are compared letter by letter with the controller's states, so their spelling must
    /// stay as it is there. Pronning is left out because it passes through states in between and
    /// has its own test.
    /// </summary>
    public static TheoryData<int, string> Stances => new()
    {
        { States.Crouching, "Crouch" },
        { States.Death, "Death" },
        { States.Swimming, "Swim" },
        { States.Vehicle, "Vehichle" },
        { States.ClimbingLadder, "Ladder" },
        { States.KnockedDown, "KnockedDown" },
        { States.SkyDiving, "SkyDive" },
        { States.ParaGliding, "ParaGliding" },
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void The_stance_takes_the_body_into_its_state_and_standing_brings_it_back(int stance, string state)
    {
        var animator = NewAnimator();
        Assert.Equal("Locomotion", animator.GetCurrentStateInfo(SoldierAnimatorController.BaseLayer).Name);

        // The stance is a whole number, but the animator takes it as a float parameter.
        animator.SetFloat("State", stance);
        _stage.StepUntilState(animator, SoldierAnimatorController.BaseLayer, state);

        animator.SetFloat("State", States.Standing);
        _stage.StepUntilState(animator, SoldierAnimatorController.BaseLayer, "Locomotion");
    }

    [Theory]
    [InlineData(States.Standing, "Locomotion")]
    [InlineData(States.Crouching, "Crouch")]
    public void Lying_down_passes_through_getting_down_and_getting_up_through_the_aim_bases(int from, string fromState)
    {
        var animator = NewAnimator();
        animator.SetFloat("State", from);
        _stage.StepUntilState(animator, 0, fromState);
        animator.SetFloat("State", States.Pronning);
        // Three frames are a tenth of a second, so getting down must begin almost at once.
        _stage.StepUntilState(animator, 0, "TO_PRONE", 3);
        _stage.StepUntilState(animator, 0, "Prone");

        animator.SetFloat("State", States.Standing);
        // These waits follow the order of the way up. Each state has to be caught while it shows,
        // so swapping two waits would let one pass unseen and run into the frame limit.
        _stage.StepUntilState(animator, 0, "ProneAimBase", 3);
        _stage.StepUntilState(animator, 0, "CrouchAimBase");
        _stage.StepUntilState(animator, 0, "Locomotion");
    }

    [Fact]
    public void A_jump_goes_up_through_the_air_and_lands_back_in_locomotion()
    {
        var animator = NewAnimator();
        animator.SetTrigger("Jump");
        _stage.StepUntilState(animator, 0, "JumpStart", 2);
        // Grounded is cleared only once the jump has begun, as the body leaves the ground after
        // the trigger.
        animator.SetBool("Grounded", false);
        _stage.StepUntilState(animator, 0, "AirTime");
        // Still in the air: the fall goes on.
        _stage.Step(30);
        Assert.Equal("AirTime", animator.GetCurrentStateInfo(0).Name);

        animator.SetBool("Grounded", true);
        _stage.StepUntilState(animator, 0, "JumpEnd", 3);
        _stage.StepUntilState(animator, 0, "Locomotion");
        // A trigger still set here would be free to start a second jump after the landing.
        Assert.False(animator.GetBool("Jump"), "The jump trigger is spent.");
    }

    public static TheoryData<string, string> Moves => new()
    {
        { "Sprint", "Sprint" },
        { "Slide", "Slide" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_flag_takes_the_standing_body_into_its_state_and_back(string flag, string state)
    {
        var animator = NewAnimator();
        animator.SetBool(flag, true);
        _stage.StepUntilState(animator, 0, state);
        animator.SetBool(flag, false);
        _stage.StepUntilState(animator, 0, "Locomotion");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_climb_or_vault_plays_until_the_climb_ends(float climbType)
    {
        var animator = NewAnimator();
        animator.SetFloat("ClimbType", climbType);
        _stage.StepUntilState(animator, 0, "Climb", 3);
        _stage.Step(10);
        // NormalizedTime is the share of the clip played. After a further third of a second the
        // climb must be well under way but not over, so it neither stands still nor rushes
        // through.
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.2f, 0.95f);

        animator.SetFloat("ClimbType", 0f);
        _stage.StepUntilState(animator, 0, "Locomotion");
    }

    [Theory]
    [InlineData(States.Standing, "Reload")]
    [InlineData(States.Crouching, "Reload")]
    [InlineData(States.Pronning, "Prone_Reload")]
    public void Reloading_moves_the_arms_on_their_own_layer_the_way_the_stance_allows(int stance, string state)
    {
        var animator = NewAnimator();
        animator.SetFloat("State", stance);
        // A second and a half lets the body settle into its stance first, because the stance
        // decides which reload the weapon layer picks.
        _stage.Step(45);
        animator.SetBool("Reloading", true);
        _stage.StepUntilState(animator, SoldierAnimatorController.WeaponLayer, state, 3);

        animator.SetBool("Reloading", false);
        _stage.StepUntilState(animator, SoldierAnimatorController.WeaponLayer, "Wait");
    }

    [Fact]
    public void Aiming_shooting_striking_and_throwing_each_take_their_arm_layer()
    {
        var animator = NewAnimator();
        animator.SetBool("Aim", true);
        _stage.StepUntilState(animator, SoldierAnimatorController.ActionLayer, "Aim", 2);
        animator.SetBool("Shooting", true);
        _stage.StepUntilState(animator, SoldierAnimatorController.ActionLayer, "Shoot", 10);
        animator.SetBool("Shooting", false);
        _stage.StepUntilState(animator, SoldierAnimatorController.ActionLayer, "Aim", 10);
        // Aim stays set from here on, so the strike has to win over aiming on the same layer.
        animator.SetBool("Bashing", true);
        _stage.StepUntilState(animator, SoldierAnimatorController.ActionLayer, "Meele", 10);

        // The throw runs while Aim and Bashing are still on, which shows that its layer does not
        // wait for the action layer. CookState 1 leads to ToToss, 3 to Toss and 0 back to Wait.
        animator.SetFloat("CookState", 1f);
        _stage.StepUntilState(animator, SoldierAnimatorController.ThrowLayer, "ToToss", 3);
        _stage.Step(10);
        animator.SetFloat("CookState", 3f);
        _stage.StepUntilState(animator, SoldierAnimatorController.ThrowLayer, "Toss", 3);
        animator.SetFloat("CookState", 0f);
        _stage.StepUntilState(animator, SoldierAnimatorController.ThrowLayer, "Wait");
    }

    [Fact]
    public void States_that_code_plays_by_name_are_there_on_their_layers()
    {
        var animator = NewAnimator();
        // Layers are given by number. A state renamed or moved to another layer fails here by
        // name, where code that plays it would have no such check.
        foreach (var (layer, state) in new[] { (0, "Locomotion"), (0, "StandingAimBase"), (0, "UseGadget"), (0, "Takedown"), (0, "Vehichle"),
            (0, "Climb"), (0, "AirTime"), (1, "Deploy"), (1, "Wait"), (2, "Wait"), (3, "Wait") })
        {
            Assert.True(animator.HasState(layer, Animator.StringToHash(state)), $"Layer {layer} has no state \"{state}\".");
        }

        // No parameter is changed after either Play, so both states must find their own way back.
        animator.Play("StandingAimBase", 0);
        _stage.StepUntilState(animator, 0, "Locomotion");
        animator.Play("Deploy", 1);
        _stage.StepUntilState(animator, 1, "Wait");
    }

    [Fact]
    public void Walking_forward_swings_the_legs_and_standing_still_keeps_them_under_the_body()
    {
        var soldier = _stage.AddSoldier(1, 1);
        var body = soldier.GetComponent<SoldierBody>()!;
        // Returns the widest gap between the feet along Z over 40 frames, about 1.3 seconds. A
        // single frame would not do, because the feet pass each other during a stride.
        float LegSwing()
        {
            float widest = 0f;
            for (int frame = 0; frame < 40; frame++)
            {
                _stage.Step(1);
                widest = MathF.Max(widest, MathF.Abs(body.Bone(SoldierSkeleton.FootL)!.Position.Z - body.Bone(SoldierSkeleton.FootR)!.Position.Z));
            }
            return widest;
        }

        // Standing has to be measured first, since V stays set once the run begins.
        float still = LegSwing();
        soldier.animator!.SetFloat("V", SoldierAnimatorController.RunRadius);
        float running = LegSwing();

        Assert.True(still < 0.1f, $"Standing still the feet are {still:0.00} m apart front to back.");
        Assert.True(running > 0.4f, $"Running the feet are at most {running:0.00} m apart front to back.");
    }
}
