using Engine.Diagnostics;

namespace Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoadOperation> _loads = new();

    /// <summary>Raised after a scene was activated and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed on unloading it.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Registers a scene built in one go. The builder creates its objects through the scene it is given
    /// (<see cref="Scene.CreateObject"/>); they wake only once the scene is activated.
    /// </summary>
    public void Register(string sceneName, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RegisterStaged(sceneName, scene =>
        {
            build(scene);
            return [];
        });
    }

    /// <summary>
    /// Registers a scene built in stages: each value the builder yields ends one frame's share of the work and
    /// reports the building progress from 0 to 1. A load at once runs all stages in one go.
    /// </summary>
    public void RegisterStaged(string sceneName, Func<Scene, IEnumerable<float>> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[sceneName] = build;
    }

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>The build's scene list: every registered scene's name, in the order they were registered.</summary>
    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    /// <summary>Builds and activates the scene before returning.</summary>
    public Scene LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = CreateLoad(sceneName, mode);
        while (!operation.IsBuilt)
        {
            operation.BuildStage();
        }

        Activate(operation);
        return operation.Scene;
    }

    /// <summary>Queues a load that builds over the following frames and then activates; loads run one after another.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = CreateLoad(sceneName, mode);
        _loads.Enqueue(operation);
        return operation;
    }

    /// <summary>Unloads a scene loaded beside others, destroying its objects at once.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            return;
        }

        if (_loaded.Count == 1)
        {
            throw new InvalidOperationException($"'{scene.Name}' is the only loaded scene; load another in single mode instead.");
        }

        UnloadNow(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded[0];
        }
    }

    /// <summary>Moves the first queued load on by one stage, activating it once built and allowed.</summary>
    internal void AdvanceLoads()
    {
        if (!_loads.TryPeek(out var operation))
        {
            return;
        }

        if (!operation.IsBuilt)
        {
            operation.BuildStage();
        }

        if (operation.IsBuilt && operation.AllowSceneActivation)
        {
            _loads.Dequeue();
            Activate(operation);
        }
    }

    private SceneLoadOperation CreateLoad(string sceneName, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(sceneName, out var build))
        {
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        }

        return new SceneLoadOperation(new Scene(sceneName, this), mode, build);
    }

    private void Activate(SceneLoadOperation operation)
    {
        var scene = operation.Scene;
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                UnloadNow(old);
            }

            Time.MarkLevelLoaded();
        }

        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (operation.Mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            root.RefreshActivation();
        }

        try
        {
            SceneLoaded?.Invoke(scene, operation.Mode);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A handler of the loading of scene '{scene.Name}' failed");
        }

        operation.Complete();
    }

    private void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A handler of the unloading of scene '{scene.Name}' failed");
        }
    }
}
