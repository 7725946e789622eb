/*
 * Finds by reflection which per-step callbacks a component type overrides, and caches the answer
 * by type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>Which per-step callbacks a component type overrides, so the loop skips the ones it does not.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> s_byType = new();

    /// <summary>
    /// Threads racing on a new type may both run Inspect, harmlessly, as its result depends on the
    /// type alone.
    /// </summary>
    public static FrameCallbacks Of(Type componentType) => s_byType.GetOrAdd(componentType, Inspect);

    private static FrameCallbacks Inspect(Type type)
    {
        var callbacks = FrameCallbacks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            callbacks |= FrameCallbacks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            callbacks |= FrameCallbacks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            callbacks |= FrameCallbacks.LateUpdate;
        }

        return callbacks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own, which rejects a method that merely hides
        // the callback with "new"; the last test rejects the inherited empty body. An override in
        // an intermediate base class counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
