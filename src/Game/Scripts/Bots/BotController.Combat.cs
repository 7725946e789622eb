using System.Numerics;
using Configuration;
using Engine.Mathematics;
using SharedClasses;
using Soldier;

namespace Bots;

// Every frame of a bot that can fight: water, where its eye and body turn, whether it sprints and aims, and its aim
// point, which the soldier's fire gate shoots at.
public partial class BotController
{
    /// <summary>The cosine of 35 degrees: a bot sprints only when it moves about where it faces.</summary>
    private const float SprintConeCos = 0.81915206f;

    /// <summary>The cosine of 45 degrees.</summary>
    private const float FrontConeCos = 0.70710677f;

    /// <summary>Within this squared distance (10 m) only a close aimer aims.</summary>
    private const float CloseAimRangeSq = 100;

    private const float TurnThresholdSq = 0.001f;

    /// <summary>With nothing to aim at, the aim point lies this far ahead of the eye.</summary>
    private const float IdleAimDistance = 50;

    /// <summary>Per frame on the room's authority, while the bot can fight and revives no one.</summary>
    public void HandleCombatLogic(Vector3 position)
    {
        var soldier = MPC!;
        float dt = Time.DeltaTime;
        Water(soldier, position, dt);
        if (soldier.SkyDiving || soldier.ParaGliding)
            IsUsingCC = true;
        if (Eye is not null)
            soldier.MyCamRot = Eye.Rotation;

        var velocity = GetVelocity();
        bool facing = Vector3.Dot(velocity, soldier.Transform.Forward) >= SprintConeCos;
        bool moving = !soldier.InVehichle && velocity.LengthSquared() > 2 && soldier.State == PlayerInfo.States.Standing
            && facing && !soldier.sliding;
        Sprinting = OnMeele ? moving : moving && !soldier.Shooting && !soldier.Reloading;
        Aiming = !OnMeele && !soldier.InVehichle && !soldier.Reloading && !soldier.sprinting && EnemyVizible
            && (ApproxEnemyDist > CloseAimRangeSq || CloseAimer);
        SprintTime = soldier.sprinting ? SprintTime + dt : MathF.Max(0, SprintTime - (3 * dt));

        if (soldier.InVehichle)
        {
            LookFromVehicle(soldier);
            return;
        }
        if (EnemyVizible)
        {
            if (soldier.sprinting || soldier.swimming || soldier.Climbing)
                LookDir = velocity;
            else if (HasTargetPlayer)
                AttackPlayer();
        }
        else if (soldier.m_Velocity != Vector3.Zero)
        {
            LookDir = velocity;
        }
        Turn(soldier, dt, bodyToo: true);
        PlaceAimPoint(soldier);
    }

    /// <summary>Wading, swimming and breath: area 4 is water, the stroke height is where a swimmer's body floats.</summary>
    private void Water(PlayerControlls soldier, Vector3 position, float dt)
    {
        if (CurentArea == WaterArea && !soldier.InVehichle && Match is { } match)
        {
            soldier.OnWater = true;
            IsUsingCC = true;
            float stroke = match.StrokeHeight;
            if (!soldier.swimming && position.Y < stroke)
            {
                soldier.State = PlayerInfo.States.Swimming;
            }
            else if (position.Y >= stroke - 0.025f)
            {
                soldier.O2 += 0.2f * dt;
                if (soldier.swimming && (soldier.Grounded || soldier.controller is { IsGrounded: true }))
                    soldier.State = PlayerInfo.States.Standing;
            }
            else if (position.Y < stroke - 0.06f)
            {
                soldier.O2 -= 0.05f * dt;
            }
            return;
        }
        soldier.OnWater = false;
        soldier.O2 += 0.2f * dt;
        if (soldier.swimming)
            soldier.State = PlayerInfo.States.Standing;
    }

    private void LookFromVehicle(PlayerControlls soldier)
    {
        var vehicle = soldier.CurrentVehicle!;
        LookDir = vehicle.Transform.Forward;
        if (vehicle.ForceFps)
        {
            if (HasTargetPlayer)
            {
                AttackPlayer();
                var toTarget = (TargetPlayer!.Spine?.Position ?? TargetPlayer.FastPos) - soldier.FastPos;
                if (LookDir.LengthSquared() > TurnThresholdSq && Vector3.Dot(toTarget, soldier.Transform.Forward) < FrontConeCos)
                    RemoveTargetPlayer();
            }
            else
            {
                LookDir = soldier.Transform.Forward;
            }
            Turn(soldier, Time.DeltaTime, bodyToo: false);
            PlaceAimPoint(soldier);
            return;
        }
        Sprinting = false;
        Aiming = false;
        if (soldier.KnockedDown && !soldier.Reviving)
            soldier.speed = PlayerControlls.Info.ProneSpeed * 1.5f;
        TargetPlayerToRevive = null;
    }

    /// <summary>
    /// Aims at the target's spine with the current aim error; a reloading bot lowers its gun, and a conquest guard
    /// lets go of the fight while it reloads, so that its point sends it back to guard.
    /// </summary>
    public void AttackPlayer()
    {
        var soldier = MPC!;
        if (soldier.Reloading)
        {
            soldier.Shooting = false;
            Aiming = false;
            if (GuardPoint is not null)
            {
                RemoveTargetPlayer();
                return;
            }
            soldier.TrySetAnimBool("Aim", false);
        }
        if (TargetPlayer is not { } target || Eye is null)
            return;
        ApproxEnemyPos = (target.Spine?.Position ?? target.FastPos + Vector3.UnitY) + InacurracyV3;
        LookDir = ApproxEnemyPos - Eye.Position;
    }

    /// <summary>The eye turns towards <see cref="LookDir"/> at the bot's look speed, and the body after it on the level.</summary>
    private void Turn(PlayerControlls soldier, float dt, bool bodyToo)
    {
        if (Eye is null || LookDir.LengthSquared() <= TurnThresholdSq)
            return;
        float share = Math.Clamp(LookSpeed * dt, 0, 1);
        Eye.Rotation = Maths.Slerp(Eye.Rotation, Maths.LookRotation(Vector3.Normalize(LookDir)), share);
        var flat = LookDir with { Y = 0 };
        if (!bodyToo || flat.LengthSquared() <= TurnThresholdSq)
            return;
        soldier.Transform.Rotation = Maths.Slerp(soldier.Transform.Rotation, Maths.LookRotation(Vector3.Normalize(flat)), share);
    }

    /// <summary>
    /// The soldier aims and fires where the eye looks: its aim point lies along the eye's forward, as far as the
    /// target when it has one.
    /// </summary>
    private void PlaceAimPoint(PlayerControlls soldier)
    {
        if (Eye is null || soldier.NetAimTrans is not { } aim)
            return;
        float distance = HasTargetPlayer ? MathF.Max(1, MathF.Sqrt(ApproxEnemyDist)) : IdleAimDistance;
        aim.Position = Eye.Position + (Eye.Forward * distance);
    }

    /// <summary>A dying patrol defender hands its task to the living bot nearest the patrol point that does not defend.</summary>
    public void SwitchDefTask()
    {
        if (!IsHPDefender || Match is not { C_PatrolPoint.Root: { } root } match)
            return;
        const float HandOverRangeSq = 4_000_000;
        BotController? nearest = null;
        float best = HandOverRangeSq;
        foreach (var other in match.TPlayersOnStageArray)
        {
            if (other.MB is not { } bot || bot == this || bot.IsHPDefender || other.SharedVariables.Health <= 0)
                continue;
            float distance = Vector3.DistanceSquared(other.FastPos, root.Transform.Position);
            if (distance < best)
                (best, nearest) = (distance, bot);
        }
        if (nearest is null)
            return;
        nearest.Task = AITasks.Defending;
        Task = AITasks.Attacking;
    }
}
