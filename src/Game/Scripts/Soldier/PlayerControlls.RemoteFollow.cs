using System.Numerics;
using Engine.Mathematics;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Soldier;

// A soldier this device does not simulate follows what its own device sent: airborne or not, where it looks and
// faces, the jumps and slides it announced, and the interpolated position and aim point.
public partial class PlayerControlls
{
    /// <summary>Turning and looking follow the received state by this share of the way per second.</summary>
    private const float FollowTurnRate = 15;

    /// <summary>The aim point follows the received one by this share of the way per second.</summary>
    private const float FollowAimRate = 7;

    /// <summary>
    /// The vertical motion of a remote soldier follows the received velocity. When it stops, the body is put at the
    /// network position.
    /// </summary>
    public bool UseNetVelY
    {
        get => _UseNetVelY;
        set
        {
            if (_UseNetVelY == value)
                return;
            _UseNetVelY = value;
            if (value)
                return;
            bool wasOn = controller?.Enabled ?? false;
            if (controller is not null)
                controller.Enabled = false;
            trans.Position = NetVars.Pos;
            UpdateFastBasics();
            if (controller is not null)
                controller.Enabled = wasOn;
        }
    }

    private bool _UseNetVelY;

    /// <summary>Per frame, for every soldier that is not controllable; nothing for the dead or during a takedown.</summary>
    public void UpdateNetStuff()
    {
        if (SharedVariables.Health <= 0 || OnTakedown)
            return;
        float dt = Time.DeltaTime;
        float bodyY = FastPos.Y;
        TrackAirborne(bodyY);
        UseNetVelY = !(IsServerBot || swimming || Climbing || ClimbingLadder || SkyDiving || ParaGliding || InVehichle)
            && (OnJump || !OnAir);
        FollowLook(dt);
        if (InVehichle)
        {
            if (controller is not null)
                controller.Enabled = false;
        }
        else
        {
            FollowOnFoot(dt);
        }
        FollowAimPoint(dt);
    }

    /// <summary>Airborne stays on above 1.5 m and starts once the body is 1.4 m below the received height; a jump lasts while the body is no more than 2.5 m below it.</summary>
    private void TrackAirborne(float bodyY)
    {
        if (OnAir)
        {
            OnAir = AGL > 1.5f;
            if (OnJump)
                OnJump = NetVars.Pos.Y - bodyY <= 2.5f;
        }
        else
        {
            OnAir = NetVars.Pos.Y - bodyY >= 1.4f;
        }
    }

    /// <summary>The look turns toward the received aim point, and the network facing toward its horizontal part.</summary>
    private void FollowLook(float dt)
    {
        if (NetAimTrans is null)
            return;
        var direction = NetAimTrans.Position - (Spine?.Position ?? FastPos);
        if (direction.LengthSquared() < 1e-8f)
            return;
        float share = dt * FollowTurnRate;
        MyCamRot = Maths.Slerp(MyCamRot, Maths.LookRotation(direction, Vector3.UnitY), share);
        var flat = direction with { Y = 0 };
        if (flat.LengthSquared() > 1e-8f)
            NetVars.Rot = Maths.Slerp(MyCamRot, Maths.LookRotation(flat, Vector3.UnitY), share);
    }

    private void FollowOnFoot(float dt)
    {
        if (!OnEmote)
            TurnOnFoot(dt * FollowTurnRate);
        if (controller is null)
            return;
        if (!controller.Enabled)
            controller.Enabled = true;
        bool grounded = Grounded;
        if (UseNetVelY)
            grounded = FollowVertical(controller, grounded);
        NetVars.Evaluate(controller, FastPos, UseNetVelY, grounded);
    }

    /// <summary>On a ladder the soldier faces the ladder; sprinting or swimming, its way; otherwise the received facing.</summary>
    private void TurnOnFoot(float share)
    {
        if (ClimbingLadder)
        {
            FaceNearestLadder();
            return;
        }
        // Off the ladder, the copy holds none: a ladder kept would count as an action under way.
        currentLadder = null;
        Vector3 facing;
        if (sprinting || swimming)
        {
            if (m_Velocity.LengthSquared() < 1e-12f)
                return;
            facing = Vector3.Normalize(m_Velocity) with { Y = 0 };
            if (facing.LengthSquared() <= 0.001f)
                return;
        }
        else
        {
            facing = Vector3.Transform(Vector3.UnitZ, NetVars.Rot) with { Y = 0 };
            if (facing.LengthSquared() <= 0.000001f)
                return;
            if (Vector3.Dot(Vector3.Normalize(facing), FastForward with { Y = 0 }) >= 0.99996f)
                return;
        }
        facing = Vector3.Normalize(facing with { Y = 0 });
        trans.Rotation = Maths.Slerp(trans.Rotation, Maths.LookRotation(facing, Vector3.UnitY), share);
    }

    /// <summary>
    /// Gravity, the landing of a received jump, and a received jump or slide. Returns the grounded flag for this
    /// frame: a jump leaves the ground at once.
    /// </summary>
    private bool FollowVertical(CharacterController body, bool grounded)
    {
        var info = Info;
        if (grounded)
        {
            NetVars.Vel.Y = info.Truegravity;
            if (OnJump)
            {
                NetVars.Pos.Y = FastPos.Y;
                OnJump = false;
            }
        }
        else
        {
            NetVars.Vel.Y += info.Truegravity;
        }
        if (ShouldNetJump)
        {
            TrySetAnimTrigger("Jump");
            TrySetAnimBool("Slide", false);
            NetVars.Vel.Y = MathF.Sqrt(info.jumpHeight * PlayerScale * -3 * info.gravity * Stamina);
            body.Move(-Vector3.UnitY);
            ShouldNetJump = false;
            OnJump = true;
            return false;
        }
        if (ShouldNetSlide)
        {
            sprinting = false;
            TrySetAnimBool("Slide", true);
            ShouldNetSlide = false;
            body.Move(-Vector3.UnitY);
        }
        return grounded;
    }

    /// <summary>The aim point jumps to the received one when out of view, and glides there otherwise.</summary>
    private void FollowAimPoint(float dt)
    {
        if (NetAimTrans is null || Vector3.Distance(NetAimTrans.Position, NetAimVector) <= 0.00001f)
            return;
        NetAimTrans.Position = OOV
            ? NetAimVector
            : Vector3.Lerp(NetAimTrans.Position, NetAimVector, Maths.Clamp01(dt * FollowAimRate));
    }
}
