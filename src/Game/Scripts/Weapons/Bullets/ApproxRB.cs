using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Weapons;

/// <summary>A ray cast collision of a light kinematic body.</summary>
public delegate void RaycastHitEvent(RaycastHit hit);

/// <summary>
/// Moves an object as a simple projectile without a rigid body: gravity, a linear drag and one ray cast per fixed
/// step, bouncing off or stopping dead at a hit.
/// </summary>
public class ApproxRB : Component
{
    // A velocity no longer than this casts its ray in no direction.
    private const float StillSpeed = 1e-5f;

    public int Layers = 1;
    public Vector3 velocity;
    public bool UseGravity = true;
    public bool CanDeflect = true;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float drag = 0.005f;

    public event RaycastHitEvent? OnRaycastHit;

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One fixed step of motion; the rest of a step's travel after a hit is lost.</summary>
    public void Step(float dt)
    {
        if (UseGravity)
            velocity += Physics.Gravity * dt;
        velocity *= 1f - drag * dt;
        float speed = velocity.Length();
        var direction = speed > StillSpeed ? velocity / speed : Vector3.Zero;
        if (!Physics.Raycast(Transform.Position, direction, out var hit, speed * dt, Layers))
        {
            Transform.Position += velocity * dt;
            return;
        }
        Transform.Position = hit.Point;
        velocity = CanDeflect ? Vector3.Reflect(velocity, hit.Normal) : Vector3.Zero;
        CallOnApproxCollisionEnter(hit);
    }

    public void CallOnApproxCollisionEnter(RaycastHit hit) => OnRaycastHit?.Invoke(hit);
}
