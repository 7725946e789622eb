using Engine.Scenes;
using Engine.Timing;

namespace SceneSetup;

/// <summary>
/// The ways the game's scenes are switched: by key through the asset system (over frames, replacing every loaded
/// scene, activated as soon as it is built), or by name at once.
/// </summary>
public static class SceneSwitch
{
    /// <summary>
    /// Starts loading a scene by its key in single mode with activation on load, as the first scene hands over to
    /// "Preload". The engine runs queued loads one after another, so no priority is needed to keep them in order.
    /// </summary>
    public static SceneLoadOperation LoadSceneKeyed(SceneManager scenes, string sceneKey)
    {
        var operation = scenes.LoadSceneAsync(sceneKey, LoadSceneMode.Single);
        operation.AllowSceneActivation = true;
        return operation;
    }

    /// <summary>Loads a scene by name before returning, replacing the loaded scenes.</summary>
    public static Engine.Scenes.Scene LoadSceneNow(string sceneName) =>
        EngineLoop.Current.Scenes.LoadScene(sceneName, LoadSceneMode.Single);
}

/// <summary>Loads the scene keyed by <see cref="SceneKey"/> at start, as <see cref="Boot"/> loads "Preload".</summary>
public sealed class LoadSceneForCustomBuild : Component
{
    public string SceneKey = "";

    protected override void Start() => SceneSwitch.LoadSceneKeyed(Scenes, SceneKey);
}

/// <summary>Two seconds after the active scene has finished loading, loads <see cref="Scene"/> once, at once.</summary>
public sealed class SceneBreaker : Component
{
    public string Scene = "";

    public bool Invoked;

    protected override void Update()
    {
        if (Invoked || !Scenes.ActiveScene.IsLoaded)
            return;
        Invoked = true;
        Invoke(nameof(LoadScene), 2f);
    }

    public void LoadScene() => SceneSwitch.LoadSceneNow(Scene);
}
