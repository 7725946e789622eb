using Engine.Routines;

namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; objects kept across loads stay.</summary>
    Single,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>
/// A scene being loaded over several frames. Building reports progress up to 0.9; activation (waking the new
/// objects, unloading the old scenes in single mode) brings it to 1. While <see cref="AllowSceneActivation"/> is
/// false the operation holds at 0.9 and the loads queued after it wait too.
/// </summary>
public sealed class SceneLoadOperation : IWaitable
{
    /// <summary>The progress at which a built scene waits for its activation.</summary>
    public const float BuiltProgress = 0.9f;

    private IEnumerator<float>? _stages;

    internal SceneLoadOperation(Scene scene, LoadSceneMode mode, Func<Scene, IEnumerable<float>> build)
    {
        Scene = scene;
        Mode = mode;
        Build = build;
    }

    public Scene Scene { get; }

    public string SceneName => Scene.Name;

    public LoadSceneMode Mode { get; }

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    bool IWaitable.KeepWaiting => !IsDone;

    /// <summary>Raised once the scene is active; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    private event Action<SceneLoadOperation>? _completed;

    internal Func<Scene, IEnumerable<float>> Build { get; }

    internal bool IsBuilt { get; private set; }

    /// <summary>Runs one building stage; a builder that fails counts as built, with what it made so far.</summary>
    internal void BuildStage()
    {
        try
        {
            _stages ??= Build(Scene).GetEnumerator();
            if (_stages.MoveNext())
            {
                Progress = Math.Clamp(_stages.Current, 0f, 1f) * BuiltProgress;
                return;
            }
        }
        catch (Exception exception)
        {
            Engine.Diagnostics.Log.Exception(exception, $"Building scene '{Scene.Name}' failed");
        }

        _stages?.Dispose();
        IsBuilt = true;
        Progress = BuiltProgress;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
