using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics.Components;

/// <summary>
/// Where a point and a rotation given in one transform's frame lie in the unscaled frame of an ancestor's body.
/// </summary>
internal static class AttachmentPose
{
    /// <remarks>
    /// Built from the local values between the two transforms only, never from world poses, so a body moving in
    /// the world leaves the result bit for bit the same and an unchanged hierarchy never looks changed.
    /// </remarks>
    public static (Vector3 Position, Quaternion Rotation) Relative(Transform transform, Transform anchor,
        Vector3 localPoint, Quaternion localRotation)
    {
        var matrix = Matrix4x4.Identity;
        var rotation = localRotation;
        for (var current = transform; current != anchor; current = current.Parent!)
        {
            matrix *= current.LocalMatrix;
            rotation = current.LocalRotation * rotation;
        }

        // The body carries the anchor's position and rotation but not its scale, so the scale goes into the pose.
        matrix *= Matrix4x4.CreateScale(anchor.LossyScale);
        return (Vector3.Transform(localPoint, matrix), Quaternion.Normalize(rotation));
    }

    /// <summary>The world scale the collider's own sizes are multiplied by, signs dropped.</summary>
    public static Vector3 Scale(Transform transform) => Vector3.Abs(transform.LossyScale);
}
