using Engine.Scenes;

namespace Engine.UI;

/// <summary>Delivers an event to the nearest object, from a start object up its parents, that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var current = start?.Transform; current is not null; current = current.Parent)
        {
            if (Handlers<T>(current.SceneObject).Any())
            {
                return current.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Calls every enabled handler of the kind on the object itself; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventHandler
    {
        if (target is null)
        {
            return false;
        }

        var handlers = Handlers<T>(target).ToArray();
        foreach (var handler in handlers)
        {
            call(handler);
        }

        return handlers.Length > 0;
    }

    /// <summary>Delivers to the nearest handling object at or above <paramref name="start"/> and returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(start);
        Execute(target, call);
        return target;
    }

    private static IEnumerable<T> Handlers<T>(SceneObject sceneObject) where T : class =>
        sceneObject.ActiveInHierarchy
            ? sceneObject.GetComponents<T>().Where(handler => handler is Component { IsActiveAndEnabled: true })
            : [];
}
