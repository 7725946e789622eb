/*
 * Keeps a wheel's settings in fields and mirrors them onto a world wheel, which exists only while
 * an active Rigidbody with a body carries it. Enabling attaches and disabling detaches; the
 * Rigidbody calls Reattach on wheels below it when its own body comes or goes, so either component
 * may be enabled first. Setters store the value and then copy the settings across through Apply.
 * Readings come from the world wheel, with fixed fallbacks when there is none.
 */
using System.Numerics;
using Engine.Scenes;
using WorldWheel = Engine.Physics.WheelCollider;

namespace Engine.Physics.Components;

/// <summary>
/// A wheel of the <see cref="Rigidbody"/> above it: the suspension hangs from this object's position plus
/// <see cref="Center"/>. The simulation is the world's own wheel; this component keeps its settings while no body
/// carries it and hands them over when one does.
/// </summary>
public sealed class WheelCollider : Component
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _spring = 35000f;
    private float _damper = 4500f;
    private float _targetPosition = 0.5f;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;
    private float _forwardFriction = 1f;
    private float _sidewaysFriction = 1f;
    private float _rollingResistance = 0.02f;
    private int _layerMask = Engine.Physics.LayerMask.Everything;

    /// <summary>The world wheel while a rigidbody carries this one.</summary>
    public WorldWheel? WorldWheel { get; private set; }

    /// <summary>
    /// Set and cleared together with WorldWheel, which is why Apply can use it without a null check
    /// once it has a wheel.
    /// </summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    public Vector3 Center { get => _center; set => Set(ref _center, value); }

    public float Radius { get => _radius; set => Set(ref _radius, value); }

    public float SuspensionDistance { get => _suspensionDistance; set => Set(ref _suspensionDistance, value); }

    public float Spring { get => _spring; set => Set(ref _spring, value); }

    public float Damper { get => _damper; set => Set(ref _damper, value); }

    public float TargetPosition { get => _targetPosition; set => Set(ref _targetPosition, value); }

    public float MotorTorque { get => _motorTorque; set => Set(ref _motorTorque, value); }

    public float BrakeTorque { get => _brakeTorque; set => Set(ref _brakeTorque, value); }

    public float SteerAngle { get => _steerAngle; set => Set(ref _steerAngle, value); }

    public float ForwardFriction { get => _forwardFriction; set => Set(ref _forwardFriction, value); }

    public float SidewaysFriction { get => _sidewaysFriction; set => Set(ref _sidewaysFriction, value); }

    public float RollingResistance { get => _rollingResistance; set => Set(ref _rollingResistance, value); }

    public int LayerMask { get => _layerMask; set => Set(ref _layerMask, value); }

    public bool IsGrounded => WorldWheel?.IsGrounded ?? false;

    public float Rpm => WorldWheel?.Rpm ?? 0f;

    /// <summary>
    /// Without a world wheel this is the whole suspension distance, 0.3 by default.
    /// </summary>
    public float SuspensionOffset => WorldWheel?.SuspensionOffset ?? _suspensionDistance;

    /// <summary>What the wheel stands on; the hit's collider is the world collider, whose owner is the component.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        // Needed because the conditional call below may not run, and the out value must be set
        // either way.
        hit = default;
        return WorldWheel?.GetGroundHit(out hit) ?? false;
    }

    /// <summary>
    /// With no world wheel the pose is just the centre in world space and the object's own
    /// rotation; steering and suspension play no part.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) GetWorldPose() =>
        WorldWheel?.GetWorldPose() ?? (Transform.TransformPoint(_center), Transform.Rotation);

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    /// <summary>
    /// References carried over from the original would point at its wheel. They are dropped without
    /// Detach, which would remove that wheel from the original's body.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        WorldWheel = null;
        AttachedRigidbody = null;
    }

    /// <summary>
    /// Builds a new world wheel instead of moving the old one; the settings survive because they
    /// live in the fields.
    /// </summary>
    internal void Reattach()
    {
        Detach();
        Attach();
    }

    private void Attach()
    {
        // The Body check matters while a rigidbody is being disabled: it clears Body before
        // rehoming its parts, so the wheel cannot attach again to the body about to be removed.
        AttachedRigidbody = GetComponentInParent<Rigidbody>() is { IsActiveAndEnabled: true, Body: { } } rigidbody
            ? rigidbody
            : null;
        if (AttachedRigidbody?.Body is not { } body)
        {
            return;
        }

        var mount = AttachmentPose.Relative(Transform, AttachedRigidbody.Transform, _center, Quaternion.Identity);
        WorldWheel = new WorldWheel(body, mount.Position);
        Apply();
    }

    private void Detach()
    {
        // A removed body is left alone; only the references are cleared then.
        if (WorldWheel is { Body.IsRemoved: false })
        {
            WorldWheel.Remove();
        }

        WorldWheel = null;
        AttachedRigidbody = null;
    }

    /// <summary>
    /// The field is written first, so a radius of 0.4 set while detached waits there until Attach
    /// applies it.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        field = value;
        Apply();
    }

    /// <summary>
    /// Also gives a new wheel its settings, so a setting added to this class must be copied here as
    /// well.
    /// </summary>
    private void Apply()
    {
        if (WorldWheel is not { } wheel)
        {
            return;
        }

        // Worked out again on each call, so a shift of this object relative to its rigidbody
        // reaches the wheel at the next setter or reattachment.
        wheel.MountPoint = AttachmentPose.Relative(Transform, AttachedRigidbody!.Transform, _center, Quaternion.Identity).Position;
        wheel.Radius = _radius;
        wheel.SuspensionDistance = _suspensionDistance;
        wheel.Spring = _spring;
        wheel.Damper = _damper;
        wheel.TargetPosition = _targetPosition;
        wheel.MotorTorque = _motorTorque;
        wheel.BrakeTorque = _brakeTorque;
        wheel.SteerAngle = _steerAngle;
        wheel.ForwardFriction = _forwardFriction;
        wheel.SidewaysFriction = _sidewaysFriction;
        wheel.RollingResistance = _rollingResistance;
        wheel.LayerMask = _layerMask;
    }
}
