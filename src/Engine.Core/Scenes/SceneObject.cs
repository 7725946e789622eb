using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> placing it in the
/// hierarchy, and the components that give it behaviour.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private string _name;

    /// <summary>Creates a root object in the active scene of the engine loop running on this thread.</summary>
    public SceneObject(string name = "Object")
        : this(name, EngineLoop.Current.Scenes.ActiveScene)
    {
    }

    public SceneObject(string name, Scene scene)
    {
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
        scene.AddRoot(this);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, placed at the parent's origin.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.SceneObject.Scene)
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag { get; set; } = DefaultTag;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its parents are active and its scene is loaded.</summary>
    public bool ActiveInHierarchy =>
        ActiveSelf && !IsDestroyed && !IsTearingDown &&
        (Transform.Parent is { } parent ? parent.SceneObject.ActiveInHierarchy : Scene.IsLoaded);

    internal override SceneManager Manager => Scene.Manager;

    /// <summary>Set while the object's destruction runs, so its components see it as inactive.</summary>
    internal bool IsTearingDown { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            RefreshActivation();
        }
    }

    /// <summary>Sets the flag alone, for a hierarchy under construction that wakes as a whole afterwards.</summary>
    internal void SetActiveWithoutRefresh(bool active) => ActiveSelf = active;

    /// <summary>Brings every component below and including this object in line with its active state.</summary>
    internal void RefreshActivation()
    {
        // Callbacks may add components or re-parent children, so walk by index and over a copy of the children.
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshState();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.RefreshActivation();
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Moves a root object into another scene without waking or putting it to sleep on the way.</summary>
    internal void MoveRootToScene(Scene scene)
    {
        var wasActive = ActiveInHierarchy;
        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        MoveToScene(scene);
        if (wasActive != ActiveInHierarchy)
        {
            RefreshActivation();
        }
    }

    /// <summary>This object and its descendants, parents before children.</summary>
    internal IEnumerable<SceneObject> SelfAndDescendants()
    {
        // One stack for the whole walk: a nested iterator per object made a scene-wide search allocate per object.
        var pending = new Stack<Transform>();
        pending.Push(Transform);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            yield return current.SceneObject;
            var children = current.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                pending.Push(children[i]);
            }
        }
    }
}
