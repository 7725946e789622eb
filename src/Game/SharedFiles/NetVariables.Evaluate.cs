using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SharedClasses;

public partial struct NetVariables
{
    // Share of the remaining distance covered per second while gliding, and while holding the last position.
    private const float GlideRate = 6f;
    private const float HoldRate = 4.5f;

    // Steps longer than these (squared metres) are not walked: the soldier is placed, so it cannot catch on walls.
    private const float GlideTeleportSq = 16f;
    private const float HoldTeleportSq = 36f;

    private const float ZeroSq = 9.9999994e-11f;

    /// <summary>
    /// The per-frame step of a vehicle or networked object: glides the transform (or, with <paramref name="HasRB"/>,
    /// the rigid body by kinematic moves) towards the interpolated position and turns it towards the received rotation.
    /// </summary>
    public void Evaluate(Transform transform, bool HasRB, Rigidbody? RB)
    {
        if (HasRB)
        {
            ArgumentNullException.ThrowIfNull(RB);
        }

        if (PosInterpTime < FinishedMark)
        {
            var current = transform.Position;
            var next = current + (InterpolatedTarget() - current) * Maths.Clamp01(GlideRate * Clock.DeltaTime);
            if (HasRB)
            {
                RB!.MovePosition(next);
            }
            else
            {
                transform.Position = next;
            }
        }

        // A span of 0 means no rotation ever arrived: there is nothing to turn to, and dividing by it gives NaN.
        if (RotInterpTime < FinishedMark && RotDeltaTime > 0f)
        {
            RotInterpTime = (Now - LastRotTime) / RotDeltaTime;
            ApplyRotation(transform, HasRB ? RB : null, Maths.Slerp(PrevRot, Rot, RotInterpTime));
            if (PosInterpTime >= FinishedMark)
            {
                ApplyRotation(transform, HasRB ? RB : null, Rot);
            }
        }
    }

    /// <summary>
    /// The per-frame step of a remote soldier standing at <paramref name="FastPos"/>: walks the controller towards
    /// the interpolated position, or once finished towards <see cref="Pos"/>; a step too long is a placement.
    /// With <paramref name="UseVelY"/> the vertical part of the step comes from the received velocity.
    /// </summary>
    /// <param name="grounded">Passed by the soldier; the step does not depend on it.</param>
    public void Evaluate(CharacterController controller, Vector3 FastPos, bool UseVelY, bool grounded)
    {
        var deltaTime = Clock.DeltaTime;
        Vector3 move;
        if (PosInterpTime < FinishedMark)
        {
            var next = FastPos + (InterpolatedTarget() - FastPos) * Maths.Clamp01(GlideRate * deltaTime);
            move = next - FastPos;
            if (move.LengthSquared() > GlideTeleportSq)
            {
                Place(controller, next);
                return;
            }
        }
        else
        {
            if (Pos.LengthSquared() < ZeroSq)
            {
                return;
            }

            var next = FastPos + (Pos - FastPos) * Maths.Clamp01(HoldRate * deltaTime);
            move = next - FastPos;
            if (move.LengthSquared() > HoldTeleportSq)
            {
                Place(controller, Pos);
                return;
            }
        }

        if (UseVelY)
        {
            move.Y = Vel.Y * deltaTime;
        }

        var before = controller.Transform.Position;
        controller.Move(move);
        // Once the glide has run its time, a body held fast still a step away from the last position has caught on
        // something on its way (a wall between an outdated position and the true one, as after a respawn far off) and
        // would never get free, however long it stood there: it is placed.
        if (PosInterpTime >= 1f && Vector3.DistanceSquared(FastPos, Pos) > GlideTeleportSq
            && Vector3.DistanceSquared(controller.Transform.Position, before) < move.LengthSquared() * 0.01f)
        {
            Place(controller, Pos);
        }
    }

    /// <summary>Stores this frame's position fraction and gives the point between the last two positions.</summary>
    private Vector3 InterpolatedTarget()
    {
        PosInterpTime = LastPosTime == TargetPosTime ? 0f : Maths.Clamp01((Now - LastPosTime) / (TargetPosTime - LastPosTime));
        return PrevPos + (Pos - PrevPos) * PosInterpTime;
    }

    private static void ApplyRotation(Transform transform, Rigidbody? rigidbody, Quaternion rotation)
    {
        if (rigidbody is not null)
        {
            rigidbody.MoveRotation(rotation);
        }
        else
        {
            transform.Rotation = rotation;
        }
    }

    // With the collider off the controller does not sweep: the soldier is set down on the point as it is.
    private static void Place(CharacterController controller, Vector3 position)
    {
        controller.Enabled = false;
        controller.Transform.Position = position;
        controller.Enabled = true;
    }
}
