using System.Numerics;
using Engine.Mathematics;

namespace Vehicles;

// A bot in the tank: it fires the main gun at the enemy in front, drives after its agent over the navigation
// mesh, pauses when it gets stuck, and gets out near its goal.
public sealed partial class TankManager
{
    /// <summary>Slower than this (m/s) a driving bot tank counts as stuck.</summary>
    private const float StuckSpeed = 0.7f;

    /// <summary>An agent farther ahead than this (squared metres, 10 m) is brought back to the tank.</summary>
    private const float AgentLeashSq = 100f;

    private void BotStep(float dt)
    {
        var bot = OPC!;
        if (TargetPlayer is { } enemy)
        {
            var spine = (enemy.Spine ?? enemy.Transform).Position;
            if (Weapons.Length > 0 && AimAngle(trans.Forward, spine - trans.Position) < FireCone)
                Weapons[0].Shoot();
            LookAt(spine, dt);
            if (!KeepsTarget(enemy, bot.Team))
                TargetPlayer = null;
        }
        else
        {
            TargetPlayer = ScanPlayers();
            CentreTurret(dt);
        }
        CheckPatience();
        if (Recruiting)
        {
            ParkNavigator(Navigator);
            return;
        }
        float s = RB!.Velocity.Length();
        CountStuck(s);
        if (Navigator is not { } agent || bot.MB is not { } brain)
        {
            MoveTank(Vector3.Zero);
            return;
        }
        agent.NavMesh ??= DrivingMesh(brain);
        NextPos = agent.Transform.Position;
        var gap = NextPos - trans.Position;
        if ((gap.X * gap.X) + (gap.Z * gap.Z) > AgentLeashSq)
        {
            agent.Warp(trans.Position);
            agent.Speed = DirModifier == -1 ? 0 : s + 0.3f;
        }
        else
        {
            agent.Speed = s + 0.35f;
        }
        if (DirModifier == -1)
        {
            ParkNavigator(Navigator);
        }
        else
        {
            if (!agent.Enabled)
            {
                agent.Transform.Position = trans.Position;
                agent.Enabled = true;
            }
            if (Vector3.DistanceSquared(agent.Destination, brain.TargetPosition) >= 1e-10f)
                agent.SetDestination(brain.TargetPosition);
        }
        float turn = Maths.Angle(RB.Velocity, agent.Velocity);
        if (RB.Velocity.LengthSquared() == 0 || agent.Velocity.LengthSquared() == 0)
            turn = 0;
        agent.Speed *= 1 - Maths.Clamp01(turn / 90f);
        var toNext = NextPos - trans.Position;
        MoveTank(toNext.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(toNext));
    }

    /// <summary>
    /// More than 55 slow steps in a row start a pause as long as the count; more than 100, or more than six pauses
    /// over the tank's life, mark it stuck, which makes its bots get out.
    /// </summary>
    private void CountStuck(float s)
    {
        if (DirModifier == -1)
        {
            if (StuckFrames-- <= 1)
                DirModifier = 1;
            return;
        }
        if (s < StuckSpeed)
        {
            StuckFrames++;
            if (StuckFrames > 55)
            {
                DirModifier = -1;
                StuckCount++;
            }
            if (StuckFrames > 100 || StuckCount > 6)
                Stuck = true;
        }
        else
        {
            StuckFrames = 0;
            if (StuckCount > 6)
                Stuck = true;
        }
    }

    /// <summary>The bot gets out once its goal is within 20 m.</summary>
    public override void V_ReflexUpdate()
    {
        if (OPC is { IsSupplyPilot: true })
            return;
        base.V_ReflexUpdate();
        ExitNearGoal();
    }
}
