/*
 * Drives the scene panel and the reload component through a real engine loop with a hand-driven
 * clock. Build registers the scenes, adds both components and steps one frame, after which the
 * panel can be found by name and its buttons pressed through OnSubmit. The tests then compare the
 * active scene before and after further steps.
 */
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>The developer's scene panel and the reload key, in a build of a few scenes.</summary>
public sealed class SceneLoaderTests
{
    private const float Frame = 1f / 60;
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>
    /// The names are registered before the panel's first frame, because its rows come from the
    /// scenes known to the build.
    /// </summary>
    private void Build(params string[] scenes)
    {
        foreach (string name in scenes)
            _loop.Scenes.RegisterStaged(name, scene => Stages(scene));
        _loop.Scenes.ActiveScene.CreateObject("Developer").AddComponent<SceneLoaderUI>();
        _loop.Scenes.ActiveScene.CreateObject("Reload").AddComponent<ReloadScene>();
        _loop.Step(Frame);
    }

    // A scene built over three frames, so a load over frames can be told from one at once.
    private static IEnumerable<float> Stages(Scene scene)
    {
        scene.CreateObject("Contents");
        yield return 0.3f;
        yield return 0.6f;
        yield return 1f;
    }

    /// <summary>
    /// The path is the row's name, then the button's, so a renamed row or button ends here in a
    /// null reference.
    /// </summary>
    private Button ButtonOf(string scene, string caption) => _loop.Scenes.Find("Scene Loader")!.Transform.Find(scene + "/" + caption)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void The_panel_has_a_row_per_scene_of_the_build_with_its_name_and_both_loads()
    {
        Build("Preload", "Harbour");

        var rows = _loop.Scenes.Find("Scene Loader")!.Transform.Children.Select(row => row.SceneObject).ToList();
        Assert.Equal(["Preload", "Harbour"], rows.Select(row => row.Name));
        Assert.All(rows, row => Assert.Equal(
            [row.Name, "Load Sync", "Load Async"], row.GetComponentsInChildren<Text>().Select(text => text.Content)));
    }

    [Fact]
    public void A_build_without_scenes_draws_an_empty_panel()
    {
        Build();

        Assert.Empty(_loop.Scenes.Find("Scene Loader")!.Transform.Children);
    }

    [Fact]
    public void Load_sync_replaces_the_scene_at_once_and_load_async_over_frames()
    {
        Build("Preload", "Harbour");
        ButtonOf("Harbour", "Load Async").OnSubmit();
        _loop.Step(Frame);
        Assert.NotEqual("Harbour", _loop.Scenes.ActiveSceneName);
        // Five more frames leave room for the three stages; the single step before was not enough
        // to switch.
        _loop.Step(5, Frame);
        Assert.Equal("Harbour", _loop.Scenes.ActiveSceneName);

        // Loading Harbour replaced the scene that held the first panel, so a new one is needed.
        var loader = _loop.Scenes.ActiveScene.CreateObject("Developer").AddComponent<SceneLoaderUI>();
        _loop.Step(Frame);
        ButtonOf("Preload", "Load Sync").OnSubmit();
        // No step comes between the press and this check, which is what tells the sync load from
        // the async one.
        Assert.Equal("Preload", _loop.Scenes.ActiveSceneName);
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void The_reload_key_does_nothing_since_the_key_query_answers_no()
    {
        Build("Preload");
        var before = _loop.Scenes.ActiveScene;
        _loop.Step(30, Frame);

        Assert.Same(before, _loop.Scenes.ActiveScene);
    }
}
