using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Timing;

/// <summary>Resolves a method name to a component type's parameterless instance method, once per type and name.</summary>
internal static class InvokeMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> s_methods = new();

    public static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        // Private methods of base classes are not returned for the derived type, so walk the chain.
        for (var current = key.Type; current is not null; current = current.BaseType)
        {
            var method = current.GetMethod(
                key.Name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && !method.ContainsGenericParameters)
            {
                return method;
            }
        }

        return null;
    });
}
