using System.Numerics;
using Configuration;
using Engine.Mathematics;

namespace Soldier;

// Standing on ground: landing and its damage, the stance's speed, the jump's take-off, and what lies underfoot.
public partial class PlayerControlls
{
    /// <summary>Landing faster than this, in metres per second, hurts.</summary>
    public const float SafeLandingSpeed = 13f;

    /// <summary>How far the height-above-ground probe looks.</summary>
    private const float AglReach = 100f;

    /// <summary>Soldiers nearer the camera than this hear and probe the surface under their feet.</summary>
    private const float SurfaceProbeRange = 20f;

    /// <summary>Height above the ground under the spine, or 100 when no ground lies within 100.</summary>
    public float AGL => Probe(SpinePoint, Maths.Down, out var hit, AglReach) ? hit.Distance : AglReach;

    /// <summary>Whether the para-glide button may open the glider: falling freely, high enough, and free to act.</summary>
    public bool CanGlide => CanFight && !Grounded && MathF.Abs(ControllerVelocity.Y) > 0.1f && !swimming && !Climbing
        && !OnPlane && AGL > 4f;

    /// <summary>The spine bone, or the soldier's middle where the body has none.</summary>
    private Vector3 SpinePoint => Spine?.Position ?? FastPos + Maths.Up * (SHeight > 0 ? SHeight * 0.6f : 1f);

    /// <summary>
    /// Sets the speed for the stance, scaled by the carried weapon's, the flag's and the hit's factors; a bot's
    /// agent walks at it too.
    /// </summary>
    public void SetSpeed(float newSpeed)
    {
        float factor = currentWeapon.Speed * FlagMult * HitMult;
        float product = factor * newSpeed;
        if (product == speed)
            return;
        speed = product;
        TrySetAnimFloat("Speed", factor);
        if (isBot && MB?.agent is { } agent)
            agent.Speed = speed;
    }

    /// <summary>Puts the soldier on the terrain under it when the terrain lies above its feet.</summary>
    public void SnapToTerrain()
    {
        if (!Probe(FastPos + Maths.Up * 8f, Maths.Down, out var hit, 100f)
            || !hit.Collider.CompareTag("Terrain") || hit.Point.Y <= Transform.Position.Y)
            return;
        bool wasEnabled = controller?.Enabled ?? false;
        if (controller is not null)
            controller.Enabled = false;
        Transform.Position = hit.Point;
        if (controller is not null)
            controller.Enabled = wasEnabled;
    }

    /// <summary>Height above the soldier's feet from which <see cref="SnapToGround"/> looks down.</summary>
    private const float SnapToGroundFrom = 1.5f;

    /// <summary>
    /// Puts the soldier on whatever ground lies under it, looking down from a little above its feet; its capsule is
    /// off while it is moved, so that neither the look nor the move meets the soldier itself.
    /// </summary>
    public void SnapToGround()
    {
        bool wasEnabled = controller?.Enabled ?? false;
        if (controller is not null)
            controller.Enabled = false;
        if (Probe(Transform.Position + (Maths.Up * SnapToGroundFrom), Maths.Down, out var hit, 100f))
            Transform.Position = hit.Point;
        if (controller is not null)
            controller.Enabled = wasEnabled;
    }

    private void GroundContact()
    {
        var info = Info;
        float dt = FrameTime;
        if (SkyDiving)
            SetSpeed(10f + 40f * MathF.Min(1f, AGL / 100f));
        else if (ParaGliding)
            SetSpeed(info.SprintSpeed);

        _keptGround = false;
        if (controller is not { IsGrounded: true })
        {
            StopJump = true;
            ImpactVelocity = ControllerVelocity.Y;
            return;
        }

        if (ImpactVelocity < -SafeLandingSpeed)
            CmdSubtractHealth(HitTypes.Fall, (DamageCurve ??= FallDamage.Curve()).Evaluate(-ImpactVelocity));
        ControllerVelocity.Y = info.Truegravity * dt;
        SkyDiving = false;
        ParaGliding = false;
        _keptGround = !swimming;

        if (!inAction_mini)
        {
            ChooseStanceSpeed(info);
            FocusTime -= dt;
            SprintDecision();
        }

        if (Jumping && m_state == PlayerInfo.States.Standing && !StopJump)
        {
            if (!Climbing)
            {
                ControllerVelocity.Y = MathF.Sqrt(info.jumpHeight * PlayerScale * -3f * info.gravity * Stamina);
                NetJump();
                PlayJumpSound();
                TrySetAnimTrigger("Jump");
                _keptGround = false;
            }
            Jumping = false;
        }

        StopJump = false;
        if (!sliding)
            Stamina = Maths.MoveTowards(Stamina, 1f, 0.35f * dt);
        ImpactVelocity = ControllerVelocity.Y;
    }

    /// <summary>The first rule that applies picks the speed; sprinting, swimming, crawling and lying hurt end a lean.</summary>
    private void ChooseStanceSpeed(PlayerInfo info)
    {
        const int Crouching = PlayerInfo.States.Crouching;
        if (Aiming || (m_state == Crouching && Focusing))
        {
            SetSpeed(info.AimSpeed);
        }
        else if (sprinting)
        {
            SetSpeed(info.SprintSpeed);
            EndLean();
        }
        else if (m_state == Crouching)
        {
            SetSpeed(info.CrouchSpeed);
        }
        else if (m_state == PlayerInfo.States.Standing)
        {
            SetSpeed(info.FreeFireSpeed);
        }
        else if (m_state == PlayerInfo.States.Swimming)
        {
            SetSpeed(info.SwimSpeed);
            EndLean();
        }
        else if (m_state == PlayerInfo.States.Pronning)
        {
            SetSpeed(Shooting || Reloading ? 0f : info.ProneSpeed);
            EndLean();
        }
        else if (m_state == PlayerInfo.States.KnockedDown)
        {
            SetSpeed(1.5f * info.ProneSpeed);
            Aiming = false;
            AimPercent = 0;
            EndLean();
        }
    }

    private void EndLean() => LeanState = 0;

    /// <summary>Ground contact for everyone, and for soldiers near the camera the surface their feet sound on.</summary>
    private void GroundAndSurface()
    {
        if (controller is { IsActiveAndEnabled: true } && !IsServerBot)
            Grounded = controller.IsGrounded;

        if (TrueCamRange >= SurfaceProbeRange && !IsTargetPlayer)
        {
            CurrentSurfaceID = -1;
            return;
        }

        if (OnWater)
        {
            Grounded = !swimming;
        }
        else if (MathF.Abs(FastPos.Y - SurfaceHeight_Y) > 0.1f)
        {
            var down = -Transform.Up;
            if (Probe(SpinePoint, down, out var hit, Info.GroundHeight + 1.3f))
            {
                HitT = hit.Transform;
                SurfaceHeight_Y = FastPos.Y;
                CurrentSurfaceInfo = SurfaceManager.GetSurface(hit.Transform);
                CurrentSurfaceID = CurrentSurfaceInfo?.ID ?? -1;
            }
            else
            {
                CurrentSurfaceInfo = null;
                CurrentSurfaceID = -1;
            }
        }
        else
        {
            // Looked up again within a few frames, so a soldier standing still finds a surface that changed.
            SurfaceHeight_Y += 0.01f;
        }

        if (Jumped && Grounded)
            PlayLandSound();
    }
}
