using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// What scene objects and components share: a name, destruction at the end of the frame, cloning and being kept
/// across scene loads.
/// </summary>
/// <remarks>
/// A destroyed object is not turned into null: check <see cref="Exists"/> (or <see cref="IsDestroyed"/>) where a
/// reference may outlive its object.
/// </remarks>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object's destruction has run (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the destruction runs.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal abstract SceneManager Manager { get; }

    public static bool Exists([NotNullWhen(true)] EngineObject? target) => target is { IsDestroyed: false };

    /// <summary>
    /// Destroys a scene object (with its children) or a component at the end of this frame, or once
    /// <paramref name="delaySeconds"/> of scaled time have passed. Null and already destroyed targets are ignored.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        target.Manager.ScheduleDestroy(target, delaySeconds);
    }

    /// <summary>Keeps the object's root, with its whole hierarchy, alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var sceneObject = target as SceneObject ?? ((Component)target).SceneObject;
        sceneObject.Manager.Keep(sceneObject.Transform.Root.SceneObject);
    }

    /// <summary>
    /// Clones the hierarchy of a scene object (or of a component's object, returning the clone's matching
    /// component); see <see cref="ObjectCloner"/> for what is copied. The clone keeps the original's local placement
    /// under <paramref name="parent"/>, or its world placement when it has no parent.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Clone(original, parent, placement: null);

    /// <summary>Clones as <see cref="Instantiate{T}(T, Transform?)"/> and places the clone at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        ObjectCloner.Clone(original, parent, (position, rotation));

    public override string ToString() => $"{Name} ({GetType().Name})";
}
