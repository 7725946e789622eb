/*
 * Checks when clip events reach methods on an animated object's components, how often and with
 * what argument. The constructor puts an EventListener on the figure's root. A test then gives a
 * clip with events to PlayClip, which makes it a state and assigns the controller. From there the
 * test advances the Animator by hand with Update and compares the strings the listener recorded.
 * xUnit builds a new instance for each test case, so recorded calls do not carry over between
 * cases.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Core.Tests.Animation;

public class AnimationEventTests
{
    private readonly AnimatedFigure _figure = new();
    private readonly AnimatorController _controller = new("Figure");
    private readonly AnimatorControllerLayer _base;
    private readonly EventListener _listener;

    public AnimationEventTests()
    {
        _base = _controller.AddLayer("Base");
        _listener = _figure.Root.AddComponent<EventListener>();
    }

    private Animator Animator => _figure.Animator;

    [Theory]
    // A looping 1 s clip with an event at 0.5 s, stepped by the given seconds: one call per pass through 0.5 s.
    [InlineData(new[] { 0.4f }, 0)]
    [InlineData(new[] { 0.4f, 0.2f }, 1)]
    [InlineData(new[] { 0.4f, 0.2f, 0.2f }, 1)]
    [InlineData(new[] { 0.4f, 0.2f, 1f }, 2)]
    // One large step wraps the loop and passes the moment three times.
    [InlineData(new[] { 2.6f }, 3)]
    [InlineData(new[] { 0.5f }, 1)]
    public void A_looping_clip_fires_its_event_once_per_pass(float[] steps, int expectedCalls)
    {
        // The end of a step counts as passed: a single 0.5 s step lands exactly on the event and
        // fires it. Steps of 0.4, 0.2 and 1 end at 1.6 s, passing 0.5 and 1.5, hence two calls.
        PlayClip(new AnimationClip("Walk") { IsLooping = true, Length = 1f }.AddEvent(new AnimationEvent(0.5f, nameof(EventListener.Footstep))));

        foreach (var step in steps)
        {
            Animator.Update(step);
        }

        Assert.Equal(expectedCalls, _listener.Calls.Count(call => call == "Footstep"));
    }

    [Fact]
    public void A_clip_that_plays_once_fires_its_events_only_in_its_first_pass()
    {
        PlayClip(new AnimationClip("Reload") { Length = 1f }.AddEvent(new AnimationEvent(1f, nameof(EventListener.Footstep))));

        // The clip time runs to 0.6, 1.2 and 3.2 s. The second step crosses the event at the
        // clip's very end, and the third must not repeat it, because the clip does not loop.
        Animator.Update(0.6f);
        Animator.Update(0.6f);
        Animator.Update(2f);

        Assert.Equal(["Footstep"], _listener.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_to_methods_taking_one_and_fire_in_time_order()
    {
        // The events are added as 0.3, 0.2, 0.1, 0.4, so the expected order can come from their
        // times but not from the order of adding.
        var clip = new AnimationClip("Talk") { Length = 1f }
            .AddEvent(new AnimationEvent(0.3f, nameof(EventListener.Say)) { StringParameter = "ready" })
            .AddEvent(new AnimationEvent(0.2f, nameof(EventListener.Count)) { IntParameter = 3 })
            .AddEvent(new AnimationEvent(0.1f, nameof(EventListener.Lean)) { FloatParameter = 0.5f })
            .AddEvent(new AnimationEvent(0.4f, "Whole"));
        PlayClip(clip);

        Animator.Update(0.5f);

        Assert.Equal(["Lean 0.5", "Count 3", "Say ready", "Whole at 0.4"], _listener.Calls);
    }

    [Fact]
    public void Events_skipped_by_play_do_not_fire_but_one_at_the_entry_moment_does()
    {
        var clip = new AnimationClip("Walk") { IsLooping = true, Length = 1f }
            .AddEvent(new AnimationEvent(0f, "Begin"))
            .AddEvent(new AnimationEvent(0.5f, nameof(EventListener.Footstep)));
        var state = PlayClip(clip);

        // The first step starts at 0 and includes its starting moment, so the event at 0 fires.
        Animator.Update(0.1f);
        Assert.Equal(["Begin"], _listener.Calls);

        // Play enters at 0.6 of the clip, beyond the event at 0.5. The step on to 0.9 crosses no
        // event, so no Footstep appears.
        Animator.Play(state.Name, 0, 0.6f);
        Animator.Update(0.3f);
        Assert.Equal(["Begin"], _listener.Calls);

        // From 0.9 this reaches 1.1, which wraps into the next pass and meets the event at 0
        // again.
        Animator.Update(0.2f);
        Assert.Equal(["Begin", "Begin"], _listener.Calls);
    }

    [Fact]
    public void Every_component_of_the_object_with_the_method_receives_the_event()
    {
        var second = _figure.Root.AddComponent<EventListener>();
        PlayClip(new AnimationClip("Step") { Length = 1f }.AddEvent(new AnimationEvent(0.5f, nameof(EventListener.Footstep))));

        Animator.Update(1f);

        Assert.Equal((1, 1), (_listener.Calls.Count, second.Calls.Count));
    }

    [Fact]
    public void A_receiver_may_play_another_state_from_its_event()
    {
        var other = _base.AddState("Other");
        _listener.OnFootstep = () => Animator.Play(other.Name, 0);
        PlayClip(new AnimationClip("Step") { Length = 1f }.AddEvent(new AnimationEvent(0.5f, nameof(EventListener.Footstep))));

        Animator.Update(0.6f);

        Assert.Equal("Other", Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        var capture = new LogCapture();
        // Sends this thread's log output to the capture until the test ends.
        using var redirect = Log.RedirectThread(capture);
        PlayClip(new AnimationClip("Walk") { IsLooping = true, Length = 1f }.AddEvent(new AnimationEvent(0.5f, "NobodyListens")));

        // Three seconds pass the event three times, at 0.5, 1.5 and 2.5, yet a single report is
        // expected.
        Animator.Update(3f);

        Assert.Single(capture.Entries, entry => entry.Message.Contains("NobodyListens", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds the state before assigning the controller, so the animator starts on a layer that
    /// already contains it.
    /// </summary>
    private AnimatorState PlayClip(AnimationClip clip)
    {
        var state = _base.AddState(clip.Name, clip);
        Animator.Controller = _controller;
        return state;
    }

    public sealed class EventListener : Component
    {
        public List<string> Calls { get; } = [];

        public Action? OnFootstep { get; set; }

        public void Footstep()
        {
            // Recorded before the callback runs, so the call is counted even when the callback
            // switches states.
            Calls.Add(nameof(Footstep));
            OnFootstep?.Invoke();
        }

        /// <summary>
        /// Invariant formatting keeps the decimal point under any system culture, so the text
        /// compares as "Lean 0.5".
        /// </summary>
        public void Lean(float amount) => Calls.Add(FormattableString.Invariant($"Lean {amount}"));

        public void Count(int count) => Calls.Add(FormattableString.Invariant($"Count {count}"));

        public void Say(string text) => Calls.Add($"Say {text}");

        /// <summary>
        /// Events find their method by name even when it is private. The tests name it with a plain
        /// string, since nameof cannot reach a private member of a nested class.
        /// </summary>
        private void Begin() => Calls.Add(nameof(Begin));

        /// <summary>
        /// Taking the AnimationEvent itself gives the method the whole event, here read for its
        /// time.
        /// </summary>
        private void Whole(AnimationEvent animationEvent) =>
            Calls.Add(FormattableString.Invariant($"Whole at {animationEvent.Time}"));
    }
}
