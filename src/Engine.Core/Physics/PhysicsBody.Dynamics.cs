using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsBody
{
    // Forces wait for the next step, where the step length turns them into velocity.
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private readonly List<WheelCollider> _wheels = [];

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive.");
            _mass = value;
            UpdateMassInertia();
        }
    }

    /// <summary>Linear drag per second: each step divides the velocity by (1 + drag × step).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>How much of its speed into a surface the body keeps as it bounces off: 0 none, 1 all.</summary>
    public float Bounciness
    {
        get => RigidBody.Restitution;
        set => RigidBody.Restitution = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The body's contacts are sought along its whole travel in a step, so a small fast body meets a thin surface.</summary>
    public bool ContinuousCollision
    {
        get => RigidBody.EnableCcd;
        set => RigidBody.EnableCcd = value;
    }

    /// <summary>
    /// The centre of mass in the body's frame. Until set it follows the solid colliders; setting it pins it
    /// until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            var origin = Position;
            _centerOfMass = value;
            _centerOfMassSet = true;
            RebuildAt(origin);
        }
    }

    public Vector3 WorldCenterOfMass => RigidBody.Position.ToNumerics();

    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        RebuildShapes();
    }

    private void RebuildAt(Vector3 origin)
    {
        var rotation = Rotation;
        RigidBody.Orientation = rotation.ToJitter();
        RebuildShapes();
        Place(origin, rotation);
    }

    /// <summary>A kinematic body moves only by its pose and velocity; contacts and forces leave it be.</summary>
    public bool IsKinematic
    {
        get => RigidBody.MotionType == MotionType.Kinematic;
        set
        {
            if (IsStatic)
                throw new InvalidOperationException("A static body cannot change how it moves.");
            if (!value && _colliders.Any(c => c.Geometry is MeshGeometry))
                throw new InvalidOperationException("A body carrying a triangle mesh must stay kinematic.");
            RigidBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            UpdateMassInertia();
        }
    }

    public bool UseGravity
    {
        get => RigidBody.AffectedByGravity;
        set => RigidBody.AffectedByGravity = value;
    }

    public Vector3 Velocity
    {
        get => RigidBody.Velocity.ToNumerics();
        set => RigidBody.Velocity = value.ToJitter();
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => RigidBody.AngularVelocity.ToNumerics();
        set => RigidBody.AngularVelocity = value.ToJitter();
    }

    public bool IsSleeping => !IsStatic && !RigidBody.IsActive;

    public void Sleep() => RigidBody.SetActivationState(false);

    public void WakeUp() => RigidBody.SetActivationState(true);

    /// <summary>The velocity of the body's material at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force or ForceMode.Acceleration: _torque += torque; break;
            case ForceMode.Impulse or ForceMode.VelocityChange: _angularImpulse += torque; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            _torque += torque;
        else
            _angularImpulse += torque;
    }

    /// <summary>
    /// Pushes the body away from an explosion: full <paramref name="force"/> at the centre, falling off in a
    /// straight line to nothing at <paramref name="radius"/> (measured to the body's centre of mass). The
    /// push points from a centre lowered by <paramref name="upwardsModifier"/>, which lifts bodies as well.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = WorldCenterOfMass;
        float distance = Vector3.Distance(center, explosionPosition);
        if (radius <= 0f || distance >= radius)
            return;
        var origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        var away = center - origin;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), mode);
        WakeUp();
    }

    internal int WheelCount => _wheels.Count;

    internal void AddWheel(WheelCollider wheel) => _wheels.Add(wheel);

    internal void RemoveWheel(WheelCollider wheel) => _wheels.Remove(wheel);

    /// <summary>Runs before each world step: wheels, gathered forces and drag become velocity.</summary>
    internal void BeforeStep(float dt)
    {
        if (IsStatic || IsRemoved)
            return;
        foreach (var wheel in _wheels)
            wheel.Step(dt);
        if (IsKinematic)
        {
            ClearForces();
            return;
        }

        var linear = (_force * dt + _impulse) / _mass + _acceleration * dt + _velocityChange;
        var angularImpulse = _torque * dt + _angularImpulse;
        bool pushed = linear != Vector3.Zero || angularImpulse != Vector3.Zero;
        if (!RigidBody.IsActive)
        {
            // A sleeping body keeps still; a push wakes it for the step after.
            if (pushed)
                WakeUp();
            else
                ClearForces();
            return;
        }
        var velocity = Velocity + linear;
        var angular = AngularVelocity + ApplyInverseInertia(angularImpulse);
        Velocity = velocity / (1f + Drag * dt);
        AngularVelocity = angular / (1f + AngularDrag * dt);
        ClearForces();
    }

    /// <summary>
    /// The mass a push along the unit <paramref name="direction"/> at <paramref name="worldPoint"/> meets: below the
    /// body's own where the push also turns the body, as one below its centre of mass does.
    /// </summary>
    internal float MassAlong(Vector3 worldPoint, Vector3 direction)
    {
        var arm = Vector3.Cross(worldPoint - WorldCenterOfMass, direction);
        float inverse = 1f / _mass + Vector3.Dot(arm, ApplyInverseInertia(arm));
        return inverse > 0f ? 1f / inverse : _mass;
    }

    private Vector3 ApplyInverseInertia(Vector3 worldAngularImpulse)
    {
        if (worldAngularImpulse == Vector3.Zero)
            return Vector3.Zero;
        var orientation = RigidBody.Orientation;
        var local = worldAngularImpulse.ToJitter();
        local = JVector.ConjugatedTransform(in local, in orientation);
        var inverseInertia = RigidBody.InverseInertia;
        local = JVector.Transform(in local, in inverseInertia);
        return JVector.Transform(in local, in orientation).ToNumerics();
    }

    private void ClearForces()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = Vector3.Zero;
    }
}
