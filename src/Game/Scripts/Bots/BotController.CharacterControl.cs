using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Soldier;

namespace Bots;

// The frames a bot moves by the soldier's character controller: a slide, a climb up a link, the sky-dive and glide,
// and a fall or swim, with the growing jumps that lift a bot stuck on a link.
public partial class BotController
{
    /// <summary>Below this height above ground a sky-diver opens its glider.</summary>
    private const float GlideOpenHeight = 40;

    /// <summary>A bot on the ground this long while the controller moves it jumps, higher each time.</summary>
    private const float StuckSeconds = 1;

    /// <summary>After this many jumps a bot stuck on a link is put at the link's end.</summary>
    private const float MaxJumps = 4;

    /// <summary>A climb ends within this squared distance of its target.</summary>
    private const float ClimbDoneSq = 0.010000001f;

    /// <summary>One frame of character-controller movement: slide, climb, sky-dive, or fall and swim.</summary>
    public void HandleCharacterControl(PlayerControlls soldier)
    {
        var controller = soldier.controller;
        if (soldier.sliding && controller is { Enabled: true })
            SlideCharacter(soldier);
        else if (soldier.Climbing)
            HandleClimbing(soldier);
        else if (soldier.SkyDiving || soldier.ParaGliding)
            HandleSkyDiving(soldier);
        else
            HandleFallingOrSwimming(soldier);
    }

    /// <summary>A bot that takes a target may slide into the fight, by its skill's chances, when it has sprinted long enough.</summary>
    public void Slide()
    {
        var soldier = MPC!;
        var rows = PlayerControlls.Info.SlideChances;
        var row = DifficultyScaled < rows.Length ? rows[DifficultyScaled] : [];
        Slider = row.Length > 0 && row[DeviceRandom.Current.Next(row.Length)];
        if (soldier.InVehichle || soldier.sliding || soldier.ActiveGadget is not null || soldier.HitMult < 0.6f
            || !soldier.Grounded || soldier.State != PlayerInfo.States.Standing || !soldier.sprinting || SprintTime < 1 || !Slider)
            return;
        SprintTime = 0;
        SlideDirection = GetVelocity() * soldier.SlideSpeedModifier;
        soldier.sliding = true;
        Sprinting = false;
        soldier.TrySetAnimBool("Slide", true);
        IsUsingCC = true;
    }

    public void UnSlide()
    {
        var soldier = MPC!;
        if (!soldier.sliding)
            return;
        IsUsingCC = false;
        soldier.sliding = false;
        soldier.TrySetAnimBool("Slide", false);
    }

    private void SlideCharacter(PlayerControlls soldier)
    {
        var info = PlayerControlls.Info;
        var controller = soldier.controller!;
        float dt = Time.DeltaTime;
        SlideDirection.Y += soldier.Grounded ? info.gravity : info.Truegravity;
        float fade = Math.Clamp(soldier.SlideTimeModifier * dt, 0, 1);
        SlideDirection.X = Maths.Lerp(SlideDirection.X, 0, fade);
        SlideDirection.Z = Maths.Lerp(SlideDirection.Z, 0, fade);
        soldier._LeanState = 0;
        controller.Move(SlideDirection * dt);
        if (controller.Velocity.LengthSquared() < 1)
            UnSlide();
    }

    /// <summary>The soldier's own climb follows its curves; a bot lets go of the controller once it stands at the top.</summary>
    private void HandleClimbing(PlayerControlls soldier)
    {
        soldier.FollowClimb();
        if (soldier.Climbing && Vector3.DistanceSquared(soldier.Transform.Position, soldier.TargetClimbPosition) < ClimbDoneSq)
            soldier.doneClimbing();
        if (!soldier.Climbing)
            IsUsingCC = false;
    }

    private void HandleSkyDiving(PlayerControlls soldier)
    {
        var info = PlayerControlls.Info;
        float dt = Time.DeltaTime;
        var position = soldier.FastPos;
        float agl = soldier.AGL;
        if (agl <= GlideOpenHeight && !soldier.ParaGliding)
            soldier.ParaGliding = true;
        float speed = soldier.SkyDiving ? 10 + (40 * Math.Clamp(agl / 100, 0, 1)) : info.SprintSpeed;
        soldier.ControllerVelocity.Y += info.Truegravity;
        var toTarget = TargetPosition - position;
        var unit = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        soldier.ControllerVelocity.X = unit.X * speed * 3;
        soldier.ControllerVelocity.Z = unit.Z * speed * 3;
        if (soldier.controller is not { Enabled: true } controller)
            return;
        float limit = soldier.SkyDiving ? 30 : soldier.ParaGliding ? 4 : 50;
        soldier.TerminalVelocity = Maths.Lerp(soldier.TerminalVelocity, limit, Math.Clamp(2.5f * dt, 0, 1));
        soldier.ControllerVelocity.Y = Math.Clamp(soldier.ControllerVelocity.Y, -soldier.TerminalVelocity, soldier.TerminalVelocity);
        controller.Move(soldier.ControllerVelocity * dt);
        if (controller.IsGrounded && !soldier.swimming)
        {
            soldier.SkyDiving = false;
            soldier.ParaGliding = false;
            IsUsingCC = false;
            soldier.State = PlayerInfo.States.Standing;
            SnapToNavMesh();
        }
    }

    private void HandleFallingOrSwimming(PlayerControlls soldier)
    {
        var info = PlayerControlls.Info;
        float dt = Time.DeltaTime;
        var position = soldier.FastPos;
        bool wasGrounded = soldier.Grounded;
        var controller = soldier.controller;
        bool onLink = agent is { IsOnOffMeshLink: true };
        var linkEnd = onLink ? agent!.CurrentOffMeshLinkData.EndPos : position;
        if (soldier.swimming || CurentArea == WaterArea)
        {
            var next = (agent?.NextPosition ?? position) with { Y = (Match?.StrokeHeight ?? position.Y) - 0.05f };
            var way = next - position;
            if (way.LengthSquared() > 1)
                way = Vector3.Normalize(way);
            soldier.ControllerVelocity = way * info.SwimSpeed * 1.5f;
        }
        else
        {
            var toEnd = (linkEnd - position) with { Y = 0 };
            var unit = toEnd.LengthSquared() > 1e-10f ? Vector3.Normalize(toEnd) : Vector3.Zero;
            soldier.ControllerVelocity.X = unit.X * soldier.speed;
            soldier.ControllerVelocity.Z = unit.Z * soldier.speed;
            soldier.ControllerVelocity.Y += info.Truegravity;
        }
        if (controller is not { Enabled: true })
        {
            IsUsingCC = false;
            return;
        }
        controller.Move(soldier.ControllerVelocity * dt);
        if (!controller.IsGrounded || soldier.swimming || CurentArea == WaterArea)
            return;
        if (LeftGround)
        {
            IsUsingCC = false;
            return;
        }
        if (soldier.SkyDiving || soldier.ParaGliding)
            soldier.State = PlayerInfo.States.Standing;
        LeftGround = onLink ? position.Y - linkEnd.Y < 0.25f : wasGrounded;
        UnstickOnLink(soldier, controller, linkEnd, dt);
    }

    /// <summary>
    /// A bot held on the ground by a link for a second jumps, higher each frame it stays there, and is put at the
    /// link's end after the fourth jump; the count starts again only when the agent takes the bot back.
    /// </summary>
    private void UnstickOnLink(PlayerControlls soldier, Engine.Physics.Components.CharacterController controller, Vector3 linkEnd, float dt)
    {
        HookTime += dt;
        if (HookTime <= StuckSeconds)
            return;
        var info = PlayerControlls.Info;
        soldier.ControllerVelocity.Y += MathF.Sqrt(info.gravity * info.jumpHeight * JumpCount * soldier.PlayerScale * -3f);
        JumpCount += 1;
        if (JumpCount <= MaxJumps)
            return;
        controller.Enabled = false;
        soldier.Transform.Position = linkEnd;
        controller.Enabled = true;
    }
}
