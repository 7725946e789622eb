using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Copies a hierarchy of scene objects. The rule:
/// <list type="bullet">
/// <item>each object's name (with " (Clone)" added to the root's), tag, layer, active flag and local placement are copied;</item>
/// <item>each component is copied member-wise (every field of the game's type, shallow) with fresh engine state;</item>
/// <item>fields, arrays and lists that refer to an object, transform or component inside the copied hierarchy are
/// redirected to the copy's counterpart; references to anything outside stay as they are;</item>
/// <item>so are handlers (delegates and events) bound to a component inside it: a copied button calls the copy's own
/// component, not the original's; handlers bound to anything else, closures included, stay as they are;</item>
/// <item>then each copy's <c>OnCloned</c> runs (to deep-copy what it must), and only then do the copies wake.</item>
/// </list>
/// </summary>
internal static class ObjectCloner
{
    public const string CloneSuffix = " (Clone)";

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Clone<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object '{original.Name}'.");
        }

        var source = original as SceneObject ?? ((Component)(EngineObject)original).SceneObject;
        var (root, map) = CopyAsleep(source, parent?.SceneObject.Scene ?? source.Manager.ActiveScene);
        Place(root.Transform, source.Transform, parent, placement);
        root.SetActiveWithoutRefresh(source.ActiveSelf);
        if (root.ActiveInHierarchy)
        {
            root.RefreshActivation();
        }

        return (T)map[original];
    }

    /// <summary>
    /// Clones a hierarchy into the active scene at the original's world placement and leaves the clone's root
    /// inactive, so that its maker can finish it before any of its components wakes.
    /// </summary>
    public static SceneObject CloneAsleep(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object '{original.Name}'.");
        }

        var (root, _) = CopyAsleep(original, original.Manager.ActiveScene);
        Place(root.Transform, original.Transform, parent: null, placement: null);
        return root;
    }

    private static (SceneObject Root, Dictionary<object, object> Map) CopyAsleep(SceneObject source, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = new SceneObject(source.Name + CloneSuffix, scene);
        root.SetActiveWithoutRefresh(false);
        CopyObject(source, root, map);
        foreach (var pair in map.ToArray())
        {
            if (pair.Value is Component copy)
            {
                Redirect(copy, map);
            }
        }

        foreach (var pair in map.ToArray())
        {
            if (pair.Value is Component copy)
            {
                copy.RunOnCloned((Component)pair.Key);
            }
        }

        return (root, map);
    }

    private static void CopyObject(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (copy.Transform.Parent is not null)
        {
            copy.SetActiveWithoutRefresh(source.ActiveSelf);
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalRotation = source.Transform.LocalRotation;
            copy.Transform.LocalScale = source.Transform.LocalScale;
        }

        foreach (var component in source.Components)
        {
            if (!component.IsDestroyPending)
            {
                map[component] = copy.Attach(component.CreateMemberwiseCopy(), wake: false);
            }
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = new SceneObject(child.SceneObject.Name, copy.Transform);
            CopyObject(child.SceneObject, childCopy, map);
        }
    }

    private static void Place(Transform root, Transform source, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        if (parent is not null)
        {
            root.SetParent(parent, worldPositionStays: false);
            root.LocalPosition = source.LocalPosition;
            root.LocalRotation = source.LocalRotation;
            root.LocalScale = source.LocalScale;
        }
        else
        {
            root.Position = source.Position;
            root.Rotation = source.Rotation;
            root.LocalScale = source.LossyScale;
        }

        if (placement is { } place)
        {
            root.SetPositionAndRotation(place.Position, place.Rotation);
        }
    }

    private static void Redirect(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case EngineObject or Transform when map.TryGetValue(value, out var counterpart):
                    field.SetValue(copy, counterpart);
                    break;
                case Delegate handler:
                    field.SetValue(copy, RedirectDelegate(handler, map));
                    break;
                case Array array when RefersToObjects(array.GetType().GetElementType()):
                    field.SetValue(copy, RedirectArray(array, map));
                    break;
                case IList list when value.GetType().IsGenericType &&
                                     RefersToObjects(value.GetType().GetGenericArguments()[0]):
                    field.SetValue(copy, RedirectList(list, map));
                    break;
            }
        }
    }

    private static Delegate? RedirectDelegate(Delegate handler, Dictionary<object, object> map) =>
        Delegate.Combine([.. handler.GetInvocationList().Select(single =>
            single.Target is { } target && map.TryGetValue(target, out var counterpart)
                ? Delegate.CreateDelegate(single.GetType(), counterpart, single.Method)
                : single)]);

    private static Array RedirectArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var counterpart))
            {
                copy.SetValue(counterpart, i);
            }
        }

        return copy;
    }

    private static IList RedirectList(IList list, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
        {
            copy.Add(item is not null && map.TryGetValue(item, out var counterpart) ? counterpart : item);
        }

        return copy;
    }

    private static bool RefersToObjects(Type? elementType) =>
        elementType is not null && (typeof(EngineObject).IsAssignableFrom(elementType) || elementType == typeof(Transform));

    /// <summary>The instance fields the game's component types declare, below the engine's own base class.</summary>
    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static componentType =>
    {
        var fields = new List<FieldInfo>();
        for (var current = componentType; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(field => !field.FieldType.IsValueType && !field.IsInitOnly));
        }

        return fields.ToArray();
    });
}
