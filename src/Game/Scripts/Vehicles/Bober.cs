using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// A damped angular spring: the head takes the target's place every update and turns after the target's rotation,
/// lagging at most <see cref="maxRotation"/> degrees, so that a first-person vehicle camera sways with the turns
/// instead of being bolted on.
/// </summary>
public sealed class Bober
{
    public Transform? Head;
    public Transform? HeadTarget;
    public Rigidbody? RB;
    public bool HasRB;
    public float rotationSpringStrength = 5;
    public float rotationDamping = 0.5f;

    /// <summary>The largest lag between head and target, in degrees.</summary>
    public float maxRotation = 10;

    /// <summary>The spring's state: the head's angular velocity.</summary>
    public Vector3 rotationVelocity;

    public Vector3 targetAngVelocity;
    public Quaternion targetLastRotation = Quaternion.Identity;

    /// <summary>Starts the spring; the head leaves its parent and moves in the world from now on.</summary>
    public void Initialize(Transform head, Transform headTarget, Rigidbody? rb)
    {
        Head = head;
        HeadTarget = headTarget;
        RB = rb;
        HasRB = rb is not null;
        head.SetParent(null, worldPositionStays: true);
        targetLastRotation = headTarget.Rotation;
    }

    /// <summary>One update of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (Head is not { } head || HeadTarget is not { } target)
            return;
        var rotation = target.Rotation;
        head.Position = target.Position;
        head.Rotation = SpringRotation(ref rotationVelocity, head.Rotation, rotation, rotationSpringStrength, rotationDamping, deltaTime);
        ClampRotation(rotation);
    }

    /// <summary>
    /// One spring step from <paramref name="current"/> toward <paramref name="target"/>. The step's angles come out in
    /// radians and are turned as degrees, which keeps the sway soft.
    /// </summary>
    public Quaternion SpringRotation(ref Vector3 velocity, Quaternion current, Quaternion target, float strength, float damping, float deltaTime)
    {
        var omega = HasRB ? RB!.AngularVelocity : CalculateAngularVelocity(target, targetLastRotation, deltaTime);
        if (!HasRB)
            targetLastRotation = target;
        targetAngVelocity = omega;
        var delta = target * Quaternion.Inverse(current);
        if (delta.W < 0)
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, delta.W);
        var error = 2f * new Vector3(delta.X, delta.Y, delta.Z);
        velocity += ((error * strength) - ((velocity - omega) * damping)) * deltaTime;
        return Maths.Euler(velocity * deltaTime) * current;
    }

    /// <summary>Keeps the head within <see cref="maxRotation"/> degrees of <paramref name="desired"/>.</summary>
    public void ClampRotation(Quaternion desired)
    {
        if (Head is not { } head)
            return;
        var current = head.Rotation;
        float dot = MathF.Abs(Quaternion.Dot(desired, current));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Maths.Rad2Deg;
        if (angle > maxRotation)
            head.Rotation = Quaternion.Normalize(Quaternion.Lerp(desired, current, maxRotation / angle));
    }

    /// <summary>The angular velocity (radians a second) that turned <paramref name="previous"/> into <paramref name="current"/>.</summary>
    public static Vector3 CalculateAngularVelocity(Quaternion current, Quaternion previous, float deltaTime)
    {
        if (deltaTime <= 0)
            return Vector3.Zero;
        var delta = Quaternion.Normalize(current * Quaternion.Inverse(previous));
        if (delta.W < 0)
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        if (sin < 1e-6f)
            return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * angle / deltaTime;
    }
}
