/*
 * Checks the order in which components receive their callbacks, and when destroyed objects really
 * go. Add creates an object with a Recorder that writes into the shared journal, Mark puts a bar
 * between phases, and a scenario's expected text is the whole journal joined by spaces. Recorders
 * can also carry reactions, actions run inside a named callback, to change the scene in the middle
 * of a frame. The loop is stepped by hand on a manual clock.
 */
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Scenes;

public class LifecycleTests
{
    private const float Frame = 0.02f; // exactly one fixed step per frame

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly List<string> _journal = [];

    /// <summary>
    /// Name, steps to run and the expected journal. A bar separates what happened before and after
    /// a change, so entries that arrive in the wrong phase fail as well as those in the wrong
    /// order.
    /// </summary>
    public static TheoryData<string, Action<LifecycleTests>, string> Scenarios => new()
    {
        {
            "created active: wakes at once, starts before its first fixed step",
            t => { t.Add("A"); t._loop.Step(Frame); },
            "A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate"
        },
        {
            "created inactive: nothing until activated",
            t => { var a = t.Add("A", active: false); t._loop.Step(Frame); t.Mark(); a.SceneObject.SetActive(true); t._loop.Step(Frame); },
            "| A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate"
        },
        {
            "added disabled: awakes but neither enables nor starts",
            t => { var a = t.Add("A", enabled: false); t._loop.Step(Frame); t.Mark(); a.Enabled = true; t._loop.Step(Frame); },
            "A.Awake | A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate"
        },
        {
            "disabled and re-enabled: no second Awake or Start",
            t => { var a = t.Add("A"); t._loop.Step(Frame); t.Mark(); a.Enabled = false; t._loop.Step(Frame); t.Mark(); a.Enabled = true; t._loop.Step(Frame); },
            "A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate | A.OnDisable | A.OnEnable A.FixedUpdate A.Update A.LateUpdate"
        },
        {
            "parent deactivated: children disable too, wake again with it",
            t =>
            {
                var a = t.Add("A");
                // B hangs under A, so switching A alone must reach both, the parent first.
                t.Add("B", parent: a.SceneObject);
                t.Mark();
                a.SceneObject.SetActive(false);
                t.Mark();
                a.SceneObject.SetActive(true);
            },
            "A.Awake A.OnEnable B.Awake B.OnEnable | A.OnDisable B.OnDisable | A.OnEnable B.OnEnable"
        },
        {
            "destroyed mid-frame: keeps nothing more that frame, disables and destroys at its end",
            t =>
            {
                var a = t.Add("A");
                var b = t.Add("B");
                t._loop.Step(Frame);
                t.Mark();
                // The reaction runs in A's Update, ahead of B's: B has had its FixedUpdate in that
                // frame but gets neither Update nor LateUpdate.
                a.Reactions["Update"] = _ => EngineObject.Destroy(b.SceneObject);
                t._loop.Step(Frame);
                t.Mark();
                // The reaction is still set and destroys B a second time; the journal must show no
                // further B entry.
                t._loop.Step(Frame);
            },
            "A.Awake A.OnEnable B.Awake B.OnEnable A.Start B.Start A.FixedUpdate B.FixedUpdate A.Update B.Update A.LateUpdate B.LateUpdate | " +
            "A.FixedUpdate B.FixedUpdate A.Update A.LateUpdate B.OnDisable B.OnDestroy | A.FixedUpdate A.Update A.LateUpdate"
        },
        {
            "never activated and destroyed: no OnDestroy without Awake",
            t => { var a = t.Add("A", active: false); EngineObject.Destroy(a.SceneObject); t._loop.Step(Frame); },
            ""
        },
        {
            "component added during Update starts the next frame",
            t =>
            {
                var a = t.Add("A");
                t._loop.Step(Frame);
                t.Mark();
                // Removes itself first, so only one B is added. B awakes at once, inside A's
                // Update, but its Start waits for the next frame, where it comes before the fixed
                // step.
                a.Reactions["Update"] = r => { r.Reactions.Remove("Update"); t.Add("B"); };
                t._loop.Step(Frame);
                t.Mark();
                t._loop.Step(Frame);
            },
            "A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate | A.FixedUpdate A.Update B.Awake B.OnEnable A.LateUpdate | " +
            "B.Start A.FixedUpdate B.FixedUpdate A.Update B.Update A.LateUpdate B.LateUpdate"
        },
        {
            "destroying the component alone leaves its object",
            t =>
            {
                var a = t.Add("A");
                t._loop.Step(Frame);
                t.Mark();
                EngineObject.Destroy(a);
                t._loop.Step(Frame);
                // Checked after the step, since the component leaves its object only at the end of
                // the frame.
                Assert.Empty(a.SceneObject.Components);
                Assert.False(a.SceneObject.IsDestroyed);
            },
            "A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate | A.OnDisable A.OnDestroy"
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_arrive_in_engine_order(string scenario, Action<LifecycleTests> run, string expected)
    {
        // xUnit makes a new instance of the class for each case, so every scenario begins with an
        // empty journal and its own loop.
        run(this);

        Assert.True(expected == Journal(), $"{scenario}\nexpected: {expected}\nactual:   {Journal()}");
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var capture = CaptureLog(out var log);
        var a = Add("A");
        a.Reactions["Update"] = _ => throw new InvalidOperationException("boom");
        // Added after A, so its Update comes after the one that throws.
        Add("B");

        _loop.Step(Frame);

        Assert.Contains("B.Update", _journal);
        Assert.Contains("B.LateUpdate", _journal);
        // The exception must reach the log, not merely be swallowed.
        Assert.Contains(log.Entries, entry => entry.Exception is InvalidOperationException);
    }

    [Fact]
    public void Destroyed_object_stays_usable_until_the_end_of_the_frame()
    {
        var a = Add("A");
        var child = new SceneObject("Child", a.Transform);

        EngineObject.Destroy(a.SceneObject);

        Assert.True(EngineObject.Exists(a.SceneObject));
        // The child is marked at once along with its parent, although both go only at the end of
        // the frame.
        Assert.True(child.IsDestroyPending);
        _loop.Step(Frame);
        Assert.False(EngineObject.Exists(a.SceneObject));
        Assert.True(child.IsDestroyed);
        // The scene must let go of the object too, or it would keep a destroyed root.
        Assert.DoesNotContain(a.SceneObject, _loop.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var a = Add("A");
        EngineObject.Destroy(a.SceneObject, 0.05f);

        // Two frames make 0.04 s, short of the 0.05 s delay; the third makes 0.06 s and passes it.
        _loop.Step(2, Frame);
        Assert.False(a.SceneObject.IsDestroyed);
        _loop.Step(Frame);
        Assert.True(a.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Sends the calling thread's log into a new capture until the returned object is disposed, so
    /// callers hold it in a using. RoutineTests shares it.
    /// </summary>
    internal static IDisposable CaptureLog(out Engine.Diagnostics.LogCapture capture)
    {
        capture = new Engine.Diagnostics.LogCapture();
        return Engine.Diagnostics.Log.RedirectThread(capture);
    }

    private Recorder Add(string name, bool active = true, bool enabled = true, SceneObject? parent = null)
    {
        // Without a parent the object becomes a root of the active scene; with one it joins the
        // parent's tree.
        var sceneObject = parent is null ? new SceneObject(name, _loop.Scenes.ActiveScene) : new SceneObject(name, parent.Transform);
        // Active and enabled are both set before Attach, because attaching to an active object
        // awakes the component at once. Set later, a case meant to start inactive would already
        // have written Awake.
        sceneObject.SetActive(active);
        var recorder = new Recorder { Journal = _journal, Enabled = enabled };
        sceneObject.Attach(recorder);
        return recorder;
    }

    private void Mark() => _journal.Add("|");

    private string Journal() => string.Join(' ', _journal);
}
