/*
 * Drives a layer with two states, Idle and Wave, and checks when a behaviour attached to Wave is
 * told that the layer has left it. The constructor builds the controller and only then gives it to
 * the figure's animator. The tests move the layer through the Waving parameter or through Play,
 * and compare what the recorder has heard.
 */
using Engine.Animation;

namespace Engine.Core.Tests.Animation;

/// <summary>A state's behaviours hear when a layer leaves it, however it leaves, and only then.</summary>
public class StateBehaviourTests
{
    private readonly AnimatedFigure _figure = new();
    private readonly AnimatorController _controller = new("Figure");
    private readonly AnimatorState _idle, _wave;
    private readonly Exits _exits = new();

    private sealed class Exits : StateMachineBehaviour
    {
        public List<(string State, int Layer, Animator Animator)> Heard { get; } = [];

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Heard.Add((stateInfo.Name, layerIndex, animator));
    }

    public StateBehaviourTests()
    {
        _controller.AddParameter("Waving", AnimatorControllerParameterType.Bool);
        var layer = _controller.AddLayer("Base");
        _idle = layer.AddState("Idle", AnimatedFigure.Hold("IdleClip", "Body", 0f));
        _wave = layer.AddState("Wave", AnimatedFigure.Hold("WaveClip", "Body", 1f));
        _idle.AddTransition(_wave).When("Waving", AnimatorConditionMode.If);
        _wave.AddTransition(_idle).When("Waving", AnimatorConditionMode.IfNot).Duration = 0.3f;
        _wave.AddBehaviour(_exits);
        _figure.Animator.Controller = _controller;
    }

    private Animator Animator => _figure.Animator;

    [Fact]
    public void Leaving_by_a_cross_fade_is_heard_when_the_fade_ends()
    {
        Animator.SetBool("Waving", true);
        Animator.Update(0.1f);
        Assert.Equal("Wave", Animator.GetCurrentStateInfo(0).Name);
        Animator.Update(0.1f);
        Assert.Empty(_exits.Heard);

        Animator.SetBool("Waving", false);
        Animator.Update(0.1f);
        Animator.Update(0.1f);
        Assert.Empty(_exits.Heard);
        // The fade back to Idle has a duration of 0.3. The two updates of 0.1 reach 0.2, still
        // inside it, and this one carries it to 0.4, past its end.
        Animator.Update(0.2f);

        Assert.Equal([("Wave", 0, Animator)], _exits.Heard);
    }

    [Fact]
    public void Leaving_by_a_play_is_heard_at_once_and_playing_the_same_state_again_is_not()
    {
        Animator.Play("Wave", 0);
        Animator.Play("Wave", 0, 0f);
        Assert.Empty(_exits.Heard);

        // No Update follows, so the exit has to be reported from within Play itself.
        Animator.Play("Idle", 0);

        Assert.Equal([("Wave", 0, Animator)], _exits.Heard);
    }
}
