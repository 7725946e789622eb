using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;

namespace Soldier;

// The movement stick read into smoothed axes, and the animator's view of the body's velocity.
public partial class PlayerControlls
{
    /// <summary>The stick radius beyond which a forward push sprints.</summary>
    private const float SprintRadius = 1.9f;

    /// <summary>The body's velocity over the last move, in metres per second.</summary>
    private Vector3 _moveVelocity;

    private void ReadJoystick()
    {
        var info = Info;
        var stick = mobile_inpute.Instance?.joystick;
        float dt = FrameTime;
        bool moveLock = Match?.MoveLock ?? false;
        if (moveLock || stick is null)
        {
            H = V = Rad = 0;
        }
        else
        {
            H = Maths.Lerp(H, stick.Horizontal, info.JoystickSmooth * dt);
            V = Maths.Lerp(V, stick.Vertical, info.JoystickSmooth * dt);
        }

        if (Aiming)
        {
            H = Math.Clamp(H, -0.5f, 0.5f);
            V = Math.Clamp(V, -0.5f, 0.5f);
            sprinting = false;
        }
        if (Shooting)
        {
            H = Math.Clamp(H, -1f, 1f);
            V = Math.Clamp(V, -1f, 1f);
            sprinting = false;
        }

        if (Match is not { Replaying: true })
            FeedAnimatorVelocity(dt);

        if (sprinting && m_state == PlayerInfo.States.Standing && stick is { Vertical: >= 0 } && !moveLock)
            V = 1;
        if (stick is not null && !moveLock)
            Rad = Maths.Lerp(Rad, stick.Rad, 2f * info.JoystickSmooth * dt);
    }

    private void FeedAnimatorVelocity(float dt)
    {
        var velocity = _moveVelocity;
        float weight = velocity.LengthSquared();
        var target = new Vector2(Vector3.Dot(velocity, FastRight) * weight, Vector3.Dot(velocity, FastForward) * weight);
        AnimVelocity = Vector2.Lerp(AnimVelocity, target, Maths.Clamp01(8f * dt));
        float divisor = SkyDiving ? 500f : 50f;
        TrySetAnimFloat("H", AnimVelocity.X / divisor);
        TrySetAnimFloat("V", AnimVelocity.Y / divisor);
        TrySetAnimFloat("Rad", AnimVelocity.Length() / divisor);

        float terminal = SkyDiving ? 30f * (1f + MathF.Min(1f, AnimVelocity.Length() / 500f))
            : ParaGliding ? 3.5f * (1f + MathF.Min(1f, AnimVelocity.Length() / 50f))
            : 50f;
        TerminalVelocity = Maths.Lerp(TerminalVelocity, terminal, 2.5f * dt);
    }

    /// <summary>
    /// A sprint needs the stick pushed past its sprint zone and mostly forward, a standing soldier free of every
    /// action that slows it, and no recent shot.
    /// </summary>
    private void SprintDecision()
    {
        if (Aiming || Shooting || m_state == PlayerInfo.States.Vehicle)
            return;
        float stickRad = mobile_inpute.Instance?.joystick?.Rad ?? 0f;
        sprinting = stickRad > SprintRadius && MathF.Abs(H) < 0.85f && V > 0 && m_state == PlayerInfo.States.Standing
            && !Reloading && !sliding && AimPercent < 0.7f && CookState < 1 && !OnWater && FocusTime <= 0
            && !(Match?.MoveLock ?? false);
    }
}
