/*
 * Checks delayed and repeating calls that a component requests by method name and the loop
 * delivers as scaled time passes. The tests schedule calls on a Ticker, step the loop, then
 * compare the frame numbers it noted. Because FrameCount starts at zero with each new loop, those
 * numbers tell exactly when a call arrived.
 */
using Engine.Core.Tests.Scenes;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Timing;

public class TimerTests
{
    /// <summary>
    /// A quarter is exact in binary, so summed frames meet the delays without rounding error.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Ticker _ticker;

    public TimerTests()
    {
        // Lets the one-second frame of a later test pass at full length.
        _loop.Time.MaximumDeltaTime = 10;
        _ticker = _loop.Scenes.ActiveScene.CreateObject("Ticker").AddComponent<Ticker>();
    }

    [Theory]
    [InlineData(0.5f, 0f, 6, "2")]
    [InlineData(0f, 0f, 3, "1")]
    [InlineData(0.5f, 0.25f, 5, "2 3 4 5")]
    [InlineData(0.25f, 0.5f, 6, "1 3 5")]
    public void Calls_arrive_in_the_frames_their_delay_and_rate_reach(float delay, float rate, int frames, string expectedFrames)
    {
        // A rate of zero stands for a single call in the test data.
        if (rate > 0)
        {
            _ticker.InvokeRepeating(nameof(Ticker.Tick), delay, rate);
        }
        else
        {
            _ticker.Invoke(nameof(Ticker.Tick), delay);
        }

        // With delay 0.25 and rate 0.5, calls fall due at 0.25, 0.75 and 1.25 seconds, which are
        // frames 1, 3 and 5. A delay of zero still waits for frame 1.
        _loop.Step(frames, Frame);

        Assert.Equal(expectedFrames, string.Join(' ', _ticker.TickFrames));
    }

    [Fact]
    public void A_long_frame_fires_each_missed_repeat()
    {
        _ticker.InvokeRepeating(nameof(Ticker.Tick), 0.25f, 0.25f);

        _loop.Step(1f);

        // Due at 0.25, 0.5, 0.75 and 1 second; the one falling exactly on the frame's end counts.
        Assert.Equal(4, _ticker.TickFrames.Count);
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_method()
    {
        _ticker.InvokeRepeating(nameof(Ticker.Tick), 0.25f, 0.25f);
        // Given as text because Tock is private to Ticker, out of reach of nameof here.
        _ticker.InvokeRepeating("Tock", 0.25f, 0.25f);
        _loop.Step(Frame);

        _ticker.CancelInvoke(nameof(Ticker.Tick));
        _loop.Step(2, Frame);

        Assert.False(_ticker.IsInvoking(nameof(Ticker.Tick)));
        Assert.True(_ticker.IsInvoking("Tock"));
        Assert.Equal([1], _ticker.TickFrames);
        // Tock ran in all three frames, while Tick stopped after the first.
        Assert.Equal(3, _ticker.Tocks);
        _ticker.CancelInvoke();
        Assert.False(_ticker.IsInvoking());
    }

    [Fact]
    public void A_single_call_is_no_longer_invoking_once_it_ran()
    {
        _ticker.Invoke(nameof(Ticker.Tick), 0.25f);
        Assert.True(_ticker.IsInvoking(nameof(Ticker.Tick)));

        _loop.Step(Frame);

        Assert.False(_ticker.IsInvoking(nameof(Ticker.Tick)));
    }

    [Fact]
    public void Timers_run_on_scaled_time()
    {
        _ticker.Invoke(nameof(Ticker.Tick), 0.25f);
        _loop.Time.TimeScale = 0;

        _loop.Step(4, Frame);
        Assert.Empty(_ticker.TickFrames);

        _loop.Time.TimeScale = 1;
        _loop.Step(Frame);
        // Frames go on counting at time scale zero, so four pass without the timer advancing and
        // the call arrives in the fifth.
        Assert.Equal([5], _ticker.TickFrames);
    }

    [Fact]
    public void Timers_survive_disabling_and_deactivation_but_not_destruction()
    {
        _ticker.InvokeRepeating(nameof(Ticker.Tick), 0.25f, 0.25f);
        _ticker.Enabled = false;
        _ticker.SceneObject.SetActive(false);
        _loop.Step(2, Frame);
        Assert.Equal([1, 2], _ticker.TickFrames);

        // Destruction takes effect during the next step, after the timers have run, so one more
        // tick arrives in frame 3 and none in frame 4.
        EngineObject.Destroy(_ticker.SceneObject);
        _loop.Step(2, Frame);

        Assert.Equal([1, 2, 3], _ticker.TickFrames);
        Assert.False(_ticker.IsInvoking());
    }

    [Fact]
    public void A_destroyed_component_is_not_held_by_a_far_off_call_it_had_asked_for()
    {
        var held = ScheduleFarOffAndDestroy();
        // Gives the pending destruction frames in which to be carried out before memory is
        // collected.
        _loop.Step(2, Frame);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first had left waiting for their
        // finalizers.
        GC.Collect();

        // The call would have come due in an hour of play; until then it waits, called off, in the scene manager's queue.
        Assert.False(held.TryGetTarget(out _), "The called-off call still holds its destroyed component.");
    }

    // Apart, so that no local of the test holds the component.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<Ticker> ScheduleFarOffAndDestroy()
    {
        var ticker = _loop.Scenes.ActiveScene.CreateObject("Far Off").AddComponent<Ticker>();
        ticker.Invoke(nameof(Ticker.Tick), 3600f);
        EngineObject.Destroy(ticker.SceneObject);
        return new WeakReference<Ticker>(ticker);
    }

    [Fact]
    public void An_unknown_method_is_reported_and_not_scheduled()
    {
        using var redirect = LifecycleTests.CaptureLog(out var log);

        // A wrong name does not throw; it is logged as an error.
        _ticker.Invoke("NoSuchMethod", 0);

        Assert.False(_ticker.IsInvoking());
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("NoSuchMethod"));
    }

    private sealed class Ticker : Component
    {
        public List<int> TickFrames { get; } = [];

        public int Tocks { get; private set; }

        /// <summary>
        /// Notes the frame, not just a count, so tests can tell when a call came.
        /// </summary>
        public void Tick() => TickFrames.Add(Time.FrameCount);

        // Private on purpose: timers reach methods of any visibility.
        private void Tock() => Tocks++;
    }
}
