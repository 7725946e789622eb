using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridable callbacks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (even if the component is disabled);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before the first fixed step or frame update the component would get;</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame, while enabled;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed after an <see cref="OnEnable"/>;</item>
/// <item><see cref="OnDestroy"/> when destroyed, if <see cref="Awake"/> ran.</item>
/// </list>
/// An exception thrown by a callback is logged and the frame goes on.
/// </summary>
/// <remarks>
/// A component needs a parameterless constructor and must not touch the engine in it: it is attached afterwards.
/// </remarks>
public abstract partial class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>Whether the component is on a scene object, and so has the scenes of its engine loop.</summary>
    public bool IsAttached => _owner is not null;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Whether the component wants its callbacks; they run only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>True between OnEnable and OnDisable: enabled, on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal override SceneManager Manager => SceneObject.Manager;

    /// <summary>The time of the loop this component runs in.</summary>
    protected GameTime Time => Manager.Time;

    /// <summary>The scenes of the loop this component runs in: loading, finding objects.</summary>
    protected SceneManager Scenes => Manager;

    internal bool HasAwoken { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>True once Start ran and until the component is disabled or marked for destruction.</summary>
    internal bool ReceivesFrames => HasStarted && IsActiveAndEnabled && !IsDestroyPending;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a clone right after it was copied from <paramref name="original"/> and before it wakes. The copy is
    /// member-wise, so override this to give the clone its own copies of lists, arrays and other shared state.
    /// </summary>
    protected virtual void OnCloned(Component original)
    {
    }

    internal void AttachTo(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        }

        _owner = owner;
    }
}
