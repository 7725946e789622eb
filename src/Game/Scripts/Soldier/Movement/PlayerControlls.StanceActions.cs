using Configuration;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Soldier;

// The posture buttons: jump, crouch, lie down and the slide out of a sprint. They decide whether the action is
// allowed now and set the stance or flags; the per-frame movement then moves the body.
public partial class PlayerControlls
{
    /// <summary>A slide must run this long before a jump may end it.</summary>
    private const float SlideBeforeJump = 0.25f;

    /// <summary>A slide's animation must be this far through before a crouch may end it.</summary>
    private const float SlideBeforeCrouch = 0.15f;

    /// <summary>Length of the slide where the animator has no slide to time it; the slide ends by timer after it.</summary>
    private const float SlideSeconds = 1f;

    private const float ProneSettleSeconds = 1f;

    /// <summary>Squared body speed above which lying down is a dive rather than a kneel to the ground.</summary>
    private const float DiveSpeedSquared = 5f;

    public void Jump()
    {
        if (OnPlane)
            JumpFromPlane();
        if (CurrentVehicle is not null || UsingGadget || swimming || inAction_mini)
        {
            if (currentLadder is not null)
            {
                controller?.Move(-Transform.Forward * 0.5f);
                currentLadder = null;
            }
            return;
        }
        // Still getting up from lying or kneeling, or already in the air.
        if (m_state == PlayerInfo.States.Standing && InLayerZeroState("TO_PRONE", "ProneAimBase", "CrouchAimBase"))
            return;
        if (Grounded && InLayerZeroState("AirTime"))
            return;
        if (sliding)
        {
            if (SlideTimeCount < SlideBeforeJump)
                return;
            sliding = false;
            TrySetAnimBool("Slide", false);
            Grounded = false;
            ControllerVelocity = SlideDirection;
        }

        if (m_state == PlayerInfo.States.Standing && !inAction_mini)
            Jumping = true;
        else if (m_state is PlayerInfo.States.Crouching or PlayerInfo.States.Pronning && !inAction)
            State = PlayerInfo.States.Standing;
    }

    public void Crouch()
    {
        if (CurrentVehicle is not null || UsingGadget)
            return;
        if (sprinting)
        {
            Slide();
            return;
        }
        if (!Grounded || !CanFight)
            return;
        if (sliding)
        {
            if (SlideAnimationShare() < SlideBeforeCrouch)
                return;
            sliding = false;
            TrySetAnimBool("Slide", false);
            ControllerVelocity = SlideDirection;
        }

        if (m_state == PlayerInfo.States.Pronning)
        {
            State = PlayerInfo.States.Crouching;
            TrySetAnimFloat("To_Prone", -1);
        }
        else
        {
            State = m_state == PlayerInfo.States.Crouching ? PlayerInfo.States.Standing : PlayerInfo.States.Crouching;
        }
    }

    public void Prone()
    {
        if ((animator?.IsInTransition(0) ?? false) || CurrentVehicle is not null || CookState >= 1 || UsingGadget
            || bashing || sliding || !Grounded || !CanFight)
            return;
        FocusTime = 0;
        if (m_state == PlayerInfo.States.Pronning)
        {
            State = PlayerInfo.States.Standing;
            TrySetAnimFloat("To_Prone", -1);
        }
        else
        {
            State = PlayerInfo.States.Pronning;
            float speedSquared = _moveVelocity.LengthSquared();
            if (sprinting || speedSquared > DiveSpeedSquared)
                TrySetAnimFloat("To_Prone", 2);
            else if (speedSquared < DiveSpeedSquared)
                TrySetAnimFloat("To_Prone", 0);
        }
        Invoke(nameof(SetProneProper), ProneSettleSeconds);
    }

    public void SetProneProper() => TrySetAnimFloat("To_Prone", 0);

    /// <summary>Out of a sprint, the crouch button throws the soldier into a slide along its run.</summary>
    public void Slide()
    {
        if (CurrentVehicle is not null || sliding || UsingGadget || HitMult < 0.6f || !Grounded
            || m_state != PlayerInfo.States.Standing || !sprinting)
            return;
        sliding = true;
        sprinting = false;
        SlideSpeedModifier /= 2f;
        TrySetAnimBool("Slide", true);
        Invoke(nameof(UnSlide), SlideSeconds);
        SlideTimeCount = 0;
        Stamina = Math.Clamp(Stamina * 0.85f, 0.5f, 1f);
        NetSlide();
    }

    /// <summary>Tells the room at once that the soldier slides, so that others see it slide with it.</summary>
    public void NetSlide()
    {
        MatchFlow.GameManager.CancelRevive(this);
        if (InTraining)
            return;
        OnEmote = false;
        if (Match?.BulkWriter is not { } bulk || Net is not { } identity)
            return;
        bulk.GetWriter(ReliableBulk, Tags.NetSlide).Write(identity.UID);
        bulk.Close(ReliableBulk);
    }

    public void UnSlide()
    {
        // A bot slides by its character controller: the end of the slide hands it back to its agent.
        if (IsServerBot)
            MB?.UnSlide();
        sliding = false;
        TrySetAnimBool("Slide", false);
    }

    /// <summary>Asks the server to let the soldier jump out of the transport plane.</summary>
    public void JumpFromPlane()
    {
        using var writer = MessageWriter.Create();
        writer.Write(RUID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.JumpFromPlane, writer), SendMode.Reliable);
    }

    private bool InLayerZeroState(params string[] names)
    {
        if (animator is null)
            return false;
        var state = animator.GetCurrentStateInfo(0);
        return names.Any(state.IsName);
    }

    /// <summary>How far the slide's animation has run; timed by the slide itself where the animator has none.</summary>
    private float SlideAnimationShare() =>
        animator is not null && InLayerZeroState("Slide") ? animator.GetCurrentStateInfo(0).NormalizedTime : SlideTimeCount / SlideSeconds;
}
