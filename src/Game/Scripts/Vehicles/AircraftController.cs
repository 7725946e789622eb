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
    /// <summary>
    /// The step the speed and the turn are given for. A match lengthens its physics step as soldiers join (from
    /// 1/21 s to 1/12 s), so a factor of the step's own time would fly the same plane faster in a fuller match.
    /// </summary>
    public const float ReferenceStep = 0.02f;

    /// <summary>Speed factor: the speed along the nose is this times <see cref="ReferenceStep"/>, in m/s.</summary>
    public float ambientSpeed = 1;

    public float rotationSpeed = 20;

    public Rigidbody? rigidbody;

    protected override void Start() => rigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rigidbody is not { IsKinematic: false } body)
            return;
        // The torque is a force, which the physics applies over the step's own time.
        const float dt = ReferenceStep;
        var stick = Joystick.RightAnalougueInstance;
        float v = (stick?.Vertical ?? 0) * dt * rotationSpeed;
        float h = (stick?.Horizontal ?? 0) * dt * rotationSpeed;
        body.AddRelativeTorque(new Vector3(v, 0, -h));
        body.Velocity = FlightVelocity;
    }

    /// <summary>The velocity the body is flown at: along its nose at <see cref="ambientSpeed"/> × <see cref="ReferenceStep"/>.</summary>
    public Vector3 FlightVelocity => Vector3.Transform(Vector3.UnitZ, Transform.Rotation) * ReferenceStep * ambientSpeed;
}
