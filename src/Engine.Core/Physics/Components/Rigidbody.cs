using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics.Components;

/// <summary>
/// Puts its object under the physics solver: the colliders on it and below it ride one dynamic (or kinematic)
/// body. After each step a dynamic body's pose is written to the transform; a transform moved by the game is
/// pushed into the body before the next step.
/// </summary>
/// <remarks>The settings live here as well as on the body, so they hold while the component is disabled.</remarks>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _bounciness;
    private bool _continuousCollision;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3? _centerOfMass;
    private (Vector3 Position, Quaternion Rotation) _syncedPose;

    /// <summary>The body in the physics world while the component is enabled.</summary>
    public PhysicsBody? Body { get; private set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive.");
            }

            _mass = value;
            Body?.Mass = value;
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            Body?.Drag = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            Body?.AngularDrag = value;
        }
    }

    /// <summary>How much of its speed into a surface the body keeps as it bounces off: 0 none, 1 all.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Body?.Bounciness = _bounciness;
        }
    }

    /// <summary>Contacts are sought along the body's whole travel in a step: for small fast things such as thrown grenades.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Body?.ContinuousCollision = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.UseGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            Body?.IsKinematic = value;
            _isKinematic = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.AngularVelocity = value;
        }
    }

    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>
    /// The centre of mass in the object's own frame. Until set it follows the colliders; a vehicle sets it low, so
    /// that it does not roll over in a turn.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? Body?.CenterOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            Body?.CenterOfMass = value;
        }
    }

    /// <summary>Where the centre of mass stands, with the object where the game last put it.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            PushPose();
            return Body?.WorldCenterOfMass ?? Transform.Position;
        }
    }

    public void Sleep() => Body?.Sleep();

    public void WakeUp() => Body?.WakeUp();

    protected override void OnEnable()
    {
        var scene = PhysicsScene.Of(Manager);
        var body = scene.World.CreateDynamicBody(Transform.Position, Transform.Rotation);
        body.Owner = this;
        body.Mass = _mass;
        body.Drag = _drag;
        body.AngularDrag = _angularDrag;
        body.Bounciness = _bounciness;
        body.ContinuousCollision = _continuousCollision;
        body.UseGravity = _useGravity;
        body.IsKinematic = _isKinematic;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        Body = body;
        if (_centerOfMass is { } centre)
            body.CenterOfMass = centre;
        _syncedPose = (Transform.Position, Transform.Rotation);
        (_stepStart, _showsDrawnPose) = (null, false);
        scene.Add(this);
        RehomeParts();
    }

    protected override void OnDisable()
    {
        var body = Body!;
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
        Body = null;
        PhysicsScene.Of(Manager).Remove(this);
        // The colliders move to their next home before the body goes, so none is left on a removed body.
        RehomeParts();
        body.World.RemoveBody(body);
    }

    protected override void OnCloned(Component original) => Body = null;

    /// <summary>Colliders and wheels below that stay in the world move to whichever body now carries them.</summary>
    private void RehomeParts()
    {
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            if (StaysInWorld(collider) && collider.WorldCollider is not null)
            {
                collider.Reattach();
            }
        }

        foreach (var wheel in GetComponentsInChildren<WheelCollider>())
        {
            if (StaysInWorld(wheel))
            {
                wheel.Reattach();
            }
        }
    }

    // Parts of a hierarchy going inactive or being destroyed leave on their own right after; moving them first
    // would only build bodies to throw away.
    private static bool StaysInWorld(Component part) =>
        part is { IsActiveAndEnabled: true, IsDestroyPending: false } && part.SceneObject.ActiveInHierarchy;

    /// <summary>Before a step: a transform moved by the game carries the body with it.</summary>
    internal void PushPose()
    {
        if (Body is null)
        {
            return;
        }

        var pose = (Transform.Position, Transform.Rotation);
        if (pose == _syncedPose)
        {
            return;
        }

        Body.SetPose(pose.Position, pose.Rotation);
        Body.WakeUp();
        _syncedPose = pose;
    }

    /// <summary>After a step: the solver's pose of a dynamic body becomes the transform's.</summary>
    internal void PullPose()
    {
        if (Body is null || _isKinematic)
        {
            return;
        }

        Transform.SetPositionAndRotation(Body.Position, Body.Rotation);
        _syncedPose = (Transform.Position, Transform.Rotation);
        _showsDrawnPose = false;
    }
}
