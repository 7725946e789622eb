using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics.Components;

/// <summary>
/// A shape on a scene object. Without a <see cref="Rigidbody"/> above it the collider is static and follows its
/// transform when moved; under one it rides that body at its pose relative to the body's object. The object's
/// layer is the collider's layer.
/// </summary>
public abstract partial class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>The shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>A trigger reports who overlaps it but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (WorldCollider is not null)
            {
                WorldCollider.IsTrigger = value;
            }
        }
    }

    /// <summary>The body the collider rides, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>The collider in the physics world while the component is enabled.</summary>
    public PhysicsCollider? WorldCollider { get; private set; }

    /// <summary>The world-space box around the collider as it stood after the last step or move.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => WorldCollider?.Bounds ?? (Transform.Position, Transform.Position);

    /// <summary>The shape's geometry for the given world scale of the object.</summary>
    protected abstract ColliderGeometry CreateGeometry(Vector3 scale);

    /// <summary>False while there is nothing to build, as for a mesh collider given no triangles yet.</summary>
    protected virtual bool HasShape => true;

    /// <summary>Turns the geometry's own frame within the object's frame, as a capsule's direction does.</summary>
    protected virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Casts a ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (WorldCollider is null || !WorldCollider.Raycast(origin, direction, out var worldHit, maxDistance))
        {
            return false;
        }

        hit = new RaycastHit(worldHit.Point, worldHit.Normal, worldHit.Distance, this);
        return true;
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    protected override void OnCloned(Component original)
    {
        WorldCollider = null;
        AttachedRigidbody = null;
        _staticBody = null;
    }

    /// <summary>
    /// Sets a field of the shape and puts the changed shape into the world. A value the field already holds changes
    /// nothing: rebuilding would take the collider out of the world and make it anew, and game code that sets a size
    /// every frame would then remake its body every frame.
    /// </summary>
    protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Rebuild();
    }

    /// <summary>Puts the changed shape into the world, where it is already in it.</summary>
    protected void Rebuild()
    {
        if (IsActiveAndEnabled)
        {
            Reattach();
        }
    }
}
