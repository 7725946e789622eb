using Engine.Routines;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// The scenes of one engine loop and every object in them: which scenes are loaded, which is active, the scene of
/// objects kept across loads, and the bookkeeping that drives component callbacks.
/// </summary>
public sealed partial class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly List<Scene> _loaded = [];

    internal SceneManager(GameTime time)
    {
        Time = time;
        Timers = new TimerScheduler(time);
        Routines = new RoutineScheduler(time);
        KeptScene = new Scene(KeptSceneName, this) { IsLoaded = true };
        ActiveScene = new Scene(string.Empty, this) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public GameTime Time { get; }

    internal TimerScheduler Timers { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The scene new objects are created in; the last scene loaded in single mode unless changed.</summary>
    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Loaded scenes in load order, without the scene of kept objects.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene KeptScene { get; }

    public Scene? GetLoadedScene(string name) => _loaded.Find(scene => scene.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        ActiveScene = scene;
    }

    internal void Keep(SceneObject root)
    {
        if (root.Scene != KeptScene)
        {
            root.MoveRootToScene(KeptScene);
        }
    }

    /// <summary>Every scene whose objects take part in the frame, the kept scene last.</summary>
    private IEnumerable<Scene> LiveScenes()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return KeptScene;
    }
}
