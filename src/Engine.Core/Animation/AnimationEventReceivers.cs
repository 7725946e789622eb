using System.Collections.Concurrent;
using System.Reflection;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Resolves an animation event's method name on a component type, once per type and name: a parameterless method
/// (found as timers by method name find theirs), else one taking a float, an int, a string or the event.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly Type[] s_argumentTypes = [typeof(float), typeof(int), typeof(string), typeof(AnimationEvent)];
    private static readonly ConcurrentDictionary<(Type Type, string Name), Receiver?> s_receivers = new();

    public static Receiver? Find(Type type, string name) => s_receivers.GetOrAdd((type, name), static key =>
    {
        if (InvokeMethods.Find(key.Type, key.Name) is { } parameterless)
        {
            return new Receiver(parameterless, null);
        }

        // Private methods of base classes are not returned for the derived type, so walk the chain.
        for (var current = key.Type; current is not null; current = current.BaseType)
        {
            foreach (var argumentType in s_argumentTypes)
            {
                var method = current.GetMethod(
                    key.Name,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    [argumentType]);
                if (method is not null && !method.ContainsGenericParameters)
                {
                    return new Receiver(method, argumentType);
                }
            }
        }

        return null;
    });

    internal sealed record Receiver(MethodInfo Method, Type? ArgumentType)
    {
        public void Invoke(object target, AnimationEvent animationEvent)
        {
            object?[]? arguments = ArgumentType switch
            {
                null => null,
                _ when ArgumentType == typeof(float) => [animationEvent.FloatParameter],
                _ when ArgumentType == typeof(int) => [animationEvent.IntParameter],
                _ when ArgumentType == typeof(string) => [animationEvent.StringParameter],
                _ => [animationEvent],
            };
            Method.Invoke(target, arguments);
        }
    }
}
