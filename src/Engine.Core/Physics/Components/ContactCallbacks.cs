/*
 * Delivers contact events to components by method name, so a component only has to declare a
 * matching method. Send looks up a handler table by the component's runtime type; on first use
 * Inspect builds it, finding methods through FindMethod and wrapping each with Bind. Table slots
 * follow the enum's values.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Physics.Components;

/// <summary>
/// Names and order both matter: "On" plus the name is the method looked for, and everything up to
/// CollisionExit takes a Collision, the rest a Collider.
/// </summary>
internal enum ContactCallback
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>
/// Finds the contact methods a component type declares (<c>OnCollisionEnter(Collision)</c>,
/// <c>OnTriggerEnter(Collider)</c> and their Stay and Exit kin, of any access) once per type, and calls them.
/// </summary>
internal static class ContactCallbacks
{
    /// <summary>
    /// A null slot records that the type has no such method, so reflection is not repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Action<Component, object>?[]> s_byType = new();

    private static readonly MethodInfo s_bind = typeof(ContactCallbacks).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls the matching method on every enabled component of <paramref name="target"/>.</summary>
    public static void Send(SceneObject target, ContactCallback kind, object argument)
    {
        // Iterates over a copy, so a handler may add or remove components; the check below runs
        // just before each call and so skips one disabled by an earlier handler.
        foreach (var component in target.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled || component.IsDestroyPending)
            {
                continue;
            }

            var handler = s_byType.GetOrAdd(component.GetType(), Inspect)[(int)kind];
            if (handler is null)
            {
                continue;
            }

            // One handler's exception is logged here, so the remaining components still get their
            // call.
            try
            {
                handler(component, argument);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{component.GetType().Name}.On{kind} failed on '{target.Name}'");
            }
        }
    }

    private static Action<Component, object>?[] Inspect(Type type)
    {
        var handlers = new Action<Component, object>?[Enum.GetValues<ContactCallback>().Length];
        foreach (var kind in Enum.GetValues<ContactCallback>())
        {
            var argumentType = kind <= ContactCallback.CollisionExit ? typeof(Collision) : typeof(Collider);
            var method = FindMethod(type, "On" + kind, argumentType);
            if (method is not null)
            {
                // Bound to the declaring type, which may be a base of the inspected one; the cast
                // in Bind accepts derived instances too.
                handlers[(int)kind] = (Action<Component, object>)s_bind.MakeGenericMethod(method.DeclaringType!, argumentType)
                    .Invoke(null, [method])!;
            }
        }

        return handlers;
    }

    private static MethodInfo? FindMethod(Type type, string name, Type argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Reflection on a derived type does not return a base's private methods, so each level is
        // asked for its own. The most derived match wins, and one that returns a value is passed
        // over.
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            var method = current.GetMethod(name, flags, [argumentType]);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        return null;
    }

    // A typed open delegate is as fast as a direct call; the casts adapt it to one shape for every type.
    private static Action<Component, object> Bind<TComponent, TArgument>(MethodInfo method)
        where TComponent : Component
    {
        var call = method.CreateDelegate<Action<TComponent, TArgument>>();
        return (component, argument) => call((TComponent)component, (TArgument)argument);
    }
}
