/*
 * Checks when coroutines started on a component run, wait, resume and end as the engine loop steps
 * by hand. Each test starts one or more of the iterators at the end of the class on a shared Host,
 * steps the loop by fixed frames and compares the journal. The iterators write the frame count
 * into the journal before and after a yield, so an entry shows the frame in which a routine
 * resumed. Starting happens before the first step, so first entries carry frame 0.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// A quarter of a second is exact in binary, so two frames add up to exactly the 0.5 s that the
    /// waits ask for.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Host _host;
    /// <summary>
    /// Routines, and Host when asked, write here in the order they run; the assertions depend on
    /// that order.
    /// </summary>
    private readonly List<string> _journal = [];

    public RoutineTests() => _host = _loop.Scenes.ActiveScene.CreateObject("Host").AddComponent<Host>();

    /// <summary>
    /// Name, yielded object, time scale, and the frames in which the routine started and resumed.
    /// At 0.25 s a frame, 0.5 s ends in frame 2; with a time scale of 0 the scaled wait never ends,
    /// so its journal stays at "0".
    /// </summary>
    public static TheoryData<string, object, float, string> Waits => new()
    {
        { "null waits one frame", null!, 1f, "0 1" },
        { "seconds wait scaled time", new WaitForSeconds(0.5f), 1f, "0 2" },
        { "scaled seconds never end while paused", new WaitForSeconds(0.5f), 0f, "0" },
        { "unscaled seconds end while paused", new WaitForSecondsUnscaled(0.5f), 0f, "0 2" },
        { "zero seconds still wait for the next frame", new WaitForSeconds(0f), 1f, "0 1" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_in_the_expected_frame(string wait, object instruction, float timeScale, string expectedFrames)
    {
        _loop.Time.TimeScale = timeScale;

        _host.StartCoroutine(Yielding(instruction));
        // Four frames are more than the longest wait that ends, so a missing second entry means
        // the routine is still waiting.
        _loop.Step(4, Frame);

        Assert.True(expectedFrames == string.Join(' ', _journal), $"{wait}: {string.Join(' ', _journal)}");
    }

    [Fact]
    public void End_of_frame_resumes_after_every_late_update()
    {
        // Host writes its own callbacks only once it has a journal; the other tests leave it null
        // and see routine entries alone.
        _host.Journal = _journal;
        _host.StartCoroutine(EndOfFrames());

        _loop.Step(2, Frame);

        Assert.Equal(["Update", "Late", "end of frame 1", "Update", "Late", "end of frame 2"], _journal);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_resumes_when_it_ends()
    {
        _host.StartCoroutine(Outer());
        // StartCoroutine runs the routine up to its first real wait before it returns, and the
        // nested one with it, so both entries exist before any step.
        Assert.Equal(["outer begins 0", "inner begins 0"], _journal);

        _loop.Step(Frame);

        Assert.Equal(["outer begins 0", "inner begins 0", "inner ends 1", "outer ends 1"], _journal);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_a_condition()
    {
        var flag = false;
        // The condition is false in frames 1 and 2 and is set between steps, so frame 3 is the
        // first that can see it.
        var first = _host.StartCoroutine(Yielding(new WaitUntil(() => flag)));
        _host.StartCoroutine(Waiting(first));

        _loop.Step(2, Frame);
        flag = true;
        _loop.Step(2, Frame);

        // The follower comes later in the same pass, so it resumes in the frame the first routine ends.
        Assert.Equal(["0", "0 waits", "3", "3 follows"], _journal);
        Assert.True(first.IsDone);
    }

    [Fact]
    public void Deactivation_stops_routines_and_disabling_does_not()
    {
        var keeps = _host.StartCoroutine(Forever("kept"));
        // Disabling must leave the routine running, so the next step still adds "kept 1".
        _host.Enabled = false;
        _loop.Step(Frame);
        Assert.False(keeps.IsDone);

        // Deactivating the object ends the routine for good: the following step adds no "kept 2".
        _host.SceneObject.SetActive(false);
        _loop.Step(Frame);

        Assert.True(keeps.IsDone);
        Assert.Equal(["kept 0", "kept 1"], _journal);
    }

    [Fact]
    public void Stopping_a_routine_by_handle_or_by_iterator_ends_it()
    {
        var byHandle = _host.StartCoroutine(Forever("a"));
        // The iterator is kept in a variable because stopping by iterator needs the very object
        // that was started; calling Forever again would make another.
        var iterator = Forever("b");
        _host.StartCoroutine(iterator);

        _host.StopCoroutine(byHandle);
        _host.StopCoroutine(iterator);
        _loop.Step(Frame);

        // Both ran once on starting; a routine that had survived would have written again in frame
        // 1.
        Assert.Equal(["a 0", "b 0"], _journal);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _host.SceneObject.SetActive(false);

        var routine = _host.StartCoroutine(Forever("never"));

        // The caller still gets a handle, already done, and the body has not run at all.
        Assert.True(routine.IsDone);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_failing_routine_ends_and_the_others_go_on()
    {
        // Keeps the expected error in a local capture, and ends the redirection when the test
        // leaves.
        using var redirect = Engine.Core.Tests.Scenes.LifecycleTests.CaptureLog(out var log);
        var failing = _host.StartCoroutine(Failing());
        // Started after the failing routine, so a fault that broke off the pass would stop this
        // one too.
        var healthy = _host.StartCoroutine(Forever("ok"));

        _loop.Step(Frame);

        Assert.True(failing.IsDone);
        Assert.False(healthy.IsDone);
        Assert.Single(log.Entries);
    }

    private IEnumerator Yielding(object instruction)
    {
        _journal.Add($"{_loop.Time.FrameCount}");
        yield return instruction;
        _journal.Add($"{_loop.Time.FrameCount}");
    }

    private IEnumerator Waiting(Routine other)
    {
        _journal.Add($"{_loop.Time.FrameCount} waits");
        yield return other;
        _journal.Add($"{_loop.Time.FrameCount} follows");
    }

    private IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            _journal.Add($"end of frame {_loop.Time.FrameCount}");
        }
    }

    private IEnumerator Outer()
    {
        _journal.Add($"outer begins {_loop.Time.FrameCount}");
        yield return Inner();
        _journal.Add($"outer ends {_loop.Time.FrameCount}");
    }

    private IEnumerator Inner()
    {
        _journal.Add($"inner begins {_loop.Time.FrameCount}");
        yield return null;
        _journal.Add($"inner ends {_loop.Time.FrameCount}");
    }

    private IEnumerator Forever(string name)
    {
        while (true)
        {
            _journal.Add($"{name} {_loop.Time.FrameCount}");
            yield return null;
        }
    }

    private IEnumerator Failing()
    {
        // Yields first, so the fault comes while the loop steps and not inside StartCoroutine.
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    private sealed class Host : Component
    {
        public List<string>? Journal { get; set; }

        protected override void Update() => Journal?.Add("Update");

        protected override void LateUpdate() => Journal?.Add("Late");
    }
}
