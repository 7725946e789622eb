using System.Numerics;

namespace Engine.Physics.Components;

// Forces reach the body only while it is in the world; a disabled rigidbody feels nothing, as it would not move.
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <remarks>
    /// A transform the game moved since the last step carries the body along first: the turn is worked out about
    /// the centre of mass where the object now stands, not where the body last was.
    /// </remarks>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        PushPose();
        Body?.AddForceAtPosition(force, worldPoint, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddTorque(torque, mode);

    /// <summary>A torque given about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <inheritdoc cref="PhysicsBody.AddExplosionForce"/>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) =>
        Body?.AddExplosionForce(force, explosionPosition, radius, upwardsModifier, mode);

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        PushPose();
        return Body?.GetPointVelocity(worldPoint) ?? Vector3.Zero;
    }

    /// <summary>Moves a kinematic body, and its transform, to <paramref name="position"/> at once.</summary>
    public void MovePosition(Vector3 position) => MoveTo(position, null);

    /// <summary>Turns the body, and its transform, to <paramref name="rotation"/> at once, where it stands.</summary>
    public void MoveRotation(Quaternion rotation) => MoveTo(null, rotation);

    private void MoveTo(Vector3? position, Quaternion? rotation)
    {
        if (ShowsUntouchedDrawnPose && Body is { } body)
        {
            // Drawn between steps, what is not moved stays where it was stepped in the body and where it is drawn on
            // screen: a turn each frame must not pull the body back to its drawn place.
            body.SetPose(position ?? body.Position, rotation ?? body.Rotation);
            body.WakeUp();
            Transform.SetPositionAndRotation(position ?? Transform.Position, rotation ?? Transform.Rotation);
            _syncedPose = (Transform.Position, Transform.Rotation);
            return;
        }

        Transform.SetPositionAndRotation(position ?? Transform.Position, rotation ?? Transform.Rotation);
        PushPose();
    }
}
