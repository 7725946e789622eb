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

/// <summary>
/// Loads the active scene again, at once, when L goes down. The client's key query answers no for every key, so
/// in this game it never fires.
/// </summary>
public sealed class ReloadScene : Component
{
    protected override void Update()
    {
        if (Utilities.Funcs.GetKeyDown(Engine.Input.Key.L))
            SceneSwitch.LoadSceneNow(Scenes.ActiveSceneName);
    }
}

/// <summary>
/// A developer's panel with a row for every scene of the build: its name, "Load Sync", which loads it at once, and
/// "Load Async", which loads it over frames.
/// </summary>
public sealed class SceneLoaderUI : Component
{
    private const float NameWidth = 200f, ButtonWidth = 100f, RowHeight = 32f;

    protected override void Start()
    {
        var canvas = ScreenKit.CreateCanvas(SceneObject.Scene!, "Scene Loader Canvas", sortOrder: 900);
        canvas.SceneObject.Transform.SetParent(Transform, worldPositionStays: false);
        var group = ScreenKit.Hung(canvas.Transform, "Scene Loader", new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(10f, -10f),
            new System.Numerics.Vector2(NameWidth + (2 * ButtonWidth), RowHeight * Scenes.SceneNames.Count));
        int index = 0;
        foreach (string path in Scenes.SceneNames)
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(path);
            var row = ScreenKit.Hung(group.Transform, name, new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(0f, -RowHeight * index++),
                new System.Numerics.Vector2(NameWidth + (2 * ButtonWidth), RowHeight));
            ScreenKit.Label(ScreenKit.Hung(row.Transform, "Name", new System.Numerics.Vector2(0f, 0.5f), System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(NameWidth, RowHeight)), name, ScreenKit.SmallSize, Engine.UI.TextAnchor.MiddleLeft);
            ScreenKit.MakeButton(ScreenKit.Hung(row.Transform, "Load Sync", new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(NameWidth, 0f),
                new System.Numerics.Vector2(ButtonWidth, RowHeight)), "Load Sync", primary: false).OnClick += () => SceneSwitch.LoadSceneNow(name);
            ScreenKit.MakeButton(ScreenKit.Hung(row.Transform, "Load Async", new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(NameWidth + ButtonWidth, 0f),
                new System.Numerics.Vector2(ButtonWidth, RowHeight)), "Load Async", primary: false).OnClick += () => StartCoroutine(LoadSceneAsync(name));
        }
    }

    /// <summary>Starts loading <paramref name="sceneName"/> over frames and waits, a frame at a time, until it is done.</summary>
    public System.Collections.IEnumerator LoadSceneAsync(string sceneName)
    {
        var operation = Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        while (!operation.IsDone)
            yield return null;
    }
}
