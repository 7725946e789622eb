using System.Numerics;
using Configuration;
using Engine.Mathematics;

namespace Soldier;

// Turning, walking, falling and sliding: the velocity handed to the character controller, and the move itself.
public partial class PlayerControlls
{
    /// <summary>
    /// Turn rates of the soldier toward the camera's heading: slow behind the shoulder, and nearly at once in the
    /// first-person view, whose eye sits in the body.
    /// </summary>
    private const float TurnRate = 2f, FirstPersonTurnRate = 50f;

    /// <summary>Falling above this height starts a sky-dive.</summary>
    private const float SkyDiveHeight = 40f;

    private void Locomotion()
    {
        if (CurrentVehicle is not null || currentLadder is not null || OnEmote || OnTakedown)
            return;
        var info = Info;
        float dt = FrameTime;
        bool firstPerson = IsTargetPlayer && Controls.CameraControlls.Instance is { ShowFps: true };
        float turn = (firstPerson ? FirstPersonTurnRate : TurnRate) * info.TurningSmooth * dt;
        var heading = CameraHeading();
        moveDirection = new Vector3(H, 0f, V);
        if (!(sprinting || swimming) || SkyDiving || ParaGliding)
        {
            moveDirection = Vector3.Transform(moveDirection, FastRot);
            Transform.Rotation = Maths.Slerp(FastRot, heading, turn);
        }
        else
        {
            moveDirection = Vector3.Transform(moveDirection, heading);
            // Sprinting and swimming turn the body into the direction of travel.
            var flat = moveDirection with { Y = 0f };
            if (flat.LengthSquared() > 1e-6f)
                Transform.Rotation = Maths.Slerp(FastRot, Maths.LookRotation(flat), turn);
        }

        if (_keptGround)
            FollowSlope(dt);

        moveDirection *= speed;
        FlagMult = FlagPoint is { ChildCount: > 0 } ? 1.3f : 1f;

        float rate = swimming ? 5f : controller is { IsGrounded: true } ? 20f : 1f;
        float share = Math.Clamp(rate * PlayerScale * dt, 0f, 1f);
        ControllerVelocity.X = Maths.Lerp(ControllerVelocity.X, moveDirection.X, share);
        ControllerVelocity.Z = Maths.Lerp(ControllerVelocity.Z, moveDirection.Z, share);

        if (swimming)
        {
            ControllerVelocity.Y = Maths.Lerp(ControllerVelocity.Y, Swim_UP_Down, share);
        }
        else
        {
            // The match already scaled this frame's gravity by the frame time.
            ControllerVelocity.Y += info.Truegravity * (SkyDiving ? 0.3f : ParaGliding ? 0.15f : 1f);
            if (!SkyDiving)
                SkyDiving = ControllerVelocity.Y < -15f * dt && !ParaGliding && !inAction_mini && AGL > SkyDiveHeight;
        }

        UpdateSlide(info, dt);
        ControllerVelocity.Y = Math.Clamp(ControllerVelocity.Y, -TerminalVelocity, TerminalVelocity);
        MoveBody(info, dt);

        if (swimming)
        {
            if (Match is { } match && Transform.Position.Y > match.StrokeHeight)
                Transform.Position = Transform.Position with { Y = match.StrokeHeight };
            SetSpeed(info.SwimSpeed);
        }
    }

    /// <summary>The camera's heading, its yaw alone; the soldier's own where no camera looks.</summary>
    private Quaternion CameraHeading()
    {
        if (Match?.MainCamera is not { } camera)
            return FastRot;
        var forward = camera.Transform.Forward with { Y = 0f };
        return forward.LengthSquared() > 1e-8f ? Maths.LookRotation(forward) : FastRot;
    }

    /// <summary>Walking down a slope keeps the feet on it instead of stepping off into the air.</summary>
    private void FollowSlope(float dt)
    {
        var flat = ControllerVelocity with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f)
            return;
        var direction = Vector3.Normalize(flat);
        var origin = FastPos + Maths.Up;
        if (Probe(origin, direction, out _, dt)
            || !Probe(origin + direction * dt, Maths.Down, out var ground, 2f))
            return;
        float rise = Maths.ProjectOnPlane(moveDirection, ground.Normal).Y;
        ControllerVelocity.Y = speed * Math.Clamp(rise, -speed / 2f, speed / 2f);
    }

    private void UpdateSlide(PlayerInfo info, float dt)
    {
        if (sliding)
        {
            SlideDirection.Y += info.Truegravity;
            SlideDirection.X = Maths.Lerp(SlideDirection.X, 0f, _SlideTimeModifier * dt);
            SlideDirection.Z = Maths.Lerp(SlideDirection.Z, 0f, _SlideTimeModifier * dt);
            EndLean();
            SlideTimeCount += dt;
        }
        else
        {
            SlideDirection = ControllerVelocity * _SlideSpeedModifier * PlayerScale * Stamina;
            _SlideSpeedModifier = Maths.MoveTowards(_SlideSpeedModifier, 3f, 4f * dt);
        }
    }

    private void MoveBody(PlayerInfo info, float dt)
    {
        if (OnTakedown || controller is not { IsActiveAndEnabled: true } body)
            return;
        if (V != 0f)
        {
            if (m_state == PlayerInfo.States.Pronning)
            {
                var crawl = body.Center with { Z = V > 0f ? ProneOffsets.X : ProneOffsets.Y };
                body.Center = Maths.MoveTowards(body.Center, crawl, 0.1f);
            }
            else if (body.Center.Z != 0f)
            {
                body.Center = body.Center with { Z = 0f };
            }
        }

        var start = Transform.Position;
        body.Move((sliding ? SlideDirection : ControllerVelocity) * dt * Stamina);
        // Stepping off a kerb pulls the soldier down to the ground it left rather than into a fall.
        if (_keptGround && !body.IsGrounded)
            body.Move(new Vector3(0f, 3f * info.Truegravity * dt, 0f));
        _moveVelocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
    }
}
