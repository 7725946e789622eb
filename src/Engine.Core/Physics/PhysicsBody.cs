using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A body in the physics world: static ones never move, kinematic ones move only when told, dynamic ones
/// answer to gravity, forces and contacts. Its pose is that of its frame origin; the solver itself works at
/// the centre of mass, which may lie elsewhere.
/// </summary>
public sealed partial class PhysicsBody
{
    private readonly List<PhysicsCollider> _colliders = [];
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;

    internal PhysicsBody(PhysicsWorld world, RigidBody rigidBody, bool isStatic)
    {
        World = world;
        RigidBody = rigidBody;
        IsStatic = isStatic;
        rigidBody.Tag = this;
        // Drag is ours (see ApplyDrag); Jitter's own per-step damping would depend on the step length.
        rigidBody.Damping = (0f, 0f);
        rigidBody.MotionType = isStatic ? MotionType.Static : MotionType.Dynamic;
        Standing = isStatic ? StaticStanding.Placed : StaticStanding.Moving;
    }

    public PhysicsWorld World { get; }

    internal RigidBody RigidBody { get; }

    public bool IsStatic { get; }

    public bool IsRemoved { get; private set; }

    public object? Owner { get; set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    /// <summary>Whether the world's fixed ray tree holds the body's shapes, may take them, or leaves them to the moving tree.</summary>
    internal StaticStanding Standing { get; set; }

    /// <summary>The body's shapes as the world's moving ray tree holds them, while the fixed tree does not.</summary>
    internal List<PhysicsWorld.MovingShape> MovingShapes { get; } = [];

    /// <summary>Whether the moving tree waits to bring the body's shapes up to where it now stands.</summary>
    internal bool MovedSinceRay { get; set; }

    /// <summary>The world position of the body's frame origin.</summary>
    public Vector3 Position
    {
        get => RigidBody.Position.ToNumerics() - Vector3.Transform(_centerOfMass, Rotation);
        set
        {
            PlaceOrigin(value);
            World.BodyMoved(this);
        }
    }

    public Quaternion Rotation
    {
        get => RigidBody.Orientation.ToNumerics();
        set
        {
            var origin = Position;
            RigidBody.Orientation = Quaternion.Normalize(value).ToJitter();
            PlaceOrigin(origin);
            World.BodyMoved(this);
        }
    }

    /// <summary>Moves the body in one go, keeping the centre of mass where the new pose puts it.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Place(position, rotation);
        World.BodyMoved(this);
    }

    /// <summary>Sets the pose of a body being made or rebuilt where it stands, which moves nothing in the world.</summary>
    internal void Place(Vector3 position, Quaternion rotation)
    {
        RigidBody.Orientation = Quaternion.Normalize(rotation).ToJitter();
        PlaceOrigin(position);
    }

    private void PlaceOrigin(Vector3 position) =>
        RigidBody.Position = (position + Vector3.Transform(_centerOfMass, Rotation)).ToJitter();

    public PhysicsCollider AddCollider(ColliderGeometry geometry) =>
        AddCollider(geometry, Vector3.Zero, Quaternion.Identity);

    public PhysicsCollider AddCollider(ColliderGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        if (geometry is MeshGeometry && !IsStatic && !IsKinematic)
            throw new InvalidOperationException("A triangle mesh has no inside, so only static and kinematic bodies carry one.");
        var collider = new PhysicsCollider(this, geometry, localPosition, localRotation);
        _colliders.Add(collider);
        RebuildShapes();
        return collider;
    }

    public void RemoveCollider(PhysicsCollider collider)
    {
        if (!_colliders.Remove(collider))
            return;
        World.ForgetCollider(collider);
        collider.MarkRemoved();
        RebuildShapes();
    }

    internal void MarkRemoved()
    {
        IsRemoved = true;
        foreach (var collider in _colliders)
            collider.MarkRemoved();
    }

    // Shapes sit in the centre-of-mass frame, so every change of colliders or centre of mass rebuilds them all.
    private void RebuildShapes()
    {
        var origin = Position;
        var rotation = Rotation;
        World.ShapesChanging(this);
        foreach (var collider in _colliders)
            World.ForgetCollider(collider);
        RigidBody.ClearShapes(MassInertiaUpdateMode.Preserve);

        if (!_centerOfMassSet)
            _centerOfMass = ComputeCenterOfMass();
        foreach (var collider in _colliders)
        {
            var shapes = collider.BuildShapes(_centerOfMass);
            RigidBody.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            World.RememberCollider(collider);
        }
        UpdateMassInertia();
        Place(origin, rotation);
        World.ShapesChanged(this);
    }

    // The volume-weighted centre of the solid colliders, as a uniform density gives it.
    private Vector3 ComputeCenterOfMass()
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider.Geometry is MeshGeometry)
                continue;
            foreach (var shape in collider.BuildShapes(Vector3.Zero))
            {
                shape.CalculateMassInertia(out _, out JVector com, out float volume);
                sum += com.ToNumerics() * volume;
                total += volume;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private void UpdateMassInertia()
    {
        if (IsStatic || _colliders.Count == 0)
            return;
        if (_colliders.Any(c => c.Geometry is MeshGeometry))
        {
            // Kinematic mesh carriers never feel a force, so any finite inertia does.
            var unit = JSymmetricMatrix.CreateScale(1f, 1f, 1f);
            RigidBody.SetMassInertia(in unit, _mass, setAsInverse: false);
            return;
        }
        RigidBody.SetMassInertia(_mass);
    }
}
