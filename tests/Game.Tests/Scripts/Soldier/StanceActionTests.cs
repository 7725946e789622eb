/*
 * Drives the posture methods of a soldier on a MovementStage and checks the stance, the slide and
 * jump flags, the stamina spent and the bytes queued for the room. The slide tests first call
 * Sprint, because a slide comes out of a sprint, and then act and step the stage.
 */
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>The posture buttons: the slide out of a sprint, and what may end it early.</summary>
public class StanceActionTests
{
    private readonly MovementStage _stage = new();

    private PlayerControlls Soldier => _stage.Soldier;

    /// <summary>
    /// Holds the movement input and steps until the soldier reports sprinting, for at most 300
    /// steps.
    /// </summary>
    private void Sprint()
    {
        _stage.Hold(0, 1, 2.5f);
        _stage.StepUntil(() => Soldier.sprinting, 300);
    }

    private int ReliableBytes => _stage.Stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan.Length;

    [Fact]
    public void Crouch_while_sprinting_slides_and_tells_the_room_and_a_second_crouch_at_once_does_nothing()
    {
        Sprint();
        Soldier.Crouch();

        Assert.True(Soldier.sliding);
        Assert.False(Soldier.sprinting);
        Assert.Equal(States.Standing, Soldier.State);
        // One block: u16 length 8, u16 tag NetSlide (266), u32 user id 7.
        Assert.Equal(new byte[] { 0, 8, 1, 10, 0, 0, 0, 7 }, _stage.Stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan.ToArray());

        // The repeated crouch must neither end the slide nor lower the stance, which stays
        // Standing throughout a slide.
        Soldier.Crouch();
        Assert.True(Soldier.sliding);
        Assert.Equal(States.Standing, Soldier.State);

        _stage.Step(70);
        Assert.False(Soldier.sliding);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(18, false)]
    public void A_jump_ends_a_slide_only_after_a_quarter_second(int frames, bool stillSliding)
    {
        // The quarter second falls between the two cases: after 12 steps the jump is ignored,
        // after 18 it ends the slide and leaves the ground.
        Sprint();
        Soldier.Crouch();
        _stage.Step(frames);

        Soldier.Jump();

        Assert.Equal(stillSliding, Soldier.sliding);
        Assert.Equal(!stillSliding, Soldier.Jumping);
    }

    [Theory]
    [InlineData(1f, 1f, true, 0.85f)]
    [InlineData(0.5f, 1f, true, 0.5f)]
    [InlineData(1f, 0.55f, false, 1f)]
    public void A_slide_costs_stamina_and_is_refused_right_after_a_hit(float stamina, float hitMult, bool slides, float staminaAfter)
    {
        // A slide from full stamina leaves 0.85, while one from 0.5 leaves 0.5. A refused slide
        // costs nothing.
        Sprint();
        Soldier.Stamina = stamina;
        Soldier.HitMult = hitMult;

        Soldier.Slide();

        Assert.Equal(slides, Soldier.sliding);
        Assert.Equal(staminaAfter, Soldier.Stamina, 3);
    }

    [Fact]
    public void In_training_a_slide_and_a_jump_tell_nobody()
    {
        _stage.Stage.Match.gameMode = GameMode.Training;
        Sprint();

        Soldier.Crouch();
        Assert.True(Soldier.sliding);
        Soldier.NetJump();

        // Both actions still happen on the soldier; only the reliable writer stays empty. The
        // stamina below is the slide's 0.85 times the jump's 0.95, about 0.808.
        Assert.Equal(0, ReliableBytes);
        Assert.Equal(0.85f * 0.95f, Soldier.Stamina, 3);
    }

    [Fact]
    public void Jump_from_a_lower_stance_stands_the_soldier_up()
    {
        _stage.Step(5);
        Soldier.Prone();
        Assert.Equal(States.Pronning, Soldier.State);

        // From prone the first jump is spent on standing up, so Jumping stays false.
        Soldier.Jump();

        Assert.Equal(States.Standing, Soldier.State);
        Assert.False(Soldier.Jumping);
    }
}
