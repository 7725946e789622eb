/*
 * Checks how EngineLoop turns frame lengths into fixed steps, delta times and an order of hooks. A
 * Stepper component counts its callbacks and notes the delta time it sees, while the tests set the
 * time settings before stepping the loop by hand.
 */
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Timing;

public class EngineLoopTests
{
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Stepper _stepper;

    /// <summary>
    /// The object names no scene, yet the tests need _loop to drive it, so the loop must exist
    /// first; field initializers run before this body.
    /// </summary>
    public EngineLoopTests() => _stepper = new SceneObject("Stepper").AddComponent<Stepper>();

    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.05f, 0.5f, 4, 5)]
    [InlineData(0.05f, 0f, 4, 0)]
    public void Fixed_steps_follow_scaled_time(float frame, float timeScale, int frames, int expectedSteps)
    {
        _loop.Time.TimeScale = timeScale;

        // Expected steps are frames * frame * timeScale / 0.02. A frame of 0.05 is worth 2.5
        // steps, so the remainder has to carry over for 4 frames to reach 10.
        _loop.Step(frames, frame);

        Assert.Equal(expectedSteps, _stepper.FixedSteps);
    }

    [Fact]
    public void A_hitch_runs_no_more_fixed_steps_than_the_guard_allows()
    {
        // Raised so that the one-second frame is not shortened before the step guard applies.
        _loop.Time.MaximumDeltaTime = 10;
        _loop.Time.MaxFixedStepsPerFrame = 8;

        _loop.Step(1f);
        // The first frame owes 50 steps and runs 8; this one adds its own single step, giving 9.
        _loop.Step(0.02f);

        // The backlog of the long frame is dropped instead of being paid off over the following frames.
        Assert.Equal(9, _stepper.FixedSteps);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_fixed_steps_and_scaled_in_frames()
    {
        _loop.Time.TimeScale = 0.5f;

        // Scaled to 0.04, which makes two fixed steps of 0.02 and one update of 0.04.
        _loop.Step(0.08f);

        Assert.Equal([0.02f, 0.02f], _stepper.FixedDeltas);
        Assert.Equal(0.04f, _stepper.UpdateDelta);
        Assert.Equal(0.08f, _loop.Time.UnscaledDeltaTime);
        Assert.Equal(1, _loop.Time.FrameCount);
    }

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        var order = new List<string>();
        _loop.Input += () => order.Add("input");
        _loop.Network += () => order.Add("network");
        _loop.FixedStepped += () => order.Add("physics");
        _loop.Render += () => order.Add("render");
        _loop.Dispatcher.Enqueue(() => order.Add("queued"));
        _stepper.Order = order;

        // A frame of one fixed step, so each hook shows up once.
        _loop.Step(0.02f);

        Assert.Equal(["queued", "input", "network", "fixed", "physics", "update", "render"], order);
    }

    private sealed class Stepper : Component
    {
        public int FixedSteps { get; private set; }

        public List<float> FixedDeltas { get; } = [];

        public float UpdateDelta { get; private set; }

        /// <summary>
        /// While null, the order is not recorded.
        /// </summary>
        public List<string>? Order { get; set; }

        protected override void FixedUpdate()
        {
            FixedSteps++;
            FixedDeltas.Add(Time.DeltaTime);
            Order?.Add("fixed");
        }

        protected override void Update()
        {
            UpdateDelta = Time.DeltaTime;
            Order?.Add("update");
        }
    }
}
