using System.Numerics;

namespace Engine.Physics;

/// <summary>What a grounded wheel stands on and how hard it pushes and slips.</summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    PhysicsCollider Collider,
    Vector3 ForwardDirection,
    Vector3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip);
