/*
 * Keeps an object's components in the order they were attached and answers type queries over that
 * list, for this object alone or across the hierarchy. Both ways of adding end in Attach, which
 * links, lists and registers the component before it may wake. Queries match by assignability, so
 * asking for a base class or an interface finds derived components. The array searches gather
 * through CollectOwn, while the single ones stop at the first match.
 */
namespace Engine.Scenes;

public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];

    /// <summary>
    /// A live view rather than a copy: adding or removing a component inside a foreach over it
    /// makes the loop's next step throw.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Adds a component. On an object that is active in the hierarchy it wakes at once (Awake, then OnEnable);
    /// otherwise it waits until the object becomes active.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
        {
            throw new ArgumentException($"{componentType} is not a concrete component type.", nameof(componentType));
        }

        // The type needs a public parameterless constructor, otherwise CreateInstance throws
        // MissingMethodException.
        return Attach((Component)(Activator.CreateInstance(componentType)
            ?? throw new InvalidOperationException($"{componentType} could not be created.")));
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public Component? GetComponent(Type componentType)
    {
        foreach (var component in _components)
        {
            if (componentType.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found.ToArray();
    }

    /// <summary>The first match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object makes its descendants inactive too, so without includeInactive the
        // recursion below it finds nothing.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        // With children B and C under A, and D under B, the matches come in the order A, B, D, C.
        foreach (var sceneObject in SelfAndDescendants())
        {
            if (includeInactive || sceneObject.ActiveInHierarchy)
            {
                sceneObject.CollectOwn(found);
            }
        }

        return found.ToArray();
    }

    /// <summary>The first match on this object or its ancestors, nearest first; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // Starts at this object itself. If that is inactive it is passed over, yet an active
        // ancestor can still match.
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var sceneObject = current.SceneObject;
            if (includeInactive || sceneObject.ActiveInHierarchy)
            {
                var found = sceneObject.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal Component Attach(Component component, bool wake = true)
    {
        // Checked before anything changes, so a refused component is neither listed nor
        // registered.
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.AttachTo(this);
        _components.Add(component);
        Manager.Register(component);
        // Waking comes last because callbacks may query this object and must find the component
        // listed. With wake false, the caller has to refresh the state later, for example through
        // RefreshActivation.
        if (wake)
        {
            component.RefreshState();
        }

        return component;
    }

    /// <summary>
    /// Only takes the component off the list, with no callbacks or unregistering; one that is not
    /// listed is ignored.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Appends to the caller's list, so one list can gather matches from many objects.
    /// </summary>
    private void CollectOwn<T>(List<T> found) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
    }
}
