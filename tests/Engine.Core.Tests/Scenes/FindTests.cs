/*
 * Checks which objects the scene searches return, by name, path, tag and component type. The
 * constructor builds one tree, Canvas, Panel and an inactive Button, with a Marker on the first
 * and the last, so a result of one or two shows whether the inactive object was counted.
 */
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Scenes;

public class FindTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop exists when the objects,
    /// which name no scene, are created.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly SceneObject _root;
    private readonly SceneObject _hiddenChild;

    public FindTests()
    {
        _root = new SceneObject("Canvas") { Tag = "UI" };
        _root.AddComponent<Marker>();
        var panel = new SceneObject("Panel", _root.Transform);
        _hiddenChild = new SceneObject("Button", panel.Transform) { Tag = "UI" };
        _hiddenChild.AddComponent<Marker>();
        // Only the button itself is off; its panel stays active and can still be found by path.
        _hiddenChild.SetActive(false);
    }

    [Fact]
    public void Finding_by_name_path_and_tag_sees_active_objects_only()
    {
        Assert.Same(_root, _loop.Scenes.Find("Canvas"));
        Assert.Null(_loop.Scenes.Find("Button"));
        Assert.Null(_loop.Scenes.Find("Canvas/Panel/Button"));
        Assert.NotNull(_loop.Scenes.Find("Canvas/Panel"));
        Assert.Equal([_root], _loop.Scenes.FindObjectsWithTag("UI"));

        _hiddenChild.SetActive(true);
        Assert.Same(_hiddenChild, _loop.Scenes.Find("Canvas/Panel/Button"));
        Assert.Equal(2, _loop.Scenes.FindObjectsWithTag("UI").Length);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Component_searches_skip_inactive_objects_unless_asked(bool includeInactive, int expected)
    {
        Assert.Equal(expected, _root.GetComponentsInChildren<Marker>(includeInactive).Length);
        Assert.Equal(expected, _loop.Scenes.FindObjectsOfType<Marker>(includeInactive).Length);
        // The search starts at the button itself, so it returns the button's own Marker only when
        // inactive objects are included.
        Assert.Equal(includeInactive, _hiddenChild.GetComponentInParent<Marker>(includeInactive) == _hiddenChild.GetComponent<Marker>());
    }

    [Fact]
    public void Searches_find_kept_objects_and_skip_destroyed_ones()
    {
        var kept = new SceneObject("Manager");
        kept.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.Destroy(_root);
        // Destroy takes effect at the end of a frame, so the old tree goes only with this step.
        _loop.Step(0.02f);

        // Inactive objects are included, so the button's Marker would show up if it had outlived
        // its root.
        Assert.Equal([kept.GetComponent<Marker>()!], _loop.Scenes.FindObjectsOfType<Marker>(includeInactive: true));
    }

    private sealed class Marker : Component;
}
