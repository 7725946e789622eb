using System.Numerics;
using Controls;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// Flies its rigid body at a constant speed along the nose, turned by the right-hand on-screen stick: up and down
/// pitch it, left and right roll it. A scene places it on any body it wants flown.
/// </summary>
public sealed class AircraftController : Component
{
    /// <summary>Speed factor: the speed along the nose is this times the step's time.</summary>
    public float ambientSpeed = 1;

    public float rotationSpeed = 20;

    public Rigidbody? rigidbody;

    protected override void Start() => rigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rigidbody is not { IsKinematic: false } body)
            return;
        float dt = Time.DeltaTime;
        var stick = Joystick.RightAnalougueInstance;
        float v = (stick?.Vertical ?? 0) * dt * rotationSpeed;
        float h = (stick?.Horizontal ?? 0) * dt * rotationSpeed;
        body.AddRelativeTorque(new Vector3(v, 0, -h));
        body.Velocity = Vector3.Transform(Vector3.UnitZ, Transform.Rotation) * dt * ambientSpeed;
    }
}
