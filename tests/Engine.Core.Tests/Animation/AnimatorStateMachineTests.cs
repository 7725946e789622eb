/*
 * Checks which state an Animator is in and how far it has played, as parameters, triggers, exit
 * times, fades and direct calls move it. The constructor declares the parameters and two looping
 * states, Idle and Run, on one layer. Each test adds the transitions it needs before assigning the
 * controller, then sets parameters and calls Update, since conditions are tested during an update.
 * Results are read through GetCurrentStateInfo, whose normalised time is the time played divided
 * by the clip's length.
 */
using Engine.Animation;

namespace Engine.Core.Tests.Animation;

public class AnimatorStateMachineTests
{
    private readonly AnimatedFigure _figure = new();
    private readonly AnimatorController _controller = new("Figure");
    private readonly AnimatorControllerLayer _base;
    private readonly AnimatorState _idle;
    private readonly AnimatorState _run;

    public AnimatorStateMachineTests()
    {
        _controller.AddParameter("Running", AnimatorControllerParameterType.Bool);
        // A default other than zero lets a test tell a default that was applied from a value that
        // was never set.
        _controller.AddParameter(new AnimatorControllerParameter("Speed", AnimatorControllerParameterType.Float) { DefaultFloat = 0.5f });
        _controller.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        _controller.AddParameter("Stance", AnimatorControllerParameterType.Int);
        _controller.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        _base = _controller.AddLayer("Base");
        // Idle is added first and so is the state the layer starts in. The lengths matter to the
        // expected times: 1 s is 0.5 of Idle but two passes of Run.
        _idle = _base.AddState("Idle", AnimatedFigure.Hold("IdleClip", "Body", 0f, length: 2f));
        _run = _base.AddState("Run", AnimatedFigure.Hold("RunClip", "Body", 1f, length: 0.5f));
    }

    private Animator Animator => _figure.Animator;

    [Fact]
    public void Starts_in_the_default_state_with_the_parameter_defaults()
    {
        Animator.Controller = _controller;

        // A state answers to its short name and to the name with its layer in front. The hash
        // compared below is that of the short name.
        Assert.True(Animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(Animator.GetCurrentStateInfo(0).IsName("Base.Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), Animator.GetCurrentStateInfo(0).ShortNameHash);
        Assert.Equal(0.5f, Animator.GetFloat("Speed"));
        Assert.False(Animator.GetBool("Running"));
    }

    /// <summary>
    /// Each case sets one parameter and leaves the others at their defaults, so one transition at
    /// most can fire. Greater is strict: a speed of 2 does not pass a threshold of 2.
    /// </summary>
    public static TheoryData<string, Action<Animator>, bool> ConditionCases => new()
    {
        { "bool set", a => a.SetBool("Running", true), true },
        { "bool clear", a => a.SetBool("Running", false), false },
        { "float above", a => a.SetFloat("Speed", 2.5f), true },
        { "float at threshold", a => a.SetFloat("Speed", 2f), false },
        { "int equal", a => a.SetInteger("Stance", 2), true },
        { "int other", a => a.SetInteger("Stance", 1), false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Moves_to_the_state_whose_conditions_hold(string caseName, Action<Animator> setParameters, bool moves)
    {
        // The name only labels the case and has no part in the outcome.
        Assert.NotNull(caseName);
        // Separate transitions are alternatives, so one whose condition holds is enough.
        // Conditions chained on a single transition must hold together.
        _idle.AddTransition(_run).When("Running", AnimatorConditionMode.If);
        _idle.AddTransition(_run).When("Speed", AnimatorConditionMode.Greater, 2f);
        _idle.AddTransition(_run).When("Stance", AnimatorConditionMode.Equals, 2f);
        Animator.Controller = _controller;

        setParameters(Animator);
        Animator.Update(0.1f);

        Assert.Equal(moves ? "Run" : "Idle", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        // Running is set below and the default speed of 0.5 is under 1, so Stance alone decides: 3
        // blocks the transition and 0 lets it through.
        _idle.AddTransition(_run)
            .When("Running", AnimatorConditionMode.If)
            .When("Speed", AnimatorConditionMode.Less, 1f)
            .When("Stance", AnimatorConditionMode.NotEqual, 3f);
        Animator.Controller = _controller;
        Animator.SetBool("Running", true);
        Animator.SetInteger("Stance", 3);

        Animator.Update(0.1f);
        Assert.True(Animator.GetCurrentStateInfo(0).IsName("Idle"));

        Animator.SetInteger("Stance", 0);
        Animator.Update(0.1f);
        Assert.True(Animator.GetCurrentStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        // Both directions wait for the same trigger. If it stayed set after the first move, the
        // second update would go back to Idle.
        _idle.AddTransition(_run).When("Jump", AnimatorConditionMode.If);
        _run.AddTransition(_idle).When("Jump", AnimatorConditionMode.If);
        Animator.Controller = _controller;

        Animator.SetTrigger("Jump");
        Animator.Update(0.1f);
        Assert.Equal("Run", Animator.GetCurrentStateInfo(0).Name);
        Assert.False(Animator.GetBool("Jump"));

        Animator.Update(0.1f);
        Assert.Equal("Run", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        _idle.AddTransition(_run).When("Jump", AnimatorConditionMode.If);
        Animator.Controller = _controller;

        Animator.SetTrigger("Jump");
        Animator.ResetTrigger("Jump");
        Animator.Update(0.1f);

        Assert.Equal("Idle", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own()
    {
        var death = _base.AddState("Death", AnimatedFigure.Hold("DeathClip", "Body", 2f, loop: false));
        // Dead stays true for the rest of the test, so the condition holds again on each later
        // update.
        _base.AddAnyStateTransition(death).When("Dead", AnimatorConditionMode.If);
        Animator.Controller = _controller;
        Animator.Play("Run", 0);

        Animator.SetBool("Dead", true);
        Animator.Update(0.1f);
        Assert.Equal("Death", Animator.GetCurrentStateInfo(0).Name);

        // The step that took the transition added no time to Death, so these two make 0.5 s.
        // Restarting the state on an update would have lost that time.
        Animator.Update(0.25f);
        Animator.Update(0.25f);
        Assert.Equal(0.5f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Theory]
    [InlineData(0.4f, 3, "Idle")]
    [InlineData(0.4f, 4, "Run")]
    // A single step over the exit time reaches it as well.
    [InlineData(1.7f, 1, "Run")]
    public void An_exit_time_transition_waits_until_the_state_has_played_that_far(float step, int steps, string expected)
    {
        // Idle lasts 2 s, so an exit time of 0.8 is reached after 1.6 s.
        _idle.AddTransition(_run).ExitTime = 0.8f;
        // Three steps of 0.4 s reach 1.2 s, which is 0.6 of Idle and too early. The fourth reaches
        // 1.6 s, exactly 0.8, and counts as arrived. One step of 1.7 s jumps past it.
        Animator.Controller = _controller;

        for (var i = 0; i < steps; i++)
        {
            Animator.Update(step);
        }

        Assert.Equal(expected, Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_exit_time_with_conditions_is_tested_again_in_each_later_pass()
    {
        // Idle lasts 2 s, so its exit moment is at 1 s.
        _idle.AddTransition(_run).When("Running", AnimatorConditionMode.If).ExitTime = 0.5f;
        Animator.Controller = _controller;

        Animator.Update(0.5f);
        Animator.SetBool("Running", true);
        // At 0.7 s the condition holds but the exit moment is still ahead, so Idle stays. The next
        // step ends at 1.1 s and crosses it with Running set.
        Animator.Update(0.2f);
        Assert.Equal("Idle", Animator.GetCurrentStateInfo(0).Name);

        Animator.Update(0.4f);
        Assert.Equal("Run", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Normalised_time_counts_passes_and_keeps_growing()
    {
        Animator.Controller = _controller;

        Animator.Update(1f);
        Assert.Equal(0.5f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // Five seconds of a 2 s clip make 2.5: the whole part counts finished passes and the
        // fraction is the place in the current one.
        Animator.Update(4f);
        var info = Animator.GetCurrentStateInfo(0);
        Assert.Equal(2.5f, info.NormalizedTime, 4);
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);
    }

    [Fact]
    public void State_speed_its_parameter_and_the_animator_speed_multiply()
    {
        // Leaving out a factor would show in the result. Without the parameter, for example, the
        // time would be 0.25 instead of 0.75.
        _idle.Speed = 2f;
        _idle.SpeedParameter = "Speed";
        Animator.Controller = _controller;
        Animator.Speed = 0.5f;
        Animator.SetFloat("Speed", 3f);

        Animator.Update(0.5f);

        // 0.5 s × 0.5 × 2 × 3 = 1.5 s of a 2 s clip.
        Assert.Equal(0.75f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_time_and_replaying_the_current_state_keeps_its_time()
    {
        Animator.Controller = _controller;

        // Play takes effect at once, with no update in between, and its last argument is a
        // normalised time.
        Animator.Play("Run", 0, 0.75f);
        Assert.Equal(("Run", 0.75f), (Animator.GetCurrentStateInfo(0).Name, Animator.GetCurrentStateInfo(0).NormalizedTime));

        // Run is already playing and no time is given, so it goes on from 0.75. Play with another
        // state's name, as below, starts that state at 0.
        Animator.Play("Run");
        Assert.Equal(0.75f, Animator.GetCurrentStateInfo(0).NormalizedTime);

        Animator.Play("Base.Idle", 0);
        Assert.Equal(("Idle", 0f), (Animator.GetCurrentStateInfo(0).Name, Animator.GetCurrentStateInfo(0).NormalizedTime));
    }

    [Fact]
    public void A_cross_fade_is_in_transition_for_its_duration_and_then_plays_the_new_state()
    {
        _idle.AddTransition(_run).When("Running", AnimatorConditionMode.If).Duration = 0.25f;
        Animator.Controller = _controller;
        Animator.SetBool("Running", true);

        // This step starts the fade but does not advance it. Until the fade ends, the state being
        // left is still the current one and Run is the next.
        Animator.Update(0.1f);
        Assert.True(Animator.IsInTransition(0));
        Assert.Equal("Idle", Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("Run", Animator.GetNextStateInfo(0).Name);

        Animator.Update(0.1f);
        Assert.True(Animator.IsInTransition(0));
        // The fade has run 0.1 s so far. This step takes it to 0.3 s, beyond its 0.25 s, so Run
        // becomes the current state.
        Animator.Update(0.2f);
        Assert.False(Animator.IsInTransition(0));
        Assert.Equal("Run", Animator.GetCurrentStateInfo(0).Name);
        // Run played through the whole fade: 0.3 s of a 0.5 s clip.
        Assert.Equal(0.6f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Parameters_answer_to_their_hashed_ids_and_unknown_names_are_ignored()
    {
        Animator.Controller = _controller;
        var speed = Animator.StringToHash("Speed");

        Animator.SetFloat(speed, 4f);
        // Neither of these two calls may throw or change Speed: one names no parameter, the other
        // sets an integer on a float parameter. Reading an unknown float gives 0.
        Animator.SetFloat("NoSuchParameter", 1f);
        Animator.SetInteger("Speed", 9);

        Assert.Equal(4f, Animator.GetFloat("Speed"));
        Assert.True(Animator.HasParameter(speed));
        Assert.False(Animator.HasParameter("NoSuchParameter"));
        Assert.Equal(0f, Animator.GetFloat("NoSuchParameter"));
    }

    [Fact]
    public void A_new_controller_keeps_the_values_of_the_parameters_it_shares()
    {
        Animator.Controller = _controller;
        Animator.SetFloat("Speed", 3f);
        Animator.SetBool("Running", true);
        var other = new AnimatorController("Other");
        // Speed has the same name and type in both controllers and keeps its 3. Running changes
        // from Bool to Int, so its old value is dropped and it starts at 0.
        other.AddParameter("Speed", AnimatorControllerParameterType.Float);
        other.AddParameter("Running", AnimatorControllerParameterType.Int);
        other.AddLayer("Base").AddState("Only");

        Animator.Controller = other;

        Assert.Equal(3f, Animator.GetFloat("Speed"));
        Assert.Equal(0, Animator.GetInteger("Running"));
        Assert.Equal("Only", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_enabled_animator_advances_with_the_frames_and_a_disabled_one_only_by_hand()
    {
        Animator.Controller = _controller;

        // Two frames of 0.25 s play 0.5 s of the 2 s Idle clip, which is 0.25.
        _figure.Loop.Step(2, 0.25f);
        Assert.Equal(0.25f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        Animator.Enabled = false;
        _figure.Loop.Step(2, 0.25f);
        Assert.Equal(0.25f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // Disabling stops the advance by frames, but a direct call still works: 0.5 s more makes 1
        // s, half of Idle.
        Animator.Update(0.5f);
        Assert.Equal(0.5f, Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
