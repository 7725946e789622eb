/*
 * Exercises loading, unloading and switching scenes through an EngineLoop driven by a manual
 * clock. The constructor registers builders under names, and a load by name runs the matching
 * builder. Recorder components and the SceneLoaded handler write into one shared journal, so its
 * order shows how object callbacks and the load event interleave. xUnit creates a new instance per
 * test, so loop and journal start empty.
 */
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Worth one fixed step, so a single Step gives an awake object one FixedUpdate.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly List<string> _journal = [];

    public SceneLoadingTests()
    {
        _loop.Scenes.Register("Menu", scene => AddRecorder(scene, "MenuCamera"));
        _loop.Scenes.Register("Match", scene => AddRecorder(scene, "Arena"));
        _loop.Scenes.RegisterStaged("Map", BuildMapInStages);
        _loop.Scenes.SceneLoaded += (scene, mode) => _journal.Add($"loaded {scene.Name} {mode}");
    }

    [Fact]
    public void Single_load_replaces_the_scene_and_wakes_the_new_objects()
    {
        _loop.Scenes.LoadScene("Menu");
        // Drops what loading Menu wrote, leaving the switch to Match alone in the journal.
        _journal.Clear();

        _loop.Scenes.LoadScene("Match");

        Assert.Equal("Match", _loop.Scenes.ActiveSceneName);
        // The old objects are gone before the new ones wake, and the event follows the waking. No
        // Start appears because the loop was not stepped.
        Assert.Equal(["MenuCamera.OnDisable", "MenuCamera.OnDestroy", "Arena.Awake", "Arena.OnEnable", "loaded Match Single"], _journal);
        Assert.Null(_loop.Scenes.Find("MenuCamera"));
        Assert.NotNull(_loop.Scenes.Find("Arena"));
    }

    [Fact]
    public void Kept_objects_survive_single_loads()
    {
        _loop.Scenes.LoadScene("Menu");
        var manager = _loop.Scenes.ActiveScene.CreateObject("NetworkManager");
        var child = new SceneObject("Probe", manager.Transform);
        // Keeping the child keeps its whole hierarchy: the parent survives both loads as well.
        EngineObject.DontDestroyOnLoad(child);

        _loop.Scenes.LoadScene("Match");
        _loop.Scenes.LoadScene("Menu");

        Assert.False(manager.IsDestroyed);
        Assert.Same(_loop.Scenes.KeptScene, child.Scene);
        Assert.Same(manager, _loop.Scenes.Find("NetworkManager"));
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene()
    {
        _loop.Scenes.LoadScene("Menu");

        var match = _loop.Scenes.LoadScene("Match", LoadSceneMode.Additive);

        Assert.Equal("Menu", _loop.Scenes.ActiveSceneName);
        Assert.Equal(["Menu", "Match"], _loop.Scenes.LoadedScenes.Select(scene => scene.Name));
        _loop.Scenes.UnloadScene(match);
        Assert.Null(_loop.Scenes.Find("Arena"));
    }

    [Fact]
    public void Async_load_builds_over_frames_with_progress_and_then_activates()
    {
        _loop.Scenes.LoadScene("Menu");
        var operation = _loop.Scenes.LoadSceneAsync("Map");
        var progress = new List<float>();

        for (var frame = 0; frame < 5; frame++)
        {
            _loop.Step(Frame);
            progress.Add(operation.Progress);
            Assert.Equal(operation.IsDone ? "Map" : "Menu", _loop.Scenes.ActiveSceneName);
        }

        // Building fills the first 0.9 of the progress: the stage value 0.5 gives 0.45 and 1 gives
        // 0.9. The third step finds the builder finished and activates the scene.
        Assert.Equal([0.45f, 0.9f, 1f, 1f, 1f], progress);
        Assert.True(operation.IsDone);
        Assert.Equal(["Ground", "Spawn"], _loop.Scenes.ActiveScene.RootObjects.Select(root => root.Name));
        Assert.Contains("loaded Map Single", _journal);
    }

    [Fact]
    public void Held_activation_waits_at_ninety_percent_and_objects_stay_asleep()
    {
        var operation = _loop.Scenes.LoadSceneAsync("Match");
        // Must be set before the first step, or the scene could activate there.
        operation.AllowSceneActivation = false;

        _loop.Step(3, Frame);

        Assert.Equal(SceneLoadOperation.BuiltProgress, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Empty(_journal);

        var completions = 0;
        operation.Completed += _ => completions++;
        operation.AllowSceneActivation = true;
        _loop.Step(Frame);

        Assert.True(operation.IsDone);
        Assert.Equal(1, completions);
        // Activation happens early enough in the step for the new object to get its full first
        // frame.
        Assert.Equal(["Arena.Awake", "Arena.OnEnable", "loaded Match Single", "Arena.Start", "Arena.FixedUpdate", "Arena.Update", "Arena.LateUpdate"], _journal);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_single_load()
    {
        _loop.Step(5, 0.25f);
        _loop.Scenes.LoadScene("Menu");
        _loop.Step(0.25f);

        Assert.Equal(0.25f, _loop.Time.TimeSinceLevelLoad);
        Assert.Equal(1.5f, _loop.Time.ElapsedTime);
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _loop.Scenes.LoadScene("Nowhere"));
    }

    /// <summary>
    /// Runs lazily: a step resumes it up to the next yield, whose value is the share built so far.
    /// </summary>
    private IEnumerable<float> BuildMapInStages(Scene scene)
    {
        scene.CreateObject("Ground");
        yield return 0.5f;
        scene.CreateObject("Spawn");
        yield return 1f;
    }

    /// <summary>
    /// The journal is assigned after AddComponent returns, so Awake reaches it because loading
    /// wakes objects after the builder has run.
    /// </summary>
    private void AddRecorder(Scene scene, string name) => scene.CreateObject(name).AddComponent<Recorder>().Journal = _journal;
}
